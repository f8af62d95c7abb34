using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Tests.Pantallas.Partida;

public class Logica_Juego_ClientTests
{
    // Square i of this board has kind TIPOS[i]: death, miss, orange, violet, then more of each.
    static readonly int[] TIPOS = [0, 1, 2, 3, 2, 3, 2, 1, 2, 3, 1, 1, 2, 3, 0, 2, 3, 1, 2, 3];

    static Logica_Juego_Client Cliente => Mesa.Componente<Logica_Juego_Client>("Panel");

    /// <summary>
    /// The board device joined to a leaders' host in this process, on its game scene with TIPOS dealt by the
    /// host, play opened, <paramref name="turno"/> to play and the counters at 7 and 6.
    /// </summary>
    static Mesa Tablero(Modo modo, int turno, int r1 = 7, int r2 = 6)
    {
        var mesa = new Mesa(modo, enRed: true);
        mesa.En_Lideres(r =>
        {
            r.restantes_eq1 = r1;
            r.restantes_eq2 = r2;
            r.turno = turno;
            r.Actualizar_Listas([.. TIPOS], [.. TIPOS.Select((_, i) => "P" + i)]);
        });
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.Equal(TIPOS, Cliente.tipo);
        Cliente.Activar_Btn_Pasar_Turno(true);
        mesa.Olvidar();
        return mesa;
    }

    static Button? Boton(int i) => Cliente.panel_Tablero.GetChild(i).GetComponent<Button>();

    static bool Pulsar(int i) => Boton(i)!.Click();

    static Velmora.Platform.Color Tinta_Pasar => Cliente.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>()!.Color;

    static string Leyenda_Pasar => Cliente.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>()!.Value;

    /// <summary>Frames until the board device's copy shows everything it sent and nothing waits.</summary>
    static void Respuesta(Mesa mesa) => mesa.Frames(() => !Cliente.Esperando);

    public static TheoryData<Modo, int, int, string[]> Tabla()
    {
        var filas = new (int turno, int casilla, string[] comandos)[]
        {
            (1, 0, ["CmdSetMarcada(0)", "CmdSetGanadas2()", "CmdSetTurno(20)"]),
            (1, 1, ["CmdSetMarcada(1)", "CmdSetTurno(2)"]),
            (1, 2, ["CmdSetMarcada(2)", "CmdSetRestantes1(6)"]),
            (1, 3, ["CmdSetMarcada(3)", "CmdSetRestantes2(5)", "CmdSetTurno(2)"]),
            (2, 0, ["CmdSetMarcada(0)", "CmdSetGanadas1()", "CmdSetTurno(10)"]),
            (2, 1, ["CmdSetMarcada(1)", "CmdSetTurno(1)"]),
            (2, 2, ["CmdSetMarcada(2)", "CmdSetRestantes1(6)", "CmdSetTurno(1)"]),
            (2, 3, ["CmdSetMarcada(3)", "CmdSetRestantes2(5)"]),
            (10, 2, ["CmdSetMarcada(2)"]),
            (20, 3, ["CmdSetMarcada(3)"]),
            (0, 1, ["CmdSetMarcada(1)"]),
        };
        var datos = new TheoryData<Modo, int, int, string[]>();
        foreach (var modo in new[] { Modo.Normal_Libre, Modo.Muerte_Subita_Necro })
            foreach (var (turno, casilla, comandos) in filas)
                datos.Add(modo, turno, casilla, comandos);
        return datos;
    }

    [Theory]
    [MemberData(nameof(Tabla))]
    public void Cada_pulsacion_manda_sus_ordenes_en_orden(Modo modo, int turno, int casilla, string[] comandos)
    {
        using var mesa = Tablero(modo, turno);
        Assert.True(Pulsar(casilla));

        // Shown and played at once, before anything comes back.
        var objeto = Cliente.panel_Tablero.GetChild(casilla);
        Assert.Equal(Imagenes_Casilla.Ruta(TIPOS[casilla]), objeto.GetComponent<Image>()!.Sprite!.Path);
        Assert.False(objeto.GetChild(0).ActiveSelf);
        Assert.Equal(TIPOS[casilla] switch { 0 => ["Perder"], 1 => ["Fallo"], _ => Array.Empty<string>() }, mesa.Sonidos());

        Assert.Equal(comandos, mesa.Comandos());
        mesa.Frame();
        Assert.Null(Boton(casilla));
    }

