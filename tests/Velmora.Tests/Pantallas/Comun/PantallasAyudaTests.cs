/*
 * Runs the tutorial, gallery and credits scenes through their real builders, with settings in a
 * temporary folder and time moved by hand. The constructor resets shared state and then sets the
 * clock, assets, settings and scene registry, so each test can load a scene at once. Most tests
 * load a scene, advance it with Fotogramas or call its pager directly, and read the object tree
 * through Objeto. AbrirDesdeMenu prepares what makes the tutorial stay open on a later launch, and
 * the keyboard and pad tests go through HostLoop so that input and focus take part.
 */
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Galeria;
using Velmora.Pantallas.Tutorial;
using Velmora.Platform;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Comun;

/// <summary>Start-up, tutorial pager, gallery unlocks and credits, on the real scene builders.</summary>
public sealed class PantallasAyudaTests : IDisposable
{
    readonly ManualClock reloj = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own empty folder and
    /// starts with no saved settings.
    /// </summary>
    readonly string carpeta = Directory.CreateTempSubdirectory("velmora-ayuda-").FullName;

    public PantallasAyudaTests()
    {
        StaticState.Reset(reloj);
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        SettingsStore.UseFolder(carpeta);
        Registro_Escenas.Registrar();
    }

    public void Dispose()
    {
        // State is reset before the folder goes, so the shared settings no longer point at it when
        // it is deleted.
        StaticState.Reset();
        Directory.Delete(carpeta, true);
    }

    /// <summary>
    /// Moves the clock before each frame, so code that waits on time sees it pass: 30 frames at the
    /// default step are half a second.
    /// </summary>
    void Fotogramas(int n, double segundos = 1 / 60.0)
    {
        for (var i = 0; i < n; i++) { reloj.Advance(segundos); World.RunFrame(); }
    }

    /// <summary>
    /// Finds the first name anywhere in the world and each later one as a child of the one before;
    /// a missing name ends in a null reference, which fails the test.
    /// </summary>
    static SceneObject Objeto(params string[] ruta)
    {
        var obj = SceneObject.Find(ruta[0])!;
        foreach (var paso in ruta.Skip(1)) obj = obj.FindChild(paso)!;
        return obj;
    }

    /// <summary>Opens the tutorial as the main menu does: settings already there and the network object alive.</summary>
    Logica_Tutorial AbrirDesdeMenu(string idioma)
    {
        var ajustes = SettingsStore.Current;
        // Setting, language and network object must all be there before the load, since the
        // tutorial decides then whether to show itself. With the setting but no NetworkManager it
        // goes straight on to Desintegrador, as Later_launch_passes_straight_through_the_teardown
        // shows.
        ajustes.SetString("Tutorial", "true");
        Idioma.Set_Idioma(idioma);
        new SceneObject("NetworkManager").DontDestroyOnLoad();
        SceneManager.LoadNow("Tutorial");
        return SceneObject.Find("Canvas")!.GetComponent<Logica_Tutorial>()!;
    }

