/*
 * Checks the table of interface texts and the choice of language. The table is read by reflection:
 * each public static string array of Idioma is a row, with Spanish at index 0 and English at 1,
 * and the key lists here state their names and order. The other tests follow the language code
 * between the system locale, the settings file and Idioma.lang. These are shared by the whole
 * process, so every test starts from reset state with its own settings folder and locale.
 */
using System.Reflection;
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Tests.Modelo;

/// <summary>
/// These tests change environment variables and static state, so they share a collection with
/// others that do: xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(TestCollections.ProcessEnvironment)]
public sealed class IdiomaTests : IDisposable
{
    readonly TempFolder carpeta = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the locale is already under control
    /// when the static state is reset.
    /// </summary>
    readonly LanguageEnvironment entorno = new();

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so no row sees a language
    /// stored by another. The folder is set after the reset, so that it is the one in force when
    /// the test begins.
    /// </summary>
    public IdiomaTests()
    {
        StaticState.Reset();
        SettingsStore.UseFolder(carpeta.Path);
    }

    /// <summary>
    /// The static state is reset before the folder is deleted, while the settings in use still have
    /// a place on disk.
    /// </summary>
    public void Dispose()
    {
        entorno.Dispose();
        StaticState.Reset();
        carpeta.Dispose();
    }

    /// <summary>
    /// Opens the folder anew instead of asking SettingsStore.Current, so the tests check what was
    /// saved and not just what is held in memory.
    /// </summary>
    string EnDisco() => SettingsStore.Open(carpeta.Path).GetString("Idioma");

    /// <summary>
    /// Names are compared with the fields exactly and in order, so they must be spelled as
    /// declared, including "mp_tematica_nomal1". A later row belongs in one of the lists below,
    /// since this one must stay at 79.
    /// </summary>
    static readonly string[] Claves =
    [
        "mp_btn_continuar", "mp_modo_normal", "mp_normal", "mp_muerte_subita", "mp_buscar_partida", "mp_opciones",
        "mp_salir", "mp_atras", "mp_dispositivos5", "mp_esperar_anfitrion", "mp_dispositivos1", "mp_dispositivos2",
        "mp_dispositivos3", "mp_dispositivos4", "mp_n_rondas", "mp_crear_partida", "mp_conectando", "mp_comenzar",
        "tematica_necro", "tematica_libre", "tematica_brumo", "mp_tematica_nomal1", "mp_tematica_nomal2",
        "mp_tematica_nomal3", "mp_tematica_m_subita1", "mp_tematica_m_subita2", "mp_tematica_m_subita3", "mp_tutorial",
        "mp_galeria", "mp_creditos", "mp_sonido", "mp_idioma", "mp_tematica", "jg_rondas", "jg_turno", "jg_restantes",
        "jg_ver_palabras", "jg_ver_ambas", "jg_ver_casillas", "jg_volver_juego", "jg_volver_menu", "jg_pasar_turno",
        "jg_ganar_eq2v", "jg_ganar_eq1n", "error_conexion", "creditos1", "creditos2", "p01", "p02A", "p02B", "p03A",
        "p03B", "p03C", "p04", "p05", "p06", "p07A", "p07B", "p08A", "p08B", "p08C", "dispHost", "dispCliente", "p09A",
        "p09B", "p09C", "p09D", "p09E", "p10A", "p10B", "p10C", "p10D", "p11A", "p11B", "p11C", "p11D", "p12A", "p12B",
        "p12C",
    ];

    /// <summary>Rows added for the living room (team names, the full-screen switch), after the first 79.</summary>
    static readonly string[] ClavesSalon = ["jg_equipo_eq1", "jg_equipo_eq2", "mp_pantalla_completa", "mp_tecla_pantalla"];

