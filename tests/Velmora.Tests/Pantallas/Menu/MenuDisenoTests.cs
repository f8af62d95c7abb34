/*
 * Opens a panel of the main menu through the same methods its buttons use, lets the frames run and
 * measures the active objects. World rectangles are compared with the canvas and with the panel's
 * card, and button captions with a minimum font size. Activos supplies the objects by walking the
 * panel's tree.
 */
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Pantallas.Menu;

/// <summary>The main menu's layout on the 1920×1080 canvas: readable buttons, nothing off screen.</summary>
public class MenuDisenoTests
{
    [Theory]
    [InlineData("ES", 0)]
    [InlineData("ES", 1)]
    [InlineData("EN", 2)]
    [InlineData("EN", 3)]
    [InlineData("ES", 4)]
    [InlineData("EN", 5)]
    public void Cada_panel_cabe_en_pantalla_con_botones_legibles(string idioma, int panel)
    {
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
        var m = new MenuPrueba(idioma);
        var l = m.Logica;
        // Indexed by panel number: 0 needs no step, while 2 and 5 are reached through 1 and 4,
        // with 30 frames between the two presses.
        Action[] ir = [() => { }, l.btn_Modo_Normal, () => { l.btn_Modo_Normal(); m.Fotogramas(30); l.btn_Crear(); }, l.btn_Opc, l.btn_Buscar, () => { l.btn_Buscar(); m.Fotogramas(30); l.btn_Buscar_Conectar(); }];
        ir[panel]();
        m.Fotogramas(40);
        // Guards the measurements below: had the route ended elsewhere, or two panels stayed
        // visible, they would describe the wrong screen.
        Assert.Equal([panel], m.Visibles);

        var lienzo = new RectF(0, 0, 1920, 1080);
        var tarjeta = m.Panel(panel).Rect.WorldRect;
        foreach (var o in Activos(m.Panel(panel)))
        {
            var r = o.Rect.WorldRect;
            Assert.True(r.X >= lienzo.X && r.Y >= lienzo.Y && r.Right <= lienzo.Right && r.Bottom <= lienzo.Bottom, $"{o.Name} at {r}");
            // Every text sits inside its card (the address line once sat on its lower edge).
            if (o.GetComponent<Text>() is not null)
                Assert.True(r.X >= tarjeta.X && r.Y >= tarjeta.Y && r.Right <= tarjeta.Right && r.Bottom <= tarjeta.Bottom, $"{o.Name} at {r}, card {tarjeta}");
            // Buttons without a text, or with an empty one, are exempt from the minimum of 44.
            if (o.GetComponent<Button>() is not null && o.GetComponentInChildren<Text>() is { Value.Length: > 0 } t)
                Assert.True(t.CurrentFontSize >= 44, $"{o.Name}: {t.Value} at {t.CurrentFontSize}");
        }
        l.btn_Atras();
        m.Fotogramas(2);
    }

    static IEnumerable<SceneObject> Activos(SceneObject o)
    {
        // An inactive object ends its whole branch, so active children under a hidden parent are
        // not measured.
        if (!o.ActiveSelf) yield break;
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in Activos(c)) yield return d;
    }
}
