/*
 * Checks a text field's editing, focus, submitting and display. The constructor resets the shared
 * static world and then builds one field that takes digits, dots and colons, up to 12 characters.
 * Tests feed it through the static UiKeys and Pointer, which reach it only while it has focus or
 * is clicked, and read back its value, caret and submitted texts. What the label and placeholder
 * show is read after a frame has run.
 */
using System.Numerics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class TextFieldTests
{
    readonly TextField input;
    readonly List<string> submitted = [];

    public TextFieldTests()
    {
        ResetWorld();
        var canvas = Canvas();
        input = TextField.Create("Field", canvas, "type here");
        input.SceneObject.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 80), Vector2.Zero);
        input.Accepts = c => char.IsAsciiDigit(c) || c is '.' or ':';
        input.MaxLength = 12;
        input.AddSubmitListener(submitted.Add);
    }

    static void Frame() => World.RunFrame();

    /// <summary>
    /// Child 0 is the label and child 1 the placeholder. The label holds markup, so it is parsed to
    /// tell the visible text from its colours and styles.
    /// </summary>
    List<TextRun> Runs => Markup.Parse(input.SceneObject.GetChild(0).GetComponent<Text>()!.Value);

    /// <summary>What the label shows, markup applied.</summary>
    string Shown => string.Concat(Runs.Select(r => r.Text));

    bool PlaceholderShown => input.SceneObject.GetChild(1).ActiveSelf;

    /// <summary>
    /// Edits as a user makes them, from a focused empty input: "t:" types, "p:" pastes, other entries are
    /// keys. Each case ends with the value and the caret it must leave.
    /// </summary>
    [Theory]
    [InlineData("t:10.0.0.7", "10.0.0.7", 8)]
    [InlineData("t:10a.b0 -7", "10.07", 5)]                          // letters, spaces and signs are dropped
    [InlineData("p: 192.168.1.20:7777\n", "192.168.1.20", 12)]      // a paste is cut at the length limit, control characters dropped
    [InlineData("t:123|Backspace|Backspace", "1", 1)]
    [InlineData("t:123|Left|Left|Backspace", "23", 0)]
    [InlineData("t:123|Home|Backspace|Delete", "23", 0)]              // Backspace at the start does nothing
    [InlineData("t:123|Left|Delete|Delete|Delete", "12", 2)]         // Delete at the end does nothing
    [InlineData("t:123|Home|Right|t:9", "1923", 2)]
    [InlineData("t:123|Left|Left|Left|Left|Right|End|t:4", "1234", 4)]
    [InlineData("t:1.2|Space|t:3", "1.23", 4)]                        // Space neither types nor submits
    public void Typing_pasting_and_editing_keys_change_the_value_at_the_caret(string steps, string value, int caret)
    {
        input.Focus();
        foreach (var step in steps.Split('|'))
        {
            // Typing and pasting both arrive as one string through Type. Anything else must be the
            // exact name of a UiKey, or Enum.Parse throws.
            if (step.StartsWith("t:", StringComparison.Ordinal) || step.StartsWith("p:", StringComparison.Ordinal)) UiKeys.Type(step[2..]);
            else UiKeys.Press(Enum.Parse<UiKey>(step));
        }
        Assert.Equal(value, input.Value);
        Assert.Equal(caret, input.Caret);
        Assert.Empty(submitted);
    }

    [Fact]
    public void Only_the_focused_field_takes_keys_and_a_click_gives_it_focus()
    {
        // Nothing has focus yet, so these characters must not reach the field.
        UiKeys.Type("12");
        Assert.Equal("", input.Value);
        Frame();
        Assert.True(PlaceholderShown);

        // The field covers x 100 to 500 and y 100 to 180, so this tap lands inside it and the one
        // at (1500, 900) outside.
        Tap(new Vector2(150, 140));
        Assert.True(input.IsFocused);
        UiKeys.Type("12");
        UiKeys.Press(UiKey.Left);
        Frame();
        // The caret is drawn as a "|" run within the label's text, here between the digits after
        // one step left. It is gone once focus is lost.
        Assert.Equal("1|2", Shown);
        Assert.Equal(input.CaretColor, Runs.Single(r => r.Text == "|").Color);
        Assert.False(PlaceholderShown);

        Tap(new Vector2(1500, 900));
        Assert.False(input.IsFocused);
        UiKeys.Type("3");
        Frame();
        Assert.Equal("12", Shown);
    }

    [Fact]
    public void Enter_submits_the_value_and_Up_or_Down_leave_the_field_to_navigation()
    {
        var (below, _) = Button("below", input.SceneObject.Parent!, 100, 400);
        input.Focus();
        UiKeys.Type("1.2.3.4");
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(["1.2.3.4"], submitted);
        UiKeys.Press(UiKey.Down);
        Assert.Equal(below, UiFocus.Current);
        // The button holds the focus now, so the field keeps its value.
        UiKeys.Type("5");
        Assert.Equal("1.2.3.4", input.Value);
    }

    [Fact]
    public void Setting_the_value_filters_it_puts_the_caret_at_the_end_and_markup_in_it_shows_as_typed()
    {
        input.Value = "1x2.3";
        Assert.Equal("12.3", input.Value);
        Assert.Equal(4, input.Caret);
        // With no filter the angle brackets are let through, so the value can look like markup.
        // The label must show the tags as text and not turn bold.
        input.Accepts = null;
        input.MaxLength = 64;
        input.Value = "<b>x</b>";
        Frame();
        Assert.Equal("<b>x</b>", Shown);
        Assert.All(Runs, r => Assert.Equal(FontStyle.Regular, r.Style));
    }
}
