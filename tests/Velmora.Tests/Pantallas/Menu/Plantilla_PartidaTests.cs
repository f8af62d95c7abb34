/*
 * Checks that a match entry's label, built from a LanMatchInfo with an accented name, fills
 * exactly two lines with its first run in bold, for two modes under language indexes 0 and 1, with
 * static state reset around each case.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Menu;
using Velmora.Platform.Content;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Menu;

public sealed class Plantilla_PartidaTests : IDisposable
{

    public Plantilla_PartidaTests()
    {
        StaticState.Reset();
        Plantilla_Partida.Registrar();
    }

    public void Dispose()
    {
        StaticState.Reset();
    }

    [Theory]
    [InlineData(Modo.Muerte_Subita_Necro, 0)]
    [InlineData(Modo.Muerte_Subita_Necro, 1)]
    [InlineData(Modo.Normal_Brumo, 0)]
    [InlineData(Modo.Normal_Brumo, 1)]
    public void Every_description_fits_on_two_lines_at_full_size(Modo modo, int lang)
    {
        Idioma.lang = lang;
        var partida = Resources.Instantiate(Escenas.Plantilla_Partida);
        Assert.NotNull(partida.GetComponent<Button>());
        var texto = partida.GetChild(0).GetComponent<Text>()!;
        texto.Value = new LanMatchInfo(5f, "Salón de Íñigo", modo, 1).ToString();

        Assert.Equal(2, texto.Layout.Lines.Count);
        Assert.True(texto.Layout.Fits);
        // Fitting alone would also be true of text shrunk to fit, so the size must still be 40.
        Assert.Equal(40f, texto.CurrentFontSize);
        Assert.Equal(FontStyle.Bold, texto.Runs[0].Style);
    }
}
