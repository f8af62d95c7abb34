using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.scenes;

/// <summary>Stacks the children of a list top-down at a fixed height, as buttons come and go.</summary>
public sealed class Columna : Component
{
    public float alto = 130;
    public float separacion = 16;

    protected override void LateUpdate()
    {
        var y = 0f;
        foreach (var hijo in SceneObject.Children)
        {
            if (!hijo.ActiveSelf || hijo.IsDestroyed) continue;
            hijo.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0));
            hijo.Rect.Pivot = new Vector2(0.5f, 0f);
            hijo.Rect.OffsetMin = new Vector2(0, y);
            hijo.Rect.OffsetMax = new Vector2(0, y + alto);
            y += alto + separacion;
        }
    }
}
