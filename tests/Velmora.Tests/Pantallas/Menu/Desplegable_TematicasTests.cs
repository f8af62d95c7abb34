/*
 * Checks how Desplegable_Tematicas brings the entries of an open drop-down to one common text
 * size. Abierto builds the object tree by hand, with a template and an open list, and Fotograma
 * advances the manual clock by a sixtieth of a second and runs one frame, which is one pass of the
 * component. The tests then read the MaxSize left on the texts and the component's own counters.
 */
using Velmora.Pantallas.Menu;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Menu;

public class Desplegable_TematicasTests
{
    /// <summary>A drop-down with its template and an open list whose entries were fitted at <paramref name="tamanos"/>.</summary>
    static (Desplegable_Tematicas d, Text[] entradas, Text plantilla, SceneObject raiz) Abierto(params float[] tamanos)
    {
        var raiz = new SceneObject("Desplegable");
        _ = new SceneObject("Label", raiz);
        _ = new SceneObject("Arrow", raiz);
        var plantilla = Lista("Template", raiz, [48f]);
        // The leading 48 is an extra first item that is left out of the returned entries, so
        // entradas[0] is the list's second item.
        var abierta = Lista(Dropdown.ListName, raiz, [48f, .. tamanos]);
        var d = raiz.AddComponent<Desplegable_Tematicas>();
        return (d, abierta.Skip(1).ToArray(), plantilla[0], raiz);
    }

    static Text[] Lista(string nombre, SceneObject padre, float[] tamanos)
    {
        var contenido = new SceneObject("Content", new SceneObject("Viewport", new SceneObject(nombre, padre)));
        return tamanos.Select(t =>
        {
            var item = new SceneObject("Item", contenido);
            _ = new SceneObject("Item Background", item);
            _ = new SceneObject("Item Checkmark", item);
            return new SceneObject("Item Label", item).AddComponent(new Text { BestFit = false, FontSize = t, MaxSize = 300 });
        }).ToArray();
    }

    static void Fotograma(ManualClock reloj)
    {
        reloj.Advance(1 / 60.0);
        World.RunFrame();
    }

    [Fact]
    public void Dos_pasadas_igualan_las_entradas_al_menor_tamano_y_la_plantilla_lo_guarda()
    {
        var reloj = new ManualClock();
        StaticState.Reset(reloj);
        var (d, entradas, plantilla, _) = Abierto(40, 36, 44);

        Fotograma(reloj);
        // The limit falls as the pass goes down the list: 300 to 40, then to 36, and 44 is capped
        // at 36. The first entry was handled before 36 was seen and keeps 40.
        Assert.Equal([40f, 36f, 36f], entradas.Select(e => e.MaxSize));
        Assert.Equal(36f, plantilla.MaxSize);

        // Stands in for the text fitting between frames: the first entry is now drawn at 40, and
        // the second pass lowers it to 36.
        foreach (var e in entradas) e.FontSize = e.MaxSize;
        Fotograma(reloj);
        Assert.Equal([36f, 36f, 36f], entradas.Select(e => e.MaxSize));

        // A smaller size after two passes changes nothing: comprobado stays at 2 and the limit at
        // 36.
        entradas[1].FontSize = 20;
        Fotograma(reloj);
        Assert.Equal(2, d.comprobado);
        Assert.Equal(36f, d.max_font_size);
        Assert.Equal(36f, plantilla.MaxSize);
    }

    [Fact]
    public void Con_la_lista_cerrada_no_cuenta_pasadas()
    {
        var reloj = new ManualClock();
        StaticState.Reset(reloj);
        var (d, _, _, raiz) = Abierto(40);
        // Child 3 is the open list, after Label, Arrow and Template. Without its expected name the
        // component finds no list, so no pass is counted and the limit stays at 300.
        raiz.GetChild(3).Name = "Cerrada";
        Fotograma(reloj);
        Fotograma(reloj);
        Assert.Equal(0, d.comprobado);
        Assert.Equal(300f, d.max_font_size);
    }
}
