
namespace Velmora.Modelo;

/// <summary>
/// The board device's view of what it has sent and its replica does not show yet, and of the presses
/// queued meanwhile. The replica lags one round trip behind the commands sent; so that a press is never
/// judged on a turn that has already passed and two quick presses never send the same counter value,
/// each action waits until the replica shows what it sent (or <see cref="ESPERA_MAXIMA"/> has passed),
/// and until then judging reads the values just sent in place of the replica's.
/// </summary>
public sealed class Vista_Pendiente
{
    /// <summary>Seconds an action waits for the replica before the next queued one is judged anyway.</summary>
    public const float ESPERA_MAXIMA = 3f;

    /// <summary>Queue entry for the pass-turn button (squares are queued by their number).</summary>
    public const int PASAR = -1;

    /// <summary>
    /// Seconds after a turn's time ran out in which a press is still one aimed at that turn (no one reacts faster to
    /// the next turn showing), so it is refused even once the replica shows the next turn.
    /// </summary>
    public const float GRACIA = 0.3f;

    /// <summary>
    /// Seconds after a turn change in which a pass is still one aimed at the turn that ended: as long as a desktop's
    /// double click, and no team passes a turn it has not yet heard a clue for.
    /// </summary>
    public const float PASE_MINIMO = 0.5f;

    int? marca;
    int? turno;
    int? restantes1;
    int? restantes2;
    float plazo;

    // A square number, or PASAR with the number of the turn shown when it was pressed.
    readonly Queue<(int Casilla, int Turno)> cola = new();
    // Turn changes sent so far: numbers the turns, so that a queued pass can tell whether its turn is still on.
    int turnos_enviados;
    // The number of the turn whose time ran out last, and when.
    int turno_agotado = -1;
    float agotado_en;
    float turno_enviado_en = float.NegativeInfinity;

    /// <summary>True while an action waits for the replica or actions are queued.</summary>
    public bool Esperando(float ahora) => Hay_Espera(ahora) || cola.Count > 0;

    bool Sin_Confirmar => marca is not null || turno is not null || restantes1 is not null || restantes2 is not null;

    bool Hay_Espera(float ahora) => Sin_Confirmar && ahora < plazo;

    public void Marca_Enviada(int casilla, float ahora)
    {
        marca = casilla;
        plazo = ahora + ESPERA_MAXIMA;
    }

    public void Turno_Enviado(int nuevo, float ahora)
    {
        turnos_enviados++;
        turno = nuevo;
        plazo = ahora + ESPERA_MAXIMA;
        turno_enviado_en = ahora;
    }

    /// <summary>
    /// Whether a pass now comes less than <see cref="PASE_MINIMO"/> after a turn change was sent (a miss, a pass, the
    /// time): it is aimed at the turn that just ended (a double click, a pass a moment too late) and would pass the next.
    /// </summary>
    public bool Pase_Tardio(float ahora) => ahora < turno_enviado_en + PASE_MINIMO;

    /// <summary>The counter of <paramref name="equipo"/> to count down from: the one last sent until the replica shows it.</summary>
    public int Restantes(int equipo, int replica) => (equipo == 1 ? restantes1 : restantes2) ?? replica;

    public void Restantes_Enviados(int equipo, int valor)
    {
        if (equipo == 1) restantes1 = valor;
        else restantes2 = valor;
    }

    /// <summary>The turn to judge on: the one last sent until the replica shows it, else the replica's.</summary>
    public int Turno(int replica)
    {
        // A round that is over stays over, whatever turn was sent before it ended.
        if (replica is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) return replica;
        if (restantes1 <= 0) return Turnos.GANA_EQ1;
        if (restantes2 <= 0) return Turnos.GANA_EQ2;
        return turno ?? replica;
    }

    /// <summary>Forgets each sent value that the replica now shows.</summary>
    public void Confirmar(IReadOnlyList<bool> marcadas, int restantes_eq1, int restantes_eq2, int turno_replica)
    {
        if (marca is { } m && m < marcadas.Count && marcadas[m]) marca = null;
        if (restantes1 == restantes_eq1) restantes1 = null;
        if (restantes2 == restantes_eq2) restantes2 = null;
        if (turno == turno_replica || turno_replica is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) turno = null;
    }

    /// <summary>No replica left to wait for: nothing sent is waited on any longer.</summary>
    public void Olvidar() => marca = turno = restantes1 = restantes2 = null;

    /// <summary>The time of the turn judged on is up: from now on, presses aimed at it are refused.</summary>
    public void Tiempo_Agotado(float ahora)
    {
        turno_agotado = turnos_enviados;
        agotado_en = ahora;
    }

    /// <summary>
    /// Whether a press now is aimed at a turn whose time is up: the board still shows that turn (its pass not yet
    /// shown by the replica), or the time ran out less than <see cref="GRACIA"/> ago.
    /// </summary>
    public bool Fuera_De_Tiempo(float ahora) =>
        turno_agotado >= 0 && (turno_agotado == Turno_Mostrado || ahora < agotado_en + GRACIA);

    // The number of the turn the board shows: the one before a turn change still unconfirmed.
    int Turno_Mostrado => turnos_enviados - (turno is null ? 0 : 1);

    public void Encolar_Casilla(int casilla) => cola.Enqueue((casilla, 0));

    /// <summary>
    /// Queues a pass of the turn the board shows (the one before a turn change still unconfirmed); if that
    /// turn ends while the pass waits, the pass is spent.
    /// </summary>
    public void Encolar_Pasar() => cola.Enqueue((PASAR, Turno_Mostrado));

    /// <summary>The next queued action once nothing is waited on: a square number or <see cref="PASAR"/>; spent passes are dropped.</summary>
    public bool Siguiente(float ahora, out int casilla)
    {
        while (!Hay_Espera(ahora) && cola.TryDequeue(out var accion))
        {
            if (accion.Casilla == PASAR && accion.Turno != turnos_enviados) continue;
            casilla = accion.Casilla;
            return true;
        }
        casilla = 0;
        return false;
    }
}
