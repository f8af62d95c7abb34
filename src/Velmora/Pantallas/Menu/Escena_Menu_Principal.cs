using System.Numerics;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.Audio;
using Velmora.Platform.Discovery;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// "Menu_principal": under "Canvas", child 0 is the menu root with its six panels (0 main, 1 theme,
/// 2 create, 3 options, 4 search, 5 connecting) and child 1 the splash text; then the menu logic, the
/// sound player and the persistent "NetworkManager".
/// </summary>
public static class Escena_Menu_Principal
{
    const float Ancho = 1920f;
    const float Deslizamiento = 0.35f;
    const float TextoBoton = 52f;

    public static void Construir()
    {
        Retirar_Red_Anterior();

        var fondo = Kit.Lienzo("Canvas_Fondo", -10);
        Kit.Imagen("Fondo", fondo, Kit.FondoVelado);

        var sonido = new SceneObject("Sonido");
        sonido.AddComponent<AudioSource>();
        sonido.AddComponent<Sonido_Instancia>();

        var lienzo = Kit.Lienzo();
        var menu = Kit.Grupo("MenuPrincipal_Canvas", lienzo);
        var principal = Tarjeta("MenuPrincipal", menu, 820, 980);
        var tematicas = Tarjeta("MenuPrincipal_Tematica", menu, 1240, 980);
        var crear = Tarjeta("MenuPrincipal_Tematica_Crear", menu, 1240, 980);
        var opciones = Tarjeta("MenuPrincipal_Opciones", menu, 1240, 980);
        var buscar = Tarjeta("MenuPrincipal_Buscar", menu, 1240, 980);
        var conectar = Tarjeta("MenuPrincipal_Buscar_Conectar", menu, 1240, 760);

        var logicaObj = new SceneObject("Logica");
        var logica = logicaObj.AddComponent<Logica_menu>();
        var atras = logicaObj.AddComponent<Tecla_Atras>();
        atras.logica = logica;
        atras.menu = menu;

        // Main panel: the buttons, then the title. A match interrupted on this device heads the buttons as the main
        // action while it can be continued (Logica_menu); the others close up under it.
        Button[] botonesPrincipal =
        [
            Boton("Btn_Normal", principal, logica.btn_Modo_Normal, Equipos.Naranja),
            Boton("Btn_MuerteSubita", principal, logica.btn_MuerteSubita, Equipos.Violeta),
            Boton("Btn_Buscar", principal, logica.btn_Buscar),
            Boton("Btn_Opciones", principal, logica.btn_Opc),
            Boton("Btn_Salir", principal, logica.Salir_Del_Juego),
        ];
        botonesPrincipal[^1].FocusRole = FocusRole.NeverDefault;
        var continuarPartida = Boton("Btn_Continuar_Partida", principal, logica.btn_Continuar_Partida, Equipos.Naranja);
        continuarPartida.FocusRole = FocusRole.Default;
        botonesPrincipal = [continuarPartida, .. botonesPrincipal];
        Kit.Texto("Titulo", principal, "Velmora", 150, 60, estilo: FontStyle.Bold).En(410, 140, 760, 180);
        Acentos(principal, 410, 240, 360);
        logica.boton_continuar_partida = continuarPartida;
        logica.ofrecer_continuar = ofrecida => Colocar_Principal(botonesPrincipal, ofrecida);
        Colocar_Principal(botonesPrincipal, false);

        // Theme panel.
        // The titles keep to one line, shrinking to fit, so that a long own list's name never reaches the accents under them.
        Kit.Texto("Titulo", tematicas, "", 76, 32, estilo: FontStyle.Bold, color: Equipos.Naranja).En(620, 100, 1140, 110).Wrap = false;
        for (var i = 1; i <= 3; i++)
            Kit.Texto("Explicacion" + i, tematicas, "", 44, 24, estilo: FontStyle.Italic, color: Kit.TextoTenue).En(620, 170 + 58 * i, 1140, 56);
        var tema = Leyenda("Tematica", tematicas).En(470, 400, 840, 56);
        var desplegableTematica = Desplegable("Desplegable_Tematica", tema, []);
        desplegableTematica.SceneObject.AddComponent<Desplegable_Tematicas>();
        desplegableTematica.AddListener(_ => logica.SetTematica());
        // The rounds sit right, above "Crear partida", the step after them (Down reaches it); the timer left, above the way back.
        var rondasTema = Leyenda("Rondas", tematicas).En(910, 660, 520, 56);
        var desplegableRondas = Desplegable("Desplegable_Rondas", rondasTema, Rondas());
        desplegableRondas.AddListener(logica.setRondas);
        Boton("Btn_Crear", tematicas, logica.btn_Crear, Equipos.Naranja).En(930, 880, 500, 112).FocusRole = FocusRole.Default;
        Boton("Btn_Atras", tematicas, logica.btn_Atras).En(310, 880, 500, 112);
        Acentos(tematicas, 620, 165, 500);
        // Beside the rounds, the turn timer; beside the theme list, the players' own lists' folder, and under it the
        // files of that folder that are no list, dimmed, each with its reason.
        var tiempoTema = Leyenda("Tiempo", tematicas).En(330, 660, 520, 56);
        var desplegableTiempo = Desplegable("Desplegable_Tiempo", tiempoTema, []);
        desplegableTiempo.AddListener(logica.setTiempo);
        Boton("Btn_Abrir_Carpeta", tematicas, logica.Abrir_Carpeta).En(1040, 478, 300, 100);
        var rechazadas = Kit.Texto("Rechazadas", tematicas, "", 26, 16, TextAlign.MiddleLeft, color: Kit.TextoTenue.WithAlpha(0.7f));
        rechazadas.SceneObject.En(620, 590, 1140, 64);
        rechazadas.Wrap = true;
        // Under the buttons, where the lists' folder is, so that it can be found by hand when the system cannot open it.
        var carpeta = Kit.Texto("Carpeta_Listas", tematicas, "", 26, 22, color: Kit.TextoTenue).En(620, 956, 1140, 36);
        carpeta.Wrap = false;

        // Create panel: theme title, rule label, device counter, connecting caption, start, back, rounds.
        var tematicaCrear = Kit.Texto("Tematica_Crear", crear, "", 76, 32, estilo: FontStyle.Bold, color: Equipos.Naranja).En(620, 100, 1140, 110);
        tematicaCrear.Wrap = false;
        Kit.Texto("Reglas", crear, "", 52, 28, color: Kit.TextoTenue).En(620, 222, 1140, 70);
        var dispositivos = Kit.Texto("Dispositivos", crear, "", 60, 30, estilo: FontStyle.Bold).En(620, 380, 1140, 170);
        var conectando = Kit.Texto("Conectando", crear, "", 44, 24, estilo: FontStyle.Italic, color: Kit.TextoTenue).En(620, 510, 1140, 60);
        var comenzar = Boton("Btn_Comenzar", crear, logica.btn_Comenzar, Equipos.Naranja).En(930, 880, 500, 112);
        comenzar.Interactable = false;
        // Once a board device has joined, starting is what Enter does.
        comenzar.FocusRole = FocusRole.Default;
        Boton("Btn_Atras", crear, logica.btn_Atras).En(310, 880, 500, 112);
        var rondasCrear = Leyenda("Rondas", crear).En(620, 610, 900, 56);
        // A kept match offers no rounds to choose: its round and wins stand there instead.
        var rondaRetenida = Kit.Texto("Ronda_Retenida", crear, "", 44, 24, estilo: FontStyle.Bold).En(620, 610, 1140, 60);
        rondaRetenida.SceneObject.SetActive(false);
        var desplegableRondasCrear = Desplegable("Desplegable_Rondas", rondasCrear, Rondas());
        desplegableRondasCrear.AddListener(logica.setRondas);
        // Which device joined as the board, and a way to turn it away when it is not the leaders' board device.
        // It takes the place of the connecting caption, which shows only while no board device is connected.
        var tablero = Kit.Grupo("Tablero_Conectado", crear).En(620, 515, 1140, 96);
        var nombreTablero = Kit.Texto("Nombre", tablero, "", 40, 20, color: Kit.TextoTenue).En(360, 48, 700, 96);
        var pregunta = Pregunta_Tablero(tablero);
        logica.pregunta_tablero = pregunta;
        logicaObj.GetComponent<Tecla_Atras>()!.pregunta = pregunta;
        var noEsEste = Boton("Btn_No_Es_Este", tablero, logica.btn_No_Es_Este).En(930, 48, 380, 90);
        // Turning a device away sticks for the whole match: never the focused choice, and it asks first.
        noEsEste.FocusRole = FocusRole.NeverDefault;
        tablero.SetActive(false);
        var redServidor = new SceneObject("Red", crear);
        redServidor.SetActive(false);
        redServidor.AddComponent<activar_red>().servidor = true;
        Acentos(crear, 620, 165, 500);
        // Where broadcast cannot pass, the board device joins by what this line shows: inside the card, between the
        // rounds and the buttons.
        var direccion = Kit.Texto("Direccion", crear, "", 34, 22, color: Kit.TextoTenue).En(620, 792, 1160, 52);

        // Options panel.
        Kit.Texto("Titulo", opciones, "", 80, 32, estilo: FontStyle.Bold).En(620, 100, 1140, 110);
        Boton("Btn_Tutorial", opciones, logica.Escena_Tutorial).En(330, 300, 520, 108);
        Boton("Btn_Galeria", opciones, logica.Escena_Galeria).En(330, 436, 520, 108);
        Boton("Btn_Creditos", opciones, logica.Escena_Creditos).En(330, 572, 520, 108);
        var sonidoLeyenda = Leyenda("Sonido", opciones).En(910, 290, 520, 56);
        var deslizador = Deslizador("Slider_Sonido", sonidoLeyenda);
        deslizador.SceneObject.En(260, 110, 500, 56);
        deslizador.MinValue = 0f;
        deslizador.MaxValue = 1f;
        deslizador.AddListener(_ => logica.volumen_audio(deslizador.SceneObject));
        Boton("Btn_Privacidad", opciones, logica.PoliticaPrivacidad).En(330, 708, 520, 108);
        var idioma = Leyenda("Idioma", opciones).En(910, 500, 520, 56);
        var desplegableIdioma = Desplegable("Desplegable_Idioma", idioma, ["Español", "English"]);
        desplegableIdioma.AddListener(_ => logica.Cambiar_idioma());
        Boton("Btn_Atras", opciones, logica.btn_Atras).En(620, 880, 500, 112);
        Acentos(opciones, 620, 165, 500);
        Pantalla_Completa(opciones);

        // Search panel: title, match list, back; then the hint, and joining by address.
        Kit.Texto("Titulo", buscar, "", 80, 32, estilo: FontStyle.Bold).En(620, 100, 1140, 110);
        var lista = Kit.Panel("ListaPartidas", buscar, Kit.Fondo.WithAlpha(0.55f)).En(620, 395, 1040, 410);
        // The list clips its entries and scrolls (wheel, drag, arrow keys); it takes the pointer for that.
        lista.GetComponent<Image>()!.RaycastTarget = true;
        lista.AddComponent<ScrollView>();
        var columna = lista.AddComponent<Columna>();
        Boton("Btn_Atras", buscar, logica.btn_Atras).En(620, 900, 500, 112);
        var redCliente = new SceneObject("Red", buscar);
        redCliente.SetActive(false);
        redCliente.AddComponent<activar_red>().servidor = false;
        // Outside the list: going back destroys every child of the list.
        // A light violet: the team colour itself is too dark on the card.
        var buscando = Kit.Texto("Buscando", buscar, "• • •", 90, 40, color: new Color(0.8f, 0.62f, 1f)).En(620, 300, 400, 110);
        buscando.SceneObject.AddComponent<CanvasRenderer>();
        columna.vacio = buscando.SceneObject;
        Acentos(buscar, 620, 165, 500);
        var pista = Kit.Texto("Pista", buscar, "", 38, 20, color: Kit.TextoClaro).En(620, 470, 980, 190);
        pista.SceneObject.AddComponent<Pista_Busqueda>().lista = lista;
        Leyenda("Unirse_Direccion", buscar).En(620, 640, 1040, 50);
        var campo = TextField.Create("Campo_Direccion", buscar, "192.168.1.20:7777").En(395, 728, 590, 96);
        campo.GetComponent<Image>()!.Color = new Color(0.09f, 0.07f, 0.13f);
        // Every printable character goes in (a host name, or what a paste brought): the address check says what is
        // wrong with it, where dropping characters silently could leave another address behind.
        campo.MaxLength = Direccion_Manual.Largo;
        campo.CaretColor = Equipos.Naranja;
        Matices(campo);
        Campo_Texto(campo.SceneObject.FindChild("Text")!, 48, Kit.TextoClaro);
        Campo_Texto(campo.SceneObject.FindChild("Placeholder")!, 44, Kit.TextoTenue.WithAlpha(0.6f));
        campo.AddSubmitListener(_ => logica.btn_Unirse_Direccion());
        Boton("Btn_Unirse", buscar, logica.btn_Unirse_Direccion, Equipos.Violeta).En(930, 728, 380, 96);
        var motivo = Kit.Texto("Motivo_Direccion", buscar, "", 34, 18, color: Equipos.Naranja).En(620, 812, 1040, 56);

        // Connecting panel: title, status, detail, back.
        Kit.Texto("Titulo", conectar, "", 80, 32, estilo: FontStyle.Bold).En(620, 100, 1140, 110);
        var estado = Kit.Texto("Estado", conectar, "", 60, 28, estilo: FontStyle.Bold, color: Equipos.Naranja).En(620, 260, 1140, 150);
        var detalle = Kit.Texto("Detalle", conectar, "", 48, 24).En(620, 440, 1140, 170);
        var atrasConectar = Boton("Btn_Atras", conectar, logica.btn_Atras).En(330, 660, 480, 112);
        Acentos(conectar, 620, 165, 500);
        // A failed join is tried again from here; shown only then, and then the main action.
        var reintentar = Boton("Btn_Reintentar", conectar, () => logica.mnm?.Reintentar(), Equipos.Violeta).En(910, 660, 480, 112);
        reintentar.FocusRole = FocusRole.Default;
        reintentar.SceneObject.SetActive(false);

        // The splash text sits over the hidden panels until a key is pressed.
        var splash = Kit.Texto("Btn_Continuar", lienzo, "", 64, 30, color: Kit.TextoClaro).En(960, 860, 1400, 110);
        splash.SceneObject.AddComponent<CanvasRenderer>();
        var continuar = splash.SceneObject.AddComponent<Continuar>();
        continuar.canvasMenuPpal = menu;
        continuar.paneles = [crear, opciones, buscar];
        // The title stays still while the prompt pulses, and leaves with the first panel transition.
        var portada = Kit.Texto("Portada", lienzo, "Velmora", 220, 80, estilo: FontStyle.Bold).En(960, 440, 1400, 280);
        var portadaAlfa = portada.SceneObject.AddComponent<CanvasRenderer>();
        Acentos(portada.SceneObject, 700, 290, 600);

        logica.desplegable_rondas_tematica = desplegableRondas;
        logica.desplegable_rondas_crear = desplegableRondasCrear;
        logica.desplegable_tematica = desplegableTematica;
        logica.desplegable_tiempo = desplegableTiempo;
        logica.rechazadas = rechazadas;
        logica.carpeta_listas = carpeta;
        logica.desplegable_idioma = desplegableIdioma;
        logica.listaPartidas = lista;
        logica.contenedor_partidas = lista;
        logica.tematicas = tematicas;
        logica.tematicas_crear = tematicaCrear.SceneObject;
        logica.MenuPrincipal_Buscar_Conectar = conectar;
        logica.MenuPrincipal_Tematica_Crear = crear;
        logica.campo_direccion = campo;
        logica.motivo_direccion = motivo;
        logica.tematica_titulo = Rotulo(tematicas, "Titulo");
        logica.tematica_exp1 = Rotulo(tematicas, "Explicacion1");
        logica.tematica_exp2 = Rotulo(tematicas, "Explicacion2");
        logica.tematica_exp3 = Rotulo(tematicas, "Explicacion3");
        logica.reglas_crear = Rotulo(crear, "Reglas");
        logica.rondas_crear = rondasCrear;
        logica.ronda_retenida = rondaRetenida;
        logica.conectando = conectando;
        logica.deslizador_sonido = deslizador;
        logica.textos =
        [
            (Rotulo(principal, "Btn_Normal"), Idioma.mp_modo_normal),
            (Rotulo(principal, "Btn_MuerteSubita"), Idioma.mp_muerte_subita),
            (Rotulo(principal, "Btn_Buscar"), Idioma.mp_buscar_partida),
            (Rotulo(principal, "Btn_Opciones"), Idioma.mp_opciones),
            (Rotulo(principal, "Btn_Salir"), Idioma.mp_salir),
            (Rotulo(tematicas, "Tematica"), Idioma.mp_tematica),
            (Rotulo(tematicas, "Rondas"), Idioma.mp_n_rondas),
            (Rotulo(tematicas, "Btn_Crear"), Idioma.mp_crear_partida),
            (Rotulo(tematicas, "Btn_Atras"), Idioma.mp_atras),
            (Rotulo(tematicas, "Tiempo"), Idioma.mp_tiempo_turno),
            (Rotulo(tematicas, "Btn_Abrir_Carpeta"), Idioma.mp_abrir_carpeta),
            (conectando, Idioma.jg_esperando_tablero),
            (Kit.Leyenda(comenzar), Idioma.mp_comenzar),
            (Rotulo(crear, "Btn_Atras"), Idioma.mp_atras),
            (Rotulo(crear, "Rondas"), Idioma.mp_n_rondas),
            (Rotulo(opciones, "Titulo"), Idioma.mp_opciones),
            (Rotulo(opciones, "Btn_Tutorial"), Idioma.mp_tutorial),
            (Rotulo(opciones, "Btn_Galeria"), Idioma.mp_galeria),
            (Rotulo(opciones, "Btn_Creditos"), Idioma.mp_creditos),
            (Rotulo(opciones, "Sonido"), Idioma.mp_sonido),
            (Rotulo(opciones, "Btn_Privacidad"), Idioma.pv_titulo),
            (Rotulo(opciones, "Idioma"), Idioma.mp_idioma),
            (Rotulo(opciones, "Btn_Atras"), Idioma.mp_atras),
            (Rotulo(opciones, "Btn_Pantalla"), Idioma.mp_pantalla_completa),
            (Rotulo(opciones, "Tecla_Pantalla"), Idioma.mp_tecla_pantalla),
            (Rotulo(buscar, "Titulo"), Idioma.mp_buscar_partida),
            (Rotulo(buscar, "Btn_Atras"), Idioma.mp_atras),
            (Rotulo(buscar, "Unirse_Direccion"), Idioma.mp_unirse_direccion),
            (Rotulo(buscar, "Btn_Unirse"), Idioma.mp_unirse),
            (Rotulo(conectar, "Titulo"), Idioma.mp_buscar_partida),
            (estado, Idioma.mp_esperar_anfitrion),
            (Kit.Leyenda(atrasConectar), Idioma.mp_atras),
            (Rotulo(conectar, "Btn_Reintentar"), Idioma.mp_reintentar),
        ];

        Animador(menu, [principal, tematicas, crear, opciones, buscar, conectar], redServidor, redCliente, portadaAlfa);

        var red = new SceneObject("NetworkManager");
        red.DontDestroyOnLoad();
        var mnm = red.AddComponent<MyNetworkManager>();
        mnm.paneles = new Paneles_Red
        {
            Dispositivos = dispositivos,
            Conectando = conectando.SceneObject,
            Comenzar = comenzar,
            Comenzar_Leyenda = Kit.Leyenda(comenzar),
            Direccion = direccion,
            Tablero_Conectado = tablero,
            Tablero_Nombre = nombreTablero,
            No_Es_Este_Leyenda = Kit.Leyenda(noEsEste),
            Estado = estado,
            Detalle = detalle,
            Atras_Leyenda = Kit.Leyenda(atrasConectar),
            Reintentar = reintentar,
            Reintentar_Leyenda = Kit.Leyenda(reintentar),
            Lista_Partidas = lista,
            Mostrar_Conectando = logica.btn_Buscar_Conectar,
        };
        red.AddComponent<MyNetworkDiscovery>();
        red.AddComponent<NetworkManagerHud>().Visible = false;
        Inestable(red);
    }

