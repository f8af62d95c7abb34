namespace Velmora.Platform.Ui;

/// <summary>What a widget is to the keyboard focus when the focus places itself (a screen opening, a focused widget gone).</summary>
public enum FocusRole
{
    /// <summary>Focused when placed there by screen order or by being nearest.</summary>
    Normal,

    /// <summary>The screen's main action: where focus starts (the first such widget in screen order).</summary>
    Default,

    /// <summary>Never placed on by the focus itself (a destructive choice); only a key or the pointer reaches it.</summary>
    NeverDefault,
}
