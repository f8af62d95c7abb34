namespace Velmora.Modelo;

/// <summary>Why a round ended, read from the board: a pressed death square lost it for the team that pressed it; otherwise the winner found all its words.</summary>
public static class Motivo_Ronda
{
    /// <summary>The language row that says why the round won in <paramref name="turno"/> (10 or 20) ended; null while it is not won.</summary>
    public static string[]? Fila(int turno, IReadOnlyList<int> tipos, IReadOnlyList<bool> marcadas)
    {
        if (turno is not (Turnos.GANA_EQ1 or Turnos.GANA_EQ2)) return null;
        var ganador = turno == Turnos.GANA_EQ1 ? 1 : 2;
        for (var i = 0; i < tipos.Count && i < marcadas.Count; i++)
            if (marcadas[i] && tipos[i] == Casillas.MUERTE)
                return ganador == 1 ? Idioma.jg_muerte_eq2 : Idioma.jg_muerte_eq1;
        return ganador == 1 ? Idioma.jg_palabras_eq1 : Idioma.jg_palabras_eq2;
    }
}
