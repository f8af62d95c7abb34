namespace Velmora.Red;

/// <summary>
/// What the match object's reactions show on this device's game scene: the scene's builder hands its parts over
/// through <see cref="Objeto_Red.Vista"/> while the scene lives, so the reactions name no screen.
/// </summary>
public interface IVista_Partida
{
    /// <summary>The counter of team <paramref name="equipo"/> shows <paramref name="restantes"/>.</summary>
    void Mostrar_Restantes(int equipo, int restantes);

    /// <summary>The turn colour, for a turn value of 1 or 2.</summary>
    void Pintar_Turno(int turno);

    /// <summary>The round's winner, seen by the leaders' object (the start button becomes a label) or the board device's (the board locks).</summary>
    void Mostrar_Ganador(int equipo, bool lideres);

    void Mostrar_Ganadas(int ganadas_eq1, int ganadas_eq2);

    /// <summary>The board device's squares take the dealt words.</summary>
    void Mostrar_Palabras(IReadOnlyList<int> tipos, IReadOnlyList<string> palabras);

    /// <summary>The leaders' key marks every square marked in <paramref name="marcas"/>.</summary>
    void Marcar(List<bool> marcas);

    /// <summary>The board device opens play and closes its in-game menu.</summary>
    void Abrir_Juego();

    /// <summary>The turn timer's whole seconds left, as the board device last sent them, of a turn of <paramref name="segundos_turno"/> (0: no timer).</summary>
    void Mostrar_Tiempo(int restante, int segundos_turno);

    void Sonar(string cue);
}
