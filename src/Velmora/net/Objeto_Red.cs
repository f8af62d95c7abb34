using System.Collections;
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Discovery;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.rules;
using Velmora.ui;

namespace Velmora.net;

/// <summary>
/// The replicated match object, one per player connection. The board object (the one of the board
/// device's connection) carries the match on both devices; the leaders' object keeps its start-up values.
/// Every replicated member is written through its property setter: on the leaders' device (server with
/// its own local client) the setter runs the member's reaction first, unless a reaction of this object
/// is already running; then a changed value is stored and its change bit marked. Commands and remote
/// calls are invoked by their own names (<see cref="CmdSetTurno"/>, <see cref="RpcActivarBotonTurno"/>):
/// that runs the sender; the receivers and the bodies (Cuerpo_…) are the class's own plumbing.
/// </summary>
public class Objeto_Red : NetworkBehaviour
{
    const string Clase = "Objeto_Red";

    // Change bits, in declaration order of the replicated members.
    const uint BitDni = 0x0001;
    const uint BitModo = 0x0002;
    const uint BitRondas = 0x0004;
    const uint BitRondaActual = 0x0008;
    const uint BitListaTipo = 0x0010;
    const uint BitListaPalabras = 0x0020;
    const uint BitListaMarcadas = 0x0040;
    const uint BitRestantes1 = 0x0080;
    const uint BitRestantes2 = 0x0100;
    const uint BitGanadas1 = 0x0200;
    const uint BitGanadas2 = 0x0400;
    const uint BitTurno = 0x0800;
    const uint BitAlMenu = 0x1000;
    // The full form holds every member in the order of the bits, without the mask.
    const uint TodosLosBits = 0x1FFF;

    public static readonly int kCmdCmdSetModoRondas;
    public static readonly int kCmdCmdSetTurno;
    public static readonly int kCmdCmdSetRestantes1;
    public static readonly int kCmdCmdSetRestantes2;
    public static readonly int kCmdCmdSetGanadas1;
    public static readonly int kCmdCmdSetGanadas2;
    public static readonly int kCmdCmdSetMarcada;
    public static readonly int kCmdCmdAl_Menu;
    public static readonly int kRpcRpcCambioEscenaCliente;
    public static readonly int kRpcRpcActivarBotonTurno;
    public static readonly int kListlista_tipo;
    public static readonly int kListlista_palabras;
    public static readonly int kListlista_marcadas;

    /// <summary>Every receiver by identifier, in registration order (commands, remote calls, lists).</summary>
    internal static readonly List<(int Id, NetworkBehaviour.MessageHandler Receptor)> receptores = [];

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

    uint r_dni;
    Modo r_modo;
    int r_rondas;
    int r_ronda_actual;
    int r_restantes_eq1;
    int r_restantes_eq2;
    int r_ganadas_eq1;
    int r_ganadas_eq2;
    int r_turno;
    bool r_alMenu;

    // One flag for all members: a setter called while a reaction of this object runs only stores.
    bool guardia_reaccion;

    public readonly SyncListInt lista_tipo = new();
    public readonly SyncListString lista_palabras = new();
    public readonly SyncListBool lista_marcadas = new();

    Image? turno_color;
    SceneObject? eq1_objeto;
    SceneObject? eq2_objeto;

    /// <summary>The player object that the layer creates for each connection.</summary>
    public static SceneObject Plantilla()
    {
        var o = new SceneObject(Clase);
        o.AddComponent<Objeto_Red>();
        return o;
    }

    public uint dni
    {
        get => r_dni;
        set { if (r_dni != value) { r_dni = value; SetDirtyBit(BitDni); } }
    }

    public Modo modo
    {
        get => r_modo;
        set { if (r_modo != value) { r_modo = value; SetDirtyBit(BitModo); } }
    }

    public int rondas
    {
        get => r_rondas;
        set { if (r_rondas != value) { r_rondas = value; SetDirtyBit(BitRondas); } }
    }

