namespace Velmora.Platform.Ui;

/// <summary>One laid-out line: its segments left to right and their total width in canvas units.</summary>
public sealed class TextLine
{
    readonly List<TextSegment> segments = [];

    /// <summary>The pieces of the line, left to right.</summary>
    public IReadOnlyList<TextSegment> Segments => segments;

    /// <summary>The advance width of the line, without the spaces where it wrapped.</summary>
    public float Width { get; private set; }

    /// <summary>Whether a word has been placed on the line (leading spaces alone do not count).</summary>
    internal bool HasWord { get; set; }

    internal void Append(TextRun piece, float width)
    {
        if (segments.Count > 0 && segments[^1].Style == piece.Style && segments[^1].Color == piece.Color)
            segments[^1] = segments[^1] with { Text = segments[^1].Text + piece.Text, Width = segments[^1].Width + width };
        else
            segments.Add(new TextSegment(piece.Text, piece.Style, piece.Color, width));
        Width += width;
    }
}
