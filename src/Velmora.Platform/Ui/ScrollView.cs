using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// A vertical scroll viewport: its children are drawn and hit only inside its rectangle, and its content
/// (laid out by its owner from <see cref="Offset"/>, <see cref="ContentHeight"/> told back) scrolls by the
/// mouse wheel over it, by dragging inside it and by Up/Down while one of its widgets has focus; a focused
/// widget is kept in view.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>How far the content is scrolled up, 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset { get; private set; }

    /// <summary>Height of the whole content, set by whoever lays it out.</summary>
    public float ContentHeight
    {
        get => contentHeight;
        set
        {
            contentHeight = value;
            Offset = Math.Clamp(Offset, 0f, MaxOffset);
        }
    }

    float contentHeight;

    /// <summary>Height of the viewport in the content's units.</summary>
    public float ViewportHeight => SceneObject.Rect.UnscaledSize.Y;

    /// <summary>The furthest the content can scroll: what does not fit in the viewport.</summary>
    public float MaxOffset => Math.Max(0f, contentHeight - ViewportHeight);

    /// <summary>Scrolls to <paramref name="offset"/>, kept between 0 and <see cref="MaxOffset"/>.</summary>
    public void ScrollTo(float offset) => Offset = Math.Clamp(offset, 0f, MaxOffset);

    /// <summary>Scrolls by <paramref name="delta"/> (positive: the content moves up).</summary>
    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    /// <summary>Scrolls just enough that the band from <paramref name="top"/> to <paramref name="bottom"/> (content units) is in view.</summary>
    public void Reveal(float top, float bottom)
    {
        if (top < Offset) ScrollTo(top);
        else if (bottom > Offset + ViewportHeight) ScrollTo(bottom - ViewportHeight);
    }

    /// <summary>Whether the viewport's rectangle contains <paramref name="canvasPosition"/>.</summary>
    public bool Contains(Vector2 canvasPosition) => SceneObject.Rect.WorldRect.Contains(canvasPosition.X, canvasPosition.Y);

    /// <summary>The nearest enabled scroll view at or above <paramref name="o"/>.</summary>
    public static ScrollView? Of(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { Enabled: true } s) return s;
        return null;
    }

    /// <summary>
    /// Up or Down while <paramref name="from"/> (a widget inside) has focus: focus moves to the operable
    /// widget above or below it among the viewport's children, scrolled into view; false at either end.
    /// </summary>
    internal bool Step(Selectable from, UiKey key)
    {
        var items = new List<Selectable>();
        foreach (var child in SceneObject.Children)
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Selectable>() is { IsOperable: true } s) items.Add(s);
        var i = items.IndexOf(from);
        var next = i < 0 ? -1 : key == UiKey.Up ? i - 1 : i + 1;
        if (next < 0 || next >= items.Count) return false;
        UiFocus.Current = items[next];
        return true;
    }
}
