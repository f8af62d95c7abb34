using SkiaSharp;

namespace ImageMaker;

/// <summary>
/// The square pictures: four kinds, the neutral plate and the mark of a pressed square.
/// Kinds differ in shape as well as colour; the middle band, most of the card's height so that
/// the word can be large, stays pale and quiet so a near-black word drawn over any of them still reads.
/// </summary>
static class Cards
{
    const int W = 400, H = 240;
    const float Radius = 26;
    static readonly SKRect Card = new(4, 4, W - 4, H - 4);
    static readonly SKRect Band = new(14, H * 0.15f, W - 14, H * 0.85f);

    internal enum Motif { Skull, Ring, Triangle, Diamond }

    static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    public static void DrawAll(string dir)
    {
        Kind(dir, "Muerte", Art.Hex(0x17131B), Art.Hex(0x3A3340), Art.Hex(0xDCD6CF), SKColors.White, Motif.Skull);
        // A miss is teal, far from the cream of an unpressed plate and from both teams under every colour blindness.
        Kind(dir, "Fallo", Art.Hex(0x2D7466), Art.Hex(0x1B4A41), Art.Hex(0xEFE9DD), Art.Hex(0xE4F2EE), Motif.Ring);
        Kind(dir, "Acierto_Eq1", Art.Rgb(1f, 0.42f, 0f), Art.Hex(0xB84A00), Art.Hex(0xFFE6D2), Art.Hex(0xFFF4EA), Motif.Triangle);
        Kind(dir, "Acierto_Eq2", Art.Rgb(0.66f, 0f, 1f), Art.Hex(0x6A00A8), Art.Hex(0xF0DEFF), Art.Hex(0xFBF4FF), Motif.Diamond);
        Plate(dir);
        Mark(dir);
        Shape(dir, "Forma_Eq1", Motif.Triangle);
        Shape(dir, "Forma_Eq2", Motif.Diamond);
    }

    /// <summary>A team's shape alone, white with a dark rim, for the turn indicator and the win banner to tint.</summary>
    static void Shape(string dir, string name, Motif motif)
    {
        const int Size = 160;
        using var s = Art.Surface(Size, Size, false);
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        DrawMotif(c, motif, Size / 2f, Size / 2f + 4, Size * 0.94f, new SKColor(0, 0, 0, 150), SKColors.Transparent);
        DrawMotif(c, motif, Size / 2f, Size / 2f, Size * 0.84f, SKColors.White, SKColors.Transparent);
        Art.Save(s, dir, name);
    }

    static void Kind(string dir, string name, SKColor body, SKColor edge, SKColor band, SKColor ink, Motif motif)
    {
        using var s = Art.Surface(W, H, false);
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        using (var p = Art.Fill(body)) c.DrawRoundRect(Card, Radius, Radius, p);
        // a slight top light gives the card some body without disturbing the band
        using (var p = new SKPaint
        {
            IsAntialias = true,
            IsDither = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, Card.Top), new SKPoint(0, Card.Bottom),
                [SKColors.White.WithAlpha(40), SKColors.Transparent, SKColors.Black.WithAlpha(45)], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        }) c.DrawRoundRect(Card, Radius, Radius, p);
        using (var p = Art.Stroke(edge, 5)) c.DrawRoundRect(Inset(Card, 2.5f), Radius - 2, Radius - 2, p);

        using (var p = Art.Fill(band)) c.DrawRoundRect(Band, 14, 14, p);
        using (var p = Art.Stroke(edge.WithAlpha(160), 2.5f)) c.DrawRoundRect(Band, 14, 14, p);
        // a large faint watermark keeps the kind legible once the word is hidden
        c.Save();
        c.ClipRoundRect(new SKRoundRect(Band, 14), SKClipOperation.Intersect, true);
        DrawMotif(c, motif, W / 2f, H / 2f, 118, edge.WithAlpha(26), band);
        c.Restore();

