/*
 * Plays whole matches on Rondas_Partida, which counts rounds and wins without a scene or a
 * network. Ganar, Siguiente and Otra_Vez give back the next state, so each result has to be
 * assigned, and states are compared by value. In each round Ganar comes first and Siguiente after
 * it, while rounds remain.
 */
using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public sealed class Rondas_PartidaTests
{
    [Theory]
    // rounds, winners of each round in turn, the match's winner (0 a draw)
    [InlineData(1, new[] { 2 }, 2)]
    [InlineData(3, new[] { 1, 2, 1 }, 1)]
    [InlineData(3, new[] { 2, 2, 1 }, 2)]
    [InlineData(2, new[] { 1, 2 }, 0)]
    [InlineData(4, new[] { 2, 1, 1, 2 }, 0)]
    [InlineData(5, new[] { 1, 1, 1, 2, 2 }, 1)]
    public void A_match_plays_every_round_carrying_the_wins_to_its_result(int rondas, int[] ganadores, int ganador)
    {
        var r = Rondas_Partida.Nueva(rondas);
        for (var k = 0; k < ganadores.Length; k++)
        {
            Assert.Equal(k + 1, r.Ronda_Actual);
            Assert.False(r.Terminada(ronda_terminada: false));
            // A decided match still goes on: with winners 2, 2, 1 team 2 leads 2 to 0 after the
            // second round, yet Quedan_Rondas must be true and the third is played.
            r = r.Ganar(ganadores[k]);
            var ultima = k == ganadores.Length - 1;
            Assert.Equal(!ultima, r.Quedan_Rondas);
            Assert.Equal(ultima, r.Terminada(ronda_terminada: true));
            if (!ultima) r = r.Siguiente();
        }
        Assert.Equal(ganadores.Count(g => g == 1), r.Ganadas_Eq1);
        Assert.Equal(ganadores.Count(g => g == 2), r.Ganadas_Eq2);
        Assert.Equal(ganador, r.Ganador);
        // Nothing follows the last round, and playing again starts over with the same rounds and no wins.
        Assert.Equal(r, r.Siguiente());
        Assert.Equal(new Rondas_Partida(rondas, 1, 0, 0), r.Otra_Vez());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_match_without_a_rounds_choice_has_one_round(int rondas)
    {
        // Zero or a negative number is raised to one round, so the first round is also the last.
        var r = Rondas_Partida.Nueva(rondas);
        Assert.Equal(1, r.Rondas);
        Assert.False(r.Quedan_Rondas);
    }

    [Fact]
    public void A_win_for_no_team_counts_nothing() =>
        Assert.Equal(Rondas_Partida.Nueva(3), Rondas_Partida.Nueva(3).Ganar(0));
}
