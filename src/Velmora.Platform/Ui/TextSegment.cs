namespace Velmora.Platform.Ui;

/// <summary>A piece of one line in one face and colour, with its advance width in canvas units.</summary>
public readonly record struct TextSegment(string Text, FontStyle Style, Color? Color, float Width);