    /// <summary>
    /// Every way back to the menu passes the teardown, which removes the old connection manager; one
    /// that is still here would answer for the new menu with stale panels, so it is stopped and removed.
    /// </summary>
    static void Retirar_Red_Anterior()
    {
        if (SceneObject.Find("NetworkManager") is not { } anterior) return;
        anterior.GetComponent<MyNetworkManager>()?.pararServidor_cliente();
        if (anterior.GetComponent<NetworkDiscovery>() is { IsRunning: true } d) d.StopBroadcast();
        anterior.SetActive(false);
        SceneObject.Destroy(anterior);
    }

    /// <summary>The unstable-link badge, top centre above every screen; under the connection manager, so it goes where it goes.</summary>
    static void Inestable(SceneObject red)
    {
        var lienzo = new SceneObject("Canvas_Inestable", red);
        lienzo.AddComponent<Canvas>().SortOrder = 90;
        // Above the game screens' top bars, clear of their buttons.
        var aviso = Kit.Panel("Aviso", lienzo, Kit.Cubierta.WithAlpha(0.85f)).En(960, 25, 560, 46);
        aviso.AddComponent<CanvasRenderer>();
        Kit.Panel("Borde", aviso, Equipos.Naranja).Rect.Stretch(new Vector2(0, 1), Vector2.One, 0, -6, 0, 0);
        var texto = Kit.Texto("Texto", aviso, "", 32, 18, estilo: FontStyle.Bold, color: Kit.TextoClaro);
        texto.SceneObject.Rect.Fill(16, 2, 16, 6);
        aviso.SetActive(false);
        var indicador = lienzo.AddComponent<Indicador_Inestable>();
        indicador.aviso = aviso;
        indicador.texto = texto;
    }

