using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>Keyboard input for the UI, fed by the host: navigation, activation and closing of open lists.</summary>
public static class UiKeys
{
    /// <summary>While this component is active and enabled the arrow keys are its own (a pager's pages) and do not move focus.</summary>
    public static Component? ArrowKeyOwner { get; set; }

    /// <summary>Handles one key press: Escape closes open drop-down lists, Enter/Space operate the focused widget, Tab and arrows move focus.</summary>
    public static void Press(UiKey key)
    {
        UiFocus.Visible = true;
        switch (key)
        {
            case UiKey.Escape:
                Dropdown.HideAllOutside(null);
                return;
            case UiKey.Enter or UiKey.Space:
                UiFocus.Current?.OnSubmit();
                return;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when UiFocus.Current?.OnMoveKey(key) == true:
                return;
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right when ArrowKeyOwner is { IsActiveAndEnabled: true }:
                return;
            default:
                UiFocus.Navigate(key);
                return;
        }
    }
}
