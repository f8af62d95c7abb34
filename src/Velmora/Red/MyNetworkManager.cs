using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Red;

/// <summary>
/// The game's connection manager: hosts on the leaders' device, joins on the board device, keeps the
/// create panel's device counter and start button in step with the board device, and reacts to lost
/// connections. The class-wide handles through which the rest of the game reaches the running match
/// and the connection live here.
/// </summary>
public class MyNetworkManager : NetworkManager
{
    /// <summary>A game scene is running and its match is under way.</summary>
    public static bool cargado_juego;

    /// <summary>The scene object of the board object (the match object of the board device's connection), on both devices.</summary>
    public static SceneObject? objeto_red;

    /// <summary>
    /// Leaders' device: the match kept while its board device is away (lost mid-match); the board object of the next
    /// board device to join takes it (<see cref="Objeto_Red"/>). Null when no match waits for its board.
    /// </summary>
    public static Estado_Partida? partida_retenida;

    /// <summary>When, in this run's seconds, the kept match's board device was last heard: the wait is counted from it.</summary>
    public static float esperando_desde;

    MyNetworkDiscovery mnd = null!;
    NetworkConnection? tablero_conectado;
    int puerto_union;
    string descripcion_union = "";
    bool unido;
    // The other device's name as it gave it ("" when unknown: a join by address), for the disconnection notice.
    string otro_dispositivo = "";

    public MyNetworkManager() => PlayerTemplate = Objeto_Red.Plantilla;

    /// <summary>The menu's widgets this manager shows its state on; null where no menu built them (a match started by automation).</summary>
    public Paneles_Red? paneles;

    /// <summary>The board object's match state, or null while <see cref="objeto_red"/> is empty or destroyed.</summary>
    public static Objeto_Red? Componente_ObjetoRed() => objeto_red.IsAlive() ? objeto_red.GetComponent<Objeto_Red>() : null;

    /// <summary>Stops this device's client, then its server; a side that is not running is left alone.</summary>
    public void pararServidor_cliente()
    {
        StopClient();
        StopServer();
    }

    protected override void Start()
    {
        base.Start();
        mnd = GetComponent<MyNetworkDiscovery>()!;
        if (paneles is null) return;
        mnd.inicializacion(":" + NetworkPort, paneles.Lista_Partidas, paneles.Detalle);
    }

    public void encenderElServidor()
    {
        // With nothing running, a start that fails can only be the port: another program holds it.
        var libre = !IsServerActive && !IsClientActive;
        if (!StartHost())
        {
            Log.Error("Fallo al iniciar el host. Saliendo..");
            if (libre && Crear() is { } p)
            {
                var l = Idioma.lang;
                p.Dispositivos.Value = Idioma.mp_puerto_ocupado1[l] + NetworkPort + Idioma.mp_puerto_ocupado2[l];
                p.Comenzar.Interactable = false;
                Atenuar(0.5f);
                Esperando_Tablero(false);
                Direccion_Propia(null);
            }
            return;
        }
        mnd.StartBroadcast();
        if (Crear() is not { } panel) return;
        var direcciones = DeviceInfo.LocalIPv4Addresses();
        // With no network up nobody can join: that, not the device count, is what the leaders need to read.
        panel.Dispositivos.Value = direcciones.Count == 0 ? Idioma.mp_sin_red[Idioma.lang] : Un_Dispositivo();
        Mostrar_Tablero(null);
        // Until a board device is connected there is no match object to start with.
        panel.Comenzar.Interactable = false;
        Atenuar(0.5f);
        Esperando_Tablero(direcciones.Count > 0);
        Direccion_Propia(direcciones.Count == 0 ? null : direcciones.Select(d => d + ":" + ServerPort));
    }

    /// <summary>The create panel's address line: every address this device can be joined at, with the game port, the likeliest first.</summary>
    void Direccion_Propia(IEnumerable<string>? direcciones)
    {
        if (Crear() is not { } panel) return;
        panel.Direccion.Value = direcciones is null ? "" : Idioma.mp_direccion[Idioma.lang] + string.Join("   ", direcciones);
    }

    /// <summary>The create panel's "connecting" caption shows only while the leaders wait for the board device.</summary>
    void Esperando_Tablero(bool esperando)
    {
        Crear()?.Conectando.SetActive(esperando);
    }

