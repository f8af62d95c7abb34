namespace Velmora.Platform.Ui;

/// <summary>A stretch of text with one style and colour; line breaks are '\n' inside <see cref="Text"/>.</summary>
/// <param name="Color">The colour from markup, or null for the label's own colour.</param>
public readonly record struct TextRun(string Text, FontStyle Style, Color? Color = null)
{
    /// <summary>Whether the face is bold.</summary>
    public bool IsBold => Style is FontStyle.Bold or FontStyle.BoldItalic;

    /// <summary>Whether the face is italic.</summary>
    public bool IsItalic => Style is FontStyle.Italic or FontStyle.BoldItalic;

    /// <summary>The style made of a bold and an italic flag.</summary>
    public static FontStyle Compose(bool bold, bool italic) =>
        bold ? (italic ? FontStyle.BoldItalic : FontStyle.Bold) : (italic ? FontStyle.Italic : FontStyle.Regular);
}
