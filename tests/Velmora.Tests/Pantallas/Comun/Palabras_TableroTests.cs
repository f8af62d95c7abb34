/*
 * Deals scripted boards in the host scene and measures the words as drawn. For each mode and
 * language, the test finds the word that needs the smallest size by writing each one alone, then
 * deals it with 19 others at a time until the whole list has been on a board. Comprobar then
 * checks every square of each deal for size, fit and ink.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Pantallas.Comun;

/// <summary>
/// Every entry of every word list, dealt beside the entry that needs the smallest size: at the deal's
/// one shared size its capitals are at least 1/28 of a 1080-line screen and its ink stays inside its square.
/// </summary>
public sealed class Palabras_TableroTests : IDisposable
{
    const float ALTO_PANTALLA = 1080f;

    public Palabras_TableroTests() => Assert.True(Fonts.Load(Fonts.DefaultDirectory));

    /// <summary>
    /// Rng is shared by the whole process, so the scripted source must not outlive the test.
    /// </summary>
    public void Dispose() => Rng.Use(new Random());

    /// <summary>
    /// Looked up on each use, because every deal loads the scene again and a kept reference would
    /// belong to the old one.
    /// </summary>
    static Logica_Juego_Host Host => Mesa.Componente<Logica_Juego_Host>("Panel");

    static Text Etiqueta(int i) => Host.panel_Tablero.GetChild(i).GetChild(1).GetComponent<Text>()!;

    /// <summary>
    /// The scripted numbers must be in place before the scene loads, since the host deals the words
    /// during that load.
    /// </summary>
    static void Repartir(Modo modo, string idioma, int[] puestos)
    {
        var mesa = new Mesa(modo, idioma);
        Rng.Use(new Guion(puestos));
        mesa.Cargar(Escenas.Escena_Host);
    }

    [Theory]
    [InlineData(Modo.Normal_Necro, "ES")]
    [InlineData(Modo.Normal_Necro, "EN")]
    [InlineData(Modo.Normal_Brumo, "ES")]
    [InlineData(Modo.Normal_Brumo, "EN")]
    [InlineData(Modo.Muerte_Subita_Libre, "ES")]
    [InlineData(Modo.Muerte_Subita_Libre, "EN")]
    public void Cada_palabra_al_tamano_comun_cumple_la_regla_sin_tocar_el_borde(Modo modo, string idioma)
    {
        var lista = Logica_Juego_Host.Lista_Palabras(modo, idioma);
        // This first deal only provides a real label to measure with; which words it holds does
        // not matter.
        Repartir(modo, idioma, [.. Enumerable.Range(0, 20)]);
        var prueba = Etiqueta(0);
        var propio = lista.Select(p =>
        {
            Palabras_Tablero.Escribir([prueba], [p.ToUpperInvariant()]);
            return prueba.CurrentFontSize;
        }).ToArray();
        var peor = Array.IndexOf(propio, propio.Min());

        var resto = Enumerable.Range(0, lista.Length).Where(i => i != peor).ToArray();
        // A list of 50 words leaves 49 others, so deals start at 0, 19 and 38; the last has 11
        // words left and takes 8 from the start.
        for (var desde = 0; desde < resto.Length; desde += 19)
        {
            // The last deal is topped up from the start of the list.
            var otros = resto.Skip(desde).Concat(resto).Take(19);
            Repartir(modo, idioma, [peor, .. otros]);
            var comun = Etiqueta(0).CurrentFontSize;
            // The board's one size must be exactly what its most demanding word gets alone: larger
            // would not fit, smaller would waste room.
            Assert.Equal(propio[peor], comun);
            for (var i = 0; i < Logica_Juego_Host.CASILLAS; i++) Comprobar(Etiqueta(i), comun);
        }
    }

    static void Comprobar(Text etiqueta, float comun)
    {
        var palabra = etiqueta.Value;
        Assert.Equal(comun, etiqueta.CurrentFontSize);
        Assert.True(etiqueta.Layout.Fits, $"{palabra} does not fit at {comun}");

        // The ink height of a capital in canvas units, scaled to a 1080-line screen; the limit of
        // 1080 / 28 is about 38.6 lines.
        var mayuscula = Fonts.InkBounds("H", FontStyle.Bold, comun)!.Value.Height * ALTO_PANTALLA / RectTransform.CanvasSize.Y;
        Assert.True(mayuscula >= ALTO_PANTALLA / 28f, $"{palabra}: capitals {mayuscula:0.0} px at {comun}");

        var caja = etiqueta.SceneObject.Rect.WorldRect;
        var casilla = etiqueta.SceneObject.Parent!.Rect.WorldRect;
        var layout = etiqueta.Layout;
        // The lines are centred as a block: in a box 100 high, a layout 60 high starts 20 below
        // the top.
        var arriba = caja.Y + (caja.Height - layout.Height) / 2;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var linea = layout.Lines[l];
            var tinta = Fonts.InkBounds(string.Concat(linea.Segments.Select(s => s.Text)), FontStyle.Bold, comun)!.Value;
            // Each line is centred by its own width, and the ink's offset within the line is
            // added, so the test follows the drawn shape and not the text box.
            var x = caja.X + (caja.Width - linea.Width) / 2 + tinta.X;
            var y = arriba + l * layout.LineHeight + tinta.Y;
            // The comparisons are strict, so ink that just touches an edge of the square fails.
            Assert.True(x > casilla.X && y > casilla.Y && x + tinta.Width < casilla.Right && y + tinta.Height < casilla.Bottom,
                $"{palabra} line {l} inked at ({x:0.#}, {y:0.#}) {tinta.Width:0.#}×{tinta.Height:0.#} crosses its square {casilla}");
        }
    }
}
