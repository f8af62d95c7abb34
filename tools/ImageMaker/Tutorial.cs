using SkiaSharp;

namespace ImageMaker;

/// <summary>
/// The quiet backdrop of the tutorial's text pages: night colours, the team glows and faint square motifs; and the
/// main menu's backdrop made from it.
/// </summary>
static class Tutorial
{
    const int W = 1920, H = 1080;
    // The menu shows the backdrop under a veil of the screens' dark ground at 62%: baked in, at half size, it is one
    // opaque layer of a quarter of the pixels, with nothing fine left under the veil to lose.
    const int MenuW = W / 2, MenuH = H / 2;
    static readonly SKColor MenuVeil = Art.Rgb(0.06f, 0.05f, 0.09f, 0.62f);

    public static void Draw(string dir)
    {
        using (var s = Art.Surface(W, H, true))
        {
            Paint(s.Canvas);
            Art.Save(s, dir, "tutorial/0/01");
            Art.Save(s, dir, "tutorial/1/01");
        }

        // Not a palette PNG: the palette's coarse dither of a few dark shades shows as a weave once the picture is scaled
        // up four times. Painted in half floats, so that the veiled gradient, only a few 8-bit shades from top to bottom,
        // is rounded once, at the end, through a dither of less than a shade.
        using var fine = Art.FineSurface(W, H);
        Paint(fine.Canvas);
        using var menu = Art.FineSurface(MenuW, MenuH);
        using var full = fine.Snapshot();
        menu.Canvas.DrawImage(full, new SKRect(0, 0, MenuW, MenuH), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var veil = Art.Fill(MenuVeil);
        menu.Canvas.DrawRect(0, 0, MenuW, MenuH, veil);
        Art.SaveDithered(menu, dir, "menu/fondo");
    }

    static void Paint(SKCanvas c)
    {
        var rng = new Random(11);
        Art.VerticalGradient(c, new SKRect(0, 0, W, H), [Art.Hex(0x1A1638), Art.Hex(0x110E26), Art.Hex(0x0B0919)], [0, 0.6f, 1]);
        Art.Glow(c, 120, H - 60, 900, Art.Rgb(1f, 0.42f, 0f, 0.2f));
        Art.Glow(c, W - 120, 60, 900, Art.Rgb(0.66f, 0f, 1f, 0.18f));
        Art.Stars(c, rng, new SKRect(0, 0, W, H), 120, 1.4f);

        // the four square kinds drift faintly across the page, too dim to fight the text
        var motifs = Enum.GetValues<Cards.Motif>();
        for (var i = 0; i < 34; i++)
        {
            var x = (float)rng.NextDouble() * W;
            var y = (float)rng.NextDouble() * H;
            var size = 40 + (float)rng.NextDouble() * 70;
            // drawn opaque in a faint layer so the skull's cut-outs stay cut out
            using var faint = new SKPaint { Color = SKColors.White.WithAlpha(16) };
            c.SaveLayer(faint);
            c.RotateDegrees((float)(rng.NextDouble() - 0.5) * 40, x, y);
            Cards.DrawMotif(c, motifs[i % motifs.Length], x, y, size, Art.Hex(0xE8DCFF), Art.Hex(0x120F28));
            c.Restore();
        }
        Art.Vignette(c, W, H, 140);
    }
}
