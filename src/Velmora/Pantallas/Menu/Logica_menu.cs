using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Menu;

/// <summary>The main menu's logic and the settings it has chosen for the next match.</summary>
public class Logica_menu : Component
{
    /// <summary>The panels' fixed labels, each with its row of the language table, handed by the builder.</summary>
    public List<(Text Texto, string[] Fila)> textos = [];
    public Text tematica_titulo = null!;
    public Text tematica_exp1 = null!;
    public Text tematica_exp2 = null!;
    public Text tematica_exp3 = null!;
    public Text reglas_crear = null!;
    public SceneObject rondas_crear = null!;
    public Text ronda_retenida = null!;
    public Text conectando = null!;
    public Slider deslizador_sonido = null!;

    public Dropdown desplegable_rondas_tematica = null!;
    public Dropdown desplegable_rondas_crear = null!;
    public Dropdown desplegable_tematica = null!;
    public Dropdown desplegable_idioma = null!;
    public Dropdown desplegable_tiempo = null!;
    public Text rechazadas = null!;
    public Text carpeta_listas = null!;
    public SceneObject listaPartidas = null!;
    public SceneObject tematicas = null!;
    public SceneObject tematicas_crear = null!;
    public SceneObject? networkManager;
    public SceneObject MenuPrincipal_Buscar_Conectar = null!;
    public SceneObject MenuPrincipal_Tematica_Crear = null!;
    public SceneObject contenedor_partidas = null!;
    public TextField campo_direccion = null!;
    public Text motivo_direccion = null!;
    public Pregunta_Tablero pregunta_tablero = null!;

    /// <summary>The chosen menu state or match mode, under the menu's name for it.</summary>
    public static Modo modo
    {
        get => Eleccion.modo;
        set => Eleccion.modo = value;
    }

    /// <summary>The chosen number of rounds.</summary>
    public static int rondas
    {
        get => Eleccion.rondas;
        set => Eleccion.rondas = value;
    }

    int modoElegido;

    /// <summary>The players' own lists as read when the theme panel last opened: the usable ones follow the three themes in the list.</summary>
    IReadOnlyList<Lista_Propia> listas = [];
    List<Lista_Propia> usables = [];
    // The system could not open the lists' folder since the theme panel opened: the panel says so beside its path.
    bool carpeta_sin_abrir;
    MyNetworkDiscovery? mnd;
    public MyNetworkManager? mnm;

    /// <summary>"Continuar la partida", shown only while this device's settings folder holds a match it was hosting when it stopped.</summary>
    public Button boton_continuar_partida = null!;
    /// <summary>Shows or hides "Continuar la partida" at the head of the main panel (the builder lays the panel out).</summary>
    public Action<bool> ofrecer_continuar = null!;
    Estado_Partida? interrumpida;

    protected override void Awake()
    {
        modo = Modo.Nada;
        rondas = 0;
        // Showing the stored volume is no change of it: the slider shows it quietly and the player follows it.
        Ajustes.Sonido.Bind(deslizador_sonido);
        if (Sonido_Instancia.sonidos is { } fuente) fuente.Volume = deslizador_sonido.Value;

        Idiomizando();

        // The leaders' last theme and rounds come back chosen; the match settings themselves start reset.
        desplegable_tematica.SetValueWithoutNotify(Ajustes.Tematica.Value);
        desplegable_rondas_tematica.SetValueWithoutNotify(Ajustes.Rondas.Value - 1);
        desplegable_tiempo.SetValueWithoutNotify(Math.Max(Array.IndexOf(Reloj_Turno.Opciones, Ajustes.Tiempo.Value), 0));
        setTiempo(desplegable_tiempo.Value);
        Eleccion.lista = null;
    }

    protected override void Start()
    {
        networkManager = NetworkManager.Singleton?.SceneObject;
        mnd = networkManager?.GetComponent<MyNetworkDiscovery>();
        mnm = networkManager?.GetComponent<MyNetworkManager>();
        // A match this device hosted and that stopped mid-way less than an hour ago: a crash, a kill, a power cut.
        interrumpida = SettingsStore.Folder is { } carpeta ? Archivo_Partida.Cargar(carpeta, DateTimeOffset.UtcNow) : null;
        ofrecer_continuar(interrumpida is not null);
        if (interrumpida is not null) Kit.Leyenda(boton_continuar_partida).Value = Idioma.jg_continuar_partida[Idioma.lang];
    }

