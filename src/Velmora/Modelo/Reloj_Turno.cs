namespace Velmora.Modelo;

/// <summary>
/// The turn timer, kept where presses are judged (the board device) and stepped by its frames. Each turn of a team
/// (1 or 2) gets the whole time, counted again whenever the turn it is stepped with changes, so a press that passes
/// the turn starts the next one at once and the old turn's time can no longer run out. It stands still while paused
/// and, once run out, waits for the turn to change: a turn runs out once.
/// </summary>
public sealed class Reloj_Turno
{
    /// <summary>The lengths a match may choose, in seconds; 0 is no timer.</summary>
    public static readonly int[] Opciones = [0, 30, 60, 90, 120];

    /// <summary>The last seconds of a turn, each one ticking.</summary>
    public const int AVISO = 10;

    int turno_contado;
    bool agotado;

    public Reloj_Turno(int segundos) => Segundos = Math.Max(0, segundos);

    /// <summary>The turn's length in seconds; 0 when the match has no timer.</summary>
    public int Segundos { get; }

    public bool Activo => Segundos > 0;

    /// <summary>Seconds left in the turn being counted.</summary>
    public float Restante { get; private set; }

    /// <summary>The whole seconds shown: a second still begun counts.</summary>
    public int Mostrado => (int)MathF.Ceiling(Restante);

    /// <summary>Whether a turn is being counted (its time may have run out).</summary>
    public bool Contando => turno_contado != 0;

    /// <summary>Counts <paramref name="turno"/> on from <paramref name="restante"/> seconds, as a board device that joins a turn under way.</summary>
    public void Continuar(int turno, float restante)
    {
        if (!Activo || turno is not (1 or 2)) return;
        turno_contado = turno;
        Restante = Math.Clamp(restante, 0f, Segundos);
        agotado = false;
    }

    /// <summary>The next turn, even of the same team (a new round), starts with the whole time.</summary>
    public void Reiniciar() => turno_contado = 0;

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds in <paramref name="turno"/> (the turn presses are judged on).
    /// A turn other than 1 or 2 (no board, round over) counts nothing.
    /// </summary>
    public Paso_Reloj Avanzar(float dt, int turno, bool pausa)
    {
        if (!Activo) return Paso_Reloj.Nada;
        if (turno is not (1 or 2))
        {
            turno_contado = 0;
            return Paso_Reloj.Nada;
        }
        if (turno != turno_contado)
        {
            turno_contado = turno;
            Restante = Segundos;
            agotado = false;
            return Paso_Reloj.Segundo;
        }
        if (pausa || agotado || dt <= 0f) return Paso_Reloj.Nada;

        var antes = Mostrado;
        Restante = Math.Max(0f, Restante - dt);
        if (Restante <= 0f)
        {
            agotado = true;
            return Paso_Reloj.Segundo | Paso_Reloj.Agotado;
        }
        if (Mostrado == antes) return Paso_Reloj.Nada;
        return Mostrado <= AVISO ? Paso_Reloj.Segundo | Paso_Reloj.Tic : Paso_Reloj.Segundo;
    }
}