    public override void OnServerConnect(NetworkConnection conn)
    {
        base.OnServerConnect(conn);
        if (conn.HostId < 0) return;
        tablero_conectado = conn;
        if (Crear() is not { } panel) return;
        var l = Idioma.lang;
        panel.Dispositivos.Value = Idioma.mp_dispositivos1[l] + "2" + Idioma.mp_dispositivos3[l] + panel.Comenzar_Leyenda.Value;
        panel.Comenzar.Interactable = true;
        Atenuar(1f);
        Esperando_Tablero(false);
        otro_dispositivo = conn.DeviceName;
        Mostrar_Tablero(conn);
    }

    /// <summary>The code the joined board device's screen shows, for the leaders to compare before they start; empty with none joined.</summary>
    public string Codigo_Tablero => tablero_conectado?.PairingCode ?? "";

    /// <summary>The board device joined while a kept match waits for it, for the leaders to check and go on with; else null.</summary>
    public NetworkConnection? Tablero_En_Espera => partida_retenida is not null && tablero_conectado is { } c && Componente_ObjetoRed() is not null ? c : null;

    /// <summary>"Terminar la partida": the leaders give up the kept match; both sides stop and the menu follows.</summary>
    public void Terminar_Partida()
    {
        partida_retenida = null;
        Objeto_Red.Olvidar_Partida();
        if (mnd.IsRunning) mnd.StopBroadcast();
        pararServidor_cliente();
        SceneManager.LoadScene(Escenas.Desintegrador);
    }

    /// <summary>"Not this one": drops the device that joined and refuses its address while this match is hosted, so that the real board device can join.</summary>
    public void No_Es_Este()
    {
        if (tablero_conectado is not { } conn) return;
        Log.Debug($"El dispositivo {conn.Address} no es el tablero; rechazado.");
        RefuseConnection(conn);
    }

    void Mostrar_Tablero(NetworkConnection? conn)
    {
        if (Crear() is not { } panel) return;
        panel.Tablero_Conectado.SetActive(conn is not null);
        if (conn is null) return;
        panel.Tablero_Nombre.Value = Linea_Tablero(conn);
        panel.No_Es_Este_Leyenda.Value = Idioma.mp_no_es_este[Idioma.lang];
    }

    /// <summary>
    /// The joined board device's name as it gave it (outside text, shown literally), its address, and the code its
    /// screen must show: a device that joined through a stranger in between shows another one.
    /// </summary>
    public static string Linea_Tablero(NetworkConnection conn)
    {
        var l = Idioma.lang;
        return Idioma.mp_tablero_conectado[l] + Markup.Escape(conn.DeviceName) + "   " + Markup.Escape(conn.Address)
               + "<br>" + Idioma.mp_comprueba_codigo[l] + "<b>" + conn.PairingCode + "</b>";
    }

    public override void OnServerDisconnect(NetworkConnection conn)
    {
        Log.Debug("El cliente se ha desconectado.");
        // A board device that leaves because a user asked to is no lost connection: no notice.
        var ored = Componente_ObjetoRed();
        var saliendo = ored?.alMenu == true;
        // Lost mid-match on the leaders' game scene: the match is kept (before the layer destroys its object) for a
        // board device to join again; one that was waiting already keeps waiting.
        var retenida = partida_retenida;
        // The wait counts from when the board device was last heard, not from when the link was declared lost.
        var silencio = conn.SilenceSeconds;
        if (retenida is null && !saliendo && conn.HostId >= 0 && cargado_juego && SceneManager.ActiveSceneName == Escenas.Escena_Host)
            retenida = ored?.Partida_Retenible();
        cargado_juego = false;
        if (tablero_conectado == conn) tablero_conectado = null;
        if (Crear() is { } panel)
        {
            Mostrar_Tablero(null);
            panel.Comenzar.Interactable = false;
            panel.Dispositivos.Value = Un_Dispositivo();
            Atenuar(0.5f);
            Esperando_Tablero(true);
        }
        base.OnServerDisconnect(conn);
        if (SceneManager.ActiveSceneName == Escenas.Menu_principal || saliendo) return;
        if (retenida is not null)
        {
            Retener(retenida, silencio);
            return;
        }
        Aviso_Desconexion(Explicar(conn.DeviceName, Idioma.av_el_tablero, conn.Address, conn.DisconnectReason));
    }

