namespace Velmora.Platform.Ui;

/// <summary>The keys the UI reacts to; the host maps its keyboard onto these (Shift+Tab is <see cref="BackTab"/>).</summary>
public enum UiKey
{
    Tab,
    BackTab,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    Escape,
    Backspace,
    Delete,
    Home,
    End,
}
