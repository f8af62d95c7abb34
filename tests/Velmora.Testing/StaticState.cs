using System.Numerics;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Menu;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Testing;

/// <summary>
/// Every class-wide value of the platform and the game, back to what a fresh device has, so that one test
/// never sees what another left: in-process tests share one process, and the game keeps state per class.
/// </summary>
public static class StaticState
{
    /// <summary>
    /// A new world on <paramref name="clock"/> (a fresh manual clock when null), quiet log, loopback-only
    /// network, recorded audio, an in-memory settings store, no window, no pointer, keys, focus
    /// or cues from before, and the game's handles and menu choices unset.
    /// </summary>
    public static void Reset(IClock? clock = null)
    {
        World.Reset(clock ?? new ManualClock());
        Log.Echo = false;
        // The port overrides stay: like the environment they come from, a test class sets them for its whole run.
        NetworkMode.LoopbackOnly = true;
        AudioBackend.Use(new RecordingAudioBackend());
        SettingsStore.UseMemory();
        // Two frames with nothing down: the first presses any key injected and not yet pressed, the second lets it go.
        Input.BeginFrame([], otherDown: false);
        Input.BeginFrame([], otherDown: false);
        // Let go over the empty world: nothing hovered or pressed, no drag.
        Pointer.Up(Vector2.Zero);
        UiFocus.Reset();
        Text.SmallestSize = 0f;
        UiKeys.ArrowKeyOwner = null;
        // The world's end disabled every full-screen listener; no host is left to apply the request.
        Display.SetFullScreen(false);
        WindowSize.Reset();
        Resources.TextureMaker = null;
        Rng.Use(new Random());

        MyNetworkManager.objeto_red = null;
        MyNetworkManager.cargado_juego = false;
        MyNetworkManager.partida_retenida = null;
        MyNetworkManager.esperando_desde = 0;
        Objeto_Red.Vista = null;
        Logica_menu.modo = Modo.Nada;
        Logica_menu.rondas = 0;
        Eleccion.tiempo = 0;
        Eleccion.lista = null;
        Idioma.lang = 0;
        Menu_Pausa.empezar = 0;
        Menu_Pausa.instancia = null;
        Sonido_Instancia.sonidos = null;
        Sonido_Instancia.listaClips = [];
    }
}
