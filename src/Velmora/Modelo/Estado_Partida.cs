namespace Velmora.Modelo;

/// <summary>
/// Everything a match needs to go on where it stopped: the rule set and theme, the rounds and wins, the board
/// (words, kinds, marks), the counters, the turn, sudden death's run of correct presses and the turn timer. The leaders' device
/// keeps it in its settings folder while a match is under way, and sends it whole to a board device that joins.
/// </summary>
public sealed record Estado_Partida
{
    /// <summary>The squares of a board.</summary>
    public const int CASILLAS = 20;

    // Far above any word of the theme lists; a longer one is not a word this game dealt.
    public const int LargoMaximoPalabra = 64;

    /// <summary>The match mode (3 to 8).</summary>
    public int Modo { get; init; }

    public Rondas_Partida Rondas { get; init; }

    public IReadOnlyList<string> Palabras { get; init; } = [];

    public IReadOnlyList<int> Tipos { get; init; } = [];

    public IReadOnlyList<bool> Marcadas { get; init; } = [];

    public int Restantes_Eq1 { get; init; }

    public int Restantes_Eq2 { get; init; }

    /// <summary>1 or 2 while a team plays, 10 or 20 once the round is won.</summary>
    public int Turno { get; init; }

    /// <summary>Correct presses of the team in turn (sudden death).</summary>
    public int Correctas { get; init; }

    /// <summary>Seconds a turn, 0 for no turn timer.</summary>
    public int Tiempo_Turno { get; init; }

    /// <summary>The whole seconds left in the turn when it was kept, 0 when none are counted.</summary>
    public int Tiempo_Restante { get; init; }

    /// <summary>The words are the players' own list.</summary>
    public bool Lista_Propia { get; init; }

    /// <summary>Why this state cannot be a match of this game, or null when it can.</summary>
    public string? Fallo()
    {
        if (Tematicas.De((Modo)Modo) is null) return $"modo {Modo} no es una partida";
        var r = Rondas;
        if (r.Rondas < 1 || r.Ronda_Actual < 1 || r.Ronda_Actual > r.Rondas) return $"ronda {r.Ronda_Actual} de {r.Rondas}";
        if (r.Ganadas_Eq1 < 0 || r.Ganadas_Eq2 < 0 || r.Ganadas_Eq1 + r.Ganadas_Eq2 > r.Ronda_Actual)
            return $"victorias {r.Ganadas_Eq1}-{r.Ganadas_Eq2} en la ronda {r.Ronda_Actual}";
        if (Palabras.Count != CASILLAS || Tipos.Count != CASILLAS || Marcadas.Count != CASILLAS)
            return $"tablero de {Palabras.Count}/{Tipos.Count}/{Marcadas.Count} casillas";
        foreach (var p in Palabras)
            if (string.IsNullOrWhiteSpace(p) || p.Length > LargoMaximoPalabra) return "palabra vacía o demasiado larga";
        foreach (var t in Tipos)
            if (t is < 0 or > 3) return $"tipo de casilla {t}";
        if (Restantes_Eq1 is < 0 or > CASILLAS || Restantes_Eq2 is < 0 or > CASILLAS)
            return $"restantes {Restantes_Eq1}-{Restantes_Eq2}";
        if (Turno is not (1 or 2 or 10 or 20)) return $"turno {Turno}";
        if (Correctas is < 0 or > CASILLAS) return $"correctas {Correctas}";
        if (Array.IndexOf(Reloj_Turno.Opciones, Tiempo_Turno) < 0 || Tiempo_Restante < 0 || Tiempo_Restante > Tiempo_Turno)
            return $"tiempo {Tiempo_Restante} de {Tiempo_Turno} s";
        return null;
    }

    public bool Equals(Estado_Partida? otro) =>
        otro is not null && Modo == otro.Modo && Rondas == otro.Rondas && Restantes_Eq1 == otro.Restantes_Eq1
        && Restantes_Eq2 == otro.Restantes_Eq2 && Turno == otro.Turno && Correctas == otro.Correctas
        && Tiempo_Turno == otro.Tiempo_Turno && Tiempo_Restante == otro.Tiempo_Restante && Lista_Propia == otro.Lista_Propia
        && Palabras.SequenceEqual(otro.Palabras) && Tipos.SequenceEqual(otro.Tipos) && Marcadas.SequenceEqual(otro.Marcadas);

    public override int GetHashCode() => HashCode.Combine(Modo, Rondas, Restantes_Eq1, Restantes_Eq2, Turno, Correctas);
}
