
namespace Velmora.Modelo;

/// <summary>The values of the match object's <c>turno</c>: no turn yet, whose turn it is, or who won the round.</summary>
public static class Turnos
{
    public const int NINGUNO = 0;
    public const int EQ1 = 1;
    public const int EQ2 = 2;
    public const int GANA_EQ1 = 10;
    public const int GANA_EQ2 = 20;
}