    public int ronda_actual
    {
        get => r_ronda_actual;
        set { if (r_ronda_actual != value) { r_ronda_actual = value; SetDirtyBit(BitRondaActual); } }
    }

    public int restantes_eq1
    {
        get => r_restantes_eq1;
        set { Reaccionar(Actualizar_Restantes1, value); Guardar(ref r_restantes_eq1, value, BitRestantes1); }
    }

    public int restantes_eq2
    {
        get => r_restantes_eq2;
        set { Reaccionar(Actualizar_Restantes2, value); Guardar(ref r_restantes_eq2, value, BitRestantes2); }
    }

    public int ganadas_eq1
    {
        get => r_ganadas_eq1;
        set { Reaccionar(Actualizar_Ganadas1, value); Guardar(ref r_ganadas_eq1, value, BitGanadas1); }
    }

    public int ganadas_eq2
    {
        get => r_ganadas_eq2;
        set { Reaccionar(Actualizar_Ganadas2, value); Guardar(ref r_ganadas_eq2, value, BitGanadas2); }
    }

    public int turno
    {
        get => r_turno;
        set { Reaccionar(Actualizar_Turno, value); Guardar(ref r_turno, value, BitTurno); }
    }

    public bool alMenu
    {
        get => r_alMenu;
        set
        {
            Reaccionar(Al_Menu, value);
            if (r_alMenu != value) { r_alMenu = value; SetDirtyBit(BitAlMenu); }
        }
    }

    /// <summary>The leaders' device: this device runs the server together with its own local client.</summary>
    bool En_Dispositivo_Lideres => Manager is { IsServerActive: true, IsClientActive: true };

    void Reaccionar<T>(Action<T> reaccion, T valor)
    {
        if (!En_Dispositivo_Lideres || guardia_reaccion) return;
        guardia_reaccion = true;
        try { reaccion(valor); }
        finally { guardia_reaccion = false; }
    }

    void Guardar(ref int campo, int valor, uint bit)
    {
        if (campo == valor) return;
        campo = valor;
        SetDirtyBit(bit);
    }

    // ---- cached scene references: looked up by name while empty or destroyed ----

    /// <summary>The image on child 2 of "UI" that shows the turn colour.</summary>
    public Image? Turno_Color
    {
        get
        {
            if (!turno_color.IsAlive() && SceneObject.Find("UI") is { ChildCount: > 2 } ui) turno_color = ui.GetChild(2).GetComponent<Image>();
            return turno_color.IsAlive() ? turno_color : null;
        }
    }

    /// <summary>"Eq1_Texto"; its child 0 shows <see cref="restantes_eq1"/>.</summary>
    public SceneObject? eq1_restantes => eq1_objeto.IsAlive() ? eq1_objeto : eq1_objeto = SceneObject.Find("Eq1_Texto");

    /// <summary>"Eq2_Texto"; its child 0 shows <see cref="restantes_eq2"/>.</summary>
    public SceneObject? eq2_restantes => eq2_objeto.IsAlive() ? eq2_objeto : eq2_objeto = SceneObject.Find("Eq2_Texto");

    // ---- life cycle ----

    protected override void Awake()
    {
        lista_tipo.InitializeBehaviour(this, kListlista_tipo);
        lista_palabras.InitializeBehaviour(this, kListlista_palabras);
        lista_marcadas.InitializeBehaviour(this, kListlista_marcadas);
    }

    public override void OnStartClient()
    {
        lista_palabras.Callback = OnListPalabrasChanged;
        lista_marcadas.Callback = OnListMarcadasChanged;
    }

    protected override void Start()
    {
        dni = NetId;
        alMenu = false;
        SceneObject.DontDestroyOnLoad();
        (SceneObject.Name, SceneObject.Tag) = (IsServer, IsLocalPlayer) switch
        {
            (true, true) => ("ObjetoRed_Server_Local", "ObjetoServidor"),
            (true, false) => ("ObjetoRed_Server_Remoto", "ObjetoCliente"),
            (false, true) => ("ObjetoRed_Cliente_Local", "ObjetoCliente"),
            (false, false) => ("ObjetoRed_Cliente_Remoto", "ObjetoServidor"),
        };
        if (IsServer != IsLocalPlayer && !MyNetworkManager.objeto_red.IsAlive()) MyNetworkManager.objeto_red = SceneObject;
        if (IsServer && !IsLocalPlayer) SetModoRondas();
        ronda_actual = 1;
    }

