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
/// This file declares the replicated members, each once (<see cref="Miembros"/>), and holds the life cycle;
/// the change reactions, the messages (declared likewise, <see cref="Mensajes"/>) and the stream form are
/// beside it (Objeto_Red.Reacciones, .Mensajes, .Flujo).
/// </summary>
public partial class Objeto_Red : NetworkBehaviour
{
    const string Clase = "Objeto_Red";

    static Tabla_Red? tabla;

    // Made by the first declaration, whichever of this class's files it is in.
    static Tabla_Red Tabla => tabla ??= new(Clase);

    /// <summary>Every replicated member in declaration order; the k-th has change bit 1 &lt;&lt; k.</summary>
    public static IReadOnlyList<Miembro_Red> Miembros => Tabla.Miembros;

    /// <summary>Every command, remote call and list, in the order in which their receivers are registered.</summary>
    public static IReadOnlyList<Mensaje_Red> Mensajes => Tabla.Mensajes;

    // This object's values, one cell per member (Valor_Replicado keeps them here).
    internal readonly object?[] celdas = Tabla.Celdas();

    // One flag for all members: a setter called while a reaction of this object runs only stores.
    bool guardia_reaccion;

    /// <summary>The player object that the layer creates for each connection.</summary>
    public static SceneObject Plantilla()
    {
        var o = new SceneObject(Clase);
        o.AddComponent<Objeto_Red>();
        return o;
    }

    // ---- the replicated members, in declaration order: the k-th has change bit 1 << k, and the stream
    // form holds them in this order, so a new member goes last. A value names its codec and its reaction,
    // if any (Objeto_Red.Reacciones); a list names its change handler, if any, and gets its message id. ----

    static readonly Valor_Replicado<uint> r_dni = Tabla.Valor(nameof(dni), Codecs_Red.Natural);
    public uint dni { get => r_dni.De(this); set => r_dni.Poner(this, value); }

    static readonly Valor_Replicado<Modo> r_modo = Tabla.Valor(nameof(modo), Codecs_Red.Modo_Fijo);
    public Modo modo { get => r_modo.De(this); set => r_modo.Poner(this, value); }

    static readonly Valor_Replicado<int> r_rondas = Tabla.Valor(nameof(rondas), Codecs_Red.Entero);
    public int rondas { get => r_rondas.De(this); set => r_rondas.Poner(this, value); }

    static readonly Valor_Replicado<int> r_ronda_actual = Tabla.Valor(nameof(ronda_actual), Codecs_Red.Entero);
    public int ronda_actual { get => r_ronda_actual.De(this); set => r_ronda_actual.Poner(this, value); }

    internal static readonly int kListlista_tipo = Tabla.Lista<SyncListInt, int>(nameof(lista_tipo), static o => o.lista_tipo);
    public readonly SyncListInt lista_tipo = new();

    internal static readonly int kListlista_palabras =
        Tabla.Lista<SyncListString, string>(nameof(lista_palabras), static o => o.lista_palabras, static o => o.OnListPalabrasChanged);
    public readonly SyncListString lista_palabras = new();

    internal static readonly int kListlista_marcadas =
        Tabla.Lista<SyncListBool, bool>(nameof(lista_marcadas), static o => o.lista_marcadas, static o => o.OnListMarcadasChanged);
    public readonly SyncListBool lista_marcadas = new();

    static readonly Valor_Replicado<int> r_restantes_eq1 = Tabla.Valor(nameof(restantes_eq1), Codecs_Red.Entero, static (o, v) => o.Actualizar_Restantes1(v));
    public int restantes_eq1 { get => r_restantes_eq1.De(this); set => r_restantes_eq1.Poner(this, value); }

    static readonly Valor_Replicado<int> r_restantes_eq2 = Tabla.Valor(nameof(restantes_eq2), Codecs_Red.Entero, static (o, v) => o.Actualizar_Restantes2(v));
    public int restantes_eq2 { get => r_restantes_eq2.De(this); set => r_restantes_eq2.Poner(this, value); }

