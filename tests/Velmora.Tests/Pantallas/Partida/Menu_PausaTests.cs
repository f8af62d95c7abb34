/*
 * Drives the in-game pause menu through its scenes and checks what its panel shows, plays and
 * sends. A test builds a Mesa for a mode, language and role, loads the leaders' scene or the board
 * device's, and then reads the panel through Menu_Pausa.instancia. Values on mesa.Red that decide
 * how the panel opens must be set before the load, and time is stepped by hand with Esperar, Frame
 * or the key helper. The tests also lean on static state such as Menu_Pausa.empezar,
 * SettingsStore.Current, Eleccion.lista and MyNetworkManager.cargado_juego, so a change to how
 * that is set up reaches many of them.
 */
using System.Numerics;
using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Partida;

public class Menu_PausaTests
{
    /// <summary>
    /// Looked up on each access, so after another load it gives whatever instance is current;
    /// before a scene with the menu has loaded there is nothing to read.
    /// </summary>
    static Menu_Pausa Menu => Menu_Pausa.instancia!;

    /// <summary>
    /// The label and the button that closes the menu share one scene object, so the button is
    /// reached from the label.
    /// </summary>
    static Button Seguir => Menu.volverAlJuego.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void En_los_lideres_abre_con_el_tema_las_reglas_y_la_ronda()
    {
        using var mesa = new Mesa(Modo.Muerte_Subita_Necro, lideres: true, rondas: 3);
        mesa.Cargar(Escenas.Escena_Host);
        Assert.Equal("La Búsqueda del Necronomicón", Menu.titulo.Value);
        Assert.Equal("Muerte Súbita", Menu.modoJuego.Value);
        Assert.Equal("Ronda: 1 / 3", Menu.rondas.Value);
        Assert.Equal("img/fondos/castke_ruins_hours_drawing_32008_1920x1080", Menu.fondo_tablero.Sprite!.Path);
        Assert.Equal("Pulsa para continuar", Menu.volverAlJuego.Value);
        Assert.False(Menu.volverAlMenu.ActiveSelf);
        Assert.True(Menu.menu.ActiveSelf);
        // empezar tells the phases apart: 1 on the leaders' device before play starts, 2 on the
        // board device while it waits, and 0 on both about a second after the menu is first
        // closed.
        Assert.Equal(1, Menu_Pausa.empezar);
        Assert.True(Seguir.Interactable);
    }

    [Theory]
    [InlineData(Modo.Normal_Brumo, "EN", "The Fall of the House of Usher", "Normal", "img/fondos/raven")]
    [InlineData(Modo.Muerte_Subita_Libre, "ES", "Temática Abierta", "Muerte Súbita", "img/fondos/university_of_cambridge_cambridge_uk_98174_1600x900")]
    public void En_el_tablero_espera_al_anfitrion(Modo modo, string idioma, string titulo, string reglas, string fondo)
    {
        var mesa = new Mesa(modo, idioma);
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.Equal(titulo, Menu.titulo.Value);
        Assert.Equal(reglas, Menu.modoJuego.Value);
        Assert.Equal(fondo, Menu.fondo_tablero.Sprite!.Path);
        Assert.Equal(idioma == "ES" ? "Esperando al anfitrión" : "Waiting for the host", Menu.volverAlJuego.Value);
        Assert.Equal(2, Menu_Pausa.empezar);
        Assert.False(Menu.cliente_pulsar_boton);
        // While it waits, the board device can still go back to the menu.
        Assert.True(Menu.volverAlMenu.ActiveSelf);
        Assert.Equal(idioma == "ES" ? "Volver al Menú" : "Exit to menu", Mesa.Texto(Menu.volverAlMenu));
    }

    [Fact]
    public void La_imagen_del_tema_se_libera_al_salir_de_la_partida()
    {
        var mesa = new Mesa(Modo.Normal_Brumo);
        mesa.Cargar(Escenas.Escena_Cliente);
        var imagen = Menu.fondo_tablero.Sprite!;
        // Asking again for the same path and size gives the same object while the scene uses it.
        // Without this check, the NotSame below would also pass if sprites were not kept at all.
        Assert.Same(imagen, Resources.LoadSprite(imagen.Path, imagen.Width, imagen.Height));

        mesa.Cargar(Escenas.Desintegrador);

        // read again next time, not kept for the run
        Assert.NotSame(imagen, Resources.LoadSprite(imagen.Path, imagen.Width, imagen.Height));
    }

