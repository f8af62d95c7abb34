using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Discovery;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>Commands (board device to server) and remote calls (server to clients): identifiers, senders, receivers and bodies.</summary>
public partial class Objeto_Red
{
    internal static readonly int kCmdCmdSetModoRondas;
    internal static readonly int kCmdCmdSetTurno;
    internal static readonly int kCmdCmdSetRestantes1;
    internal static readonly int kCmdCmdSetRestantes2;
    internal static readonly int kCmdCmdSetGanadas1;
    internal static readonly int kCmdCmdSetGanadas2;
    internal static readonly int kCmdCmdSetMarcada;
    internal static readonly int kCmdCmdAl_Menu;
    internal static readonly int kRpcRpcCambioEscenaCliente;
    internal static readonly int kRpcRpcActivarBotonTurno;
    internal static readonly int kListlista_tipo;
    internal static readonly int kListlista_palabras;
    internal static readonly int kListlista_marcadas;

    static Objeto_Red()
    {
        kCmdCmdSetModoRondas = Registrar_Comando(nameof(CmdSetModoRondas), static (o, _) => o.Cuerpo_CmdSetModoRondas());
        kCmdCmdSetTurno = Registrar_Comando(nameof(CmdSetTurno), static (o, r) => o.Cuerpo_CmdSetTurno(Leer_Entero(r)));
        kCmdCmdSetRestantes1 = Registrar_Comando(nameof(CmdSetRestantes1), static (o, r) => o.Cuerpo_CmdSetRestantes1(Leer_Entero(r)));
        kCmdCmdSetRestantes2 = Registrar_Comando(nameof(CmdSetRestantes2), static (o, r) => o.Cuerpo_CmdSetRestantes2(Leer_Entero(r)));
        kCmdCmdSetGanadas1 = Registrar_Comando(nameof(CmdSetGanadas1), static (o, _) => o.Cuerpo_CmdSetGanadas1());
        kCmdCmdSetGanadas2 = Registrar_Comando(nameof(CmdSetGanadas2), static (o, _) => o.Cuerpo_CmdSetGanadas2());
        kCmdCmdSetMarcada = Registrar_Comando(nameof(CmdSetMarcada), static (o, r) => o.Cuerpo_CmdSetMarcada(Leer_Entero(r)));
        kCmdCmdAl_Menu = Registrar_Comando(nameof(CmdAl_Menu), static (o, _) => o.Cuerpo_CmdAl_Menu());

        kRpcRpcCambioEscenaCliente = Registrar_Rpc(nameof(RpcCambioEscenaCliente), static o => o.Cuerpo_RpcCambioEscenaCliente());
        kRpcRpcActivarBotonTurno = Registrar_Rpc(nameof(RpcActivarBotonTurno), static o => o.Cuerpo_RpcActivarBotonTurno());

        kListlista_tipo = Registrar_Lista(nameof(lista_tipo), static o => o.lista_tipo);
        kListlista_palabras = Registrar_Lista(nameof(lista_palabras), static o => o.lista_palabras);
        kListlista_marcadas = Registrar_Lista(nameof(lista_marcadas), static o => o.lista_marcadas);
    }

    // ---- public entries for scene bindings ----

    public void SetTurno(int nuevo_turno) => CmdSetTurno(nuevo_turno);

    public void SetRestantes1(int _restantes1) => CmdSetRestantes1(_restantes1);

    public void SetRestantes2(int _restantes2) => CmdSetRestantes2(_restantes2);

    public void SetGanadas1() => CmdSetGanadas1();

    public void SetGanadas2() => CmdSetGanadas2();

    public void Set_Marcada(int indice) => CmdSetMarcada(indice);

    public void SetModoRondas() => CmdSetModoRondas();

    public void Volver_Al_Menu() => CmdAl_Menu();

    public void ActivarBotonTurno() => RpcActivarBotonTurno();

    public void CambioEscenaCliente() => RpcCambioEscenaCliente();

    // ---- command senders ----

    public void CmdSetModoRondas() => Enviar_Comando(nameof(CmdSetModoRondas), kCmdCmdSetModoRondas, null, Cuerpo_CmdSetModoRondas);

    public void CmdSetTurno(int nuevo_turno) => Enviar_Comando(nameof(CmdSetTurno), kCmdCmdSetTurno, nuevo_turno, () => Cuerpo_CmdSetTurno(nuevo_turno));

    public void CmdSetRestantes1(int _restantes1) =>
        Enviar_Comando(nameof(CmdSetRestantes1), kCmdCmdSetRestantes1, _restantes1, () => Cuerpo_CmdSetRestantes1(_restantes1));

    public void CmdSetRestantes2(int _restantes2) =>
        Enviar_Comando(nameof(CmdSetRestantes2), kCmdCmdSetRestantes2, _restantes2, () => Cuerpo_CmdSetRestantes2(_restantes2));

    public void CmdSetGanadas1() => Enviar_Comando(nameof(CmdSetGanadas1), kCmdCmdSetGanadas1, null, Cuerpo_CmdSetGanadas1);