    /// <summary>Adds each square's kind, word and a false mark, in that order, for every word given.</summary>
    public void Actualizar_Listas(List<int> tipos, List<string> palabras)
    {
        for (var i = 0; i < palabras.Count; i++)
        {
            lista_tipo.Add(tipos[i]);
            lista_palabras.Add(palabras[i]);
            lista_marcadas.Add(false);
        }
    }

    // ---- change reactions (each stores its value first) ----

    public virtual void Actualizar_Restantes1(int _restantes1)
    {
        restantes_eq1 = _restantes1;
        Mostrar_Contador(eq1_restantes, _restantes1);
        if (_restantes1 > 0)
        {
            if (turno == 1) Sonar("Elegir");
            else if (turno == 2) Sonar("Fallo");
            return;
        }
        if (turno == 0) return;
        Sonar("Ganar");
        if (!IsServer) Mandar_Ganadas(1);
        Cartel_Ganador(1);
        turno = 10;
    }

    public virtual void Actualizar_Restantes2(int _restantes2)
    {
        restantes_eq2 = _restantes2;
        Mostrar_Contador(eq2_restantes, _restantes2);
        if (_restantes2 > 0)
        {
            if (turno == 1) Sonar("Fallo");
            else if (turno == 2) Sonar("Elegir");
            return;
        }
        if (turno == 0) return;
        Sonar("Ganar");
        if (!IsServer) Mandar_Ganadas(2);
        Cartel_Ganador(2);
        turno = 20;
    }

    public virtual void Actualizar_Ganadas1(int _ganadas1)
    {
        ganadas_eq1 = _ganadas1;
        if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.Actualizar_Ganadas(_ganadas1, ganadas_eq2);
    }

    public virtual void Actualizar_Ganadas2(int _ganadas2)
    {
        ganadas_eq2 = _ganadas2;
        if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.Actualizar_Ganadas(ganadas_eq1, _ganadas2);
    }

    public virtual void Actualizar_Turno(int _turno)
    {
        turno = _turno;
        switch (_turno)
        {
            case 1:
            case 2:
                Pintar_Turno(_turno);
                break;
            case 10:
                Cartel_Ganador(1);
                break;
            case 20:
                Cartel_Ganador(2);
                break;
        }
    }

    public virtual void Al_Menu(bool cambiar)
    {
        alMenu = cambiar;
        if (!alMenu) return;
        MyNetworkManager.cargado_juego = false;
        if (IsServer)
        {
            // The board device leaves at once, and its closing connection destroys this object (it
            // belongs to that connection) well within the wait; the manager, which lives until the
            // teardown, carries the routine so that the leaders' device leaves too.
            Component duenio = NetworkManager.Singleton.IsAlive() ? NetworkManager.Singleton : this;
            duenio.StartCoroutine(Al_Menu_Con_Retraso(0.2f));
            return;
        }
        StartCoroutine(Al_Menu_Con_Retraso(0.05f));
        SceneManager.LoadScene("Desintegrador");
    }

    /// <summary>Plays the leave cue, then after <paramref name="tiempo"/> stops this device's network and tears down.</summary>
    public IEnumerator Al_Menu_Con_Retraso(float tiempo)
    {
        Sonar("Elegir");
        yield return new WaitForSeconds(tiempo);
        NetworkManager.Singleton?.SceneObject.GetComponent<MyNetworkManager>()?.pararServidor_cliente();
        SceneManager.LoadScene("Desintegrador");
    }

