using Velmora.Platform;
using Velmora.Platform.Storage;

namespace Velmora.Modelo;

/// <summary>The game's settings, each typed under its stored key with its one default.</summary>
public static class Ajustes
{
    /// <summary>The sound volume, 0-1; a first run and a missing key both play at 0.75.</summary>
    public static readonly Bindable<float> Sonido = new("Sonido", 0.75f, SettingCodecs.Number);

    /// <summary>The language code, "ES" or "EN"; without one, the system language's.</summary>
    public static readonly Bindable<string> Idioma = new("Idioma", Idioma_Del_Sistema, SettingCodecs.Text);

    /// <summary>Whether the tutorial has been seen (stored "true").</summary>
    public static readonly Bindable<bool> Tutorial = new("Tutorial", false, SettingCodecs.Flag);

    /// <summary>The leaders' last choice: the theme's place in the theme list, and the number of rounds.</summary>
    public static readonly Bindable<int> Tematica = new("Tematica", 0, SettingCodecs.Whole);
    public static readonly Bindable<int> Rondas = new("Rondas", 1, SettingCodecs.Whole);

    /// <summary>The leaders' last turn timer in seconds (0 none) and own word list by name ("" for none).</summary>
    public static readonly Bindable<int> Tiempo = new("Tiempo", 0, SettingCodecs.Whole);
    public static readonly Bindable<string> Lista = new("Lista", "", SettingCodecs.Text);

    /// <summary>The last address joined by hand.</summary>
    public static readonly Bindable<string> Direccion = new("Direccion", "", SettingCodecs.Text);

    /// <summary>A theme's gallery picture is unlocked while its key holds its value.</summary>
    public static bool Desbloqueada(Tematica tema) => Fondo(tema).Value == tema.Valor;

    public static void Desbloquear(Tematica tema)
    {
        if (!Desbloqueada(tema)) Fondo(tema).Value = tema.Valor;
    }

    static Bindable<string> Fondo(Tematica tema) => new(tema.Clave, "", SettingCodecs.Text);

    static string Idioma_Del_Sistema() => string.Equals(DeviceInfo.SystemLanguage, "es", StringComparison.OrdinalIgnoreCase) ? "ES" : "EN";

    /// <summary>The players' own word lists, in the settings folder.</summary>
    public const string CarpetaPalabras = "words";

    /// <summary>
    /// Start value of a running minimum of font sizes, when a group of labels is fitted to its tightest
    /// member's size: above any size a label reaches, so the first label sets it.
    /// </summary>
    public const float TAMANO_FUENTE_INICIAL = 300f;
}
