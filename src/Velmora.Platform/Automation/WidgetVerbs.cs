using System.Numerics;
using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Automation;

/// <summary>
/// The widget operations of the verb table: they act as a user would, so a widget that a user could not
/// operate (inactive, not interactable, removed, invisible, outside the window or covered by another widget) is reported as
/// not operated, with the reason, instead of being forced.
/// </summary>
internal static class WidgetVerbs
{
    public static JsonObject Interactable(AutomationRequest r)
    {
        var s = r.Target().GetComponent<Selectable>();
        return new JsonObject { ["value"] = s?.Interactable ?? false, ["widget"] = s is not null };
    }

    public static JsonObject Sprite(AutomationRequest r)
    {
        var image = r.Component<Image>();
        return new JsonObject { ["value"] = image.Sprite?.Path, ["placeholder"] = image.Sprite?.IsPlaceholder ?? false };
    }

    public static JsonObject Click(AutomationRequest r)
    {
        var o = r.Target();
        // A click on a text field gives it focus, as the pointer does.
        if (o.GetComponent<TextField>() is { } field)
        {
            var why = WhyNotOperable(field);
            if (why is null) field.Focus();
            return new JsonObject { ["clicked"] = why is null, ["reason"] = why };
        }
        var button = o.GetComponent<Button>();
        var reason = button is null ? "no Button" : WhyNotOperable(button);
        var clicked = reason is null && button!.Click();
        // A click stands for the pointer, which hides the keyboard's focus frame as a real press does.
        if (clicked) UiFocus.Visible = false;
        if (!clicked) reason ??= "not operable";
        return new JsonObject { ["clicked"] = clicked, ["reason"] = reason };
    }

    public static JsonObject Dropdown(AutomationRequest r)
    {
        var dropdown = r.Component<Ui.Dropdown>();
        var index = r.Int("index");
        if (index < 0 || index >= dropdown.Options.Count)
            throw new AutomationException($"index {index} is outside the {dropdown.Options.Count} option(s)");
        var reason = WhyNotOperable(dropdown);
        if (reason is null) dropdown.Value = index;
        return new JsonObject { ["chosen"] = reason is null, ["reason"] = reason, ["value"] = dropdown.Value, ["option"] = dropdown.Options[dropdown.Value] };
    }

    public static JsonObject Slider(AutomationRequest r)
    {
        var slider = r.Component<Ui.Slider>();
        var value = (float)r.Number("value");
        var reason = WhyNotOperable(slider);
        if (reason is null) slider.Value = value;
        return new JsonObject { ["moved"] = reason is null, ["reason"] = reason, ["value"] = JsonValues.From(slider.Value) };
    }

    // Null when a user could operate the widget now, else why not.
    static string? WhyNotOperable(Selectable widget)
    {
        var o = widget.SceneObject;
        if (!o.ActiveInHierarchy) return "inactive";
        if (!widget.Enabled) return "disabled";
        if (!widget.Interactable) return "not interactable";
        if (!widget.IsOperable) return "not operable";
        if (CanvasRenderer.AlphaOf(o) <= 0.001f) return "invisible";
        // Under a canvas the pointer decides: whatever is hit at the widget's centre must be the widget.
        if (Canvas.Of(o) is null) return null;
        var rect = o.Rect.WorldRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        if (!Pointer.OnCanvas(centre)) return $"outside the window (its centre is at {centre.X:0}, {centre.Y:0})";
        for (var up = o.Parent; up is not null; up = up.Parent)
            if (up.GetComponent<ScrollView>() is { Enabled: true } view && !view.Contains(centre))
                return $"outside its clipping panel '{PathOf(up)}'";
        var hit = Pointer.HitTest(centre);
        var handler = Pointer.HandlerOf(hit);
        if (handler == widget) return null;
        return hit is null ? "not hit at its centre" : $"covered by '{PathOf(hit)}'";
    }

    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var x = o; x is not null; x = x.Parent) parts.Add(x.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
