using System.Numerics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>
/// Stacks the children of a list top-down at a fixed height as buttons come and go, scrolled by the list's
/// scroll view (which clips them), with the entry that takes keyboard focus brought into view; while the
/// list is empty, a pulsing placeholder says that the search goes on.
/// </summary>
public sealed class Columna : Component
{
    public float alto = 130;
    public float separacion = 16;
    public SceneObject? vacio;

    SceneObject? enfocado;

    protected override void LateUpdate()
    {
        var desplazamiento = GetComponent<ScrollView>();
        var y = separacion;
        var foco = UiFocus.Current?.SceneObject;
        foreach (var hijo in SceneObject.Children)
        {
            if (!hijo.ActiveSelf || hijo.IsDestroyed) continue;
            // Only when focus arrives: the wheel may scroll away from a focused entry.
            if (hijo == foco && foco != enfocado) desplazamiento?.Reveal(y - separacion, y + alto + separacion);
            y += alto + separacion;
        }
        enfocado = foco;
        var total = y;
        if (desplazamiento is not null) desplazamiento.ContentHeight = total;
        y = separacion - (desplazamiento?.Offset ?? 0);
        foreach (var hijo in SceneObject.Children)
        {
            if (!hijo.ActiveSelf || hijo.IsDestroyed) continue;
            hijo.Rect.Stretch(Vector2.Zero, new Vector2(1, 0), separacion, y, separacion, 0);
            hijo.Rect.OffsetMax = new Vector2(-separacion, y + alto);
            hijo.Rect.Pivot = new Vector2(0.5f, 0.5f);
            y += alto + separacion;
        }
        if (vacio is null) return;
        vacio.SetActive(total == separacion);
        // The searching dots pulse, but never so faint that they stop reading on the card.
        if (vacio.GetComponent<CanvasRenderer>() is { } cr) cr.Alpha = 0.85f + 0.15f * MathF.Sin(Time.Seconds * 3f);
    }
}