    static readonly Valor_Replicado<int> r_ganadas_eq1 = Tabla.Valor(nameof(ganadas_eq1), Codecs_Red.Entero, static (o, v) => o.Actualizar_Ganadas1(v));
    public int ganadas_eq1 { get => r_ganadas_eq1.De(this); set => r_ganadas_eq1.Poner(this, value); }

    static readonly Valor_Replicado<int> r_ganadas_eq2 = Tabla.Valor(nameof(ganadas_eq2), Codecs_Red.Entero, static (o, v) => o.Actualizar_Ganadas2(v));
    public int ganadas_eq2 { get => r_ganadas_eq2.De(this); set => r_ganadas_eq2.Poner(this, value); }

    static readonly Valor_Replicado<int> r_turno = Tabla.Valor(nameof(turno), Codecs_Red.Entero, static (o, v) => o.Actualizar_Turno(v));
    public int turno { get => r_turno.De(this); set => r_turno.Poner(this, value); }

    static readonly Valor_Replicado<bool> r_alMenu = Tabla.Valor(nameof(alMenu), Codecs_Red.Logico, static (o, v) => o.Al_Menu(v));
    public bool alMenu { get => r_alMenu.De(this); set => r_alMenu.Poner(this, value); }

    /// <summary>Seconds a turn, 0 for no timer: chosen on the leaders' device, copied at the board object's start.</summary>
    static readonly Valor_Replicado<int> r_tiempo_turno = Tabla.Valor(nameof(tiempo_turno), Codecs_Red.Entero);
    public int tiempo_turno { get => r_tiempo_turno.De(this); set => r_tiempo_turno.Poner(this, value); }

    /// <summary>The whole seconds left in the turn, as the board device counts them; a board device that joins again continues from it.</summary>
    static readonly Valor_Replicado<int> r_tiempo_restante =
        Tabla.Valor(nameof(tiempo_restante), Codecs_Red.Entero, static (o, v) => o.Actualizar_Tiempo_Restante(v));
    public int tiempo_restante { get => r_tiempo_restante.De(this); set => r_tiempo_restante.Poner(this, value); }

    /// <summary>The words are the players' own list: a neutral picture, and a win unlocks nothing.</summary>
    static readonly Valor_Replicado<bool> r_lista_propia = Tabla.Valor(nameof(lista_propia), Codecs_Red.Logico);
    public bool lista_propia { get => r_lista_propia.De(this); set => r_lista_propia.Poner(this, value); }

    /// <summary>
    /// Sudden death: the team in turn's correct presses this turn, tallied on the server from the counters and the
    /// turn the board device sends, so that a board device that joins again shows the run and the pass as they were.
    /// </summary>
    static readonly Valor_Replicado<int> r_correctas = Tabla.Valor(nameof(correctas), Codecs_Red.Entero);
    public int correctas { get => r_correctas.De(this); set => r_correctas.Poner(this, value); }

    /// <summary>The leaders' device: this device runs the server together with its own local client.</summary>
    bool En_Dispositivo_Lideres => Manager is { IsServerActive: true, IsClientActive: true };

    /// <summary>A setter's first step: on the leaders' device, outside any reaction of this object, runs <paramref name="reaccion"/>.</summary>
    internal void Reaccionar<T>(Action<Objeto_Red, T> reaccion, T valor)
    {
        if (!En_Dispositivo_Lideres || guardia_reaccion) return;
        guardia_reaccion = true;
        try { reaccion(this, valor); }
        finally { guardia_reaccion = false; }
    }

    // ---- life cycle ----

    protected override void Awake()
    {
        foreach (var m in Miembros) m.Enlazar(this);
    }

    public override void OnStartClient()
    {
        foreach (var m in Miembros) m.Al_Iniciar_Cliente(this);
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
        if (!IsServer) return;
        // A board device joining a kept match gets the match only once the leaders take it (Seguir_Partida).
        if (!IsLocalPlayer) SetModoRondas();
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
