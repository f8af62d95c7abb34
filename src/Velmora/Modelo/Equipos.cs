using Velmora.Platform;

namespace Velmora.Modelo;

/// <summary>The two teams, 1 orange and 2 violet: colour, shape and name, so that colour is never the only sign of a team.</summary>
public static class Equipos
{
    public static readonly Color Naranja = new(1.0f, 0.42f, 0.0f, 1.0f);
    public static readonly Color Violeta = new(0.66f, 0.0f, 1.0f, 1.0f);

    /// <summary>White shapes, tinted where they are shown: orange's triangle and violet's diamond, as on their squares.</summary>
    public const string Forma_Eq1 = "img/Forma_Eq1";
    public const string Forma_Eq2 = "img/Forma_Eq2";

    public static Color Color_De(int equipo) => equipo == 1 ? Naranja : Violeta;

    public static string Forma_De(int equipo) => equipo == 1 ? Forma_Eq1 : Forma_Eq2;

    /// <summary>The team's name in the current language.</summary>
    public static string Nombre_De(int equipo) => (equipo == 1 ? Idioma.jg_equipo_eq1 : Idioma.jg_equipo_eq2)[Idioma.lang];

    /// <summary>Text that reads on the team's colour: near black on orange, white on violet.</summary>
    public static Color Tinta_De(int equipo) => equipo == 1 ? new Color(0.1f, 0.06f, 0.02f, 1f) : Color.White;
}
