using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>
/// The game's one widget kit: its colours and the few widget shapes every screen is built from. Builders
/// that take a name make a new child; the overloads that take an object dress that object.
/// </summary>
public static class Kit
{
    public static readonly Color Fondo = new(0.06f, 0.05f, 0.09f);
    public static readonly Color Tarjeta = new(0.13f, 0.11f, 0.18f, 0.94f);
    public static readonly Color ColorBoton = new(0.22f, 0.19f, 0.30f);
    public static readonly Color TextoClaro = new(0.96f, 0.94f, 0.90f);
    public static readonly Color TextoTenue = new(0.72f, 0.69f, 0.78f);
    public static readonly Color Cubierta = new(0f, 0f, 0f);
    public static readonly Color Barra = new(0.12f, 0.12f, 0.17f);
    public static readonly Color Crema = new(0.96f, 0.93f, 0.84f);

    /// <summary>The menu's backdrop with its dark veil baked in, at half the canvas size: one opaque layer.</summary>
    public const string FondoVelado = "img/menu/fondo";

    /// <summary>A root that is drawn, filling the canvas.</summary>
    public static SceneObject Lienzo(string nombre = "Canvas", int orden = 0)
    {
        var raiz = new SceneObject(nombre);
        raiz.Rect.Fill();
        raiz.AddComponent<Canvas>().SortOrder = orden;
        return raiz;
    }

    /// <summary>An empty node with its top-left corner at <paramref name="x"/>,<paramref name="y"/> of its parent.</summary>
    public static SceneObject Caja(string nombre, SceneObject padre, float x, float y, float ancho, float alto)
    {
        var o = new SceneObject(nombre, padre);
        o.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(ancho, alto), Vector2.Zero);
        return o;
    }

    /// <summary>Gives <paramref name="o"/> an image; <paramref name="rayos"/> lets it take the pointer.</summary>
    public static Image Imagen(SceneObject o, Color color, Sprite? sprite = null, bool rayos = false)
    {
        var i = o.AddComponent<Image>();
        i.Color = color;
        i.Sprite = sprite;
        i.RaycastTarget = rayos;
        return i;
    }

    /// <summary>A plain rectangle filling its parent (size it through Rect afterwards).</summary>
    public static SceneObject Panel(string nombre, SceneObject padre, Color color)
    {
        var panel = new SceneObject(nombre, padre);
        Imagen(panel, color);
        return panel;
    }

    /// <summary>An empty layout node filling its parent.</summary>
    public static SceneObject Grupo(string nombre, SceneObject padre) => new(nombre, padre);

    public static SceneObject Imagen(string nombre, SceneObject padre, string? ruta, bool conservarAspecto = false)
    {
        var obj = new SceneObject(nombre, padre);
        Imagen(obj, Color.White, ruta is null ? null : Resources.LoadSprite(ruta)).PreserveAspect = conservarAspecto;
        return obj;
    }

    /// <summary>A label that fits its text between <paramref name="minimo"/> and <paramref name="maximo"/>.</summary>
    public static Text Texto(string nombre, SceneObject padre, string valor, float maximo, float minimo = 18,
        TextAlign alineacion = TextAlign.MiddleCenter, FontStyle estilo = FontStyle.Regular, Color? color = null)
    {
        var texto = Texto(new SceneObject(nombre, padre), valor, minimo, maximo, estilo, color);
        texto.FontSize = maximo;
        texto.Alignment = alineacion;
        return texto;
    }

    /// <summary>Gives <paramref name="o"/> a label that fits its text between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Text Texto(SceneObject o, string valor, float min, float max, FontStyle estilo = FontStyle.Bold, Color? color = null)
    {
        var t = o.AddComponent<Text>();
        t.BestFit = true;
        t.MinSize = min;
        t.MaxSize = max;
        t.Style = estilo;
        t.Color = color ?? TextoClaro;
        t.Value = valor;
        return t;
    }

    /// <summary>A label object filling <paramref name="padre"/> with insets.</summary>
    public static Text Leyenda(string nombre, SceneObject padre, string valor, float min, float max, float margen = 8f, Color? color = null)
    {
        var o = new SceneObject(nombre, padre);
        o.Rect.Fill(margen, margen, margen, margen);
        return Texto(o, valor, min, max, FontStyle.Bold, color);
    }

    /// <summary>A button whose child 0 is its caption.</summary>
    public static Button Boton(string nombre, SceneObject padre, string leyenda, Action? alPulsar = null,
        Color? color = null, float tamano = 48)
    {
        var obj = new SceneObject(nombre, padre);
        Imagen(obj, color ?? ColorBoton, rayos: true);
        var boton = obj.AddComponent<Button>();
        if (alPulsar is not null) boton.AddListener(alPulsar);
        Texto("Texto", obj, leyenda, tamano, 16, estilo: FontStyle.Bold).SceneObject.Rect.Fill(16, 6, 16, 6);
        return boton;
    }

    /// <summary>The caption of a <see cref="Boton"/>.</summary>
    public static Text Leyenda(Button boton) => boton.SceneObject.FindChild("Texto")!.GetComponent<Text>()!;

    /// <summary>A <see cref="Boton"/> without a caption yet, its top-left corner at <paramref name="x"/>,<paramref name="y"/>.</summary>
    public static Button Boton_Con_Texto(string nombre, SceneObject padre, float x, float y, float ancho, float alto, float max = 44f, Color? color = null)
    {
        var b = Boton(nombre, padre, "", color: color, tamano: max);
        b.SceneObject.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(ancho, alto), Vector2.Zero);
        return b;
    }

    /// <summary>A full-screen black cover, hidden; screens show it while they are being left.</summary>
    public static SceneObject Cubrir(SceneObject lienzo)
    {
        var cubierta = Panel("Fondo_Salida", lienzo, Cubierta);
        cubierta.GetComponent<Image>()!.RaycastTarget = true;
        return cubierta;
    }

    /// <summary>Places <paramref name="obj"/> with its centre at <paramref name="x"/>,<paramref name="y"/> of the 1920×1080 canvas.</summary>
    public static T En<T>(this T obj, float x, float y, float ancho, float alto) where T : Component
    {
        obj.SceneObject.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(ancho, alto));
        return obj;
    }

    public static SceneObject En(this SceneObject obj, float x, float y, float ancho, float alto)
    {
        obj.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(ancho, alto));
        return obj;
    }
}
