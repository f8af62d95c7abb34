/*
 * Paints one opaque 1920×1080 night scene and writes it as a PNG plus a smaller copy. Draw works
 * from back to front, so later layers hide earlier ones: sky, moon, clouds, ridges, rock and ruin,
 * then mist, foreground and birds. Crag and Ruin return paths for Draw to fill and hatch, while
 * the other helpers paint straight onto the canvas. One seeded Random runs through the layers, so
 * reordering the calls or taking one more number from it changes the random details that follow.
 */
using SkiaSharp;

namespace ImageMaker;

/// <summary>The Necro picture: an ink-and-wash drawing of castle ruins on a crag under a full moon.</summary>
static class Castle
{
    /// <summary>
    /// The shapes below use absolute pixels chosen for this size, so changing W or H alone moves
    /// the edges without scaling the drawing.
    /// </summary>
    const int W = 1920, H = 1080;

    public static void Draw(string dir)
    {
        var rng = new Random(32008);
        using var s = Art.Surface(W, H, true);
        var c = s.Canvas;
        Art.VerticalGradient(c, new SKRect(0, 0, W, H),
            [Art.Hex(0x0B0F26), Art.Hex(0x1E1C45), Art.Hex(0x4A3462), Art.Hex(0x7A4C5E)], [0, 0.45f, 0.75f, 1]);
        Art.Stars(c, rng, new SKRect(0, 0, W, 560), 260, 2.2f);

        const float mx = 1390, my = 290;
        Art.Glow(c, mx, my, 520, Art.Hex(0xF7D9A8, 70));
        Art.Glow(c, mx, my, 210, Art.Hex(0xFFF1CF, 120));
        using (var moon = Art.Fill(Art.Hex(0xF6EBCF))) c.DrawCircle(mx, my, 112, moon);
        // The three spots stay inside the disc: the farthest reaches about 71 pixels from its
        // centre, against a radius of 112.
        using (var maria = Art.Fill(Art.Hex(0xDCCDAA, 150)))
        {
            c.DrawCircle(mx - 34, my - 22, 30, maria);
            c.DrawCircle(mx + 28, my + 30, 22, maria);
            c.DrawCircle(mx + 40, my - 38, 14, maria);
        }
        Clouds(c, rng);

        using (var far = Art.Ridge(rng, W, H, 760, 70, 80)) using (var p = Art.Fill(Art.Hex(0x3A2C52))) c.DrawPath(far, p);
        Art.Mist(c, rng, W, 720, 800, 14, Art.Hex(0xB89AB8, 40));
        using (var mid = Art.Ridge(rng, W, H, 850, 60, 90)) using (var p = Art.Fill(Art.Hex(0x261D3D))) c.DrawPath(mid, p);

        var ink = Art.Hex(0x140F24);
        var rim = Art.Hex(0xC9A98E);
        using var crag = Crag();
        using var ruin = Ruin();
        // Both outlines are joined so that the rim and the ink treat rock and ruin as one
        // silhouette, with no lit edge where they meet. The separate paths are still needed as
        // clips for the hatching.
        using var whole = new SKPath();
        whole.AddPath(crag);
        whole.AddPath(ruin);
        // a moonlit edge on the side facing the moon
        c.Save();
        // The pale copy sits 5 pixels right and 3 up, towards the moon. The ink drawn next at the
        // true position covers all but a thin sliver along the right and upper edges.
        c.Translate(5, -3);
        using (var lit = Art.Fill(rim.WithAlpha(170))) c.DrawPath(whole, lit);
        c.Restore();
        using (var p = Art.Fill(ink)) c.DrawPath(whole, p);
        Art.Hatch(c, ruin, rng, 9, 62, Art.Hex(0x6C5A8C, 70), 1.6f);
        // The crag gets two passes at 28 and 118 degrees, a right angle apart, which makes a
        // cross-hatch; the ruin's single direction sets it off from the rock.
        Art.Hatch(c, crag, rng, 11, 28, Art.Hex(0x4E4070, 80), 1.6f);
        Art.Hatch(c, crag, rng, 17, 118, Art.Hex(0x4E4070, 55), 1.4f);
        // Painted after the hatching, otherwise the pen strokes would run across the windows.
        Openings(c);

        Art.Mist(c, rng, W, 880, 990, 18, Art.Hex(0xCDB4C8, 34));
        Foreground(c, rng);
        Birds(c, rng, mx, my);
        Art.Vignette(c, W, H, 150);
        Art.Save(s, dir, "fondos/castke_ruins_hours_drawing_32008_1920x1080");
        Art.SaveCopy(s, dir, "fondos/castke_ruins_hours_drawing_32008_1920x1080", Art.InGameMenu);
    }

