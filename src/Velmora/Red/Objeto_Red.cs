using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>
/// The replicated match object, one per player connection. The board object (the one of the board
/// device's connection) carries the match on both devices; the leaders' object keeps its start-up values.
/// Every replicated member is written through its property setter: on the leaders' device (server with
/// its own local client) the setter runs the member's reaction first, unless a reaction of this object
/// is already running; then a changed value is stored and its change bit marked. Commands and remote
/// calls are invoked by their own names (<see cref="CmdSetTurno"/>, <see cref="RpcActivarBotonTurno"/>):
/// that runs the sender; the receivers and the bodies (Cuerpo_…) are the class's own plumbing.
/// This file holds the replicated members and the life cycle; the change reactions, the messages and the
/// stream form are beside it (Objeto_Red.Reacciones, .Mensajes, .Flujo).
/// </summary>
public partial class Objeto_Red : NetworkBehaviour
{
    const string Clase = "Objeto_Red";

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
        set => Guardar(ref r_dni, value, BitDni);
    }

    public Modo modo
    {
        get => r_modo;
        set => Guardar(ref r_modo, value, BitModo);
    }

    public int rondas
    {
        get => r_rondas;
        set => Guardar(ref r_rondas, value, BitRondas);
    }

    public int ronda_actual
    {
        get => r_ronda_actual;
        set => Guardar(ref r_ronda_actual, value, BitRondaActual);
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
            Guardar(ref r_alMenu, value, BitAlMenu);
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

    void Guardar<T>(ref T campo, T valor, uint bit)
    {
        if (EqualityComparer<T>.Default.Equals(campo, valor)) return;
        campo = valor;
        SetDirtyBit(bit);
    }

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
}
