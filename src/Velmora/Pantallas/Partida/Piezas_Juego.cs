using System.Numerics;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.Audio;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Pantallas.Comun.Kit;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The pieces shared by the two game scenes, built from <see cref="Kit"/>: the board grid, the top bar with
/// turn and counters, the book-shaped menu button, the in-game menu and the sound player.
/// </summary>
internal static class Piezas_Juego
{
    const float MARGEN = Casilla_Palabra.MARGEN;
    const float BARRA_ALTO = Casilla_Palabra.BARRA_ALTO;
    const float HUECO = Casilla_Palabra.HUECO;
    public const int COLUMNAS = Casilla_Palabra.COLUMNAS;

    /// <summary>
    /// The game scene's "Canvas" over its plain background. The menu's veiled backdrop, which no game scene draws, leaves
    /// the GPU while a match runs (a texture of about 2 MB, the whole match long); the menu reads it again when it is back.
    /// </summary>
    public static SceneObject Lienzo_Juego()
    {
        Resources.Unload(FondoVelado);
        var lienzo = Lienzo("Canvas");
        Imagen(lienzo, Fondo);
        return lienzo;
    }

    /// <summary>The board panel "Panel" with 20 squares made by <paramref name="casilla"/> (index, square object).</summary>
    public static SceneObject Tablero(SceneObject lienzo, Action<int, SceneObject> casilla)
    {
        var arriba = MARGEN + BARRA_ALTO + HUECO;
        var panel = Caja("Panel", lienzo, MARGEN, arriba, RectTransform.CanvasSize.X - 2 * MARGEN, RectTransform.CanvasSize.Y - arriba - MARGEN);
        var (ancho, alto) = (Casilla_Palabra.Ancho, Casilla_Palabra.Alto);
        for (var i = 0; i < Logica_Juego_Host.CASILLAS; i++)
        {
            var o = Caja("Casilla" + i, panel, i % COLUMNAS * (ancho + HUECO), i / COLUMNAS * (alto + HUECO), ancho, alto);
            casilla(i, o);
        }
        return panel;
    }

    /// <summary>
    /// The top bar "UI": children 0 (<paramref name="primero"/>, made by the caller), 1 turn caption, 2 turn colour,
    /// 3 remaining caption, 4 "Eq1_Texto", 5 "Eq2_Texto" (the order the game's paths name), then more. The turn colour
    /// and the counters go to <paramref name="vista"/>.
    /// </summary>
    public static SceneObject Barra_Superior(SceneObject lienzo, Action<SceneObject> primero, Vista_Partida vista)
    {
        var ui = Caja("UI", lienzo, MARGEN, MARGEN, RectTransform.CanvasSize.X - 2 * MARGEN, BARRA_ALTO);
        Imagen(ui, Barra);
        primero(ui);

        var turno = Caja("Turno", ui, 16, 10, 230, 56);
        Leyenda("Texto", turno, "", 20f, 40f, 2f);
        var color = Caja("Turno_Color", ui, 16, 72, 230, 86);
        Imagen(color, new Color(0.35f, 0.35f, 0.4f, 1f));
        vista.turno_color = color.GetComponent<Image>()!;
        var indicador = color.AddComponent<Indicador_Turno>();
        indicador.fondo = vista.turno_color;
        vista.indicador = indicador;
        indicador.forma = Imagen(Caja("Forma", color, 6, 6, 74, 74), Color.White);
        indicador.forma.PreserveAspect = true;
        indicador.forma.Enabled = false;
        var nombre = Caja("Nombre", color, 82, 0, 144, 86);
        indicador.nombre = Texto(nombre, "", 20f, 40f);

        var restantes = Caja("Restantes", ui, 270, 10, 420, 56);
        Leyenda("Texto", restantes, "", 20f, 40f, 2f);
        vista.restantes_eq1 = Contador("Eq1_Texto", ui, 280, 1);
        vista.restantes_eq2 = Contador("Eq2_Texto", ui, 490, 2);
        return ui;
    }

