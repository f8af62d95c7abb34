/*
 * Paints a night scene from back to front on one canvas: sky and stars, moon, cloud wisps,
 * rooftops, mist, branch, bird, loose feathers and vignette. Draw sets the order and the main
 * positions, and each helper adds its own layer to the canvas it is given. One seeded generator is
 * handed from step to step, so adding or moving a random draw changes what later steps make of it.
 * The finished surface is saved twice, the second time through Art.SaveCopy.
 */
using SkiaSharp;

namespace ImageMaker;

/// <summary>The Brumo picture: a raven perched on a bare branch against a misty full moon above old rooftops.</summary>
static class Raven
{
    const int W = 1920, H = 1080;

    public static void Draw(string dir)
    {
        var rng = new Random(1845);
        using var s = Art.Surface(W, H, true);
        var c = s.Canvas;
        Art.VerticalGradient(c, new SKRect(0, 0, W, H),
            [Art.Hex(0x070A1C), Art.Hex(0x152247), Art.Hex(0x2E3C62), Art.Hex(0x1A1830)], [0, 0.45f, 0.78f, 1]);
        Art.Stars(c, rng, new SKRect(0, 0, W, 520), 180, 1.8f);

        // The glows, the moon, its dark patches and the wisps are all placed from this centre, so
        // the moon can be moved here; the bird has its own coordinates and would stay behind.
        const float mx = 1180, my = 420, mr = 270;
        Art.Glow(c, mx, my, 720, Art.Hex(0x9FB6D8, 60));
        Art.Glow(c, mx, my, 380, Art.Hex(0xE8EEF2, 90));
        // The gradient's centre sits up and left of the moon's. The far rim is then about 362
        // away, beyond the radius of 351, and Clamp fills that sliver with the last colour.
        using (var moon = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(mx - 60, my - 70), mr * 1.3f,
                [Art.Hex(0xFBF6E6), Art.Hex(0xE6E2D2), Art.Hex(0xC9CCC8)], [0, 0.7f, 1], SKShaderTileMode.Clamp),
        }) c.DrawCircle(mx, my, mr, moon);
        // The patches are not clipped to the moon, so their offsets must stay within its radius of
        // 270.
        using (var maria = Art.Fill(Art.Hex(0xB8BDBC, 110)))
        {
            c.DrawOval(new SKRect(mx - 150, my - 140, mx - 40, my - 50), maria);
            c.DrawOval(new SKRect(mx + 30, my - 40, mx + 170, my + 60), maria);
            c.DrawOval(new SKRect(mx - 90, my + 60, mx + 10, my + 140), maria);
            c.DrawCircle(mx + 90, my - 150, 28, maria);
        }
        CloudWisps(c, rng, mx, my);

        Rooftops(c, rng);
        Art.Mist(c, rng, W, 800, 960, 22, Art.Hex(0x8EA0C0, 36));

        Branch(c, rng);
        // The feet are set on the limb by hand: at x = 1150 the curve in Branch has t of about
        // 0.665 and y of about 751, with a limb some 21 thick. Changing either the curve or this
        // point means refitting the other.
        DrawRaven(c, 1150, 746, 1.12f);
        Feathers(c, rng);
        Art.Vignette(c, W, H, 170);
        Art.Save(s, dir, "fondos/raven");
        Art.SaveCopy(s, dir, "fondos/raven", Art.InGameMenu);
    }

    static void CloudWisps(SKCanvas c, Random rng, float mx, float my)
    {
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) };
        foreach (var (dy, len, thick) in new[] { (-170f, 380f, 14f), (40f, 620f, 22f), (150f, 300f, 10f), (205f, 520f, 16f) })
        {
            // Each wisp starts 420 to 160 left of the moon's centre; len is its full width, while
            // thick is half its height.
            var x = mx - 420 + (float)rng.NextDouble() * 260;
            p.Color = Art.Hex(0x1B2443, (byte)rng.Next(60, 100));
            c.DrawOval(new SKRect(x, my + dy - thick, x + len, my + dy + thick), p);
        }
    }

    /// <summary>A far town of steep roofs, chimneys and a spire, blue with distance.</summary>
    static void Rooftops(SKCanvas c, Random rng)
    {
        using var far = Art.Fill(Art.Hex(0x232C4A));
        using var near = Art.Fill(Art.Hex(0x141A30));
        // The far row comes first, so the near roofs cover its lower part and any lit windows
        // there.
        foreach (var (paint, baseY, seed) in new[] { (far, 900f, 3), (near, 960f, 9) })
        {
            // Each row has its own seed, so changing one skyline leaves the other row and the
            // shared generator's sequence as they were.
            var r = new Random(seed);
            using var path = new SKPath();
            path.MoveTo(0, H);
            path.LineTo(0, baseY);
            var x = 0f;
            // Traces the skyline as one outline from left to right, house by house; y grows
            // downward, so a smaller value is higher.
            while (x < W)
            {
                var w = 70 + (float)r.NextDouble() * 110;
                var wall = baseY - 30 - (float)r.NextDouble() * 60;
                // Drawn even for a house that becomes a spire, so it always uses up a random
                // number; skipping it there would reshape the houses that follow.
                var peak = wall - 30 - (float)r.NextDouble() * 70;
                path.LineTo(x, wall);
                if (r.NextDouble() < 0.12)
                {
                    // a church spire
                    path.LineTo(x + w * 0.3f, wall);
                    path.LineTo(x + w * 0.3f, wall - 90);
                    path.LineTo(x + w * 0.5f, wall - 260 - (float)r.NextDouble() * 60);
                    path.LineTo(x + w * 0.7f, wall - 90);
                    path.LineTo(x + w * 0.7f, wall);
                }
                else
                {
                    path.LineTo(x + w / 2, peak);
                    if (r.NextDouble() < 0.5)
                    {
                        // The chimney stands on the right slope. Even on the narrowest house, 70
                        // wide, its right side ends at 0.77 * 70 + 16 = 69.9, just inside the
                        // wall.
                        var cx = x + w * (0.62f + (float)r.NextDouble() * 0.15f);
                        // Finds the roof's height at cx by going from peak at mid-house to wall at
                        // the right edge. With w = 100, peak 800, wall 850 and cx 70 in, it is 800
                        // + 0.4 * 50 = 820, and the chimney's other foot, 16 further on, is at
                        // 836.
                        var roofAt = peak + (cx - x - w / 2) / (w / 2) * (wall - peak);
                        path.LineTo(cx, roofAt);
                        path.LineTo(cx, peak - 30);
                        path.LineTo(cx + 16, peak - 30);
                        path.LineTo(cx + 16, roofAt + 16 * (wall - peak) / (w / 2));
                    }
                }
                path.LineTo(x + w, wall);
                x += w;
            }
            // The last house usually runs past the right edge, so the slanting line back to this
            // corner lies off the canvas.
            path.LineTo(W, H);
            path.Close();
            c.DrawPath(path, paint);
            // a few warm windows keep the night friendly
            using var lamp = Art.Fill(Art.Hex(0xFFC46B, 190));
            // Windows are placed by baseY and not by house, in a band from 40 above it down to it.
            for (var i = 0; i < 14; i++)
            {
                var wx = (float)r.NextDouble() * W;
                var wy = baseY - 10 - (float)r.NextDouble() * 30;
                c.DrawRect(new SKRect(wx, wy, wx + 7, wy + 10), lamp);
            }
        }
    }

    static void Branch(SKCanvas c, Random rng)
    {
        using var bark = Art.Stroke(Art.Hex(0x07060C), 10);
        // the main limb, tapering from the left edge
        SKPoint At(float t) => new(-60 + t * 1820, 840 - 160 * t + 60 * t * t * (1 - t) * 4 * 0.5f);
        const int steps = 60;
        for (var i = 0; i < steps; i++)
        {
            var a = At(i / (float)steps);
            var b = At((i + 1) / (float)steps);
            // Short straight pieces stand in for a tapering curve, as a stroke has one width: it
            // falls from 51 at the left edge to just under 6 at the tip.
            bark.StrokeWidth = 46 * (1 - i / (float)steps) + 5;
            c.DrawLine(a, b, bark);
        }
        // Draws one segment and then two shorter, thinner ones from its end, one turned each way.
        // Depth 4 gives 1 + 2 + 4 + 8 = 15 segments. Angles are in radians, and negative ones
        // point up.
        void Twig(SKPoint from, float angle, float len, float width, int depth)
        {
            if (depth == 0) return;
            var to = new SKPoint(from.X + MathF.Cos(angle) * len, from.Y + MathF.Sin(angle) * len);
            // Set on each call because the limb and all twigs share this paint, and the deeper
            // calls leave their own width in it.
            bark.StrokeWidth = width;
            c.DrawLine(from, to, bark);
            Twig(to, angle - 0.35f - (float)rng.NextDouble() * 0.3f, len * 0.6f, width * 0.6f, depth - 1);
            Twig(to, angle + 0.3f + (float)rng.NextDouble() * 0.3f, len * 0.55f, width * 0.55f, depth - 1);
        }
        // Each twig starts on the limb's centre line, and its width shrinks with t as the limb
        // does: about 16.5 at t = 0.22 and 4.5 at 0.97.
        foreach (var (t, ang, len) in new[] { (0.22f, -1.2f, 170f), (0.38f, 0.9f, 120f), (0.5f, -1.6f, 150f), (0.82f, -0.9f, 160f), (0.9f, 0.7f, 100f), (0.97f, -0.3f, 120f) })
            Twig(At(t), ang, len, 16 * (1 - t) + 4, 4);
    }

    /// <summary>The raven in profile, facing left; (x, y) is where its feet grip the branch.</summary>
    static void DrawRaven(SKCanvas c, float x, float y, float scale)
    {
        using var body = new SKPath();
        // The outline starts at the beak's tip and goes over the head, down the back to the
        // notched tail, then along the belly and up the ragged throat to the same point.
        // Coordinates are relative to the feet, before scaling.
        body.MoveTo(-178, -300);
        body.CubicTo(-140, -318, -112, -334, -92, -334);
        body.CubicTo(-76, -352, -48, -360, -26, -350);
        body.CubicTo(4, -342, 22, -318, 22, -290);
        body.CubicTo(52, -250, 104, -160, 124, -90);
        body.LineTo(262, 38);
        body.LineTo(238, 50);
        body.LineTo(232, 36);
        body.LineTo(204, 50);
        body.LineTo(196, 54);
        body.LineTo(186, 40);
        body.LineTo(150, 46);
        body.CubicTo(110, 18, 62, -2, 20, -12);
        body.CubicTo(-40, -40, -74, -110, -72, -180);
        body.LineTo(-84, -196);
        body.LineTo(-78, -206);
        body.LineTo(-98, -226);
        body.LineTo(-90, -236);
        body.LineTo(-112, -258);
        body.LineTo(-108, -268);
        body.CubicTo(-130, -282, -156, -290, -178, -300);
        body.Close();

        // Moves the origin to the feet and then scales, so stroke widths and the halo's geometry
        // grow with the bird while the feet stay at (x, y).
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        // moonlight bleeding around the silhouette
        using (var halo = new SKPaint { IsAntialias = true, Color = Art.Hex(0xF4F1E4, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9) })
            c.DrawPath(body, halo);
        // Covers the middle of the halo, leaving only its blurred fringe around the outline.
        using (var ink = Art.Fill(Art.Hex(0x05050A))) c.DrawPath(body, ink);

        // beak line and the folded wing's feathers, in a cold sheen
        using var sheen = Art.Stroke(Art.Hex(0x4A5878, 200), 3);
        c.DrawLine(-176, -300, -104, -306, sheen);
        using (var wing = new SKPath())
        {
            wing.MoveTo(-10, -250);
            wing.CubicTo(40, -200, 70, -120, 150, -20);
            c.DrawPath(wing, sheen);
        }
        for (var i = 0; i < 5; i++)
        {
            using var f = new SKPath();
            // Goes from 0 to 0.8 and shifts each feather line right and down along the wing.
            var t = i / 5f;
            f.MoveTo(-4 + t * 90, -210 + t * 150);
            f.QuadTo(30 + t * 90, -160 + t * 150, 60 + t * 100, -120 + t * 140);
            c.DrawPath(f, sheen);
        }

        using var legs = Art.Stroke(Art.Hex(0x05050A), 9);
        c.DrawLine(-14, -20, -22, 6, legs);
        c.DrawLine(16, -16, 12, 8, legs);
        legs.StrokeWidth = 6;
        // These are the x positions where the two legs end, so the toes must move with them.
        foreach (var fx in new[] { -22f, 12f })
        {
            c.DrawLine(fx, 6, fx - 22, 12, legs);
            c.DrawLine(fx, 6, fx + 14, 14, legs);
        }

        using (var eye = Art.Fill(Art.Hex(0x2A2F44))) c.DrawCircle(-74, -316, 9, eye);
        // Sits up and left of the eye's centre but still wholly inside its radius of 9.
        using (var glint = Art.Fill(Art.Hex(0xFFF6DC))) c.DrawCircle(-77, -319, 3.5f, glint);
        c.Restore();
    }

    static void Feathers(SKCanvas c, Random rng)
    {
        foreach (var (fx, fy, a) in new[] { (860f, 860f, 0.6f), (1420f, 930f, -0.4f), (640f, 640f, 1.1f) })
        {
            c.Save();
            // Moving before turning spins each feather about its own middle; the other way round,
            // the turn would swing its position about the canvas corner.
            c.Translate(fx, fy);
            c.RotateRadians(a);
            using var f = new SKPath();
            f.MoveTo(0, -34);
            f.CubicTo(12, -20, 10, 18, 0, 34);
            f.CubicTo(-10, 18, -12, -20, 0, -34);
            using (var p = Art.Fill(Art.Hex(0x0B0C16, 230))) c.DrawPath(f, p);
            // The quill runs to 42, past the vane's end at 34, so a bare tip shows.
            using (var q = Art.Stroke(Art.Hex(0x55648A, 160), 1.6f)) c.DrawLine(0, -30, 0, 42, q);
            c.Restore();
        }
        _ = rng;
    }
}
