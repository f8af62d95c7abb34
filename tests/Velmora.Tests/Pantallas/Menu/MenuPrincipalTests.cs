/*
 * Drives the main menu through MenuPrueba, which builds the scene, and Logica, whose methods stand
 * behind the buttons. A test usually opens a panel, runs frames so the change can settle, and then
 * checks the transition number, the visible panels and the static mode and round count in
 * Logica_menu. Language, settings and the sound source are static as well, so a test that needs a
 * given start passes it to the MenuPrueba constructor. Later tests cover what is saved for the
 * next run and the privacy screen.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Menu;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the menu keeps its state in statics.
/// </summary>
[Collection(TestCollections.ProcessEnvironment)]
public class MenuPrincipalTests
{
    public enum Panel { Tematica, Crear, Buscar, Conectar, Opciones }

    /// <summary>
    /// Walks to a panel by the player's route. Crear and Conectar lie two presses deep, and the 30
    /// frames in between let the first panel change finish before the second begins.
    /// </summary>
    static void Ir(MenuPrueba m, Panel p)
    {
        var l = m.Logica;
        switch (p)
        {
            case Panel.Tematica: l.btn_Modo_Normal(); break;
            case Panel.Crear: l.btn_Modo_Normal(); m.Fotogramas(30); l.btn_Crear(); break;
            case Panel.Buscar: l.btn_Buscar(); break;
            case Panel.Conectar: l.btn_Buscar(); m.Fotogramas(30); l.btn_Buscar_Conectar(); break;
            case Panel.Opciones: l.btn_Opc(); break;
        }
        m.Fotogramas(30);
    }

    /// <summary>
    /// The transition number alone does not identify a panel: 3 stands for both Crear and Buscar,
    /// and 4 for both Conectar and Opciones. From 3, going back leads to 2 with the mode kept in
    /// one case, and to 1 with Modo.Nada in the other.
    /// </summary>
    [Theory]
    [InlineData(Panel.Tematica, 2, 1, 0, Modo.Nada)]
    [InlineData(Panel.Crear, 3, 2, 1, Modo.Normal_Necro)]
    [InlineData(Panel.Buscar, 3, 1, 0, Modo.Nada)]
    [InlineData(Panel.Conectar, 4, 3, 4, Modo.Buscar)]
    [InlineData(Panel.Opciones, 4, 1, 0, Modo.Nada)]
    public void Atras_lleva_al_panel_de_la_tabla(Panel desde, int antes, int despues, int panelDespues, Modo modoDespues)
    {
        var m = new MenuPrueba();
        Ir(m, desde);
        Assert.Equal(antes, m.Transicion);

        // Noted after the panel has been opened, so the single sound expected at the end belongs
        // to the step back and not to the way in.
        var sonidos = Platform.Audio.AudioPlayLog.LastSeq;
        m.Logica.btn_Atras();
        Assert.Equal(despues, m.Transicion);
        Assert.Equal(modoDespues, Logica_menu.modo);
        m.Fotogramas(30);
        Assert.Equal([panelDespues], m.Visibles);
        Assert.Single(m.Sonidos(sonidos));
    }

    [Fact]
    public void Principal_muestra_solo_el_panel_principal_con_modo_Nada()
    {
        var m = new MenuPrueba();
        Assert.Equal(1, m.Transicion);
        Assert.Equal([0], m.Visibles);
        Assert.Equal(Modo.Nada, Logica_menu.modo);
        Assert.Equal(0, Logica_menu.rondas);
    }

    [Fact]
    public void Escape_vuelve_atras_y_no_hace_nada_en_el_principal()
    {
        var m = new MenuPrueba();
        // On the main panel there is nothing to go back to, so the transition stays at 1.
        Input.Inject(Key.Escape);
        m.Fotogramas(2);
        Assert.Equal(1, m.Transicion);

        m.Logica.btn_Opc();
        m.Fotogramas(30);
        Input.Inject(Key.Escape);
        m.Fotogramas(30);
        Assert.Equal(1, m.Transicion);
        Assert.Equal(Modo.Nada, Logica_menu.modo);
    }

    [Theory]
    [InlineData("tematica", false)]
    [InlineData("rondas", false)]
    [InlineData("rondas", true)]
    public void Escape_con_una_lista_abierta_cierra_solo_la_lista_y_el_segundo_vuelve_atras(string desplegable, bool mando)
    {
        var m = new MenuPrueba();
        Ir(m, Panel.Tematica);
        var d = desplegable == "tematica" ? m.Logica.desplegable_tematica : m.Logica.desplegable_rondas_tematica;
        m.Fotogramas_Con_Teclas(2);
        // Focus is placed by hand so that Enter opens this list and not another control.
        UiFocus.Current = d;
        m.Fotogramas_Con_Teclas(2, Key.Enter);
        Assert.True(d.IsOpen);

        // One step back by pad or keyboard; both must behave alike. The 30 frames leave time for a
        // panel change, so a press that wrongly reached the panel would show in the checks.
        void Atras()
        {
            if (mando) Input.InjectPad(PadButton.B);
            else Input.Inject(Key.Escape);
            m.Fotogramas_Con_Teclas(30);
        }
        Atras();
        Assert.False(d.IsOpen);
        Assert.Equal(2, m.Transicion);
        Assert.Equal([1], m.Visibles);
        // Focus returns to the drop-down itself, so keyboard and pad players carry on from where
        // they were.
        Assert.Same(d, UiFocus.Current);

        Atras();
        Assert.Equal(1, m.Transicion);
    }

    /// <summary>
    /// The rules come from the button and the theme from the drop-down's index. With sudden death
    /// and index 2, for instance, the mode is Muerte_Subita_Libre, while the title is the same as
    /// under normal rules.
    /// </summary>
    [Theory]
    [InlineData(false, 0, Modo.Normal_Necro, "Modo Normal")]
    [InlineData(false, 1, Modo.Normal_Brumo, "Modo Normal")]
    [InlineData(false, 2, Modo.Normal_Libre, "Modo Normal")]
    [InlineData(true, 0, Modo.Muerte_Subita_Necro, "Muerte Súbita")]
    [InlineData(true, 2, Modo.Muerte_Subita_Libre, "Muerte Súbita")]
    public void Reglas_y_tematica_dan_el_modo(bool muerteSubita, int tematica, Modo esperado, string reglas)
    {
        var m = new MenuPrueba();
        var l = m.Logica;
        if (muerteSubita) l.btn_MuerteSubita(); else l.btn_Modo_Normal();
        l.desplegable_tematica.Value = tematica;

        Assert.Equal(esperado, Logica_menu.modo);
        Assert.Equal(reglas, MenuPrueba.Texto(l.MenuPrincipal_Tematica_Crear.GetChild(1)));
        var titulo = Idioma.Modo_a_string(esperado);
        Assert.Equal(titulo, MenuPrueba.Texto(l.tematicas.GetChild(0)));
        Assert.Equal(titulo, MenuPrueba.Texto(l.tematicas_crear));
        // The first explanation line depends on the rules and not on the theme: the same text is
        // expected for themes 0, 1 and 2.
        var explicacion = muerteSubita ? Idioma.mp_tematica_m_subita1[0] : Idioma.mp_tematica_nomal1[0];
        Assert.Equal(explicacion, MenuPrueba.Texto(l.tematicas.GetChild(1)));
    }

    [Fact]
    public void La_tematica_elegida_antes_del_boton_de_reglas_cuenta()
    {
        var m = new MenuPrueba();
        // The value is set before any rules exist, so the rules button has to read the drop-down
        // when pressed; relying on the change event alone would lose the choice.
        m.Logica.desplegable_tematica.Value = 1;
        m.Logica.btn_MuerteSubita();
        Assert.Equal(Modo.Muerte_Subita_Brumo, Logica_menu.modo);
    }

    /// <summary>
    /// The list is zero-based and starts at one round, so index 2 means 3 rounds.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    public void Rondas_del_desplegable_y_del_panel_crear(int indice, int rondas)
    {
        var m = new MenuPrueba();
        var l = m.Logica;
        l.btn_Modo_Normal();
        m.Fotogramas(30);
        Assert.Equal(["1", "2", "3", "4", "5"], l.desplegable_rondas_tematica.Options);
        l.desplegable_rondas_tematica.Value = indice;
        Assert.Equal(rondas, Logica_menu.rondas);
        l.btn_Crear();
        // Creating carries the index over to the second drop-down, and doing so must leave the
        // round count unchanged.
        Assert.Equal(indice, l.desplegable_rondas_crear.Value);
        Assert.Equal(rondas, Logica_menu.rondas);
        m.Fotogramas(5);
        l.btn_Atras();
    }

    [Fact]
    public void Crear_sin_elegir_rondas_lleva_una_ronda()
    {
        var m = new MenuPrueba();
        m.Logica.btn_Modo_Normal();
        // Zero means that no round count has been chosen yet. Creating turns it into 1, which
        // matches index 0 of the list shown next.
        Assert.Equal(0, Logica_menu.rondas);
        m.Logica.btn_Crear();
        Assert.Equal(1, Logica_menu.rondas);
        Assert.Equal(0, m.Logica.desplegable_rondas_crear.Value);
        m.Fotogramas(5);
        m.Logica.btn_Atras();
    }

    [Theory]
    [InlineData("ES", "Pantalla completa", "F11 o Alt+Intro")]
    [InlineData("EN", "Full screen", "F11 or Alt+Enter")]
    public void Opciones_tiene_el_interruptor_de_pantalla_completa_y_nombra_F11(string idioma, string leyenda, string teclas)
    {
        var m = new MenuPrueba(idioma);
        m.Logica.btn_Opc();
        m.Fotogramas(40);
        var opciones = m.Panel(3);
        var boton = opciones.Children.Single(c => c.Name == "Btn_Pantalla");
        Assert.Equal(leyenda, MenuPrueba.Texto(boton));
        Assert.Equal(teclas, MenuPrueba.Texto(opciones.Children.Single(c => c.Name == "Tecla_Pantalla")));
        // Clear of the language list above it and of the keys' line below it.
        var lista = m.Logica.desplegable_idioma.SceneObject.Rect.WorldRect;
        var pantalla = boton.Rect.WorldRect;
        var tecla = opciones.Children.Single(c => c.Name == "Tecla_Pantalla").Rect.WorldRect;
        // Y grows downwards, so an object lies below another when its Y is at least the other's
        // Bottom.
        Assert.True(pantalla.Y >= lista.Bottom && tecla.Y >= pantalla.Bottom, $"{lista} / {pantalla} / {tecla}");
        var marca = boton.GetComponent<Interruptor_Pantalla>()!.marca;
        Assert.False(Display.FullScreen);
        // Keeps the colour of the off state, to be compared once full screen has been switched on
        // and off again.
        var apagada = marca.Color;

        Assert.True(boton.GetComponent<Button>()!.Click());
        Assert.True(Display.FullScreen);
        Assert.Equal(Equipos.Naranja, marca.Color);
        // F11 in the window changes the state too: the mark follows.
        Display.SetFullScreen(false);
        Assert.Equal(apagada, marca.Color);
        // Without this difference the mark could stay one colour throughout and the checks above
        // would still pass.
        Assert.NotEqual(Equipos.Naranja, apagada);
    }

    [Fact]
    public void Los_lideres_vuelven_a_encontrar_su_ultimo_tema_y_sus_rondas()
    {
        var m = new MenuPrueba();
        var l = m.Logica;
        l.btn_MuerteSubita();
        m.Fotogramas(30);
        l.desplegable_tematica.Value = 2;
        l.desplegable_rondas_tematica.Value = 3;
        l.btn_Crear();
        // Copied out before the second MenuPrueba is built, since that one works on its own
        // settings. The fallback of -1 tells a missing key from a stored 0.
        var guardado = new Dictionary<string, float>
        {
            ["Tematica"] = SettingsStore.Current.GetFloat("Tematica", -1),
            ["Rondas"] = SettingsStore.Current.GetFloat("Rondas", -1),
        };
        // The two values are stored differently: the theme as its index, 2, and the rounds as a
        // count, 4, for index 3. Loading must therefore subtract one from the rounds.
        Assert.Equal(new Dictionary<string, float> { ["Tematica"] = 2, ["Rondas"] = 4 }, guardado);
        m.Fotogramas(5);
        l.btn_Atras();

        // The next run: both lists show the last choice, and creating without touching them keeps it.
        var otra = new MenuPrueba(ajustes: s => { foreach (var (k, v) in guardado) s.SetFloat(k, v); });
        var o = otra.Logica;
        // Restoring fills the lists but chooses nothing yet: mode and rounds keep their starting
        // values until a rules button and Crear are pressed.
        Assert.Equal(Modo.Nada, Logica_menu.modo);
        Assert.Equal(0, Logica_menu.rondas);
        Assert.Equal(2, o.desplegable_tematica.Value);
        Assert.Equal(3, o.desplegable_rondas_tematica.Value);
        o.btn_Modo_Normal();
        Assert.Equal(Modo.Normal_Libre, Logica_menu.modo);
        o.btn_Crear();
        Assert.Equal(4, Logica_menu.rondas);
        Assert.Equal(3, o.desplegable_rondas_crear.Value);
        otra.Fotogramas(5);
        o.btn_Atras();
    }

    [Theory]
    [InlineData("ES", 1, "EN", "Go Back")]
    [InlineData("EN", 0, "ES", "Atrás")]
    public void El_idioma_se_guarda_y_rellena_los_textos(string inicial, int eleccion, string guardado, string atras)
    {
        var m = new MenuPrueba(inicial);
        var l = m.Logica;
        // Chosen before the language changes, because refilling the options must not throw the
        // selection back to the first theme.
        l.desplegable_tematica.Value = 2;
        l.desplegable_idioma.Value = eleccion;

        Assert.Equal(guardado, SettingsStore.Current.GetString("Idioma"));
        Assert.Equal(eleccion, Idioma.lang);
        Assert.Equal([.. Tematicas.Todas.Select(t => t.Titulo[eleccion])], l.desplegable_tematica.Options);
        // Pins the first three titles by name, since the comparison with the whole table would
        // also pass if the table itself were reordered.
        Assert.Equal([Idioma.tematica_necro[eleccion], Idioma.tematica_brumo[eleccion], Idioma.tematica_libre[eleccion]], l.desplegable_tematica.Options.Take(3));
        Assert.Equal(2, l.desplegable_tematica.Value);
        Assert.Equal(atras, MenuPrueba.Texto(l.tematicas.GetChild(7)));
        Assert.Equal(Idioma.mp_modo_normal[eleccion], MenuPrueba.Texto(m.Panel(0).GetChild(0)));
    }

    [Fact]
    public void El_desplegable_de_idioma_muestra_el_idioma_actual()
    {
        var m = new MenuPrueba("EN");
        Assert.Equal(1, m.Logica.desplegable_idioma.Value);
    }

    [Fact]
    public void El_deslizador_de_sonido_guarda_y_ajusta_el_volumen()
    {
        var m = new MenuPrueba(sonido: 0.75f);
        var deslizador = m.Panel(3).GetChild(4).GetChild(1);
        Assert.Equal("Slider_Sonido", deslizador.Name);
        Assert.Equal(0.75f, deslizador.GetComponent<Slider>()!.Value);
        Assert.Equal(0.75f, Sonido_Instancia.sonidos!.Volume);

        // Moving the slider is enough: the new value reaches the settings and the playing source
        // with no further call.
        deslizador.GetComponent<Slider>()!.Value = 0.4f;
        Assert.Equal(0.4f, SettingsStore.Current.GetFloat("Sonido"));
        Assert.Equal(0.4f, Sonido_Instancia.sonidos!.Volume);

        // The handler receives the object whose slider moved. One that is not the sound slider
        // must be ignored, so its 0.1 reaches neither the settings nor the source.
        var otro = new SceneObject("Otro_Slider");
        otro.AddComponent<Slider>().Value = 0.1f;
        m.Logica.volumen_audio(otro);
        Assert.Equal(0.4f, SettingsStore.Current.GetFloat("Sonido"));
        Assert.Equal(0.4f, Sonido_Instancia.sonidos!.Volume);
    }

    [Fact]
    public void Sin_sonido_guardado_el_deslizador_empieza_en_el_volumen_de_siempre()
    {
        // The one default the game scenes play at too; showing it stores nothing.
        var m = new MenuPrueba();
        Assert.Equal(0.75f, m.Panel(3).GetChild(4).GetChild(1).GetComponent<Slider>()!.Value);
        Assert.Equal(0.75f, Sonido_Instancia.sonidos!.Volume);
        // Setting the slider's first value must not count as a change by the player, or the
        // default would be written as if chosen.
        Assert.False(SettingsStore.Current.HasKey("Sonido"));
    }

    [Fact]
    public void Atras_quita_las_partidas_listadas_y_registra_sus_nombres()
    {
        var m = new MenuPrueba();
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        string[] nombres = ["Partida_127.0.0.2", "Partida_127.0.0.3", "Partida_127.0.0.4"];
        // Entries are placed under the list by hand, so the test needs no matches found on the
        // network.
        foreach (var n in nombres) _ = new SceneObject(n, m.Logica.listaPartidas);
        var desde = Log.LastSeq;

        m.Logica.btn_Atras();
        // The count is read one frame later, so a removal that takes effect at the end of the
        // frame is accepted too.
        m.Fotogramas(1);

        Assert.Equal(0, m.Logica.listaPartidas.ChildCount);
        var lineas = Log.Since(desde).Select(x => x.Text).ToList();
        // Contains compares whole log lines here, so a name must stand alone on its line, with
        // nothing before or after it.
        Assert.All(nombres, n => Assert.Contains(n, lineas));
    }

    [Theory]
    [InlineData("ES", 0)]
    [InlineData("EN", 1)]
    public void Privacidad_muestra_el_texto_propio_en_su_pantalla_y_vuelve_al_menu(string idioma, int lang)
    {
        // A settings folder of its own gives the test a known path to look for in the text shown
        // on the screen.
        using var carpeta = new TempFolder();
        var m = new MenuPrueba(idioma, carpeta: carpeta.Path);
        Assert.Equal(Idioma.pv_titulo[lang], MenuPrueba.Texto(m.Panel(3).FindChild("Btn_Privacidad")!));
        m.Logica.PoliticaPrivacidad();
        m.Fotogramas(2);
        Assert.Equal(Escenas.Privacidad, SceneManager.ActiveSceneName);

        var tarjeta = SceneObject.Find("Privacidad")!;
        string Texto(string nombre) => tarjeta.FindChild(nombre)!.GetComponent<Text>()!.Value;
        Assert.Equal(Idioma.pv_titulo[lang], Texto("Titulo"));
        Assert.Equal(Idioma.pv_guarda[lang], Texto("Guarda"));
        Assert.Equal(Idioma.pv_red[lang], Texto("Red"));
        // The folder text is a translated lead-in followed directly by the path in use.
        Assert.Equal(Idioma.pv_carpeta[lang] + carpeta.Path, Texto("Carpeta"));
        // Looks at the texts directly under the card and rejects "http" in any case, so the policy
        // has to be readable there without a web address.
        for (var i = 0; i < tarjeta.ChildCount; i++)
            if (tarjeta.GetChild(i).GetComponent<Text>() is { } t) Assert.DoesNotContain("http", t.Value, StringComparison.OrdinalIgnoreCase);

        SceneObject.Find("Canvas")!.FindChild("Btn_Salir")!.GetComponent<Button>()!.Click();
        // Waits for the scene change for at most 600 frames and stops as soon as the menu is
        // active. If it does not come, the loop ends and the assertion after it fails instead of
        // hanging.
        for (var i = 0; i < 600 && SceneManager.ActiveSceneName != Escenas.Menu_principal; i++) m.Fotogramas(1);
        Assert.Equal(Escenas.Menu_principal, SceneManager.ActiveSceneName);
    }
}
