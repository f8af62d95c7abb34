namespace Velmora.Modelo;

/// <summary>The kinds of a board square, as the match object's <c>lista_tipo</c> holds them.</summary>
public static class Casillas
{
    /// <summary>Squares on a board.</summary>
    public const int TOTAL = 20;

    /// <summary>Ends the round: the other team wins.</summary>
    public const int MUERTE = 0;

    /// <summary>A miss: the turn passes.</summary>
    public const int FALLO = 1;

    public const int EQ1 = 2;
    public const int EQ2 = 3;

    /// <summary>The team of a team square (1 or 2).</summary>
    public static int Equipo(int tipo) => tipo - 1;
}