    [Theory]
    [InlineData(1, 0, "Gana Violeta")]
    [InlineData(2, 0, "Gana Naranja")]
    public void La_muerte_cierra_el_tablero_con_el_ganador(int turno, int casilla, string ganador)
    {
        using var mesa = Tablero(Modo.Normal_Necro, turno);
        Pulsar(casilla);
        Assert.Equal(ganador, Leyenda_Pasar);
        Assert.False(Cliente.pasar_Turno_Button.Interactable);
        mesa.Frame();
        Assert.All(Enumerable.Range(0, 20), i => Assert.Null(Boton(i)));
    }

    [Fact]
    public void Al_acabar_la_ronda_cada_casilla_sin_pulsar_muestra_su_tipo_con_su_palabra()
    {
        using var mesa = Tablero(Modo.Normal_Necro, 1);
        Pulsar(1);
        Respuesta(mesa);
        var placa = Cliente.panel_Tablero.GetChild(5).GetComponent<Image>()!.Sprite;
        // Orange presses the death square; the lock comes with the turn that ends the round.
        Pulsar(0);
        mesa.Frames(() => Cliente.pasar_Turno_Button is null || !Cliente.pasar_Turno_Button.IsAlive());
        for (var i = 0; i < 20; i++)
        {
            var casilla = Cliente.panel_Tablero.GetChild(i);
            Assert.Equal(Imagenes_Casilla.Sprite_Tipo(TIPOS[i]).Path, casilla.GetComponent<Image>()!.Sprite!.Path);
            // Pressed squares keep their word hidden; the others show it over their kind.
            Assert.Equal(i > 1, casilla.GetChild(0).ActiveSelf);
        }
        Assert.NotEqual(placa!.Path, Cliente.panel_Tablero.GetChild(5).GetComponent<Image>()!.Sprite!.Path);
    }

    [Fact]
    public void Vaciar_el_contador_del_otro_equipo_no_pasa_el_turno_y_la_victoria_se_cuenta_una_vez()
    {
        // Violet uncovers orange's last square: orange wins there, and the turn must stay where the win puts it.
        using var mesa = Tablero(Modo.Normal_Necro, 2, r1: 1);
        Pulsar(2);
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(0)"], mesa.Comandos());
        // The leaders' counter reaction ends the round; the board device reports the win once it sees it.
        mesa.Frames(() => mesa.RedLideres!.ganadas_eq1 > 0);
        Assert.Equal(["CmdSetGanadas1()"], mesa.Comandos());
        Assert.Equal((1, 0, 10), (mesa.RedLideres!.ganadas_eq1, mesa.RedLideres.ganadas_eq2, mesa.Red.turno));
    }

    [Fact]
    public void En_muerte_subita_se_pasa_a_voluntad_solo_tras_tres_aciertos()
    {
        using var mesa = Tablero(Modo.Muerte_Subita_Libre, 1);
        var pasar = Cliente.pasar_Turno_Button;
        var contador = Cliente.contador_correctas_go.GetComponentInChildren<Text>()!;
        Assert.True(Cliente.contador_correctas_go.ActiveSelf);
        Assert.Equal("0 / 3", contador.Value);
        Assert.False(pasar.Interactable);
        // A locked pass button does not read as pressable: its caption is dimmed too.
        Assert.True(Tinta_Pasar.A < 0.5f);

        foreach (var (casilla, cuenta) in new[] { (2, "1 / 3"), (4, "2 / 3") })
        {
            Pulsar(casilla);
            Respuesta(mesa);
            Assert.Equal(cuenta, contador.Value);
            Assert.False(pasar.Interactable);
            Assert.True(Tinta_Pasar.A < 0.5f);
        }
        // The other team's square counts for nothing and ends the turn.
        mesa.Comandos();
        Pulsar(3);
        Assert.Equal("0 / 3", contador.Value);
        Assert.Equal(["CmdSetMarcada(3)", "CmdSetRestantes2(5)", "CmdSetTurno(2)"], mesa.Comandos());
        Respuesta(mesa);

        foreach (var casilla in new[] { 5, 9, 13 })
        {
            Assert.False(pasar.Interactable);
            Pulsar(casilla);
            Respuesta(mesa);
        }
        Assert.Equal("3 / 3", contador.Value);
        Assert.True(pasar.Interactable);
        Assert.Equal(1f, Tinta_Pasar.A);

        mesa.Comandos();
        Pulsar(1);
        Assert.Equal("0 / 3", contador.Value);
        Assert.False(pasar.Interactable);
        Assert.Equal(["CmdSetMarcada(1)", "CmdSetTurno(1)"], mesa.Comandos());
    }

