/*
 * Checks what the match object's reactions do to the game scenes: counters, colours, banners,
 * buttons, sounds and scene changes. Tablero builds a board device without a network, and
 * Actualizacion feeds it hand-written updates; TableroEnRed joins a board to a host in the same
 * process, so that commands and replies really travel. Tests of the leaders' device build a Mesa
 * with lideres set and call commands directly on its object. A scene must be loaded with Cargar
 * before Cliente, Host or Contador can find anything in it.
 */
using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Tests.Red;

public class Objeto_RedTests
{
    /// <summary>
    /// Looked up again at each use, so it follows the scene now loaded. Host searches an object of
    /// the same name, and the loaded scene decides which of the two can be found.
    /// </summary>
    static Logica_Juego_Client Cliente => Mesa.Componente<Logica_Juego_Client>("Panel");

    static Logica_Juego_Host Host => Mesa.Componente<Logica_Juego_Host>("Panel");

    static string Contador(string equipo) => Mesa.Texto(Velmora.Platform.Scenes.SceneObject.Find(equipo)!.GetChild(0));

    /// <summary>The board device with a dealt board (kinds 2 and 3 alternate), play opened.</summary>
    static Mesa Tablero(int turno, int r1, int r2)
    {
        // The counters and the turn are stored before the scene loads, so it starts with them; the
        // lists are filled afterwards, so the twentieth square fills a board that is already on
        // screen.
        var mesa = new Mesa(Modo.Normal_Libre);
        mesa.Red.restantes_eq1 = r1;
        mesa.Red.restantes_eq2 = r2;
        mesa.Red.turno = turno;
        mesa.Cargar(Escenas.Escena_Cliente);
        mesa.Red.OnStartClient();
        for (var i = 0; i < 20; i++)
        {
            mesa.Red.lista_tipo.Add(2 + i % 2);
            mesa.Red.lista_palabras.Add("W" + i);
            mesa.Red.lista_marcadas.Add(false);
        }
        Cliente.Activar_Btn_Pasar_Turno(true);
        return mesa;
    }

    /// <summary>
    /// The board device joined to a leaders' host in this process, on its game scene with the same board dealt
    /// by the host, play opened.
    /// </summary>
    static Mesa TableroEnRed(int turno, int r1, int r2)
    {
        var mesa = new Mesa(Modo.Normal_Libre, enRed: true);
        // The counters are set while the turn is still 0, when a change plays no hit or miss cue;
        // the turn follows them.
        mesa.En_Lideres(r =>
        {
            r.restantes_eq1 = r1;
            r.restantes_eq2 = r2;
            r.turno = turno;
            r.Actualizar_Listas([.. Enumerable.Range(0, 20).Select(i => 2 + i % 2)], [.. Enumerable.Range(0, 20).Select(i => "W" + i)]);
        });
        mesa.Cargar(Escenas.Escena_Cliente);
        Cliente.Activar_Btn_Pasar_Turno(true);
        // Drops the sounds and commands of the set-up, so a test sees only those of its own step.
        mesa.Olvidar();
        return mesa;
    }

    /// <summary>
    /// Sets a counter on the leaders' device, whose reaction runs first on this same scene; then blanks what it
    /// drew and played, and frames until the board device has the value, so what is read next is the board device's.
    /// </summary>
    static void Contador_En_Lideres(Mesa mesa, int equipo, int valor)
    {
        if (equipo == 1) mesa.RedLideres!.restantes_eq1 = valor;
        else mesa.RedLideres!.restantes_eq2 = valor;
        Velmora.Platform.Scenes.SceneObject.Find(equipo == 1 ? "Eq1_Texto" : "Eq2_Texto")!.GetChild(0).GetComponentInChildren<Text>()!.Value = "";
        mesa.Olvidar();
        mesa.Frames(() => (equipo == 1 ? mesa.Red.restantes_eq1 : mesa.Red.restantes_eq2) == valor);
    }

    /// <summary>A state update as the server writes it: the change mask, then each changed member in order.</summary>
    static void Actualizacion(Objeto_Red red, params (uint bit, int valor)[] cambios)
    {
        // For example, turn 20 alone is written as the mask 0x0800 followed by 20.
        var w = new NetworkWriter();
        w.WritePackedUInt32(cambios.Aggregate(0u, (m, c) => m | c.bit));
        // The reader takes the values from the lowest bit up, so they are sorted whatever order
        // the caller gave. The unchecked cast lets a negative counter through as its 32-bit
        // pattern: -3 is written as 4294967293.
        foreach (var (_, valor) in cambios.OrderBy(c => c.bit)) w.WritePackedUInt32(unchecked((uint)valor));
        // Read as a change and not as the full form, because only a change runs the reactions
        // these tests look at.
        red.OnDeserialize(new NetworkReader(w.AsSpan().ToArray()), initialState: false);
    }

