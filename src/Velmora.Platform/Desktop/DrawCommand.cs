using FontStashSharp;
using Velmora.Platform.Content;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// One quad or one run of text of a <see cref="UiFrame"/>, in window pixels with a premultiplied colour. A picture
/// is named by its sprite (null: a plain fill), so that a frame is recorded without touching the GPU.
/// </summary>
internal struct DrawCommand : IEquatable<DrawCommand>
{
    /// <summary>The picture of a quad; null for a plain fill (or for text).</summary>
    public Sprite? Sprite;

    /// <summary>The face and text of a run of text; null for a quad.</summary>
    public SpriteFontBase? Font;

    public string? Text;

    /// <summary>Top-left corner in window pixels.</summary>
    public XnaVector2 Position;

    /// <summary>A quad's size in window pixels; a run's glyph scale (both components).</summary>
    public XnaVector2 Size;

    public XnaColor Color;

    /// <summary>The window rectangle it is clipped to: the canvas, or a scroll view's viewport inside it.</summary>
    public XnaRectangle Clip;

    public readonly bool Equals(DrawCommand other) =>
        ReferenceEquals(Sprite, other.Sprite) && ReferenceEquals(Font, other.Font) && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && Position == other.Position && Size == other.Size && Color == other.Color && Clip == other.Clip;

    public override readonly bool Equals(object? obj) => obj is DrawCommand other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Sprite, Font, Text, Position, Size, Color, Clip);
}
