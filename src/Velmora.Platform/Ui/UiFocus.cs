using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Keyboard focus among the operable, visible widgets of the topmost canvas that has any. The focused
/// widget shows <see cref="ButtonState.Highlighted"/>.
/// </summary>
public static class UiFocus
{
    static Selectable? current;

    /// <summary>The focused widget, or null; a widget that can no longer be operated counts as none.</summary>
    public static Selectable? Current
    {
        get => current is { IsOperable: true } c ? c : null;
        set => current = value;
    }

    /// <summary>The operable, visible widgets of the topmost canvas that has any, in hierarchy order.</summary>
    public static List<Selectable> Candidates()
    {
        var found = new List<Selectable>();
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0 && found.Count == 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var alpha = canvas.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
            Collect(canvas.SceneObject, canvas.SceneObject, alpha, found);
        }
        return found;
    }

    /// <summary>Moves focus for Tab, Shift+Tab or an arrow key.</summary>
    internal static void Navigate(UiKey key)
    {
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        var from = Current is { } c ? candidates.IndexOf(c) : -1;
        if (from < 0)
        {
            Current = key == UiKey.BackTab ? candidates[^1] : candidates[0];
            return;
        }
        Current = key switch
        {
            UiKey.Tab => candidates[(from + 1) % candidates.Count],
            UiKey.BackTab => candidates[(from - 1 + candidates.Count) % candidates.Count],
            _ => Nearest(candidates, candidates[from], key) ?? candidates[from],
        };
    }

    /// <summary>The closest candidate whose centre lies in the arrow's direction, favouring ones straight ahead.</summary>
    static Selectable? Nearest(List<Selectable> candidates, Selectable from, UiKey key)
    {
        var dir = key switch
        {
            UiKey.Up => new Vector2(0, -1),
            UiKey.Down => new Vector2(0, 1),
            UiKey.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var d = Centre(s) - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 0.5f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = ahead + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    static Vector2 Centre(Selectable s)
    {
        var r = s.SceneObject.Rect.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    static void Collect(SceneObject o, SceneObject layerRoot, float alpha, List<Selectable> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o != layerRoot && o.GetComponent<Canvas>() is { Enabled: true }) return;
        if (o.GetComponent<CanvasRenderer>() is { Enabled: true } r) alpha *= r.Alpha;
        if (alpha <= Pointer.InvisibleAlpha) return;
        if (o.GetComponent<Selectable>() is { IsOperable: true } s && OnScreen(o.Rect.WorldRect)) found.Add(s);
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), layerRoot, alpha, found);
    }

    // Panels slid off the canvas stay active; their widgets must not take focus.
    static bool OnScreen(RectF r) =>
        r.Right > 0 && r.Bottom > 0 && r.X < RectTransform.CanvasSize.X && r.Y < RectTransform.CanvasSize.Y;
}
