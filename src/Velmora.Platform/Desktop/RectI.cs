namespace Velmora.Platform.Desktop;

/// <summary>A rectangle in whole screen pixels.</summary>
internal readonly record struct RectI(int X, int Y, int Width, int Height);
