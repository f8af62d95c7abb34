/*
 * Measures how far apart two sRGB colours look: Simular maps a colour to what one vision sees, Lab
 * takes that result to CIELAB, and Ciede2000 compares two Lab values. The functions keep no state
 * and share only the matrix table. Both Simular and Lab undo the gamma first, since their matrices
 * hold for linear light.
 */
namespace Screens;

/// <summary>
/// Colour-blindness simulation (Machado, Oliveira and Fernandes 2009, full severity, on linear RGB) and
/// the CIEDE2000 colour difference on CIELAB (D65).
/// </summary>
static class Colores
{
    /// <summary>
    /// Rows give the output channels, columns weigh the input ones. Each row sums to about 1, so
    /// greys keep their colour.
    /// </summary>
    public static readonly (string Nombre, double[,] Matriz)[] Visiones =
    [
        ("normal", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    static double Lineal(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static double Gamma(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    /// <summary>An sRGB colour (0-1) as a viewer with that vision sees it, in sRGB.</summary>
    public static (double R, double G, double B) Simular((double R, double G, double B) c, double[,] m)
    {
        double[] l = [Lineal(c.R), Lineal(c.G), Lineal(c.B)];
        var o = new double[3];
        // Negative weights and weights above 1 can push a channel out of range: pure green under
        // protanopia gives red 1.052583, cut to 1.
        for (var i = 0; i < 3; i++) o[i] = Gamma(Math.Clamp(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2], 0, 1));
        return (o[0], o[1], o[2]);
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double r = Lineal(c.R), g = Lineal(c.G), b = Lineal(c.B);
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The straight segment replaces the cube root near black; F(0) is 16/116, which makes L
        // exactly 0 there.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static double Rad(double d) => d * Math.PI / 180;

    public static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        var c1 = Math.Sqrt(p.A * p.A + p.B * p.B);
        var c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        var cm = (c1 + c2) / 2;
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cm, 7) / (Math.Pow(cm, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360, h2 = (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        var dl = q.L - p.L;
        var dc = c2p - c1p;
        // Takes the short way round the hue circle: 350 to 10 is -340, corrected to 20. A grey has
        // no hue, so the difference is 0.
        var dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lm = (p.L + q.L) / 2;
        var cmp = (c1p + c2p) / 2;
        // The mean hue must also wrap: 350 and 10 average to 0, not 180. A grey's hue comes out as
        // 0, so the plain sum is the other colour's hue.
        var hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hm - 30)) + 0.24 * Math.Cos(Rad(2 * hm)) + 0.32 * Math.Cos(Rad(3 * hm + 6)) - 0.20 * Math.Cos(Rad(4 * hm - 63));
        var dth = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cmp, 7) / (Math.Pow(cmp, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2));
        var sc = 1 + 0.045 * cmp;
        var sh = 1 + 0.015 * cmp * t;
        // Couples the chroma and hue differences, mainly for saturated blues: dth peaks at 30 when
        // hm is 275.
        var rt = -Math.Sin(Rad(2 * dth)) * rc;
        return Math.Sqrt(Math.Pow(dl / sl, 2) + Math.Pow(dc / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dc / sc) * (dH / sh));
    }
}