    /// <summary>Rows added for real home networks, after the first 79.</summary>
    static readonly string[] ClavesRed =
    [
        "mp_direccion", "mp_sin_red", "mp_puerto_ocupado1", "mp_puerto_ocupado2", "mp_busqueda_ocupada2", "mp_buscar_pista", "mp_unirse_direccion",
        "mp_unirse", "mp_direccion_vacia", "mp_direccion_mala", "mp_direccion_puerto", "mp_direccion_imposible",
        "mp_direccion_difusion", "mp_direccion_red", "mp_direccion_multidifusion", "mp_direccion_control", "mp_direccion_buscando",
        "mp_direccion_sin_nombre1", "mp_direccion_sin_nombre2",
        "mp_sin_respuesta1", "mp_sin_respuesta2", "jg_conexion_inestable",
    ];

    /// <summary>Rows added to explain a lost link and try a failed join again.</summary>
    static readonly string[] ClavesFallos = ["av_salio", "av_sin_respuesta", "av_otra_version", "av_mensajes", "av_el_anfitrion", "av_el_tablero", "mp_reintentar", "mp_o"];

    /// <summary>Rows added for the create panel's connected board device, after those.</summary>
    static readonly string[] ClavesTablero =
    [
        "mp_tablero_conectado", "mp_comprueba_codigo", "mp_no_es_este", "mp_rechazar_pregunta", "mp_rechazar", "mp_mantener",
        "mp_comenzar_pregunta1", "mp_comenzar_pregunta2", "mp_anfitrion", "mp_codigo",
    ];
    /// <summary>
    /// Though listed here, these 21 rows come last in the table: the test below joins them after
    /// ClavesPrivacidad.
    /// </summary>
    static readonly string[] ClavesVelada =
    [
        "jg_siguiente_ronda", "jg_esperando_lideres", "jg_jugar_otra_vez", "jg_volver_al_menu", "jg_partida_eq1", "jg_partida_eq2", "jg_partida_empate",
        "jg_rondas_ganadas", "jg_muerte_eq1", "jg_muerte_eq2", "jg_palabras_eq1", "jg_palabras_eq2", "jg_salir_pregunta",
        "jg_salir", "jg_seguir_jugando", "jg_esperando_tablero", "jg_tiempo_esperado", "jg_espera_ayuda", "jg_continuar_partida",
        "jg_terminar_partida", "mp_ronda_retenida",
    ];

    /// <summary>
    /// Expected right after the ClavesTablero rows and before ClavesPrivacidad.
    /// </summary>
    static readonly string[] ClavesTiempoYListas =
    [
        "mp_tiempo_turno", "mp_sin_tiempo", "mp_mis_palabras", "mp_tematica_propia1", "mp_tematica_propia2", "mp_tematica_propia3", "mp_abrir_carpeta", "mp_carpeta_listas", "mp_carpeta_sin_abrir", "mp_rechazo_pocas", "mp_rechazo_muchas", "mp_rechazo_grande", "mp_rechazo_texto", "mp_rechazo_listas", "mp_rechazo_ilegible", "mp_lineas_largas", "mp_leeme_nombre", "mp_leeme_texto", "jg_tiempo",
    ];

    static readonly string[] ClavesPrivacidad = ["pv_titulo", "pv_guarda", "pv_red", "pv_carpeta", "pv_sin_carpeta"];

