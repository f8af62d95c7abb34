using Velmora.Modelo;
using Velmora.Pantallas.Menu;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>
/// Both devices of a match in one process over loopback: the leaders' device hosts, the board device
/// joins. The game's class-wide handles are shared here, so tests find each copy through its manager.
/// </summary>
public sealed class PartidaEnProceso : IDisposable
{
    readonly FrameStepper pasos = new();

    public PartidaEnProceso(bool unirTablero = true)
    {
        StaticState.Reset(pasos.Clock);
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

    static MyNetworkManager Gestor(string nombre)
    {
        var o = new SceneObject(nombre);
        o.DontDestroyOnLoad();
        var m = o.AddComponent<MyNetworkManager>();
        o.AddComponent<NetworkManagerHud>();
        return m;
    }

    public void UnirTablero()
    {
        Tablero = Gestor("NetworkManager_Tablero");
        Tablero.NetworkPort = Lideres.ServerPort;
        Assert.True(Tablero.StartClient());
        Frames(hasta: () => Tablero.ClientObjects.Count == 2 && TableroEnTablero is { dni: > 0, ronda_actual: 1, modo: not Modo.Nada });
    }

    static Objeto_Red? De(IEnumerable<NetworkIdentity> objetos, Func<NetworkIdentity, bool> cual) =>
        objetos.Where(cual).Select(i => i.SceneObject.GetComponent<Objeto_Red>()).FirstOrDefault();

    /// <summary>The leaders' object on the leaders' device.</summary>
    public Objeto_Red? ObjetoLideresEnLideres => De(Lideres.ClientObjects, i => i.ConnectionToClient!.IsLocal);

    /// <summary>The board object on the leaders' device.</summary>
    public Objeto_Red? TableroEnLideres => De(Lideres.ClientObjects, i => !i.ConnectionToClient!.IsLocal);

    /// <summary>The board object on the board device.</summary>
    public Objeto_Red? TableroEnTablero => Tablero is null ? null : De(Tablero.ClientObjects, i => i.IsLocalPlayer);

    /// <summary>The leaders' object on the board device.</summary>
    public Objeto_Red? ObjetoLideresEnTablero => Tablero is null ? null : De(Tablero.ClientObjects, i => !i.IsLocalPlayer);

    public void Frames(Func<bool> hasta, int maximo = 3000) => pasos.Frames(hasta, maximo);

    public void Frames(int cuantos) => pasos.Frames(cuantos);

    public void Dispose()
    {
        Tablero?.pararServidor_cliente();
        Lideres.pararServidor_cliente();
        StaticState.Reset();
    }
}
