using Velmora.Modelo;
using Velmora.Pantallas.Partida;

namespace Velmora.Tests.Pantallas.Partida;

/// <summary>The turn timer as the board device judges it, joined to a leaders' host in this process, on a stepped clock.</summary>
public class Reloj_TurnoTests
{
    // Square i of this board has kind TIPOS[i]: death, miss, orange, violet, then more of each.
    static readonly int[] TIPOS = [0, 1, 2, 3, 2, 3, 2, 1, 2, 3, 1, 1, 2, 3, 0, 2, 3, 1, 2, 3];

    static Logica_Juego_Client Cliente => Mesa.Componente<Logica_Juego_Client>("Panel");

    /// <summary>
    /// The board device on its game scene with a turn of <paramref name="segundos"/>, orange to play and, when
    /// <paramref name="restante"/> is set, the replica holding those seconds of the turn (a board device that joins again).
    /// Play is opened as the leaders open it, unless <paramref name="abrir"/> is false.
    /// </summary>
    static Mesa Tablero(Modo modo, int segundos = 30, int restante = 0, bool abrir = true)
    {
        var mesa = new Mesa(modo, enRed: true);
        mesa.En_Lideres(r =>
        {
            r.tiempo_turno = segundos;
            r.tiempo_restante = restante;
            r.restantes_eq1 = 7;
            r.restantes_eq2 = 6;
            r.turno = Turnos.EQ1;
            r.Actualizar_Listas([.. TIPOS], [.. TIPOS.Select((_, i) => "P" + i)]);
        });
        mesa.Cargar(Escenas.Escena_Cliente);
        if (abrir)
        {
            mesa.RedLideres!.RpcActivarBotonTurno();
            mesa.Frames(() => !Menu_Pausa.instancia!.En_Pantalla);
        }
        mesa.Comandos();
        mesa.Olvidar();
        return mesa;
    }

    /// <summary>The seconds left as the board device draws them: the bar's share of its full width, of a 30 s turn.</summary>
    static float Restante => Cliente.reloj.barra.SceneObject.Rect.UnscaledSize.X / Cliente.reloj.ancho * 30f;

    static List<string> Turnos_Enviados(List<string> comandos) => [.. comandos.Where(c => c.StartsWith("CmdSetTurno", StringComparison.Ordinal))];

    /// <summary>Runs frames of 50 ms until the clock shows <paramref name="restante"/> seconds left or less.</summary>
    static void Hasta(Mesa mesa, float restante)
    {
        for (var i = 0; i < 4000 && Restante > restante + 1e-4f; i++) mesa.Frame(Math.Min(0.05, Restante - restante));
        Assert.InRange(Restante, restante - 1e-3f, restante + 1e-3f);
    }

