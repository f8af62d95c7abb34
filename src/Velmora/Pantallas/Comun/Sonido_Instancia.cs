using Velmora.Platform.Audio;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Comun;

/// <summary>The sound player: plays the nine cues by name on one audio source, so a new cue cuts off the last.</summary>
public sealed class Sonido_Instancia : Component
{
    static Sonido_Instancia? unicaInstancia;

    /// <summary>The one audio source of every cue; its volume is the game's sound volume.</summary>
    public static AudioSource? sonidos;

    /// <summary>The cue clips in cue-index order.</summary>
    public static List<AudioClip> listaClips = [];

    // The cue names, exact and case-sensitive, at their clip index.
    static readonly string[] nombres = ["PulsaParaContinuar", "Escribir", "Borrar", "Elegir", "Ganar", "Perder", "Fallo", "Tic", "Tiempo"];

    // The clip resources, in the same order as the names.
    static readonly string[] rutas =
        ["sound/campana", "sound/escribir", "sound/borrar", "sound/elegir", "sound/ganar", "sound/perder", "sound/fallo", "sound/tic", "sound/tiempo"];

    /// <summary>The player that woke last, or null while none is alive (no scene built yet, or torn down).</summary>
    public static Sonido_Instancia? getInstancia() => unicaInstancia.IsAlive() ? unicaInstancia : null;

    /// <summary>Plays the cue named <paramref name="sonido"/>; any other name plays nothing.</summary>
    public void escuchar(string sonido)
    {
        var indice = Array.IndexOf(nombres, sonido);
        if (indice < 0 || sonidos is null) return;
        sonidos.Clip = listaClips[indice];
        sonidos.Play();
    }

    protected override void Awake()
    {
        unicaInstancia = this;
        // A builder that forgot the source still gets a working player rather than a null reference on every cue.
        sonidos = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        cargarSonidos();
    }

    /// <summary>Reads the cue clips into the resource cache, where a player waking later finds them (start-up, before any scene).</summary>
    public static void Leer_Clips()
    {
        foreach (var ruta in rutas) Resources.LoadClip(ruta);
    }

    void cargarSonidos()
    {
        listaClips = [];
        foreach (var ruta in rutas) listaClips.Add(Resources.LoadClip(ruta));
    }
}
