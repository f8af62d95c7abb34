using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public sealed class Motivo_RondaTests
{
    static readonly int[] Tipos = [0, 1, 2, 3, 2, 3];

    [Theory]
    // turn, squares pressed, the reason's Spanish and English texts (null: the round is not won)
    [InlineData(20, new[] { 2, 0 }, "Naranja encontró la muerte", "Orange found the death square")]
    [InlineData(10, new[] { 3, 0 }, "Violeta encontró la muerte", "Violet found the death square")]
    // Orange won with fewer of its squares pressed than violet's: violet found death, not orange its words.
    [InlineData(10, new[] { 3, 5, 0 }, "Violeta encontró la muerte", "Violet found the death square")]
    [InlineData(10, new[] { 2, 4, 1 }, "Naranja descubrió todas sus palabras", "Orange found all its words")]
    [InlineData(20, new[] { 3, 5 }, "Violeta descubrió todas sus palabras", "Violet found all its words")]
    [InlineData(1, new[] { 0 }, null, null)]
    [InlineData(0, new int[0], null, null)]
    public void The_reason_names_the_team_that_found_the_death_square_or_the_winner_that_found_its_words(
        int turno, int[] pulsadas, string? es, string? en)
    {
        var marcadas = Tipos.Select((_, i) => pulsadas.Contains(i)).ToList();
        var fila = Motivo_Ronda.Fila(turno, Tipos, marcadas);
        if (es is null) Assert.Null(fila);
        else Assert.Equal(new[] { es, en! }, fila);
    }
}