        // a row of bold motifs in the top strip and one in the bottom strip
        var strip = Band.Top - Card.Top;
        foreach (var y in new[] { Card.Top + strip / 2, Card.Bottom - strip / 2 })
            for (var x = W / 2f - 150; x <= W / 2f + 150; x += 60)
                DrawMotif(c, motif, x, y, strip * 0.8f, ink, body);
        Art.Save(s, dir, name);
    }

    /// <summary>A motif of nominal size <paramref name="size"/> centred on (x, y); hole is the colour of cut-outs.</summary>
    internal static void DrawMotif(SKCanvas c, Motif motif, float x, float y, float size, SKColor ink, SKColor hole)
    {
        var r = size / 2;
        using var fill = Art.Fill(ink);
        switch (motif)
        {
            case Motif.Skull:
            {
                c.DrawCircle(x, y - r * 0.18f, r * 0.78f, fill);
                c.DrawRoundRect(new SKRect(x - r * 0.45f, y + r * 0.2f, x + r * 0.45f, y + r * 0.92f), r * 0.16f, r * 0.16f, fill);
                using var cut = Art.Fill(hole);
                c.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.35f, x - r * 0.1f, y + r * 0.12f), cut);
                c.DrawOval(new SKRect(x + r * 0.1f, y - r * 0.35f, x + r * 0.55f, y + r * 0.12f), cut);
                using var nose = new SKPath();
                nose.MoveTo(x, y + r * 0.16f);
                nose.LineTo(x - r * 0.11f, y + r * 0.38f);
                nose.LineTo(x + r * 0.11f, y + r * 0.38f);
                nose.Close();
                c.DrawPath(nose, cut);
                using var teeth = Art.Stroke(hole, MathF.Max(1.5f, r * 0.08f));
                teeth.StrokeCap = SKStrokeCap.Butt;
                for (var i = -1; i <= 1; i++)
                    c.DrawLine(x + i * r * 0.2f, y + r * 0.6f, x + i * r * 0.2f, y + r * 0.92f, teeth);
                break;
            }
            case Motif.Ring:
            {
                using var ring = Art.Stroke(ink, r * 0.26f);
                c.DrawCircle(x, y, r * 0.72f, ring);
                break;
            }
            case Motif.Triangle:
            {
                using var tri = new SKPath();
                tri.MoveTo(x, y - r * 0.95f);
                tri.LineTo(x + r * 0.98f, y + r * 0.75f);
                tri.LineTo(x - r * 0.98f, y + r * 0.75f);
                tri.Close();
                using var round = Art.Fill(ink);
                round.PathEffect = SKPathEffect.CreateCorner(r * 0.12f);
                c.DrawPath(tri, round);
                break;
            }
            case Motif.Diamond:
            {
                using var dia = new SKPath();
                dia.MoveTo(x, y - r);
                dia.LineTo(x + r * 0.8f, y);
                dia.LineTo(x, y + r);
                dia.LineTo(x - r * 0.8f, y);
                dia.Close();
                using var round = Art.Fill(ink);
                round.PathEffect = SKPathEffect.CreateCorner(r * 0.1f);
                c.DrawPath(dia, round);
                break;
            }
        }
    }

    static void Plate(string dir)
    {
        using var s = Art.Surface(W, H, false);
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            IsDither = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H * 0.42f), W * 0.62f,
                [Art.Hex(0xFBF5E8), Art.Hex(0xEDE2CC)], SKShaderTileMode.Clamp),
        }) c.DrawRoundRect(Card, Radius, Radius, p);
        // sparse paper fibres, too faint to compete with a word
        var rng = new Random(7);
        using (var fibre = Art.Stroke(Art.Hex(0xB9A684, 28), 1.2f))
        {
            c.Save();
            c.ClipRoundRect(new SKRoundRect(Card, Radius), SKClipOperation.Intersect, true);
            for (var i = 0; i < 70; i++)
            {
                var x = (float)rng.NextDouble() * W;
                var y = (float)rng.NextDouble() * H;
                var a = (float)(rng.NextDouble() * Math.PI);
                var len = 6 + (float)rng.NextDouble() * 16;
                c.DrawLine(x, y, x + MathF.Cos(a) * len, y + MathF.Sin(a) * len, fibre);
            }
            c.Restore();
        }
        using (var p = Art.Stroke(Art.Hex(0xB8A27C), 4)) c.DrawRoundRect(Inset(Card, 2), Radius - 2, Radius - 2, p);
        using (var p = Art.Stroke(Art.Hex(0xCDBB98), 1.5f)) c.DrawRoundRect(Inset(Card, 11), Radius - 9, Radius - 9, p);
        Art.Save(s, dir, "PlacaBN");
    }

    /// <summary>
    /// The mark of a pressed square: over the word band only, a dark veil and a bold white tick with a dark rim,
    /// so it shows on the near-black death card and on the pale miss card alike; the card's frame, its colour and
    /// the kind's shapes on it stay as they are, so a marked square still says its kind (colour never alone).
    /// It is drawn tinted opaque white, which keeps these colours as they are.
    /// </summary>
    static void Mark(string dir)
    {
        using var s = Art.Surface(W, H, false);
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        var band = Inset(Band, 4);
        using (var veil = Art.Fill(new SKColor(10, 6, 16, 150))) c.DrawRoundRect(band, Radius - 10, Radius - 10, veil);
        using (var rim = Art.Stroke(SKColors.White.WithAlpha(235), 5)) c.DrawRoundRect(band, Radius - 10, Radius - 10, rim);

        using var tick = new SKPath();
        tick.MoveTo(W / 2f - 62, H / 2f + 2);
        tick.LineTo(W / 2f - 18, H / 2f + 44);
        tick.LineTo(W / 2f + 68, H / 2f - 46);
        using (var shadow = Art.Stroke(new SKColor(0, 0, 0, 200), 42)) c.DrawPath(tick, shadow);
        using (var white = Art.Stroke(SKColors.White, 26)) c.DrawPath(tick, white);
        Art.Save(s, dir, "Marcada");
    }
}