    /// <summary>
    /// Nine blurred ovals, 380 pixels wide, centred between x 900 and 1900, so they drift across
    /// the moon and may run off the right edge.
    /// </summary>
    static void Clouds(SKCanvas c, Random rng)
    {
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14) };
        for (var i = 0; i < 9; i++)
        {
            var y = 210 + (float)rng.NextDouble() * 260;
            var x = 900 + (float)rng.NextDouble() * 1000;
            // Clouds 0, 3 and 6 get the paler shade. The u suffixes are required: a conditional of
            // two int literals would not convert to uint.
            p.Color = Art.Hex(i % 3 == 0 ? 0x8C6E8Eu : 0x2E2650u, (byte)rng.Next(90, 160));
            c.DrawOval(new SKRect(x - 190, y - 16, x + 190, y + 16), p);
        }
    }

    /// <summary>
    /// The outline starts and ends on the bottom edge. Its near-level top, y 690 to 712 between x
    /// 520 and 1060, carries the keep and most of the wall. The caller disposes the path.
    /// </summary>
    static SKPath Crag()
    {
        var p = new SKPath();
        p.MoveTo(120, H);
        p.LineTo(260, 900);
        p.LineTo(340, 860);
        p.LineTo(400, 790);
        p.LineTo(470, 760);
        p.LineTo(520, 700);
        p.LineTo(600, 690);
        p.LineTo(760, 700);
        p.LineTo(900, 694);
        p.LineTo(1060, 712);
        p.LineTo(1130, 760);
        p.LineTo(1180, 800);
        p.LineTo(1260, 830);
        p.LineTo(1330, 900);
        p.LineTo(1420, 960);
        p.LineTo(1520, H);
        p.Close();
        return p;
    }

    /// <summary>Keep, curtain wall and a round tower, all broken.</summary>
    static SKPath Ruin()
    {
        // Four closed contours share this path, each running up its left side and down its right,
        // as Crag does. Under Skia's default winding fill their overlaps therefore stay solid; a
        // contour drawn the other way round would cut a hole where it crosses another.
        var p = new SKPath();
        // tall keep with a jagged, broken crown
        p.MoveTo(560, 705);
        p.LineTo(560, 330);
        p.LineTo(585, 330); p.LineTo(585, 305); p.LineTo(612, 305); p.LineTo(612, 330);
        p.LineTo(640, 318); p.LineTo(662, 272); p.LineTo(676, 300); p.LineTo(700, 262);
        p.LineTo(712, 305); p.LineTo(728, 298); p.LineTo(736, 345);
        p.LineTo(736, 705);
        p.Close();

        // curtain wall with battlements that crumble toward the right
        p.MoveTo(736, 705);
        p.LineTo(736, 520);
        var x = 736f;
        // Each entry is the height lost by one 44-pixel unit, a 22-pixel merlon and a 22-pixel
        // gap. The last, 80, puts its merlon at y 570 instead of 490; nine units take x from 736
        // to 1132, where the broken end begins.
        var merlons = new[] { 0f, 0, 0, 6, 0, 14, 30, 52, 80 };
        foreach (var drop in merlons)
        {
            p.LineTo(x, 490 + drop);
            p.LineTo(x + 22, 490 + drop);
            p.LineTo(x + 22, 520 + drop);
            p.LineTo(x + 44, 520 + drop);
            x += 44;
        }
        p.LineTo(x, 640);
        p.LineTo(x + 30, 620);
        p.LineTo(x + 40, 705);
        p.Close();

        // round tower, its top half gone
        p.MoveTo(1000, 712);
        p.LineTo(1000, 470);
        p.LineTo(1020, 452); p.LineTo(1034, 470); p.LineTo(1052, 430); p.LineTo(1070, 458);
        p.LineTo(1088, 440); p.LineTo(1100, 520);
        p.LineTo(1104, 712);
        p.Close();

        // a lone wall fragment on the left
        p.MoveTo(430, 770);
        p.LineTo(440, 600);
        p.LineTo(462, 612); p.LineTo(470, 585); p.LineTo(500, 600);
        p.LineTo(512, 705);
        p.LineTo(520, 770);
        p.Close();
        return p;
    }

    /// <summary>Windows and the gate, open to the sky behind the ruin.</summary>
    static void Openings(SKCanvas c)
    {
        using var sky = Art.Fill(Art.Hex(0x4A3768));
        // Here (x, y) is the top left of the opening, and its head is a half circle of diameter w,
        // so h must exceed w / 2. The gate, 100 by 145 at y 560, turns from straight to round at y
        // 610 and stands on y 705.
        void Arch(float x, float y, float w, float h)
        {
            using var a = new SKPath();
            a.MoveTo(x, y + h);
            a.LineTo(x, y + w / 2);
            a.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
            a.LineTo(x + w, y + h);
            a.Close();
            c.DrawPath(a, sky);
        }
        Arch(620, 400, 56, 120);
        Arch(630, 580, 36, 60);
        Arch(585, 365, 14, 40);
        Arch(710, 380, 14, 40);
        Arch(820, 560, 100, 145);
        Arch(1030, 520, 24, 60);
        Arch(1066, 600, 18, 44);
        Arch(455, 640, 24, 50);
        using var glow = Art.Fill(Art.Hex(0xFFB35C, 200));
        // A candle-like strip within the second arch; the glow after it is wider than that arch
        // and spills onto the wall.
        c.DrawRect(new SKRect(641, 610, 647, 634), glow);
        Art.Glow(c, 648, 612, 40, Art.Hex(0xFF9A3C, 90));
    }

    static void Foreground(SKCanvas c, Random rng)
    {
        using (var ground = Art.Ridge(rng, W, H, 1010, 36, 60)) using (var p = Art.Fill(Art.Hex(0x0C0916))) c.DrawPath(ground, p);
        // Same colour as the ground, so the roots of the blades melt into it and only the tips
        // stand out.
        using var grass = Art.Stroke(Art.Hex(0x0C0916), 2.4f);
        for (var i = 0; i < 900; i++)
        {
            var x = (float)rng.NextDouble() * W;
            var y = 985 + (float)rng.NextDouble() * 40;
            var h = 12 + (float)rng.NextDouble() * 34;
            c.DrawLine(x, y, x + (float)(rng.NextDouble() - 0.5) * 18, y - h, grass);
        }
        DeadTree(c, rng);
    }

    static void DeadTree(SKCanvas c, Random rng)
    {
        using var bark = Art.Stroke(Art.Hex(0x0A0712), 30);
        // Draws one bent segment, then calls itself from the tip with shorter, thinner children.
        // Angles are in radians with y pointing down, so the starting -1.66 is nearly straight up,
        // leaning slightly left.
        void Branch(float x, float y, float angle, float len, float width, int depth)
        {
            if (depth == 0 || len < 8) return;
            var x2 = x + MathF.Cos(angle) * len;
            var y2 = y + MathF.Sin(angle) * len;
            // The paint is shared by the whole tree, so the width must be set on entry, before the
            // children change it.
            bark.StrokeWidth = width;
            using var seg = new SKPath();
            seg.MoveTo(x, y);
            seg.QuadTo((x + x2) / 2 + (float)(rng.NextDouble() - 0.5) * len * 0.3f, (y + y2) / 2, x2, y2);
            c.DrawPath(seg, bark);
            // Forks in two near the trunk and in three from depth 3 down: 1, 2, 4, 8, 16, 48 and
            // 144 segments, 223 in all. Raising the starting depth multiplies the last figure by
            // two or three per level.
            var n = depth > 3 ? 2 : 3;
            for (var i = 0; i < n; i++)
                Branch(x2, y2, angle + (float)(rng.NextDouble() - 0.5) * 1.2f + (i - (n - 1) / 2f) * 0.45f,
                    len * (0.62f + (float)rng.NextDouble() * 0.15f), width * 0.62f, depth - 1);
        }
        Branch(1720, 1080, -1.66f, 230, 40, 7);
    }

    /// <summary>
    /// Scatters seven birds around the given moon centre, from 380 pixels left of it to 220 right,
    /// so they follow if the moon is moved.
    /// </summary>
    static void Birds(SKCanvas c, Random rng, float mx, float my)
    {
        using var p = Art.Stroke(Art.Hex(0x120E20), 3.2f);
        for (var i = 0; i < 7; i++)
        {
            var x = mx - 380 + (float)rng.NextDouble() * 600;
            var y = my - 120 + (float)rng.NextDouble() * 260;
            var w = 12 + (float)rng.NextDouble() * 14;
            using var b = new SKPath();
            b.MoveTo(x - w, y - w * 0.3f);
            b.QuadTo(x - w * 0.4f, y - w * 0.5f, x, y + w * 0.15f);
            b.QuadTo(x + w * 0.4f, y - w * 0.5f, x + w, y - w * 0.3f);
            c.DrawPath(b, p);
        }
    }
}
