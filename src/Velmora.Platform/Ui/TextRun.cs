namespace Velmora.Platform.Ui;

/// <summary>A stretch of text with one style and colour; line breaks are '\n' inside <see cref="Text"/>.</summary>
/// <param name="Color">The colour from markup, or null for the label's own colour.</param>
/// <remarks>A class: lists of it run the runtime's precompiled list code instead of compiling their own at the first text laid out.</remarks>
public sealed record TextRun(string Text, FontStyle Style, Color? Color = null)
{
    /// <summary>The style made of a bold and an italic flag.</summary>
    public static FontStyle Compose(bool bold, bool italic) =>
        bold ? (italic ? FontStyle.BoldItalic : FontStyle.Bold) : (italic ? FontStyle.Italic : FontStyle.Regular);
}
