using System.Diagnostics;
using Velmora.net;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.rules;
using Velmora.ui;

namespace Velmora.Tests.net;

/// <summary>
/// Both devices of a match in one process over loopback: the leaders' device hosts, the board device
/// joins. The game's class-wide handles are shared here, so tests find each copy through its manager.
/// </summary>
public sealed class PartidaEnProceso : IDisposable
{
    readonly ManualClock reloj = new();
    readonly bool loopbackAntes = NetworkMode.LoopbackOnly;

    public PartidaEnProceso(bool unirTablero = true)
    {
        World.Reset(reloj);
        Log.Echo = false;
        NetworkMode.LoopbackOnly = true;
        MyNetworkManager.objeto_red = null;
        MyNetworkManager.cargado_juego = false;
        Logica_menu.modo = Modo.Muerte_Subita_Brumo;
        Logica_menu.rondas = 3;
        Lideres = Gestor("NetworkManager_Lideres");
        Lideres.NetworkPort = 0;
        Assert.True(Lideres.StartHost());
        Frames(hasta: () => ObjetoLideresEnLideres is not null);
        if (unirTablero) UnirTablero();
    }

    public MyNetworkManager Lideres { get; }

    public MyNetworkManager? Tablero { get; private set; }

    /// <summary>Forgets the reactions recorded so far on every copy (start-up runs some).</summary>
    public void Olvidar()
    {
        foreach (var o in new[] { ObjetoLideresEnLideres, TableroEnLideres, TableroEnTablero, ObjetoLideresEnTablero })
            o?.Reacciones.Clear();
    }

    static MyNetworkManager Gestor(string nombre)
    {
        var o = new SceneObject(nombre);
        o.DontDestroyOnLoad();
        var m = o.AddComponent<MyNetworkManager>();
        o.AddComponent<NetworkManagerHud>();
        m.PlayerTemplate = Objeto_RedObservado.Crear;
        return m;
    }

    public void UnirTablero()
    {
        Tablero = Gestor("NetworkManager_Tablero");
        Tablero.NetworkPort = Lideres.ServerPort;
        Assert.True(Tablero.StartClient());
        Frames(hasta: () => Tablero.ClientObjects.Count == 2 && TableroEnTablero is { dni: > 0, ronda_actual: 1, modo: not Modo.Nada });
    }

    static Objeto_RedObservado? De(IEnumerable<NetworkIdentity> objetos, Func<NetworkIdentity, bool> cual) =>
        objetos.Where(cual).Select(i => i.SceneObject.GetComponent<Objeto_RedObservado>()).FirstOrDefault();

    /// <summary>The leaders' object on the leaders' device.</summary>
    public Objeto_RedObservado? ObjetoLideresEnLideres => De(Lideres.ServerObjects, i => i.ConnectionToClient!.IsLocal);

    /// <summary>The board object on the leaders' device.</summary>
    public Objeto_RedObservado? TableroEnLideres => De(Lideres.ServerObjects, i => !i.ConnectionToClient!.IsLocal);

    /// <summary>The board object on the board device.</summary>
    public Objeto_RedObservado? TableroEnTablero => Tablero is null ? null : De(Tablero.ClientObjects, i => i.IsLocalPlayer);

    /// <summary>The leaders' object on the board device.</summary>
    public Objeto_RedObservado? ObjetoLideresEnTablero => Tablero is null ? null : De(Tablero.ClientObjects, i => !i.IsLocalPlayer);

    /// <summary>Runs frames until the condition holds; fails after a bounded count and time.</summary>
    public void Frames(Func<bool> hasta, int maximo = 3000)
    {
        var reloj = Stopwatch.StartNew();
        for (var i = 0; i < maximo && reloj.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            if (hasta()) return;
            Paso();
        }
        Assert.True(hasta(), "condition not reached within the frame and time bound");
    }

    /// <summary>Runs a fixed number of frames, to show that something does not arrive.</summary>
    public void Frames(int cuantos)
    {
        for (var i = 0; i < cuantos; i++) Paso();
    }

    void Paso()
    {
        reloj.Advance(1 / 60.0);
        World.RunFrame();
        Thread.Sleep(1);
    }

    public void Dispose()
    {
        Tablero?.pararServidor_cliente();
        Lideres.pararServidor_cliente();
        World.Reset(new ManualClock());
        MyNetworkManager.objeto_red = null;
        NetworkMode.LoopbackOnly = loopbackAntes;
    }
}
