using Velmora.Modelo;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Menu;

/// <summary>The theme panel's own lists and turn timer, on a settings folder on disk.</summary>
[Collection(TestCollections.ProcessEnvironment)]
public sealed class Listas_PropiasTests : IDisposable
{
    readonly TempFolder ajustes = new();

    string Palabras => Path.Combine(ajustes.Path, Ajustes.CarpetaPalabras);

    public Listas_PropiasTests() => Assert.True(Fonts.Load(Fonts.DefaultDirectory));

    public void Dispose() => ajustes.Dispose();

    void Lista(string nombre, string texto)
    {
        Directory.CreateDirectory(Palabras);
        File.WriteAllText(Path.Combine(Palabras, nombre + ".txt"), texto);
    }

    static string Lineas(int n, string prefijo) => string.Join("\n", Enumerable.Range(1, n).Select(i => prefijo + i));

    static Dropdown Tematica(MenuPrueba m) => m.Logica.desplegable_tematica;

    // The own lists follow the table's themes in the drop-down.
    static int Temas => Tematicas.Todas.Count;

    MenuPrueba Panel_Tematica()
    {
        var m = new MenuPrueba(carpeta: ajustes.Path);
        m.Logica.btn_Modo_Normal();
        m.Fotogramas(60);
        return m;
    }

    [Fact]
    public void Las_listas_usables_siguen_a_los_temas_y_la_que_no_sirve_se_lista_con_su_motivo()
    {
        Lista("Animales", Lineas(20, "animal"));
        Lista("<b>Fiesta", Lineas(22, "fiesta"));
        Lista("Corta", Lineas(12, "corta"));
        var m = Panel_Tematica();

        Assert.Equal(Temas + 2, Tematica(m).Options.Count);
        Assert.Equal("Mis palabras: Animales", string.Concat(Markup.Parse(Tematica(m).Options[Temas + 1]).Select(r => r.Text)));
        // A name is shown as written: its tags are text, not bold.
        Assert.Equal("Mis palabras: <b>Fiesta", string.Concat(Markup.Parse(Tematica(m).Options[Temas]).Select(r => r.Text)));
        var rechazos = string.Concat(Markup.Parse(m.Logica.rechazadas.Value).Select(r => r.Text));
        Assert.Equal("Corta.txt: pocas palabras usables: 12 / 20", rechazos);

        var historia = m.Logica.tematica_exp1.Value;
        Tematica(m).Value = Temas + 1;
        Assert.Equal("Animales", Eleccion.lista?.Nombre);
        Assert.Equal(Modo.Normal_Necro, Eleccion.modo);
        // An own list has no story: its own neutral lines, not the theme's chosen before.
        Assert.Equal([Idioma.mp_tematica_propia1[0], Idioma.mp_tematica_propia2[0], Idioma.mp_tematica_propia3[0]],
            new[] { m.Logica.tematica_exp1, m.Logica.tematica_exp2, m.Logica.tematica_exp3 }.Select(t => t.Value));
        Tematica(m).Value = 1;
        Assert.Null(Eleccion.lista);
        Assert.Equal(historia, m.Logica.tematica_exp1.Value);
    }

    [Fact]
    public void El_titulo_de_una_lista_se_lee_tal_cual_en_una_linea_en_ambos_paneles()
    {
        const string nombre = "Cumpleaños de la abuela Mercedes";
        Lista(nombre, Lineas(20, "cumple"));
        var m = Panel_Tematica();
        Tematica(m).Value = Temas;
        var esperado = "Mis palabras: " + nombre;
        Assert.Equal(esperado, string.Concat(Markup.Parse(m.Logica.tematica_titulo.Value).Select(r => r.Text)));
        m.Logica.btn_Crear();
        m.Fotogramas(60);
        var crear = m.Logica.tematicas_crear.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal(esperado, string.Concat(Markup.Parse(crear.Value).Select(r => r.Text)));
        // One line inside its box, clear of the accents under it.
        foreach (var titulo in new[] { m.Logica.tematica_titulo, crear })
            Assert.True(titulo.Layout is { Fits: true, Lines.Count: 1 }, $"{titulo.Layout.Lines.Count} lines at {titulo.CurrentFontSize}");
    }

    [Fact]
    public void Una_lista_nueva_aparece_al_volver_a_abrir_el_panel_y_la_elegida_se_recuerda_por_su_nombre()
    {
        Lista("Beta", Lineas(20, "beta"));
        var m = Panel_Tematica();
        Tematica(m).Value = Temas;
        m.Logica.setTiempo(1);
        m.Logica.btn_Crear();
        m.Fotogramas(60);
        m.Logica.btn_Atras();
        m.Logica.btn_Atras();
        m.Fotogramas(60);

        // "Alfa" sorts before "Beta": the chosen list moves down one entry and stays chosen.
        Lista("Alfa", Lineas(20, "alfa"));
        m.Logica.btn_Modo_Normal();
        Assert.Equal(Temas + 2, Tematica(m).Options.Count);
        Assert.Equal(Temas + 1, Tematica(m).Value);

        // A new run: the last list and timer the leaders created with come back chosen.
        var otra = Panel_Tematica();
        Assert.Equal("Beta", Eleccion.lista?.Nombre);
        Assert.Equal(30, Eleccion.tiempo);
        Assert.Equal(1, otra.Logica.desplegable_tiempo.Value);
    }

    [Fact]
    public void Abrir_carpeta_la_crea_con_su_leeme_en_el_idioma()
    {
        var m = Panel_Tematica();
        using var navegador = new BrowserProbe();
        m.Logica.Abrir_Carpeta();
        Assert.True(File.Exists(Path.Combine(Palabras, "LEEME.txt")));
        // One argument, the folder's full path: a name in it can never become an option or a second command.
        Assert.Equal([[Palabras]], navegador.WaitForLaunches(1, TimeSpan.FromSeconds(10)));
        // The explanatory file is not a list.
        m.Logica.btn_Modo_Normal();
        Assert.Equal(Temas, Tematica(m).Options.Count);
        Assert.Equal("", m.Logica.rechazadas.Value);
    }

    static string Plano(Text t) => string.Concat(Markup.Parse(t.Value).Select(r => r.Text));

    [Fact]
    public void El_panel_muestra_la_carpeta_y_dice_cuando_el_sistema_no_puede_abrirla()
    {
        var m = Panel_Tematica();
        // Where the lists go, before anything is opened: the player can find it by hand.
        Assert.Equal("Carpeta: " + Palabras, Plano(m.Logica.carpeta_listas));
        var antes = Environment.GetEnvironmentVariable("PATH");
        using var vacia = new TempFolder();
        try
        {
            // No xdg-open (nor open) to be found.
            Environment.SetEnvironmentVariable("PATH", vacia.Path);
            m.Logica.Abrir_Carpeta();
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", antes);
        }
        Assert.True(File.Exists(Path.Combine(Palabras, "LEEME.txt")));
        Assert.Equal("No se pudo abrir la carpeta; ábrela a mano: " + Palabras, Plano(m.Logica.carpeta_listas));
        // The panel opened again starts from where the folder is.
        m.Logica.btn_Atras();
        m.Logica.btn_Modo_Normal();
        Assert.Equal("Carpeta: " + Palabras, Plano(m.Logica.carpeta_listas));
    }
}
