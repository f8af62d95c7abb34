using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>Keyboard input for the UI, fed by the host: navigation, activation, closing of open lists and text entry.</summary>
public static class UiKeys
{
    /// <summary>While this component is active and enabled the arrow keys are its own (a pager's pages) and do not move focus.</summary>
    public static Component? ArrowKeyOwner { get; set; }

    /// <summary>
    /// Handles one key press (the first after a pointer press starts the focus, see <see cref="UiFocus"/>): Escape closes open drop-down lists, Enter/Space operate the focused widget (a
    /// text field takes Enter only), editing keys go to a focused text field, Tab and arrows move focus. True when the
    /// press was spent here and must not act again: an Escape that closed a list, so that one Escape closes only the
    /// innermost open thing and never also goes back.
    /// </summary>
    public static bool Press(UiKey key)
    {
        UiFocus.Visible = true;
        if (UiFocus.Engage(key)) return false;
        switch (key)
        {
            case UiKey.Escape:
                return Dropdown.HideAllOutside(null);
            case UiKey.Backspace or UiKey.Delete or UiKey.Home or UiKey.End:
                (UiFocus.Current as TextField)?.Edit(key);
                return false;
            case UiKey.Space when UiFocus.Current is TextField:
                return false;
            case UiKey.Enter or UiKey.Space:
                UiFocus.Current?.OnSubmit();
                return false;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when UiFocus.Current?.OnMoveKey(key) == true:
                return false;
            case UiKey.Up or UiKey.Down when UiFocus.Current is { } focused && ScrollView.Of(focused.SceneObject.Parent)?.Step(focused, key) == true:
                return false;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when ArrowKeyOwner is { IsActiveAndEnabled: true }:
                return false;
            default:
                UiFocus.Navigate(key);
                return false;
        }
    }

    /// <summary>Characters typed or pasted, for the focused text field (if any), which keeps what it accepts of them.</summary>
    public static void Type(string? text)
    {
        if (text is { Length: > 0 }) (UiFocus.Current as TextField)?.Insert(text);
    }
}