    /// <summary>The question about the joined device: turning it away on the left, never focused; the focused choice on the right.</summary>
    static Pregunta_Tablero Pregunta_Tablero(SceneObject fila)
    {
        var raiz = Kit.Lienzo("Pregunta_Tablero", 20);
        Kit.Imagen(raiz, new Color(0f, 0f, 0f, 0.6f), rayos: true);
        var cuerpo = Kit.Panel("Pregunta", raiz, Kit.Tarjeta.WithAlpha(1f)).En(960, 540, 1100, 460);
        var dialogo = raiz.AddComponent<Pregunta_Tablero>();
        dialogo.pregunta = Kit.Texto("Texto", cuerpo, "", 56, 30).En(550, 130, 1000, 200);
        dialogo.pregunta.Wrap = true;
        var rechazo = Boton("Rechazar", cuerpo, dialogo.Rechazar);
        rechazo.SceneObject.En(290, 350, 440, 112);
        rechazo.FocusRole = FocusRole.NeverDefault;
        var aceptar = Boton("Aceptar", cuerpo, dialogo.Aceptar, Equipos.Naranja);
        aceptar.SceneObject.En(810, 350, 440, 112);
        aceptar.FocusRole = FocusRole.Default;
        dialogo.leyenda_rechazar = Kit.Leyenda(rechazo);
        dialogo.leyenda_aceptar = Kit.Leyenda(aceptar);
        dialogo.fila = fila;
        raiz.SetActive(false);
        return dialogo;
    }

