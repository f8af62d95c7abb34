using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus among the operable, visible widgets of the topmost canvas that has any. One rule
/// places it: a screen's focus starts on its main action (the first <see cref="FocusRole.Default"/> widget in
/// screen order, else the first that is not <see cref="FocusRole.NeverDefault"/>; a screen of never-default widgets
/// only starts with nothing focused, until an arrow or Tab asks for its first); when the focused widget goes
/// away while the rest of the screen stays, focus moves to the nearest widget that stayed (of its
/// <see cref="Selectable.FocusGroup"/> first, in its row first); when a canvas on top (a menu, a question, a list)
/// goes and keys reach the one under it again, focus is back where a key or a widget had put it there (or, that
/// widget gone, on the nearest one still there); an arrow moves to the
/// nearest widget in its direction, preferring those that overlap it across; after a pointer press, focus waits
/// hidden for the next key, which starts it at the widget under the pointer or at the main action. It is shown,
/// as a frame and <see cref="ButtonState.Highlighted"/>, only while keys or a gamepad are in use.
/// </summary>
public static class UiFocus
{
    static Selectable? current;
    // Whether focus is where someone put it (a key, a widget) rather than where the screen placed it.
    static bool chosen;
    // A pointer press took focus away; the next key brings it back.
    static bool afterPointer;
    static readonly List<Selectable> scratch = [];
    static readonly List<Selectable> shown = [];
    // The widgets on screen and their places in the last frame that the focused widget was among them.
    static readonly List<Selectable> beside = [];
    static readonly List<RectF> besideAt = [];
    static RectF focusedAt;
    // The canvas the widgets on screen are on, and where focus was put on each canvas that another now covers.
    static Canvas? shownLayer;
    static Selectable? remembered;
    static bool rememberedChosen;
    static readonly List<Left> left = [];

