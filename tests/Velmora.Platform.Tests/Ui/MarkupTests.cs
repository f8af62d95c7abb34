/*
 * Checks how marked-up text is split into styled runs, and how Escape makes outside text, such as
 * a room name, show literally. Parse results are turned into one compact string by Show, so each
 * case compares plain text. Tags that are unknown, malformed or closed without being open must
 * come through as written and not be dropped. The escaping tests feed Escape's output back through
 * Parse, because the two have to agree.
 */
using Velmora.Platform.Ui;

namespace Velmora.Platform.Tests.Ui;

public sealed class MarkupTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Green = new(0f, 1f, 0f);

    /// <summary>
    /// Writes each run as text:style, with :RRGGBBAA added if it has a colour, and joins runs with
    /// "|". Line breaks appear as a visible \n. Bold "a" followed by plain "b" gives
    /// "a:Bold|b:Regular".
    /// </summary>
    static string Show(IEnumerable<TextRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.Text.Replace("\n", "\\n")}:{r.Style}{(r.Color is { } c ? ":" + c.ToHex() : "")}"));

    /// <summary>
    /// Bold and italic are tracked separately, so they may close out of order. Repeated tags nest:
    /// in the doubled bold case y stays bold after the first closing tag and joins x in one run.
    /// Closing a colour returns to the one outside it, and six digits imply alpha FF. Inside
    /// noparse even br stays text, and unclosed tags last to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:Regular")]
    [InlineData("a<br>b", "a\\nb:Regular")]
    [InlineData("a<BR>b<br/>c", "a\\nb\\nc:Regular")]
    [InlineData("x<b>y<i>z</i></b>w", "x:Regular|y:Bold|z:BoldItalic|w:Regular")]
    [InlineData("<i>a<b>b</i>c</b>", "a:Italic|b:BoldItalic|c:Bold")]
    [InlineData("<b>open to the end", "open to the end:Bold")]
    [InlineData("<b><b>x</b>y</b>z", "xy:Bold|z:Regular")]
    [InlineData("<#FF0000>red</color> plain", "red:Regular:FF0000FF| plain:Regular")]
    [InlineData("<#FF0000>a<#00FF00>b</color>c</color>d", "a:Regular:FF0000FF|b:Regular:00FF00FF|c:Regular:FF0000FF|d:Regular")]
    [InlineData("<color=#00FF0080>g</color>", "g:Regular:00FF0080")]
    [InlineData("<b><#FF0000>x</b>y", "x:Bold:FF0000FF|y:Regular:FF0000FF")]
    [InlineData("<noparse><b>x</b><br></noparse>!", "<b>x</b><br>!:Regular")]
    [InlineData("<noparse><b>never closed", "<b>never closed:Regular")]
    public void Tags_become_styled_runs(string text, string expected) =>
        Assert.Equal(expected, Show(Markup.Parse(text)));

    /// <summary>
    /// The whole input has to come back as one regular run. The colour cases cover a wrong length,
    /// letters that are not hex digits, and a space, which a lenient number parser might accept.
    /// </summary>
    [Theory]
    [InlineData("<b")]
    [InlineData("a > b")]
    [InlineData("<foo>x</foo>")]
    [InlineData("</b>x")]
    [InlineData("</color>x")]
    [InlineData("<#12345>x")]
    [InlineData("<#GGGGGG>x")]
    [InlineData("<# 12345>x")]
    [InlineData("</noparse>x")]
    [InlineData("<>")]
    public void Malformed_or_unknown_tags_are_shown_as_written(string text) =>
        Assert.Equal(text + ":Regular", Show(Markup.Parse(text)));

    /// <summary>
    /// The first bracket finds its "&gt;" only at the end of the real tag. The parser must give up
    /// on it and try again from the later "&lt;", or the bold would be lost.
    /// </summary>
    [Fact]
    public void A_stray_angle_bracket_does_not_hide_a_later_tag() =>
        Assert.Equal("a < b :Regular|c:Bold", Show(Markup.Parse("a < b <b>c</b>")));

    [Fact]
    public void Base_style_combines_with_tags() =>
        Assert.Equal("a:Bold|b:BoldItalic", Show(Markup.Parse("a<i>b</i>", FontStyle.Bold)));

    /// <summary>
    /// Tags stay visible as text, including a closing noparse in any letter case, which must not
    /// end the literal section early. Control characters, direction marks, zero-width characters
    /// and presentation selectors are removed, while accents and other scripts stay.
    /// </summary>
    [Theory]
    [InlineData("Sala <b>de</b> Ana", "Sala <b>de</b> Ana")]
    [InlineData("x</noparse><b>y", "x</noparse><b>y")]
    [InlineData("x</NoParse>y</noparse>", "x</NoParse>y</noparse>")]
    [InlineData("tab\there\nline\u0007", "tabhereline")]
    [InlineData("<br>", "<br>")]
    [InlineData("Sala\u202Egnp.exe", "Salagnp.exe")] // right-to-left override
    [InlineData("\u2067Ana\u2069 \u200Fy\u200E Luis\u061C", "Ana y Luis")] // isolates and marks
    [InlineData("A\u200Bn\u200Ca\u200D\u2060\uFEFF", "Ana")] // zero-width space, non-joiner, joiner, word joiner, BOM
    [InlineData("Peña · 東京", "Peña · 東京")]
    [InlineData("Sala \u2764\uFE0F \u263A\uFE0E", "Sala \u2764 \u263A")] // emoji and text presentation selectors
    public void Escaped_text_shows_literally_without_control_characters(string outside, string shown)
    {
        // The brackets and the bold "!" around the escaped text show that nothing leaks out of it
        // and that markup works normally again right after it.
        var runs = Markup.Parse("[" + Markup.Escape(outside) + "]<b>!</b>");
        Assert.Equal($"[{shown}]:Regular|!:Bold", Show(runs));
    }

    [Fact]
    public void Escaping_nothing_gives_nothing()
    {
        Assert.Equal("", Markup.Escape(""));
        // Input made up of removed characters has to end as an empty string, with no leftover
        // wrapping around nothing.
        Assert.Equal("", Markup.Escape("\n\r"));
        Assert.Equal("", Markup.Escape("\u202E\u200B"));
        Assert.Equal("", Markup.Escape(null));
    }
}
