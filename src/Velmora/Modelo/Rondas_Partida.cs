namespace Velmora.Modelo;

/// <summary>
/// Where a match stands among its rounds: round k of N and the rounds each team has won so far. The wins carry
/// over from round to round; a new match starts again at round 1 with none. Every round is played: a team that
/// leads by more than the rounds left still plays them out.
/// </summary>
public readonly record struct Rondas_Partida(int Rondas, int Ronda_Actual, int Ganadas_Eq1, int Ganadas_Eq2)
{
    /// <summary>The first round of a match of <paramref name="rondas"/> rounds (at least one).</summary>
    public static Rondas_Partida Nueva(int rondas) => new(Math.Max(1, rondas), 1, 0, 0);

    /// <summary>One more round won by <paramref name="equipo"/> (1 orange, 2 violet).</summary>
    public Rondas_Partida Ganar(int equipo) => equipo switch
    {
        1 => this with { Ganadas_Eq1 = Ganadas_Eq1 + 1 },
        2 => this with { Ganadas_Eq2 = Ganadas_Eq2 + 1 },
        _ => this,
    };

    /// <summary>Whether another round follows the one being played.</summary>
    public bool Quedan_Rondas => Ronda_Actual < Rondas;

    /// <summary>The round after this one, wins kept; the same when it was the last.</summary>
    public Rondas_Partida Siguiente() => Quedan_Rondas ? this with { Ronda_Actual = Ronda_Actual + 1 } : this;

    /// <summary>The same rounds from the start, for playing again.</summary>
    public Rondas_Partida Otra_Vez() => Nueva(Rondas);

    /// <summary>The match is over once its last round is: <paramref name="ronda_terminada"/> says whether the round being played has ended.</summary>
    public bool Terminada(bool ronda_terminada) => ronda_terminada && !Quedan_Rondas;

    /// <summary>The team with more rounds won (1 orange, 2 violet), or 0 for a draw.</summary>
    public int Ganador => Ganadas_Eq1.CompareTo(Ganadas_Eq2) switch
    {
        > 0 => 1,
        < 0 => 2,
        _ => 0,
    };
}
