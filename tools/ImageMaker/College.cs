/*
 * Paints one opaque 1600×900 dusk scene and writes it as a PNG plus a smaller copy. Draw goes from
 * back to front: sky, far trees, the buildings, near trees, then lawn and river, which cover
 * whatever hangs below the ground line. The buildings are made of rectangles and small paths and
 * share Window and Battlements for their details. One seeded Random serves them in turn, and every
 * window takes a number from it, so changing a window count or the order of calls alters the
 * lights, trees and ripples that come later.
 */
using SkiaSharp;

namespace ImageMaker;

/// <summary>The Libre picture: an old university college at dusk, chapel and gatehouse lit over a lawn and a river.</summary>
static class College
{
    const int W = 1600, H = 900;
    /// <summary>
    /// The y where the buildings stand and the lawn begins. Sky above it, lawn from here to 790 and
    /// river from 790 to H together cover the canvas, so a change here must leave no gap.
    /// </summary>
    const float Ground = 640;

    static readonly SKColor Stone = Art.Hex(0x3A3150);
    static readonly SKColor StoneDark = Art.Hex(0x2A2340);
    static readonly SKColor StoneLit = Art.Hex(0x6A5670);

    public static void Draw(string dir)
    {
        var rng = new Random(98174);
        using var s = Art.Surface(W, H, true);
        var c = s.Canvas;
        Art.VerticalGradient(c, new SKRect(0, 0, W, Ground),
            [Art.Hex(0x141231), Art.Hex(0x3A2B5E), Art.Hex(0x8A4E6A), Art.Hex(0xE08A52)], [0, 0.45f, 0.78f, 1]);
        Art.Stars(c, rng, new SKRect(0, 0, W, 260), 90, 1.6f);
        // Centred on the ground line; the lawn later hides the lower half, leaving a sunset dome
        // behind the buildings.
        Art.Glow(c, 1180, Ground, 520, Art.Hex(0xFFB070, 90));

        Trees(c, rng, Art.Hex(0x2B2040), 600, 0.8f);
        Range(c, rng, 60, 700, 430, true);
        // Stands in front of the left range, whose windows behind it are painted over but have
        // still used up random numbers.
        Gatehouse(c, rng, 280, 440);
        // Ends at 1620, beyond the right edge of the picture, so the wall seems to carry on.
        Range(c, rng, 1390, 1620, 470, false);
        Chapel(c, rng, 720, 1390);
        // These trunks reach y 664, below the ground line, and are trimmed by the lawn drawn next.
        Trees(c, rng, Art.Hex(0x150F20), 660, 1.1f);

        Lawn(c);
        River(c, rng);
        Art.Vignette(c, W, H, 150);
        Art.Save(s, dir, "fondos/university_of_cambridge_cambridge_uk_98174_1600x900");
        Art.SaveCopy(s, dir, "fondos/university_of_cambridge_cambridge_uk_98174_1600x900", Art.InGameMenu);
    }

