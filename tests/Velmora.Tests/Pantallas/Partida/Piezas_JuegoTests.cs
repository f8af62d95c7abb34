using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Content;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Partida;

public sealed class Piezas_JuegoTests
{
    // No game scene draws the menu's veiled backdrop: its texture goes for the match, and the menu reads the picture again.
    [Theory]
    [InlineData(Escenas.Escena_Host, true)]
    [InlineData(Escenas.Escena_Cliente, false)]
    public void El_fondo_del_menu_deja_la_gpu_mientras_dura_la_partida(string escena, bool lideres)
    {
        using var mesa = new Mesa(Modo.Normal_Brumo, lideres: lideres);
        mesa.Cargar(Escenas.Menu_principal);
        var fondo = Resources.LoadSprite(Kit.FondoVelado);
        var textura = new RecordingTexture();
        fondo.AttachTexture(textura);

        mesa.Cargar(escena);

        Assert.True(textura.Disposed);
        mesa.Cargar(Escenas.Menu_principal);
        var otra = Resources.LoadSprite(Kit.FondoVelado);
        Assert.NotSame(fondo, otra);
        Assert.False(otra.IsPlaceholder);
        Assert.False(otra.Pixels.IsEmpty);
    }
}