    public void CmdSetGanadas2() => Enviar_Comando(nameof(CmdSetGanadas2), kCmdCmdSetGanadas2, null, Cuerpo_CmdSetGanadas2);

    public void CmdSetMarcada(int indice) => Enviar_Comando(nameof(CmdSetMarcada), kCmdCmdSetMarcada, indice, () => Cuerpo_CmdSetMarcada(indice));

    public void CmdAl_Menu() => Enviar_Comando(nameof(CmdAl_Menu), kCmdCmdAl_Menu, null, Cuerpo_CmdAl_Menu);

    void Enviar_Comando(string nombre, int id, int? argumento, Action cuerpo)
    {
        if (Manager is not { IsClientActive: true })
        {
            Log.Error($"Command function {nombre} called on server.");
            return;
        }
        if (IsServer)
        {
            cuerpo();
            return;
        }
        var w = StartCommand(id);
        if (argumento is { } a) w.WritePackedUInt32(unchecked((uint)a));
        SendCommandInternal(w, 0, nombre);
    }

    // ---- command bodies (run on the server) ----

    void Cuerpo_CmdSetModoRondas()
    {
        modo = Eleccion.modo;
        rondas = Eleccion.rondas;
    }

    void Cuerpo_CmdSetTurno(int nuevo_turno) => turno = nuevo_turno;

    void Cuerpo_CmdSetRestantes1(int _restantes1) => restantes_eq1 = _restantes1;

    void Cuerpo_CmdSetRestantes2(int _restantes2) => restantes_eq2 = _restantes2;

    void Cuerpo_CmdSetGanadas1() => ganadas_eq1 = ganadas_eq1 + 1;

    void Cuerpo_CmdSetGanadas2() => ganadas_eq2 = ganadas_eq2 + 1;

    // A square outside the board would index past the marks list; it changes nothing.
    void Cuerpo_CmdSetMarcada(int indice)
    {
        if (indice < 0 || indice >= lista_marcadas.Count)
        {
            Log.Error($"CmdSetMarcada: square {indice} is outside the board of {lista_marcadas.Count}.");
            return;
        }
        lista_marcadas[indice] = true;
    }

    void Cuerpo_CmdAl_Menu() => alMenu = true;

    // ---- remote calls ----

    public void RpcCambioEscenaCliente() => Enviar_Rpc(nameof(RpcCambioEscenaCliente), kRpcRpcCambioEscenaCliente);

    public void RpcActivarBotonTurno() => Enviar_Rpc(nameof(RpcActivarBotonTurno), kRpcRpcActivarBotonTurno);

    void Enviar_Rpc(string nombre, int id)
    {
        if (Manager is not { IsServerActive: true })
        {
            Log.Error($"RPC Function {nombre} called on client.");
            return;
        }
        SendRPCInternal(StartRpc(id), 0, nombre);
    }

    void Cuerpo_RpcCambioEscenaCliente()
    {
        if (Manager?.SceneObject.GetComponent<NetworkManagerHud>() is { } hud) hud.Visible = false;
        if (IsServer) return;
        if (Manager?.SceneObject.GetComponent<NetworkDiscovery>() is { IsRunning: true } descubrimiento) descubrimiento.StopBroadcast();
        SceneManager.LoadScene(Escenas.Escena_Cliente);
    }

    // Opens play on the board device and closes its in-game menu.
    void Cuerpo_RpcActivarBotonTurno()
    {
        if (IsServer) return;
        Vista?.Abrir_Juego();
    }

    // ---- message plumbing ----

    static int Leer_Entero(NetworkReader r) => unchecked((int)r.ReadPackedUInt32());

    static int Registrar_Comando(string nombre, Action<Objeto_Red, NetworkReader> cuerpo) =>
        Registrar("Cmd", nombre, RegisterCommand, m => m.IsServerActive, $"Command {nombre} called on client.", cuerpo);

    static int Registrar_Rpc(string nombre, Action<Objeto_Red> cuerpo) =>
        Registrar("Rpc", nombre, RegisterRpc, m => m.IsClientActive, $"RPC {nombre} called on server.", (o, _) => cuerpo(o));

    static int Registrar_Lista<T>(string nombre, Func<Objeto_Red, SyncList<T>> lista) =>
        Registrar("List", nombre, RegisterSyncList, m => m.IsClientActive, $"SyncList {nombre} called on server.", (o, r) => lista(o).HandleMsg(r));

    // A receiver runs only on the side its kind is meant for (commands on the server, the rest on a client).
    static int Registrar(string tipo, string nombre, Action<Type, int, NetworkBehaviour.MessageHandler> registrar,
        Func<NetworkManager, bool> lado, string error, Action<Objeto_Red, NetworkReader> cuerpo)
    {
        var id = Identificador_Red.Calcular(Clase, tipo, nombre);
        NetworkBehaviour.MessageHandler receptor = (b, r) =>
        {
            var o = (Objeto_Red)b;
            if (o.Manager is not { } m || !lado(m))
            {
                Log.Error(error);
                return;
            }
            cuerpo(o, r);
        };
        registrar(typeof(Objeto_Red), id, receptor);
        return id;
    }
}
