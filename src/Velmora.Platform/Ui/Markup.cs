using System.Globalization;
using System.Text;

namespace Velmora.Platform.Ui;

/// <summary>
/// The inline markup of labels: <c>&lt;br&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;#RRGGBB&gt;…&lt;/color&gt;</c>
/// (also <c>&lt;color=#RRGGBB&gt;</c>) and <c>&lt;noparse&gt;…&lt;/noparse&gt;</c>. Anything that is not one of these
/// tags, including a closing tag that closes nothing, is shown as written.
/// </summary>
public static class Markup
{
    const string NoParseEnd = "</noparse>";

    /// <summary>The variation selectors of the first 65536 characters, VS1 to VS16.</summary>
    const char VariationSelectorFirst = '\uFE00', VariationSelectorLast = '\uFE0F';

    /// <summary>Splits marked-up text into styled runs; adjacent runs of one look are merged.</summary>
    public static List<TextRun> Parse(string? text, FontStyle baseStyle = FontStyle.Regular)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var state = new ParseState(baseStyle);
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, sb, ref state, runs, out var next))
            {
                i = next;
                continue;
            }
            sb.Append(c);
            i++;
        }
        Flush(runs, sb, state);
        return runs;
    }

    /// <summary>One run of the whole text, for labels with markup off.</summary>
    public static List<TextRun> Plain(string? text, FontStyle style = FontStyle.Regular) =>
        string.IsNullOrEmpty(text) ? [] : [new TextRun(text, style)];

    /// <summary>
    /// Makes outside text (a device name, a peer's data) show exactly as written inside marked-up text:
    /// control characters and invisible format characters (bidirectional overrides and isolates, zero-width
    /// spaces and joiners, which could reorder or hide what the screen shows) are removed, and so are variation
    /// selectors (the one after an emoji would be drawn as a second stand-in square: the faces hold neither), and the
    /// rest is wrapped so no tag in it takes effect.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c) && char.GetUnicodeCategory(c) != UnicodeCategory.Format && c is not (>= VariationSelectorFirst and <= VariationSelectorLast))
                sb.Append(c);
        if (sb.Length == 0) return "";
        // A literal "</noparse>", in any case the parser takes, would end the wrapper early: each is split after its
        // '<', so the halves sit in wrappers of their own.
        var clean = sb.ToString();
        sb.Clear().Append("<noparse>");
        var from = 0;
        for (int at; (at = clean.IndexOf(NoParseEnd, from, StringComparison.OrdinalIgnoreCase)) >= 0; from = at + 1)
            sb.Append(clean, from, at + 1 - from).Append(NoParseEnd).Append("<noparse>");
        return sb.Append(clean, from, clean.Length - from).Append(NoParseEnd).ToString();
    }

    struct ParseState(FontStyle baseStyle)
    {
        public readonly bool BaseBold = baseStyle is FontStyle.Bold or FontStyle.BoldItalic;
        public readonly bool BaseItalic = baseStyle is FontStyle.Italic or FontStyle.BoldItalic;
        public int Bold;
        public int Italic;
        public List<Color>? Colors;

        public readonly FontStyle Style => TextRun.Compose(BaseBold || Bold > 0, BaseItalic || Italic > 0);

        public readonly Color? Color => Colors is { Count: > 0 } ? Colors[^1] : null;
    }

    /// <summary>Applies the tag that starts at <paramref name="start"/>; false when it is not a known, well-formed tag.</summary>
    static bool TryTag(string text, int start, StringBuilder sb, ref ParseState state, List<TextRun> runs, out int next)
    {
        next = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var inner = text.AsSpan(start + 1, close - start - 1);
        if (inner.IndexOf('<') >= 0) return false;
        next = close + 1;

        if (Is(inner, "br") || Is(inner, "br/") || Is(inner, "br /"))
        {
            sb.Append('\n');
            return true;
        }
        if (Is(inner, "noparse"))
        {
            var end = text.IndexOf(NoParseEnd, next, StringComparison.OrdinalIgnoreCase);
            if (end < 0)
            {
                sb.Append(text, next, text.Length - next);
                next = text.Length;
            }
            else
            {
                sb.Append(text, next, end - next);
                next = end + NoParseEnd.Length;
            }
            return true;
        }

        if (Is(inner, "b") || Is(inner, "i"))
        {
            Flush(runs, sb, state);
            if (Is(inner, "b")) state.Bold++;
            else state.Italic++;
            return true;
        }
        if ((Is(inner, "/b") && state.Bold > 0) || (Is(inner, "/i") && state.Italic > 0))
        {
            Flush(runs, sb, state);
            if (Is(inner, "/b")) state.Bold--;
            else state.Italic--;
            return true;
        }
        if (Is(inner, "/color") && state.Colors is { Count: > 0 } colors)
        {
            Flush(runs, sb, state);
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (ParseColor(inner) is { } color)
        {
            Flush(runs, sb, state);
            (state.Colors ??= []).Add(color);
            return true;
        }
        next = start;
        return false;
    }

    static Color? ParseColor(ReadOnlySpan<char> inner)
    {
        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            inner = inner[6..];
            if (inner.Length >= 2 && inner[0] == '"' && inner[^1] == '"') inner = inner[1..^1];
        }
        if (inner.Length < 2 || inner[0] != '#') return null;
        var hex = inner[1..];
        if (hex.Length is not (6 or 8)) return null;
        foreach (var c in hex)
            if (!char.IsAsciiHexDigit(c)) return null;
        return Color.FromHex(hex.ToString());
    }

    static bool Is(ReadOnlySpan<char> inner, string tag) => inner.Equals(tag, StringComparison.OrdinalIgnoreCase);

    static void Flush(List<TextRun> runs, StringBuilder sb, in ParseState state)
    {
        if (sb.Length == 0) return;
        var style = state.Style;
        var color = state.Color;
        if (runs.Count > 0 && runs[^1].Style == style && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + sb };
        else
            runs.Add(new TextRun(sb.ToString(), style, color));
        sb.Clear();
    }
}