    public virtual void OnListPalabrasChanged(SyncListOperation op, int index)
    {
        if (IsServer || lista_palabras.Count < Logica_Juego_Host.CASILLAS) return;
        // Words that arrive before the board scene is up are picked up by its start instead.
        if (ljc is not { } tablero) return;
        tablero.tipo.Clear();
        tablero.palabras.Clear();
        for (var i = 0; i < lista_palabras.Count; i++)
        {
            tablero.tipo.Add(lista_tipo[i]);
            tablero.palabras.Add(lista_palabras[i]);
        }
        tablero.RellenarTablero();
    }

    public virtual void OnListMarcadasChanged(SyncListOperation op, int index)
    {
        if (op != SyncListOperation.Set) return;
        lista_marcadas[index] = true;
        if (!IsServer || ljh is not { } clave) return;
        var marcas = new List<bool>(lista_marcadas) { [index] = true };
        clave.Marcar_Tablero(marcas);
    }

    /// <summary>The leaders' key view on "Panel", looked up while unknown or gone.</summary>
    Logica_Juego_Host? ljh => ljh_cache.IsAlive() ? ljh_cache : ljh_cache = SceneObject.Find("Panel")?.GetComponent<Logica_Juego_Host>();

    /// <summary>The board device's board on "Panel", looked up while unknown or gone.</summary>
    Logica_Juego_Client? ljc => ljc_cache.IsAlive() ? ljc_cache : ljc_cache = SceneObject.Find("Panel")?.GetComponent<Logica_Juego_Client>();

    Logica_Juego_Host? ljh_cache;
    Logica_Juego_Client? ljc_cache;

    /// <summary>
    /// Shows the counters and the turn colour as the replica holds them, for a game scene that starts
    /// after their updates have arrived (their reactions then found no scene to draw on).
    /// </summary>
    public void Mostrar_Estado()
    {
        Mostrar_Contador(eq1_restantes, restantes_eq1);
        Mostrar_Contador(eq2_restantes, restantes_eq2);
        Pintar_Turno(turno);
    }

    void Pintar_Turno(int t)
    {
        if (Turno_Color is not { } imagen) return;
        if (t is 1 or 2) imagen.Color = Equipos.Color_De(t);
    }

    static void Mostrar_Contador(SceneObject? contador, int valor)
    {
        if (contador is { ChildCount: > 0 } && contador.GetChild(0).GetComponent<Text>() is { } texto)
            texto.Value = valor.ToString(CultureInfo.InvariantCulture);
    }

    void Mandar_Ganadas(int equipo)
    {
        if (equipo == 1) CmdSetGanadas1();
        else CmdSetGanadas2();
        Logica_Juego_Client.Traza(equipo == 1 ? nameof(CmdSetGanadas1) : nameof(CmdSetGanadas2));
    }

    /// <summary>Shows the winner on this device: the leaders' start button becomes a label; the board device's pass-turn caption shows it and the board locks.</summary>
    void Cartel_Ganador(int equipo)
    {
        var texto = (equipo == 1 ? Idioma.jg_ganar_eq1n : Idioma.jg_ganar_eq2v)[Idioma.lang];
        if (IsServer)
        {
            if (ljh is not { } clave) return;
            clave.btn_Comenzar.SetActive(true);
            SceneObject.Destroy(clave.btn_Comenzar.GetComponent<Button>());
            if (clave.btn_Comenzar.GetChild(0).GetComponent<Text>() is { } leyenda) leyenda.Value = texto;
            Pintar_Placa(clave.btn_Comenzar, equipo);
            return;
        }
        if (ljc is not { } tablero) return;
        if (tablero.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>() is { } cartel) cartel.Value = texto;
        Pintar_Placa(tablero.pasar_Turno_Button.SceneObject, equipo);
        tablero.Activar_Btn_Pasar_Turno(false);
    }

