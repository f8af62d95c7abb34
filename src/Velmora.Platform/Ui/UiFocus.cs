using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus among the operable, visible widgets of the topmost canvas that has any,
/// in screen order (rows top to bottom, each left to right). Whenever the focused widget leaves (a panel
/// changed), focus moves to the screen's first action. It is shown, as a frame and
/// <see cref="ButtonState.Highlighted"/>, only while keys or a gamepad are in use.
/// </summary>
public static class UiFocus
{
    static Selectable? current;
    // Whether focus is where someone put it (a key, a widget) rather than where the screen placed it.
    static bool chosen;
    static readonly List<Selectable> scratch = [];
    static readonly List<Selectable> shown = [];

    /// <summary>The focused widget, or null; a widget that can no longer be operated counts as none.</summary>
    public static Selectable? Current
    {
        get => current is { IsOperable: true } c ? c : null;
        set
        {
            current = value;
            chosen = true;
        }
    }

    /// <summary>Whether focus is shown: since the last key or gamepad press, until the pointer is pressed.</summary>
    public static bool Visible { get; internal set; }

    /// <summary>The operable, visible widgets of the topmost canvas that has any, in screen order.</summary>
    public static List<Selectable> Candidates()
    {
        var found = new List<Selectable>();
        Collect(found);
        return ScreenOrder(found);
    }

    /// <summary>
    /// Called once a frame: when the widgets on screen change, focus goes to the first action (a widget
    /// marked <see cref="Selectable.TakesFirstFocus"/>, else the first in screen order), unless it was
    /// put on a widget that is still there. A panel sliding in thus ends with its first action focused.
    /// </summary>
    internal static void Refresh()
    {
        Collect(scratch);
        var same = scratch.Count == shown.Count;
        for (var i = 0; same && i < scratch.Count; i++) same = scratch[i] == shown[i];
        if (same && (Current is not null || scratch.Count == 0)) return;
        shown.Clear();
        shown.AddRange(scratch);
        if (scratch.Count == 0 || chosen && Current is { } c && scratch.Contains(c)) return;
        var ordered = ScreenOrder([.. scratch]);
        current = ordered.Find(s => s.TakesFirstFocus) ?? ordered[0];
        chosen = false;
    }

    /// <summary>Forgets focus and what was on screen (tests, a new world).</summary>
    public static void Reset()
    {
        current = null;
        chosen = false;
        shown.Clear();
        Visible = false;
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

    static void Collect(List<Selectable> found)
    {
        found.Clear();
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0 && found.Count == 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var alpha = canvas.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
            Collect(canvas.SceneObject, canvas.SceneObject, alpha, found);
        }
    }

    /// <summary>Rows by centre height (a widget within half the row's first height of it joins that row), each row left to right.</summary>
    static List<Selectable> ScreenOrder(List<Selectable> found)
    {
        var placed = new List<Placed>(found.Count);
        for (var i = 0; i < found.Count; i++) placed.Add(new Placed(found[i], Centre(found[i]), found[i].SceneObject.Rect.WorldRect.Height, i));
        placed.Sort(static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y) is var y and not 0 ? y : a.Index.CompareTo(b.Index));
        var row = -1;
        var rowTop = float.NegativeInfinity;
        var rowHalf = 0f;
        foreach (var p in placed)
        {
            if (p.Centre.Y > rowTop + rowHalf)
            {
                row++;
                rowTop = p.Centre.Y;
                rowHalf = p.Height / 2;
            }
            p.Row = row;
        }
        placed.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Centre.X.CompareTo(b.Centre.X) is var x and not 0 ? x : a.Index.CompareTo(b.Index));
        var ordered = new List<Selectable>(placed.Count);
        foreach (var p in placed) ordered.Add(p.Widget);
        return ordered;
    }

    // A widget's place while ordering. A class, not a tuple: sorting references runs the runtime's precompiled shared
    // code, where LINQ's sorts over value tuples had the JIT compile about a hundred methods at each launch's first frame.
    sealed class Placed(Selectable widget, Vector2 centre, float height, int index)
    {
        public Selectable Widget { get; } = widget;
        public Vector2 Centre { get; } = centre;
        public float Height { get; } = height;
        public int Index { get; } = index;
        public int Row { get; set; }
    }

    /// <summary>
    /// The candidate the arrow points at: the nearest one ahead in the same row (or column) when there is one, so
    /// that focus skips gaps along a grid; otherwise the closest ahead, favouring ones straight ahead.
    /// </summary>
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
        var band = from.SceneObject.Rect.WorldRect;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var bestInLine = false;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var d = Centre(s) - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 0.5f) continue;
            var r = s.SceneObject.Rect.WorldRect;
            var inLine = dir.X != 0 ? r.Y < band.Bottom && r.Bottom > band.Y : r.X < band.Right && r.Right > band.X;
            if (bestInLine && !inLine) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = inLine ? ahead : ahead + 2f * across;
            if (inLine && !bestInLine || score < bestScore)
            {
                bestScore = score;
                best = s;
                bestInLine = inLine;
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
        // Entries scrolled out of a scroll view take no Tab focus; Up and Down inside it reach them.
        RectF? view = o.GetComponent<ScrollView>() is { Enabled: true } ? o.Rect.WorldRect : null;
        for (var i = 0; i < o.ChildCount; i++)
            if (view is not { } v || Overlaps(o.GetChild(i).Rect.WorldRect, v)) Collect(o.GetChild(i), layerRoot, alpha, found);
    }

    static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // Panels slid off the canvas stay active; their widgets must not take focus.
    static bool OnScreen(RectF r) =>
        r.Right > 0 && r.Bottom > 0 && r.X < RectTransform.CanvasSize.X && r.Y < RectTransform.CanvasSize.Y;
}