    /// <summary>A team's remaining-squares counter: its colour, its shape (colour is never the only sign) and the number in the ink that reads on it.</summary>
    static Text Contador(string nombre, SceneObject ui, float x, int equipo)
    {
        var o = Caja(nombre, ui, x, 72, 190, 86);
        Imagen(o, Equipos.Color_De(equipo));
        // The number stays at child 0, where the game's paths read it; the shape after it.
        var numero = Leyenda("Numero", o, "", 30f, 76f, 4f, Equipos.Tinta_De(equipo));
        numero.SceneObject.Rect.Fill(72, 4, 4, 4);
        Forma(o, equipo, 8, 13, 60);
        return numero;
    }

    /// <summary>The team's shape in a box of its own, in the ink that reads on the team's colour.</summary>
    static void Forma(SceneObject caja, int equipo, float x, float y, float lado) =>
        Imagen(Caja("Forma", caja, x, y, lado, lado), Equipos.Tinta_De(equipo), Resources.LoadSprite(Equipos.Forma_De(equipo))).PreserveAspect = true;

    /// <summary>
    /// The turn timer "Reloj" in the top bar <paramref name="ui"/>: a dark box whose bar drains under the seconds, written up
    /// to <paramref name="cifra"/> units high, under a caption as the bar's others have when <paramref name="leyenda"/> is given.
    /// Hidden until a match with a timer shows it.
    /// </summary>
    public static Reloj_Partida Reloj(SceneObject ui, float x, float y, float ancho, float alto, float cifra, string? leyenda = null)
    {
        var raiz = Caja("Reloj", ui, x, y, ancho, alto);
        var arriba = 0f;
        if (leyenda is not null)
        {
            Leyenda("Texto", Caja("Titulo", raiz, 0, 0, ancho, 56), leyenda, 20f, 40f, 2f);
            arriba = 62f;
        }
        var caja = Caja("Caja", raiz, 0, arriba, ancho, alto - arriba);
        Imagen(caja, new Color(0.05f, 0.04f, 0.08f, 1f));
        var reloj = raiz.AddComponent<Reloj_Partida>();
        reloj.ancho = ancho - 12;
        reloj.barra = Imagen(Caja("Barra", caja, 6, 6, reloj.ancho, alto - arriba - 12), Equipos.Naranja);
        reloj.cifra = Leyenda("Segundos", caja, "", 20f, cifra, 4f);
        raiz.SetActive(false);
        return reloj;
    }

    /// <summary>The win banner: a band across the middle of the board, hidden until a round is won; it takes no presses.</summary>
    public static void Cartel(int orden)
    {
        var raiz = Lienzo("Cartel_Victoria", orden);
        var cartel = raiz.AddComponent<Cartel_Victoria>();
        var banda = Caja("Banda", raiz, 0, 400, RectTransform.CanvasSize.X, 320);
        cartel.opacidad = banda.AddComponent<CanvasRenderer>();
        Imagen(Caja("Borde", banda, 0, 0, RectTransform.CanvasSize.X, 320), new Color(0.05f, 0.04f, 0.08f, 0.9f));
        cartel.fondo = Imagen(Caja("Fondo", banda, 0, 14, RectTransform.CanvasSize.X, 292), Color.White);
        cartel.forma_izquierda = Imagen(Caja("Forma1", banda, 80, 50, 220, 220), Color.White);
        cartel.forma_derecha = Imagen(Caja("Forma2", banda, RectTransform.CanvasSize.X - 300, 50, 220, 220), Color.White);
        cartel.forma_izquierda.PreserveAspect = cartel.forma_derecha.PreserveAspect = true;
        cartel.texto = Texto(Caja("Texto", banda, 330, 24, RectTransform.CanvasSize.X - 660, 190), "", 40f, 130f);
        cartel.motivo = Texto(Caja("Motivo", banda, 330, 214, RectTransform.CanvasSize.X - 660, 80), "", 24f, 56f, FontStyle.Italic);
        cartel.banda = banda;
        banda.SetActive(false);
    }

