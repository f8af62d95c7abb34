using System.Buffers.Binary;
using SkiaSharp;

namespace ImageMaker;

/// <summary>
/// The application icon: a small board of four squares on the game's dark card, the two teams on one
/// diagonal (orange triangle, violet diamond), a miss and a death square on the other. Drawn afresh at
/// every size (motifs only where a square is big enough to show one) and written in each system's form:
/// PNGs for Linux, an .ico for the Windows executable, an .icns for the macOS bundle and a BMP that the
/// window takes through MonoGame.
/// </summary>
static class Icon
{
    static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // icns element types and the pixel size each holds (PNG data in all of them).
    static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    const int WindowIconSize = 256;

    public static void Draw(string dir)
    {
        Directory.CreateDirectory(dir);
        var png = PngSizes.ToDictionary(s => s, Png);
        foreach (var (size, bytes) in png)
        {
            File.WriteAllBytes(Path.Combine(dir, $"velmora-{size}.png"), bytes);
            Console.WriteLine($"icon velmora-{size}.png  {bytes.Length / 1024} KB");
        }
        Write(Path.Combine(dir, "velmora.ico"), Ico(IcoSizes.Select(s => (s, png[s])).ToList()));
        Write(Path.Combine(dir, "velmora.icns"), Icns(IcnsTypes.Select(t => (t.Type, png[t.Size])).ToList()));
        Write(Path.Combine(dir, "Icon.bmp"), Bmp(WindowIconSize));
    }

    static void Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"icon {Path.GetFileName(path)}  {bytes.Length / 1024} KB");
    }

    static readonly (SKColor Body, SKColor Edge, SKColor Ink, Cards.Motif Motif)[] Kinds =
    [
        (Art.Rgb(1f, 0.42f, 0f), Art.Hex(0xB84A00), Art.Hex(0xFFF4EA), Cards.Motif.Triangle),
        (Art.Hex(0xCFC6B4), Art.Hex(0x9C927F), Art.Hex(0x5E5648), Cards.Motif.Ring),
        (Art.Hex(0x0C0A0F), Art.Hex(0x6A6074), SKColors.White, Cards.Motif.Skull),
        (Art.Rgb(0.66f, 0f, 1f), Art.Hex(0x6A00A8), Art.Hex(0xFBF4FF), Cards.Motif.Diamond),
    ];

    static SKSurface Render(int size)
    {
        var s = Art.Surface(size, size, false);
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        if (size <= 24) RenderPixels(c, size);
        else RenderScaled(c, size);
        return s;
    }

    static void Card(SKCanvas c, SKRect card, float radius)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom),
                [Art.Hex(0x2C2440), Art.Hex(0x141019)], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(card, radius, radius, p);
    }

    // Drawn on a 1024 grid and scaled; motifs only where a square is big enough to show one.
    static void RenderScaled(SKCanvas c, int size)
    {
        c.Scale(size / 1024f);
        var card = new SKRect(40, 40, 984, 984);
        Card(c, card, 200);
        using (var p = Art.Stroke(Art.Hex(0x4A3F5C), 14)) c.DrawRoundRect(Inset(card, 7), 193, 193, p);
        const float Gap = 56;
        var inner = Inset(card, 150);
        var tile = (inner.Width - Gap) / 2;
        var showMotifs = size * tile / 1024 >= 11;
        for (var i = 0; i < 4; i++)
        {
            var (body, edge, ink, motif) = Kinds[i];
            var x = inner.Left + i % 2 * (tile + Gap);
            var y = inner.Top + i / 2 * (tile + Gap);
            var r = new SKRect(x, y, x + tile, y + tile);
            using (var p = Art.Fill(body)) c.DrawRoundRect(r, tile * 0.16f, tile * 0.16f, p);
            using (var p = Art.Stroke(edge, 16)) c.DrawRoundRect(Inset(r, 8), tile * 0.16f, tile * 0.16f, p);
            if (showMotifs) Cards.DrawMotif(c, motif, r.MidX, r.MidY, tile * 0.62f, ink, body);
        }
    }

    // 16 and 24 pixels: whole-pixel squares on a card that fills the icon, so nothing blurs into its neighbour.
    static void RenderPixels(SKCanvas c, int size)
    {
        Card(c, new SKRect(0, 0, size, size), size / 5f);
        var inset = size / 8;
        const int Gap = 2;
        var tile = (size - 2 * inset - Gap) / 2;
        for (var i = 0; i < 4; i++)
        {
            var (body, edge, _, _) = Kinds[i];
            var x = inset + i % 2 * (tile + Gap);
            var y = inset + i / 2 * (tile + Gap);
            using (var p = new SKPaint { Color = body }) c.DrawRect(new SKRect(x, y, x + tile, y + tile), p);
            // The death square is nearly the card's colour: a light rim keeps it a square.
            if (i == 2) using (var p = new SKPaint { Color = edge, Style = SKPaintStyle.Stroke, StrokeWidth = 1 }) c.DrawRect(new SKRect(x + 0.5f, y + 0.5f, x + tile - 0.5f, y + tile - 0.5f), p);
        }
    }

    static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    static byte[] Png(int size)
    {
        using var s = Render(size);
        using var image = s.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, then one ICONDIRENTRY per image (256 is written as 0), then the PNG images themselves.
    static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return m.ToArray();
    }

    // "icns", the total length, then per element its type, its length (header included) and the PNG; big-endian.
    static byte[] Icns(List<(string Type, byte[] Png)> elements)
    {
        var total = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        System.Text.Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in elements)
        {
            System.Text.Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    // A 32-bit top-down BMP with a BITMAPV4 header and an alpha mask: the form SDL reads with its transparency.
    static byte[] Bmp(int size)
    {
        using var s = Render(size);
        using var image = s.Snapshot();
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        var pixels = bitmap.GetPixelSpan();
        const int FileHeader = 14, InfoHeader = 108;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(FileHeader + InfoHeader + pixels.Length);
        w.Write(0);
        w.Write(FileHeader + InfoHeader);
        w.Write(InfoHeader);
        w.Write(size);
        w.Write(-size);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(3); // BI_BITFIELDS
        w.Write(pixels.Length);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000u);
        w.Write(0x0000FF00u);
        w.Write(0x000000FFu);
        w.Write(0xFF000000u);
        w.Write(0x73524742); // "sRGB"
        w.Write(new byte[36 + 12]); // endpoints and gamma, unused with sRGB
        w.Write(pixels);
        return m.ToArray();
    }
}