    static string[] Rondas() => ["1", "2", "3", "4", "5"];

    /// <summary>The label of a panel's child by its name: its own text, or its first label (a button's, a caption's).</summary>
    static Text Rotulo(SceneObject panel, string nombre) => panel.FindChild(nombre)!.GetComponentInChildren<Text>(true)!;

    /// <summary>The full-screen switch, its caption left of a mark that is lit in full screen, and the keys that do the same below it.</summary>
    static void Pantalla_Completa(SceneObject opciones)
    {
        Interruptor_Pantalla? interruptor = null;
        var boton = Boton("Btn_Pantalla", opciones, () => interruptor!.Cambiar());
        // Below the language list, which reaches 640 on the panel.
        boton.SceneObject.En(910, 716, 520, 96);
        Kit.Leyenda(boton).SceneObject.Rect.Fill(16, 6, 110, 6);
        var caja = Kit.Panel("Casilla", boton.SceneObject, Kit.Fondo).En(460, 48, 60, 60);
        interruptor = boton.SceneObject.AddComponent<Interruptor_Pantalla>();
        interruptor.marca = Kit.Panel("Marca", caja, Equipos.Naranja).En(30, 30, 40, 40).GetComponent<Image>()!;
        interruptor.encendida = Equipos.Naranja;
        interruptor.apagada = Kit.Fondo;
        Kit.Texto("Tecla_Pantalla", opciones, "", 34, 18, TextAlign.MiddleCenter, color: Kit.TextoTenue).En(910, 792, 520, 40);
    }