    [Theory]
    [InlineData(Modo.Normal_Libre)]
    [InlineData(Modo.Muerte_Subita_Necro)]
    public void Sin_pulsar_el_turno_pasa_al_llegar_a_cero_una_vez_con_sus_avisos(Modo modo)
    {
        using var mesa = Tablero(modo);
        Assert.True(Cliente.reloj.SceneObject.ActiveSelf);
        Assert.Equal("30", Cliente.reloj.cifra.Value);
        Hasta(mesa, 0.5f);
        Assert.Equal("1", Cliente.reloj.cifra.Value);
        Hasta(mesa, 0f);
        mesa.Frame(0.5);

        var comandos = mesa.Comandos();
        // Every second on the way down, then the pass; the next turn starts whole.
        Assert.Equal([.. Enumerable.Range(0, 30).Reverse().Select(s => $"CmdSetTiempoRestante({s})"), "CmdSetTurno(2)", "CmdSetTiempoRestante(30)"], comandos);
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ2);
        Assert.Equal(Enumerable.Repeat("Tic", 10).Append("Tiempo"), mesa.Sonidos());
        Assert.Equal(Turnos.EQ2, mesa.RedLideres!.turno);
        Assert.InRange(Restante, 29f, 30f);
        Assert.Equal("0 / 3", Mesa.Texto(Cliente.contador_correctas_go));
    }

    [Fact]
    public void Al_acabar_la_ronda_el_reloj_se_va_y_no_pasa_nada()
    {
        using var mesa = Tablero(Modo.Normal_Libre);
        // Orange presses the death square.
        Cliente.Casilla_Pulsada(0);
        mesa.Frames(() => !Cliente.reloj.SceneObject.ActiveSelf);
        mesa.Esperar(40);
        Assert.Equal(["CmdSetTurno(20)"], Turnos_Enviados(mesa.Comandos()));
        Assert.DoesNotContain("Tiempo", mesa.Sonidos());
    }

    [Fact]
    public void En_muerte_subita_el_tiempo_pasa_el_turno_antes_del_tercer_acierto()
    {
        using var mesa = Tablero(Modo.Muerte_Subita_Libre);
        foreach (var casilla in new[] { 2, 4 })
        {
            Cliente.Casilla_Pulsada(casilla);
            mesa.Frames(() => !Cliente.Esperando);
        }
        Assert.Equal("2 / 3", Mesa.Texto(Cliente.contador_correctas_go));
        Assert.False(Cliente.pasar_Turno_Button.Interactable);
        mesa.Comandos();
        Hasta(mesa, 0.02f);
        mesa.Frame(0.05);
        Assert.Equal(["CmdSetTurno(2)"], Turnos_Enviados(mesa.Comandos()));
        Assert.Equal("0 / 3", Mesa.Texto(Cliente.contador_correctas_go));
    }

    public static TheoryData<string, int, string[]> Ultimo_Instante => new()
    {
        // The other team's square 100 ms before 0: its pass is the only one; the next turn has its whole time.
        { "casilla_violeta", 3, ["CmdSetMarcada(3)", "CmdSetRestantes2(5)", "CmdSetTurno(2)"] },
        // A miss then: the same.
        { "fallo", 1, ["CmdSetMarcada(1)", "CmdSetTurno(2)"] },
        // The pass button then.
        { "pasar", -1, ["CmdSetTurno(2)"] },
        // A hit counts, and the time still runs out on the team's turn.
        { "acierto", 2, ["CmdSetMarcada(2)", "CmdSetRestantes1(6)", "CmdSetTurno(2)"] },
    };

    [Theory]
    [MemberData(nameof(Ultimo_Instante))]
    public void Una_pulsacion_cien_ms_antes_de_cero_cuenta_una_vez_y_el_turno_cambia_una_vez(string caso, int casilla, string[] esperado)
    {
        using var mesa = Tablero(Modo.Normal_Brumo);
        Hasta(mesa, 0.1f);
        mesa.Comandos();
        if (casilla < 0) Cliente.Pasar_Turno();
        else Cliente.Casilla_Pulsada(casilla);
        mesa.Frame(0.2);
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ2 && !Cliente.Esperando);
        mesa.Frame(0.5);
        var comandos = mesa.Comandos().Where(c => !c.StartsWith("CmdSetTiempoRestante", StringComparison.Ordinal));
        Assert.True(esperado.SequenceEqual(comandos), caso + ": " + string.Join(", ", comandos));
        Assert.Equal(Turnos.EQ2, mesa.RedLideres!.turno);
        Assert.InRange(Restante, 28.9f, 30f);
    }

    [Fact]
    public void Un_acierto_ya_enviado_sin_respuesta_cuenta_y_el_tiempo_pasa_despues_una_sola_vez()
    {
        using var mesa = Tablero(Modo.Normal_Brumo);
        Hasta(mesa, 0.1f);
        mesa.Retener = true;
        Cliente.Casilla_Pulsada(2);
        mesa.Esperar(0.5);
        // The time is up while the hit waits for the replica: the pass waits behind it.
        Assert.Equal(Turnos.EQ1, mesa.Red.turno);
        mesa.Soltar();
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ2 && !Cliente.Esperando);
        mesa.Frame(0.5);
        var comandos = mesa.Comandos().Where(c => !c.StartsWith("CmdSetTiempoRestante", StringComparison.Ordinal));
        Assert.Equal(["CmdSetMarcada(2)", "CmdSetRestantes1(6)", "CmdSetTurno(2)"], comandos);
        Assert.Equal((6, Turnos.EQ2), (mesa.RedLideres!.restantes_eq1, mesa.RedLideres.turno));
    }

    [Fact]
    public void Una_pulsacion_tras_agotarse_el_tiempo_no_cuenta_y_el_reloj_sigue_con_el_turno_siguiente()
    {
        using var mesa = Tablero(Modo.Normal_Libre);
        Hasta(mesa, 0.02f);
        mesa.Comandos();
        // The frame in which the time runs out, then a miss clicked while the board still shows orange's turn.
        mesa.Frame(0.05);
        Assert.Equal(["CmdSetTurno(2)"], Turnos_Enviados(mesa.Comandos()));
        Cliente.Casilla_Pulsada(1);
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ2 && !Cliente.Esperando);
        mesa.Frame(0.5);
        // Only the timeout passed: violet keeps its turn and the square stays to be pressed.
        Assert.Empty(Turnos_Enviados(mesa.Comandos()));
        Assert.Equal(["Tiempo"], mesa.Sonidos().Where(s => s != "Tic"));
        Assert.Equal((Turnos.EQ2, false), (mesa.RedLideres!.turno, mesa.RedLideres.lista_marcadas[1]));
        var casilla = Cliente.panel_Tablero.GetChild(1);
        Assert.True(casilla.GetChild(0).ActiveSelf);
        Assert.True(casilla.GetComponent<Velmora.Platform.Ui.Button>()!.Interactable);
        // Violet's turn is counted and runs out in its turn.
        Assert.InRange(Restante, 28.9f, 29.6f);
        Hasta(mesa, 0.02f);
        mesa.Frame(0.05);
        Assert.Equal(["CmdSetTurno(1)"], Turnos_Enviados(mesa.Comandos()));
        // The square pressed once the next turn shows, and past the moment that follows the timeout, counts as usual.
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ1 && !Cliente.Esperando);
        mesa.Frame(Vista_Pendiente.GRACIA);
        Cliente.Casilla_Pulsada(1);
        mesa.Frames(() => !Cliente.Esperando);
        Assert.Equal(["CmdSetMarcada(1)", "CmdSetTurno(2)"], mesa.Comandos().Where(c => !c.StartsWith("CmdSetTiempoRestante", StringComparison.Ordinal)));
    }

    [Fact]
    public void Un_turno_que_vuelve_antes_del_siguiente_paso_del_reloj_se_cuenta_entero()
    {
        using var mesa = Tablero(Modo.Normal_Libre);
        Hasta(mesa, 0.02f);
        mesa.Frame(0.05);
        // The timeout's pass reaches the replica before the board's next step (a fast link), and violet's
        // miss then gives the turn back to orange: two turn changes between two steps of the clock.
        Cliente.Enabled = false;
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ2);
        mesa.Esperar(0.5);
        Cliente.Enabled = true;
        Cliente.Casilla_Pulsada(1);
        mesa.Frames(() => mesa.Red.turno == Turnos.EQ1 && !Cliente.Esperando);
        Assert.Equal(["CmdSetTurno(2)", "CmdSetTurno(1)"], Turnos_Enviados(mesa.Comandos()));
        // Orange's new turn is counted whole and runs out again.
        mesa.Esperar(1);
        Assert.InRange(Restante, 28.5f, 29.5f);
        Assert.Equal(Equipos.Color_De(Turnos.EQ1), Cliente.reloj.barra.Color);
        mesa.Esperar(30);
        Assert.Equal(["CmdSetTurno(2)"], Turnos_Enviados(mesa.Comandos()));
    }

    [Fact]
    public void Espera_con_el_menu_de_juego_abierto_y_antes_de_abrir_el_juego()
    {
        using var mesa = Tablero(Modo.Normal_Libre, abrir: false);
        mesa.Esperar(40);
        Assert.Equal(30f, Restante, 3);
        Assert.Empty(Turnos_Enviados(mesa.Comandos()));

        mesa.RedLideres!.RpcActivarBotonTurno();
        mesa.Frames(() => !Menu_Pausa.instancia!.En_Pantalla);
        Hasta(mesa, 20f);
        Cliente.Activar_Desactivar_Menu_Pausa();
        Assert.True(Menu_Pausa.instancia!.En_Pantalla);
        mesa.Esperar(40);
        Assert.Equal(20f, Restante, 3);
        Assert.Empty(Turnos_Enviados(mesa.Comandos()));

        // Closed again, it goes on from where it stood once the menu has gone, with it the backdrop that kept the
        // board from presses.
        Cliente.Activar_Desactivar_Menu_Pausa();
        mesa.Frames(() => !Menu_Pausa.instancia!.En_Pantalla);
        Assert.Equal(20f, Restante, 1);
        mesa.Esperar(5);
        Assert.InRange(Restante, 14.9f, 15.1f);
        Assert.Equal("15", Cliente.reloj.cifra.Value);
    }

    [Fact]
    public void Un_tablero_que_vuelve_sigue_desde_el_tiempo_de_la_replica()
    {
        using var mesa = Tablero(Modo.Normal_Libre, restante: 12);
        Assert.InRange(Restante, 11.8f, 12f);
        Assert.Equal("12", Cliente.reloj.cifra.Value);
        mesa.Esperar(11.5);
        Assert.Equal(Turnos.EQ1, mesa.RedLideres!.turno);
        mesa.Esperar(1.0);
        Assert.Equal(["CmdSetTurno(2)"], Turnos_Enviados(mesa.Comandos()));
    }

    [Fact]
    public void Sin_tiempo_no_hay_reloj_ni_ordenes_de_tiempo()
    {
        using var mesa = Tablero(Modo.Normal_Libre, segundos: 0);
        var ancho = Cliente.pasar_Turno_Button.SceneObject.Rect.UnscaledSize.X;
        mesa.Esperar(200);
        Assert.False(Cliente.reloj.SceneObject.ActiveSelf);
        Assert.Empty(mesa.Comandos());
        Assert.Equal(Turnos.EQ1, mesa.RedLideres!.turno);
        Assert.Equal(770f, ancho);
    }

    [Fact]
    public void El_objeto_copia_el_tiempo_y_la_lista_elegidos_y_acota_los_segundos_que_llegan()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, lideres: true);
        Eleccion.tiempo = 90;
        Eleccion.lista = new Lista_Propia("Cumple", [.. Enumerable.Range(1, 20).Select(i => "p" + i)], Motivo_Rechazo.Ninguno, 0, []);
        mesa.Red.CmdSetModoRondas();
        Assert.Equal((90, true), (mesa.Red.tiempo_turno, mesa.Red.lista_propia));
        foreach (var (llega, queda) in new[] { (45, 45), (500, 90), (-3, 0) })
        {
            mesa.Red.CmdSetTiempoRestante(llega);
            Assert.Equal(queda, mesa.Red.tiempo_restante);
        }
        Eleccion.lista = null;
        Eleccion.tiempo = 0;
        mesa.Red.CmdSetModoRondas();
        Assert.Equal((0, false), (mesa.Red.tiempo_turno, mesa.Red.lista_propia));
    }

    [Fact]
    public void La_clave_muestra_los_segundos_que_manda_el_tablero_una_vez_abierto_el_juego()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, lideres: true);
        mesa.Red.tiempo_turno = 60;
        mesa.Cargar(Escenas.Escena_Host);
        var reloj = Mesa.Componente<Vista_Partida>("Canvas").reloj!;
        var comenzar = Mesa.Componente<Logica_Juego_Host>("Panel").btn_Comenzar;
        Assert.False(reloj.SceneObject.ActiveSelf);
        // The board device's first count comes once play is open: the timer takes the start button's place.
        mesa.Red.tiempo_restante = 41;
        Assert.True(reloj.SceneObject.ActiveSelf);
        Assert.False(comenzar.ActiveSelf);
        Assert.Equal("41", reloj.cifra.Value);
        Assert.Equal("Tiempo", Mesa.Texto(reloj.SceneObject));
        Assert.Equal(Equipos.Color_De(mesa.Red.turno), reloj.barra.Color);
        Assert.Equal(reloj.ancho * 41f / 60f, reloj.barra.SceneObject.Rect.UnscaledSize.X, 2);
        mesa.Red.tiempo_restante = 9;
        // The last seconds change the bar's colour too.
        Assert.NotEqual(Equipos.Color_De(mesa.Red.turno), reloj.barra.Color);
        Assert.Equal("9", reloj.cifra.Value);
        // A round won: the start button's place shows the winner, and the timer goes.
        mesa.Red.turno = Turnos.GANA_EQ1;
        Assert.False(reloj.SceneObject.ActiveSelf);
        Assert.True(comenzar.ActiveSelf);
    }

    [Fact]
    public void La_clave_suena_cuando_el_tiempo_llega_a_cero_y_no_al_empezar_la_ronda()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, lideres: true);
        mesa.Red.tiempo_turno = 30;
        mesa.Red.turno = Turnos.EQ1;
        mesa.Cargar(Escenas.Escena_Host);
        mesa.Olvidar();
        foreach (var segundos in new[] { 2, 1, 0 }) mesa.Red.tiempo_restante = segundos;
        Assert.Equal(["Tiempo"], mesa.Sonidos());
        // The next turn's whole time, and a round dealt anew (its first turn not yet counted), sound nothing.
        mesa.Red.turno = Turnos.EQ2;
        mesa.Red.tiempo_restante = 30;
        mesa.Red.turno = Turnos.NINGUNO;
        mesa.Red.tiempo_restante = 0;
        Assert.Equal(["Tiempo"], mesa.Sonidos());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void Un_fotograma_de_juego_abierto_no_reserva_memoria_en_ningun_dispositivo(int segundos)
    {
        // Both devices' board objects run here, so a frame of either one's match object counts.
        using var mesa = Tablero(Modo.Normal_Libre, segundos);
        mesa.Frames(200); // past the first calls' compilation
        if (segundos > 0)
        {
            // Between two counts: a count that travels is a message, not a frame's cost.
            var cuenta = mesa.Red.tiempo_restante;
            mesa.Frames(() => mesa.Red.tiempo_restante != cuenta);
            mesa.Frames(5);
        }
        var antes = GC.GetAllocatedBytesForCurrentThread();
        mesa.Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - antes);
    }
}
