using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>A text renderer that draws nothing: the font library still rasterises the glyphs it is handed into their atlas pages.</summary>
internal sealed class AtlasFiller(GraphicsDevice device) : IFontStashRenderer
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Draw(Texture2D texture, XnaVector2 pos, XnaRectangle? src, XnaColor color, float rotation, XnaVector2 scale, float depth)
    {
    }
}