    /// <summary>The focused widget, or null; a widget that can no longer be operated counts as none.</summary>
    public static Selectable? Current
    {
        get => current is { IsOperable: true } c ? c : null;
        set
        {
            current = value;
            chosen = true;
            afterPointer = false;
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
    /// Whether keys reach a canvas drawn above the one <paramref name="obj"/> is on (an open list, a question, a
    /// notice): a key that means "back" is then that canvas's, not this object's.
    /// </summary>
    public static bool IsCovered(SceneObject obj)
    {
        if (shownLayer is not { IsActiveAndEnabled: true } front || Canvas.Of(obj) is not { } own || own == front) return false;
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i] == front) return true;
            if (canvases[i] == own) return false;
        }
        return false;
    }

    /// <summary>
    /// Called once a frame. When the widgets on screen change, focus goes to the main action unless it was put
    /// on a widget that is still there; a panel sliding in thus ends with its main action focused. When the
    /// focused widget itself goes (a pressed square losing its button) and widgets that were beside it are still
    /// where they were, focus goes to the nearest of them instead.
    /// </summary>
    internal static void Refresh()
    {
        var layer = Collect(scratch);
        Left? back = null;
        if (layer != shownLayer)
        {
            Leave(shownLayer);
            back = Take(layer);
            shownLayer = layer;
        }
        var changed = scratch.Count != shown.Count;
        for (var i = 0; !changed && i < scratch.Count; i++) changed = scratch[i] != shown[i];
        if (changed)
        {
            shown.Clear();
            shown.AddRange(scratch);
        }
        if (current is { IsOperable: true } c && scratch.Contains(c))
        {
            Remember(c);
            if (!changed || chosen) return;
        }
        else
        {
            // Nothing to place focus on, or nothing placed on a screen that has not changed since (never-default widgets only).
            if (scratch.Count == 0 || afterPointer || (current is null && !changed)) return;
            if (back is { } b && Returning(b) is { } again)
            {
                current = again;
                chosen = true;
                Remember(again);
                return;
            }
            if (current is not null && NearestStayed(current) is { } near)
            {
                current = near;
                Remember(near);
                return;
            }
        }
        current = MainAction(ScreenOrder([.. scratch]));
        chosen = false;
    }

    // Keys leave a canvas for one on top of it: where focus was put there is kept for their return.
    static void Leave(Canvas? layer)
    {
        left.RemoveAll(e => e.Layer == layer || e.Layer.SceneObject.IsDestroyed);
        if (layer is not null && remembered is not null && rememberedChosen) left.Add(new Left(layer, remembered, focusedAt));
        remembered = null;
    }

    static Left? Take(Canvas? layer)
    {
        var i = left.FindIndex(e => e.Layer == layer);
        if (i < 0) return null;
        var e = left[i];
        left.RemoveAt(i);
        return e;
    }

    // Focus back on a canvas: on its widget if still there, else the nearest one still there. A destructive choice
    // is not returned to: the canvas starts at its main action instead.
    static Selectable? Returning(Left e)
    {
        if (e.Widget.FocusRole == FocusRole.NeverDefault) return null;
        if (e.Widget is { IsOperable: true } w && scratch.Contains(w)) return w;
        var nearest = new Nearest(e.Widget, e.At);
        foreach (var s in scratch) nearest.Consider(s, s.SceneObject.Rect.WorldRect);
        return nearest.Best;
    }

    // A canvas covered by another, and where focus was put on it.
    sealed record Left(Canvas Layer, Selectable Widget, RectF At);

    /// <summary>Forgets focus and what was on screen (tests, a new world).</summary>
    public static void Reset()
    {
        current = null;
        chosen = false;
        afterPointer = false;
        shown.Clear();
        beside.Clear();
        besideAt.Clear();
        left.Clear();
        shownLayer = null;
        remembered = null;
        Visible = false;
    }

    /// <summary>The pointer went down: focus is hidden and given up until the next key.</summary>
    internal static void PointerPressed()
    {
        current = null;
        remembered = null;
        chosen = false;
        afterPointer = true;
        Visible = false;
    }

    /// <summary>
    /// A key arrived: after a pointer press focus starts at the widget under the pointer (when it can take focus)
    /// or at the main action, and a Tab or an arrow does no more than that (true); other keys go on to act.
    /// </summary>
    internal static bool Engage(UiKey key)
    {
        if (!afterPointer)
        {
            if (Current is not null) chosen = true;
            return false;
        }
        afterPointer = false;
        var candidates = Candidates();
        if (candidates.Count == 0) return false;
        current = Pointer.Hovered is { } hovered && candidates.Contains(hovered) ? hovered : MainAction(candidates);
        chosen = true;
        // With no main action to start at, the key goes on: an arrow or Tab then asks for the first widget.
        return current is not null && key is UiKey.Tab or UiKey.BackTab or UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right;
    }

    /// <summary>Moves focus for Tab, Shift+Tab or an arrow key.</summary>
    internal static void Navigate(UiKey key)
    {
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        var from = Current is { } c ? candidates.IndexOf(c) : -1;
        if (from < 0)
        {
            Current = key == UiKey.BackTab ? candidates[^1] : MainAction(candidates) ?? candidates[0];
            return;
        }
        Current = key switch
        {
            UiKey.Tab => candidates[(from + 1) % candidates.Count],
            UiKey.BackTab => candidates[(from - 1 + candidates.Count) % candidates.Count],
            _ => Toward(candidates, candidates[from], key) ?? candidates[from],
        };
    }

    /// <summary>The first main action in <paramref name="ordered"/>, else the first widget focus may place itself on; null when every one is never-default.</summary>
    static Selectable? MainAction(List<Selectable> ordered) =>
        ordered.Find(static s => s.FocusRole == FocusRole.Default) ?? ordered.Find(static s => s.FocusRole != FocusRole.NeverDefault);

    static void Remember(Selectable focused)
    {
        remembered = focused;
        rememberedChosen = chosen;
        focusedAt = focused.SceneObject.Rect.WorldRect;
        beside.Clear();
        besideAt.Clear();
        foreach (var s in scratch)
        {
            if (s == focused) continue;
            beside.Add(s);
            besideAt.Add(s.SceneObject.Rect.WorldRect);
        }
    }

    // Of the widgets that were on screen beside the lost one, those still there and unmoved: a member of its focus
    // group before any other, then one in its row (its centre within the lost one's height) before one across, then
    // the nearest to where it was. None when the screen moved or changed as a whole (a slide, another panel): that
    // is a new screen.
    static Selectable? NearestStayed(Selectable lost)
    {
        var nearest = new Nearest(lost, focusedAt);
        for (var i = 0; i < beside.Count; i++)
        {
            var s = beside[i];
            if (!scratch.Contains(s)) continue;
            var r = s.SceneObject.Rect.WorldRect;
            if (r == besideAt[i]) nearest.Consider(s, r);
        }
        return nearest.Best;
    }

    // The widget nearest to a lost one: a member of its focus group before any other (a never-default one only from
    // its group), then one in its row (its centre within the lost one's height) before one across, then the nearest.
    sealed class Nearest(Selectable lost, RectF at)
    {
        readonly Vector2 middle = Middle(at);
        (bool InGroup, bool InRow, float Distance) best = (false, false, float.MaxValue);

        public Selectable? Best { get; private set; }

        public void Consider(Selectable s, RectF r)
        {
            var inGroup = lost.FocusGroup is not null && s.FocusGroup == lost.FocusGroup;
            if (s == lost || !inGroup && s.FocusRole == FocusRole.NeverDefault) return;
            var centre = Middle(r);
            var inRow = centre.Y >= at.Y && centre.Y <= at.Bottom;
            var distance = Vector2.DistanceSquared(centre, middle);
            var better = inGroup != best.InGroup ? inGroup : inRow != best.InRow ? inRow : distance < best.Distance;
            if (!better) return;
            Best = s;
            best = (inGroup, inRow, distance);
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
    /// The widget an arrow points at. It must lie beyond the focused one in that direction (overlapping it along
    /// the way by at most a quarter of the smaller size: a bar's button above a row's end is not to its right).
    /// Those that overlap it across come first, nearest gap first, then the closest centre across; others by gap plus twice
    /// the distance across. A tie goes to the main action, and never to a widget marked never-default before another.
    /// </summary>
    static Selectable? Toward(List<Selectable> candidates, Selectable from, UiKey key)
    {
        var vertical = key is UiKey.Up or UiKey.Down;
        var sign = key is UiKey.Up or UiKey.Left ? -1f : 1f;
        var f = from.SceneObject.Rect.WorldRect;
        var (fNear, fFar, fLow, fHigh) = Axes(f, vertical, sign);
        Selectable? best = null;
        var (bestInLine, bestFirst, bestSecond) = (false, float.MaxValue, float.MaxValue);
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var r = s.SceneObject.Rect.WorldRect;
            var (near, far, low, high) = Axes(r, vertical, sign);
            var ahead = (near + far - fNear - fFar) / 2;
            var gap = near - fFar;
            if (ahead <= 0.5f || gap < -Math.Min(fFar - fNear, far - near) / 4) continue;
            var overlap = Math.Min(high, fHigh) - Math.Max(low, fLow);
            var off = MathF.Abs((low + high - fLow - fHigh) / 2);
            var inLine = overlap > 0;
            if (bestInLine && !inLine) continue;
            var first = inLine ? Math.Max(0, gap) : Math.Max(0, gap) - 2 * overlap;
            var second = off;
            var better = inLine && !bestInLine
                || first < bestFirst - 0.5f
                || first <= bestFirst + 0.5f && (second < bestSecond - 0.5f
                    || second <= bestSecond + 0.5f && Rank(s) < Rank(best!));
            if (!better) continue;
            (best, bestInLine, bestFirst, bestSecond) = (s, inLine, first, second);
        }
        return best;
    }

    static int Rank(Selectable s) => s.FocusRole switch
    {
        FocusRole.Default => 0,
        FocusRole.Normal => 1,
        _ => 2,
    };

    // A rectangle's edges along the arrow's axis (near and far, signed so that ahead is larger) and across it.
    static (float Near, float Far, float Low, float High) Axes(RectF r, bool vertical, float sign) => vertical
        ? (sign > 0 ? r.Y : -r.Bottom, sign > 0 ? r.Bottom : -r.Y, r.X, r.Right)
        : (sign > 0 ? r.X : -r.Right, sign > 0 ? r.Right : -r.X, r.Y, r.Bottom);

    static Vector2 Middle(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    static Vector2 Centre(Selectable s) => Middle(s.SceneObject.Rect.WorldRect);

    // The widgets of the topmost canvas that has any; returns that canvas.
    static Canvas? Collect(List<Selectable> found)
    {
        found.Clear();
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var alpha = canvas.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
            Collect(canvas.SceneObject, canvas.SceneObject, alpha, found);
            if (found.Count > 0) return canvas;
        }
        return null;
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
