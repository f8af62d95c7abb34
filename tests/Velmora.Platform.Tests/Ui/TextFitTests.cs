/*
 * Checks how a text label chooses its font size and breaks its lines, measured with the real fonts
 * and without drawing a frame. The constructor resets static state and loads the fonts first,
 * because Fonts, Text.SmallestSize and Time are shared by all labels and every expected size rests
 * on real metrics. Label builds a text in a box of known size; reading CurrentFontSize or Layout
 * afterwards gives the result for its present settings. FitsAt repeats the layout at a chosen size
 * to test that result from outside. The later tests cover hyphenation, markup, missing characters
 * and failed font loading.
 */
using System.Numerics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Ui;

public sealed class TextFitTests
{
    public TextFitTests()
    {
        StaticState.Reset();
        // Stops the test here if the fonts are absent, so a later size mismatch points to layout
        // and not to missing metrics.
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    /// <summary>
    /// The object has no parent or canvas, so width and height alone are the box the text has to
    /// fit.
    /// </summary>
    static Text Label(string value, float width, float height, bool bestFit = true)
    {
        var o = new SceneObject("label");
        o.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(width, height));
        var t = o.AddComponent<Text>();
        t.BestFit = bestFit;
        t.Value = value;
        return t;
    }

    /// <summary>
    /// Lays the label's runs out again at the given size, with the same box and wrapping but
    /// without its break points, so it suits labels that have no Hyphenation.
    /// </summary>
    static bool FitsAt(Text t, float size) =>
        TextLayout.Build(TextWord.Split(t.Runs), size, t.SceneObject.Rect.UnscaledSize, t.Wrap).Fits;

    [Fact]
    public void No_text_is_laid_out_below_the_smallest_size_even_those_laid_out_before_it_was_set()
    {
        var fitted = Label("ELECTROENCEFALOGRAFISTA", 160, 100);
        fitted.MinSize = 10;
        var fixedSize = Label("pequeño", 300, 100, bestFit: false);
        fixedSize.FontSize = 12;
        var large = Label("SOL", 300, 100);
        // Both labels start under 22, one by best fit and one by its set size, so raising the
        // floor has to move both.
        Assert.True(fitted.CurrentFontSize < 22);
        Assert.Equal(12, fixedSize.CurrentFontSize);
        var before = large.CurrentFontSize;

        // The floor overrides the box, MinSize and a fixed FontSize: the long word goes to 22 and
        // no longer fits, and 12 becomes 22. The short word is already larger and keeps its size.
        Text.SmallestSize = 22;
        Assert.Equal(22, fitted.CurrentFontSize);
        Assert.False(fitted.Layout.Fits);
        Assert.Equal(22, fixedSize.CurrentFontSize);
        Assert.Equal(before, large.CurrentFontSize);
        // Zero lifts the floor, and the fixed label returns to 12 because its own FontSize was
        // never overwritten.
        Text.SmallestSize = 0;
        Assert.Equal(12, fixedSize.CurrentFontSize);
    }

    [Fact]
    public void A_long_word_gets_a_smaller_size_than_a_short_word_in_the_same_box()
    {
        var shortWord = Label("SOL", 300, 100);
        var longWord = Label("ELECTROENCEFALOGRAFISTA", 300, 100);
        Assert.True(longWord.CurrentFontSize < shortWord.CurrentFontSize);
        Assert.True(longWord.CurrentFontSize < 30, $"long word at {longWord.CurrentFontSize}");
    }

    [Theory]
    [InlineData("SOL", 300, 100)]
    [InlineData("ELECTROENCEFALOGRAFISTA", 300, 100)]
    [InlineData("Dos palabras", 200, 300)]
    [InlineData("Una frase larga que tiene<br>que partirse en <b>varias</b> líneas para caber", 500, 400)]
    [InlineData("¿Jugáis? ¡Ñandú!", 260, 80)]
    public void Best_fit_picks_the_largest_whole_size_that_fits(string value, float w, float h)
    {
        var t = Label(value, w, h);
        var size = t.CurrentFontSize;
        Assert.Equal(MathF.Floor(size), size);
        // Strictly between the limits, so the box decided the size; a text stuck at MinSize or
        // MaxSize would make the next two checks meaningless.
        Assert.True(size > t.MinSize && size < t.MaxSize, $"size {size}");
        Assert.True(FitsAt(t, size));
        // One step up no longer fits, which together with the line above proves the size is the
        // largest whole one.
        Assert.False(FitsAt(t, size + 1));
        Assert.True(t.Layout.Height <= h && t.Layout.Width <= w);
    }

    [Fact]
    public void Wrapping_lets_two_words_grow_into_a_tall_box()
    {
        // Same text and box, differing in Wrap alone. The box is 200 wide and 300 high, so a
        // single line is held back by its width while two lines can use the height.
        var wrapped = Label("Dos palabras", 200, 300);
        var single = Label("Dos palabras", 200, 300);
        single.Wrap = false;
        Assert.Equal(2, wrapped.Layout.Lines.Count);
        Assert.Single(single.Layout.Lines);
        Assert.True(wrapped.CurrentFontSize > single.CurrentFontSize);
    }

