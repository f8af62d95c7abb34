using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>Esc presses the back button it sits on, while that button is shown and nothing covers its canvas.</summary>
public sealed class Salir_Con_Escape : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && !UiFocus.IsCovered(SceneObject)) GetComponent<Button>()?.Click();
    }
}