    [Theory]
    [InlineData(Modo.Normal_Brumo, 1, "CmdSetTurno(2)")]
    [InlineData(Modo.Normal_Brumo, 2, "CmdSetTurno(1)")]
    [InlineData(Modo.Normal_Brumo, 0, null)]
    [InlineData(Modo.Normal_Brumo, 10, null)]
    [InlineData(Modo.Muerte_Subita_Brumo, 20, null)]
    public void Pasar_turno_solo_cambia_un_turno_en_juego(Modo modo, int turno, string? comando)
    {
        using var mesa = Tablero(modo, turno);
        Cliente.contador_correctas = 2;
        // Nothing comes back: the board shows the turn it sent at once, not when its copy hears back.
        mesa.Retener = true;
        Cliente.Pasar_Turno();
        if (Modos.EsMuerteSubita(modo)) Assert.Equal(0, Cliente.contador_correctas);
        Assert.Equal(comando is null ? [] : [comando], mesa.Comandos());
        if (comando is null) return;
        // Its colour and, with it, the team's name beside it, whatever runs later in the frame.
        Assert.Equal(Equipos.Color_De(3 - turno), Mesa.Componente<Image>("Turno_Color").Color);
        mesa.Frames(1);
        Assert.Equal(Equipos.Color_De(3 - turno), Mesa.Componente<Image>("Turno_Color").Color);
        Assert.Equal(Equipos.Nombre_De(3 - turno), SceneObject.Find("Turno_Color")!.FindChild("Nombre")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void En_normal_el_boton_de_pasar_esta_activo_y_la_cuenta_oculta()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        Assert.True(Cliente.pasar_Turno_Button.Interactable);
        Assert.False(Cliente.contador_correctas_go.ActiveSelf);
        Assert.Equal("Pasar Turno", Leyenda_Pasar);
    }

    [Theory]
    [InlineData(2, new[] { 1, 3 })] // top row, beside the bar's pass button: stays in the row
    [InlineData(6, new[] { 5, 7 })] // second row: beside it, not the square above
    public void Tras_una_pulsacion_con_Enter_el_foco_va_a_la_casilla_mas_cercana_de_su_fila(int casilla, int[] vecinas)
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        // The menu that covered the board until play opened is closed.
        Menu_Pausa.instancia!.Activar_Desactivar();
        mesa.Esperar(1.5);
        HostLoop.RunFrame([], false, false);
        UiFocus.Current = Boton(casilla);
        HostLoop.RunFrame([Key.Enter], false, false);
        Assert.Equal(["CmdSetMarcada(" + casilla + ")", "CmdSetRestantes1(6)"], mesa.Comandos());
        Respuesta(mesa);
        HostLoop.RunFrame([], false, false);
        var foco = UiFocus.Current;
        Assert.Contains(Enumerable.Range(0, 20).FirstOrDefault(i => Boton(i) is { } b && b == foco, -1), vecinas);
    }

    [Fact]
    public void El_cierre_quita_todos_los_botones_y_una_casilla_pulsada_no_se_pulsa_dos_veces()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        Pulsar(2);
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(6)"], mesa.Comandos());
        Respuesta(mesa);
        Cliente.Casilla_Pulsada(2);
        Assert.Empty(mesa.Comandos());

