using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Discovery;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>Commands (board device to server) and remote calls (server to clients): their declarations, senders, bodies and receivers.</summary>
public partial class Objeto_Red
{
    // ---- the commands and remote calls, each declared once: its name, the codec of its argument
    // (Codecs_Red.Ninguno for none) and its body; the id follows from the kind and name. Their receivers
    // are registered in this order, then those of the lists declared in Objeto_Red.cs. ----

    internal static readonly int kCmdCmdSetModoRondas = Comando(nameof(CmdSetModoRondas), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_CmdSetModoRondas());
    internal static readonly int kCmdCmdSetTurno = Comando(nameof(CmdSetTurno), Codecs_Red.Entero, static (o, v) => o.Cuerpo_CmdSetTurno(v));
    internal static readonly int kCmdCmdSetRestantes1 = Comando(nameof(CmdSetRestantes1), Codecs_Red.Entero, static (o, v) => o.Cuerpo_CmdSetRestantes1(v));
    internal static readonly int kCmdCmdSetRestantes2 = Comando(nameof(CmdSetRestantes2), Codecs_Red.Entero, static (o, v) => o.Cuerpo_CmdSetRestantes2(v));
    internal static readonly int kCmdCmdSetGanadas1 = Comando(nameof(CmdSetGanadas1), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_CmdSetGanadas1());
    internal static readonly int kCmdCmdSetGanadas2 = Comando(nameof(CmdSetGanadas2), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_CmdSetGanadas2());
    internal static readonly int kCmdCmdSetMarcada = Comando(nameof(CmdSetMarcada), Codecs_Red.Entero, static (o, v) => o.Cuerpo_CmdSetMarcada(v));
    internal static readonly int kCmdCmdAl_Menu = Comando(nameof(CmdAl_Menu), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_CmdAl_Menu());
    internal static readonly int kCmdCmdSetTiempoRestante = Comando(nameof(CmdSetTiempoRestante), Codecs_Red.Entero, static (o, v) => o.Cuerpo_CmdSetTiempoRestante(v));

    internal static readonly int kRpcRpcCambioEscenaCliente =
        Llamada(nameof(RpcCambioEscenaCliente), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_RpcCambioEscenaCliente());
    internal static readonly int kRpcRpcActivarBotonTurno = Llamada(nameof(RpcActivarBotonTurno), Codecs_Red.Ninguno, static (o, _) => o.Cuerpo_RpcActivarBotonTurno());

    static int Comando<T>(string nombre, Codec_Red<T> argumento, Action<Objeto_Red, T> cuerpo) => Tabla.Orden(Mensaje_Red.Comando, nombre, argumento, cuerpo);

    static int Llamada<T>(string nombre, Codec_Red<T> argumento, Action<Objeto_Red, T> cuerpo) => Tabla.Orden(Mensaje_Red.Llamada, nombre, argumento, cuerpo);