    [Fact]
    public void Minimum_and_maximum_are_respected()
    {
        // Two hundred words cannot fit in 100 by 40, so best fit stops at the default minimum, 10,
        // and reports Fits as false; raising MinSize to 14 lifts the size although even less fits.
        var huge = Label(string.Join(" ", Enumerable.Repeat("palabra", 200)), 100, 40);
        Assert.Equal(10, huge.CurrentFontSize);
        Assert.False(huge.Layout.Fits);
        huge.MinSize = 14;
        Assert.Equal(14, huge.CurrentFontSize);

        // The opposite end: one letter would fit at more than 300, the default maximum, and stops
        // there until MaxSize lowers it to 36.
        var tiny = Label("a", 1800, 1000);
        Assert.Equal(300, tiny.CurrentFontSize);
        tiny.MaxSize = 36;
        Assert.Equal(36, tiny.CurrentFontSize);
    }

    [Fact]
    public void The_size_follows_the_value_and_the_rect_at_once_without_a_frame()
    {
        var t = Label("GATO", 300, 100);
        var first = t.CurrentFontSize;
        t.Value = "GATOGATOGATO";
        var longer = t.CurrentFontSize;
        Assert.True(longer < first);
        t.SceneObject.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(900, 100));
        Assert.True(t.CurrentFontSize > longer);
        // No frame has run, so the new sizes came from reading the property after the change and
        // not from an update pass.
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void Moving_a_label_keeps_its_layout_and_resizing_it_does_not()
    {
        var panel = new SceneObject("panel");
        panel.Rect.Place(Vector2.Zero, new Vector2(1920, 0), new Vector2(700, 300), Vector2.Zero);
        var label = new SceneObject("label", panel).AddComponent<Text>();
        label.BestFit = true;
        label.Value = "Crear partida";
        var layout = label.Layout;
        var version = label.LayoutVersion;
        // Fifty uneven steps, about 1921 units in all, let rounding build up in the position. The
        // layout must remain the same object, as a rebuild on each step of a slide would be wasted
        // work.
        for (var i = 0; i < 50; i++) panel.Rect.Translate(new Vector2(-38.4173f, 0.01f));
        Assert.Same(layout, label.Layout);
        Assert.Equal(version, label.LayoutVersion);
        // Takes 200 off the panel's height of 300. The label's box shrinks with it, so a new
        // layout with a smaller size is due.
        panel.Rect.OffsetMax += new Vector2(0, -200);
        Assert.NotSame(layout, label.Layout);
        Assert.True(label.CurrentFontSize < layout.FontSize);
    }

    [Fact]
    public void Without_best_fit_the_set_size_is_used()
    {
        var t = Label("ELECTROENCEFALOGRAFISTA", 50, 20, bestFit: false);
        t.FontSize = 48;
        Assert.Equal(48, t.CurrentFontSize);
        Assert.False(t.Layout.Fits);
        Assert.True(t.Layout.Lines.Count > 1); // a word wider than the box is broken rather than lost
        // Joining the pieces gives back the exact word: nothing is lost at the breaks, and no
        // hyphen is added where no break point was given.
        Assert.Equal("ELECTROENCEFALOGRAFISTA", string.Concat(t.Layout.Lines.SelectMany(l => l.Segments).Select(s => s.Text)));
    }