    /// <summary>
    /// "Continuar la partida": the interrupted match is hosted again on the create panel; the board device that joins
    /// gets it whole, and the leaders' start goes on with it.
    /// </summary>
    public void btn_Continuar_Partida()
    {
        if (interrumpida is not { } partida || Animator_Menu.getAnim() is not { } anim) return;
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        modo = (Modo)partida.Modo;
        rondas = partida.Rondas.Rondas;
        Eleccion.lista = null;
        MyNetworkManager.partida_retenida = partida;
        Panel_Crear(partida);
        StartCoroutine(Al_Panel_Crear(anim));
    }

    /// <summary>
    /// The create panel for <paramref name="partida"/>, a kept match (its theme, rules, round and wins, no rounds to
    /// choose, waiting for the board device), or for a new match when null.
    /// </summary>
    void Panel_Crear(Estado_Partida? partida)
    {
        var l = Idioma.lang;
        rondas_crear.SetActive(partida is null);
        ronda_retenida.SceneObject.SetActive(partida is not null);
        conectando.Value = Idioma.jg_esperando_tablero[l];
        if (partida is null) return;
        var m = (Modo)partida.Modo;
        reglas_crear.Value = Modos.EsMuerteSubita(m) ? Idioma.mp_muerte_subita[l] : Idioma.mp_modo_normal[l];
        Escribir(tematicas_crear, Idioma.Modo_a_string(m));
        var r = partida.Rondas;
        ronda_retenida.Value = string.Format(CultureInfo.InvariantCulture, Idioma.mp_ronda_retenida[l], r.Ronda_Actual, r.Rondas, r.Ganadas_Eq1, r.Ganadas_Eq2);
    }

    // The menu's transitions reach the create panel through the theme panel.
    static System.Collections.IEnumerator Al_Panel_Crear(Animator_Menu anim)
    {
        anim.tematica();
        for (var i = 0; i < 600 && (anim.canvas.CurrentState != "Tematica" || anim.canvas.IsInTransition); i++) yield return null;
        anim.crear();
    }

    public void Idiomizando()
    {
        var l = Idioma.lang;
        foreach (var (texto, fila) in textos) texto.Value = fila[l];
        motivo_direccion.Value = "";
        desplegable_tiempo.ClearOptions();
        desplegable_tiempo.AddOptions([.. Reloj_Turno.Opciones.Select(s => s == 0 ? Idioma.mp_sin_tiempo[l] : s.ToString(CultureInfo.InvariantCulture) + " s")]);
        Opciones_Tematica();
        rechazadas.Value = Listas_Propias.Rechazos(listas, l);
        Mostrar_Carpeta();

        if (desplegable_idioma.Value != l) desplegable_idioma.SetValueWithoutNotify(l);
    }

    public void btn_Modo_Normal() => Elegir_Reglas(0);

    public void btn_MuerteSubita() => Elegir_Reglas(1);

    /// <summary>The themes of the table, then one entry per usable list of the words folder.</summary>
    void Opciones_Tematica()
    {
        var l = Idioma.lang;
        desplegable_tematica.ClearOptions();
        desplegable_tematica.AddOptions([.. Tematicas.Todas.Select(t => t.Titulo[l]), .. usables.Select(u => Listas_Propias.Titulo(u, l))]);
    }

    /// <summary>
    /// Reads the words folder again (the theme panel is opening): a list added since shows up now. The list chosen
    /// before stays chosen while it is there, by its name; on the first read, the one the leaders last created with.
    /// </summary>
    void Leer_Listas()
    {
        var temas = Tematicas.Todas.Count;
        var antes = desplegable_tematica.Value;
        var elegida = antes >= temas && antes - temas < usables.Count ? usables[antes - temas].Nombre
            : usables.Count == 0 ? Ajustes.Lista.Value : "";
        listas = Listas_Propias.Leer(tematicas);
        usables = [.. listas.Where(x => x.Usable)];
        var i = usables.FindIndex(u => u.Nombre == elegida);
        Opciones_Tematica();
        desplegable_tematica.SetValueWithoutNotify(i >= 0 ? temas + i : antes < temas ? antes : 0);
        rechazadas.Value = Listas_Propias.Rechazos(listas, Idioma.lang);
        carpeta_sin_abrir = false;
        Mostrar_Carpeta();
    }

    void Mostrar_Carpeta()
    {
        var l = Idioma.lang;
        carpeta_listas.Value = Listas_Propias.Carpeta() is { } carpeta
            ? (carpeta_sin_abrir ? Idioma.mp_carpeta_sin_abrir[l] : Idioma.mp_carpeta_listas[l]) + Markup.Escape(carpeta)
            : "";
    }

    public void setTiempo(int indice) => Eleccion.tiempo = Reloj_Turno.Opciones[Math.Clamp(indice, 0, Reloj_Turno.Opciones.Length - 1)];