    /// <summary>
    /// Fills one window inside r, either square-headed or pointed, with bars over it if asked. It
    /// takes exactly one random number whatever the options.
    /// </summary>
    static void Window(SKCanvas c, Random rng, SKRect r, bool pointed, bool mullions)
    {
        using var path = new SKPath();
        path.MoveTo(r.Left, r.Bottom);
        if (pointed)
        {
            // The arch begins 0.9 of the width below the top, so a pointed window must be taller
            // than that. The gatehouse one, 80 wide with its top at 350, curves from y 422 up to
            // its point at y 350.
            var spring = r.Top + r.Width * 0.9f;
            path.LineTo(r.Left, spring);
            path.QuadTo(r.Left, r.Top + r.Width * 0.2f, r.MidX, r.Top);
            path.QuadTo(r.Right, r.Top + r.Width * 0.2f, r.Right, spring);
        }
        else
            path.LineTo(r.Left, r.Top);
        if (!pointed) path.LineTo(r.Right, r.Top);
        path.LineTo(r.Right, r.Bottom);
        path.Close();
        // About 78 of 100 windows are lit.
        var lit = rng.NextDouble() < 0.78;
        using var glass = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                lit ? [Art.Hex(0xFFD98A), Art.Hex(0xF29A45)] : [Art.Hex(0x2C2444), Art.Hex(0x1D1830)], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, glass);
        if (mullions)
        {
            using var bar = Art.Stroke(StoneDark, MathF.Max(1.5f, r.Width * 0.06f));
            bar.StrokeCap = SKStrokeCap.Butt;
            for (var i = 1; i < 3; i++)
                c.DrawLine(r.Left + r.Width * i / 3, r.Top + r.Width * 0.4f, r.Left + r.Width * i / 3, r.Bottom, bar);
            // Starts 1.2 widths down, below the curve of a pointed head, where a bar across the
            // full width still ends on the straight sides. A chapel window, about 31 by 260, gets
            // four bars.
            for (var y = r.Top + r.Width * 1.2f; y < r.Bottom; y += r.Height / 4)
                c.DrawLine(r.Left, y, r.Right, y, bar);
        }
    }

    /// <summary>
    /// Merlons as wide as the gaps between them, standing on y. They reach one pixel into the wall
    /// so that no seam shows between the two.
    /// </summary>
    static void Battlements(SKCanvas c, float x0, float x1, float y, float size, SKPaint p)
    {
        // A last merlon may overhang x1 by less than half its width, but is dropped if it would
        // stick out further. On a turret 40 wide with size 8, they start at 0, 16 and 32, and the
        // third ends flush.
        for (var x = x0; x < x1 - size / 2; x += size * 2)
            c.DrawRect(new SKRect(x, y - size, x + size, y + 1), p);
    }

    static void Range(SKCanvas c, Random rng, float x0, float x1, float top, bool twoRows)
    {
        using var wall = Art.Fill(Stone);
        c.DrawRect(new SKRect(x0, top, x1, Ground), wall);
        Battlements(c, x0, x1, top, 14, wall);
        using var cornice = Art.Fill(StoneLit);
        c.DrawRect(new SKRect(x0, top, x1, top + 5), cornice);
        // Windows are 30 wide at a pitch of 62, and the limit keeps at least 10 pixels of wall to
        // the right of the last. From 60 to 700 that gives ten per row.
        for (var x = x0 + 24; x < x1 - 40; x += 62)
        {
            Window(c, rng, new SKRect(x, top + 40, x + 30, top + 100), false, true);
            if (twoRows) Window(c, rng, new SKRect(x, top + 130, x + 30, top + 185), false, true);
        }
    }

    static void Gatehouse(SKCanvas c, Random rng, float x0, float x1)
    {
        using var wall = Art.Fill(Stone);
        using var dark = Art.Fill(StoneDark);
        using var lit = Art.Fill(StoneLit);
        c.DrawRect(new SKRect(x0, 300, x1, Ground), wall);
        Battlements(c, x0, x1, 300, 12, wall);
        // The offsets differ because tx is a left edge: with a width of 40, both turrets project
        // 18 pixels beyond the wall.
        foreach (var tx in new[] { x0 - 18, x1 - 22 })
        {
            // octagonal corner turrets with lead caps
            c.DrawRect(new SKRect(tx, 240, tx + 40, Ground), dark);
            // The strip of lighter stone is on the right of turrets, buttresses and towers alike,
            // which keeps the light coming from one side.
            c.DrawRect(new SKRect(tx + 30, 240, tx + 40, Ground), lit);
            using var cap = new SKPath();
            cap.MoveTo(tx - 4, 240);
            cap.QuadTo(tx + 20, 226, tx + 20, 196);
            cap.QuadTo(tx + 20, 226, tx + 44, 240);
            cap.Close();
            c.DrawPath(cap, dark);
            Battlements(c, tx, tx + 40, 240, 8, dark);
        }
        Window(c, rng, new SKRect(x0 + 40, 350, x1 - 40, 450), true, true);
        using var gate = new SKPath();
        var gx = (x0 + x1) / 2;
        gate.MoveTo(gx - 40, Ground);
        gate.LineTo(gx - 40, 560);
        gate.QuadTo(gx - 40, 520, gx, 508);
        gate.QuadTo(gx + 40, 520, gx + 40, 560);
        gate.LineTo(gx + 40, Ground);
        gate.Close();
        using var door = Art.Fill(Art.Hex(0x1A1226));
        c.DrawPath(gate, door);
        Art.Glow(c, gx, Ground - 20, 60, Art.Hex(0xFFB15A, 120));
    }

    /// <summary>A late-Gothic chapel: tall pointed windows between pinnacled buttresses, four corner towers.</summary>
    static void Chapel(SKCanvas c, Random rng, float x0, float x1)
    {
        const float roof = 250;
        using var wall = Art.Fill(Stone);
        using var dark = Art.Fill(StoneDark);
        using var lit = Art.Fill(StoneLit);
        c.DrawRect(new SKRect(x0, roof, x1, Ground), wall);
        using (var parapet = new SKPaint { IsAntialias = true, Color = StoneLit, Style = SKPaintStyle.Stroke, StrokeWidth = 4 })
            c.DrawLine(x0, roof + 2, x1, roof + 2, parapet);
        Battlements(c, x0 + 50, x1 - 50, roof, 9, wall);

        var bays = 9;
        // Leaves 50 pixels at each end for the corner towers. For 720 to 1390 a bay is about 63.3
        // wide, and the outermost buttresses end one pixel short of the towers.
        var bay = (x1 - x0 - 100) / bays;
        for (var i = 0; i <= bays; i++)
        {
            var bx = x0 + 50 + i * bay;
            // buttress rising above the parapet into a thin pinnacle
            c.DrawRect(new SKRect(bx - 9, roof - 30, bx + 9, Ground), dark);
            c.DrawRect(new SKRect(bx + 4, roof - 30, bx + 9, Ground), lit);
            using var spike = new SKPath();
            spike.MoveTo(bx - 9, roof - 30);
            spike.LineTo(bx, roof - 78);
            spike.LineTo(bx + 9, roof - 30);
            spike.Close();
            c.DrawPath(spike, dark);
            // Nine bays need ten buttresses, so the last pass draws no window. The 16-pixel inset
            // leaves 7 pixels of wall beside each buttress, which is 9 wide on either side of its
            // centre.
            if (i < bays)
                Window(c, rng, new SKRect(bx + 16, roof + 40, bx + bay - 16, Ground - 90), true, true);
        }
        using var plinth = Art.Fill(StoneDark);
        // Drawn after the buttresses to cover their feet with one continuous base; the towers then
        // cover its ends.
        c.DrawRect(new SKRect(x0, Ground - 70, x1, Ground), plinth);
        for (var x = x0 + 70; x < x1 - 60; x += 46)
            Window(c, rng, new SKRect(x, Ground - 56, x + 16, Ground - 22), false, false);

        foreach (var tx in new[] { x0 - 10, x1 - 40 })
        {
            c.DrawRect(new SKRect(tx, 130, tx + 50, Ground), dark);
            c.DrawRect(new SKRect(tx + 36, 130, tx + 50, Ground), lit);
            for (var k = 0; k < 3; k++)
            {
                using var pin = new SKPath();
                var px = tx + 4 + k * 21;
                pin.MoveTo(px - 6, 132);
                // The middle pinnacle rises 26 pixels above its neighbours, to y 44.
                pin.LineTo(px + 3, 70 - (k == 1 ? 26 : 0));
                pin.LineTo(px + 12, 132);
                pin.Close();
                c.DrawPath(pin, dark);
            }
            using var band = Art.Fill(StoneLit.WithAlpha(150));
            foreach (var y in new[] { 200f, 330, 470 })
                c.DrawRect(new SKRect(tx, y, tx + 50, y + 5), band);
        }
    }

    /// <summary>
    /// Here size does two jobs: it scales the trees and, by being below 1 or not, picks the far
    /// positions or the near ones. Passing 1 or more for a far row would move it to the near
    /// places.
    /// </summary>
    static void Trees(SKCanvas c, Random rng, SKColor colour, float baseY, float size)
    {
        using var p = Art.Fill(colour);
        foreach (var tx in size < 1 ? new[] { 40f, 640f, 1480f } : [90f, 1540f])
        {
            var r = (90 + (float)rng.NextDouble() * 40) * size;
            for (var k = 0; k < 9; k++)
            {
                var a = k / 9f * MathF.PI * 2;
                // Nine circles of radius 0.6r sit on an oval at most 0.55r from its centre, so
                // each covers the middle and the crown has no hole.
                c.DrawCircle(tx + MathF.Cos(a) * r * 0.55f, baseY - r * 1.3f + MathF.Sin(a) * r * 0.5f, r * 0.6f, p);
            }
            c.DrawRect(new SKRect(tx - 10 * size, baseY - r, tx + 10 * size, baseY + 4), p);
        }
    }

    static void Lawn(SKCanvas c)
    {
        var lawn = new SKRect(0, Ground, W, 790);
        Art.VerticalGradient(c, lawn, [Art.Hex(0x2E3B2C), Art.Hex(0x1D2A1F)]);
        // mowing stripes in perspective
        using var stripe = Art.Fill(Art.Hex(0x3A4A36, 90));
        // Stripes are 60 wide at the ground line and 260 at the river, with edges that meet at x
        // 800, about 45 pixels above the ground line. For i = 2 the stripe runs from 920–980 down
        // to 1320–1580. The step of 2 leaves bare lawn between them.
        for (var i = -8; i < 16; i += 2)
        {
            using var band = new SKPath();
            band.MoveTo(W / 2f + i * 60, Ground);
            band.LineTo(W / 2f + (i + 1) * 60, Ground);
            band.LineTo(W / 2f + (i + 1) * 260, 790);
            band.LineTo(W / 2f + i * 260, 790);
            band.Close();
            c.DrawPath(band, stripe);
        }
        using var path = Art.Fill(Art.Hex(0x8A7A6A, 120));
        c.DrawRect(new SKRect(0, Ground + 6, W, Ground + 14), path);
    }

    static void River(SKCanvas c, Random rng)
    {
        var water = new SKRect(0, 790, W, H);
        Art.VerticalGradient(c, water, [Art.Hex(0x3A2C50), Art.Hex(0x141326)]);
        // Straddles y 790 to hide the hard line where lawn meets water.
        using var bank = Art.Fill(Art.Hex(0x12180F));
        c.DrawRect(new SKRect(0, 784, W, 796), bank);
        // the lit windows smeared into ripples
        using var ripple = Art.Stroke(Art.Hex(0xFFB766, 120), 3);
        for (var i = 0; i < 160; i++)
        {
            // Confined to x 740 to 1380, roughly the width of the chapel above.
            var x = 740 + (float)rng.NextDouble() * 640;
            var y = 805 + (float)rng.NextDouble() * 85;
            var len = 8 + (float)rng.NextDouble() * 30;
            // Fades towards the viewer, from alpha 143 at y 805 to 33 at y 890. Beyond about y 915
            // the value would turn negative and no longer fit a byte, so a deeper river needs a
            // gentler slope.
            ripple.Color = Art.Hex(0xFFB766, (byte)(150 - (y - 800) * 1.3f));
            c.DrawLine(x, y, x + len, y, ripple);
        }
        using var sky = Art.Stroke(Art.Hex(0xE7A0A0, 50), 2);
        for (var i = 0; i < 60; i++)
        {
            var x = (float)rng.NextDouble() * W;
            var y = 800 + (float)rng.NextDouble() * 90;
            c.DrawLine(x, y, x + 20 + (float)rng.NextDouble() * 40, y, sky);
        }
    }
}
