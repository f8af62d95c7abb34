/*
 * Checks scrolling by wheel, drag and Reveal, and how the viewport limits clicks and focus. The
 * view keeps an offset, and the test plays the list's owner by placing the entries from it. Layout
 * must therefore run again after the offset changes, before a tap or key relies on where entries
 * are.
 */
using System.Numerics;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

/// <summary>A 400-unit viewport at y 100 over ten 100-unit entries laid out from its offset, as a list's owner does.</summary>
public sealed class ScrollViewTests
{
    readonly ScrollView view;
    readonly List<(Button Button, List<string> Clicks)> entries = [];

    public ScrollViewTests()
    {
        ResetWorld();
        var canvas = Canvas();
        var viewport = Box("List", canvas, 100, 100, 600, 400);
        view = viewport.AddComponent<ScrollView>();
        for (var i = 0; i < 10; i++) entries.Add(Button("Entry" + i, viewport, 0, 0, 600, 100));
        // This button starts at y 600, past the viewport's lower edge at 500, so it gives the
        // focus somewhere to go when it leaves the list.
        Box("Below", canvas, 100, 600, 600, 100, image: false).AddComponent<Button>();
        // 1000 units of content in a 400-unit viewport leave a largest offset of 600.
        view.ContentHeight = 1000;
        Layout();
    }

    /// <summary>
    /// Places entry i at i × 100 minus the offset, relative to the viewport. At offset 150, entry 2
    /// is at 50, which is y 150 on the canvas.
    /// </summary>
    void Layout()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].Button.SceneObject.Rect.Place(Vector2.Zero, new Vector2(0, i * 100 - view.Offset), new Vector2(600, 100), Vector2.Zero);
    }

    [Fact]
    public void Entries_outside_the_viewport_are_neither_hit_nor_given_Tab_focus()
    {
        Tap(new Vector2(300, 550)); // entry 4 lies here, below the viewport
        Assert.All(entries, e => Assert.Empty(e.Clicks));
        Tap(new Vector2(300, 450));
        Assert.Equal(["Entry3"], entries[3].Clicks);
        Assert.Equal(5, UiFocus.Candidates().Count); // entries 0-3 and the button below
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_only_over_the_viewport()
    {
        // Negative steps scroll down. Going too far stops at 600 and at 0, and the scroll at y 650
        // is outside the viewport and does nothing.
        Pointer.Scroll(new Vector2(300, 300), -2);
        Assert.Equal(2 * view.WheelStep, view.Offset);
        Pointer.Scroll(new Vector2(300, 300), -100);
        Assert.Equal(600, view.Offset);
        Pointer.Scroll(new Vector2(300, 650), 100);
        Assert.Equal(600, view.Offset);
        Pointer.Scroll(new Vector2(300, 300), 100);
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void A_drag_scrolls_and_is_no_click_while_a_short_press_still_clicks()
    {
        Pointer.Move(new Vector2(300, 450));
        Pointer.Down(new Vector2(300, 450));
        // Dragging up by 150 scrolls down by 150, and the release must not click the entry the
        // press began on.
        Pointer.Move(new Vector2(300, 300));
        Pointer.Up(new Vector2(300, 300));
        Assert.Equal(150, view.Offset);
        Assert.All(entries, e => Assert.Empty(e.Clicks));

        Layout();
        // After the new layout entry 2 covers y 150 to 250. A movement of 5 units is too small to
        // be a drag, so it still clicks.
        Pointer.Down(new Vector2(300, 160));
        Pointer.Move(new Vector2(300, 165));
        Pointer.Up(new Vector2(300, 165));
        Assert.Equal(["Entry2"], entries[2].Clicks);
    }

    [Fact]
    public void Up_and_Down_step_through_the_entries_and_leave_the_list_at_its_ends()
    {
        UiFocus.Current = entries[0].Button;
        // No scrolling happens during these presses, so Down must reach entries hidden below the
        // viewport although Tab skips them.
        for (var i = 0; i < 9; i++) UiKeys.Press(UiKey.Down);
        Assert.Equal(entries[9].Button, UiFocus.Current);
        // The owner brings the focused entry into view, as the game's list does.
        view.Reveal(900, 1000);
        Layout();
        UiKeys.Press(UiKey.Down);
        Assert.Equal("Below", UiFocus.Current!.SceneObject.Name);
        view.ScrollTo(0);
        Layout();
        UiFocus.Current = entries[1].Button;
        UiKeys.Press(UiKey.Up);
        Assert.Equal(entries[0].Button, UiFocus.Current);
    }

    [Fact]
    public void Reveal_scrolls_just_enough_to_show_a_band()
    {
        // At offset 0 the view shows 0 to 400, so 800 needs an offset of 400. The band 500 to 600
        // is then already visible, and 100 to 200 lies above, so its top becomes the offset.
        view.Reveal(700, 800);
        Assert.Equal(400, view.Offset);
        view.Reveal(500, 600);
        Assert.Equal(400, view.Offset);
        view.Reveal(100, 200);
        Assert.Equal(100, view.Offset);
        // Content shorter than the viewport leaves nothing to scroll, so setting the height pulls
        // the offset back to 0.
        view.ContentHeight = 300;
        Assert.Equal(0, view.Offset);
    }
}