    // Under its veil the picture is decoded at the size the panel draws it, from the copy made at that size, not at the
    // gallery's full size; where the window draws the panel on more pixels than that (a 4K screen), from the picture itself.
    [Theory]
    [InlineData(Modo.Normal_Necro, 1280, 720)]
    [InlineData(Modo.Normal_Brumo, 1920, 1080)]
    [InlineData(Modo.Muerte_Subita_Libre, 1920, 1080)]
    public void La_imagen_del_tema_se_lee_al_tamano_en_que_se_dibuja(Modo modo, int ancho, int alto)
    {
        var (imagen, tamano, original) = ImagenDelTema(modo, ancho, alto);
        // The panel's size may have a fraction, and the cast drops it before the comparison with
        // the picture's whole pixels.
        Assert.Equal(((int)tamano.X, (int)tamano.Y), (imagen.Width, imagen.Height));
        // Guards against the sizes matching only because the full picture happens to be as small
        // as the panel.
        Assert.True(imagen.Width < original.Width);
    }

    [Theory]
    [InlineData(Modo.Normal_Necro, 3840, 2160)]
    [InlineData(Modo.Normal_Brumo, 3840, 2160)]
    [InlineData(Modo.Muerte_Subita_Libre, 2560, 1440)]
    public void En_mas_pixeles_que_la_copia_la_imagen_del_tema_se_lee_entera(Modo modo, int ancho, int alto)
    {
        var (imagen, tamano, original) = ImagenDelTema(modo, ancho, alto);
        // Same object, not just same size: the panel must have asked for the picture without a
        // size, as the helper does.
        Assert.Same(original, imagen);
        Assert.True(imagen.Width > tamano.X);
    }

    /// <summary>The board's theme picture in a client's match in a window of that size, the panel's size and the picture read whole.</summary>
    static (Sprite Imagen, Vector2 Tamano, Sprite Original) ImagenDelTema(Modo modo, int ancho, int alto)
    {
        using var mesa = new Mesa(modo);
        // The window's size is set before the load, because the panel has already picked its
        // picture when Cargar returns.
        using var ventana = new WindowSize(ancho, alto);
        mesa.Cargar(Escenas.Escena_Cliente);
        var imagen = Menu.fondo_tablero.Sprite!;
        var tamano = Menu.fondo_tablero.SceneObject.Rect.UnscaledSize;
        // Loaded without a size, this is the whole picture. The reduced copy carries the same
        // Path, so the callers tell the two apart by instance and width.
        var original = Resources.LoadSprite(imagen.Path);
        Assert.Equal(Menu_Pausa.Fondo(modo), imagen.Path);
        // A placeholder has a size too, so without this check a missing picture could be compared
        // as if it were the real one.
        Assert.False(imagen.IsPlaceholder);
        return (imagen, tamano, original);
    }

