/*
 * Paints one fixed 1920 by 1080 scene from back to front and saves it under a fixed name. Draw
 * lays down the background, lattice, fogged frame and corner ornaments, then calls Padlock for the
 * lock in the middle and finishes with a vignette over everything. Later shapes cover earlier
 * ones, so the order of the calls is part of the picture.
 */
using SkiaSharp;

namespace ImageMaker;

/// <summary>The stand-in for a gallery picture not yet won: an empty frame in fog, closed by a brass padlock.</summary>
static class Locked
{
    const int W = 1920, H = 1080;

    public static void Draw(string dir)
    {
        // A fixed seed makes the mist fall the same way on each run.
        var rng = new Random(404);
        using var s = Art.Surface(W, H, true);
        var c = s.Canvas;
        using (var bg = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), W * 0.7f,
                [Art.Hex(0x2A2148), Art.Hex(0x120E24), Art.Hex(0x08060F)], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        }) c.DrawRect(0, 0, W, H, bg);

        // leaded-glass lattice, barely there
        using (var lattice = Art.Stroke(Art.Hex(0x8E7BC0, 16), 2))
            for (var t = -H; t < W + H; t += 90)
            {
                // Each step draws one falling and one rising 45-degree line. Starting at -H lets
                // lines that begin left of the canvas still cross its lower or upper left corner.
                c.DrawLine(t, 0, t + H, H, lattice);
                c.DrawLine(t, H, t + H, 0, lattice);
            }

        var frame = new SKRect(W / 2f - 560, H / 2f - 330, W / 2f + 560, H / 2f + 330);
        using (var inside = Art.Fill(Art.Hex(0x0D0A1A, 200))) c.DrawRect(frame, inside);
        // The clip keeps the fog inside the frame. It has to be lifted before the border is drawn,
        // or the outer half of that 18-wide stroke would be cut away.
        c.Save();
        c.ClipRect(frame);
        Art.Mist(c, rng, W, frame.Top + 80, frame.Bottom - 60, 26, Art.Hex(0x7B6AA8, 40));
        c.Restore();
        using (var outer = Art.Stroke(Art.Hex(0x8A6A3A), 18)) c.DrawRect(frame, outer);
        // The outer stroke reaches 9 inward from the frame's edge and this one spans 14 to 18,
        // which leaves a dark gap of 5 between them.
        using (var inner = Art.Stroke(Art.Hex(0xC9A25E, 200), 4)) c.DrawRect(Inset(frame, 16), inner);
        using (var corner = Art.Fill(Art.Hex(0xC9A25E)))
            foreach (var (x, y) in new[] { (frame.Left, frame.Top), (frame.Right, frame.Top), (frame.Left, frame.Bottom), (frame.Right, frame.Bottom) })
            {
                using var d = new SKPath();
                d.MoveTo(x, y - 34);
                d.LineTo(x + 34, y);
                d.LineTo(x, y + 34);
                d.LineTo(x - 34, y);
                d.Close();
                c.DrawPath(d, corner);
            }

        Padlock(c, W / 2f, H / 2f + 40);
        Art.Vignette(c, W, H, 160);
        Art.Save(s, dir, "fondos/noFondo");
    }

    static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>
    /// All offsets are relative to (x, y), a point in the upper half of the lock's body, which runs
    /// from y - 60 to y + 190.
    /// </summary>
    static void Padlock(SKCanvas c, float x, float y)
    {
        Art.Glow(c, x, y, 360, Art.Hex(0xFFB45A, 50));
        using (var shackle = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 44,
            Shader = SKShader.CreateLinearGradient(new SKPoint(x - 120, 0), new SKPoint(x + 120, 0),
                [Art.Hex(0x6F7280), Art.Hex(0xD9DCE6), Art.Hex(0x5C5F6C)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        })
        {
            using var arc = new SKPath();
            arc.MoveTo(x - 100, y - 40);
            arc.LineTo(x - 100, y - 130);
            // The arc's box is 200 square and centred on y - 130, so the half turn over the top
            // starts exactly where the left leg ends; passing false joins it to that leg instead
            // of starting a new contour.
            arc.ArcTo(new SKRect(x - 100, y - 230, x + 100, y - 30), 180, 180, false);
            // The legs end 20 below the body's top edge, so the body painted later hides their cut
            // ends.
            arc.LineTo(x + 100, y - 40);
            c.DrawPath(arc, shackle);
        }
        var body = new SKRect(x - 165, y - 60, x + 165, y + 190);
        // Drawn after the shackle and before the brass, so the shadow also falls on the legs and
        // shows only where it sticks out past the body.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 140), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) })
            c.DrawRoundRect(new SKRect(body.Left + 10, body.Top + 18, body.Right + 10, body.Bottom + 18), 36, 36, shadow);
        using (var brass = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                [Art.Hex(0xF2C46A), Art.Hex(0xC98B2E), Art.Hex(0x8A5A1C)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        }) c.DrawRoundRect(body, 36, 36, brass);
        using (var rim = Art.Stroke(Art.Hex(0x5E3C12), 6)) c.DrawRoundRect(body, 36, 36, rim);
        using (var shine = Art.Stroke(Art.Hex(0xFFE7B0, 150), 6)) c.DrawLine(body.Left + 40, body.Top + 22, body.Right - 40, body.Top + 22, shine);
        using (var rivet = Art.Fill(Art.Hex(0x7A4E18)))
            foreach (var (rx, ry) in new[] { (body.Left + 34, body.Top + 52), (body.Right - 34, body.Top + 52), (body.Left + 34, body.Bottom - 34), (body.Right - 34, body.Bottom - 34) })
                c.DrawCircle(rx, ry, 9, rivet);

        using var hole = Art.Fill(Art.Hex(0x1A0F06));
        c.DrawCircle(x, y + 50, 30, hole);
        using var slot = new SKPath();
        // The slot starts inside the round hole, where the circle is still about 28 wide to each
        // side, so its 16-wide top corners do not show.
        slot.MoveTo(x - 16, y + 60);
        slot.LineTo(x + 16, y + 60);
        slot.LineTo(x + 24, y + 132);
        slot.LineTo(x - 24, y + 132);
        slot.Close();
        c.DrawPath(slot, hole);
    }
}
