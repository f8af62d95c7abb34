namespace Velmora.Platform.Ui;

/// <summary>The look state of an interactive widget.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
