using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Pantallas.Comun.Kit;
using static Velmora.Pantallas.Partida.Piezas_Juego;

namespace Velmora.Pantallas.Partida;

/// <summary>The leaders' game scene: the key of the board, the view buttons, the start button and the in-game menu.</summary>
public static class Escena_Host
{
    public static void Construir()
    {
        var lienzo = Lienzo_Juego();
        var vista = lienzo.AddComponent<Vista_Partida>();

        var placa = Resources.LoadSprite(Imagenes_Casilla.PlacaBN);
        var panel = Tablero(lienzo, (_, casilla) =>
        {
            Imagen(casilla, Color.White, placa);
            var marcador = new SceneObject("Marcador", casilla);
            marcador.Rect.Fill();
            Imagen(marcador, Color.Clear);
            Casilla_Palabra.Palabra(casilla);
        });
        var logica = panel.AddComponent<Logica_Juego_Host>();
        logica.panel_Tablero = panel;

        Button? neutro = null;
        var ui = Barra_Superior(lienzo, ui => neutro = Boton_Con_Texto("btn_Neutro", ui, 930, 14, 195, 142), vista);
        var casillas = Boton_Con_Texto("btn_Casilla", ui, 720, 14, 195, 142);
        var sinPalabras = Boton_Con_Texto("btn_SinPalabras", ui, 1140, 14, 195, 142);
        var comenzar = Boton_Con_Texto("btn_Comenzar", ui, 1355, 14, 350, 142, 48f, new Color(0.13f, 0.55f, 0.3f, 1f));
        Kit.Leyenda(comenzar).Value = Idioma.mp_comenzar[Idioma.lang];
        comenzar.FocusRole = FocusRole.Default;

        foreach (var vistaBoton in new[] { casillas, neutro!, sinPalabras }) Vista_Elegible(vistaBoton);

        logica.btn_Neutro = neutro!.SceneObject;
        logica.btn_Casilla = casillas.SceneObject;
        logica.btn_SinPalabras = sinPalabras.SceneObject;
        logica.btn_Comenzar = comenzar.SceneObject;
        // Small, under its caption as the turn and counters are, where the start button was: it shows once play is open.
        vista.reloj = Reloj(ui, 1420, 10, 260, 148, 60f, Idioma.jg_tiempo[Idioma.lang]);
        casillas.AddListener(() => logica.Cambiar_Modo(1));
        neutro.AddListener(() => logica.Cambiar_Modo(2));
        sinPalabras.AddListener(() => logica.Cambiar_Modo(3));
        comenzar.AddListener(logica.Activar_Juego_Servidor_Cliente);

        var menu = Menu_Juego(tablero: false);
        vista.menu = menu;
        vista.clave = logica;
        Boton_Libro(ui, 1745, menu.Activar_Desactivar);
        Cartel(5);
        Fin_De_Partida(lideres: true, menu, comenzar.SceneObject);
        Sonido(lienzo);
    }

    /// <summary>
    /// A view button: never the default, the chosen one takes no press but is drawn lit (its disabled tint is full light, above the others'
    /// normal one, not dimmed) and underlined by its "Elegida" mark, shown by the logic: it reads as chosen, not unavailable.
    /// </summary>
    static void Vista_Elegible(Button boton)
    {
        // Never where focus starts (a reflex Enter would hide the key); the chosen one's focus passes to another view.
        boton.FocusRole = FocusRole.NeverDefault;
        boton.FocusGroup = "Vistas";
        boton.NormalTint = new Color(0.7f, 0.7f, 0.7f);
        boton.DisabledTint = Color.White;
        var marca = Kit.Panel("Elegida", boton.SceneObject, Kit.Crema);
        marca.Rect.Stretch(new System.Numerics.Vector2(0, 1), System.Numerics.Vector2.One, 14, -16, 14, 6);
        marca.SetActive(false);
    }
}
