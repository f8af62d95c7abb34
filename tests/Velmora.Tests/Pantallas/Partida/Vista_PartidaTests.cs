using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Red;
using Velmora.Tests.Red;

namespace Velmora.Tests.Pantallas.Partida;

public sealed class Vista_PartidaTests
{
    // Each game scene's builder hands the view every part declared never null, and the parts of its own side.
    [Theory]
    [InlineData(Escenas.Escena_Host, true)]
    [InlineData(Escenas.Escena_Cliente, false)]
    public void Cada_escena_entrega_a_la_vista_todas_sus_partes(string escena, bool lideres)
    {
        using var mesa = new Mesa(Modo.Normal_Brumo, lideres: lideres);
        mesa.Cargar(escena);

        var vista = Assert.IsType<Vista_Partida>(Objeto_Red.Vista);
        Assert.Empty(Efectos.Partes_Sin_Poner(vista));
        Assert.NotNull(vista.menu);
        Assert.Equal(lideres, vista.clave is not null);
        Assert.Equal(lideres, vista.reloj is not null);
        Assert.Equal(!lideres, vista.tablero is not null);
    }
}
