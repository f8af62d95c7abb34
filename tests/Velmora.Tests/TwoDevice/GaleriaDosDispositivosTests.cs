using System.Text.Json.Nodes;
using Velmora.Modelo;
using Velmora.Pantallas.Galeria;
using Velmora.Testing;
using static Velmora.Testing.MatchDriver;
using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// A round won in a match unlocks that theme's picture of the gallery on both devices, and only that one;
/// the unlock outlives every orderly end of the program.
/// </summary>
[Collection(nameof(GaleriaDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class GaleriaDosDispositivosTests
{
    const string Opciones = "Canvas/#0/#3";

    /// <summary>How a device's program ends.</summary>
    public enum Fin { Cerrar, FinDeEntrada, Senal }

    static string[] Galeria(AutomationClient d)
    {
        Al_Menu(d);
        Assert.True(d.Click("Canvas/#0/#0/#3"));
        Esperar_Panel(d, "Opciones");
        Assert.True(d.Click(Opciones + "/#2"));
        d.WaitFor(new { cmd = "scene" }, "Galeria", 10);
        var paginas = new List<string>();
        var total = Tematicas.Todas.Count;
        for (var k = 1; k <= total; k++)
        {
            d.WaitFor(new { cmd = "text", path = "Canvas/Num_Pagina" }, $"{k} / {total}", 10);
            paginas.Add(d.Read("sprite", new { path = "Canvas/Pagina" })!.GetValue<string>());
            if (k < total) Assert.True(d.Click("Canvas/Btn_Derecha"));
        }
        return [.. paginas];
    }

    /// <summary>The gallery with only the page of <paramref name="tema"/> (0 Necro, 1 Brumo, 2 Libre) unlocked.</summary>
    static string[] Solo(int tema) =>
        [.. Tematicas.Todas.Select((t, i) => i == tema ? t.Imagen : Logica_Galeria.SinFondo)];

    /// <summary>A death square pressed: the other team wins, and both devices' scoreboards show the win.</summary>
    static void Ganar(PartidaDosDispositivos p)
    {
        p.Pulsar(p.Tipos().ToList().IndexOf(0));
        foreach (var d in new[] { p.A, p.B })
            Hasta(() => (d.Text(GanadasEq1), d.Text(GanadasEq2)) is ("1", "0") or ("0", "1"), "the win shown on the scoreboard");
    }

    [Fact]
    public void A_win_in_a_Libre_match_unlocks_page_three_only()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar_Por_Red(muerteSubita: false, tema: 2);
        Ganar(p);

        Assert.True(p.A.Click("Canvas/UI/Boton_Menu"));
        Esperar_Menu_Quieto(p.A);
        p.A.WaitFor(new { cmd = "active", path = VolverAlMenu }, true, 10);
        Assert.True(p.A.Click(VolverAlMenu));
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.ConfirmarSalir }, true, 10);
        Assert.True(p.A.Click(MatchDriver.ConfirmarSalir));
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "scene" }, "Menu_principal", 15);
            Assert.Equal(Solo(2), Galeria(d));
        }
    }

    // Each way ends both devices on the game scene right after the win, where nothing else saves the store.
    [Theory]
    [InlineData(0, Fin.Cerrar, 0.5f)]
    [InlineData(1, Fin.FinDeEntrada, 0f)]
    [InlineData(2, Fin.Senal, 0f)]
    public void A_win_stays_unlocked_on_both_devices_after_the_program_ends_and_starts_again(int tema, Fin fin, float sonido)
    {
        using var p = new PartidaDosDispositivos(sonido: sonido);
        p.Empezar_Por_Red(muerteSubita: false, tema);
        Ganar(p);

        foreach (var d in new[] { p.A, p.B })
        {
            switch (fin)
            {
                case Fin.Cerrar:
                    d.Call("close");
                    break;
                case Fin.FinDeEntrada:
                    d.EndInput();
                    break;
                case Fin.Senal:
                    Terminar(d);
                    break;
            }
            Hasta(() => d.HasExited, "the device ended");
            Hasta(() => d.Stderr.Contains("Velmora stopped", StringComparison.Ordinal), "an orderly end");
            Assert.Contains(fin switch { Fin.Cerrar => "Stopping: closed", Fin.FinDeEntrada => "Automation input ended", _ => "Stopping: stop signal" }, d.Stderr);
        }

        p.Reiniciar();
        foreach (var (d, carpeta) in new[] { (p.A, p.CarpetaA), (p.B, p.CarpetaB) })
        {
            Assert.Equal(Solo(tema), Galeria(d));
            var ajustes = JsonNode.Parse(File.ReadAllText(Path.Combine(carpeta, "settings.json")))!;
            Assert.Equal(sonido, ajustes["Sonido"]!.GetValue<float>());
        }
    }
}