    /// <summary>
    /// The bit of turno in the change mask. It has to match the member's place in the match
    /// object's declarations; if members are moved, update it, or the value will be read into
    /// another one.
    /// </summary>
    const uint Turno = 0x0800;

    /// <summary>
    /// A counter dropping from 5 to 4 plays Elegir when it belongs to the team in turn and Fallo
    /// when it belongs to the other. The final turns 10 and 20 belong to neither case, so the drop
    /// is drawn in silence.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Elegir")]
    [InlineData(2, 1, "Fallo")]
    [InlineData(1, 2, "Fallo")]
    [InlineData(2, 2, "Elegir")]
    [InlineData(10, 1, null)]
    [InlineData(20, 2, null)]
    [InlineData(10, 2, null)]
    public void Un_contador_que_baja_suena_segun_el_turno_y_no_manda_nada(int turno, int equipo, string? cue)
    {
        using var mesa = TableroEnRed(turno, 5, 5);
        Contador_En_Lideres(mesa, equipo, 4);
        Assert.Equal("4", Contador(equipo == 1 ? "Eq1_Texto" : "Eq2_Texto"));
        Assert.Equal(cue is null ? [] : [cue], mesa.Sonidos());
        Assert.Empty(mesa.Comandos());
    }

    /// <summary>
    /// Turn 0 means that nobody is playing yet, so a counter at 0 is no win: the turn stays 0, no
    /// command goes out, and the first square keeps its button.
    /// </summary>
    [Fact]
    public void Un_contador_a_cero_sin_turno_solo_muestra_el_cero()
    {
        using var mesa = TableroEnRed(0, 5, 5);
        Contador_En_Lideres(mesa, 2, 0);
        Assert.Equal("0", Contador("Eq2_Texto"));
        Assert.Empty(mesa.Sonidos());
        Assert.Empty(mesa.Comandos());
        Assert.Equal(0, mesa.Red.turno);
        Assert.NotNull(Cliente.panel_Tablero.GetChild(0).GetComponent<Button>());
    }

    [Fact]
    public void Contador_a_cero_y_turno_10_en_una_actualizacion_dan_una_victoria_contada_una_vez()
    {
        // Turn 2 with one orange square left: Violeta uncovers it, and Naranja wins although it is
        // not in turn.
        using var mesa = TableroEnRed(2, 1, 3);
        // The leaders' counter reaction sets the winning turn: the board device gets both in one update.
        Contador_En_Lideres(mesa, 1, 0);
        mesa.Frames(() => mesa.Red.turno == 10);
        Assert.Equal(["Ganar"], mesa.Sonidos());
        Assert.Equal("Gana Naranja", Cliente.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>()!.Value);
        Assert.Equal(Equipos.Naranja, Cliente.pasar_Turno_Button.SceneObject.GetComponent<Image>()!.Color);
        // Both devices react to the 0, but only the board sends the win, which keeps the total at
        // 1. A report from the leaders' side too would count it twice.
        Assert.Equal(["CmdSetGanadas1()"], mesa.Comandos());
        Assert.Equal((1, 0, 10), (mesa.RedLideres!.ganadas_eq1, mesa.RedLideres.ganadas_eq2, mesa.RedLideres.turno));
        // The buttons are looked for after a frame, which gives their removal time to take effect.
        mesa.Frame();
        Assert.All(Enumerable.Range(0, 20), i => Assert.Null(Cliente.panel_Tablero.GetChild(i).GetComponent<Button>()));
        Assert.Null(Cliente.pasar_Turno_Button.SceneObject.GetComponent<Button>());
    }

    /// <summary>
    /// Turn 20 closes the board for Violeta whichever team was in turn before. It makes no sound by
    /// itself, because the winning cue comes from the counter's reaction.
    /// </summary>
    [Theory]
    [InlineData(1, "Gana Violeta")]
    [InlineData(2, "Gana Violeta")]
    public void El_turno_final_cierra_el_tablero(int turno, string cartel)
    {
        var mesa = Tablero(turno, 3, 3);
        Actualizacion(mesa.Red, (Turno, 20));
        Assert.Equal(cartel, Cliente.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>()!.Value);
        Assert.Empty(mesa.Sonidos());
        mesa.Frame();
        Assert.Null(Cliente.panel_Tablero.GetChild(3).GetComponent<Button>());
    }

