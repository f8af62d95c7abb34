using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>Keyboard input for the UI, fed by the host: navigation, activation, closing of open lists and text entry.</summary>
public static class UiKeys
{
    /// <summary>While this component is active and enabled the arrow keys are its own (a pager's pages) and do not move focus.</summary>
    public static Component? ArrowKeyOwner { get; set; }

    /// <summary>
    /// Handles one key press (the first after a pointer press starts the focus, see <see cref="UiFocus"/>): Escape closes open drop-down lists, Enter/Space operate the focused widget (a
    /// text field takes Enter only), editing keys go to a focused text field, Tab and arrows move focus.
    /// </summary>
    public static void Press(UiKey key)
    {
        UiFocus.Visible = true;
        if (UiFocus.Engage(key)) return;
        switch (key)
        {
            case UiKey.Escape:
                Dropdown.HideAllOutside(null);
                return;
            case UiKey.Backspace or UiKey.Delete or UiKey.Home or UiKey.End:
                (UiFocus.Current as TextField)?.Edit(key);
                return;
            case UiKey.Space when UiFocus.Current is TextField:
                return;
            case UiKey.Enter or UiKey.Space:
                UiFocus.Current?.OnSubmit();
                return;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when UiFocus.Current?.OnMoveKey(key) == true:
                return;
            case UiKey.Up or UiKey.Down when UiFocus.Current is { } focused && ScrollView.Of(focused.SceneObject.Parent)?.Step(focused, key) == true:
                return;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when ArrowKeyOwner is { IsActiveAndEnabled: true }:
                return;
            default:
                UiFocus.Navigate(key);
                return;
        }
    }

    /// <summary>Characters typed or pasted, for the focused text field (if any), which keeps what it accepts of them.</summary>
    public static void Type(string? text)
    {
        if (text is { Length: > 0 }) (UiFocus.Current as TextField)?.Insert(text);
    }
}