    /// <summary>
    /// The way on from a won round (<see cref="Fin_Partida"/>), above the banner and below the in-game menu: the leaders'
    /// "Siguiente ronda" (<paramref name="lideres"/>) and the match's result, all hidden until they are due; the top bar's
    /// <paramref name="cartel"/>, which names a round's winner, names the match's at its result.
    /// </summary>
    public static void Fin_De_Partida(bool lideres, Menu_Pausa menu, SceneObject cartel)
    {
        var lang = Idioma.lang;
        var raiz = Lienzo("Fin_Partida", 6);
        var fin = raiz.AddComponent<Fin_Partida>();
        fin.cartel_ronda = cartel;
        var verde = new Color(0.13f, 0.55f, 0.3f, 1f);
        var rojo = new Color(0.55f, 0.16f, 0.16f, 1f);
        if (lideres)
        {
            var siguiente = Boton_Con_Texto("Siguiente_Ronda", raiz, (RectTransform.CanvasSize.X - 640) / 2, 760, 640, 130, 56f, verde);
            Kit.Leyenda(siguiente).Value = Idioma.jg_siguiente_ronda[lang];
            siguiente.TakesFirstFocus = true;
            siguiente.AddListener(fin.Siguiente_Ronda);
            siguiente.SceneObject.SetActive(false);
            fin.btn_Siguiente_Ronda = siguiente;
        }
        else
        {
            // The board device between rounds: the leaders deal the next one.
            var espera = Caja("Esperando_Lideres", raiz, (RectTransform.CanvasSize.X - 900) / 2, 760, 900, 130);
            Imagen(espera, new Color(0.05f, 0.04f, 0.08f, 0.94f));
            Texto(Caja("Texto", espera, 20, 0, 860, 130), Idioma.jg_esperando_lideres[lang], 22f, 48f, FontStyle.Italic);
            espera.SetActive(false);
            fin.espera_lideres = espera;
        }

        var ancho = 1160f;
        var alto = 640f;
        var panel = Caja("Resultado", raiz, (RectTransform.CanvasSize.X - ancho) / 2, (RectTransform.CanvasSize.Y - alto) / 2, ancho, alto);
        // Opaque: the result reads as a panel over the board, not among its words.
        Imagen(panel, new Color(0.05f, 0.04f, 0.08f, 1f));
        fin.titulo = Texto(Caja("Titulo", panel, 40, 30, ancho - 80, 130), "", 30f, 80f);
        Texto(Caja("Rondas_Ganadas", panel, 40, 165, ancho - 80, 60), Idioma.jg_rondas_ganadas[lang], 22f, 44f, FontStyle.Italic);
        fin.ganadas_eq1 = Marcador(panel, "Ganadas_Eq1", 200, 1);
        fin.ganadas_eq2 = Marcador(panel, "Ganadas_Eq2", ancho - 200 - 320, 2);
        if (lideres)
        {
            var otra = Boton_Con_Texto("Jugar_Otra_Vez", panel, 60, 470, 500, 130, 48f, verde);
            Kit.Leyenda(otra).Value = Idioma.jg_jugar_otra_vez[lang];
            otra.TakesFirstFocus = true;
            otra.AddListener(fin.Jugar_Otra_Vez);
        }
        else
        {
            Texto(Caja("Esperando", panel, 60, 470, 500, 130), Idioma.mp_esperar_anfitrion[lang], 22f, 44f, FontStyle.Regular);
        }
        var volver = Boton_Con_Texto("Volver_Al_Menu", panel, ancho - 560, 470, 500, 130, 48f, rojo);
        Kit.Leyenda(volver).Value = Idioma.jg_volver_al_menu[lang];
        volver.AddListener(menu.Al_Menu);
        // The board device's only way on from the result, where its focus starts; nothing is left to lose there.
        if (!lideres) volver.TakesFirstFocus = true;
        fin.resultado = panel;
        panel.SetActive(false);
    }

