using System.Numerics;
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Pantallas.Comun.Kit;

namespace Velmora.Pantallas.Comun;

/// <summary>
/// A board square's size and its word label, shared by the game scenes that lay the board and by the theme panel,
/// which measures the players' own words at the board's size.
/// </summary>
public static class Casilla_Palabra
{
    // Canvas geometry: a top bar above a 5×4 board that spans the whole width.
    public const float MARGEN = 24f;
    public const float BARRA_ALTO = 170f;
    public const float HUECO = 14f;
    public const int COLUMNAS = 5;
    public const int FILAS = 4;

    public static float Ancho => (RectTransform.CanvasSize.X - 2 * MARGEN - (COLUMNAS - 1) * HUECO) / COLUMNAS;

    public static float Alto => (RectTransform.CanvasSize.Y - 2 * MARGEN - BARRA_ALTO - HUECO - (FILAS - 1) * HUECO) / FILAS;

    /// <summary>
    /// Whether a square shows a word at the board's smallest size: measured on a square of the board's size that
    /// <paramref name="padre"/> holds hidden, with the board's own word label.
    /// </summary>
    public static Func<string, bool> Medida(SceneObject padre)
    {
        var casilla = Caja("Medida_Casilla", padre, 0, 0, Ancho, Alto);
        casilla.SetActive(false);
        var etiqueta = Palabra(casilla);
        return palabra =>
        {
            etiqueta.Value = palabra;
            return etiqueta.Layout.Fits;
        };
    }

    /// <summary>A square's word label: large, one common size fitted by the board logic, long words hyphenated.</summary>
    public static Text Palabra(SceneObject casilla)
    {
        // The kind pictures keep a light band across their middle for the word, 0.15 to 0.85 of their height.
        var o = new SceneObject("Palabra", casilla);
        o.Rect.Stretch(new Vector2(0.05f, 0.16f), new Vector2(0.95f, 0.84f));
        var t = Texto(o, "", Palabras_Tablero.MINIMO, Palabras_Tablero.MAXIMO, FontStyle.Bold, new Color(0.1f, 0.08f, 0.06f, 1f));
        t.Hyphenation = palabra => Cortes_Palabra.Puntos(palabra, Idioma.lang);
        // The words may come from the players' own lists: shown as written, never read as markup.
        t.RichText = false;
        return t;
    }
}