    // Runs once all of the class's declarations are made.
    static Objeto_Red()
    {
        foreach (var m in Tabla.Mensajes) Registrar(m);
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

    public void CmdSetModoRondas() => Enviar_Comando(kCmdCmdSetModoRondas);

    public void CmdSetTurno(int nuevo_turno) => Enviar_Comando(kCmdCmdSetTurno, nuevo_turno);

    public void CmdSetRestantes1(int _restantes1) => Enviar_Comando(kCmdCmdSetRestantes1, _restantes1);

    public void CmdSetRestantes2(int _restantes2) => Enviar_Comando(kCmdCmdSetRestantes2, _restantes2);

    public void CmdSetGanadas1() => Enviar_Comando(kCmdCmdSetGanadas1);

    public void CmdSetGanadas2() => Enviar_Comando(kCmdCmdSetGanadas2);

    public void CmdSetMarcada(int indice) => Enviar_Comando(kCmdCmdSetMarcada, indice);

    public void CmdAl_Menu() => Enviar_Comando(kCmdCmdAl_Menu);

    public void CmdSetTiempoRestante(int segundos) => Enviar_Comando(kCmdCmdSetTiempoRestante, segundos);

    void Enviar_Comando(int id) => Enviar_Comando(id, default(ValueTuple));

    void Enviar_Comando<T>(int id, T argumento)
    {
        var orden = Tabla.Orden<T>(id);
        if (Manager is not { IsClientActive: true })
        {
            Log.Error($"Command function {orden.Nombre} called on server.");
            return;
        }
        if (IsServer)
        {
            orden.Ejecutar(this, argumento);
            return;
        }
        var w = StartCommand(id);
        orden.Escribir(w, argumento);
        SendCommandInternal(w, 0, orden.Nombre);
    }

    // ---- command bodies (run on the server) ----

    void Cuerpo_CmdSetModoRondas()
    {
        modo = Eleccion.modo;
        rondas = Eleccion.rondas;
        tiempo_turno = Math.Clamp(Eleccion.tiempo, 0, Reloj_Turno.Opciones[^1]);
        lista_propia = Eleccion.lista is { Usable: true };
    }

    void Cuerpo_CmdSetTurno(int nuevo_turno)
    {
        // A new turn starts sudden death's run again.
        if (nuevo_turno != turno) correctas = 0;
        turno = nuevo_turno;
    }

    void Cuerpo_CmdSetRestantes1(int _restantes1)
    {
        Contar_Correcta(1, _restantes1 < restantes_eq1);
        restantes_eq1 = _restantes1;
    }

    void Cuerpo_CmdSetRestantes2(int _restantes2)
    {
        Contar_Correcta(2, _restantes2 < restantes_eq2);
        restantes_eq2 = _restantes2;
    }

    // Sudden death: the team in turn's counter going down is one more correct press of its run.
    void Contar_Correcta(int equipo, bool baja)
    {
        if (baja && turno == equipo && Modos.EsMuerteSubita(modo)) correctas = Math.Min(correctas + 1, Casillas.TOTAL);
    }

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

    // The board device's count, kept within the match's turn length whatever arrives.
    void Cuerpo_CmdSetTiempoRestante(int segundos) => tiempo_restante = Math.Clamp(segundos, 0, tiempo_turno);

    // ---- remote calls ----

    public void RpcCambioEscenaCliente() => Enviar_Rpc(kRpcRpcCambioEscenaCliente);

    public void RpcActivarBotonTurno() => Enviar_Rpc(kRpcRpcActivarBotonTurno);

    void Enviar_Rpc(int id) => Enviar_Rpc(id, default(ValueTuple));

    void Enviar_Rpc<T>(int id, T argumento)
    {
        var orden = Tabla.Orden<T>(id);
        if (Manager is not { IsServerActive: true })
        {
            Log.Error($"RPC Function {orden.Nombre} called on client.");
            return;
        }
        var w = StartRpc(id);
        orden.Escribir(w, argumento);
        SendRPCInternal(w, 0, orden.Nombre);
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

    // A receiver runs only on the side its kind is meant for (commands on the server, the rest on a client).
    static void Registrar(Mensaje_Red mensaje)
    {
        var comando = mensaje.Tipo == Mensaje_Red.Comando;
        var error = mensaje.Tipo switch
        {
            Mensaje_Red.Comando => $"Command {mensaje.Nombre} called on client.",
            Mensaje_Red.Llamada => $"RPC {mensaje.Nombre} called on server.",
            _ => $"SyncList {mensaje.Nombre} called on server.",
        };
        MessageHandler receptor = (b, r) =>
        {
            var o = (Objeto_Red)b;
            if (o.Manager is not { } m || !(comando ? m.IsServerActive : m.IsClientActive))
            {
                Log.Error(error);
                return;
            }
            mensaje.Recibir(o, r);
        };
        switch (mensaje.Tipo)
        {
            case Mensaje_Red.Comando: RegisterCommand(typeof(Objeto_Red), mensaje.Id, receptor); break;
            case Mensaje_Red.Llamada: RegisterRpc(typeof(Objeto_Red), mensaje.Id, receptor); break;
            default: RegisterSyncList(typeof(Objeto_Red), mensaje.Id, receptor); break;
        }
    }
}
