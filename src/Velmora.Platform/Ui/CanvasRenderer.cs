using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>Multiplies the drawing alpha of its object and everything below it (fades).</summary>
public sealed class CanvasRenderer : Component
{
    /// <summary>Opacity of the subtree, 0 to 1; at 0 the subtree cannot be hit either.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The product of the alphas of <paramref name="obj"/> and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasRenderer>() is { Enabled: true } r) a *= Math.Clamp(r.Alpha, 0f, 1f);
        return a;
    }
}
