/*
 * Builds the gallery screen and wires it to Logica_Galeria. The logic component is added before
 * the buttons because they take its methods as click actions. Its references to the page, arrows,
 * counter and cover are then assigned as each widget is made.
 */
using Velmora.Pantallas.Comun;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Galeria;

/// <summary>"Galeria": one framed picture page, the arrows, the page counter and the exit.</summary>
public static class Escena_Galeria
{
    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Panel("Fondo_Base", lienzo, Kit.Fondo);
        Kit.Panel("Marco", lienzo, Kit.Tarjeta).En(960, 500, 1560, 880);
        var logica = lienzo.AddComponent<Logica_Galeria>();
        // No sprite is loaded yet; the 1500×844 area leaves 30 units of frame at each side and 18
        // above and below.
        logica.pagina = Kit.Imagen("Pagina", lienzo, null, true).En(960, 500, 1500, 844);
        var izquierda = Kit.Boton("Btn_Izquierda", lienzo, "◀", logica.Izquierda, tamano: 56).En(740, 1020, 150, 90);
        // The counter starts at page 1, so there is nothing to the left.
        izquierda.Interactable = false;
        logica.btn_Izquierda = izquierda.SceneObject;
        logica.Num_Pag_Texto = Kit.Texto("Num_Pagina", lienzo, "1 / " + Logica_Galeria.MAX_PAGS, 48, estilo: FontStyle.Bold).En(960, 1020, 260, 90);
        var derecha = Kit.Boton("Btn_Derecha", lienzo, "▶", logica.Derecha, tamano: 56).En(1180, 1020, 150, 90);
        logica.btn_Derecha = derecha.SceneObject;
        Kit.Boton("Btn_Salir", lienzo, "×", logica.Salir, tamano: 72).En(1840, 70, 110, 110).SceneObject.AddComponent<Salir_Con_Escape>();
        lienzo.AddComponent<Teclas_Flecha>().Asignar(izquierda, derecha);
        logica.fondo = Kit.Cubrir(lienzo);
    }
}
