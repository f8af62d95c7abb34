/*
 * Builds the credits screen: backdrop, card, exit button and cover. The two credit labels start
 * empty, and Logica_Creditos fills them in its Start. It finds them by child index, so the order
 * of creation on the card matters.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Creditos;

/// <summary>"Creditos": the credit line at child 1 and the thanks at child 4 of the credits object, the version small in its corner.</summary>
public static class Escena_Creditos
{
    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Imagen("Fondo", lienzo, Kit.FondoVelado);

        var creditos = Kit.Panel("Creditos", lienzo, Kit.Tarjeta).En(960, 540, 1200, 760);
        Kit.Texto("Titulo", creditos, "<#ED1B24><b>Velmora</b></color>", 110).En(600, 110, 1000, 150);
        Kit.Texto("Creditos1", creditos, "", 52, 24, estilo: FontStyle.Italic).En(600, 250, 1040, 90);
        // Positions are centres within the 1200-wide card: this bar spans 300 to 600 and the next
        // 600 to 900, so they meet in the middle.
        Kit.Panel("Linea", creditos, Equipos.Naranja).En(450, 320, 300, 6);
        Kit.Panel("Linea2", creditos, Equipos.Violeta).En(750, 320, 300, 6);
        Kit.Texto("Creditos2", creditos, "", 40, 20).En(600, 540, 1040, 360);
        Kit.Texto("Version", creditos, Argumentos.Version, 26, 16, TextAlign.LowerRight, color: Kit.TextoTenue).En(1080, 730, 200, 40);
        var logica = creditos.AddComponent<Logica_Creditos>();

        var salir = Kit.Boton("Btn_Salir", lienzo, "×", logica.Salir, Kit.ColorBoton, 72).En(1800, 100, 110, 110);
        salir.SceneObject.AddComponent<Salir_Con_Escape>();
        // Logica_Creditos hides the cover in Start and shows it again in Salir, before the scene
        // change.
        logica.fondo = Kit.Cubrir(lienzo);
    }
}
