using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Base of the widgets that the pointer and the keyboard operate (buttons, drop-downs, sliders): the
/// interactable flag, the look state and the tints it puts on its target image.
/// </summary>
public abstract class Selectable : Component
{
    Image? targetGraphic;

    /// <summary>While false the widget shows <see cref="ButtonState.Disabled"/> and ignores input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint when idle.</summary>
    public Color NormalTint { get; set; } = Color.White;
    /// <summary>Tint under the pointer or with keyboard focus.</summary>
    public Color HighlightedTint { get; set; } = new(0.85f, 0.85f, 0.85f);
    /// <summary>Tint while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.68f, 0.68f, 0.68f);
    /// <summary>Tint while it cannot be operated.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image tinted by the state: by default the image on the same object.</summary>
    public Image? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } g ? g : SceneObject?.GetComponent<Image>();
        set
        {
            if (targetGraphic is not null && targetGraphic.Tinter == this) targetGraphic.Tinter = null;
            targetGraphic = value;
            if (value is not null) value.Tinter = this;
        }
    }

    /// <summary>Whether the focus starts here (the screen's main action) or never places itself here; see <see cref="UiFocus"/>.</summary>
    public FocusRole FocusRole { get; set; }

    /// <summary>
    /// Widgets that share a group (a board's squares) keep a removed member's focus among themselves: when the
    /// focused one goes, focus goes to the nearest member still there before any other widget, never-default ones
    /// included. Null: no group.
    /// </summary>
    public string? FocusGroup { get; set; }

    /// <summary>Whether this is a main action (<see cref="FocusRole.Default"/>): focus goes here before any other widget when a screen opens.</summary>
    public bool TakesFirstFocus
    {
        get => FocusRole == FocusRole.Default;
        set => FocusRole = value ? FocusRole.Default : FocusRole.Normal;
    }

    /// <summary>Interactable, enabled, on an active object, and neither destroyed nor about to be.</summary>
    public bool IsOperable => Interactable && !DestroyPending && IsActiveAndEnabled;

    /// <summary>The look state now, from the interactable flag, the pointer and the focus.</summary>
    public ButtonState State
    {
        get
        {
            if (!IsOperable) return ButtonState.Disabled;
            if (Pointer.Pressed == this) return Pointer.Hovered == this ? ButtonState.Pressed : ButtonState.Normal;
            if ((UiFocus.Visible && UiFocus.Current == this) || (Pointer.Hovered == this && Pointer.Pressed is null)) return ButtonState.Highlighted;
            return ButtonState.Normal;
        }
    }

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => State switch
    {
        ButtonState.Highlighted => HighlightedTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    /// <summary>The pointer went down on this widget (canvas position).</summary>
    internal virtual void OnPointerDown(Vector2 position) { }

    /// <summary>The pointer moved while it was pressed on this widget.</summary>
    internal virtual void OnPointerDrag(Vector2 position) { }

    /// <summary>The pointer went up over this widget after going down on it.</summary>
    internal virtual void OnPointerClick() { }

    /// <summary>Enter or Space while focused.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>An arrow key while focused; true when the widget used it (a slider moving), false to navigate.</summary>
    internal virtual bool OnMoveKey(UiKey key) => false;
}