    [Fact]
    public void A_long_word_breaks_at_the_latest_given_point_that_fits_and_ends_the_line_with_a_hyphen()
    {
        string[] parts = ["ELECTRO-", "ENCEFALO-", "GRAFISTA"];
        // As wide as the widest of the three parts, hyphen included, plus 1 to spare, so each part
        // fits on a line at size 40.
        var width = parts.Max(p => Fonts.Measure(p, FontStyle.Regular, 40)) + 1;
        var t = Label("ELECTROENCEFALOGRAFISTA", width, 1000, bestFit: false);
        t.FontSize = 40;
        // Points count letters from the start of the word. After 7 comes ELECTRO, chosen over 3
        // because it is later and still fits; the second line then runs to 15, past 12, and
        // GRAFISTA is left.
        t.Hyphenation = _ => [3, 7, 12, 15];
        Assert.Equal(parts, t.Layout.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))));
        Assert.True(t.Layout.Fits);

        // No point leaves a first part narrow enough: the word is broken anywhere and does not fit.
        t.Hyphenation = _ => [15];
        Assert.False(t.Layout.Fits);
        Assert.DoesNotContain("-", string.Concat(t.Layout.Lines.SelectMany(l => l.Segments).Select(s => s.Text)));
    }

    [Fact]
    public void Break_points_let_best_fit_choose_a_larger_size_on_two_lines()
    {
        var plain = Label("SEPULTURERO", 300, 200);
        var hyphenated = Label("SEPULTURERO", 300, 200);
        // Breaks after SEPUL. On one line the word is limited by the 300 of width; on two it can
        // use the 200 of height, so the size grows by more than 10.
        hyphenated.Hyphenation = _ => [5];
        Assert.Single(plain.Layout.Lines);
        Assert.Equal(["SEPUL-", "TURERO"], hyphenated.Layout.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))));
        Assert.True(hyphenated.Layout.Fits);
        Assert.True(hyphenated.CurrentFontSize > plain.CurrentFontSize + 10, $"{hyphenated.CurrentFontSize} vs {plain.CurrentFontSize}");
    }

    [Fact]
    public void Lines_keep_faces_and_colours_and_drop_the_spaces_where_they_wrap()
    {
        var t = Label("uno <b>dos</b> <#FF0000>tres</color>", 10000, 1000, bestFit: false);
        var segments = t.Layout.Lines.Single().Segments;
        // Spaces stay in the run where they were written: one ends the regular "uno " and the one
        // between the bold and the coloured word forms a segment of its own.
        Assert.Equal(["uno ", "dos", " ", "tres"], segments.Select(s => s.Text));
        Assert.Equal([FontStyle.Regular, FontStyle.Bold, FontStyle.Regular, FontStyle.Regular], segments.Select(s => s.Style));
        Assert.Equal(new Color(1, 0, 0), segments[3].Color);

        // One unit narrower than the single line, so "tres" has to wrap; the space before it
        // vanishes and is left on neither line.
        t.SceneObject.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(t.Layout.Width - 1, 1000));
        var lines = t.Layout.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToList();
        Assert.Equal(["uno dos", "tres"], lines);
    }

    [Fact]
    public void Markup_is_read_only_when_rich_text_is_on()
    {
        var t = Label("<b>x</b>", 1000, 200, bestFit: false);
        Assert.Equal(FontStyle.Bold, Assert.Single(t.Runs).Style);
        // With rich text off the tags are plain characters and the whole string is one run; the
        // change shows in Runs without setting the value again.
        t.RichText = false;
        Assert.Equal("<b>x</b>", Assert.Single(t.Runs).Text);
    }

    [Fact]
    public void Real_metrics_are_measured_headless_for_every_face()
    {
        Assert.True(Fonts.IsLoaded);
        foreach (var style in Enum.GetValues<FontStyle>())
            Assert.True(Fonts.Measure("ñ¿¡áéíóúü", style, 40) > 100, style.ToString());
        Assert.True(Fonts.Measure("WWW", FontStyle.Bold, 40) > Fonts.Measure("WWW", FontStyle.Regular, 40));
        Assert.True(Fonts.Measure("iii", FontStyle.Regular, 40) < Fonts.Measure("WWW", FontStyle.Regular, 40));
    }

    /// <summary>A character no face holds takes the stand-in's room, so a name in another script is not shown as nothing.</summary>
    [Theory]
    [InlineData("Casa 日本", "Casa ", 2)]
    [InlineData("Casa 🎮", "Casa ", 1)]
    [InlineData("Tablero: 日本の家", "Tablero: ", 4)]
    [InlineData("שלום", "", 4)]
    public void Missing_characters_measure_as_the_stand_in(string name, string shown, int missing)
    {
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            var standIn = Fonts.Measure(Fonts.StandIn.ToString(), style, 40);
            Assert.True(standIn > 10, $"{style}: stand-in {standIn}");
            Assert.Equal(Fonts.Measure(shown, style, 40) + missing * standIn, Fonts.Measure(name, style, 40), 0.01f);
        }
        // Repeats the check through a label, since Layout could drop the unknown characters even
        // if Measure counts them.
        Assert.True(Label(name, 2000, 200, bestFit: false).Layout.Width > Label(shown, 2000, 200, bestFit: false).Layout.Width);
    }

    /// <summary>The layout hands the faces no whitespace or control characters, so none of them turns into a stand-in.</summary>
    [Theory]
    [InlineData("a\tb", "a b")]
    [InlineData("a\rb", "ab")]
    [InlineData("a\u0007b", "ab")]
    [InlineData("a\u2003b", "a b")]
    [InlineData("a\u200Bb", "ab")]
    [InlineData("a\nb", "a\nb")]
    public void Whitespace_and_control_characters_are_not_drawn_as_the_stand_in(string value, string same)
    {
        // Comparing line count and width with a plain equivalent shows the rule: tab and em space
        // become a space, carriage return, bell and zero-width space vanish, and a line feed still
        // starts a new line.
        var t = Label(value, 2000, 400, bestFit: false);
        var expected = Label(same, 2000, 400, bestFit: false);
        Assert.Equal(expected.Layout.Lines.Count, t.Layout.Lines.Count);
        Assert.Equal(expected.Layout.Width, t.Layout.Width, 0.01f);
    }

    [Fact]
    public void Loading_from_a_missing_folder_fails_softly_and_keeps_the_loaded_fonts()
    {
        // Taken before the failing load, so the error looked for below cannot be one logged
        // earlier.
        var since = Log.LastSeq;
        Assert.False(Fonts.Load(Path.Combine(Path.GetTempPath(), "velmora-no-fonts-here")));
        // A failed load returns false and logs an error without throwing, and the fonts from the
        // constructor stay in use.
        Assert.True(Fonts.IsLoaded);
        Assert.Contains(Log.Since(since), l => l.IsError && l.Text.StartsWith("Fonts not loaded", StringComparison.Ordinal));
    }
}
