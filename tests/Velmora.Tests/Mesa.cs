using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;
using Velmora.Tests.Red;

namespace Velmora.Tests;

/// <summary>
/// A game scene on a stepped clock with an in-memory store and the recording audio backend, and a board
/// object in one of three ways: off any network (its setters only store, its commands go nowhere); the
/// leaders' device's own object as its stand-in (<c>lideres</c>); or, with <c>enRed</c>, the board device's
/// own copy joined to a leaders' host in this process, whose commands are seen as the host receives them
/// (<see cref="Comandos"/>), and which the host can leave unanswered (<see cref="Retener"/>).
/// </summary>
/// <remarks>
/// In one process both devices share this scene: the host's copy reacts on it too when a command is run
/// there. Its reactions find no key view on the board scene; its counters, turn colour and cues are drawn
/// on the same parts as the board device's, so a test reads those right after a step of one device.
/// </remarks>
internal sealed class Mesa : IDisposable
{
    readonly FrameStepper pasos = new();
    public ManualClock Reloj => pasos.Clock;

    /// <summary>The board object as the board logic reaches it.</summary>
    public readonly Objeto_Red Red;

    /// <summary>The leaders' host (with <c>lideres</c> or <c>enRed</c>).</summary>
    public readonly MyNetworkManager? Gestor;

    /// <summary>With <c>enRed</c>: the board object on the leaders' host, where commands run and state is set.</summary>
    public readonly Objeto_Red? RedLideres;

    readonly MyNetworkManager? gestorTablero;
    readonly Ordenes? ordenes;
    long inicioLog;
    long inicioAudio;

    /// <param name="lideres">
    /// The leaders' device: a host on a loopback port the OS picks, whose own match object stands in
    /// for the board object, so that its setters run their reactions and its commands run in place.
    /// </param>
    /// <param name="enRed">The board device joined to a host in this process: <see cref="Red"/> is its own copy.</param>
    public Mesa(Modo modo, string idioma = "ES", bool lideres = false, int rondas = 1, bool enRed = false)
    {
        StaticState.Reset(Reloj);
        Idioma.Set_Idioma(idioma);
        Rng.Use(new Random(1234));
        Registro_Escenas.Registrar();
        if (!SceneManager.IsRegistered("Desintegrador")) SceneManager.Register("Desintegrador", () => _ = new SceneObject("Desintegrador"));

        Logica_menu.modo = modo;
        Logica_menu.rondas = rondas;
        if (lideres || enRed)
        {
            Gestor = Nuevo_Gestor("NetworkManager");
            Gestor.NetworkPort = 0;
            Assert.True(Gestor.StartHost());
            Frames(() => Gestor.ClientObjects.Count == 1);
        }
        if (enRed)
        {
            gestorTablero = Nuevo_Gestor("NetworkManager_Tablero");
            gestorTablero.NetworkPort = Gestor!.ServerPort;
            Assert.True(gestorTablero.StartClient());
            Frames(() => Propio(gestorTablero) is { modo: not Modo.Nada, ronda_actual: 1 });
            Red = Propio(gestorTablero)!;
            RedLideres = Gestor.ClientObjects.Single(i => !i.ConnectionToClient!.IsLocal).SceneObject.GetComponent<Objeto_Red>()!;
            ordenes = new Ordenes(RedLideres);
        }
        else if (lideres)
        {
            Red = Gestor!.ClientObjects.Single().SceneObject.GetComponent<Objeto_Red>()!;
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
        // The board device's handle is its own copy (in one process the host's copy, started first, took it).
        MyNetworkManager.objeto_red = Red.SceneObject;
        Olvidar();
    }

    static MyNetworkManager Nuevo_Gestor(string nombre)
    {
        var o = new SceneObject(nombre);
        o.DontDestroyOnLoad();
        return o.AddComponent<MyNetworkManager>();
    }

    static Objeto_Red? Propio(MyNetworkManager m) =>
        m.ClientObjects.Where(i => i.IsLocalPlayer).Select(i => i.SceneObject.GetComponent<Objeto_Red>()).FirstOrDefault();

    /// <summary>Gives the commands their own receivers back and stops this table's network.</summary>
    public void Dispose()
    {
        ordenes?.Dispose();
        gestorTablero?.pararServidor_cliente();
        Gestor?.pararServidor_cliente();
    }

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

    /// <summary>Runs frames of 1/60 s until <paramref name="hasta"/> holds; throws past the frame and time bound.</summary>
    public void Frames(Func<bool> hasta) => pasos.Frames(hasta);

    /// <summary>Runs <paramref name="cuantos"/> frames of 1/60 s (to show that something does not happen).</summary>
    public void Frames(int cuantos) => pasos.Frames(cuantos);

    Ordenes Ordenes => ordenes ?? throw new InvalidOperationException("a table made without enRed sends nowhere");

    /// <summary>
    /// The commands that the board device has sent since the last call, as the host received them
    /// ("CmdSetTurno(2)"), waited for until everything sent before this call has arrived.
    /// </summary>
    public List<string> Comandos() => Ordenes.Hasta_Aqui(Red, Frames);

    /// <summary>While set, the host notes the commands that arrive but does not run them: nothing comes back.</summary>
    public bool Retener
    {
        get => Ordenes.Retener;
        set => Ordenes.Retener = value;
    }

    /// <summary>The host runs what it kept back; then frames until the board device's copy shows the host's state.</summary>
    public void Soltar()
    {
        Ordenes.Soltar();
        Frames(() => Red.Estado() == RedLideres!.Estado());
    }

    /// <summary>Sets the board object on the host (its reactions run there) and frames until the board device's copy has it.</summary>
    public void En_Lideres(Action<Objeto_Red> cambio)
    {
        cambio(RedLideres!);
        Frames(() => Red.Estado() == RedLideres!.Estado());
    }

    /// <summary>The commands that have arrived so far, without waiting for any more (for a board device left without its copy).</summary>
    public List<string> Llegadas() => Ordenes.Llegadas();

    /// <summary>From here on, errors, cues and commands are counted anew.</summary>
    public void Olvidar()
    {
        inicioLog = Log.LastSeq;
        inicioAudio = AudioPlayLog.LastSeq;
        ordenes?.Llegadas();
    }

    public List<string> Errores() => Log.Since(inicioLog).Where(l => l.IsError).Select(l => l.Text).ToList();

    /// <summary>Cue names played since the table was laid or last told to forget (clip paths under "sound/" mapped back).</summary>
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
        "sound/tic" => "Tic",
        "sound/tiempo" => "Tiempo",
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
