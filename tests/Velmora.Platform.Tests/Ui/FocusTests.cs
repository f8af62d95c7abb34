/*
 * Checks keyboard and gamepad navigation: which widgets can take focus, in what order, and when
 * the focus is shown. Tests place widgets at chosen coordinates, since position on screen decides
 * the order, then press keys through UiKeys and read UiFocus.Current. UiFocus.Refresh stands for
 * the regular update that picks a first widget when no key has been pressed. The gamepad tests
 * work a level lower, on Input, where an injected button becomes key state at the next BeginFrame.
 * Focus, key ownership and input are static, so the constructor resets the world before each case.
 */
using System.Numerics;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class FocusTests
{
    public FocusTests() => ResetWorld();

    [Fact]
    public void Tab_cycles_the_operable_visible_buttons_of_the_top_canvas_and_Enter_clicks()
    {
        var low = Canvas("low");
        var (under, underClicks) = Button("under", low, 0, 0);
        var top = Canvas("top", sortOrder: 3);
        var (a, aClicks) = Button("a", top, 0, 0);
        var (off, _) = Button("off", top, 2500, 0); // slid off the canvas
        var (disabled, _) = Button("disabled", top, 0, 300);
        disabled.Interactable = false;
        var (b, bClicks) = Button("b", top, 300, 0);
        _ = off;

        // Only a and b qualify in the top canvas: off lies outside it and disabled cannot be
        // operated. Tab therefore goes a, b and back to a, and BackTab wraps from a to b.
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(a, UiFocus.Current);
        Assert.Equal(ButtonState.Highlighted, a.State);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(b, UiFocus.Current);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(a, UiFocus.Current);
        UiKeys.Press(UiKey.BackTab);
        Assert.Equal(b, UiFocus.Current);
        UiKeys.Press(UiKey.Enter);
        // Enter and Space both click the focused button, giving two entries for b.
        UiKeys.Press(UiKey.Space);
        Assert.Equal(["b", "b"], bClicks);
        Assert.Empty(aClicks);

        // The focused button disappears with its canvas, so the next Tab has to start afresh in
        // the canvas below.
        top.SetActive(false);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(under, UiFocus.Current);
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(["under"], underClicks);
    }

    [Theory]
    [InlineData(UiKey.Right, "tr")]
    [InlineData(UiKey.Down, "bl")]
    [InlineData(UiKey.Left, "tl")]
    [InlineData(UiKey.Up, "tl")]
    public void Arrows_move_to_the_nearest_button_in_their_direction(UiKey key, string expected)
    {
        var canvas = Canvas();
        var (tl, _) = Button("tl", canvas, 0, 0);
        Button("tr", canvas, 400, 0);
        Button("bl", canvas, 0, 300);
        Button("br", canvas, 400, 300);
        // Starting from the top left of a two by two grid, Right and Down have a neighbour, while
        // Left and Up have none and leave the focus where it is.
        UiFocus.Current = tl;
        UiKeys.Press(key);
        Assert.Equal(expected, UiFocus.Current!.Name);
    }

    [Fact]
    public void Arrows_skip_gaps_along_a_row_before_turning_off_it()
    {
        var canvas = Canvas();
        var (from, _) = Button("r0c0", canvas, 0, 0);
        Button("r0c3", canvas, 1200, 0);
        Button("r1c1", canvas, 400, 300);
        UiFocus.Current = from;
        // r1c1 is closer, but it lies off the row. A button in line wins even across a gap of 1200
        // units.
        UiKeys.Press(UiKey.Right);
        Assert.Equal("r0c3", UiFocus.Current!.Name);
        // Nothing in line below: the closest ahead.
        UiKeys.Press(UiKey.Down);
        Assert.Equal("r1c1", UiFocus.Current!.Name);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right()
    {
        var canvas = Canvas();
        var slider = Slider.Create("s", canvas);
        slider.SceneObject.Rect.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(500, 40), Vector2.Zero);
        var (below, _) = Button("below", canvas, 100, 800);
        slider.Value = 0.5f;
        UiFocus.Current = slider;
        // One key press moves the slider by 0.1, so 0.5 becomes 0.6 and two steps back give 0.4.
        // The comparison is to four decimals because float steps are not exact.
        UiKeys.Press(UiKey.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        UiKeys.Press(UiKey.Left);
        UiKeys.Press(UiKey.Left);
        Assert.Equal(0.4f, slider.Value, 4);
        // Up and Down are not used by the slider, so Down still moves the focus on.
        UiKeys.Press(UiKey.Down);
        Assert.Equal(below, UiFocus.Current);
    }

    [Fact]
    public void The_pointer_takes_the_focus_away()
    {
        var canvas = Canvas();
        var (a, _) = Button("a", canvas, 0, 0);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(a, UiFocus.Current);
        // Taps empty space, so the focus is cleared by the pointer itself and not by another
        // widget taking it.
        Tap(new Vector2(1000, 1000));
        Assert.Null(UiFocus.Current);
    }

    [Fact]
    public void Tab_follows_the_screen_rows_left_to_right_whatever_the_tree_order()
    {
        var canvas = Canvas();
        Button("start", canvas, 930, 880);
        Button("back", canvas, 310, 890);
        Button("title", canvas, 600, 300, 400, 60);
        Button("list", canvas, 600, 420);
        // "back" and "start" differ by 10 units in height yet count as one row, so x decides and
        // back at 310 comes first. Sorting strictly by y would put start before it.
        Assert.Equal(["title", "list", "back", "start"], UiFocus.Candidates().Select(c => c.Name));
        UiKeys.Press(UiKey.Tab);
        Assert.Equal("title", UiFocus.Current!.Name);
        UiKeys.Press(UiKey.BackTab);
        Assert.Equal("start", UiFocus.Current!.Name);
    }

    [Fact]
    public void A_new_screen_focuses_its_first_action_and_a_chosen_widget_keeps_the_focus()
    {
        var canvas = Canvas();
        var panel = Box("panel", canvas, 0, 0, 1920, 1080, image: false);
        var (first, _) = Button("first", panel, 100, 100);
        Button("second", panel, 100, 400);
        // Nothing has been chosen yet, so Refresh gives the focus to the first candidate.
        UiFocus.Refresh();
        Assert.Equal(first, UiFocus.Current);

        // A second panel slides in from above: its lower button shows first, and focus ends on its first action.
        var menu = Canvas("menu", sortOrder: 5);
        var body = Box("body", menu, 0, -700, 1920, 1080, image: false);
        Button("upper", body, 500, 200);
        var (lower, _) = Button("lower", body, 500, 800);
        // With body at y -700, "upper" is at -500, off the screen, and "lower" is at 100, so lower
        // is the sole candidate for now.
        UiFocus.Refresh();
        Assert.Equal(lower, UiFocus.Current);
        // Now upper is at 200 and lower at 900. Focus set by Refresh is provisional, so it moves
        // to upper, the new first action.
        body.Rect.Translate(new Vector2(0, 700));
        UiFocus.Refresh();
        Assert.Equal("upper", UiFocus.Current!.Name);

        UiKeys.Press(UiKey.Down);
        Assert.Equal(lower, UiFocus.Current);
        // "late" comes before lower in reading order, but lower was reached with a key, and such a
        // choice must survive a Refresh.
        Button("late", body, 1200, 200);
        UiFocus.Refresh();
        Assert.Equal(lower, UiFocus.Current);

        // Back on the board: the squares marked to take first focus come before the buttons above them.
        menu.SetActive(false);
        // At y 700 the square is below both other buttons, so position alone would place it last.
        // The flag is what brings it first.
        var (square, _) = Button("square", panel, 100, 700);
        square.TakesFirstFocus = true;
        UiFocus.Refresh();
        Assert.Equal(square, UiFocus.Current);
    }

    [Fact]
    public void Focus_shows_only_while_keys_are_in_use()
    {
        var canvas = Canvas();
        var (a, _) = Button("a", canvas, 0, 0);
        // Refresh sets the focus without showing it, so the button keeps its normal look until a
        // key is pressed.
        UiFocus.Refresh();
        Assert.Equal(a, UiFocus.Current);
        Assert.False(UiFocus.Visible);
        Assert.Equal(ButtonState.Normal, a.State);
        // There is no button below, so this key changes nothing but the visibility of the focus.
        UiKeys.Press(UiKey.Down);
        Assert.True(UiFocus.Visible);
        Assert.Equal(ButtonState.Highlighted, a.State);
        Tap(new Vector2(1500, 1000));
        Assert.False(UiFocus.Visible);
    }

    [Fact]
    public void A_pager_that_owns_the_arrows_keeps_them_from_moving_focus()
    {
        var canvas = Canvas();
        var (left, _) = Button("left", canvas, 0, 500);
        Button("right", canvas, 1600, 500);
        UiFocus.Current = left;
        // While an enabled component owns the arrow keys, they do not move the focus. Tab is
        // unaffected.
        UiKeys.ArrowKeyOwner = canvas.AddComponent<CanvasRenderer>();
        UiKeys.Press(UiKey.Right);
        Assert.Equal(left, UiFocus.Current);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal("right", UiFocus.Current!.Name);

        // Disabling the owner is enough to give the arrows back, without clearing ArrowKeyOwner.
        UiKeys.ArrowKeyOwner!.Enabled = false;
        UiKeys.Press(UiKey.Left);
        Assert.Equal(left, UiFocus.Current);
    }

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.Start, Key.Escape)]
    [InlineData(PadButton.DPadUp, Key.Up)]
    [InlineData(PadButton.DPadRight, Key.Right)]
    [InlineData(PadButton.LeftStickDown, Key.Down)]
    [InlineData(PadButton.LeftStickLeft, Key.Left)]
    public void Gamepad_buttons_press_the_keys_they_stand_for(PadButton button, Key key)
    {
        Input.InjectPad(button);
        // The injected button shows up in the key state only once a new frame begins.
        Input.BeginFrame([], false);
        Assert.True(Input.AnyKeyDown);
        // Goes through all Key values, so the button must press the expected key and no other.
        Assert.Equal([key], Enum.GetValues<Key>().Where(Input.GetKeyDown));
    }

    [Fact]
    public void Other_gamepad_buttons_are_only_any_key()
    {
        Input.InjectPad(PadButton.X);
        Input.BeginFrame([], false);
        Assert.True(Input.AnyKeyDown);
        // A button without a key still counts for "press any key" prompts, but no single Key may
        // report it.
        Assert.DoesNotContain(Enum.GetValues<Key>(), Input.GetKeyDown);
    }
}
