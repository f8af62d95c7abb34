using System.Runtime.InteropServices;
using SkiaSharp;

namespace ImageMaker;

/// <summary>Shared drawing helpers: surfaces, PNG output and the recurring atmospheric touches.</summary>
static class Art
{
    public static SKSurface Surface(int w, int h, bool opaque) =>
        SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul));

    /// <summary>Writes the surface as "dir/relativePath.png", creating folders as needed; opaque surfaces get a palette PNG.</summary>
    public static void Save(SKSurface surface, string dir, string relativePath)
    {
        using var image = surface.Snapshot();
        byte[] bytes;
        if (image.AlphaType == SKAlphaType.Opaque)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
            image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
            bytes = IndexedPng.Encode(bitmap.GetPixelSpan(), image.Width, image.Height);
        }
        else
        {
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            bytes = data.ToArray();
        }
        Write(dir, relativePath + ".png", bytes, image.Width, image.Height);
    }

    // Writes one made picture as "dir/name", creating folders as needed, and reports it ("menu/fondo.png  960x540  161 KB").
    static void Write(string dir, string name, byte[] bytes, int w, int h)
    {
        var path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{name}  {w}x{h}  {bytes.Length / 1024} KB");
    }

    /// <summary>
    /// Writes a copy of the surface at <paramref name="size"/> as "dir/relativePath@WxH.png", in
    /// true colour (a palette's dither shows once the copy is scaled up): what the game loads where it draws the picture
    /// at that size, so that it decodes and holds no more pixels than it shows.
    /// </summary>
    public static void SaveCopy(SKSurface surface, string dir, string relativePath, (int Width, int Height) size)
    {
        using var copy = SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var full = surface.Snapshot())
            copy.Canvas.DrawImage(full, new SKRect(0, 0, size.Width, size.Height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var image = copy.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Write(dir, $"{relativePath}@{size.Width}x{size.Height}.png", data.ToArray(), size.Width, size.Height);
    }

    /// <summary>A surface of half floats per channel, for pictures whose gradients must not be rounded before <see cref="SaveDithered"/>.</summary>
    public static SKSurface FineSurface(int w, int h) =>
        SKSurface.Create(new SKImageInfo(w, h, SKColorType.RgbaF16, SKAlphaType.Premul));

    /// <summary>
    /// Writes an opaque surface as "dir/relativePath.png" in 8-bit RGBA, rounded through an 8×8 ordered dither: a
    /// gradient finer than 8 bits becomes an even grain of neighbouring shades instead of bands a step apart. Ordered,
    /// not diffused, so that flat areas keep their exact shade and the grain repeats, which the PNG's filters compress.
    /// </summary>
    public static void SaveDithered(SKSurface surface, string dir, string relativePath)
    {
        using var image = surface.Snapshot();
        var (w, h) = (image.Width, image.Height);
        using var fine = new SKBitmap(new SKImageInfo(w, h, SKColorType.RgbaF32, SKAlphaType.Premul));
        if (!image.ReadPixels(fine.Info, fine.GetPixels(), fine.RowBytes, 0, 0)) throw new InvalidOperationException($"{relativePath}: surface not readable as floats");
        var values = MemoryMarshal.Cast<byte, float>(fine.GetPixelSpan());
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var rgba = bitmap.GetPixelSpan();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var threshold = (Bayer[(y & 7) * 8 + (x & 7)] + 0.5f) / 64f - 0.5f;
                var i = (y * w + x) * 4;
                for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Clamp(MathF.Round(values[i + c] * 255f + threshold), 0f, 255f);
                rgba[i + 3] = 255;
            }
        // The grain is noise to deflate: every row filter tried and the strongest compression keep the file small.
        using var pixels = bitmap.PeekPixels();
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))!;
        Write(dir, relativePath + ".png", data.ToArray(), w, h);
    }

    // The 8×8 Bayer matrix: each threshold as far as can be from those before it, so any share of a cell is spread evenly.
    static readonly int[] Bayer =
    [
        0, 32, 8, 40, 2, 34, 10, 42,
        48, 16, 56, 24, 50, 18, 58, 26,
        12, 44, 4, 36, 14, 46, 6, 38,
        60, 28, 52, 20, 62, 30, 54, 22,
        3, 35, 11, 43, 1, 33, 9, 41,
        51, 19, 59, 27, 49, 17, 57, 25,
        15, 47, 7, 39, 13, 45, 5, 37,
        63, 31, 55, 23, 61, 29, 53, 21,
    ];

    /// <summary>Where the in-game menu draws a theme picture (its panel less the frame), under its veil.</summary>
    public static readonly (int Width, int Height) InGameMenu = (1216, 856);

    public static SKColor Rgb(float r, float g, float b, float a = 1f) =>
        new((byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), (byte)(a * 255 + 0.5f));

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static void VerticalGradient(SKCanvas c, SKRect r, SKColor[] colors, float[]? stops = null)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            IsDither = false,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, stops, SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }

    /// <summary>A soft round glow, strongest at the centre.</summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            IsDither = false,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>Darkens the edges so the eye settles on the middle (clear black, not Skia's clear white, so no grey haze).</summary>
    public static void Vignette(SKCanvas c, int w, int h, byte strength)
    {
        using var p = new SKPaint
        {
            IsDither = false,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), MathF.Sqrt(w * w + h * h) / 2f,
                [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, strength)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
    }

    public static void Stars(SKCanvas c, Random rng, SKRect area, int count, float maxRadius)
    {
        using var p = Fill(SKColors.White);
        for (var i = 0; i < count; i++)
        {
            var r = 0.6f + (float)rng.NextDouble() * (maxRadius - 0.6f);
            p.Color = new SKColor(255, 246, 225, (byte)rng.Next(70, 230));
            c.DrawCircle(area.Left + (float)rng.NextDouble() * area.Width, area.Top + (float)rng.NextDouble() * area.Height, r, p);
        }
    }

    /// <summary>Horizontal bands of translucent mist, each a soft-edged strip.</summary>
    public static void Mist(SKCanvas c, Random rng, int w, float top, float bottom, int bands, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 28) };
        for (var i = 0; i < bands; i++)
        {
            var y = top + (bottom - top) * (float)rng.NextDouble();
            var x = -200 + (float)rng.NextDouble() * w;
            var len = w * (0.4f + (float)rng.NextDouble() * 0.6f);
            c.DrawOval(new SKRect(x, y - 18, x + len, y + 18), p);
        }
    }

    /// <summary>Pen hatching clipped to a path: parallel strokes with a slight hand wobble.</summary>
    public static void Hatch(SKCanvas c, SKPath clip, Random rng, float spacing, float angleDeg, SKColor color, float width)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var b = clip.Bounds;
        var diag = MathF.Sqrt(b.Width * b.Width + b.Height * b.Height);
        var a = angleDeg * MathF.PI / 180f;
        var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
        var (nx, ny) = (-dy, dx);
        using var p = Stroke(color, width);
        for (var t = -diag / 2; t < diag / 2; t += spacing)
        {
            var cx = b.MidX + nx * t + (float)(rng.NextDouble() - 0.5) * spacing * 0.3f;
            var cy = b.MidY + ny * t;
            c.DrawLine(cx - dx * diag / 2, cy - dy * diag / 2, cx + dx * diag / 2, cy + dy * diag / 2, p);
        }
        c.Restore();
    }

    /// <summary>A ridge line across the width, as a filled silhouette down to the bottom.</summary>
    public static SKPath Ridge(Random rng, int w, float h, float baseY, float amplitude, int steps)
    {
        var path = new SKPath();
        path.MoveTo(0, h);
        var phase = (float)rng.NextDouble() * 10;
        for (var i = 0; i <= steps; i++)
        {
            var x = w * i / (float)steps;
            var y = baseY - amplitude * (0.55f * MathF.Sin(x / w * 5.1f + phase) + 0.3f * MathF.Sin(x / w * 13.7f + phase * 2) + 0.15f * (float)rng.NextDouble());
            path.LineTo(x, y);
        }
        path.LineTo(w, h);
        path.Close();
        return path;
    }
}