    [Fact]
    public void En_el_tablero_pulsar_antes_de_empezar_no_hace_nada()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        // Three ways in are tried: the button, which refuses the click, then the client's toggle
        // and the menu's own toggle, which skip the button and must be held back by the menu's
        // state.
        Assert.False(Seguir.Click());
        Cliente().Activar_Desactivar_Menu_Pausa();
        Menu.Activar_Desactivar();
        // Longer than the one second after which a real start changes the labels, so a delayed
        // effect would show up too.
        mesa.Esperar(1.5);
        Assert.Empty(mesa.Sonidos());
        Assert.Equal(0, Menu.animador.GetInteger(Menu_Pausa.TRANSICION));
        Assert.True(Menu.menu.ActiveSelf);
        Assert.Equal("Esperando al anfitrión", Menu.volverAlJuego.Value);
    }

    static Logica_Juego_Client Cliente() => Mesa.Componente<Logica_Juego_Client>("Panel");

    [Fact]
    public void En_los_lideres_cerrar_por_primera_vez_empieza_y_un_segundo_despues_cambia_los_rotulos()
    {
        using var mesa = new Mesa(Modo.Normal_Necro, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        Assert.True(Seguir.Click());
        Assert.Equal(["Borrar"], mesa.Sonidos());
        Assert.Equal(1, Menu.animador.GetInteger(Menu_Pausa.TRANSICION));
        // 0.9 s and then 0.2 s more bracket the one-second delay: at 0.9 s the old label and the
        // body are still there, at 1.1 s both have changed.
        mesa.Esperar(0.9);
        Assert.Equal("Pulsa para continuar", Menu.volverAlJuego.Value);
        Assert.True(Menu.menu.ActiveSelf);
        mesa.Esperar(0.2);
        Assert.Equal("Volver al Juego", Menu.volverAlJuego.Value);
        Assert.Equal("Volver al Menú", Mesa.Texto(Menu.volverAlMenu));
        Assert.True(Menu.volverAlMenu.ActiveSelf);
        Assert.False(Menu.menu.ActiveSelf);
        Assert.False(Menu.GetComponent<Image>()!.Enabled);
        Assert.Equal(0, Menu_Pausa.empezar);
        Assert.Equal("Oculto", Menu.animador.CurrentState);

        // Opening again shows body and backdrop at once.
        Menu.Activar_Desactivar();
        Assert.True(Menu.menu.ActiveSelf);
        Assert.True(Menu.GetComponent<Image>()!.Enabled);
        Assert.Equal("Escribir", mesa.Sonidos()[^1]);
    }

    [Fact]
    public void En_el_tablero_la_llamada_de_los_lideres_abre_el_juego_y_cambia_los_rotulos_un_segundo_despues()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        // What the leaders' start call does on the board device.
        Cliente().Activar_Btn_Pasar_Turno(true);
        // The same toggle does nothing while the board waits, as another test shows; the call
        // above is what lets it through, so it has to come first.
        Menu.Activar_Desactivar();
        Assert.Equal(["Borrar"], mesa.Sonidos());
        // The squares open at once, while the menu's own button stays disabled until the labels
        // change a second later.
        Assert.True(Cliente().panel_Tablero.GetChild(0).GetComponent<Button>()!.Interactable);
        mesa.Esperar(0.9);
        Assert.False(Seguir.Interactable);
        mesa.Esperar(0.2);
        Assert.Equal("Volver al Juego", Menu.volverAlJuego.Value);
        Assert.True(Seguir.Interactable);
        Assert.Equal("Volver al Menú", Mesa.Texto(Menu.volverAlMenu));
        Assert.True(Menu.volverAlMenu.ActiveSelf);
        Assert.Equal(0, Menu_Pausa.empezar);
    }

    [Fact]
    public void En_el_tablero_Escape_abre_y_cierra_el_menu_el_foco_vuelve_a_la_casilla_en_que_estaba_y_bajo_un_aviso_no_hace_nada()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        // Steps the clock and runs frames of 50 ms for the given time. The keys go into the first
        // frame only: Escape repeated in later frames could toggle the menu again.
        void Teclas(double segundos, params Key[] teclas)
        {
            for (var t = 0.0; t < segundos; t += 0.05)
            {
                mesa.Reloj.Advance(0.05);
                HostLoop.RunFrame(t == 0 ? teclas : [], false, false);
            }
        }
        Cliente().Activar_Btn_Pasar_Turno(true);
        Menu.Activar_Desactivar();
        // Lets the closing finish, after which the focus lands on the board's first square.
        Teclas(1.5);
        var casillas = Enumerable.Range(0, Cliente().panel_Tablero.ChildCount).Select(i => Cliente().panel_Tablero.GetChild(i).GetComponent<Button>()).ToList();
        Assert.Same(casillas[0], UiFocus.Current);

        // Keys take the focus to the board's third square of its second row.
        Teclas(0.1, Key.Right);
        Teclas(0.1, Key.Right);
        Teclas(0.1, Key.Down);
        var elegida = UiFocus.Current;
        // Rows hold five squares: right twice goes from 0 to 2, and down adds 5, which gives 7.
        Assert.Same(casillas[7], elegida);

        Teclas(1.5, Key.Escape);
        Assert.True(Menu.En_Pantalla);
        Assert.Same(Seguir, UiFocus.Current);
        Teclas(1.5, Key.Escape);
        Assert.False(Menu.En_Pantalla);
        Assert.Same(elegida, UiFocus.Current);

        // A notice over the match has the keys: Escape leaves the menu under it alone.
        Resources.Instantiate(Escenas.Plantilla_Desconexion);
        Teclas(1.5, Key.Escape);
        Assert.False(Menu.En_Pantalla);
    }

    [Fact]
    public void Las_victorias_se_muestran_y_desbloquean_el_fondo_una_vez()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        var ajustes = SettingsStore.Current;

        Menu.Actualizar_Ganadas(0, 0);
        Assert.Equal(("0", "0"), (Mesa.Texto(Menu.Ganadas_Eq1), Mesa.Texto(Menu.Ganadas_Eq2)));
        Assert.False(ajustes.HasKey("Fondo1"));

        // A win by either team unlocks the theme's backdrop; here it is the second team's.
        Menu.Actualizar_Ganadas(0, 1);
        Assert.Equal("Necro", ajustes.GetString("Fondo1"));
        Assert.Equal("1", Mesa.Texto(Menu.Ganadas_Eq2));
        // Saving clears the dirty flag, so the repeated score below would set it again if it wrote
        // the unlock a second time.
        ajustes.Save();

        Menu.Actualizar_Ganadas(0, 1);
        Assert.False(ajustes.IsDirty);
        Assert.False(ajustes.HasKey("Fondo2") || ajustes.HasKey("Fondo3"));
    }

    [Theory]
    [InlineData(Modo.Normal_Brumo, "Fondo2", "Brumo")]
    [InlineData(Modo.Muerte_Subita_Libre, "Fondo3", "Libre")]
    public void Cada_tema_desbloquea_su_fondo(Modo modo, string clave, string valor)
    {
        var mesa = new Mesa(modo, "EN");
        mesa.Cargar(Escenas.Escena_Cliente);
        Menu.Actualizar_Ganadas(1, 0);
        Assert.Equal(valor, SettingsStore.Current.GetString(clave));
    }

    [Fact]
    public void Sin_tema_se_muestran_las_victorias_y_no_se_desbloquea_nada()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        // Changed after the load, so the panel opened with a theme and only the score update meets
        // the missing one.
        mesa.Red.modo = Modo.Nada;
        Menu.Actualizar_Ganadas(2, 1);
        Assert.Equal("2", Mesa.Texto(Menu.Ganadas_Eq1));
        Assert.False(SettingsStore.Current.HasKey("Fondo1"));
    }

    [Theory]
    [InlineData("ES", "Mis palabras")]
    [InlineData("EN", "My words")]
    public void Una_lista_propia_muestra_la_imagen_neutra_y_su_victoria_no_desbloquea_nada(string idioma, string titulo)
    {
        var mesa = new Mesa(Modo.Normal_Necro, idioma);
        // The mode stays Normal_Necro, whose win would otherwise unlock Fondo1; the flag alone
        // must override its picture, title and unlock.
        mesa.Red.lista_propia = true;
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.Equal(Tematicas.SinFondo, Menu.fondo_tablero.Sprite!.Path);
        Assert.Equal(titulo, Menu.titulo.Value);
        Menu.Actualizar_Ganadas(1, 0);
        Assert.Equal("1", Mesa.Texto(Menu.Ganadas_Eq1));
        Assert.False(SettingsStore.Current.HasKey("Fondo1"));
    }

    [Fact]
    public void En_los_lideres_una_lista_propia_se_titula_con_su_nombre_como_texto()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, lideres: true);
        // The name holds an unclosed tag on purpose, to show whether the title treats it as
        // markup.
        Eleccion.lista = new Lista_Propia("<b>Cumple", [.. Enumerable.Range(1, 20).Select(i => "palabra" + i)], Motivo_Rechazo.Ninguno, 0, []);
        mesa.Red.lista_propia = true;
        mesa.Cargar(Escenas.Escena_Host);
        // Parsing drops real tags and joins the remaining text, so "<b>" survives here only if the
        // title escaped the name.
        Assert.Equal("Mis palabras: <b>Cumple", string.Concat(Markup.Parse(Menu.titulo.Value).Select(r => r.Text)));
        Assert.Equal(Tematicas.SinFondo, Menu.fondo_tablero.Sprite!.Path);
    }

    [Fact]
    public void Volver_al_menu_en_partida_manda_una_orden_y_no_carga_nada()
    {
        using var mesa = new Mesa(Modo.Normal_Necro, enRed: true);
        mesa.Cargar(Escenas.Escena_Cliente);
        // This flag decides what Al_Menu does: set, it sends a command to the leaders' device;
        // cleared, it leaves by loading a scene itself.
        Assert.True(MyNetworkManager.cargado_juego);
        // The leaders' device, which answers the command by ending the match, keeps it unanswered here.
        mesa.Retener = true;
        Menu.Al_Menu();
        // Gives a scene load started by mistake the time to happen before the scene's name is
        // checked.
        mesa.Esperar(0.5);
        Assert.Equal(["CmdAl_Menu()"], mesa.Comandos());
        Assert.Equal(Escenas.Escena_Cliente, SceneManager.ActiveSceneName);
        Assert.Empty(mesa.Sonidos());
        Assert.Empty(mesa.Errores());
    }

    [Fact]
    public void Volver_al_menu_sin_partida_sale_por_el_desintegrador()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Cliente);
        MyNetworkManager.cargado_juego = false;
        Menu.Al_Menu();
        Assert.Equal(["Elegir"], mesa.Sonidos());
        // The sound plays within the call, but the scene is checked after one more frame, in which
        // the requested load takes effect.
        mesa.Frame();
        Assert.Equal("Desintegrador", SceneManager.ActiveSceneName);
    }
}
