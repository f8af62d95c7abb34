/*
 * Pins down how keyboard and gamepad focus moves between widgets, and when it appears, hides,
 * returns or stays away. Each test resets the shared world, lays out buttons at fixed coordinates,
 * then alternates input (UiKeys.Press, Tap, Input.InjectPad) with UiFocus.Refresh, which places or
 * repairs focus after the screen has changed. UiFocus.Current is static and shared by these steps,
 * so their order matters: a Refresh between setting focus and destroying a widget is part of the
 * scenario. FocusRole, FocusGroup and TakesFirstFocus steer where focus lands by itself, while
 * arrows and Tab can still reach widgets marked NeverDefault. The last two tests check how pad
 * buttons turn into keys.
 */
using System.Numerics;
using Velmora.Platform.Scenes;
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

        // Only a and b qualify: "under" is on a lower canvas, "off" lies outside the canvas and
        // "disabled" cannot be operated. Tab from b therefore wraps to a, and BackTab from a wraps
        // to b.
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(a, UiFocus.Current);
        Assert.Equal(ButtonState.Highlighted, a.State);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(b, UiFocus.Current);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(a, UiFocus.Current);
        UiKeys.Press(UiKey.BackTab);
        Assert.Equal(b, UiFocus.Current);
        // Enter and Space each click the focused button, hence two entries for b and none for a.
        UiKeys.Press(UiKey.Enter);
        UiKeys.Press(UiKey.Space);
        Assert.Equal(["b", "b"], bClicks);
        Assert.Empty(aClicks);

        // With the top canvas inactive the one below becomes the top, and Tab starts on its button
        // although focus was last on b.
        top.SetActive(false);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(under, UiFocus.Current);
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(["under"], underClicks);
    }

    /// <summary>
    /// Starts from the top-left of a two by two grid. Right and Down have a target straight ahead;
    /// Left and Up have none, so focus stays on tl instead of wrapping.
    /// </summary>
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
        // r1c1 is nearer, 400 across and 300 down, but r0c3 shares the row and wins at 1200 away.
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
        // Each Left or Right changes the value by 0.1: 0.5 to 0.6, then back through 0.5 to 0.4.
        // The comparison uses four decimals because float steps do not add up exactly. Up and Down
        // are not taken by the slider, so Down moves on to the button.
        slider.Value = 0.5f;
        UiFocus.Current = slider;
        UiKeys.Press(UiKey.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        UiKeys.Press(UiKey.Left);
        UiKeys.Press(UiKey.Left);
        Assert.Equal(0.4f, slider.Value, 4);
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
        // The tap lands on empty canvas; focus is dropped even though no other widget was pressed.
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
        // "back" at y 890 and "start" at y 880 count as one row despite the 10 units between them,
        // so x decides and "back" comes first. Sorting on y alone would swap them.
        Assert.Equal(["title", "list", "back", "start"], UiFocus.Candidates().Select(c => c.Name));
        UiKeys.Press(UiKey.Tab);
        Assert.Equal("title", UiFocus.Current!.Name);
        // BackTab from the first candidate wraps to the last.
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
        UiFocus.Refresh();
        Assert.Equal(first, UiFocus.Current);

        // A second panel slides in from above: its lower button shows first, and focus ends on its first action.
        var menu = Canvas("menu", sortOrder: 5);
        // Children move with the body: "upper" starts at y 200 - 700 = -500, off the screen, and
        // "lower" at 800 - 700 = 100, on it.
        var body = Box("body", menu, 0, -700, 1920, 1080, image: false);
        Button("upper", body, 500, 200);
        var (lower, _) = Button("lower", body, 500, 800);
        UiFocus.Refresh();
        Assert.Equal(lower, UiFocus.Current);
        // Brings "upper" to y 200. Focus was placed on "lower" by Refresh and not by a key, so the
        // next Refresh may move it to the first action.
        body.Rect.Translate(new Vector2(0, 700));
        UiFocus.Refresh();
        Assert.Equal("upper", UiFocus.Current!.Name);

        // Now a key has chosen "lower", so later refreshes leave it alone even when "late" appears
        // above it.
        UiKeys.Press(UiKey.Down);
        Assert.Equal(lower, UiFocus.Current);
        Button("late", body, 1200, 200);
        UiFocus.Refresh();
        Assert.Equal(lower, UiFocus.Current);

        // Back on the board: the squares marked to take first focus come before the buttons above them.
        menu.SetActive(false);
        var (square, _) = Button("square", panel, 100, 700);
        // "square" is the lowest of the three at y 700; without this mark "first" at y 100 would
        // lead.
        square.TakesFirstFocus = true;
        UiFocus.Refresh();
        Assert.Equal(square, UiFocus.Current);
    }

    [Fact]
    public void Focus_shows_only_while_keys_are_in_use()
    {
        var canvas = Canvas();
        var (a, _) = Button("a", canvas, 0, 0);
        // Focus already has a holder here, yet the button is drawn as Normal until a key is
        // pressed.
        UiFocus.Refresh();
        Assert.Equal(a, UiFocus.Current);
        Assert.False(UiFocus.Visible);
        Assert.Equal(ButtonState.Normal, a.State);
        // There is no other button to move to: the press makes the focus visible and leaves it on
        // a.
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
        // Any component can be the owner; a CanvasRenderer merely stands in for a pager here.
        // While it is enabled, arrows leave focus where it is, but Tab still moves it.
        UiKeys.ArrowKeyOwner = canvas.AddComponent<CanvasRenderer>();
        UiKeys.Press(UiKey.Right);
        Assert.Equal(left, UiFocus.Current);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal("right", UiFocus.Current!.Name);

        // The owner stays assigned but is disabled, and that alone gives the arrows back to focus
        // movement.
        UiKeys.ArrowKeyOwner!.Enabled = false;
        UiKeys.Press(UiKey.Left);
        Assert.Equal(left, UiFocus.Current);
    }

    // The board: a bar with a pass button and a menu button over 4 rows of 5 squares, as the game lays them out.
    static (List<Button> Squares, Button Pass, Button Menu) Board(SceneObject canvas)
    {
        // The two bar buttons end at y 180, above the first row at y 208. Pass spans x 954 to 1724
        // and menu x 1769 to 1881, which decides where Up from the top row leads.
        var pass = Button("pass", canvas, 954, 38, 770, 142).Button;
        var menu = Button("menu", canvas, 1769, 38, 112, 142).Button;
        var squares = new List<Button>();
        // Column is i % 5 and row is i / 5 in whole numbers. Square 7 is column 2, row 1, so x =
        // 24 + 2 * 377.2 = 778.4 and y = 208 + 215.5 = 423.5. The steps exceed the square's size
        // by 14 each way, which is the gap.
        for (var i = 0; i < 20; i++)
        {
            var square = Button("s" + i, canvas, 24 + i % 5 * 377.2f, 208 + i / 5 * 215.5f, 363.2f, 201.5f).Button;
            // Makes the squares the places where focus lands by itself, so a fresh board starts at
            // s0 and not at the bar above it.
            square.FocusRole = FocusRole.Default;
            squares.Add(square);
        }
        return (squares, pass, menu);
    }

    [Theory]
    // Focused square, arrow → where focus goes ("s4" stays: nothing lies to the right of the row's end).
    [InlineData(0, UiKey.Down, "s5")]
    [InlineData(7, UiKey.Down, "s12")]
    [InlineData(7, UiKey.Up, "s2")]
    [InlineData(7, UiKey.Right, "s8")]
    [InlineData(4, UiKey.Right, "s4")]
    [InlineData(4, UiKey.Up, "menu")]
    [InlineData(2, UiKey.Up, "pass")]
    [InlineData(19, UiKey.Down, "s19")]
    public void Arrows_follow_the_board_s_geometry(int from, UiKey key, string expected)
    {
        // s4 spans x 1532.8 to 1896 and so lies under both bar buttons; menu is expected because
        // its centre, 1825, is nearer to 1714.4 than pass's, 1339. s2 ends at 1141.6, so pass is
        // the one above it.
        var (squares, _, _) = Board(Canvas());
        UiFocus.Current = squares[from];
        UiKeys.Press(key);
        Assert.Equal(expected, UiFocus.Current!.Name);
    }

    /// <summary>
    /// Covers focus after the focused button destroys itself in its own click, while another widget
    /// becomes operable in the same frame and could draw focus away.
    /// </summary>
    [Theory]
    // Pressed square (its button removed) → the nearest square left in its row (squares are wider than tall, so
    // the one above or below is nearer, but a second Enter there would press across the board); others stay.
    [InlineData(0, "s1")]
    [InlineData(7, "s6")]
    [InlineData(19, "s18")]
    public void A_pressed_square_hands_focus_to_its_nearest_neighbour(int pressed, string expected)
    {
        var canvas = Canvas();
        var (squares, pass, _) = Board(canvas);
        pass.Interactable = false;
        // Runs inside the Enter press below, so by the next Refresh the focused button has gone
        // and pass is a new candidate.
        squares[pressed].AddListener(() =>
        {
            SceneObject.Destroy(squares[pressed]);
            pass.Interactable = true; // the rest of the screen changes in the same frame
        });
        UiFocus.Refresh();
        Assert.Equal(squares[0], UiFocus.Current);
        UiFocus.Current = squares[pressed];
        // Lets focus settle on the square while it still exists; the Refresh after Enter then has
        // to find a neighbour for a widget that is gone.
        UiFocus.Refresh();

        UiKeys.Press(UiKey.Enter);
        UiFocus.Refresh();
        // Horizontal neighbours are 377.2 apart and vertical ones 215.5, so plain distance would
        // pick another row. For s7 both s6 and s8 are one step away; the expected name fixes which
        // of them gets it.
        Assert.Equal(expected, UiFocus.Current!.Name);
        // Pressing on from there keeps to the same neighbourhood, never back to the first square.
        UiKeys.Press(UiKey.Down);
        Assert.NotEqual(squares[0], UiFocus.Current);
    }

    [Theory]
    // What happens to the square focused before a menu covered the board → where focus is once the menu has gone.
    [InlineData("kept", "s7")]
    [InlineData("pressed", "s6")]
    [InlineData("pointer", "s0")]
    public void Focus_comes_back_to_the_board_where_it_was_when_a_menu_over_it_goes(string meanwhile, string expected)
    {
        var (squares, _, menuButton) = Board(Canvas());
        UiFocus.Refresh();
        UiFocus.Current = squares[7];
        UiFocus.Refresh();
        // The last square ends at x 1896, y 1056, so this tap hits no widget. It clears the focus,
        // and s7 is then no longer the place to come back to.
        if (meanwhile == "pointer") Tap(new Vector2(1900, 1070));

        var menu = Canvas("menu", sortOrder: 10);
        var (leave, _) = Button("leave", menu, 800, 500);
        // Keeps the menu's own first focus off "leave", so "resume" gets it.
        leave.FocusRole = FocusRole.NeverDefault;
        var (resume, _) = Button("resume", menu, 800, 300);
        UiFocus.Refresh();
        // Not checked after a tap, since focus then waits for a key before it shows again.
        if (meanwhile != "pointer") Assert.Same(resume, UiFocus.Current);
        // Covered means lying on a canvas beneath the menu; the menu's own button is not covered
        // by it.
        Assert.True(UiFocus.IsCovered(menuButton.SceneObject));
        Assert.False(UiFocus.IsCovered(resume.SceneObject));
        // Removes the remembered square while the menu is up, so the return has to fall to a
        // neighbour in its row, s6.
        if (meanwhile == "pressed") SceneObject.Destroy(squares[7]);

        menu.SetActive(false);
        // A key press is what brings focus back after the tap: with nothing under the pointer, the
        // board's default, s0, takes it. In the other two cases Escape moves nothing.
        UiKeys.Press(UiKey.Escape);
        UiFocus.Refresh();
        Assert.Equal(expected, UiFocus.Current!.Name);
        Assert.False(UiFocus.IsCovered(menuButton.SceneObject));
    }

    [Fact]
    public void A_question_that_goes_never_hands_focus_back_to_the_destructive_choice_that_asked_it()
    {
        var canvas = Canvas();
        var (start, _) = Button("start", canvas, 100, 100);
        start.FocusRole = FocusRole.Default;
        var (refuse, _) = Button("refuse", canvas, 600, 100);
        refuse.FocusRole = FocusRole.NeverDefault;
        // Focus can be set on a NeverDefault widget explicitly, as a user's key would do; what
        // must not happen is its coming back there unasked.
        UiFocus.Current = refuse;
        UiFocus.Refresh();

        var question = Canvas("question", sortOrder: 20);
        Button("keep", question, 800, 500);
        UiFocus.Refresh();
        Assert.Equal("keep", UiFocus.Current!.Name);
        // An ordinary widget would get its focus back here, as s7 does on the board. "refuse" is
        // NeverDefault, so "start", the Default one, takes it instead.
        question.SetActive(false);
        UiFocus.Refresh();
        Assert.Same(start, UiFocus.Current);
    }

    [Fact]
    public void Arrows_from_the_neighbour_of_a_pressed_square_go_over_the_gap_along_its_row_and_column()
    {
        var (squares, _, _) = Board(Canvas());
        UiFocus.Current = squares[13];
        // As before, focus is settled on s13 before it is destroyed, and the next Refresh hands it
        // to s14 in the same row.
        UiFocus.Refresh();
        SceneObject.Destroy(squares[13]);
        UiFocus.Refresh();
        Assert.Equal("s14", UiFocus.Current!.Name);
        string[] walk = [];
        // Traced from s14: Left jumps the hole at s13 to s12, Right jumps back to s14, Up gives
        // s9, Left s8, Down jumps the hole to s18 in the same column, and Up returns over it to
        // s8.
        foreach (var key in new[] { UiKey.Left, UiKey.Right, UiKey.Up, UiKey.Left, UiKey.Down, UiKey.Up })
        {
            UiKeys.Press(key);
            walk = [.. walk, UiFocus.Current!.Name];
        }
        Assert.Equal(["s12", "s14", "s9", "s8", "s18", "s8"], walk);
    }

    [Theory]
    // A removed member of a focus group hands focus to another member, past a nearer widget in its row and past the
    // never-default mark; without a group the nearest widget that may take focus has it.
    [InlineData(null, FocusRole.Normal, "pass")]
    [InlineData("board", FocusRole.Normal, "s1")]
    [InlineData(null, FocusRole.NeverDefault, "pass")]
    [InlineData("board", FocusRole.NeverDefault, "s1")]
    public void A_focus_group_keeps_a_removed_member_s_focus_among_its_members(string? group, FocusRole role, string expected)
    {
        var canvas = Canvas();
        var s0 = Button("s0", canvas, 0, 300).Button;
        Button("pass", canvas, 250, 300);
        var s1 = Button("s1", canvas, 600, 300).Button;
        // Both squares get the group and role of the case; pass keeps its own settings and stays
        // outside the group. It sits at x 250, nearer to s0 than s1 at x 600, so s1 can win only
        // through the group.
        foreach (var s in new[] { s0, s1 }) (s.FocusGroup, s.FocusRole) = (group, role);
        UiFocus.Current = s0;
        UiFocus.Refresh();
        SceneObject.Destroy(s0);
        UiFocus.Refresh();
        Assert.Equal(expected, UiFocus.Current!.Name);
    }

    // The theme panel as the menu lays it out: two labelled drop-downs over "Atrás" and "Crear partida" side by side.
    static (Button Back, Button Create, SceneObject Rounds) ThemePanel(SceneObject canvas)
    {
        var theme = Dropdown.Create("Theme", canvas).SceneObject;
        theme.Rect.Place(Vector2.Zero, new Vector2(510, 478), new Vector2(900, 100), Vector2.Zero);
        var rounds = Dropdown.Create("Rounds", canvas).SceneObject;
        rounds.Rect.Place(Vector2.Zero, new Vector2(510, 738), new Vector2(900, 100), Vector2.Zero);
        // Drop-downs are centred on x 960, Atrás on 650 and Crear partida on 1270: both buttons
        // are 310 from the centre line, so geometry alone does not say which one Down should
        // reach.
        var back = Button("Atrás", canvas, 400, 874, 500, 112).Button;
        var create = Button("Crear partida", canvas, 1020, 874, 500, 112).Button;
        return (back, create, rounds);
    }

    [Fact]
    public void A_column_starts_at_its_main_action_and_down_from_its_last_row_reaches_it()
    {
        var (back, create, rounds) = ThemePanel(Canvas());
        // The roles settle that tie. They also put the first focus on Crear partida although both
        // drop-downs stand above it.
        create.FocusRole = FocusRole.Default;
        back.FocusRole = FocusRole.NeverDefault;
        UiFocus.Refresh();
        Assert.Equal(create, UiFocus.Current);

        UiFocus.Current = rounds.GetComponent<Dropdown>();
        UiKeys.Press(UiKey.Down);
        Assert.Equal(create, UiFocus.Current);
        // Arrows still reach the NeverDefault button, and Up from it climbs the column through
        // both drop-downs.
        UiKeys.Press(UiKey.Left);
        Assert.Equal(back, UiFocus.Current);
        UiKeys.Press(UiKey.Up);
        Assert.Equal("Rounds", UiFocus.Current!.Name);
        UiKeys.Press(UiKey.Up);
        Assert.Equal("Theme", UiFocus.Current!.Name);
    }

    [Fact]
    public void Focus_never_places_itself_on_a_widget_marked_never_default()
    {
        var canvas = Canvas();
        var (quit, _) = Button("quit", canvas, 100, 100);
        quit.FocusRole = FocusRole.NeverDefault;
        var (stay, _) = Button("stay", canvas, 100, 400);
        var (other, _) = Button("other", canvas, 100, 900);
        // "quit" is first on the screen but marked NeverDefault, so the first focus skips to
        // "stay".
        UiFocus.Refresh();
        Assert.Equal(stay, UiFocus.Current);
        // Gone from beside the destructive choice: the next nearest that may take focus, farther away.
        SceneObject.Destroy(stay);
        UiFocus.Refresh();
        Assert.Equal(other, UiFocus.Current);
        // Keys still reach it.
        UiKeys.Press(UiKey.Up);
        Assert.Equal(quit, UiFocus.Current);
    }

    [Fact]
    public void A_screen_of_never_default_widgets_only_starts_with_nothing_focused_until_an_arrow_or_Tab_asks()
    {
        var canvas = Canvas();
        var (leave, leaveClicks) = Button("leave", canvas, 100, 700);
        leave.FocusRole = FocusRole.NeverDefault;
        var (resume, resumeClicks) = Button("resume", canvas, 100, 300);
        resume.Interactable = false;
        // Several refreshes, because a later frame must not place focus on "leave" either.
        for (var frame = 0; frame < 3; frame++)
        {
            UiFocus.Refresh();
            Assert.Null(UiFocus.Current);
        }
        // Enter and Space act on nothing.
        UiKeys.Press(UiKey.Enter);
        UiKeys.Press(UiKey.Space);
        UiFocus.Refresh();
        Assert.Null(UiFocus.Current);
        Assert.Empty(leaveClicks);

        // The main action that becomes operable takes focus.
        resume.Interactable = true;
        UiFocus.Refresh();
        Assert.Equal(resume, UiFocus.Current);
        // Losing the one widget that may take focus empties it again; it does not fall back to
        // "leave".
        resume.Interactable = false;
        UiFocus.Refresh();
        Assert.Null(UiFocus.Current);

        // An arrow asks: the first widget, which Enter then presses.
        UiKeys.Press(UiKey.Down);
        Assert.Equal(leave, UiFocus.Current);
        // A Refresh after the arrow must not take away the focus the user asked for, or the Enter
        // below would press nothing.
        UiFocus.Refresh();
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(["leave"], leaveClicks);

        // After a pointer press away from it, Enter again acts on nothing, and Tab asks.
        Tap(new Vector2(1500, 100));
        UiFocus.Refresh();
        UiKeys.Press(UiKey.Enter);
        Assert.Null(UiFocus.Current);
        Assert.Equal(["leave"], leaveClicks);
        UiKeys.Press(UiKey.Tab);
        Assert.Equal(leave, UiFocus.Current);
        Assert.Empty(resumeClicks);
    }

    [Fact]
    public void After_the_pointer_the_first_key_starts_at_the_widget_under_it_or_at_the_main_action()
    {
        var canvas = Canvas();
        var (top, _) = Button("top", canvas, 800, 100);
        var (middle, _) = Button("middle", canvas, 800, 400);
        var (bottom, bottomClicks) = Button("bottom", canvas, 800, 700);
        // Makes the lowest button the main action, so starting there cannot be mistaken for
        // starting at the top.
        bottom.FocusRole = FocusRole.Default;
        UiFocus.Refresh();
        Assert.Equal(bottom, UiFocus.Current);

        // Over a widget: the first arrow shows focus there, the next moves on from it.
        Tap(new Vector2(900, 150));
        UiFocus.Refresh();
        Assert.Null(UiFocus.Current);
        UiKeys.Press(UiKey.Up);
        Assert.Equal(top, UiFocus.Current);
        Assert.True(UiFocus.Visible);
        UiKeys.Press(UiKey.Down);
        Assert.Equal(middle, UiFocus.Current);

        // Over nothing: the main action, and Enter operates it.
        Tap(new Vector2(100, 1000));
        UiFocus.Refresh();
        // Unlike the first arrow, which merely reveals the focus, one Enter both places it on the
        // main action and clicks it.
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(bottom, UiFocus.Current);
        Assert.Equal(["bottom"], bottomClicks);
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
        // An injected button counts once BeginFrame has run. Filtering all Key values shows that
        // exactly one key goes down, so a button mapped to two keys would fail.
        Input.InjectPad(button);
        Input.BeginFrame([], false);
        Assert.True(Input.AnyKeyDown);
        Assert.Equal([key], Enum.GetValues<Key>().Where(Input.GetKeyDown));
    }

    [Fact]
    public void Other_gamepad_buttons_are_only_any_key()
    {
        // X has no key of its own: AnyKeyDown turns true while no Key value reports down, enough
        // for a prompt that waits for any key.
        Input.InjectPad(PadButton.X);
        Input.BeginFrame([], false);
        Assert.True(Input.AnyKeyDown);
        Assert.DoesNotContain(Enum.GetValues<Key>(), Input.GetKeyDown);
    }
}