    // The winner label also takes the winner's colour, so that it reads across the room.
    static void Pintar_Placa(SceneObject placa, int equipo)
    {
        if (placa.GetComponent<Image>() is { } imagen) imagen.Color = Equipos.Color_De(equipo);
    }

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);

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
        var w = Mensaje(NetworkMessageType.Command, id);
        if (argumento is { } a) w.WritePackedUInt32(unchecked((uint)a));
        SendCommandInternal(w, 0, nombre);
    }

    // ---- command bodies (run on the server) ----

    void Cuerpo_CmdSetModoRondas()
    {
        modo = Logica_menu.modo;
        rondas = Logica_menu.rondas;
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
        SendRPCInternal(Mensaje(NetworkMessageType.Rpc, id), 0, nombre);
    }

    void Cuerpo_RpcCambioEscenaCliente()
    {
        if (Manager?.SceneObject.GetComponent<NetworkManagerHud>() is { } hud) hud.Visible = false;
        if (IsServer) return;
        if (Manager?.SceneObject.GetComponent<NetworkDiscovery>() is { IsRunning: true } descubrimiento) descubrimiento.StopBroadcast();
        SceneManager.LoadScene("Escena_Cliente");
    }

    // Opens play on the board device and closes its in-game menu.
    void Cuerpo_RpcActivarBotonTurno()
    {
        if (IsServer) return;
        ljc?.Activar_Btn_Pasar_Turno(true);
        if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.Activar_Desactivar();
    }

    // ---- message plumbing ----

    NetworkWriter Mensaje(ushort tipo, int id)
    {
        var w = new NetworkWriter();
        w.Write((short)0);
        w.Write((short)tipo);
        w.WritePackedUInt32(unchecked((uint)id));
        w.WritePackedUInt32(NetId);
        return w;
    }

    static int Leer_Entero(NetworkReader r) => unchecked((int)r.ReadPackedUInt32());

    static int Registrar_Comando(string nombre, Action<Objeto_Red, NetworkReader> cuerpo)
    {
        var id = Identificador_Red.Calcular(Clase, "Cmd", nombre);
        NetworkBehaviour.MessageHandler receptor = (b, r) =>
        {
            var o = (Objeto_Red)b;
            if (o.Manager is not { IsServerActive: true })
            {
                Log.Error($"Command {nombre} called on client.");
                return;
            }
            cuerpo(o, r);
        };
        RegisterCommand(typeof(Objeto_Red), id, receptor);
        receptores.Add((id, receptor));
        return id;
    }

    static int Registrar_Rpc(string nombre, Action<Objeto_Red> cuerpo)
    {
        var id = Identificador_Red.Calcular(Clase, "Rpc", nombre);
        NetworkBehaviour.MessageHandler receptor = (b, _) =>
        {
            var o = (Objeto_Red)b;
            if (o.Manager is not { IsClientActive: true })
            {
                Log.Error($"RPC {nombre} called on server.");
                return;
            }
            cuerpo(o);
        };
        RegisterRpc(typeof(Objeto_Red), id, receptor);
        receptores.Add((id, receptor));
        return id;
    }

    static int Registrar_Lista<T>(string nombre, Func<Objeto_Red, SyncList<T>> lista)
    {
        var id = Identificador_Red.Calcular(Clase, "List", nombre);
        NetworkBehaviour.MessageHandler receptor = (b, r) =>
        {
            var o = (Objeto_Red)b;
            if (o.Manager is not { IsClientActive: true })
            {
                Log.Error($"SyncList {nombre} called on server.");
                return;
            }
            lista(o).HandleMsg(r);
        };
        RegisterSyncList(typeof(Objeto_Red), id, receptor);
        receptores.Add((id, receptor));
        return id;
    }

    // ---- replication stream ----

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            writer.WritePackedUInt32(r_dni);
            writer.Write((int)r_modo);
            writer.WritePackedUInt32(unchecked((uint)r_rondas));
            writer.WritePackedUInt32(unchecked((uint)r_ronda_actual));
            lista_tipo.WriteAll(writer);
            lista_palabras.WriteAll(writer);
            lista_marcadas.WriteAll(writer);
            writer.WritePackedUInt32(unchecked((uint)r_restantes_eq1));
            writer.WritePackedUInt32(unchecked((uint)r_restantes_eq2));
            writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq1));
            writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq2));
            writer.WritePackedUInt32(unchecked((uint)r_turno));
            writer.Write(r_alMenu);
            return true;
        }
        var mascara = (uint)DirtyBits;
        var escrito = false;
        void Antes()
        {
            if (!escrito) writer.WritePackedUInt32(mascara);
            escrito = true;
        }
        if ((mascara & BitDni) != 0) { Antes(); writer.WritePackedUInt32(r_dni); }
        if ((mascara & BitModo) != 0) { Antes(); writer.Write((int)r_modo); }
        if ((mascara & BitRondas) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_rondas)); }
        if ((mascara & BitRondaActual) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ronda_actual)); }
        if ((mascara & BitListaTipo) != 0) { Antes(); lista_tipo.WriteAll(writer); }
        if ((mascara & BitListaPalabras) != 0) { Antes(); lista_palabras.WriteAll(writer); }
        if ((mascara & BitListaMarcadas) != 0) { Antes(); lista_marcadas.WriteAll(writer); }
        if ((mascara & BitRestantes1) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_restantes_eq1)); }
        if ((mascara & BitRestantes2) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_restantes_eq2)); }
        if ((mascara & BitGanadas1) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq1)); }
        if ((mascara & BitGanadas2) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq2)); }
        if ((mascara & BitTurno) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_turno)); }
        if ((mascara & BitAlMenu) != 0) { Antes(); writer.Write(r_alMenu); }
        if (escrito) return true;
        writer.WritePackedUInt32(mascara);
        return false;
    }

    /// <summary>
    /// Reads a full form (stored as it comes) or a delta (each counter, the turn and alMenu through its
    /// reaction). The reader holds this object's state and nothing else; it is read whole before anything
    /// changes, so a state that does not parse or leaves bytes over is dropped whole, reactions unrun.
    /// </summary>
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        var estado = reader.ReadRemaining();
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: false);
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: true);
    }

    void Leer_Estado(NetworkReader r, bool inicial, bool aplicar)
    {
        var mascara = inicial ? TodosLosBits : r.ReadPackedUInt32();
        bool Trae(uint bit) => (mascara & bit) != 0;
        // Every member present is read on both passes; stored, or reacted to in a delta, on the second only.
        void Miembro<T>(uint bit, Func<NetworkReader, T> leer, Action<T> guardar, Action<T>? reaccion = null)
        {
            if (!Trae(bit)) return;
            var valor = leer(r);
            if (!aplicar) return;
            if (inicial || reaccion is null) guardar(valor);
            else reaccion(valor);
        }

        Miembro(BitDni, static x => x.ReadPackedUInt32(), v => r_dni = v);
        Miembro(BitModo, static x => (Modo)x.ReadInt32(), v => r_modo = v);
        Miembro(BitRondas, Leer_Entero, v => r_rondas = v);
        Miembro(BitRondaActual, Leer_Entero, v => r_ronda_actual = v);
        if (Trae(BitListaTipo)) (aplicar ? lista_tipo : new SyncListInt()).ReadAll(r);
        if (Trae(BitListaPalabras)) (aplicar ? lista_palabras : new SyncListString()).ReadAll(r);
        if (Trae(BitListaMarcadas)) (aplicar ? lista_marcadas : new SyncListBool()).ReadAll(r);
        Miembro(BitRestantes1, Leer_Entero, v => r_restantes_eq1 = v, Actualizar_Restantes1);
        Miembro(BitRestantes2, Leer_Entero, v => r_restantes_eq2 = v, Actualizar_Restantes2);
        Miembro(BitGanadas1, Leer_Entero, v => r_ganadas_eq1 = v, Actualizar_Ganadas1);
        Miembro(BitGanadas2, Leer_Entero, v => r_ganadas_eq2 = v, Actualizar_Ganadas2);
        Miembro(BitTurno, Leer_Entero, v => r_turno = v, Actualizar_Turno);
        Miembro(BitAlMenu, static x => x.ReadBoolean(), v => r_alMenu = v, Al_Menu);
        if (r.Remaining != 0) throw new NetworkReadException($"{r.Remaining} bytes after the state of {Clase}");
    }
}
