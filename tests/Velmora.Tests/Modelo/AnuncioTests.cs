using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public class AnuncioTests
{
    [Theory]
    [InlineData("Salón", null, "Salón", null)]
    [InlineData("Salón", "Animales", "Salón ¦ Animales", "Animales")]
    // The list's ':' would end the field: it travels as ';'.
    [InlineData("Salón", "a:b", "Salón ¦ a;b", "a;b")]
    // A device named with the separator itself: the list is what follows the last one.
    [InlineData("A ¦ B", "Lista", "A ¦ B ¦ Lista", "Lista")]
    public void El_nombre_de_la_lista_va_en_el_campo_del_dispositivo_sin_dos_puntos(string dispositivo, string? lista, string campo, string? leida)
    {
        Assert.Equal(campo, Anuncio.Nombre(dispositivo, lista));
        Assert.DoesNotContain(':', campo);
        Assert.Equal((dispositivo, leida), Anuncio.Leer(campo));
        // Five fields still: an older device splits it the same way.
        Assert.Equal(6, ("127.0.0.1:7777:" + campo + ":Normal_Necro:2:").Split(':').Length);
    }
}