    [Theory]
    [InlineData(1, 1f, 0.42f, 0f)]
    [InlineData(2, 0.66f, 0f, 1f)]
    public void El_turno_pinta_su_color(int turno, float r, float g, float b)
    {
        // Starts on the other team's turn, so that the expected colour can only come from the
        // update and not from the scene's start.
        var mesa = Tablero(turno == 1 ? 2 : 1, 3, 3);
        Actualizacion(mesa.Red, (Turno, turno));
        Assert.Equal(new Color(r, g, b, 1f), Velmora.Platform.Scenes.SceneObject.Find("UI")!.GetChild(2).GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The board is filled in one go. After each of the first 19 squares it must still be empty, so
    /// no half-dealt board is ever shown.
    /// </summary>
    [Fact]
    public void El_tablero_se_llena_solo_con_la_vigesima_palabra()
    {
        var mesa = new Mesa(Modo.Normal_Libre);
        mesa.Cargar(Escenas.Escena_Cliente);
        mesa.Red.OnStartClient();
        var llenados = 0;
        for (var i = 0; i < 20; i++)
        {
            mesa.Red.lista_tipo.Add(i % 4);
            mesa.Red.lista_palabras.Add("PALABRA" + i);
            mesa.Red.lista_marcadas.Add(false);
            if (Cliente.palabras.Count > 0) llenados++;
            Assert.Equal(i == 19 ? 20 : 0, Cliente.palabras.Count);
        }
        Assert.Equal(1, llenados);
        Assert.Equal(mesa.Red.lista_tipo, Cliente.tipo);
        Assert.Equal("PALABRA7", Mesa.Texto(Cliente.panel_Tablero.GetChild(7)));
    }

    /// <summary>
    /// The network may deliver the whole deal before the scene exists. The handlers then have
    /// nothing to draw on, so the scene has to read the words and counters from the match object
    /// when it starts.
    /// </summary>
    [Fact]
    public void Palabras_llegadas_antes_de_la_escena_las_recoge_su_inicio()
    {
        var mesa = new Mesa(Modo.Normal_Libre);
        mesa.Red.OnStartClient();
        mesa.Red.restantes_eq1 = 7;
        mesa.Red.turno = 1;
        for (var i = 0; i < 20; i++)
        {
            mesa.Red.lista_tipo.Add(i % 4);
            mesa.Red.lista_palabras.Add("PALABRA" + i);
            mesa.Red.lista_marcadas.Add(false);
        }
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.Equal(20, Cliente.palabras.Count);
        Assert.Equal("PALABRA19", Mesa.Texto(Cliente.panel_Tablero.GetChild(19)));
        Assert.Equal("7", Contador("Eq1_Texto"));
    }

    [Fact]
    public void En_el_dispositivo_de_lideres_el_violeta_que_destapa_la_ultima_naranja_da_la_victoria_a_naranja()
    {
        using var mesa = new Mesa(Modo.Normal_Necro, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        Assert.Empty(mesa.Sonidos());
        mesa.Red.turno = 2;
        mesa.Red.restantes_eq1 = 1;

        // Runs in place on the leaders' device. The counter's reaction sets turn 10 before the
        // call returns, so the checks below need no frame until the button's removal.
        mesa.Red.CmdSetRestantes1(0);

        Assert.Equal(10, mesa.Red.turno);
        Assert.Equal("0", Contador("Eq1_Texto"));
        Assert.Contains("Ganar", mesa.Sonidos());
        // The start button doubles as the winner's banner: it is shown again with the text and
        // colour of the winning team, then loses its button so that it cannot be pressed.
        Assert.True(Host.btn_Comenzar.ActiveSelf);
        Assert.Equal("Gana Naranja", Mesa.Texto(Host.btn_Comenzar));
        Assert.Equal(Equipos.Naranja, Host.btn_Comenzar.GetComponent<Image>()!.Color);
        mesa.Frame();
        Assert.Null(Host.btn_Comenzar.GetComponent<Button>());

        // The counter's reaction did not add the win itself: this command brings the total to just
        // 1, and its own reaction writes it in the pause menu.
        mesa.Red.CmdSetGanadas1();
        Assert.Equal(1, mesa.Red.ganadas_eq1);
        Assert.Equal("1", Mesa.Texto(Menu_Pausa.instancia!.Ganadas_Eq1));
    }

    [Fact]
    public void En_el_dispositivo_de_lideres_cada_marca_redibuja_todas_las_marcadas()
    {
        using var mesa = new Mesa(Modo.Normal_Necro, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        var etiqueta3 = Host.panel_Tablero.GetChild(3).GetChild(1);

        mesa.Red.CmdSetMarcada(3);
        Assert.False(etiqueta3.ActiveSelf);
        // Shown again by hand as a probe: marking square 8 hides it once more only if the reaction
        // redraws all the marked squares and not just the new one.
        etiqueta3.SetActive(true);
        mesa.Red.CmdSetMarcada(8);

        Assert.False(etiqueta3.ActiveSelf);
        Assert.False(Host.panel_Tablero.GetChild(8).GetChild(1).ActiveSelf);
        Assert.Equal(Imagenes_Casilla.Marcada, Host.panel_Tablero.GetChild(8).GetChild(0).GetComponent<Image>()!.Sprite!.Path);

        // A square already marked: no operation, no handler, so the restored label stays.
        etiqueta3.SetActive(true);
        mesa.Red.CmdSetMarcada(3);
        Assert.True(etiqueta3.ActiveSelf);
        Assert.Equal(2, mesa.Red.lista_marcadas.Count(m => m));
    }

    /// <summary>
    /// On this device loading the scene deals the board, so the lists fill with the scene's own
    /// words. The deal sets counters and turn without a cue.
    /// </summary>
    [Fact]
    public void En_el_dispositivo_de_lideres_las_palabras_no_llenan_nada_y_el_reparto_no_suena()
    {
        using var mesa = new Mesa(Modo.Muerte_Subita_Brumo, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        Assert.Equal(20, mesa.Red.lista_palabras.Count);
        Assert.Empty(mesa.Sonidos());
        // The deal decides the counters and the starting team, so the expected text and colour are
        // taken from the match object and not written as fixed values.
        Assert.Equal(mesa.Red.restantes_eq1.ToString(CultureInfo.InvariantCulture), Contador("Eq1_Texto"));
        Assert.Equal(mesa.Red.restantes_eq2.ToString(CultureInfo.InvariantCulture), Contador("Eq2_Texto"));
        var color = Velmora.Platform.Scenes.SceneObject.Find("UI")!.GetChild(2).GetComponent<Image>()!.Color;
        Assert.Equal(mesa.Red.turno == 1 ? new Color(1f, 0.42f, 0f, 1f) : new Color(0.66f, 0f, 1f, 1f), color);
    }

    [Fact]
    public void Al_menu_en_el_tablero_va_al_desintegrador_enseguida()
    {
        var mesa = Tablero(1, 3, 3);
        // A false value must not start the leave; it is what start-up stores on each copy.
        mesa.Red.Al_Menu(false);
        mesa.Frame();
        Assert.Equal(Escenas.Escena_Cliente, Velmora.Platform.Scenes.SceneManager.ActiveSceneName);
        mesa.Red.Al_Menu(true);
        // The flag and the sound change within the call itself, while the new scene becomes active
        // only with the next frame.
        Assert.False(MyNetworkManager.cargado_juego);
        Assert.Equal(["Elegir"], mesa.Sonidos());
        mesa.Frame();
        Assert.Equal("Desintegrador", Velmora.Platform.Scenes.SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The leaders' device leaves after a delay: 0.1 s later it is still on its scene, and 0.2 s
    /// after that it has gone. The wait must not depend on the board's object, which is destroyed
    /// in between; if it did, the leaders would stay on the game scene with the server running.
    /// </summary>
    [Fact]
    public void En_el_dispositivo_de_lideres_salir_sobrevive_a_la_marcha_del_tablero()
    {
        using var mesa = new Mesa(Modo.Normal_Necro, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        Menu_Pausa.instancia!.Al_Menu();
        Assert.True(mesa.Red.alMenu);
        Assert.False(MyNetworkManager.cargado_juego);
        mesa.Frame(0.1);
        Assert.Equal(Escenas.Escena_Host, Velmora.Platform.Scenes.SceneManager.ActiveSceneName);
        // The board device's connection closes first and takes the board object with it.
        Velmora.Platform.Scenes.SceneObject.Destroy(mesa.Red.SceneObject);
        mesa.Esperar(0.2);
        Assert.Equal("Desintegrador", Velmora.Platform.Scenes.SceneManager.ActiveSceneName);
        Assert.False(mesa.Gestor!.IsServerActive);
        Assert.Contains("Elegir", mesa.Sonidos());
    }
}
