using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Ui;
using static Velmora.Pantallas.Comun.Kit;
using static Velmora.Pantallas.Partida.Piezas_Juego;

namespace Velmora.Pantallas.Partida;

/// <summary>The board device's game scene: the 20 squares, the pass-turn button, the count of correct presses and the in-game menu.</summary>
public static class Escena_Cliente
{
    public static void Construir()
    {
        var lienzo = Lienzo_Juego();
        var vista = lienzo.AddComponent<Vista_Partida>();

        var placa = Resources.LoadSprite(Imagenes_Casilla.PlacaBN);
        Logica_Juego_Client? logica = null;
        var panel = Tablero(lienzo, (i, casilla) =>
        {
            Imagen(casilla, Color.White, placa, rayos: true);
            var boton = casilla.AddComponent<Button>();
            // The board opens locked and at full brightness; the leaders' start unlocks it.
            boton.Interactable = false;
            boton.DisabledTint = Color.White;
            boton.TakesFirstFocus = true;
            // A pressed square's focus goes on to the nearest square still to press, never to the bar's buttons.
            boton.FocusGroup = "Casillas";
            boton.AddListener(() => logica!.Casilla_Pulsada(i));
            Casilla_Palabra.Palabra(casilla);
        });
        logica = panel.AddComponent<Logica_Juego_Client>();
        logica.panel_Tablero = panel;

        Button? pasar = null;
        var ui = Barra_Superior(lienzo, ui => pasar = Boton_Con_Texto("btn_Pasar_Turno", ui, 930, 14, 770, 142, 56f), vista);
        pasar!.AddListener(logica.Pasar_Turno);
        logica.pasar_Turno_Button = pasar;

        // Sudden death's correct presses this turn towards the three that open the pass: a tick beside "2 / 3".
        var contador = Caja("Contador_Correctas", ui, 700, 14, 210, 142);
        Imagen(contador, ColorBoton);
        Imagen(Caja("Icono", contador, 8, 46, 56, 50), Color.White, Resources.LoadSprite(Imagenes_Casilla.Marcada)).PreserveAspect = true;
        Leyenda("Numero", Caja("Cifra", contador, 64, 0, 146, 142), "0 / 3", 26f, 64f, 4f);
        logica.contador_correctas_go = contador;
        // Read across the room: the seconds as tall as the bar allows; the pass button makes room for it.
        logica.reloj = Reloj(ui, 1465, 14, 260, 142, 120f);

        var menu = Menu_Juego(tablero: true);
        vista.menu = menu;
        vista.tablero = logica;
        logica.menu_Pausa = menu.SceneObject;
        Boton_Libro(ui, 1745, logica.Activar_Desactivar_Menu_Pausa);
        Cartel(5);
        Fin_De_Partida(lideres: false, menu, pasar!.SceneObject);
        Sonido(lienzo);
    }
}
