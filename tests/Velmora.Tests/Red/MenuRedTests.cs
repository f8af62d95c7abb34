/*
 * Drives the menu as a user would and checks what its connection manager and panels do against
 * other managers in the same process, over real loopback sockets. Each test builds a MenuPrueba,
 * reaches the create panel through A_Crear or the search panel through btn_Buscar, and adds peers
 * with Otro. Since the menu runs on a stepped clock while the sockets need real time, Esperar
 * alternates frames and short sleeps until a condition holds. Ports are process-wide, so the
 * constructor picks free ones before any menu exists, and Dispose stops the managers before
 * clearing them.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Modelo;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Automation;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;
using Velmora.Tests.Pantallas.Menu;

namespace Velmora.Tests.Red;

/// <summary>The menu's connection manager against real loopback peers in this process.</summary>
public sealed class MenuRedTests : IDisposable
{
    /// <summary>
    /// Filled by Otro so that Dispose can stop these managers; their objects survive scene loads
    /// and would not go away with a scene.
    /// </summary>
    readonly List<NetworkManager> otros = [];

    public MenuRedTests()
    {
        NetworkMode.GamePort = AutomationClient.FreeUdpPort();
        NetworkMode.DiscoveryPort = AutomationClient.FreeUdpPort();
    }

    public void Dispose()
    {
        // The peers' clients stop first, then their servers, and last the menu's own manager. The
        // roots are copied with ToList because stopping a manager could change the collection
        // while it is being walked.
        foreach (var o in otros) o.StopClient();
        foreach (var o in otros) o.StopServer();
        foreach (var o in World.Roots.ToList()) o.GetComponent<MyNetworkManager>()?.pararServidor_cliente();
        NetworkMode.GamePort = null;
        NetworkMode.DiscoveryPort = null;
    }

    /// <summary>
    /// Found by object name, so no peer made by Otro may be called NetworkManager.
    /// </summary>
    static MyNetworkManager Red() => SceneObject.Find("NetworkManager")!.GetComponent<MyNetworkManager>()!;

    /// <summary>Another device's connection manager in this process, on its own object.</summary>
    NetworkManager Otro(string nombre)
    {
        var o = new SceneObject(nombre);
        // Several tests load another scene while the peer is joined; without this the peer would
        // be lost with the menu scene and look like a disconnection.
        o.DontDestroyOnLoad();
        var nm = o.AddComponent<NetworkManager>();
        nm.NetworkAddress = "127.0.0.1";
        // Peers use the menu's game port unless a test overwrites it before starting them, with a
        // relay's port or one of their own.
        nm.NetworkPort = NetworkMode.GamePort!.Value;
        otros.Add(nm);
        return nm;
    }

    /// <summary>Steps frames (with a little real time for the sockets) until <paramref name="hecho"/> holds; bounded.</summary>
    static bool Esperar(MenuPrueba m, Func<bool> hecho, int maximo = 400)
    {
        // The condition is tried before the first frame, so a state already reached costs nothing.
        // The default 400 turns sleep 1.2 s or more in all; waits on a silent link pass 2000 or
        // 4000.
        for (var i = 0; i < maximo && !hecho(); i++)
        {
            m.Fotogramas(1);
            Thread.Sleep(3);
        }
        // Tried once more because the last frame may have been the one that made it true.
        return hecho();
    }

    /// <summary>
    /// Goes to the create panel through the mode panel. Thirty frames after each press let the
    /// slide end, which matters because hosting starts on arrival in the panel and not on the
    /// press.
    /// </summary>
    static void A_Crear(MenuPrueba m)
    {
        m.Logica.btn_Modo_Normal();
        m.Fotogramas(30);
        m.Logica.btn_Crear();
        m.Fotogramas(30);
    }

    /// <summary>
    /// Panel parts are reached by child position here and in the helpers below, so reordering the
    /// panel's children breaks these lookups.
    /// </summary>
    static Text Contador(MenuPrueba m) => m.Panel(2).GetChild(2).GetComponent<Text>()!;

    /// <summary>A board device that joins the match the menu created (through <paramref name="puerto"/>, a relay's), until Start can be pressed.</summary>
    NetworkManager Tablero_Unido(MenuPrueba m, int? puerto = null)
    {
        var tablero = Otro("Tablero");
        // The port has to be set before StartClient for the traffic to pass through the relay.
        if (puerto is { } p) tablero.NetworkPort = p;
        // True here says just that the attempt began; the join itself shows when the menu enables
        // its start button.
        Assert.True(tablero.StartClient());
        Assert.True(Esperar(m, () => Comenzar(m).Interactable));
        return tablero;
    }

    static Button Comenzar(MenuPrueba m) => m.Panel(2).GetChild(4).GetComponent<Button>()!;

    /// <summary>
    /// The caption is dimmed along with the button: 0.5 while it can't be pressed, 1 once it can.
    /// </summary>
    static float Alfa_Comenzar(MenuPrueba m) => m.Panel(2).GetChild(4).GetComponentInChildren<Text>()!.Color.A;

    [Theory]
    [InlineData("ES", "Dispositivos 1/2.<br>Esperando…", "Dispositivos 2/2.<br>Pulsa Comenzar", "Esperando al tablero…")]
    [InlineData("EN", "Devices 1/2.<br>Waiting…", "Devices 2/2.<br>Press Start", "Waiting for the board device…")]
    public void El_contador_sigue_al_dispositivo_tablero(string idioma, string uno, string dos, string esperando)
    {
        var m = new MenuPrueba(idioma);
        A_Crear(m);
        Assert.True(Red().IsServerActive);
        // The leaders' own device counts as one, so the text begins at 1/2 and a joined board
        // makes it 2/2.
        Assert.Equal(uno, Contador(m).Value);
        // While no board device has joined, the create panel says what it waits for, not that it connects.
        var caption = m.Panel(2).FindChild("Conectando")!;
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal(esperando, MenuPrueba.Texto(caption));
        Assert.False(Comenzar(m).Interactable);
        Assert.Equal(0.5f, Alfa_Comenzar(m));

        var tablero = Otro("Tablero");
        Assert.True(tablero.StartClient());
        Assert.True(Esperar(m, () => Contador(m).Value == dos), Contador(m).Value);
        Assert.True(Comenzar(m).Interactable);
        Assert.Equal(1f, Alfa_Comenzar(m));

        // The same state has to come back when the board leaves, so count, button and caption are
        // all read again.
        tablero.StopClient();
        Assert.True(Esperar(m, () => Contador(m).Value == uno), Contador(m).Value);
        Assert.False(Comenzar(m).Interactable);
        Assert.Equal(0.5f, Alfa_Comenzar(m));
    }

    [Theory]
    [InlineData("ES", "Tablero: ", "Comprueba que el tablero muestra ", "¿Muestra el tablero el código ", "No es este", "Comenzar")]
    [InlineData("EN", "Board device: ", "Check that the board device shows ", "Does the board device show the code ", "Not this one", "Start")]
    public void El_tablero_unido_se_nombra_con_su_direccion_y_su_codigo_e_Intro_pregunta_por_el_codigo_antes_de_comenzar(
        string idioma, string tablero, string comprueba, string pregunta, string rechazar, string aceptar)
    {
        var m = new MenuPrueba(idioma);
        A_Crear(m);
        var otro = Otro("Tablero");
        Assert.True(otro.StartClient());
        // The button follows the menu's side of the link and the code is read on the board's side;
        // either may be ready first, so both are awaited.
        Assert.True(Esperar(m, () => Comenzar(m).Interactable && otro.PairingCode.Length > 0));
        m.Fotogramas(2);
        var codigo = otro.PairingCode;
        Assert.Matches("^[0-9]{4}$", codigo);
        // The host's own local connection is in the list as well and has to be left out to get at
        // the board.
        var unido = Red().ServerConnections.Single(c => !c.IsLocal);
        Assert.Equal(codigo, unido.PairingCode);
        var fila = m.Panel(2).FindChild("Tablero_Conectado")!;
        // The panel's text is markup, so the device's name and address are expected in escaped
        // form. A name holding markup characters would otherwise make this comparison fail.
        Assert.Equal(tablero + Markup.Escape(unido.DeviceName) + "   " + Markup.Escape(unido.Address) + "<br>" + comprueba + "<b>" + codigo + "</b>", MenuPrueba.Texto(fila.FindChild("Nombre")!));

        // Focus went to Start, not to "No es este" beside the code: Enter asks whether the board shows the code, with
        // starting focused; Esc goes back to the panel, and Enter twice starts.
        void Fotogramas(int n, params Key[] teclas)
        {
            // Runs the host loop directly so that keys can be given. They go into the first frame
            // alone: repeating Enter in all five would answer the question that the first one
            // opened.
            for (var i = 0; i < n; i++)
            {
                m.Reloj.Advance(MenuPrueba.Fotograma);
                HostLoop.RunFrame(i == 0 ? teclas : [], false, false);
            }
        }
        Fotogramas(1);
        Assert.Equal("Btn_Comenzar", UiFocus.Current?.SceneObject.Name);
        // Its "No es este" turns nobody away at once: it asks as the row's button does, keeping the device focused.
        Fotogramas(5, Key.Enter);
        // Declining in the start question opens a second question under the same object name,
        // which is why the dialog is looked up again below.
        SceneObject.Find("Pregunta_Tablero")!.FindChild("Pregunta")!.FindChild("Rechazar")!.GetComponent<Button>()!.Click();
        Fotogramas(5);
        var rechazo = SceneObject.Find("Pregunta_Tablero")!.FindChild("Pregunta")!;
        Assert.Equal(Idioma.mp_rechazar_pregunta[idioma == "ES" ? 0 : 1], MenuPrueba.Texto(rechazo.FindChild("Texto")!));
        Assert.Equal("Aceptar", UiFocus.Current?.SceneObject.Name);
        Fotogramas(5, Key.Enter);
        Assert.Null(SceneObject.Find("Pregunta_Tablero"));
        // Enter fell on the focused Aceptar, which in this question keeps the device, so the board
        // must still be connected.
        Assert.Single(Red().ServerConnections, c => !c.IsLocal);
        // The order matters: Esc closes the question and stays in the menu, so the question can be
        // opened again, while Enter loads the host's scene and leaves nothing to repeat.
        foreach (var respuesta in new[] { Key.Escape, Key.Enter })
        {
            Fotogramas(5, Key.Enter);
            var dialogo = SceneObject.Find("Pregunta_Tablero")!;
            var cuerpo = dialogo.FindChild("Pregunta")!;
            Assert.StartsWith(pregunta + "<b>" + codigo + "</b>?", MenuPrueba.Texto(cuerpo.FindChild("Texto")!));
            Assert.Equal(rechazar, MenuPrueba.Texto(cuerpo.FindChild("Rechazar")!));
            Assert.Equal(aceptar, MenuPrueba.Texto(cuerpo.FindChild("Aceptar")!));
            Assert.Equal("Aceptar", UiFocus.Current?.SceneObject.Name);
            // The first Enter must have asked without starting; the scene may change only after
            // the answer.
            Assert.NotEqual(Escenas.Escena_Host, SceneManager.ActiveSceneName);
            Fotogramas(5, respuesta);
            Assert.False(dialogo.ActiveSelf);
        }
        Assert.Equal(Escenas.Escena_Host, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The second entry binds the same game port, so it also shows that going back released it.
    /// </summary>
    [Fact]
    public void Volver_del_panel_crear_deja_de_alojar_y_volver_a_entrar_aloja_otra_vez()
    {
        var m = new MenuPrueba();
        A_Crear(m);
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        Assert.False(Red().IsServerActive);
        m.Logica.btn_Crear();
        m.Fotogramas(30);
        Assert.True(Red().IsServerActive);
    }

    [Fact]
    public void Alojar_y_buscar_empiezan_al_entrar_en_su_panel_no_durante_el_deslizamiento()
    {
        var m = new MenuPrueba();
        var animador = Animator_Menu.getAnim()!.canvas;
        m.Logica.btn_Modo_Normal();
        m.Fotogramas(30);
        m.Logica.btn_Crear();
        // Five frames stop in the middle of the slide, where the press has been taken but the
        // panel not yet entered. Hosting at this point would be too early.
        m.Fotogramas(5);
        Assert.True(animador.IsInTransition);
        Assert.False(Red().IsServerActive);
        m.Fotogramas(30);
        Assert.Equal("Crear", animador.CurrentState);
        Assert.True(Red().IsServerActive);

        // Two steps back, out of the create panel and then out of the mode panel, reach the menu
        // where btn_Buscar is pressed.
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        Assert.False(Red().IsServerActive);
        var descubrimiento = SceneObject.Find("NetworkManager")!.GetComponent<MyNetworkDiscovery>()!;
        m.Logica.btn_Buscar();
        m.Fotogramas(5);
        // The search follows the same rule as hosting: nothing runs until the animator's state is
        // Buscar.
        Assert.False(descubrimiento.IsRunning);
        m.Fotogramas(30);
        Assert.Equal("Buscar", animador.CurrentState);
        Assert.True(descubrimiento.IsClient);
    }

    static SceneObject Conectando(MenuPrueba m) => m.Panel(2).GetChild(3);

    static string Direccion(MenuPrueba m) => m.Panel(2).FindChild("Direccion")!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("ES", "Dirección de este dispositivo: 127.0.0.1:")]
    [InlineData("EN", "This device's address: 127.0.0.1:")]
    public void El_panel_crear_muestra_la_direccion_y_conectando_solo_mientras_espera(string idioma, string direccion)
    {
        var m = new MenuPrueba(idioma);
        A_Crear(m);
        Assert.Equal(direccion + NetworkMode.GamePort, Direccion(m));
        Assert.True(Conectando(m).ActiveSelf);

        var tablero = Tablero_Unido(m);
        // The waiting caption and the start button are opposites on this panel: the caption shows
        // while no board is joined and returns when it leaves.
        Assert.False(Conectando(m).ActiveSelf);
        tablero.StopClient();
        Assert.True(Esperar(m, () => !Comenzar(m).Interactable));
        Assert.True(Conectando(m).ActiveSelf);
    }

    [Theory]
    [InlineData("ES", "El puerto UDP {0} lo usa otro programa.<br>Ciérralo y vuelve a entrar.")]
    [InlineData("EN", "UDP port {0} is used by another program.<br>Close it and come back.")]
    public void Un_puerto_de_juego_ocupado_lo_dice_en_el_panel_crear_y_comenzar_sigue_desactivado(string idioma, string mensaje)
    {
        // Holds the port before the menu tries to host, so the bind fails as it would with another
        // program running.
        using var ocupado = new UdpClient(new IPEndPoint(IPAddress.Loopback, NetworkMode.GamePort!.Value));
        var m = new MenuPrueba(idioma);
        // Marks the log's position so that lines written before this step can't satisfy the check.
        var desde = Log.LastSeq;
        A_Crear(m);
        Assert.Contains(Log.Since(desde), l => l.IsError && l.Text == "Fallo al iniciar el host. Saliendo..");
        // The reason takes the place of the device count, and the address is left blank because
        // nobody could join there.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, mensaje, NetworkMode.GamePort), Contador(m).Value);
        Assert.False(Comenzar(m).Interactable);
        Assert.False(Conectando(m).ActiveSelf);
        Assert.Equal("", Direccion(m));
        Assert.False(Red().IsServerActive);
    }

    [Fact]
    public void Un_enlace_callado_muestra_conexion_inestable_y_se_quita_al_volver_el_trafico()
    {
        var m = new MenuPrueba("EN");
        A_Crear(m);
        // The board talks through a relay so that the link can fall silent without either end
        // closing it, something StopClient can't produce.
        using var relay = new UdpRelay(NetworkMode.GamePort!.Value);
        var tablero = Tablero_Unido(m, relay.Port);
        var aviso = SceneObject.Find("NetworkManager")!.FindChild("Canvas_Inestable")!.GetChild(0);
        Assert.False(aviso.ActiveSelf);

        relay.Paused = true;
        // The warning needs a stretch of silence first, hence the longer bound of 2000 turns.
        Assert.True(Esperar(m, () => aviso.ActiveSelf, 2000));
        Assert.Equal("Connection unstable…", MenuPrueba.Texto(aviso));
        // An unstable link is not a lost one: the board still counts as joined and Start stays
        // enabled until the link really ends.
        Assert.True(Comenzar(m).Interactable);
        relay.Paused = false;
        Assert.True(Esperar(m, () => !aviso.ActiveSelf, 2000));
        Assert.True(Comenzar(m).Interactable);
    }

    [Theory]
    [InlineData("ES", "Esperando al anfitrión", "Conexión interrumpida.", "Pulsa Reintentar o Atrás")]
    [InlineData("EN", "Waiting for the host", "Connection aborted.", "Press Try again or Go Back")]
    public void El_tablero_que_pierde_al_anfitrion_lo_dice_en_el_panel_de_conexion(string idioma, string esperando, string estado, string detalle)
    {
        var m = new MenuPrueba(idioma);
        var anfitrion = Otro("Anfitrion");
        // The other manager can take the shared game port because the menu is searching here and
        // does not host.
        Assert.True(anfitrion.StartHost());
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        // Joins by address directly, so the test does not depend on an announcement being heard.
        Red().conectarCliente_a_Servidor("127.0.0.1");
        var conectar = m.Panel(5);
        // Blanked first, so the wait below passes on text written by this join and not on
        // something the panel held before.
        MenuPrueba.Escribir(conectar.GetChild(1), "");
        Assert.True(Esperar(m, () => MenuPrueba.Texto(conectar.GetChild(1)) == esperando && m.Transicion == 4));

        anfitrion.StopServer();
        Assert.True(Esperar(m, () => MenuPrueba.Texto(conectar.GetChild(1)) == estado), MenuPrueba.Texto(conectar.GetChild(1)));
        Assert.Equal(detalle, MenuPrueba.Texto(conectar.GetChild(2)));
    }

    [Fact]
    public void Un_tercer_dispositivo_ve_por_que_fue_rechazado()
    {
        var m = new MenuPrueba();
        var anfitrion = Otro("Anfitrion");
        Assert.True(anfitrion.StartHost());
        var primero = Otro("Primero");
        Assert.True(primero.StartClient());
        // The first board must hold the place before the menu asks to join; otherwise the menu
        // could be the one let in.
        Assert.True(Esperar(m, () => anfitrion.ServerConnections.Count(c => !c.IsLocal) == 1));

        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Red().conectarCliente_a_Servidor("127.0.0.1");
        var estado = m.Panel(5).GetChild(1);
        // Waits for the prefix with its line break, since the reason is appended to the general
        // message; the full text and the reason code are compared afterwards.
        Assert.True(Esperar(m, () => MenuPrueba.Texto(estado).StartsWith("Conexión interrumpida.<br>", StringComparison.Ordinal)), MenuPrueba.Texto(estado));
        Assert.Equal("Conexión interrumpida.<br>La partida ya tiene su tablero.", MenuPrueba.Texto(estado));
        Assert.Equal(NetworkDisconnectReason.Full, Red().ClientDisconnectReason);
    }

    [Theory]
    [InlineData("ES", "Error de conexión", "Volver al Menú")]
    [InlineData("EN", "Connection Error", "Exit to menu")]
    public void Perder_al_tablero_en_una_escena_de_juego_muestra_el_aviso(string idioma, string mensaje, string boton)
    {
        var m = new MenuPrueba(idioma);
        // A scene with a single object is enough, because the warning depends on being out of the
        // menu and not on a game scene's contents.
        SceneManager.Register("Escena_Prueba", () => _ = new SceneObject("Tablero_Prueba"));
        A_Crear(m);
        var tablero = Tablero_Unido(m);
        SceneManager.LoadNow("Escena_Prueba");
        // Set by hand as a loaded game would have it, so the later check shows that losing the
        // board cleared it.
        MyNetworkManager.cargado_juego = true;

        tablero.StopClient();
        Assert.True(Esperar(m, () => SceneObject.Find("Canvas_Desconexion") is not null));
        Assert.False(MyNetworkManager.cargado_juego);
        var panel = SceneObject.Find("Canvas_Desconexion")!.GetChild(0);
        Assert.Equal(mensaje, panel.GetChild(1).GetComponent<Text>()!.Value);
        Assert.Equal(boton, panel.GetChild(2).GetChild(1).GetComponent<Text>()!.Value);

        // The way out goes through the Desintegrador scene; the click requests it and one frame
        // carries out the load.
        Assert.True(panel.GetChild(2).GetComponent<Button>()!.Click());
        m.Fotogramas(1);
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("ES", false, "</b> salió de la partida.")]
    [InlineData("EN", false, "</b> left the match.")]
    [InlineData("ES", true, "</b>: sin respuesta desde hace 2 s.")]
    [InlineData("EN", true, "</b>: no answer for 2 s.")]
    public void El_aviso_nombra_al_tablero_y_dice_por_que_se_perdio(string idioma, bool callado, string porque)
    {
        var m = new MenuPrueba(idioma);
        SceneManager.Register("Escena_Prueba", () => _ = new SceneObject("Tablero_Prueba"));
        // Both limits are set before hosting starts. The 2 s of LinkTimeout is the number expected
        // in the message for a silent board, and UnstableAfter stays below it.
        Red().LinkTimeout = TimeSpan.FromSeconds(2);
        Red().UnstableAfter = TimeSpan.FromSeconds(1);
        A_Crear(m);
        using var relay = new UdpRelay(NetworkMode.GamePort!.Value);
        var tablero = Tablero_Unido(m, relay.Port);
        // Read while the board is still connected, since its entry can't be counted on once the
        // link is lost.
        var nombre = Red().ServerConnections.Single(c => !c.IsLocal).DeviceName;
        SceneManager.LoadNow("Escena_Prueba");
        MyNetworkManager.cargado_juego = true;

        // Two ways to lose the board: a paused relay leaves it silent until the limit, while
        // StopClient makes it leave, and the message must tell them apart.
        if (callado) relay.Paused = true;
        else tablero.StopClient();
        Assert.True(Esperar(m, () => SceneObject.Find("Canvas_Desconexion") is not null, 2000));
        var motivo = SceneObject.Find("Canvas_Desconexion")!.GetChild(0).FindChild("Motivo")!.GetComponent<Text>()!.Value;
        Assert.Equal("<b>" + Markup.Escape(nombre) + porque, motivo);
    }

    [Fact]
    public void No_es_este_pregunta_con_mantener_enfocado_y_esc_o_mantener_no_echan_al_dispositivo()
    {
        var m = new MenuPrueba();
        A_Crear(m);
        var tablero = Tablero_Unido(m);
        var fila = m.Panel(2).FindChild("Tablero_Conectado")!;
        // Declared outside the loop because the final rejection uses the object found in the last
        // pass.
        SceneObject? pregunta = null;
        void Fotogramas_Con_Foco(int n, params Key[] teclas)
        {
            for (var i = 0; i < n; i++)
            {
                m.Reloj.Advance(MenuPrueba.Fotograma);
                HostLoop.RunFrame(i == 0 ? teclas : [], false, false);
            }
        }
        Fotogramas_Con_Foco(2);
        Assert.Same(Comenzar(m), UiFocus.Current);

        // Esc and Enter on the focused Mantener must have the same effect, so each pass opens the
        // question afresh and closes it in one of these ways.
        foreach (var salida in new[] { "esc", "mantener" })
        {
            Assert.True(fila.FindChild("Btn_No_Es_Este")!.GetComponent<Button>()!.Click());
            Fotogramas_Con_Foco(2);
            pregunta = SceneObject.Find("Pregunta_Tablero")!;
            Assert.Equal("Mantener", MenuPrueba.Texto(pregunta.FindChild("Pregunta")!.FindChild("Aceptar")!));
            Assert.Same(pregunta.FindChild("Pregunta")!.FindChild("Aceptar")!.GetComponent<Button>(), UiFocus.Current);
            if (salida == "esc") Fotogramas_Con_Foco(2, Key.Escape);
            else Fotogramas_Con_Foco(2, Key.Enter);
            Assert.False(pregunta.ActiveSelf);
            // Still on the create panel, the device still joined.
            Assert.Equal(3, m.Transicion);
            // Twenty more frames give a delayed disconnection time to show before the device is
            // counted.
            m.Fotogramas(20);
            Assert.True(fila.ActiveSelf);
            Assert.Single(Red().ServerConnections, c => !c.IsLocal);
        }

        Assert.True(fila.FindChild("Btn_No_Es_Este")!.GetComponent<Button>()!.Click());
        Fotogramas_Con_Foco(2);
        // No new lookup is made: this is the dialog object from the last pass, so a dialog rebuilt
        // at each opening would need a fresh Find here.
        Assert.True(pregunta!.FindChild("Pregunta")!.FindChild("Rechazar")!.GetComponent<Button>()!.Click());
        // Rejecting ends a real connection, so the row and the button are awaited together and not
        // read at once.
        Assert.True(Esperar(m, () => !fila.ActiveSelf && !Comenzar(m).Interactable));
        Assert.False(pregunta!.ActiveSelf);
    }

    [Theory]
    [InlineData("ES", "Reintentar", "Esperando al anfitrión")]
    [InlineData("EN", "Try again", "Waiting for the host")]
    public void Una_union_fallida_ofrece_reintentar_y_reintentar_vuelve_a_unirse(string idioma, string leyenda, string esperando)
    {
        var m = new MenuPrueba(idioma);
        var anfitrion = Otro("Anfitrion");
        Assert.True(anfitrion.StartHost());
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Red().conectarCliente_a_Servidor("127.0.0.1");
        var conectar = m.Panel(5);
        var reintentar = conectar.FindChild("Btn_Reintentar")!;
        Assert.True(Esperar(m, () => MenuPrueba.Texto(conectar.GetChild(1)) == esperando && m.Transicion == 4));
        Assert.False(reintentar.ActiveSelf);

        // Stopping the host after a complete join makes the failure; the retry button was checked
        // to be hidden until then.
        anfitrion.StopServer();
        Assert.True(Esperar(m, () => reintentar.ActiveSelf));
        Assert.Equal(leyenda, MenuPrueba.Texto(reintentar));
        // Beside the way back, and the focused choice.
        Assert.True(conectar.GetChild(3).ActiveSelf);
        // Once the panel has slid in (0.35 s).
        for (var i = 0; i < 40; i++)
        {
            m.Reloj.Advance(MenuPrueba.Fotograma);
            HostLoop.RunFrame([], false, false);
        }
        Assert.Same(reintentar.GetComponent<Button>(), UiFocus.Current);

        // The host is back on the same port before the click, so the retry can reach it with the
        // address already in use.
        Assert.True(anfitrion.StartHost());
        Assert.True(reintentar.GetComponent<Button>()!.Click());
        // Hidden by the click itself, with no frame in between, so a second press can't start
        // another attempt.
        Assert.False(reintentar.ActiveSelf);
        Assert.True(Esperar(m, () => MenuPrueba.Texto(conectar.GetChild(1)) == esperando));
        // The panel's text shows the menu's side of the join; the host's connection list confirms
        // it from the other end.
        Assert.True(Esperar(m, () => anfitrion.ServerConnections.Count(c => !c.IsLocal) == 1));
    }

    [Fact]
    public void Perder_al_tablero_en_el_menu_no_muestra_aviso()
    {
        var m = new MenuPrueba();
        A_Crear(m);
        var tablero = Tablero_Unido(m);
        var desde = Log.LastSeq;
        tablero.StopClient();
        // This wait shows that the loss was noticed. Without it, finding no warning would prove
        // nothing, as the disconnection might still be on its way.
        Assert.True(Esperar(m, () => !Comenzar(m).Interactable));
        Assert.Null(SceneObject.Find("Canvas_Desconexion"));
        Assert.Contains(Log.Since(desde), l => l.Text == "El cliente se ha desconectado.");
    }

    static SceneObject Buscar(MenuPrueba m) => m.Panel(4);

    static string Pista(MenuPrueba m) => MenuPrueba.Texto(Buscar(m).FindChild("Pista")!);

    static string Motivo(MenuPrueba m) => MenuPrueba.Texto(Buscar(m).FindChild("Motivo_Direccion")!);

    static TextField Campo(MenuPrueba m) => Buscar(m).FindChild("Campo_Direccion")!.GetComponent<TextField>()!;

    /// <summary>Types into the address field as a user does: a click on it, the characters, then Enter.</summary>
    static void Escribir_Direccion(MenuPrueba m, string texto)
    {
        // The field may still hold a remembered address, so it is emptied key by key before
        // typing. Enter submits the text, and the frame after it lets the panel show the outcome.
        Campo(m).Focus();
        while (Campo(m).Value.Length > 0) UiKeys.Press(UiKey.Backspace);
        UiKeys.Type(texto);
        UiKeys.Press(UiKey.Enter);
        m.Fotogramas(1);
    }

    [Theory]
    [InlineData("ES", "No se oye ninguna partida.")]
    [InlineData("EN", "No match heard.")]
    public void Tras_ocho_segundos_sin_oir_nada_la_busqueda_da_la_pista(string idioma, string comienzo)
    {
        var m = new MenuPrueba(idioma);
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        // Steps up to just short of the limit: with an Espera of 8 s, fourteen half-second steps
        // make 7 s, and the 1.2 s that follow go past it.
        for (var t = 0.5; t < Pista_Busqueda.Espera - 0.6; t += 0.5) m.Paso(0.5);
        Assert.Equal("", Pista(m));
        m.Paso(1.2);
        Assert.StartsWith(comienzo, Pista(m));
        // Leaving and entering again must restart the wait, so the hint is gone.
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        m.Logica.btn_Buscar();
        m.Fotogramas(2);
        Assert.Equal("", Pista(m));
    }

    [Theory]
    [InlineData("ES", "El puerto UDP {0} lo usa otro programa: no se oye ninguna partida.<br>Ciérralo y vuelve a entrar, o únete por dirección.")]
    [InlineData("EN", "UDP port {0} is used by another program: no match can be heard.<br>Close it and come back, or join by address.")]
    public void Un_puerto_de_busqueda_ocupado_lo_dice_en_el_panel_buscar_y_unirse_por_direccion_sigue(string idioma, string mensaje)
    {
        var puerto = NetworkMode.DiscoveryPort!.Value;
        // Exclusive use keeps the search from sharing the port through address reuse, which would
        // hide the failure.
        using var ocupado = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ExclusiveAddressUse = true };
        ocupado.Bind(new IPEndPoint(IPAddress.Any, puerto));
        var m = new MenuPrueba(idioma);
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, mensaje, puerto), Pista(m));

        // The address field below still joins.
        var anfitrion = Otro("Anfitrion");
        // A join goes to the game port, which is free, so a blocked search port must not stop it.
        Assert.True(anfitrion.StartHost());
        Escribir_Direccion(m, "127.0.0.1");
        Assert.True(Esperar(m, () => anfitrion.ServerConnections.Count(c => !c.IsLocal) == 1));
    }

    [Theory]
    [InlineData("ES", "1.2.3", "Dirección no válida: cuatro números de 0 a 255 separados por puntos.")]
    [InlineData("EN", "10.0.0.1:99999", "Not a port: a number from 1 to 65535 after the colon.")]
    [InlineData("EN", "", "Type the address the other device shows, e.g. 192.168.1.20")]
    // The field drops the control character a key sends, and nothing else: what is left is no address.
    [InlineData("ES", "\u001b[2~127.0.0.1", "Dirección no válida: cuatro números de 0 a 255 separados por puntos.")]
    [InlineData("ES", "127.255.255.255", "Esa es una dirección de difusión (broadcast), no la de un dispositivo: escribe la que muestra el otro dispositivo.")]
    [InlineData("EN", "127.0.0.1\u200b", "The text holds control or invisible characters: clear it and type the address.")]
    public void Una_direccion_mala_se_rechaza_con_su_motivo_y_no_se_une(string idioma, string texto, string motivo)
    {
        var m = new MenuPrueba(idioma);
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Escribir_Direccion(m, texto);
        Assert.Equal(motivo, Motivo(m));
        // A refusal has to stop before anything starts: no client is active, the panel has not
        // moved on to the connecting one, whose value is 4, and the text is not remembered.
        Assert.False(Red().IsClientActive);
        Assert.Equal(3, m.Transicion);
        Assert.Equal("", Velmora.Modelo.Ajustes.Direccion.Value);
    }

    [Fact]
    public void Unirse_por_direccion_con_puerto_usa_el_mismo_camino_y_se_recuerda()
    {
        var m = new MenuPrueba();
        var anfitrion = Otro("Anfitrion");
        // A port other than the menu's default, so the join can succeed only if the typed port is
        // the one used.
        anfitrion.NetworkPort = AutomationClient.FreeUdpPort();
        Assert.True(anfitrion.StartHost());
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Escribir_Direccion(m, "127.0.0.1:" + anfitrion.NetworkPort);
        Assert.Equal("", Motivo(m));
        var conectar = m.Panel(5);
        Assert.True(Esperar(m, () => MenuPrueba.Texto(conectar.GetChild(1)) == "Esperando al anfitrión" && m.Transicion == 4));
        Assert.True(Esperar(m, () => anfitrion.ServerConnections.Count(c => !c.IsLocal) == 1));
        // The host it joined and the code the leaders' screen shows for it.
        var codigo = anfitrion.ServerConnections.Single(c => !c.IsLocal).PairingCode;
        // The code is made per connection, so the test checks its form and then expects the very
        // same digits on the board's panel.
        Assert.Matches("^[0-9]{4}$", codigo);
        Assert.Equal("Anfitrión: 127.0.0.1:" + anfitrion.NetworkPort + "<br>Código: <b>" + codigo + "</b>", MenuPrueba.Texto(conectar.GetChild(2)));
        // Searching stops once a match is joined, whichever way its address was found.
        Assert.False(SceneObject.Find("NetworkManager")!.GetComponent<MyNetworkDiscovery>()!.IsRunning);

        // Back to the search panel and in again: the address is still there.
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        m.Logica.btn_Atras();
        m.Fotogramas(30);
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Assert.Equal("127.0.0.1:" + anfitrion.NetworkPort, Campo(m).Value);
    }

    [Fact]
    public void Un_nombre_se_busca_sin_parar_los_fotogramas_y_se_une_a_su_direccion_o_pide_escribirla()
    {
        // Each name's answer, made by whichever comes first: the lookup on its worker thread or the test.
        var respuestas = new Dictionary<string, TaskCompletionSource<IPAddress[]>>();
        TaskCompletionSource<IPAddress[]> Pedida(string n)
        {
            // Called from the lookup's worker thread and from the test, so the dictionary is
            // locked. Whoever comes first creates the entry and the other gets the same one, which
            // lets the answer be set before or after it is asked for.
            lock (respuestas) return respuestas.TryGetValue(n, out var r) ? r : respuestas[n] = new();
        }
        var anterior = Busqueda_Nombre.Resolver;
        // The resolver is static and shared by the process, so the earlier one is put back in the
        // finally block even if an assertion fails.
        Busqueda_Nombre.Resolver = n => Pedida(n).Task;
        try
        {
            var m = new MenuPrueba();
            var anfitrion = Otro("Anfitrion");
            anfitrion.NetworkPort = AutomationClient.FreeUdpPort();
            Assert.True(anfitrion.StartHost());
            m.Logica.btn_Buscar();
            m.Fotogramas(30);

            // A name the resolver never answers: the frames go on, and after the limit the line says to type the address.
            Escribir_Direccion(m, "Nadie");
            Assert.Equal("Buscando nadie…", Motivo(m));
            // After 180 frames the lookup is still pending, and 120 more take it past its limit.
            // The message shows nadie because names are lowered when the text is read.
            m.Fotogramas(60 * 3);
            Assert.Equal("Buscando nadie…", Motivo(m));
            m.Fotogramas(60 * 2);
            Assert.Equal("No se encontró nadie: escribe la dirección que muestra el otro dispositivo, p. ej. 192.168.1.20", Motivo(m));

            // A name that leads to a broadcast address says so; one that leads to the host joins it on the port typed.
            Escribir_Direccion(m, "difusion");
            Pedida("difusion").SetResult([IPAddress.Parse("127.255.255.255")]);
            Assert.True(Esperar(m, () => Motivo(m).StartsWith("Esa es una dirección de difusión", StringComparison.Ordinal)), Motivo(m));
            Escribir_Direccion(m, "tablero-host:" + anfitrion.NetworkPort);
            Pedida("tablero-host").SetResult([IPAddress.Parse("127.0.0.1")]);
            Assert.True(Esperar(m, () => anfitrion.ServerConnections.Count(c => !c.IsLocal) == 1));
            Assert.Equal("", Motivo(m));
            // The panel names the host by the address found, with the port taken from the typed
            // text.
            Assert.StartsWith("Anfitrión: 127.0.0.1:" + anfitrion.NetworkPort, MenuPrueba.Texto(m.Panel(5).GetChild(2)));
        }
        finally
        {
            Busqueda_Nombre.Resolver = anterior;
        }
    }

    [Theory]
    [InlineData("ES", "El dispositivo de los jefes en 127.0.0.1:{0} no responde.<br>Puede que un cortafuegos bloquee los puertos UDP del juego.")]
    [InlineData("EN", "The leaders' device at 127.0.0.1:{0} does not answer.<br>A firewall may be blocking the game's UDP ports.")]
    public void Un_anfitrion_que_no_responde_se_nombra_en_el_panel_de_conexion(string idioma, string mensaje)
    {
        var m = new MenuPrueba(idioma);
        var callado = AutomationClient.FreeUdpPort();
        // This socket takes the datagrams and is never read. With the port closed, the system
        // could report it unreachable and the join would fail in another way than by silence.
        using var sordo = new UdpClient(new IPEndPoint(IPAddress.Loopback, callado));
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        Escribir_Direccion(m, "127.0.0.1:" + callado);
        var estado = m.Panel(5).GetChild(1);
        Assert.Equal(idioma == "ES" ? "Conectando..." : "Connecting...", MenuPrueba.Texto(estado));
        // The line break appears when the reason is added; giving up takes long, so up to 4000
        // turns are allowed.
        Assert.True(Esperar(m, () => MenuPrueba.Texto(estado).Contains("<br>", StringComparison.Ordinal), 4000), MenuPrueba.Texto(estado));
        // The end alone is compared, because the general failure text stands before the reason.
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, mensaje, callado), MenuPrueba.Texto(estado));
    }
}
