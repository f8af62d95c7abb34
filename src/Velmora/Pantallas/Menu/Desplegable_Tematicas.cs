using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// Gives every entry of the open theme list the smallest size that best fit chose for any of them, so
/// that the three titles read as one list. Two passes: the first finds the size, the second applies it.
/// </summary>
public class Desplegable_Tematicas : Component
{
    public SceneObject tematicas_desplegable = null!;
    public int comprobado;
    public float max_font_size = Ajustes.TAMANO_FUENTE_INICIAL;

    protected override void Awake() => tematicas_desplegable = SceneObject;

    protected override void Update()
    {
        if (comprobado > 1) return;
        var d = tematicas_desplegable;
        if (d.ChildCount == 0 || d.GetChild(d.ChildCount - 1) is not { Name: Dropdown.ListName } lista) return;

        // The list's first entry is the hidden copy of the template's item; the shown ones follow it.
        var entradas = Contenido(lista);
        for (var i = 1; i < entradas.ChildCount; i++)
        {
            var etiqueta = entradas.GetChild(i).FindChild("Item Label")?.GetComponent<Text>();
            if (etiqueta is null) continue;
            if (max_font_size > etiqueta.CurrentFontSize) max_font_size = etiqueta.CurrentFontSize;
            etiqueta.MaxSize = max_font_size;
        }
        var plantilla = Contenido(d.FindChild("Template")!).FindChild("Item")!.FindChild("Item Label")!.GetComponent<Text>();
        if (plantilla is not null) plantilla.MaxSize = max_font_size;
        comprobado++;
    }

    /// <summary>Where a list or the template holds its items.</summary>
    static SceneObject Contenido(SceneObject lista) => lista.FindChild("Viewport")!.FindChild("Content")!;
}
