namespace Velmora.Platform;

/// <summary>One key going down, with whether Shift was held at that moment (Shift+Tab moves focus back).</summary>
public readonly record struct KeyPress(Key Key, bool Shift);
