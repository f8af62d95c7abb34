using Velmora.Modelo;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Comun;

/// <summary>The button of the disconnection notice: back to the menu through the teardown.</summary>
public class Desconexion : Component
{
    public void Al_Menu() => SceneManager.LoadScene(Escenas.Desintegrador);
}
