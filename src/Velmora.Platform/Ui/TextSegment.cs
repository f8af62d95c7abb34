namespace Velmora.Platform.Ui;

/// <summary>A piece of one line in one face and colour, with its advance width in canvas units.</summary>
/// <remarks>A class, as <see cref="TextRun"/> is.</remarks>
public sealed record TextSegment(string Text, FontStyle Style, Color? Color, float Width);