    /// <summary>
    /// "Comenzar" asks first whether the board device's screen shows this one's code: a device joined through a stranger
    /// in between shows another. Its "No es este" asks, as the row's does, before the device is turned away.
    /// </summary>
    public void btn_Comenzar()
    {
        if (mnm?.Codigo_Tablero is not { Length: > 0 } codigo) return;
        var l = Idioma.lang;
        pregunta_tablero.Abrir(Idioma.mp_comenzar_pregunta1[l] + "<b>" + codigo + "</b>" + Idioma.mp_comenzar_pregunta2[l],
            Idioma.mp_no_es_este[l], btn_No_Es_Este, Idioma.mp_comenzar[l], mnm.cargarJuego_servidor);
    }

    /// <summary>"No es este" asks before the joined device is turned away for the whole match.</summary>
    public void btn_No_Es_Este()
    {
        var l = Idioma.lang;
        pregunta_tablero.Abrir(Idioma.mp_rechazar_pregunta[l], Idioma.mp_rechazar[l], () => mnm?.No_Es_Este(), Idioma.mp_mantener[l], null);
    }

    /// <summary>Opens the words folder in the system's file manager, making it with its explanatory file the first time.</summary>
    public void Abrir_Carpeta()
    {
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        var l = Idioma.lang;
        if (Listas_Propias.Carpeta() is not { } carpeta) return;
        carpeta_sin_abrir = !Lector_Listas.Preparar(carpeta, Idioma.mp_leeme_nombre[l], Idioma.mp_leeme_texto[l]) || !DeviceInfo.OpenFolder(carpeta);
        Mostrar_Carpeta();
    }

    void Elegir_Reglas(int reglas)
    {
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Leer_Listas();
        Animator_Menu.getAnim()?.tematica();
        modoElegido = reglas;
        SetTematica();
    }

    /// <summary>The panel's three lines under the title: the rule set's, or in normal play the theme's story, which an own list has not.</summary>
    void Explicar(int l)
    {
        var (exp1, exp2, exp3) = modoElegido == 1 ? (Idioma.mp_tematica_m_subita1, Idioma.mp_tematica_m_subita2, Idioma.mp_tematica_m_subita3)
            : Eleccion.lista is not null ? (Idioma.mp_tematica_propia1, Idioma.mp_tematica_propia2, Idioma.mp_tematica_propia3)
            : (Idioma.mp_tematica_nomal1, Idioma.mp_tematica_nomal2, Idioma.mp_tematica_nomal3);
        tematica_exp1.Value = exp1[l];
        tematica_exp2.Value = exp2[l];
        tematica_exp3.Value = exp3[l];
    }

    public void SetTematica()
    {
        var v = desplegable_tematica.Value;
        var temas = Tematicas.Todas;
        var propia = v - temas.Count;
        Eleccion.lista = propia >= 0 && propia < usables.Count ? usables[propia] : null;
        if (v >= 0 && v < temas.Count) modo = temas[v].Modo_Reglas(modoElegido);
        // An own list plays under the first theme's mode for its rule set; the list, not the theme, gives the words.
        else if (Eleccion.lista is not null) modo = temas[0].Modo_Reglas(modoElegido);
        else
        {
            Log.Error($"Entrada {v} del desplegable de temáticas fuera de la tabla y de las listas propias");
            modo = Modo.Nada;
        }
        var l = Idioma.lang;
        Explicar(l);
        reglas_crear.Value = modoElegido == 1 ? Idioma.mp_muerte_subita[l] : Idioma.mp_modo_normal[l];
        var titulo = Eleccion.lista is { } lista ? Listas_Propias.Titulo(lista, l) : Idioma.Modo_a_string(modo);
        tematica_titulo.Value = titulo;
        Escribir(tematicas_crear, titulo);
    }

    public void setRondas(int cantidad) => rondas = cantidad + 1;

    public void btn_Crear()
    {
        // Untouched, the rounds are the ones the list shows: the last chosen, else one.
        if (rondas < 1) rondas = desplegable_rondas_tematica.Value + 1;
        desplegable_rondas_crear.Value = rondas - 1;
        Ajustes.Tematica.Value = Math.Min(desplegable_tematica.Value, Tematicas.Todas.Count - 1);
        Ajustes.Lista.Value = Eleccion.lista?.Nombre ?? "";
        Ajustes.Rondas.Value = rondas;
        Ajustes.Tiempo.Value = Eleccion.tiempo;
        SettingsStore.Current.Save();
        Panel_Crear(null);
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Animator_Menu.getAnim()?.crear();
    }

    public void btn_Opc()
    {
        modo = Modo.Opciones;
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Animator_Menu.getAnim()?.opciones();
    }

    public void btn_Buscar()
    {
        modo = Modo.Buscar;
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Animator_Menu.getAnim()?.buscar();
        campo_direccion.Value = Ajustes.Direccion.Value;
        motivo_direccion.Value = "";
    }

