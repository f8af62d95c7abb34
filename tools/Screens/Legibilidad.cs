using System.Globalization;
using SkiaSharp;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Screens;

/// <summary>
/// What a screenshot's texts measure, read from the UI tree through the driver's texts verb rather than guessed
/// from pixels: each text's size as a share of the screen height, and its contrast against what is behind it
/// (the commonest colour of its rectangle in the screenshot, the glyphs being the fewer pixels), with its own
/// colour as drawn (its alpha over that background). Large text (3.5 % of the height and more) needs 3:1, the
/// rest 4.5:1.
/// </summary>
public static class Legibilidad
{
    public const double MinimoAltura = 0.02;
    public const double Grande = 0.035;

    /// <summary>Everything measured so far, one line a screenshot, for the closing table.</summary>
    public static List<(string Foto, double Altura, string Menor, double Contraste, string Peor, bool Grande)> Medidas { get; } = [];

    public static void Medir(AutomationClient d, string foto)
    {
        using var img = SKBitmap.Decode(foto);
        var escala = Math.Min(img.Width / RectTransform.CanvasSize.X, img.Height / RectTransform.CanvasSize.Y);
        var dx = (img.Width - RectTransform.CanvasSize.X * escala) / 2;
        var dy = (img.Height - RectTransform.CanvasSize.Y * escala) / 2;
        var textos = d.Read("texts")!.AsArray();
        var (altura, menor) = (double.MaxValue, "");
        var (contraste, peor, grande) = (double.MaxValue, "", false);
        foreach (var n in textos)
        {
            var t = n!.AsObject();
            var ruta = (string)t["path"]!;
            var r = t["rect"]!.AsArray().Select(v => (double)v!).ToArray();
            var x0 = (int)Math.Max(0, dx + r[0] * escala);
            var y0 = (int)Math.Max(0, dy + r[1] * escala);
            var x1 = (int)Math.Min(img.Width, dx + (r[0] + r[2]) * escala);
            var y1 = (int)Math.Min(img.Height, dy + (r[1] + r[3]) * escala);
            if (x1 <= x0 || y1 <= y0) continue;
            var fondo = Fondo(img, x0, y0, x1, y1);
            // A text whose rectangle the screenshot shows under something else (a question over a panel) is not seen.
            var h = (double)t["size"]! * escala / img.Height;
            if (h < altura) (altura, menor) = (h, ruta);
            var esGrande = h >= Grande;
            foreach (var c in t["colors"]!.AsArray().Select(v => (string)v!))
            {
                var color = Sobre(c, fondo);
                var k = Ratio(color, fondo);
                var margen = k / (esGrande ? 3 : 4.5);
                if (margen < contraste / (grande ? 3 : 4.5) || peor == "") (contraste, peor, grande) = (k, ruta, esGrande);
            }
        }
        Medidas.Add((Path.GetFileNameWithoutExtension(foto), altura, menor, contraste, peor, grande));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(foto)}: {textos.Count} texts; smallest {altura * 100:0.00} % of the height ({menor}); lowest contrast {contraste:0.00}:1 {(grande ? "large" : "normal")} ({peor})"));
    }

    /// <summary>The commonest colour (to 4 bits a channel) of a rectangle, as the mean of the pixels in that bin.</summary>
    static (double R, double G, double B) Fondo(SKBitmap img, int x0, int y0, int x1, int y1)
    {
        var cuentas = new Dictionary<int, (int N, double R, double G, double B)>();
        var paso = Math.Max(1, (x1 - x0) * (y1 - y0) / 40000);
        var i = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                if (i++ % paso != 0) continue;
                var p = img.GetPixel(x, y);
                var clave = (p.Red >> 4) << 8 | (p.Green >> 4) << 4 | p.Blue >> 4;
                cuentas.TryGetValue(clave, out var e);
                cuentas[clave] = (e.N + 1, e.R + p.Red / 255.0, e.G + p.Green / 255.0, e.B + p.Blue / 255.0);
            }
        var m = cuentas.Values.MaxBy(e => e.N);
        return (m.R / m.N, m.G / m.N, m.B / m.N);
    }

    static (double R, double G, double B) Sobre(string hex, (double R, double G, double B) fondo)
    {
        double C(int i) => int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255.0;
        var a = C(6);
        return (C(0) * a + fondo.R * (1 - a), C(2) * a + fondo.G * (1 - a), C(4) * a + fondo.B * (1 - a));
    }

    /// <summary>The WCAG 2 contrast ratio of two sRGB colours.</summary>
    public static double Ratio((double R, double G, double B) a, (double R, double G, double B) b)
    {
        var (la, lb) = (Luminancia(a), Luminancia(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminancia((double R, double G, double B) c)
    {
        static double L(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * L(c.R) + 0.7152 * L(c.G) + 0.0722 * L(c.B);
    }
}