    public override void OnClientConnect(NetworkConnection conn)
    {
        base.OnClientConnect(conn);
        unido = true;
        if (Conectar() is not { } panel) return;
        panel.Estado.Value = Idioma.mp_esperar_anfitrion[Idioma.lang];
        Detalle_Union(PairingCode);
    }

    public override void OnClientDisconnect(NetworkConnection conn)
    {
        if (SceneManager.ActiveSceneName == Escenas.Menu_principal)
        {
            if (Conectar() is { } panel)
            {
                var l = Idioma.lang;
                var estado = Idioma.mp_dispositivos5[l];
                // A refusal (the host already has its board device) says why, not just that it ended; a host that
                // never answered is named, with what usually stops it.
                if (ClientDisconnectReason is NetworkDisconnectReason.Timeout or NetworkDisconnectReason.Unreachable && !unido)
                    estado += "<br>" + Sin_Respuesta();
                else if (Motivo(ClientDisconnectReason) is { } motivo) estado += "<br>" + motivo[l];
                panel.Estado.Value = estado;
                panel.Detalle.Value = Idioma.mp_dispositivos4[l] + panel.Reintentar_Leyenda.Value + Idioma.mp_o[l] + panel.Atras_Leyenda.Value;
                panel.Reintentar.SceneObject.SetActive(true);
            }
            else
            {
                Log.Debug("Advertencia: MenuPrincipal_Buscar_Conectar es Nulo.");
            }
            base.OnClientDisconnect(conn);
            return;
        }
        cargado_juego = false;
        var porque = Explicar(otro_dispositivo, Idioma.av_el_anfitrion, NetworkAddress, ClientDisconnectReason);
        base.OnClientDisconnect(conn);
        Aviso_Desconexion(porque);
    }

    /// <summary>A failed join, tried again: the same host, port and name, from the connecting panel.</summary>
    public void Reintentar()
    {
        StopClient();
        if (Conectar() is { } panel) panel.Detalle.Value = descripcion_union;
        conectarCliente_a_Servidor(NetworkAddress, puerto_union, otro_dispositivo);
    }

    /// <summary>
    /// Joins the server at <paramref name="ip"/> on <paramref name="puerto"/>, or on this device's own
    /// configured game port when none is given (an announced port is never used), and shows the connecting panel.
    /// <paramref name="nombre"/> is the host's announced device name, when it was a listed match.
    /// </summary>
    public void conectarCliente_a_Servidor(string ip, int? puerto = null, string nombre = "")
    {
        NetworkAddress = ip;
        puerto_union = puerto ?? NetworkPort;
        otro_dispositivo = nombre;
        unido = false;
        if (Conectar() is { } panel)
        {
            panel.Reintentar.SceneObject.SetActive(false);
            panel.Estado.Value = Idioma.mp_conectando[Idioma.lang];
            descripcion_union = panel.Detalle.Value;
            Detalle_Union(null);
        }
        var empezado = StartClient(puerto_union);
        paneles?.Mostrar_Conectando();
        if (empezado || Conectar() is not { } fallido) return;
        fallido.Estado.Value = Idioma.mp_dispositivos5[Idioma.lang] + "<br>" + Sin_Respuesta();
        fallido.Reintentar.SceneObject.SetActive(true);
    }

    // The connecting panel's detail: the match chosen (when it was a listed one), the host's address, which a same-named
    // match elsewhere does not share, and once the host has taken this device the code the leaders compare.
    void Detalle_Union(string? codigo)
    {
        if (Conectar() is not { } panel) return;
        var l = Idioma.lang;
        panel.Detalle.Value = (descripcion_union.Length > 0 ? descripcion_union + "<br>" : "")
                              + Idioma.mp_anfitrion[l] + NetworkAddress + ":" + puerto_union
                              + (string.IsNullOrEmpty(codigo) ? "" : "<br>" + Idioma.mp_codigo[l] + "<b>" + codigo + "</b>");
    }

    string Sin_Respuesta() => Idioma.mp_sin_respuesta1[Idioma.lang] + NetworkAddress + ":" + puerto_union + Idioma.mp_sin_respuesta2[Idioma.lang];

