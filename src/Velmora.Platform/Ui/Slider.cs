using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// A horizontal value slider: children 0 "Background", 1 "Fill" (stretched up to the value) and 2
/// "Handle" (placed at the value). Dragging sets the value from the pointer; Left/Right move it while focused.
/// </summary>
public sealed class Slider : ValueSelectable<float>
{
    /// <summary>Fraction of the range one arrow key press moves.</summary>
    const float KeyStep = 0.1f;

    float minValue;
    float maxValue = 1f;

    /// <summary>The value at the left end.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValueWithoutNotify(Value);
        }
    }

    /// <summary>The value at the right end.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValueWithoutNotify(Value);
        }
    }

    /// <summary>Only whole numbers between the bounds.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue > minValue ? (Value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Builds a slider with background, fill and handle under <paramref name="parent"/>.</summary>
    public static Slider Create(string name, SceneObject parent)
    {
        var root = new SceneObject(name, parent);
        var background = new SceneObject("Background", root);
        background.Rect.Stretch(new Vector2(0, 0.35f), new Vector2(1, 0.65f));
        background.AddComponent(new Image { Color = new Color(0.3f, 0.3f, 0.3f) });
        var fill = new SceneObject("Fill", root);
        fill.Rect.Stretch(new Vector2(0, 0.35f), new Vector2(0, 0.65f));
        fill.AddComponent(new Image { Color = new Color(0.9f, 0.9f, 0.9f), RaycastTarget = false });
        var handle = new SceneObject("Handle", root);
        handle.Rect.AnchorMin = new Vector2(0, 0);
        handle.Rect.AnchorMax = new Vector2(0, 1);
        handle.Rect.OffsetMin = new Vector2(-15, 0);
        handle.Rect.OffsetMax = new Vector2(15, 0);
        var handleImage = handle.AddComponent(new Image { Color = Color.White });
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.ShowValue();
        return slider;
    }

    internal override void OnPointerDown(Vector2 position) => SetFromPointer(position);

    internal override void OnPointerDrag(Vector2 position) => SetFromPointer(position);

    internal override bool OnMoveKey(UiKey key)
    {
        if (key is not (UiKey.Left or UiKey.Right)) return false;
        var step = WholeNumbers ? 1f : (maxValue - minValue) * KeyStep;
        Value += key == UiKey.Right ? step : -step;
        return true;
    }

    void SetFromPointer(Vector2 position)
    {
        var r = (SceneObject.FindChild("Background") ?? SceneObject).Rect.WorldRect;
        if (r.Width <= 0) return;
        var t = Math.Clamp((position.X - r.X) / r.Width, 0f, 1f);
        Value = minValue + t * (maxValue - minValue);
    }

    // Within [MinValue, MaxValue], whole when asked; NaN reads as the left end.
    protected override float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    protected override void ShowValue()
    {
        if (SceneObject is null) return;
        var n = NormalizedValue;
        if (SceneObject.FindChild("Fill") is { } fill)
            fill.Rect.AnchorMax = new Vector2(n, fill.Rect.AnchorMax.Y);
        if (SceneObject.FindChild("Handle") is { } handle)
        {
            handle.Rect.AnchorMin = new Vector2(n, handle.Rect.AnchorMin.Y);
            handle.Rect.AnchorMax = new Vector2(n, handle.Rect.AnchorMax.Y);
        }
    }
}
