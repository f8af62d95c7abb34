/*
 * Plays a three-round match between the leaders' device (p.A) and the board device (p.B), checking
 * that both agree on the score at every step. One test drives it all through MatchDriver: the loop
 * deals, plays and scores each round, then the result is read on both devices and a replay is
 * started. The test keeps its own tally and the boards seen so far, and compares the devices
 * against them. Steps depend on order, since the next round is offered only after a win, and the
 * result only after the last round.
 */
using System.Globalization;
using Velmora.Modelo;
using Velmora.Testing;
using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;

namespace Velmora.Tests.TwoDevice;

/// <summary>A match of several rounds on two device processes, played by clicks from its first board to its result and again.</summary>
[Collection(nameof(RondasDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class RondasDosDispositivosTests
{
    /// <summary>
    /// Odd on purpose of the result check: each round adds one win to one team, so three rounds
    /// cannot end level and the title has just two cases.
    /// </summary>
    const int Rondas = 3;

    static string Numero(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The wins both devices' in-game menus and replicas show.</summary>
    static void Ganadas_En_Ambos(PartidaDosDispositivos p, int eq1, int eq2)
    {
        // The replicated values are awaited before the menu texts, so a timeout here points to the
        // match state and one below points to the display.
        p.Esperar_Valor("ganadas_eq1", eq1);
        p.Esperar_Valor("ganadas_eq2", eq2);
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "text", path = MatchDriver.GanadasEq1 }, Numero(eq1), 10);
            d.WaitFor(new { cmd = "text", path = MatchDriver.GanadasEq2 }, Numero(eq2), 10);
        }
    }

    /// <summary>
    /// Joins the words in square order, so the same words dealt to other squares give a different
    /// string.
    /// </summary>
    static string Palabras(AutomationClient d) =>
        string.Join('|', Enumerable.Range(0, MatchDriver.Casillas).Select(i => d.Text($"{MatchDriver.Casilla}{i}/Palabra")));

    [Fact]
    public void Tres_rondas_llevan_sus_victorias_hasta_el_resultado_en_ambos_y_jugar_otra_vez_empieza_de_cero()
    {
        using var p = new PartidaDosDispositivos();
        MatchDriver.Empezar_Por_Red(p.A, p.B, MatchDriver.Reglas.Normal, 1, Rondas);
        // Indexed by team number, 1 or 2; slot 0 stays unused.
        var ganadas = new int[3];
        var tableros = new HashSet<string>();
        for (var ronda = 1; ronda <= Rondas; ronda++)
        {
            if (ronda > 1) MatchDriver.Siguiente_Ronda(p.A, p.B, ronda, Rondas);
            p.Esperar_Valor("ronda_actual", ronda);
            Assert.True(tableros.Add(Palabras(p.B)), $"round {ronda} dealt a board already played");
            Ganadas_En_Ambos(p, ganadas[1], ganadas[2]);
            MatchDriver.Abrir_Juego(p.A, p.B);
            var (equipo, _) = MatchDriver.Jugar_Hasta_Ganar(p.A, p.B);
            ganadas[equipo]++;
            Ganadas_En_Ambos(p, ganadas[1], ganadas[2]);
            // A lead does not end the match early: at 2 to 0 after round 2, the next round must
            // still be offered.
            if (ronda < Rondas)
            {
                p.A.WaitFor(new { cmd = "active", path = MatchDriver.SiguienteRonda }, true, 20);
                Assert.False(p.B.Read("find", new { path = MatchDriver.SiguienteRonda })!.GetValue<bool>());
                Assert.False(p.A.Read("active", new { path = MatchDriver.Resultado })!.GetValue<bool>());
                // The board device says whose step it is.
                p.B.WaitFor(new { cmd = "active", path = "Fin_Partida/Esperando_Lideres" }, true, 10);
                Assert.Equal("Esperando a los líderes…", p.B.Text("Fin_Partida/Esperando_Lideres/Texto"));
            }
        }

        var (titulo, eq1, eq2) = MatchDriver.Resultado_En_Ambos(p.A, p.B);
        Assert.Equal((ganadas[1], ganadas[2]), (eq1, eq2));
        // With wins of 2 and 1 the first team's title is expected; there is no branch for a draw.
        Assert.Equal(ganadas[1] > ganadas[2] ? Idioma.jg_partida_eq1[0] : Idioma.jg_partida_eq2[0], titulo);
        // The top bar names the match's winner, not the last round's; the result is an opaque panel over the board.
        foreach (var (d, cartel) in new[] { (p.A, Comenzar), (p.B, Pasar) })
        {
            Assert.Equal(titulo, d.Text(cartel + "/Texto"));
            Assert.EndsWith("FF", d.Read("color", new { path = MatchDriver.Resultado })!.GetValue<string>(), StringComparison.Ordinal);
        }
        Assert.False(p.A.Read("active", new { path = MatchDriver.SiguienteRonda })!.GetValue<bool>());
        Assert.False(p.B.Read("find", new { path = MatchDriver.JugarOtraVez })!.GetValue<bool>());
        // The board device's result has its one way on focused.
        p.B.WaitFor(new { cmd = "focus" }, "Fin_Partida/Resultado/Volver_Al_Menu", 10);
        // The win cue plays once per round won.
        Assert.Equal(Rondas, Sonidos(p.A).Count(c => c == "sound/ganar"));

        MatchDriver.Jugar_Otra_Vez(p.A, p.B, Rondas);
        p.Esperar_Valor("ronda_actual", 1);
        Assert.True(tableros.Add(Palabras(p.B)), "play again dealt a board already played");
        Ganadas_En_Ambos(p, 0, 0);
        foreach (var d in new[] { p.A, p.B }) Assert.False(d.Read("active", new { path = MatchDriver.Resultado })!.GetValue<bool>());
        MatchDriver.Abrir_Juego(p.A, p.B);
        var (otro, _) = MatchDriver.Jugar_Hasta_Ganar(p.A, p.B);
        // Counting restarted from 0 to 0, so one win gives 1 to 0 or 0 to 1, whatever the earlier
        // match ended on.
        Ganadas_En_Ambos(p, otro == 1 ? 1 : 0, otro == 2 ? 1 : 0);
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.SiguienteRonda }, true, 20);
    }
}
