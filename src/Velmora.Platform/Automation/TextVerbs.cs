using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Automation;

/// <summary>
/// The <c>texts</c> verb: every text drawn this frame, for readability checks that need no guessing from pixels:
/// its path and string, the size best fit chose and its rectangle (canvas units), and its colours as drawn (the
/// base colour and each markup colour, with the alpha of the text and of every fading ancestor multiplied in).
/// </summary>
internal static class TextVerbs
{
    public static JsonObject Texts(AutomationRequest request)
    {
        var found = new JsonArray();
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Collect(canvases[i].SceneObject, canvases[i].SceneObject, null, found);
        return new JsonObject { ["value"] = found };
    }

    static void Collect(SceneObject o, SceneObject root, RectF? clip, JsonArray found)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o != root && o.GetComponent<Canvas>() is { Enabled: true }) return;
        var r = o.Rect.WorldRect;
        if (o.GetComponent<Text>() is { Enabled: true } t && t.Value.Trim().Length > 0 && Shown(r, clip)
            && CanvasRenderer.AlphaOf(o) * t.Color.A is var alpha and > Pointer.InvisibleAlpha)
        {
            var colours = new JsonArray(t.Color.WithAlpha(alpha).ToHex());
            foreach (var run in t.Runs)
                if (run.Color is { } c && run.Text.Trim().Length > 0) colours.Add(c.WithAlpha(c.A * alpha).ToHex());
            found.Add(new JsonObject
            {
                ["path"] = WidgetVerbs.PathOf(o),
                ["text"] = t.Value,
                ["size"] = JsonValues.From(t.CurrentFontSize),
                ["rect"] = new JsonArray(JsonValues.From(r.X), JsonValues.From(r.Y), JsonValues.From(r.Width), JsonValues.From(r.Height)),
                ["colors"] = colours,
            });
        }
        // A scroll view's entries show only inside it.
        var inner = o.GetComponent<ScrollView>() is { Enabled: true } ? Intersect(r, clip) : clip;
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), root, inner, found);
    }

    static bool Shown(RectF r, RectF? clip) =>
        r.Right > 0 && r.Bottom > 0 && r.X < RectTransform.CanvasSize.X && r.Y < RectTransform.CanvasSize.Y
        && (clip is not { } c || r.X < c.Right && c.X < r.Right && r.Y < c.Bottom && c.Y < r.Bottom);

    static RectF Intersect(RectF r, RectF? clip)
    {
        if (clip is not { } c) return r;
        var x = Math.Max(r.X, c.X);
        var y = Math.Max(r.Y, c.Y);
        return new RectF(x, y, Math.Max(0, Math.Min(r.Right, c.Right) - x), Math.Max(0, Math.Min(r.Bottom, c.Bottom) - y));
    }
}
