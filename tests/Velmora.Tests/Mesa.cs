using Velmora.net;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.rules;
using Velmora.scenes;
using Velmora.ui;
using Velmora.Testing;

namespace Velmora.Tests;

/// <summary>
/// A game scene on a stepped clock with an in-memory store, the recording audio backend and a board
/// object that belongs to no network: its setters only store, and the commands that the board logic
/// sends are read back from its debug trail.
/// </summary>
internal sealed class Mesa
{
    public readonly ManualClock Reloj = new();
    public readonly Objeto_Red Red;
    public readonly MyNetworkManager? Gestor;
    readonly long inicioLog;
    readonly long inicioAudio;

    /// <param name="lideres">
    /// The leaders' device: a host on a loopback port the OS picks, whose own match object stands in
    /// for the board object, so that its setters run their reactions and its commands run in place.
    /// </param>
    public Mesa(Modo modo, string idioma = "ES", bool lideres = false, int rondas = 1)
    {
        StaticState.Reset(Reloj);
        Idioma.Set_Idioma(idioma);
        Rng.Seed(1234);
        Escenas.Registrar();
        if (!SceneManager.IsRegistered("Desintegrador")) SceneManager.Register("Desintegrador", () => _ = new SceneObject("Desintegrador"));

        Logica_menu.modo = modo;
        Logica_menu.rondas = rondas;
        if (lideres)
        {
            NetworkMode.LoopbackOnly = true;
            var gestor = new SceneObject("NetworkManager");
            gestor.DontDestroyOnLoad();
            Gestor = gestor.AddComponent<MyNetworkManager>();
            Gestor.NetworkPort = 0;
            Assert.True(Gestor.StartHost());
            for (var i = 0; i < 200 && Gestor.ServerObjects.Count == 0; i++) World.RunFrame();
            Red = Gestor.ServerObjects.Single().SceneObject.GetComponent<Objeto_Red>()!;
            World.RunFrame();
            Assert.True(Red.IsServer);
            Red.modo = modo;
            Red.rondas = rondas;
        }
        else
        {
            var objeto = new SceneObject("ObjetoRed");
            objeto.DontDestroyOnLoad();
            Red = objeto.AddComponent<Objeto_Red>();
            Red.modo = modo;
            Red.rondas = rondas;
            World.RunFrame();
        }
        MyNetworkManager.objeto_red = Red.SceneObject;
        inicioLog = Log.LastSeq;
        ultimoComando = inicioLog;
        inicioAudio = AudioPlayLog.LastSeq;
    }

    /// <summary>Stops the host of a leaders' table (call at the end of a test that made one).</summary>
    public void Cerrar() => Gestor?.pararServidor_cliente();

    public void Cargar(string escena)
    {
        SceneManager.LoadNow(escena);
        World.RunFrame();
    }

    public void Frame(double segundos = 0.02)
    {
        Reloj.Advance(segundos);
        World.RunFrame();
    }

    /// <summary>Runs frames for <paramref name="segundos"/> of clock time.</summary>
    public void Esperar(double segundos)
    {
        for (var t = 0.0; t < segundos; t += 0.05) Frame(0.05);
    }

    /// <summary>The commands the board logic has sent since the last call, as "CmdSetTurno(2)".</summary>
    public List<string> Comandos()
    {
        var lineas = Log.Since(ultimoComando).Where(l => l.Text.StartsWith("Tablero -> ", StringComparison.Ordinal)).ToList();
        ultimoComando = Log.LastSeq;
        return lineas.Select(l => l.Text["Tablero -> ".Length..]).ToList();
    }

    long ultimoComando;

    public void OlvidarComandos() => ultimoComando = Log.LastSeq;

    public List<string> Errores() => Log.Since(inicioLog).Where(l => l.IsError).Select(l => l.Text).ToList();

    /// <summary>Cue names played since the table was laid (clip paths under "sound/" mapped back).</summary>
    public List<string> Sonidos() => AudioPlayLog.Since(inicioAudio).Select(p => Cue(p.Clip)).ToList();

    static string Cue(string clip) => clip switch
    {
        "sound/campana" => "PulsaParaContinuar",
        "sound/escribir" => "Escribir",
        "sound/borrar" => "Borrar",
        "sound/elegir" => "Elegir",
        "sound/ganar" => "Ganar",
        "sound/perder" => "Perder",
        "sound/fallo" => "Fallo",
        _ => clip,
    };

    public static T Componente<T>(string objeto) where T : class => SceneObject.Find(objeto)!.GetComponent<T>()!;

    public static string Texto(SceneObject o) => o.GetComponentInChildren<Text>(includeInactive: true)!.Value;
}

/// <summary>A random source that returns scripted draws, then zeros.</summary>
internal sealed class Guion(params int[] tiradas) : Random
{
    readonly Queue<int> cola = new(tiradas);

    public override int Next(int minValue, int maxValue)
    {
        var v = cola.Count > 0 ? cola.Dequeue() : minValue;
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }
}
