namespace Velmora.Modelo;

/// <summary>The game's scene names and template paths: what every layer loads or instantiates by name.</summary>
public static class Escenas
{
    public const string Tutorial = "Tutorial";
    public const string Menu_principal = "Menu_principal";
    public const string Escena_Host = "Escena_Host";
    public const string Escena_Cliente = "Escena_Cliente";
    public const string Desintegrador = "Desintegrador";
    public const string Galeria = "Galeria";
    public const string Creditos = "Creditos";
    public const string Privacidad = "Privacidad";

    // Template paths.
    public const string Plantilla_Idioma = "Prefabs/Idioma";
    public const string Plantilla_Partida = "Prefabs/Partida";
    public const string Plantilla_Desconexion = "Prefabs/Canvas_Desconexion";
    public const string Plantilla_Espera_Tablero = "Prefabs/Canvas_Espera_Tablero";

    /// <summary>The scene the application opens.</summary>
    public const string Primera = Tutorial;
}
