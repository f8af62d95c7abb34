using FontStashSharp;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Desktop;

/// <summary>
/// A label's segments placed in window pixels relative to its rectangle's top-left corner, for one
/// layout, pixel scale, rectangle size and alignment. Rebuilt only when one of those changes.
/// </summary>
internal sealed class TextDrawCache
{
    public struct Piece
    {
        public string Text;
        public SpriteFontBase Font;
        public Color? Color;
        public float X;
        public float Y;
    }

    public Piece[] Pieces = [];
    public int Count;
    /// <summary>Scale applied when drawing glyphs rasterised at a whole pixel size.</summary>
    public float GlyphScale = 1f;

    int version = -1;
    float pixelSize;
    float width;
    float height;
    TextAlign alignment;

    /// <summary>Pixel differences below this keep the placement (rounding noise of moving rectangles).</summary>
    const float Tolerance = 0.01f;

    public bool Matches(int layoutVersion, float size, float w, float h, TextAlign align) =>
        version == layoutVersion && alignment == align && MathF.Abs(pixelSize - size) < Tolerance
        && MathF.Abs(width - w) < Tolerance && MathF.Abs(height - h) < Tolerance;

    /// <summary>Places <paramref name="layout"/> at <paramref name="size"/> pixels in a <paramref name="w"/>×<paramref name="h"/> pixel box.</summary>
    public void Rebuild(TextLayout layout, int layoutVersion, float size, float w, float h, TextAlign align)
    {
        version = layoutVersion;
        pixelSize = size;
        width = w;
        height = h;
        alignment = align;
        Count = 0;
        // Glyphs come from the whole pixel size nearest the wanted one (crisp, and a bounded number of
        // atlas sizes across window sizes), scaled by the small remainder.
        var raster = MathF.Max(1f, MathF.Round(size));
        GlyphScale = size / raster;
        var lines = layout.Lines;
        if (lines.Count == 0) return;
        var lineHeight = layout.LineHeight * (size / layout.FontSize);
        var block = lines.Count * lineHeight;
        var top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => h - block,
            _ => (h - block) / 2f,
        };
        var pieceTotal = 0;
        foreach (var l in lines) pieceTotal += l.Segments.Count;
        if (Pieces.Length < pieceTotal) Pieces = new Piece[pieceTotal];

        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var first = Count;
            var x = 0f;
            foreach (var seg in line.Segments)
            {
                var font = Fonts.Get(seg.Style, raster);
                if (font is null) continue;
                Pieces[Count++] = new Piece { Text = seg.Text, Font = font, Color = seg.Color, X = x, Y = top + li * lineHeight };
                x += font.MeasureString(seg.Text).X * GlyphScale;
            }
            var left = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => w - x,
                _ => (w - x) / 2f,
            };
            for (var i = first; i < Count; i++) Pieces[i].X += left;
        }
    }
}
