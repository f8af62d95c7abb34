using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Privacidad;

/// <summary>"Privacidad": the game's own privacy text on a card (title, what it keeps, what it sends, the folder), and a way back.</summary>
public static class Escena_Privacidad
{
    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Imagen("Fondo", lienzo, Kit.FondoVelado);

        var tarjeta = Kit.Panel("Privacidad", lienzo, Kit.Tarjeta).En(960, 560, 1560, 900);
        var logica = tarjeta.AddComponent<Logica_Privacidad>();
        logica.titulo = Kit.Texto("Titulo", tarjeta, "", 90, 40, estilo: FontStyle.Bold).En(780, 80, 1400, 110);
        Kit.Panel("Linea", tarjeta, Equipos.Naranja).En(630, 140, 300, 6);
        Kit.Panel("Linea2", tarjeta, Equipos.Violeta).En(930, 140, 300, 6);
        logica.guarda = Parrafo("Guarda", tarjeta, 370, 330);
        logica.red = Parrafo("Red", tarjeta, 640, 170);
        // The folder is the device's own path: shown as it is, never read as markup.
        logica.carpeta = Kit.Texto("Carpeta", tarjeta, "", 34, 24, TextAlign.MiddleLeft, color: Kit.TextoTenue).En(780, 820, 1400, 80);
        logica.carpeta.RichText = false;

        var salir = Kit.Boton("Btn_Salir", lienzo, "×", logica.Salir, Kit.ColorBoton, 72).En(1840, 70, 110, 110);
        salir.SceneObject.AddComponent<Salir_Con_Escape>();
        logica.fondo = Kit.Cubrir(lienzo);
    }

    static Text Parrafo(string nombre, SceneObject padre, float y, float alto)
    {
        var t = Kit.Texto(nombre, padre, "", 40, 24, TextAlign.MiddleLeft);
        t.SceneObject.En(780, y, 1400, alto);
        return t;
    }
}
