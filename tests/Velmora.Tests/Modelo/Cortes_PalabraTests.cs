
using Velmora.Modelo;
namespace Velmora.Tests.Modelo;

public sealed class Cortes_PalabraTests
{
    [Theory]
    [InlineData("CANDELABRA", "CAN-DE-LA-BRA")]
    [InlineData("Necronomicón", "NECRO-NO-MI-CÓN")]
    [InlineData("SLEEPWALKER", "SLEEP-WAL-KER")]
    [InlineData("LIGHTHOUSE", "LIGHT-HOUSE")] // compounds break where their parts meet
    [InlineData("lightning", "LIGHT-NING")]
    [InlineData("TOMBSTONE", "TOMB-STONE")]
    [InlineData("CASA", "CASA")] // three letters at least on each side
    public void Las_palabras_se_cortan_entre_silabas(string palabra, string cortada)
    {
        var p = palabra.ToUpperInvariant();
        var partes = new List<string>();
        var desde = 0;
        foreach (var punto in Cortes_Palabra.Puntos(palabra))
        {
            partes.Add(p[desde..punto]);
            desde = punto;
        }
        partes.Add(p[desde..]);
        Assert.Equal(cortada, string.Join('-', partes));
    }
}
