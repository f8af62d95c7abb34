using Velmora.Modelo;
using Velmora.Platform.Content;

namespace Velmora.Pantallas.Partida;

/// <summary>The pictures of the square kinds and of the key view's plates and marker.</summary>
public static class Imagenes_Casilla
{
    public const string Muerte = "img/Muerte";
    public const string Fallo = "img/Fallo";
    public const string Acierto_Eq1 = "img/Acierto_Eq1";
    public const string Acierto_Eq2 = "img/Acierto_Eq2";
    public const string PlacaBN = "img/PlacaBN";
    public const string Marcada = "img/Marcada";

    /// <summary>The resource path of the picture that reveals a square of kind <paramref name="tipo"/>.</summary>
    public static string Ruta(int tipo) => tipo switch
    {
        Casillas.MUERTE => Muerte,
        Casillas.FALLO => Fallo,
        Casillas.EQ1 => Acierto_Eq1,
        Casillas.EQ2 => Acierto_Eq2,
        _ => PlacaBN,
    };

    public static Sprite Sprite_Tipo(int tipo) => Resources.LoadSprite(Ruta(tipo));
}