    /// <summary>
    /// Takes only public static fields of type string[], so a text held in a property or a private
    /// field would not count as a row. The comparison of names depends on reflection returning the
    /// fields in the order they are declared.
    /// </summary>
    static List<FieldInfo> Filas() =>
        typeof(Idioma).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string[])).ToList();

    [Fact]
    public void The_table_has_79_pairs_in_declaration_order_then_the_living_room_network_board_device_timer_word_list_and_evening_rows()
    {
        var filas = Filas();
        Assert.Equal(79, Claves.Length);
        // Compares the full sequence, so a row that is missing, extra, renamed or moved fails. A
        // new row has to be entered in the list that matches its place in the class.
        Assert.Equal(Claves.Concat(ClavesSalon).Concat(ClavesRed).Concat(ClavesFallos).Concat(ClavesTablero).Concat(ClavesTiempoYListas).Concat(ClavesPrivacidad).Concat(ClavesVelada), filas.Select(f => f.Name));
        foreach (var f in filas)
        {
            var par = (string[])f.GetValue(null)!;
            // Exactly two texts, because Idioma.lang, 0 or 1, is used as the index.
            Assert.Equal(2, par.Length);
            Assert.All(par, t => Assert.False(string.IsNullOrWhiteSpace(t), f.Name));
        }
    }

    [Fact]
    public void Rows_read_at_the_language_index()
    {
        Assert.Equal(["Pulsa para continuar", "Press to start"], Idioma.mp_btn_continuar);
        Assert.Equal(["Gana Violeta", "Violet<br>Team<br>Wins"], Idioma.jg_ganar_eq2v);
        Assert.Equal("Welcome to the <#ED1B24><b>Velmora</b></color> tutorial", Idioma.p01[1]);
        Assert.Equal("Create a game.<br>This is the device of the team leaders.", Idioma.p08A[1]);
        Assert.StartsWith("Desarrollado por", Idioma.creditos1[0]);
        Assert.StartsWith("Developed by", Idioma.creditos1[1]);
        // Each credit must end in a bold part that is not empty and holds no other tag.
        Assert.All(Idioma.creditos2, t => Assert.Matches("<b>[^<]+</b>$", t));
        Assert.Contains("<#ED1B24><b>Velmora</b></color>", Idioma.p02A[0]);
        Assert.Contains("<#ED1B24><b>Velmora</b></color>", Idioma.p02A[1]);
        Assert.StartsWith("Press on the<br>", Idioma.p11A[1]);
        Assert.Contains("'Pasar Turno'", Idioma.p11D[0]);
        Assert.Contains("'End Turn'", Idioma.p11D[1]);
    }

    [Fact]
    public void The_sudden_death_page_shares_its_title_and_names_the_normal_mode()
    {
        // Both fields hold the same array, not two equal ones, so a change to the title reaches
        // the tutorial page as well.
        Assert.Same(Idioma.mp_muerte_subita, Idioma.p07A);
        Assert.Equal(["Muerte Súbita", "Sudden Death"], Idioma.p07A);
        Assert.StartsWith("El modo de Muerte Súbita es similar al Normal. ", Idioma.p07B[0]);
        Assert.StartsWith("Sudden Death mode is similar to Normal. ", Idioma.p07B[1]);
        // Built once: choosing a language later leaves it as it is.
        var antes = Idioma.p07B[1];
        Idioma.Set_Idioma("EN");
        // Compares references: a text built again with the same words would fail.
        Assert.Same(antes, Idioma.p07B[1]);
    }

    /// <summary>
    /// The number is appended straight after these texts, so trimming them would join the two:
    /// "Round: " and 3 would read "Round:3".
    /// </summary>
    [Theory]
    [InlineData("mp_dispositivos1", "Dispositivos ", "Devices ")]
    [InlineData("mp_dispositivos3", "/2.<br>Pulsa ", "/2.<br>Press ")]
    [InlineData("mp_dispositivos4", "Pulsa ", "Press ")]
    [InlineData("jg_rondas", "Ronda: ", "Round: ")]
    public void Labels_followed_by_a_number_keep_their_trailing_space(string clave, string es, string en)
    {
        var par = (string[])typeof(Idioma).GetField(clave)!.GetValue(null)!;
        Assert.Equal([es, en], par);
    }

    /// <summary>
    /// Only the language part of the locale counts, so es_AR gives Spanish as es_ES does. Any other
    /// language, or no locale at all, gives English.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "ES")]
    [InlineData("es_AR.UTF-8", "ES")]
    [InlineData("es", "ES")]
    [InlineData("en_US.UTF-8", "EN")]
    [InlineData("fr_FR.UTF-8", "EN")]
    [InlineData("C.UTF-8", "EN")]
    [InlineData(null, "EN")]
    public void With_no_stored_code_the_system_language_decides_and_is_saved(string? sistema, string codigo)
    {
        // Replaces the locale set by the class field for this test only, and is disposed first, so
        // the two are undone in reverse order.
        using var entornoPrueba = new LanguageEnvironment(lang: sistema);
        Assert.Equal(codigo, Idioma.Get_Idioma());
        // Reading the language also stores it: Get_Idioma saved the code it worked out, though
        // nothing called Set_Idioma.
        Assert.Equal(codigo, EnDisco());
    }

    [Theory]
    [InlineData("es")]
    [InlineData("FR")]
    [InlineData("")]
    [InlineData(" ES")]
    public void A_stored_code_other_than_ES_or_EN_counts_as_unset(string guardado)
    {
        SettingsStore.Current.SetString("Idioma", guardado);
        // The system is Spanish because English is the fallback: getting ES shows that the locale
        // was consulted and not just a default returned.
        using var entornoPrueba = new LanguageEnvironment(lang: "es_ES.UTF-8");
        Assert.Equal("ES", Idioma.Get_Idioma());
        // The unusable code is overwritten on disk. This is what catches a loose comparison for
        // "es" or " ES", which could return the right language and leave the bad value stored.
        Assert.Equal("ES", EnDisco());
    }

    [Fact]
    public void A_stored_code_wins_over_the_system_language()
    {
        SettingsStore.Current.SetString("Idioma", "EN");
        // The locale disagrees with the stored code on purpose; if both were English, the test
        // could not tell which one had decided.
        using var entornoPrueba = new LanguageEnvironment(lang: "es_ES.UTF-8");
        Assert.Equal("EN", Idioma.Get_Idioma());
    }

    /// <summary>
    /// The match is exact, so "es" selects English. An unknown argument also gives English without
    /// consulting the system, unlike an unknown stored code in Get_Idioma.
    /// </summary>
    [Theory]
    [InlineData("ES", "ES", 0)]
    [InlineData("EN", "EN", 1)]
    [InlineData("FR", "EN", 1)]
    [InlineData("es", "EN", 1)]
    [InlineData("", "EN", 1)]
    public void Set_Idioma_selects_Spanish_only_for_ES_and_saves(string argumento, string codigo, int lang)
    {
        // Starts from the opposite language, 1 when 0 is expected, so the test passes only if
        // Set_Idioma really assigns the field.
        Idioma.lang = 1 - lang;
        Idioma.Set_Idioma(argumento);
        Assert.Equal(lang, Idioma.lang);
        Assert.Equal(codigo, EnDisco());
        Assert.Equal(codigo, Idioma.Get_Idioma());
    }

    [Theory]
    [InlineData("es_ES.UTF-8", 0, "0 ES")]
    [InlineData("de_DE.UTF-8", 1, "1 EN")]
    public void The_template_object_chooses_the_language_and_survives_scene_loads(string sistema, int lang, string linea)
    {
        using var entornoPrueba = new LanguageEnvironment(lang: sistema);
        Registro_Escenas.Registrar();
        // A scene that holds only another object, so an "Idioma" found after loading it cannot
        // have been created by the scene itself.
        SceneManager.Register("Vacia", () => _ = new SceneObject("Otra"));
        // Noted before the object is created, because the line looked for below, index and code
        // such as "0 ES", is logged while that happens.
        var desde = Log.LastSeq;

        var objeto = Resources.Instantiate("Prefabs/Idioma");

        Assert.Equal("Idioma", objeto.Name);
        Assert.NotNull(objeto.GetComponent<Idioma>());
        Assert.Equal(lang, Idioma.lang);
        Assert.Contains(Log.Since(desde), l => !l.IsError && l.Text == linea);
        SceneManager.LoadNow("Vacia");
        // Must be the very same object: a fresh copy under the same name would not show that the
        // first one survived.
        Assert.Same(objeto, SceneObject.Find("Idioma"));
        Assert.False(objeto.IsDestroyed);
    }
}