    static Text Marcador(SceneObject panel, string nombre, float x, int equipo)
    {
        var caja = Caja(nombre, panel, x, 240, 320, 190);
        Imagen(caja, Equipos.Color_De(equipo));
        Imagen(Caja("Forma", caja, 16, 45, 100, 100), Color.White, Resources.LoadSprite(Equipos.Forma_De(equipo))).PreserveAspect = true;
        return Texto(Caja("Numero", caja, 120, 10, 190, 170), "0", 40f, 130f, FontStyle.Bold, Equipos.Tinta_De(equipo));
    }

    /// <summary>The book-shaped menu button: cover, spine, page edges and a title band.</summary>
    public static Button Boton_Libro(SceneObject ui, float x, Action alPulsar)
    {
        var o = Caja("Boton_Menu", ui, x, 14, 112, 142);
        Imagen(o, new Color(0.45f, 0.22f, 0.12f, 1f), rayos: true);
        var b = o.AddComponent<Button>();
        b.AddListener(alPulsar);
        Imagen(Caja("Lomo", o, 0, 0, 20, 142), new Color(0.28f, 0.12f, 0.06f, 1f));
        Imagen(Caja("Paginas", o, 100, 8, 12, 126), Crema);
        Imagen(Caja("Titulo", o, 34, 34, 54, 18), new Color(0.92f, 0.75f, 0.3f, 1f));
        Imagen(Caja("Titulo2", o, 34, 62, 54, 8), new Color(0.92f, 0.75f, 0.3f, 1f));
        return b;
    }

    /// <summary>Seconds of the in-game menu's slide; shorter than the panel's 1.0 s wait before it hides its body.</summary>
    const float DESLIZ = 0.45f;

    /// <summary>
    /// The in-game menu: a root with <see cref="Menu_Pausa"/>, its animator and a full-screen backdrop,
    /// and the panel body as first child. It opens shown; the back-to-menu button starts hidden and,
    /// on the board device (<paramref name="tablero"/>), the continue button starts not pressable.
    /// </summary>
    public static Menu_Pausa Menu_Juego(bool tablero)
    {
        var raiz = Lienzo("Menu_Pausa", 10);
        Imagen(raiz, new Color(0f, 0f, 0f, 0.72f), rayos: true);
        var ancho = 1240f;
        var alto = 880f;
        var cuerpo = Caja("Menu", raiz, (RectTransform.CanvasSize.X - ancho) / 2, (RectTransform.CanvasSize.Y - alto) / 2, ancho, alto);
        Imagen(cuerpo, Barra);
        var m = raiz.AddComponent<Menu_Pausa>();
        raiz.AddComponent<Tecla_Menu>();

        var foto = new SceneObject("Fondo_Tablero", cuerpo);
        foto.Rect.Fill(12, 12, 12, 12);
        m.fondo_tablero = Imagen(foto, Color.White);
        var velo = new SceneObject("Velo", cuerpo);
        velo.Rect.Fill(12, 12, 12, 12);
        Imagen(velo, new Color(0.04f, 0.04f, 0.07f, 0.62f));

        m.titulo = Texto(Caja("Titulo", cuerpo, 60, 40, ancho - 120, 120), "", 30f, 72f);
        m.modoJuego = Texto(Caja("Modo_Juego", cuerpo, 60, 170, ancho - 120, 70), "", 24f, 52f, FontStyle.Italic);
        m.rondas = Texto(Caja("Rondas", cuerpo, 60, 245, ancho - 120, 64), "", 24f, 46f, FontStyle.Regular);

        var eq1 = Caja("Ganadas_Eq1", cuerpo, 250, 330, 340, 190);
        Imagen(eq1, Equipos.Naranja);
        Leyenda("Texto", eq1, "0", 40f, 130f, 10f, Equipos.Tinta_De(1)).SceneObject.Rect.Fill(130, 10, 10, 10);
        Forma(eq1, 1, 20, 45, 100);
        m.Ganadas_Eq1 = eq1;
        var eq2 = Caja("Ganadas_Eq2", cuerpo, ancho - 250 - 340, 330, 340, 190);
        Imagen(eq2, Equipos.Violeta);
        Leyenda("Texto", eq2, "0", 40f, 130f, 10f, Equipos.Tinta_De(2)).SceneObject.Rect.Fill(130, 10, 10, 10);
        Forma(eq2, 2, 20, 45, 100);
        m.Ganadas_Eq2 = eq2;

        var seguir = Caja("Volver_Al_Juego", cuerpo, 270, 570, ancho - 540, 120);
        Imagen(seguir, new Color(0.13f, 0.55f, 0.3f, 1f), rayos: true);
        var botonSeguir = seguir.AddComponent<Button>();
        botonSeguir.Interactable = !tablero;
        botonSeguir.AddListener(m.Activar_Desactivar);
        m.volverAlJuego = Texto(seguir, "", 24f, 52f);

        var salir = Boton_Con_Texto("Volver_Al_Menu", cuerpo, 370, 720, ancho - 740, 110, 44f, new Color(0.55f, 0.16f, 0.16f, 1f));
        salir.AddListener(m.Pedir_Salir);
        // Leaving is never one key away: focus comes to it only when moved there.
        salir.FocusRole = FocusRole.NeverDefault;
        salir.SceneObject.SetActive(false);
        m.volverAlMenu = salir.SceneObject;
        m.confirmar_salida = Confirmar_Salida(m);

        var animador = raiz.AddComponent<Animator>();
        animador.Controller = Deslizamiento(cuerpo);
        return m;
    }

