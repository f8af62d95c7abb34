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

    internal static TextLayout Build(IReadOnlyList<TextWord> words, float size, Vector2 box, bool wrap)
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
