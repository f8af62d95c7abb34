using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;
using static Velmora.Testing.MatchDriver;
using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

/// <summary>A round won in a Libre match unlocks the Libre picture of the gallery on both devices, and only that one.</summary>
[Trait("Category", TestCategories.Process)]
public sealed class GaleriaDosDispositivosTests
{
    const string Opciones = "Canvas/#0/#3";

    static string[] Galeria(AutomationClient d)
    {
        Al_Menu(d);
        Assert.True(d.Click("Canvas/#0/#0/#3"));
        Esperar_Panel(d, "Opciones");
        Assert.True(d.Click(Opciones + "/#2"));
        d.WaitFor(new { cmd = "scene" }, "Galeria", 10);
        var paginas = new List<string>();
        for (var k = 1; k <= 3; k++)
        {
            d.WaitFor(new { cmd = "text", path = "Canvas/Num_Pagina" }, k + " / 3", 10);
            paginas.Add(d.Read("sprite", new { path = "Canvas/Pagina" })!.GetValue<string>());
            if (k < 3) Assert.True(d.Click("Canvas/Btn_Derecha"));
        }
        return [.. paginas];
    }

    [Fact]
    public void A_win_in_a_Libre_match_unlocks_page_three_only()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar(muerteSubita: false, tema: 2);
        p.Pulsar(p.Tipos().ToList().IndexOf(0));
        Hasta(() => p.Valor(p.A, "ganadas_eq1") + p.Valor(p.A, "ganadas_eq2") == 1, "the win counted");

        Assert.True(p.A.Click("Canvas/UI/Boton_Menu"));
        Esperar_Menu_Quieto(p.A);
        p.A.WaitFor(new { cmd = "active", path = VolverAlMenu }, true, 10);
        Assert.True(p.A.Click(VolverAlMenu));
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "scene" }, "Menu_principal", 15);
            Assert.Equal(
                ["img/fondos/noFondo", "img/fondos/noFondo", "img/fondos/university_of_cambridge_cambridge_uk_98174_1600x900"],
                Galeria(d));
        }
    }
}