    /// <summary>A panel of the menu: a card centred on the canvas, parked off screen until the animator brings it in.</summary>
    // Five buttons 132 apart under the title; with the continue at their head, six 112 apart, a little lower.
    static void Colocar_Principal(Button[] botones, bool continuar)
    {
        botones[0].SceneObject.SetActive(continuar);
        var (primero, paso, alto) = continuar ? (316f, 112f, 100f) : (340f, 132f, 112f);
        var visibles = continuar ? botones : botones[1..];
        for (var i = 0; i < visibles.Length; i++) visibles[i].SceneObject.En(410, primero + paso * i, 640, alto);
    }

    static SceneObject Tarjeta(string nombre, SceneObject menu, float ancho, float alto)
    {
        var panel = Kit.Panel(nombre, menu, Kit.Tarjeta).En(960, 540, ancho, alto);
        panel.Rect.Translate(new Vector2(Ancho, 0));
        return panel;
    }

    static Button Boton(string nombre, SceneObject padre, Action accion, Color? acento = null)
    {
        var boton = Kit.Boton(nombre, padre, "", accion, Claro, TextoBoton);
        Matices(boton);
        if (acento is { } c) Kit.Panel("Acento", boton.SceneObject, c).Rect.Stretch(Vector2.Zero, new Vector2(0, 1), 0, 0, -12, 0);
        return boton;
    }

