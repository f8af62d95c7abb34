using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Tests.Desktop;

/// <summary>Fades its object a step every frame, as a pulsing splash does.</summary>
internal sealed class Pulse : Component
{
    CanvasRenderer? renderer;

    protected internal override void Update()
    {
        renderer ??= SceneObject.AddComponent<CanvasRenderer>();
        renderer.Alpha = renderer.Alpha <= 0.05f ? 1f : renderer.Alpha - 0.01f;
    }
}
