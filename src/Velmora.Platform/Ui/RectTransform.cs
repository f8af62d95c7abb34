using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Layout of a scene object relative to its parent, in canvas units of the 1920×1080 reference canvas
/// (origin top-left, y down). Anchors are fractions of the parent rectangle; offsets are added to the
/// anchored corners. Scale applies around the pivot and to the subtree.
/// </summary>
public sealed class RectTransform
{
    /// <summary>The reference canvas size that every root is laid out in.</summary>
    public static readonly Vector2 CanvasSize = new(1920f, 1080f);

    readonly SceneObject owner;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 OffsetMin { get; set; } = Vector2.Zero;
    public Vector2 OffsetMax { get; set; } = Vector2.Zero;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Anchors both corners at one point and sets a fixed size around it (pivot-relative).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        OffsetMin = position - size * Pivot;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>Stretches between two anchors with insets (left, top, right, bottom) from them.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Fills the parent with insets.</summary>
    public RectTransform Fill(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        Stretch(Vector2.Zero, Vector2.One, left, top, right, bottom);

    /// <summary>Moves both offsets by <paramref name="delta"/> (slides).</summary>
    public void Translate(Vector2 delta)
    {
        OffsetMin += delta;
        OffsetMax += delta;
    }

    /// <summary>The rectangle in canvas units, after the scale of this object and its ancestors.</summary>
    public RectF WorldRect
    {
        get
        {
            var parent = owner.Parent?.Rect.WorldRect ?? new RectF(0, 0, CanvasSize.X, CanvasSize.Y);
            var x0 = parent.X + AnchorMin.X * parent.Width + OffsetMin.X * ParentScale.X;
            var y0 = parent.Y + AnchorMin.Y * parent.Height + OffsetMin.Y * ParentScale.Y;
            var x1 = parent.X + AnchorMax.X * parent.Width + OffsetMax.X * ParentScale.X;
            var y1 = parent.Y + AnchorMax.Y * parent.Height + OffsetMax.Y * ParentScale.Y;
            var w = x1 - x0;
            var h = y1 - y0;
            var px = x0 + Pivot.X * w;
            var py = y0 + Pivot.Y * h;
            return new RectF(px - Pivot.X * w * Scale.X, py - Pivot.Y * h * Scale.Y, w * Scale.X, h * Scale.Y);
        }
    }

    /// <summary>The product of the scales of the ancestors and this object.</summary>
    public Vector2 LossyScale => ParentScale * Scale;

    Vector2 ParentScale => owner.Parent?.Rect.LossyScale ?? Vector2.One;

    /// <summary>The rectangle's size before any scale (for text fitting).</summary>
    public Vector2 UnscaledSize
    {
        get
        {
            var r = WorldRect;
            var s = LossyScale;
            return new Vector2(s.X == 0 ? 0 : r.Width / s.X, s.Y == 0 ? 0 : r.Height / s.Y);
        }
    }
}