    [Fact]
    public void First_run_shows_the_tutorial_and_writes_the_three_settings()
    {
        SceneManager.LoadNow("Tutorial");
        Fotogramas(30);

        Assert.Equal("Tutorial", SceneManager.ActiveSceneName);
        // The folder is opened again instead of asking Current, so the check is on what was saved.
        var guardado = SettingsStore.Open(carpeta);
        Assert.Equal("true", guardado.GetString("Tutorial"));
        Assert.Equal(0.75f, guardado.GetFloat("Sonido"));
        // Either language passes, since this test sets none.
        Assert.Contains(guardado.GetString("Idioma"), new[] { "ES", "EN" });
        Assert.NotNull(SceneObject.Find("Idioma"));
        Assert.True(Objeto("Canvas", "Paginas", "Pagina_1").ActiveSelf);
        Assert.Equal("01 / 11", Objeto("Canvas", "Num_Pagina").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Later_launch_passes_straight_through_the_teardown()
    {
        // Only the setting is stored and no NetworkManager exists, which is how a second start
        // differs from opening the tutorial in the menu.
        SettingsStore.Current.SetString("Tutorial", "true");
        SceneManager.LoadNow("Tutorial");
        Assert.NotNull(SceneObject.Find("Idioma"));
        Assert.Equal(0, Objeto("Canvas", "Paginas").ChildCount); // passing through builds no pages
        Fotogramas(2);
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);
        // Twelve frames are 0.2 s, enough to outlast the tenth of a second that Desintegrador
        // waits before loading the menu.
        Fotogramas(12);
        Assert.Equal("Menu_principal", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Opened_from_the_menu_it_shows_without_a_second_language_object()
    {
        AbrirDesdeMenu("ES");
        Fotogramas(5);
        Assert.Equal("Tutorial", SceneManager.ActiveSceneName);
        // On a start-up load the tutorial creates this object; opened from the menu, it must not
        // add one.
        Assert.Null(SceneObject.Find("Idioma"));
        Assert.Equal(Idioma.p01[0], Objeto("Canvas", "Paginas", "Pagina_1").GetChild(1).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_arrow_keys_and_the_d_pad_only_turn_pages()
    {
        var tutorial = AbrirDesdeMenu("EN");
        void Fotograma(params Key[] teclas)
        {
            reloj.Advance(1 / 60.0);
            // Goes through the host loop with the keys of this frame, because World.RunFrame alone
            // is not given any.
            HostLoop.RunFrame(teclas, false, false);
        }
        // Two frames without keys let the scene start and take its focus before any key is sent.
        Fotograma();
        Fotograma();
        var foco = UiFocus.Current;
        Assert.NotNull(foco);

        Fotograma(Key.Right);
        Assert.Equal(2, tutorial.pag_actual);
        // The arrow keys could also move focus between buttons; the same object here shows that
        // the press was spent on the page alone.
        Assert.Same(foco, UiFocus.Current);
        // Pad buttons are injected beforehand and picked up by the next frame, whereas keys are
        // passed to the frame itself.
        Input.InjectPad(PadButton.DPadRight);
        Fotograma();
        Assert.Equal(3, tutorial.pag_actual);
        Fotograma(Key.Left);
        Assert.Equal(2, tutorial.pag_actual);
        Assert.Same(foco, UiFocus.Current);

        // Tab still moves focus, and the page stays.
        Fotograma(Key.Tab);
        Assert.NotSame(foco, UiFocus.Current);
        Assert.Equal(2, tutorial.pag_actual);
    }

    [Fact]
    public void The_tutorial_opens_with_focus_on_the_next_page_arrow_so_enter_and_a_read_on()
    {
        var tutorial = AbrirDesdeMenu("ES");
        void Fotograma(params Key[] teclas)
        {
            reloj.Advance(1 / 60.0);
            HostLoop.RunFrame(teclas, false, false);
        }
        Fotograma();
        Fotograma();
        Assert.Same(Objeto("Canvas", "Btn_Derecha").GetComponent<Button>(), UiFocus.Current);
        Fotograma(Key.Enter);
        // The page is checked after a second frame with no key, which leaves the focused button
        // time to act on the press.
        Fotograma();
        Assert.Equal(2, tutorial.pag_actual);
        Input.InjectPad(PadButton.A);
        Fotograma();
        Fotograma();
        Assert.Equal(3, tutorial.pag_actual);
        // Enter and A act on the focused button, so a wrong starting focus could have left the
        // tutorial instead of turning the page.
        Assert.Equal("Tutorial", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Pager_clamps_at_both_ends_and_disables_the_arrow()
    {
        var tutorial = AbrirDesdeMenu("ES");
        var izquierda = Objeto("Canvas", "Btn_Izquierda").GetComponent<Button>()!;
        var derecha = Objeto("Canvas", "Btn_Derecha").GetComponent<Button>()!;
        var contador = Objeto("Canvas", "Num_Pagina").GetComponent<Text>()!;
        var paginas = Objeto("Canvas", "Paginas");

        // Nine turns from page 1 reach page 10; the tenth, made on its own below, reaches the last
        // page and must switch the arrow off.
        for (var i = 0; i < 9; i++) tutorial.Derecha();
        Assert.Equal("10 / 11", contador.Value);
        tutorial.Derecha();
        Assert.Equal(11, tutorial.pag_actual);
        Assert.Equal("11 / 11", contador.Value);
        Assert.False(derecha.Interactable);
        // The index under Paginas equals the page number, so child 11 is page 11; only the current
        // page may stay active.
        Assert.True(paginas.GetChild(11).ActiveSelf);
        Assert.False(paginas.GetChild(10).ActiveSelf);

        // Eight turns back from 11 give page 3. The next lands on 2, where the left arrow must
        // still work, and only the one to page 1 disables it.
        for (var i = 0; i < 8; i++) tutorial.Izquierda();
        Assert.Equal("03 / 11", contador.Value);
        tutorial.Izquierda();
        Assert.True(izquierda.Interactable);
        tutorial.Izquierda();
        Assert.Equal(1, tutorial.pag_actual);
        Assert.Equal("01 / 11", contador.Value);
        Assert.False(izquierda.Interactable);
        Assert.True(derecha.Interactable);
        Assert.Equal([true, false], new[] { paginas.GetChild(1).ActiveSelf, paginas.GetChild(2).ActiveSelf });
    }

    [Theory]
    [InlineData("ES", 0)]
    [InlineData("EN", 1)]
    public void Pictures_and_texts_follow_the_language(string idioma, int lang)
    {
        AbrirDesdeMenu(idioma);
        var paginas = Objeto("Canvas", "Paginas");
        // The picture is child 0 of its page, and the texts or callouts follow it.
        string Imagen(int k) => paginas.GetChild(k).GetChild(0).GetComponent<Image>()!.Sprite!.Path;

        Assert.Equal($"img/tutorial/{lang}/01", Imagen(1));
        // Page 7 still uses picture 01; from page 8 on, the pages checked have pictures of their
        // own number.
        Assert.Equal($"img/tutorial/{lang}/01", Imagen(7));
        Assert.Equal($"img/tutorial/{lang}/08", Imagen(8));
        Assert.Equal($"img/tutorial/{lang}/09", Imagen(9));
        Assert.Equal($"img/tutorial/{lang}/10", Imagen(10));
        Assert.Equal($"img/tutorial/{lang}/11", Imagen(11));
        Assert.Equal(Idioma.p07B[lang], paginas.GetChild(7).GetChild(2).GetComponent<Text>()!.Value);
        // Callout boxes wrap their texts to their width, without the rows' fixed breaks.
        Assert.Equal(Idioma.p09E[lang].Replace("<br>", " "), paginas.GetChild(9).GetChild(6).GetChild(0).GetComponent<Text>()!.Value);
        Assert.Equal(Idioma.p12C[lang].Replace("<br>", " "), paginas.GetChild(12).GetChild(3).GetChild(0).GetComponent<Text>()!.Value);
        // Starts at child 1 to pass over the picture; each later child is a callout whose text is
        // its own first child.
        for (var k = 8; k <= 12; k++)
            for (var j = 1; j < paginas.GetChild(k).ChildCount; j++)
                Assert.DoesNotContain("<br>", paginas.GetChild(k).GetChild(j).GetChild(0).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Exit_covers_the_screen_and_leaves_through_the_teardown()
    {
        var tutorial = AbrirDesdeMenu("ES");
        tutorial.Salir();
        // Checked before any frame runs: the cover must be up as soon as Salir returns, while the
        // scene change shows only after the frames below.
        Assert.True(tutorial.fondo.ActiveSelf);
        Fotogramas(2);
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// A picture unlocks only when the stored text matches exactly, capitals included: Necro shows
    /// its picture, while brumo and LIBRE leave theirs locked. A null leaves the key unset, as on a
    /// new install.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "noFondo", "noFondo", "noFondo")]
    [InlineData(null, null, "Libre", "noFondo", "noFondo", "university_of_cambridge_cambridge_uk_98174_1600x900")]
    [InlineData("Necro", "brumo", "LIBRE", "castke_ruins_hours_drawing_32008_1920x1080", "noFondo", "noFondo")]
    public void Gallery_shows_only_unlocked_pictures(string? f1, string? f2, string? f3, string p1, string p2, string p3)
    {
        var ajustes = SettingsStore.Current;
        foreach (var (clave, valor) in new[] { ("Fondo1", f1), ("Fondo2", f2), ("Fondo3", f3) })
            if (valor is not null) ajustes.SetString(clave, valor);
        SceneManager.LoadNow("Galeria");
        var galeria = SceneObject.Find("Canvas")!.GetComponent<Logica_Galeria>()!;
        var imagen = galeria.pagina.GetComponent<Image>()!;
        var contador = galeria.Num_Pag_Texto;
        var vistas = new List<string>();

        // One page a theme of the table: the three set above as given, any later one still locked.
        var paginas = Tematicas.Todas.Count;
        Assert.Equal("1 / " + paginas, contador.Value);
        // The first page is recorded before any turn, so the loop needs one turn fewer than there
        // are pages.
        vistas.Add(imagen.Sprite!.Path);
        for (var i = 1; i < paginas; i++)
        {
            galeria.Derecha();
            vistas.Add(imagen.Sprite!.Path);
        }

        // The three pages set by the row come first and every later theme must show SinFondo; the
        // table therefore needs at least three themes, or the repeat count would be negative.
        Assert.Equal(new[] { p1, p2, p3 }.Select(p => "img/fondos/" + p).Concat(Enumerable.Repeat(Tematicas.SinFondo, paginas - 3)), vistas);
        Assert.Equal($"{paginas} / {paginas}", contador.Value);
        Assert.False(galeria.btn_Derecha.GetComponent<Button>()!.Interactable);
        // The same number of turns back must end on the first page, where the left arrow is off.
        for (var i = 1; i < paginas; i++) galeria.Izquierda();
        Assert.False(galeria.btn_Izquierda.GetComponent<Button>()!.Interactable);
        Assert.False(galeria.fondo.ActiveSelf);
    }

    [Theory]
    [InlineData("ES", 0)]
    [InlineData("EN", 1)]
    public void Credits_show_both_rows_in_the_current_language(string idioma, int lang)
    {
        // The language is chosen before the load, so the credits are built with it.
        Idioma.Set_Idioma(idioma);
        SceneManager.LoadNow("Creditos");
        var creditos = SceneObject.Find("Creditos")!;
        Assert.Equal(Idioma.creditos1[lang], creditos.GetChild(1).GetComponent<Text>()!.Value);
        Assert.Equal(Idioma.creditos2[lang], creditos.GetChild(4).GetComponent<Text>()!.Value);
        Assert.Contains("Velmora", Idioma.creditos1[lang]);
        var version = creditos.FindChild("Version")!.GetComponent<Text>()!;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version.Value);
        Assert.Equal(typeof(Argumentos).Assembly.GetName().Version!.ToString(3), version.Value);
        Assert.True(version.MaxSize < creditos.GetChild(4).GetComponent<Text>()!.MaxSize, "the version is small print");
    }
}
