using Velmora.Platform.Content;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>A picture stretched over the object's rectangle, or a plain rectangle of <see cref="Color"/> without a sprite. Disabled, it is hidden.</summary>
public sealed class Image : Component
{
    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels (or is the fill colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Fit the sprite inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the pointer can hit this image.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget that tints this image by its state, when set explicitly (see <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? Tinter { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of the widget that owns this image, if any.</summary>
    public Color DrawColor
    {
        get
        {
            var owner = Tinter is { IsDestroyed: false } t ? t : SceneObject.GetComponent<Selectable>();
            if (owner is null || owner.TargetGraphic != this) return Color;
            var tint = owner.CurrentTint;
            return new Color(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A);
        }
    }

    /// <summary>The rectangle the sprite is drawn in (narrowed when <see cref="PreserveAspect"/> is on).</summary>
    public RectF DrawRect
    {
        get
        {
            var r = SceneObject.Rect.WorldRect;
            if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s || r.Width <= 0 || r.Height <= 0) return r;
            var aspect = (float)s.Width / s.Height;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        }
    }
}
