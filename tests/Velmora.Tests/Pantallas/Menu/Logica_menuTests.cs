
/*
 * Checks the title that Idioma.Modo_a_string gives for a mode in Spanish (lang 0) and English
 * (lang 1). The language is a static field, so the tests set it before asking and Dispose puts it
 * back to 0 for whatever runs next. Modes outside the theme table get "Ninguno" in both languages.
 */
using Velmora.Modelo;
namespace Velmora.Tests.Pantallas.Menu;

public sealed class Logica_menuTests : IDisposable
{
    public void Dispose() => Idioma.lang = 0;

    [Theory]
    [InlineData(Modo.Buscar, "Buscar Partida", "Look for a Match")]
    [InlineData(Modo.Normal_Necro, "La Búsqueda del Necronomicón", "The Quest for the Necronomicon")]
    [InlineData(Modo.Muerte_Subita_Necro, "La Búsqueda del Necronomicón", "The Quest for the Necronomicon")]
    [InlineData(Modo.Normal_Libre, "Temática Abierta", "Open Theme")]
    [InlineData(Modo.Muerte_Subita_Libre, "Temática Abierta", "Open Theme")]
    [InlineData(Modo.Nada, "Ninguno", "Ninguno")]
    [InlineData(Modo.Opciones, "Ninguno", "Ninguno")]
    [InlineData((Modo)(-1), "Ninguno", "Ninguno")]
    public void A_mode_is_shown_by_its_theme_title(Modo m, string es, string en)
    {
        Idioma.lang = 0;
        Assert.Equal(es, Idioma.Modo_a_string(m));
        Idioma.lang = 1;
        Assert.Equal(en, Idioma.Modo_a_string(m));
    }

    [Fact]
    public void The_mode_after_the_tables_last_has_no_title()
    {
        // Takes the highest number used by either rule set of the themes and adds one, so the test
        // still points just past the table when a theme is added.
        var m = (Modo)(Tematicas.Todas.Max(t => Math.Max((int)t.Normal, (int)t.Muerte_Subita)) + 1);
        A_mode_is_shown_by_its_theme_title(m, "Ninguno", "Ninguno");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Both_rule_sets_of_a_theme_share_its_title(int lang)
    {
        Idioma.lang = lang;
        Assert.Equal(Idioma.tematica_brumo[lang], Idioma.Modo_a_string(Modo.Normal_Brumo));
        Assert.Equal(Idioma.tematica_brumo[lang], Idioma.Modo_a_string(Modo.Muerte_Subita_Brumo));
    }
}
