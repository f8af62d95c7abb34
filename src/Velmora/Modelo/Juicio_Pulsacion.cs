namespace Velmora.Modelo;

/// <summary>
/// What one press on the board device sends, by the rules alone: a team's counter counted down (<see cref="Equipo"/> 0
/// when none), the round's winner (0 when none), the turn to send (0 when none; 10 or 20 when the round is won), and the
/// sudden-death run of correct presses after it (null where the press does not touch it). The board device sends them
/// in that order: counter, win, turn.
/// </summary>
public readonly record struct Juicio_Pulsacion(int Equipo, int Restantes, int Ganador, int Turno, int? Correctas)
{
    /// <summary>Nothing to send: the turn is no team's (no round under way, or a round already over).</summary>
    public static readonly Juicio_Pulsacion Nada = new(0, 0, 0, 0, null);

    /// <summary>
    /// Judges a press on a square of kind <paramref name="tipo"/> (<see cref="Casillas"/>) in <paramref name="turno"/>,
    /// counting a team's squares down from <paramref name="restantes_eq1"/> or <paramref name="restantes_eq2"/> (what was
    /// last sent, else what the replica shows) with the team in turn's run at <paramref name="correctas"/>.
    /// </summary>
    public static Juicio_Pulsacion Juzgar(int tipo, int turno, bool muerte_subita, int restantes_eq1, int restantes_eq2, int correctas)
    {
        if (turno is not (Turnos.EQ1 or Turnos.EQ2)) return Nada;
        switch (tipo)
        {
            case Casillas.MUERTE:
                var ganador = turno == Turnos.EQ1 ? 2 : 1;
                return Nada with { Ganador = ganador, Turno = ganador == 1 ? Turnos.GANA_EQ1 : Turnos.GANA_EQ2 };
            case Casillas.FALLO:
                return Pasar(turno, muerte_subita);
            case Casillas.EQ1:
            case Casillas.EQ2:
                var equipo = Casillas.Equipo(tipo);
                var quedan = (equipo == 1 ? restantes_eq1 : restantes_eq2) - 1;
                var cuenta = Nada with { Equipo = equipo, Restantes = quedan };
                if (equipo == turno) return muerte_subita ? cuenta with { Correctas = correctas + 1 } : cuenta;
                // The square that empties a counter ends the round (the counter's reaction declares the winner);
                // passing the turn then would move the turn off the final 10 or 20.
                return quedan > 0 ? Pasar(turno, muerte_subita) with { Equipo = equipo, Restantes = quedan } : cuenta;
            default:
                return Nada;
        }
    }

    /// <summary>The turn passes to the other team; in sudden death the run starts again.</summary>
    public static Juicio_Pulsacion Pasar(int turno, bool muerte_subita) => Nada with
    {
        Turno = turno == Turnos.EQ1 ? Turnos.EQ2 : turno == Turnos.EQ2 ? Turnos.EQ1 : 0,
        Correctas = muerte_subita ? 0 : null,
    };
}
