using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Desintegrador;

/// <summary>"Desintegrador": a dark screen for the tenth of a second that the teardown takes.</summary>
public static class Escena_Desintegrador
{
    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Panel("Fondo", lienzo, Kit.Fondo);
        new SceneObject("Desintegrador").AddComponent<Desintegrador>();
    }
}
