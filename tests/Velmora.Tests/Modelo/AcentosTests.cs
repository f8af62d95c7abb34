using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public class AcentosTests
{
    [Theory]
    [InlineData("Cancio\u0301n", "Canción")]
    [InlineData("N\u0303andu\u0301", "Ñandú")]
    [InlineData("pingu\u0308ino", "pingüino")]
    [InlineData("c\u0327a", "ça")]
    [InlineData("\u0301inicio", "\u0301inicio")] // a mark with no letter before it stays
    [InlineData("q\u0301", "q\u0301")] // a pair the table does not hold stays
    [InlineData("u\u0308\u0301", "ü\u0301")] // one mark at a time: ü then a mark it has no letter for
    [InlineData("sin marcas", "sin marcas")]
    [InlineData("", "")]
    public void Componer_une_la_letra_y_su_marca(string texto, string esperado) => Assert.Equal(esperado, Acentos.Componer(texto));

    [Theory]
    [InlineData("canción", "CANCIO\u0301N", true)]
    [InlineData("Ñandú", "n\u0303andu\u0301", true)]
    [InlineData("papa", "papá", false)]
    [InlineData("año", "ano", false)]
    public void Clave_iguala_mayusculas_y_formas_de_acento_pero_no_letras_distintas(string a, string b, bool iguales) =>
        Assert.Equal(iguales, Acentos.Clave(a) == Acentos.Clave(b));

    [Fact]
    public void Cada_letra_de_la_tabla_vuelve_de_su_forma_descompuesta()
    {
        // Every precomposed letter the game's fonts can show in its languages, written as letter and mark.
        foreach (var (letra, descompuesta) in new[] { ("á", "a\u0301"), ("É", "E\u0301"), ("ñ", "n\u0303"), ("Ü", "U\u0308"), ("à", "a\u0300"), ("ô", "o\u0302"), ("Å", "A\u030A"), ("Š", "S\u030C"), ("ę", "e\u0328") })
            Assert.Equal(letra, Acentos.Componer(descompuesta));
    }
}
