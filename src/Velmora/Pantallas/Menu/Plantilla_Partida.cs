using System.Numerics;
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// The template "Prefabs/Partida": one discovered match in the search list, a wide rounded button whose
/// child 0 is the two-line description (rule and theme in bold, then the device name).
/// </summary>
public static class Plantilla_Partida
{
    public const float Ancho = 1200f;
    public const float Alto = 150f;
    const int Radio = 36;

    static readonly Color fondo = new(0.16f, 0.11f, 0.24f, 0.92f);
    static readonly Color borde = Equipos.Violeta;
    static Sprite? forma;

    public static void Registrar() => Resources.RegisterTemplate(Escenas.Plantilla_Partida, Crear);

    static SceneObject Crear()
    {
        var raiz = new SceneObject("Partida");
        raiz.Rect.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Ancho, Alto), new Vector2(0.5f, 0f));
        var imagen = raiz.AddComponent<Image>();
        imagen.Sprite = forma ??= Redondeado((int)Ancho, (int)Alto, Radio);
        var boton = raiz.AddComponent<Button>();
        boton.TargetGraphic = imagen;

        var texto = new SceneObject("Text", raiz);
        texto.Rect.Fill(48, 6, 48, 30);
        var t = texto.AddComponent<Text>();
        t.RichText = true;
        t.BestFit = true;
        t.MinSize = 22;
        t.MaxSize = 40;
        t.Color = Color.White;
        t.Alignment = TextAlign.MiddleLeft;

        // Child 1: the sender's address, small, along the bottom at the right.
        var direccion = new SceneObject("Direccion", raiz);
        direccion.Rect.Stretch(new Vector2(0, 1), Vector2.One, 48, -34, 40, 8);
        var d = direccion.AddComponent<Text>();
        d.BestFit = true;
        d.MinSize = 14;
        d.MaxSize = 24;
        d.Color = new Color(0.78f, 0.74f, 0.86f);
        d.Alignment = TextAlign.MiddleRight;
        return raiz;
    }

    /// <summary>
    /// The button's picture: a dark rounded rectangle with a violet rim, drawn at the button's own size so
    /// the corners stay round when it is stretched over the rectangle. Edges are antialiased by coverage.
    /// </summary>
    static Sprite Redondeado(int w, int h, int r)
    {
        const float rim = 5f;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            // Signed distance to the rounded outline, negative inside.
            var qx = Math.Abs(px - w / 2f) - (w / 2f - r);
            var qy = Math.Abs(py - h / 2f) - (h / 2f - r);
            var d = MathF.Sqrt(MathF.Pow(Math.Max(qx, 0), 2) + MathF.Pow(Math.Max(qy, 0), 2)) + Math.Min(Math.Max(qx, qy), 0) - r;
            var cobertura = Math.Clamp(0.5f - d, 0f, 1f);
            var enBorde = Math.Clamp(d + rim + 0.5f, 0f, 1f);
            var c = new Color(
                fondo.R + (borde.R - fondo.R) * enBorde,
                fondo.G + (borde.G - fondo.G) * enBorde,
                fondo.B + (borde.B - fondo.B) * enBorde,
                (fondo.A + (borde.A - fondo.A) * enBorde) * cobertura);
            var i = (y * w + x) * 4;
            rgba[i] = (byte)(c.R * 255);
            rgba[i + 1] = (byte)(c.G * 255);
            rgba[i + 2] = (byte)(c.B * 255);
            rgba[i + 3] = (byte)(c.A * 255);
        }
        return new Sprite(Escenas.Plantilla_Partida, w, h, rgba);
    }
}
