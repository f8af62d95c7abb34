/*
 * Ties scene names and template paths to the methods that build them. Registrar hands those
 * methods over as delegates, so registering a scene does not build it. Screens later move on by
 * passing the same constants to SceneManager.LoadScene, so a name and its registration change
 * together.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Creditos;
using Velmora.Pantallas.Desintegrador;
using Velmora.Pantallas.Galeria;
using Velmora.Pantallas.Menu;
using Velmora.Pantallas.Tutorial;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Comun;

/// <summary>The game's scene names, and the registration of every scene and template with the platform.</summary>
public static class Escenas
{
    public const string Tutorial = "Tutorial";
    public const string Menu_principal = "Menu_principal";
    public const string Escena_Host = "Escena_Host";
    public const string Escena_Cliente = "Escena_Cliente";
    /// <summary>
    /// Screens going back to the menu load this scene rather than Menu_principal: its component
    /// resets the static match state and destroys the network objects, then loads the menu 0.1 s
    /// later.
    /// </summary>
    public const string Desintegrador = "Desintegrador";
    public const string Galeria = "Galeria";
    public const string Creditos = "Creditos";

    // Template paths.
    public const string Plantilla_Idioma = "Prefabs/Idioma";
    public const string Plantilla_Partida = "Prefabs/Partida";
    public const string Plantilla_Desconexion = "Prefabs/Canvas_Desconexion";

    /// <summary>The scene the application opens.</summary>
    public const string Primera = Tutorial;

    public static void Registrar()
    {
        Idioma.RegistrarPlantilla();
        PlantillaPartida.Registrar();
        SceneManager.Register(Tutorial, EscenaTutorial.Construir);
        SceneManager.Register(Galeria, EscenaGaleria.Construir);
        SceneManager.Register(Creditos, EscenaCreditos.Construir);
        // The longer path is needed because plain Escena_Host means the string constant inside
        // this class.
        SceneManager.Register(Escena_Host, Pantallas.Partida.Escena_Host.Construir);
        SceneManager.Register(Escena_Cliente, Pantallas.Partida.Escena_Cliente.Construir);
        SceneManager.Register(Menu_principal, EscenaMenuPrincipal.Construir);
        SceneManager.Register(Desintegrador, EscenaDesintegrador.Construir);
        Resources.RegisterTemplate(Plantilla_Desconexion, PlantillaDesconexion.Construir);
    }
}
