namespace Velmora.Modelo;

/// <summary>The settings keys the game reads and writes, and the values a first run starts from.</summary>
public static class Ajustes
{
    public const string Sonido = "Sonido";
    public const string Tutorial = "Tutorial";

    /// <summary>The leaders' last choice: the theme list's entry (0 Necro, 1 Brumo, 2 Libre) and the number of rounds.</summary>
    public const string Tematica = "Tematica";
    public const string Rondas = "Rondas";

    /// <summary>The leaders' last turn timer in seconds (0 none) and own word list by name ("" for none).</summary>
    public const string Tiempo = "Tiempo";
    public const string Lista = "Lista";

    /// <summary>The players' own word lists, in the settings folder.</summary>
    public const string CarpetaPalabras = "words";

    /// <summary>The sound volume of a first run.</summary>
    public const float SONIDO_INICIAL = 0.75f;

    /// <summary>
    /// Start value of a running minimum of font sizes, when a group of labels is fitted to its tightest
    /// member's size: above any size a label reaches, so the first label sets it.
    /// </summary>
    public const float TAMANO_FUENTE_INICIAL = 300f;
}