    /// <summary>The leave question, on a canvas of its own above the menu so that keys reach only its two buttons; the safe one takes focus.</summary>
    static SceneObject Confirmar_Salida(Menu_Pausa m)
    {
        var lang = Idioma.lang;
        var raiz = Lienzo("Confirmar_Salida", 11);
        Imagen(raiz, new Color(0f, 0f, 0f, 0.6f), rayos: true);
        var ancho = 1000f;
        var alto = 420f;
        var cuerpo = Caja("Pregunta", raiz, (RectTransform.CanvasSize.X - ancho) / 2, (RectTransform.CanvasSize.Y - alto) / 2, ancho, alto);
        Imagen(cuerpo, Barra);
        Texto(Caja("Texto", cuerpo, 40, 40, ancho - 80, 140), Idioma.jg_salir_pregunta[lang], 30f, 64f);
        var salir = Boton_Con_Texto("Salir", cuerpo, 60, 240, 400, 130, 48f, new Color(0.55f, 0.16f, 0.16f, 1f));
        Kit.Leyenda(salir).Value = Idioma.jg_salir[lang];
        salir.AddListener(m.Al_Menu);
        var seguir = Boton_Con_Texto("Seguir_Jugando", cuerpo, ancho - 460, 240, 400, 130, 48f, new Color(0.13f, 0.55f, 0.3f, 1f));
        Kit.Leyenda(seguir).Value = Idioma.jg_seguir_jugando[lang];
        seguir.TakesFirstFocus = true;
        seguir.AddListener(m.Seguir_Jugando);
        raiz.SetActive(false);
        return raiz;
    }

    /// <summary>"Transición" 1 slides the body up off the canvas, 0 brings it back down.</summary>
    static AnimatorController Deslizamiento(SceneObject cuerpo)
    {
        var dentro = cuerpo.Rect.OffsetMin;
        var fuera = dentro - new Vector2(0, RectTransform.CanvasSize.Y);
        return new AnimatorController("Mostrado")
            .AddAnyStateTransition("Oculto", Menu_Pausa.TRANSICION, 1, DESLIZ, Tweens.Slide(cuerpo, dentro, fuera))
            .AddAnyStateTransition("Mostrado", Menu_Pausa.TRANSICION, 0, DESLIZ, Tweens.Slide(cuerpo, fuera, dentro));
    }

    public static void Sonido(SceneObject lienzo)
    {
        var o = new SceneObject("Sonido", lienzo);
        // A fresh source per scene: it takes the stored volume, as the main menu's slider left it.
        o.AddComponent<AudioSource>().Volume = Ajustes.Sonido.Value;
        o.AddComponent<Sonido_Instancia>();
    }
}
