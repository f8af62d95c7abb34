/*
 * Tests the splash that waits for a key in front of the main menu, and the Desintegrador scene
 * that clears network objects before the menu loads. The first tests build a MenuPrueba with
 * entrar false, which stops at the splash, then move time by frames or by seconds and read the
 * button's Alpha, the panels and the sound log. The Desintegrador tests drive a ManualClock and
 * World.RunFrame themselves, so StaticState.Reset and Registro_Escenas.Registrar have to come
 * before any scene load. The last test loads the menu twice in a row, with no teardown between.
 */
using Velmora.Pantallas;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Red;
using Velmora.Testing;
using Velmora.Tests.Pantallas.Menu;

namespace Velmora.Tests.Pantallas.Comun;

public class Escena_flujoTests
{
    static Continuar Splash() => SceneObject.Find("Btn_Continuar")!.GetComponent<Continuar>()!;

    [Theory]
    [InlineData(0.6f, true, 0.61f)]
    [InlineData(0.8f, true, 0.81f)]
    [InlineData(0.8f, false, 0.79f)]
    [InlineData(0.995f, true, 1f)]
    [InlineData(0.605f, false, 0.6f)] // the dimmest it waits at, still readable
    [InlineData(0.6f, false, 0.6f)]
    public void Un_paso_de_la_pulsacion(float alfa, bool encendiendose, float esperado)
    {
        // One frame moves Alpha by 0.01 in the direction set by encendiendose, held between 0.6
        // and 1: 0.995 rising would reach 1.005 and stops at 1, and 0.605 falling would reach
        // 0.595 and stops at 0.6.
        var m = new MenuPrueba(entrar: false);
        var c = Splash();
        c.cr.Alpha = alfa;
        c.encendiendose = encendiendose;
        m.Fotogramas(1);
        Assert.Equal(esperado, c.cr.Alpha, 4);
    }

    [Fact]
    public void Sin_tecla_los_pasos_guardan_el_intervalo()
    {
        var m = new MenuPrueba(entrar: false);
        var c = Splash();
        m.Paso(1);
        var a = c.cr.Alpha;
        // 4 ms after the last step is too soon for another; the next 7 ms bring the wait to 11 ms,
        // and exactly one step of 0.01 follows.
        m.Paso(0.004);
        Assert.Equal(a, c.cr.Alpha);
        m.Paso(0.007);
        Assert.Equal(a - 0.01f, c.cr.Alpha, 4);
    }

    [Fact]
    public void Mientras_espera_oculta_los_paneles_y_al_pulsar_llega_el_menu_en_unos_cien_fotogramas()
    {
        var m = new MenuPrueba(entrar: false);
        Assert.False(m.Panel(2).ActiveSelf);
        Assert.False(m.Panel(3).ActiveSelf);
        Assert.False(m.Panel(4).ActiveSelf);
        Assert.Equal("Pulsa para continuar", Splash().btn_continuar.Value);
        // Held before the key press, so the check after the transition asks about this same
        // object.
        var splash = Splash().SceneObject;

        Input.Inject(Key.Space);
        var fotogramas = 0;
        // The cap of 300 frames makes a transition that never completes fail the range check below
        // instead of looping forever.
        while (m.Transicion != 1 && fotogramas < 300)
        {
            m.Fotogramas(1);
            fotogramas++;
        }
        Assert.InRange(fotogramas, 95, 105);
        Assert.False(splash.ActiveSelf);
        m.Fotogramas(30);
        Assert.Equal([0], m.Visibles);
    }

    [Fact]
    public void Una_segunda_pulsacion_no_toca_otra_campana()
    {
        var m = new MenuPrueba(entrar: false);
        // Marks the place in the sound log, so that only sounds played from here on are compared.
        var desde = AudioPlayLog.LastSeq;
        Input.Inject(Key.Enter);
        m.Fotogramas(10);
        // The second press lands 10 frames in, while the transition of about 100 frames is still
        // running; the 150 frames after it run past the end, so a late second bell would be caught
        // too.
        Input.Inject(Key.Enter);
        m.Fotogramas(150);
        var campana = Sonido_Instancia.sonidos!.Clip!.Name;
        Assert.Equal([campana], m.Sonidos(desde));
    }

    [Fact]
    public void El_desintegrador_quita_la_red_y_vuelve_al_menu_una_decima_despues()
    {
        var reloj = new ManualClock();
        StaticState.Reset(reloj);
        Registro_Escenas.Registrar();
        SceneManager.LoadNow("Menu_principal");
        var persistentes = new[] { "NetworkManager", "ObjetoRed_Cliente_Remoto", "ObjetoRed_Cliente_Local" }
            .Select(n => SceneObject.Find(n) ?? new SceneObject(n)).ToList();
        // Objects marked this way survive an ordinary scene load, so their end can only be the
        // work of Desintegrador.
        foreach (var o in persistentes) o.DontDestroyOnLoad();
        MyNetworkManager.cargado_juego = true;

        SceneManager.LoadNow("Desintegrador");
        reloj.Advance(0.02);
        World.RunFrame();
        Assert.All(persistentes, o => Assert.True(o.IsDestroyed));
        Assert.False(MyNetworkManager.cargado_juego);
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);

        // This makes 0.09 s since the load, still short of the tenth of a second; the next 0.02 s
        // makes 0.11 s and the menu loads.
        reloj.Advance(0.07);
        World.RunFrame();
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);
        reloj.Advance(0.02);
        World.RunFrame();
        Assert.Equal("Menu_principal", SceneManager.ActiveSceneName);
        // The earlier object of this name was destroyed above, so the one found here came with the
        // menu.
        Assert.NotNull(SceneObject.Find("NetworkManager"));
    }

    [Fact]
    public void El_desintegrador_salta_los_nombres_que_no_encuentra()
    {
        var reloj = new ManualClock();
        StaticState.Reset(reloj);
        Registro_Escenas.Registrar();
        var desde = Log.LastSeq;
        // Only one of the three network names exists here; the other two lookups must neither log
        // an error nor keep this one from being destroyed.
        var local = new SceneObject("ObjetoRed_Cliente_Local");
        local.DontDestroyOnLoad();
        SceneManager.LoadNow("Desintegrador");
        reloj.Advance(0.02);
        World.RunFrame();
        Assert.True(local.IsDestroyed);
        Assert.DoesNotContain(Log.Since(desde), l => l.IsError);
    }

    [Fact]
    public void Un_menu_cargado_sin_desintegrador_sustituye_la_red_anterior()
    {
        var m = new MenuPrueba();
        var anterior = SceneObject.Find("NetworkManager")!;
        SceneManager.LoadNow("Menu_principal");
        m.Fotogramas(1);
        Assert.True(anterior.IsDestroyed);
        var nueva = SceneObject.Find("NetworkManager")!;
        Assert.NotSame(anterior, nueva);
        // The singleton has to move to the new object, or callers would go on using the destroyed
        // one.
        Assert.Same(nueva.GetComponent<MyNetworkManager>(), Platform.Net.NetworkManager.Singleton);
    }
}
