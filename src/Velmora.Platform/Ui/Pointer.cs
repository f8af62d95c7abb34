using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// The one pointer (mouse or a touch) in canvas units: 1920×1080, origin top-left, y down. Events go to
/// the topmost hit: canvases from the highest sort order down, children from the last down, and within
/// an object its children before itself. A hit bubbles up to the nearest widget.
/// </summary>
public static class Pointer
{
    /// <summary>Alpha at or below which a subtree is treated as invisible, and so cannot be hit.</summary>
    internal const float InvisibleAlpha = 0.001f;

    /// <summary>The last position reported, in canvas units.</summary>
    public static Vector2 Position { get; private set; }

    static Selectable? hovered;
    static Selectable? pressed;

    /// <summary>The widget under the pointer, if any (a destroyed one counts as none).</summary>
    public static Selectable? Hovered
    {
        get => hovered is { IsDestroyed: false } h ? h : null;
        private set => hovered = value;
    }

    /// <summary>The widget the pointer went down on, until it goes up (a destroyed one counts as none).</summary>
    public static Selectable? Pressed
    {
        get => pressed is { IsDestroyed: false } p ? p : null;
        private set => pressed = value;
    }

    /// <summary>A press that moves this far across a scroll view scrolls it instead of clicking.</summary>
    const float DragThreshold = 16f;

    static ScrollView? dragView;
    static Vector2 dragFrom;
    static float dragOffset;
    static bool dragging;

    /// <summary>The pointer moved: updates hover, drags a pressed slider, or scrolls the scroll view it went down in.</summary>
    public static void Move(Vector2 canvasPosition)
    {
        Position = canvasPosition;
        Hovered = HandlerOf(HitTest(canvasPosition));
        if (dragView is { IsDestroyed: false } view)
        {
            var dy = canvasPosition.Y - dragFrom.Y;
            if (!dragging && MathF.Abs(dy) >= DragThreshold && Pressed is not Slider)
            {
                dragging = true;
                Pressed = null; // a drag is no click
            }
            if (dragging) view.ScrollTo(dragOffset - dy / Math.Max(1e-6f, view.SceneObject.Rect.LossyScale.Y));
        }
        if (Pressed is { IsOperable: true } p) p.OnPointerDrag(canvasPosition);
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the user) over <paramref name="canvasPosition"/>: scrolls the scroll view there.</summary>
    public static void Scroll(Vector2 canvasPosition, float notches)
    {
        if (ScrollView.Of(HitTest(canvasPosition)) is { } view) view.ScrollBy(-notches * view.WheelStep);
    }

    /// <summary>The pointer went down: presses the widget under it (or only closes an open list it is outside of).</summary>
    public static void Down(Vector2 canvasPosition)
    {
        Position = canvasPosition;
        var hit = HitTest(canvasPosition);
        Hovered = HandlerOf(hit);
        Pressed = null;
        dragView = ScrollView.Of(hit);
        dragFrom = canvasPosition;
        dragOffset = dragView?.Offset ?? 0;
        dragging = false;
        // An open list takes the first press outside it for closing itself, as a modal blocker would.
        if (Dropdown.HideAllOutside(hit)) return;
        UiFocus.PointerPressed();
        if (Hovered is not { IsOperable: true } target) return;
        Pressed = target;
        target.OnPointerDown(canvasPosition);
    }

    /// <summary>The pointer went up: clicks the pressed widget when it is still under the pointer.</summary>
    public static void Up(Vector2 canvasPosition)
    {
        Position = canvasPosition;
        Hovered = HandlerOf(HitTest(canvasPosition));
        var target = Pressed;
        Pressed = null;
        dragView = null;
        dragging = false;
        if (target is { IsOperable: true } && target == Hovered) target.OnPointerClick();
    }

    /// <summary>The topmost object at <paramref name="canvasPosition"/> that can be hit: a visible, raycast-target image, or a widget without an image.</summary>
    public static SceneObject? HitTest(Vector2 canvasPosition)
    {
        // Nothing is drawn over the letterbox bars, so nothing there can be hit.
        if (!OnCanvas(canvasPosition)) return null;
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var alpha = canvas.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
            if (HitIn(canvas.SceneObject, canvas.SceneObject, canvasPosition, alpha) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Whether a canvas position lies inside the canvas (the part of the window that is drawn).</summary>
    public static bool OnCanvas(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < RectTransform.CanvasSize.X && p.Y < RectTransform.CanvasSize.Y;

    /// <summary>The widget that handles a hit on <paramref name="hit"/>: the nearest at or above it.</summary>
    public static Selectable? HandlerOf(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<Selectable>() is { Enabled: true } s) return s;
        return null;
    }

    static SceneObject? HitIn(SceneObject o, SceneObject layerRoot, Vector2 p, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o != layerRoot && o.GetComponent<Canvas>() is { Enabled: true }) return null; // drawn and hit as its own layer
        if (o.GetComponent<CanvasRenderer>() is { Enabled: true } r) alpha *= r.Alpha;
        if (alpha <= InvisibleAlpha) return null;
        // A scroll view clips: nothing of it or under it is hit outside its viewport.
        if (o.GetComponent<ScrollView>() is { Enabled: true } view && !view.Contains(p)) return null;
        for (var i = o.ChildCount - 1; i >= 0; i--)
            if (HitIn(o.GetChild(i), layerRoot, p, alpha) is { } hit) return hit;
        if (!IsTarget(o)) return null;
        return o.Rect.WorldRect.Contains(p.X, p.Y) ? o : null;
    }

    static bool IsTarget(SceneObject o)
    {
        if (o.GetComponent<Image>() is { } image) return image.Enabled && image.RaycastTarget;
        return o.GetComponent<Selectable>() is { Enabled: true };
    }
}
