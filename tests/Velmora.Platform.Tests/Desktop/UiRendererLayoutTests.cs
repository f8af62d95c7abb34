/*
 * Checks the arithmetic that takes the 1920×1080 canvas to a window and back, and the placing of
 * text inside its box. The first two tests feed window sizes and positions to Letterbox and
 * ToCanvas. The others lay out a Label and rebuild a TextDrawCache from it, then read its pieces,
 * font size and glyph scale. The constructor resets static state and loads the fonts before each
 * case.
 */
using System.Numerics;
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Desktop;

public sealed class UiRendererLayoutTests
{
    public UiRendererLayoutTests()
    {
        StaticState.Reset();
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    /// <summary>
    /// The smaller ratio wins and the spare room is halved: 1280×1024 gives 1280 / 1920 = 2/3, a
    /// canvas 720 high and (1024 - 720) / 2 = 152 above it. An empty window gives zeros.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(960, 540, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 2f / 3f, 0f, 152f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    [InlineData(0, 0, 0f, 0f, 0f)]
    public void The_canvas_is_letterboxed_uniformly(int w, int h, float scale, float x, float y)
    {
        var (s, o) = Display.Letterbox(w, h);
        Assert.Equal(scale, s, 4);
        Assert.Equal(x, o.X, 2);
        Assert.Equal(y, o.Y, 2);
    }

    /// <summary>
    /// Takes off the offset and divides by the scale: (872 - 152) / (2/3) = 1080. Positions in the
    /// bars are not clamped, so 100 - 320 gives -220.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 0f, 152f, 0f, 0f)]
    [InlineData(1280, 1024, 1280f, 872f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1280f, 540f, 960f, 540f)]
    [InlineData(2560, 1080, 100f, 540f, -220f, 540f)]
    public void Window_positions_map_back_onto_the_canvas(int w, int h, float wx, float wy, float cx, float cy)
    {
        var p = UiRenderer.ToCanvas(new Vector2(wx, wy), w, h);
        Assert.Equal(cx, p.X, 1);
        Assert.Equal(cy, p.Y, 1);
    }

    static Text Label(string value, TextAlign align)
    {
        var o = new SceneObject("label");
        o.Rect.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(800, 400), Vector2.Zero);
        var t = o.AddComponent<Text>();
        t.FontSize = 40;
        t.Alignment = align;
        t.Value = value;
        return t;
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlign.LowerRight, 1f, 1f)]
    public void Lines_are_placed_by_the_alignment_at_the_drawn_pixel_size(TextAlign align, float fx, float fy)
    {
        // The bold tag splits the line into two pieces, which share one line and must run left to
        // right.
        var t = Label("uno <b>dos</b>", align);
        var cache = new TextDrawCache();
        const float scale = 0.5f;
        cache.Rebuild(t.Layout, t.LayoutVersion, t.CurrentFontSize * scale, 800 * scale, 400 * scale, align);

        Assert.Equal(2, cache.Count);
        var lineWidth = t.Layout.Width * scale;
        var lineHeight = t.Layout.LineHeight * scale;
        // At half scale the 800×400 box is 400×200, and the alignment factor takes its share of
        // the room left over: none, half or all.
        Assert.Equal(fx * (400 - lineWidth), cache.Pieces[0].X, 0);
        Assert.Equal(fy * (200 - lineHeight), cache.Pieces[0].Y, 0);
        Assert.True(cache.Pieces[1].X > cache.Pieces[0].X);
        Assert.Equal(20f, cache.Pieces[0].Font.FontSize);
        Assert.True(cache.Matches(t.LayoutVersion, 20f, 400, 200, align));
        t.Value = "otro";
        // Layout is read for its effect alone, ahead of LayoutVersion, so that the version
        // compared belongs to the new text.
        _ = t.Layout;
        Assert.False(cache.Matches(t.LayoutVersion, 20f, 400, 200, align));
    }

    [Fact]
    public void Glyphs_come_from_a_whole_pixel_size_scaled_to_the_exact_one()
    {
        var t = Label("a", TextAlign.UpperLeft);
        var cache = new TextDrawCache();
        cache.Rebuild(t.Layout, t.LayoutVersion, 26.6f, 500, 300, TextAlign.UpperLeft);
        // The font is taken at 27 and the glyphs shrunk by 26.6 / 27, about 0.985, to reach the
        // size asked for.
        Assert.Equal(27f, cache.Pieces[0].Font.FontSize);
        Assert.Equal(26.6f / 27f, cache.GlyphScale, 4);
    }
}