    // The leaders wait for their board device with the match kept, and announce it again for the board device to find.
    void Retener(Estado_Partida estado, double silencio)
    {
        if (partida_retenida is null)
        {
            partida_retenida = estado;
            esperando_desde = Time.Seconds - (float)Math.Max(0, silencio);
            Log.Debug("Partida retenida: se espera al tablero.");
            Resources.Instantiate(Escenas.Plantilla_Espera_Tablero);
        }
        if (!mnd.IsRunning) mnd.StartBroadcast();
    }

    public void cargarJuego_servidor()
    {
        if (mnd.IsRunning) mnd.StopBroadcast();
        if (Componente_ObjetoRed() is not { } objeto)
        {
            Log.Error("No hay dispositivo tablero conectado.");
            return;
        }
        // A kept match goes on with the board device the leaders took: only now does it get the match.
        if (partida_retenida is { } retenida)
        {
            partida_retenida = null;
            objeto.Seguir_Partida(retenida);
            return;
        }
        objeto.RpcCambioEscenaCliente();
        SceneManager.LoadScene(Escenas.Escena_Host);
    }

    /// <summary>The disconnection notice, with why under its title (its "Panel"'s child "Motivo", named by the template).</summary>
    static void Aviso_Desconexion(string motivo)
    {
        var aviso = Resources.Instantiate(Escenas.Plantilla_Desconexion);
        if (aviso.FindChild("Panel")?.FindChild("Motivo")?.GetComponent<Text>() is { } texto) texto.Value = motivo;
    }

    /// <summary>
    /// Which device the link was with (its name as it gave it, shown literally; else <paramref name="sin_nombre"/> and
    /// its address) and why it ended: it left, it fell silent for the link's whole timeout, or it runs another version.
    /// </summary>
    string Explicar(string nombre, string[] sin_nombre, string direccion, string codigo)
    {
        var l = Idioma.lang;
        var quien = nombre.Length > 0 ? "<b>" + Markup.Escape(nombre) + "</b>" : sin_nombre[l] + " (" + Markup.Escape(direccion) + ")";
        var fila = codigo switch
        {
            NetworkDisconnectReason.Timeout => Idioma.av_sin_respuesta,
            NetworkDisconnectReason.Incompatible => Idioma.av_otra_version,
            NetworkDisconnectReason.ProtocolError => Idioma.av_mensajes,
            _ => Idioma.av_salio,
        };
        var segundos = ((int)Math.Round(LinkTimeout.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return fila[l].Replace("{1}", segundos, StringComparison.Ordinal).Replace("{0}", quien, StringComparison.Ordinal);
    }

    /// <summary>Why the host ended the link, when that says more than "connection aborted".</summary>
    static string[]? Motivo(string codigo) => codigo switch
    {
        NetworkDisconnectReason.Full => ["La partida ya tiene su tablero.", "The match already has its board device."],
        NetworkDisconnectReason.Incompatible => ["El anfitrión usa otra versión del juego.", "The host runs another version of the game."],
        NetworkDisconnectReason.Refused => ["El anfitrión rechazó la conexión.", "The host refused the connection."],
        NetworkDisconnectReason.Timeout => ["El anfitrión no responde.", "The host does not answer."],
        NetworkDisconnectReason.Unreachable => ["No se pudo llegar al anfitrión.", "The host could not be reached."],
        NetworkDisconnectReason.ProtocolError => ["Mensajes no válidos del anfitrión.", "Invalid messages from the host."],
        _ => null,
    };

    static string Un_Dispositivo() => Idioma.mp_dispositivos1[Idioma.lang] + "1" + Idioma.mp_dispositivos2[Idioma.lang];

    // The menu's panels while they are on screen; gone after the menu's scene.
    Paneles_Red? Crear() => paneles is { } p && p.Comenzar.IsAlive() ? p : null;

    Paneles_Red? Conectar() => paneles is { } p && p.Estado.IsAlive() ? p : null;

    void Atenuar(float alfa)
    {
        if (Crear() is not { } panel) return;
        panel.Comenzar_Leyenda.Color = panel.Comenzar_Leyenda.Color.WithAlpha(alfa);
    }
}
