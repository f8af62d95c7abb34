using Velmora.Platform.Scenes;
using Velmora.ui;

namespace Velmora.scenes;

/// <summary>"Desintegrador": a dark screen for the tenth of a second that the teardown takes.</summary>
public static class EscenaDesintegrador
{
    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Panel("Fondo", lienzo, Kit.Fondo);
        new SceneObject("Desintegrador").AddComponent<Desintegrador>();
    }
}
