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
        UiKeys.Press(UiKey.Space);
        Assert.Equal(["b", "b"], bClicks);
        Assert.Empty(aClicks);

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
        UiFocus.Current = tl;
        UiKeys.Press(key);
        Assert.Equal(expected, UiFocus.Current!.Name);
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
        Tap(new Vector2(1000, 1000));
        Assert.Null(UiFocus.Current);
    }
}
