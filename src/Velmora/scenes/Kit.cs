using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.rules;

namespace Velmora.scenes;

/// <summary>The game's look in one place: colours and the few widget shapes every screen is built from.</summary>
public static class Kit
{
    public static readonly Color Fondo = new(0.06f, 0.05f, 0.09f);
    public static readonly Color Tarjeta = new(0.13f, 0.11f, 0.18f, 0.94f);
    public static readonly Color ColorBoton = new(0.22f, 0.19f, 0.30f);
    public static readonly Color TextoClaro = new(0.96f, 0.94f, 0.90f);
    public static readonly Color TextoTenue = new(0.72f, 0.69f, 0.78f);
    public static readonly Color Cubierta = new(0f, 0f, 0f);

    /// <summary>The menu's backdrop with its dark veil baked in, at half the canvas size: one opaque layer.</summary>
    public const string FondoVelado = "img/menu/fondo";

    /// <summary>A root that is drawn, filling the canvas.</summary>
    public static SceneObject Lienzo(string nombre = "Canvas", int orden = 0)
    {
        var raiz = new SceneObject(nombre);
        raiz.AddComponent<Canvas>().SortOrder = orden;
        return raiz;
    }

    /// <summary>A plain rectangle filling its parent (size it through Rect afterwards).</summary>
    public static SceneObject Panel(string nombre, SceneObject padre, Color color)
    {
        var panel = new SceneObject(nombre, padre);
        var imagen = panel.AddComponent<Image>();
        imagen.Color = color;
        imagen.RaycastTarget = false;
        return panel;
    }

    /// <summary>An empty layout node filling its parent.</summary>
    public static SceneObject Grupo(string nombre, SceneObject padre) => new(nombre, padre);

    public static SceneObject Imagen(string nombre, SceneObject padre, string? ruta, bool conservarAspecto = false)
    {
        var obj = new SceneObject(nombre, padre);
        var imagen = obj.AddComponent<Image>();
        if (ruta is not null) imagen.Sprite = Resources.LoadSprite(ruta);
        imagen.PreserveAspect = conservarAspecto;
        imagen.RaycastTarget = false;
        return obj;
    }

    /// <summary>A label that fits its text between <paramref name="minimo"/> and <paramref name="maximo"/>.</summary>
    public static Text Texto(string nombre, SceneObject padre, string valor, float maximo, float minimo = 18,
        TextAlign alineacion = TextAlign.MiddleCenter, FontStyle estilo = FontStyle.Regular, Color? color = null)
    {
        var obj = new SceneObject(nombre, padre);
        var texto = obj.AddComponent<Text>();
        texto.Value = valor;
        texto.BestFit = true;
        texto.MaxSize = maximo;
        texto.MinSize = minimo;
        texto.FontSize = maximo;
        texto.Alignment = alineacion;
        texto.Style = estilo;
        texto.Color = color ?? TextoClaro;
        return texto;
    }

    /// <summary>A button whose child 0 is its caption.</summary>
    public static Button Boton(string nombre, SceneObject padre, string leyenda, Action? alPulsar = null,
        Color? color = null, float tamano = 48)
    {
        var obj = new SceneObject(nombre, padre);
        var imagen = obj.AddComponent<Image>();
        imagen.Color = color ?? ColorBoton;
        var boton = obj.AddComponent<Button>();
        if (alPulsar is not null) boton.AddListener(alPulsar);
        Texto("Texto", obj, leyenda, tamano, 16, estilo: FontStyle.Bold).SceneObject.Rect.Fill(16, 6, 16, 6);
        return boton;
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
