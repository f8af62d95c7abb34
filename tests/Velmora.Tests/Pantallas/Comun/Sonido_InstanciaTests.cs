/*
 * Checks Sonido_Instancia against the log of plays instead of audible output. The constructor
 * resets the static state, points Resources at the assets folder beside the test binaries and
 * notes the log position; NuevoReproductor then builds a scene object carrying a source and a
 * player. Cues are sent through the static getInstancia, and results are read from the static
 * sonidos and listaClips and from the log entries after the noted position. The last test loads
 * the clips directly and needs no player.
 */
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Comun;

public sealed class Sonido_InstanciaTests
{
    /// <summary>
    /// The order matters: the numbers in the cue table index both this array and listaClips, so
    /// "Perder" with 5 must mean "sound/perder" in both.
    /// </summary>
    static readonly string[] Rutas =
        ["sound/campana", "sound/escribir", "sound/borrar", "sound/elegir", "sound/ganar", "sound/perder", "sound/fallo", "sound/tic", "sound/tiempo"];

    readonly long desde;

    public Sonido_InstanciaTests()
    {
        StaticState.Reset();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        desde = AudioPlayLog.LastSeq;
    }

    // A play cut off in the frame it started was never heard.
    List<string> Oidos() => AudioPlayLog.Since(desde).Where(p => p.StoppedFrame != p.Frame).Select(p => p.Clip).ToList();

    static Sonido_Instancia NuevoReproductor()
    {
        var objeto = new SceneObject("Sonido");
        // Added before the player, whose static sonidos is expected to be this very source.
        objeto.AddComponent<AudioSource>();
        var sonido = objeto.AddComponent<Sonido_Instancia>();
        World.RunFrame();
        return sonido;
    }

    [Fact]
    public void Waking_registers_the_player_its_source_and_the_nine_clips_in_order()
    {
        var sonido = NuevoReproductor();
        Assert.Same(sonido, Sonido_Instancia.getInstancia());
        Assert.Same(sonido.GetComponent<AudioSource>(), Sonido_Instancia.sonidos);
        Assert.Equal(Rutas, Sonido_Instancia.listaClips.Select(c => c.Name));

        // A second player takes over both statics, so the last one to wake is the one that later
        // cues reach.
        var otro = NuevoReproductor();
        Assert.Same(otro, Sonido_Instancia.getInstancia());
        Assert.Same(otro.GetComponent<AudioSource>(), Sonido_Instancia.sonidos);
    }

    [Theory]
    [InlineData("PulsaParaContinuar", 0)]
    [InlineData("Escribir", 1)]
    [InlineData("Borrar", 2)]
    [InlineData("Elegir", 3)]
    [InlineData("Ganar", 4)]
    [InlineData("Perder", 5)]
    [InlineData("Fallo", 6)]
    [InlineData("Tic", 7)]
    [InlineData("Tiempo", 8)]
    public void Each_cue_plays_its_clip(string cue, int indice)
    {
        NuevoReproductor();
        Sonido_Instancia.getInstancia()!.escuchar(cue);
        Assert.Equal([Rutas[indice]], Oidos());
        Assert.Same(Sonido_Instancia.listaClips[indice], Sonido_Instancia.sonidos!.Clip);
        Assert.True(Sonido_Instancia.sonidos.IsPlaying);
    }

    /// <summary>
    /// Cue names match exactly: a change of case, a trailing space or a clip's own name in place of
    /// the cue's gives no play and leaves the source without a clip.
    /// </summary>
    [Theory]
    [InlineData("ganar")]
    [InlineData("PERDER")]
    [InlineData("")]
    [InlineData("Fallo ")]
    [InlineData("Campana")]
    public void Unknown_names_play_nothing(string cue)
    {
        NuevoReproductor();
        Sonido_Instancia.getInstancia()!.escuchar(cue);
        Assert.Empty(AudioPlayLog.Since(desde));
        Assert.Null(Sonido_Instancia.sonidos!.Clip);
    }

    [Fact]
    public void Of_two_cues_in_one_frame_the_second_is_heard_at_the_current_volume()
    {
        NuevoReproductor();
        Sonido_Instancia.sonidos!.Volume = 0.75f;
        Sonido_Instancia.getInstancia()!.escuchar("Ganar");
        Sonido_Instancia.getInstancia()!.escuchar("Perder");
        Assert.Equal(["sound/perder"], Oidos());
        // The log keeps both plays, the cut one included, hence two volumes here against one clip
        // in Oidos.
        Assert.Equal([0.75f, 0.75f], AudioPlayLog.Since(desde).Select(p => p.Volume));
        Sonido_Instancia.sonidos.Volume = 0.2f;
        World.RunFrame();
        Sonido_Instancia.getInstancia()!.escuchar("Fallo");
        Assert.Equal(0.2f, AudioPlayLog.Since(desde)[^1].Volume);
    }

    [Fact]
    public void The_shipped_clips_are_short_16_bit_pcm()
    {
        var log = Log.LastSeq;
        foreach (var ruta in Rutas)
        {
            var clip = Resources.LoadClip(ruta);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.DurationSeconds, 0.05, 2.6);
            // Some sample must pass 1000, so a silent clip fails. The cast to int comes first
            // because the absolute value of -32768 does not fit in 16 bits.
            Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 1000);
        }
        Assert.DoesNotContain(Log.Since(log), l => l.IsError);
    }
}
