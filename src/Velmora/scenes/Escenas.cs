/*
 * Fills the platform's registries with pairs of a name and a builder method, which are handed over
 * uncalled, so Registrar has to run before a scene or template is asked for by name.
 */
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.ui;

namespace Velmora.scenes;

/// <summary>Registers every scene and template of the game with the platform.</summary>
public static class Escenas
{
    /// <summary>The scene the application opens.</summary>
    public const string Primera = "Tutorial";

    public static void Registrar()
    {
        Idioma.RegistrarPlantilla();
        PlantillaPartida.Registrar();
        SceneManager.Register("Tutorial", EscenaTutorial.Construir);
        SceneManager.Register("Galeria", EscenaGaleria.Construir);
        SceneManager.Register("Creditos", EscenaCreditos.Construir);
        // These two names come from the scene classes themselves; the literal names must match
        // what callers load.
        SceneManager.Register(Escena_Host.Nombre, Escena_Host.Construir);
        SceneManager.Register(Escena_Cliente.Nombre, Escena_Cliente.Construir);
        SceneManager.Register("Menu_principal", EscenaMenuPrincipal.Construir);
        SceneManager.Register("Desintegrador", EscenaDesintegrador.Construir);
        Resources.RegisterTemplate("Prefabs/Canvas_Desconexion", PlantillaDesconexion.Construir);
    }
}
