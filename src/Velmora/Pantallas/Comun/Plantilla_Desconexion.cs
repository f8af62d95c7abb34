using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>
/// "Prefabs/Canvas_Desconexion": panel at child 0; its child 1 the message, child 2 the button (label at its child 1),
/// both in the current language as the notice is made, and its child "Motivo" which device the link was with and
/// why it ended, which the connection manager writes.
/// </summary>
public static class Plantilla_Desconexion
{
    public static SceneObject Construir()
    {
        var lienzo = Kit.Lienzo("Canvas_Desconexion", 100);
        var velo = Kit.Panel("Panel", lienzo, Kit.Cubierta.WithAlpha(0.72f));
        velo.GetComponent<Image>()!.RaycastTarget = true;

        var tarjeta = Kit.Panel("Tarjeta", velo, Kit.Tarjeta).En(960, 540, 900, 460);
        Kit.Panel("Acento", tarjeta, Equipos.Naranja).En(450, 4, 900, 8);

        Kit.Texto("Mensaje", velo, Idioma.error_conexion[Idioma.lang], 64, 28, estilo: FontStyle.Bold).En(960, 390, 820, 100);

        var boton = Kit.Boton("Boton", velo, "", color: Equipos.Naranja, tamano: 52).En(960, 640, 560, 112);
        var etiqueta = Kit.Leyenda(boton);
        etiqueta.Value = Idioma.jg_volver_menu[Idioma.lang];
        // On the orange button, the ink that reads on orange.
        etiqueta.Color = Equipos.Tinta_De(1);
        // The label sits at child 1 of the button: child 0 is the arrow in front of it.
        Kit.Texto("Flecha", boton.SceneObject, "←", 56, estilo: FontStyle.Bold, color: Equipos.Tinta_De(1)).En(60, 56, 80, 100);
        etiqueta.SceneObject.SetSiblingIndex(1);
        Kit.Texto("Motivo", velo, "", 44, 28, color: Kit.TextoClaro).En(960, 500, 820, 110);
        var desconexion = boton.SceneObject.AddComponent<Desconexion>();
        boton.AddListener(desconexion.Al_Menu);
        return lienzo;
    }
}