        Cliente.Activar_Btn_Pasar_Turno(false);
        Assert.False(Pulsar(4));
        mesa.Frame();
        Assert.All(Enumerable.Range(0, 20), i => Assert.Null(Boton(i)));
        Assert.Null(Cliente.pasar_Turno_Button.SceneObject.GetComponent<Button>());
        Assert.Empty(mesa.Comandos());
    }

    [Fact]
    public void Antes_de_abrir_el_juego_las_casillas_no_se_pulsan()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, enRed: true);
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.All(Enumerable.Range(0, 20), i => Assert.False(Boton(i)!.Click()));
        Assert.Empty(mesa.Comandos());
    }

    [Fact]
    public void Sin_objeto_de_partida_la_pulsacion_descubre_la_casilla_y_no_manda_nada()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        SceneObject.Destroy(mesa.Red.SceneObject);
        mesa.Frame();
        Pulsar(3);
        Assert.False(MyNetworkManager.cargado_juego);
        Assert.Equal(Imagenes_Casilla.Acierto_Eq2, Cliente.panel_Tablero.GetChild(3).GetComponent<Image>()!.Sprite!.Path);
        // No copy left to send a marker through: what a send would have taken to arrive, and then some.
        mesa.Frames(30);
        Assert.Empty(mesa.Llegadas());
        Assert.False(mesa.RedLideres!.lista_marcadas[3]);
    }

    [Fact]
    public void Dos_aciertos_rapidos_nunca_mandan_el_mismo_contador()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        mesa.Retener = true;
        Pulsar(2);
        Pulsar(4);
        Assert.True(Cliente.Esperando);
        Assert.NotEqual(Color.White, Cliente.panel_Tablero.GetChild(4).GetComponent<Image>()!.Color);
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(6)"], mesa.Comandos());
        // Nothing has come back: the second press still waits.
        mesa.Frames(10);
        Assert.Empty(mesa.Comandos());

        mesa.Soltar();
        Assert.Equal(["CmdSetMarcada(4)", "CmdSetRestantes1(5)"], mesa.Comandos());
        Assert.Equal(Color.White, Cliente.panel_Tablero.GetChild(4).GetComponent<Image>()!.Color);
        Respuesta(mesa);
        Assert.Equal(5, mesa.Red.restantes_eq1);
    }

    [Fact]
    public void Un_doble_clic_en_pasar_pasa_un_turno_y_un_pase_mas_tarde_pasa_el_siguiente()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        Cliente.Pasar_Turno();
        Respuesta(mesa);
        // A slow double click, as a desktop takes it.
        mesa.Esperar(0.35);
        Cliente.Pasar_Turno();
        Assert.Equal(["CmdSetTurno(2)"], mesa.Comandos());
        Assert.Equal(Turnos.EQ2, mesa.Red.turno);

        mesa.Esperar(Vista_Pendiente.PASE_MINIMO);
        Cliente.Pasar_Turno();
        Assert.Equal(["CmdSetTurno(1)"], mesa.Comandos());
    }

    [Fact]
    public void Una_pulsacion_tras_un_fallo_se_juzga_en_el_turno_siguiente()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        mesa.Retener = true;
        Pulsar(1);
        Pulsar(2);
        Cliente.Pasar_Turno();
        Assert.Equal(["CmdSetMarcada(1)", "CmdSetTurno(2)"], mesa.Comandos());

        mesa.Soltar();
        // Violet's press on orange's square: counter down, turn back to orange; the pass meant for
        // orange's first turn is spent once that turn has ended.
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(6)", "CmdSetTurno(1)"], mesa.Comandos());
        Respuesta(mesa);
        Assert.Empty(mesa.Comandos());
        Assert.Equal(1, mesa.Red.turno);
    }

    [Fact]
    public void Sin_respuesta_la_siguiente_se_juzga_tras_la_espera_con_lo_enviado()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1);
        mesa.Retener = true;
        Pulsar(2);
        Pulsar(4);
        Pulsar(3);
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(6)"], mesa.Comandos());
        mesa.Esperar(Vista_Pendiente.ESPERA_MAXIMA - 0.5);
        Assert.Empty(mesa.Comandos());
        mesa.Esperar(1.0);
        Assert.Equal(["CmdSetMarcada(4)", "CmdSetRestantes1(5)"], mesa.Comandos());
        mesa.Esperar(Vista_Pendiente.ESPERA_MAXIMA + 0.1);
        Assert.Equal(["CmdSetMarcada(3)", "CmdSetRestantes2(5)", "CmdSetTurno(2)"], mesa.Comandos());
    }

    [Theory]
    // Orange's miss sent the turn to violet: the queued orange square is violet's press on it.
    [InlineData(7, 1, 2, new[] { "CmdSetMarcada(1)", "CmdSetTurno(2)" }, new[] { "CmdSetMarcada(2)", "CmdSetRestantes1(6)", "CmdSetTurno(1)" })]
    // Orange's last square was sent: the round is over, the queued square is only uncovered.
    [InlineData(1, 2, 3, new[] { "CmdSetMarcada(2)", "CmdSetRestantes1(0)" }, new[] { "CmdSetMarcada(3)" })]
    public void Sin_respuesta_lo_encolado_se_juzga_en_el_turno_que_dejo_lo_enviado(int r1, int primera, int segunda, string[] antes, string[] despues)
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1, r1: r1);
        mesa.Retener = true;
        Pulsar(primera);
        Pulsar(segunda);
        Assert.Equal(antes, mesa.Comandos());
        mesa.Esperar(Vista_Pendiente.ESPERA_MAXIMA + 0.1);
        Assert.Equal(despues, mesa.Comandos());
    }

    [Fact]
    public void Lo_encolado_tras_el_fin_de_la_ronda_solo_se_descubre()
    {
        using var mesa = Tablero(Modo.Normal_Libre, 1, r1: 1);
        mesa.Retener = true;
        Pulsar(2);
        Pulsar(3);
        Cliente.Pasar_Turno();
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(0)"], mesa.Comandos());
        // The leaders' counter reaction ends the round; the board device reports the win, then the
        // queued square is only uncovered and the queued pass is spent.
        mesa.Soltar();
        Assert.Equal(["CmdSetGanadas1()", "CmdSetMarcada(3)"], mesa.Comandos());
        Assert.Equal(10, mesa.Red.turno);
    }
}