    /// <summary>
    /// The join button (or Enter in the address field): a bad address is refused with its reason beside the
    /// field; a good one is remembered and joined like a listed match; a host name is looked up first, off the
    /// frame, and joined at the address it has, or refused with a line that says to type the address.
    /// </summary>
    public void btn_Unirse_Direccion()
    {
        busqueda = null;
        var motivo = Direccion_Manual.Leer(campo_direccion.Value, DeviceInfo.LocalIPv4Subnets(), out var ip, out var puerto, out var nombre);
        motivo_direccion.Value = motivo?[Idioma.lang] ?? "";
        if (motivo is not null)
        {
            Sonido_Instancia.getInstancia()?.escuchar("Borrar");
            return;
        }
        Ajustes.Direccion.Value = campo_direccion.Value.Trim();
        SettingsStore.Current.Save();
        if (nombre.Length == 0)
        {
            mnd?.Unirse_Por_Direccion(ip, puerto);
            return;
        }
        busqueda = new Busqueda_Nombre(nombre);
        puerto_busqueda = puerto;
        motivo_direccion.Value = Idioma.mp_direccion_buscando[Idioma.lang] + nombre + "…";
    }

    Busqueda_Nombre? busqueda;
    int? puerto_busqueda;

    protected override void Update()
    {
        if (busqueda is null || !busqueda.Terminada(out var direcciones)) return;
        var nombre = busqueda.Nombre;
        busqueda = null;
        // The first address the name has that can be one device: a name may not lead to a broadcast address either.
        var subredes = DeviceInfo.LocalIPv4Subnets();
        string[]? motivo = null;
        foreach (var d in direcciones)
        {
            motivo = Direccion_Manual.Comprobar(d.GetAddressBytes(), subredes);
            if (motivo is not null) continue;
            motivo_direccion.Value = "";
            mnd?.Unirse_Por_Direccion(d.ToString(), puerto_busqueda);
            return;
        }
        var l = Idioma.lang;
        motivo_direccion.Value = motivo?[l] ?? Idioma.mp_direccion_sin_nombre1[l] + nombre + Idioma.mp_direccion_sin_nombre2[l];
        Sonido_Instancia.getInstancia()?.escuchar("Borrar");
    }

    public void btn_Buscar_Conectar()
    {
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Animator_Menu.getAnim()?.buscar_conectar();
    }

    public void btn_Atras()
    {
        busqueda = null;
        // Backing out of the create panel leaves an interrupted match to a later continue, not to the next match created.
        MyNetworkManager.partida_retenida = null;
        if (mnd is not null && mnd.IsRunning) mnd.StopBroadcast();
        mnm?.pararServidor_cliente();
        foreach (var partida in listaPartidas.Children.ToList())
        {
            Log.Debug(partida.Name);
            SceneObject.Destroy(partida);
        }
        Sonido_Instancia.getInstancia()?.escuchar("Borrar");
        var anim = Animator_Menu.getAnim();
        if (anim is null) return;
        var t = anim.atras();
        if (t == 1)
        {
            modo = Modo.Nada;
        }
        else if (modo == Modo.Buscar && t == 2 || modo == Modo.Opciones)
        {
            anim.setTransicion(1);
            modo = Modo.Nada;
        }
    }

    public void volumen_audio(SceneObject audio)
    {
        if (audio.Name != "Slider_Sonido") return;
        // The slider's binding stores the value (saved with the next scene change or the end of the program, not at
        // every step of a drag); the cues follow it here.
        if (Sonido_Instancia.sonidos is { } fuente) fuente.Volume = audio.GetComponent<Slider>()!.Value;
    }

    public void Cambiar_idioma()
    {
        Idioma.Set_Idioma(desplegable_idioma.Value != 0 ? "EN" : "ES");
        Idiomizando();
    }

    public void Escena_Tutorial() => SceneManager.LoadScene(Escenas.Tutorial);

    public void Escena_Galeria() => SceneManager.LoadScene(Escenas.Galeria);

    public void Escena_Creditos() => SceneManager.LoadScene(Escenas.Creditos);

    public void Salir_Del_Juego() => DeviceInfo.Quit();

    /// <summary>Shows the game's own privacy text, on its own screen.</summary>
    public void PoliticaPrivacidad() => SceneManager.LoadScene(Escenas.Privacidad);

    /// <summary>The text of a label, or of the first label under a button or caption.</summary>
    static Text Etiqueta(SceneObject o) => o.GetComponentInChildren<Text>(true)!;

    static void Escribir(SceneObject o, string texto) => Etiqueta(o).Value = texto;
}
