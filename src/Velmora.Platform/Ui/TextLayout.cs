using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>A label's lines at one font size, in canvas units, and whether they fit the box.</summary>
public sealed class TextLayout
{
    /// <summary>Slack for rounding when comparing measured extents with the box.</summary>
    const float Epsilon = 0.01f;

    readonly List<TextLine> lines = [];

    TextLayout(float fontSize, float lineHeight)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
    }

    /// <summary>The size the lines were laid out at, in canvas units.</summary>
    public float FontSize { get; }

    /// <summary>The distance between two lines, in canvas units.</summary>
    public float LineHeight { get; }

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>True when no line is wider than the box and all lines together are not taller than it.</summary>
    public bool Fits { get; private set; }

    /// <summary>The height of all lines together.</summary>
    public float Height => lines.Count * LineHeight;

    /// <summary>The width of the widest line.</summary>
    public float Width
    {
        get
        {
            var w = 0f;
            foreach (var l in lines) w = Math.Max(w, l.Width);
            return w;
        }
    }

    internal static TextLayout Build(IReadOnlyList<TextWord> words, float size, Vector2 box, bool wrap,
        Func<string, IReadOnlyList<int>>? hyphenation = null)
    {
        var layout = new TextLayout(size, Fonts.LineHeight(size));
        var fitsWidth = true;
        var line = layout.NewLine();
        var pending = new List<TextRun>();
        var pendingWidth = 0f;
        foreach (var word in words)
        {
            if (word.IsBreak)
            {
                line = layout.NewLine();
                pending.Clear();
                pendingWidth = 0f;
                continue;
            }
            if (word.IsSpace)
            {
                pending.Add(word.Pieces[0]);
                pendingWidth += Fonts.Measure(" ", word.Pieces[0].Style, size);
                continue;
            }
            var width = 0f;
            foreach (var p in word.Pieces) width += Fonts.Measure(p.Text, p.Style, size);
            if (wrap && line.HasWord && line.Width + pendingWidth + width > box.X + Epsilon)
            {
                line = layout.NewLine();
                pending.Clear();
                pendingWidth = 0f;
            }
            foreach (var s in pending) line.Append(s, Fonts.Measure(" ", s.Style, size));
            pending.Clear();
            pendingWidth = 0f;
            if (line.Width + width > box.X + Epsilon)
            {
                if (wrap && hyphenation is not null && word.Pieces.Count == 1
                    && layout.Hyphenate(line, word.Pieces[0], hyphenation, size, box.X) is { } last)
                {
                    line = last;
                    continue;
                }
                fitsWidth = false;
                if (wrap)
                {
                    line = layout.BreakWord(line, word, size, box.X);
                    continue;
                }
            }
            foreach (var p in word.Pieces) line.Append(p, Fonts.Measure(p.Text, p.Style, size));
            line.HasWord = true;
        }
        if (layout.lines.Count == 1 && layout.lines[0].Segments.Count == 0) layout.lines.Clear();
        layout.Fits = fitsWidth && layout.Height <= box.Y + Epsilon;
        return layout;
    }

    TextLine NewLine()
    {
        var l = new TextLine();
        lines.Add(l);
        return l;
    }

    /// <summary>
    /// Places a word wider than the box over as many lines as it takes, each but the last ending at the
    /// latest break point that fits, with a hyphen; null (nothing placed) when some part cannot fit.
    /// </summary>
    TextLine? Hyphenate(TextLine line, TextRun piece, Func<string, IReadOnlyList<int>> hyphenation, float size, float maxWidth)
    {
        var points = hyphenation(piece.Text);
        var hyphen = piece with { Text = "-" };
        var hyphenWidth = Fonts.Measure("-", piece.Style, size);
        var parts = new List<(TextRun Run, float Width, bool Hyphen)>();
        var start = 0;
        while (start < piece.Text.Length)
        {
            var restWidth = Fonts.Measure(piece.Text[start..], piece.Style, size);
            if (restWidth <= maxWidth + Epsilon)
            {
                parts.Add((piece with { Text = piece.Text[start..] }, restWidth, false));
                break;
            }
            var end = -1;
            var endWidth = 0f;
            foreach (var p in points)
            {
                if (p <= start || p >= piece.Text.Length) continue;
                var w = Fonts.Measure(piece.Text[start..p], piece.Style, size);
                if (w + hyphenWidth > maxWidth + Epsilon) continue;
                if (p > end)
                {
                    end = p;
                    endWidth = w;
                }
            }
            if (end < 0) return null;
            parts.Add((piece with { Text = piece.Text[start..end] }, endWidth, true));
            start = end;
        }
        // The word starts a line of its own unless the line holds nothing yet.
        if (line.HasWord) line = NewLine();
        for (var i = 0; i < parts.Count; i++)
        {
            if (i > 0) line = NewLine();
            line.Append(parts[i].Run, parts[i].Width);
            if (parts[i].Hyphen) line.Append(hyphen, hyphenWidth);
            line.HasWord = true;
        }
        return line;
    }

    /// <summary>Places a word wider than the box character by character over as many lines as it takes.</summary>
    TextLine BreakWord(TextLine line, TextWord word, float size, float maxWidth)
    {
        foreach (var p in word.Pieces)
        {
            for (var i = 0; i < p.Text.Length; i++)
            {
                var len = char.IsHighSurrogate(p.Text[i]) && i + 1 < p.Text.Length ? 2 : 1;
                var ch = p with { Text = p.Text.Substring(i, len) };
                var w = Fonts.Measure(ch.Text, ch.Style, size);
                if (line.HasWord && line.Width + w > maxWidth + Epsilon) line = NewLine();
                line.Append(ch, w);
                line.HasWord = true;
                i += len - 1;
            }
        }
        return line;
    }
}