    /// <summary>A caption whose child 1 is the control it names (child 0 is its underline).</summary>
    static SceneObject Leyenda(string nombre, SceneObject padre)
    {
        var leyenda = new SceneObject(nombre, padre);
        var texto = leyenda.AddComponent<Text>();
        texto.BestFit = true;
        texto.MaxSize = 46;
        texto.MinSize = 22;
        texto.FontSize = 46;
        texto.Alignment = TextAlign.MiddleLeft;
        texto.Color = Kit.TextoTenue;
        Kit.Panel("Subrayado", leyenda, Equipos.Violeta.WithAlpha(0.8f)).Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 0, 2, 0, -6);
        return leyenda;
    }

    /// <summary>
    /// Widget images are drawn in a light shade and tinted down: the normal state is the dark card
    /// colour, hover and focus lighten it, a press lights it fully, so every state is visible on the dark card.
    /// </summary>
    static readonly Color Claro = new(0.42f, 0.36f, 0.58f);

    static void Matices(Selectable s)
    {
        s.NormalTint = new Color(0.55f, 0.55f, 0.55f);
        s.HighlightedTint = new Color(0.82f, 0.82f, 0.82f);
        s.PressedTint = Color.White;
        s.DisabledTint = new Color(0.42f, 0.42f, 0.42f, 0.7f);
    }

    static void Campo_Texto(SceneObject o, float tamano, Color color)
    {
        var t = o.GetComponent<Text>()!;
        t.FontSize = t.MaxSize = tamano;
        t.MinSize = 20;
        t.BestFit = true;
        t.Color = color;
    }

    static Dropdown Desplegable(string nombre, SceneObject leyenda, string[] opciones)
    {
        var d = Dropdown.Create(nombre, leyenda);
        var o = d.SceneObject;
        o.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 0, 20, 0, -120);
        o.GetComponent<Image>()!.Color = Claro;
        Matices(d);
        var leyendaTexto = d.CaptionText!;
        leyendaTexto.Color = Kit.TextoClaro;
        leyendaTexto.MaxSize = 46;
        var flecha = o.FindChild("Arrow")!;
        flecha.GetComponent<Image>()!.Color = Color.Clear;
        // Large enough (3.5 % of the height) that its contrast on the control reads as a large glyph's.
        Kit.Texto("Flecha", flecha, "▼", 40, 38, color: Equipos.Naranja).SceneObject.Rect.Fill(-10, -10, -10, -10);

        var plantilla = d.Template!;
        plantilla.GetComponent<Image>()!.Color = new Color(0.09f, 0.07f, 0.13f, 0.98f);
        var item = plantilla.FindChild("Viewport")!.FindChild("Content")!.FindChild("Item")!;
        item.Rect.Stretch(Vector2.Zero, new Vector2(1, 0), bottom: -84);
        item.FindChild("Item Background")!.GetComponent<Image>()!.Color = Claro;
        Matices(item.GetComponent<Button>()!);
        item.FindChild("Item Checkmark")!.GetComponent<Image>()!.Color = Equipos.Naranja;
        var etiqueta = item.FindChild("Item Label")!.GetComponent<Text>()!;
        etiqueta.Color = Kit.TextoClaro;
        etiqueta.MaxSize = 46;
        etiqueta.MinSize = 20;
        d.AddOptions(opciones);
        return d;
    }

    static Slider Deslizador(string nombre, SceneObject leyenda)
    {
        var s = Slider.Create(nombre, leyenda);
        s.SceneObject.FindChild("Background")!.GetComponent<Image>()!.Color = new Color(0.09f, 0.07f, 0.13f);
        s.SceneObject.FindChild("Fill")!.GetComponent<Image>()!.Color = Equipos.Naranja;
        s.SceneObject.FindChild("Handle")!.GetComponent<Image>()!.Color = Kit.TextoClaro;
        Matices(s);
        s.NormalTint = new Color(0.9f, 0.9f, 0.9f);
        return s;
    }

    static void Acentos(SceneObject panel, float x, float y, float ancho)
    {
        Kit.Panel("Acento_Naranja", panel, Equipos.Naranja).En(x - ancho / 4, y, ancho / 2, 6);
        Kit.Panel("Acento_Violeta", panel, Equipos.Violeta).En(x + ancho / 4, y, ancho / 2, 6);
    }

    /// <summary>
    /// The panel animator: "transicion" 1 main, 2 theme, 3 create (from theme) or search (from main or
    /// connecting), 4 options (from main) or connecting (from search). Panels slide sideways: forward from
    /// the right, back from the left. A panel's network object is active only while that panel is the
    /// animator's state: entering the create panel hosts, entering the search panel searches, and entering
    /// any other panel ends both.
    /// </summary>
    static void Animador(SceneObject menu, SceneObject[] paneles, SceneObject redServidor, SceneObject redCliente, CanvasRenderer portada)
    {
        // Where each panel rests (its corners' offsets on screen); plain arrays: the menu is built on the way in from
        // start-up, where every generic method over these vectors would first be compiled.
        var casaMin = new Vector2[paneles.Length];
        var casaMax = new Vector2[paneles.Length];
        for (var i = 0; i < paneles.Length; i++)
        {
            casaMin[i] = paneles[i].Rect.OffsetMin - new Vector2(Ancho, 0);
            casaMax[i] = paneles[i].Rect.OffsetMax - new Vector2(Ancho, 0);
        }
        string[] estados = ["Principal", "Tematica", "Crear", "Opciones", "Buscar", "Conectar"];
        int Indice(string estado) => Array.IndexOf(estados, estado);

        void Colocar(int panel, float dx)
        {
            paneles[panel].Rect.OffsetMin = casaMin[panel] + new Vector2(dx, 0);
            paneles[panel].Rect.OffsetMax = casaMax[panel] + new Vector2(dx, 0);
        }

        Action<float> Deslizar(string? desde, string hacia, int sentido)
        {
            var a = desde is null ? -1 : Indice(desde);
            var b = Indice(hacia);
            var fuera = new Vector2(sentido * Ancho, 0);
            var entra = Tweens.Slide(paneles[b], casaMin[b] + fuera, casaMin[b], Tweens.EaseOut);
            var sale = a >= 0 ? Tweens.Slide(paneles[a], casaMin[a], casaMin[a] - fuera, Tweens.EaseOut) : null;
            return t =>
            {
                paneles[b].SetActive(true);
                entra(t);
                sale?.Invoke(t);
                if (t < 1f) return;
                for (var i = 0; i < paneles.Length; i++)
                    if (i != b) { Colocar(i, Ancho); paneles[i].SetActive(false); }
            };
        }

        var controlador = new AnimatorController("Inicio");
        void Paso(string? desde, string hacia, int valor, int sentido) =>
            controlador.AddTransition(desde ?? "Inicio", hacia, Animator_Menu.Parametro, valor, Deslizamiento, Deslizar(desde, hacia, sentido));

        controlador.AddTransition("Inicio", "Principal", Animator_Menu.Parametro, 1, Deslizamiento, Tweens.All(Deslizar(null, "Principal", 1), t =>
        {
            portada.Alpha = 1f - t;
            if (t >= 1f) portada.SceneObject.SetActive(false);
        }));
        Paso("Tematica", "Principal", 1, -1);
        Paso("Buscar", "Principal", 1, -1);
        Paso("Opciones", "Principal", 1, -1);
        Paso("Principal", "Tematica", 2, 1);
        Paso("Crear", "Tematica", 2, -1);
        Paso("Tematica", "Crear", 3, 1);
        Paso("Principal", "Buscar", 3, 1);
        Paso("Conectar", "Buscar", 3, -1);
        Paso("Principal", "Opciones", 4, 1);
        Paso("Buscar", "Conectar", 4, 1);

        foreach (var estado in estados)
            controlador.OnEnter(estado, () =>
            {
                redServidor.SetActive(estado == "Crear");
                redCliente.SetActive(estado == "Buscar");
            });

        var animador = menu.AddComponent<Animator>();
        animador.Controller = controlador;
        menu.AddComponent<Animator_Menu>();
    }
}
