using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

/// <summary>The judging rules on their own: no scene, no match object, no network.</summary>
public class Juicio_PulsacionTests
{
    const int M = Casillas.MUERTE, F = Casillas.FALLO, C1 = Casillas.EQ1, C2 = Casillas.EQ2;

    [Theory]
    // square, turn, sudden death, counters 1 and 2, run → counter's team, its value, winner, turn sent, run after
    [InlineData(M, 1, false, 8, 8, 0, 0, 0, 2, 20, null)]
    [InlineData(M, 2, true, 8, 8, 2, 0, 0, 1, 10, null)]
    [InlineData(F, 1, false, 8, 8, 0, 0, 0, 0, 2, null)]
    [InlineData(F, 2, true, 8, 8, 2, 0, 0, 0, 1, 0)]
    [InlineData(C1, 1, false, 8, 8, 0, 1, 7, 0, 0, null)]
    [InlineData(C1, 1, true, 8, 8, 2, 1, 7, 0, 0, 3)]
    [InlineData(C2, 2, true, 8, 3, 5, 2, 2, 0, 0, 6)]
    // The other team's square counts for it and passes the turn, starting the run again.
    [InlineData(C2, 1, false, 8, 5, 0, 2, 4, 0, 2, null)]
    [InlineData(C1, 2, true, 6, 8, 2, 1, 5, 0, 1, 0)]
    // The square that empties a counter sends no turn: the counter ends the round.
    [InlineData(C2, 1, true, 8, 1, 2, 2, 0, 0, 0, null)]
    [InlineData(C1, 1, false, 1, 8, 0, 1, 0, 0, 0, null)]
    // Counting from what was last sent: a counter already sent down to 0 goes below it.
    [InlineData(C1, 2, false, 0, 8, 0, 1, -1, 0, 0, null)]
    // No team in turn (before the start, or a round already won): nothing.
    [InlineData(M, 0, false, 8, 8, 0, 0, 0, 0, 0, null)]
    [InlineData(C1, 10, true, 8, 8, 2, 0, 0, 0, 0, null)]
    [InlineData(F, 20, true, 8, 8, 2, 0, 0, 0, 0, null)]
    [InlineData(9, 1, false, 8, 8, 0, 0, 0, 0, 0, null)]
    public void Una_pulsacion_da_lo_que_se_envia(int tipo, int turno, bool muerte_subita, int r1, int r2, int correctas,
        int equipo, int restantes, int ganador, int turnoEnviado, int? correctasDespues)
    {
        Assert.Equal(new Juicio_Pulsacion(equipo, restantes, ganador, turnoEnviado, correctasDespues),
            Juicio_Pulsacion.Juzgar(tipo, turno, muerte_subita, r1, r2, correctas));
    }

    [Theory]
    [InlineData(1, false, 2, null)]
    [InlineData(2, true, 1, 0)]
    // A pass once the round is won sends no turn; in sudden death the run still starts again.
    [InlineData(10, true, 0, 0)]
    [InlineData(0, false, 0, null)]
    public void Pasar_da_el_turno_al_otro_equipo(int turno, bool muerte_subita, int turnoEnviado, int? correctas)
    {
        Assert.Equal(new Juicio_Pulsacion(0, 0, 0, turnoEnviado, correctas), Juicio_Pulsacion.Pasar(turno, muerte_subita));
    }
}
