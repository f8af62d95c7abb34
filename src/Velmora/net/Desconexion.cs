using Velmora.Platform.Scenes;
using Velmora.scenes;

namespace Velmora.net;

/// <summary>The button of the disconnection notice: back to the menu through the teardown.</summary>
public class Desconexion : Component
{
    public void Al_Menu() => SceneManager.LoadScene(Escenas.Desintegrador);
}
