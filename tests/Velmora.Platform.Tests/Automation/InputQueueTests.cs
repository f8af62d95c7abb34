/*
 * Covers the queue between key presses and frames: Input.Press adds to it at any moment, and
 * Input.BeginFrame moves a run of waiting presses into Presses, GetKeyDown and AnyKeyDown for one
 * frame. A run ends before a key it already holds, so repeated taps spread over several frames and
 * none is lost. Two tests read Input directly after BeginFrame, while the focus test goes through
 * HostLoop.RunFrame to see the widgets act on the same presses.
 */
using Velmora.Platform.Automation;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Automation;

public sealed class InputQueueTests
{
    public InputQueueTests() => ResetWorld();

    static string[] Frame()
    {
        // No keys are passed in, so what shows up in Presses was waiting in the queue.
        Input.BeginFrame([], false);
        return [.. Input.Presses.Select(p => p.Key.ToString())];
    }

    /// <summary>
    /// For "Right Left Right", Left joins the first Right, but the second Right is already in that
    /// frame and waits for the next one.
    /// </summary>
    [Theory]
    // Presses that came between two frames (a tap down and up within one is one press) → the keys of each frame after.
    [InlineData("Right", "Right")]
    [InlineData("Right Right", "Right|Right")]
    [InlineData("Right Left Right", "Right,Left|Right")]
    [InlineData("Down Enter Down Down", "Down,Enter|Down|Down")]
    [InlineData("", "")]
    public void Each_frame_takes_the_waiting_presses_in_order_up_to_a_repeated_key(string pressed, string frames)
    {
        // RemoveEmptyEntries turns "" into no presses at all, while frames.Split below still
        // yields one empty entry, so the empty case runs one frame and expects nothing in it.
        foreach (var k in pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Input.Press(Enum.Parse<Key>(k));
        var expected = frames.Split('|');
        foreach (var keys in expected)
        {
            var got = Frame();
            Assert.Equal(keys.Split(',', StringSplitOptions.RemoveEmptyEntries), got);
            Assert.Equal(got.Length > 0, Input.AnyKeyDown);
            foreach (var k in got) Assert.True(Input.GetKeyDown(Enum.Parse<Key>(k)));
        }
        Assert.Empty(Frame());
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void Five_taps_between_frames_turn_five_pages()
    {
        var pages = 0;
        for (var i = 0; i < 5; i++) Input.Press(Key.Right);
        // Five frames are enough for one tap each; the three further ones show that no tap is
        // counted twice.
        for (var f = 0; f < 8; f++)
        {
            Input.BeginFrame([], false);
            if (Input.GetKeyDown(Key.Right)) pages++;
        }
        Assert.Equal(5, pages);
    }

    [Fact]
    public void The_ui_takes_a_frame_s_presses_in_their_order_with_the_shift_of_each()
    {
        var canvas = Canvas();
        var (top, _) = Button("top", canvas, 100, 100);
        var (_, middleClicks) = Button("middle", canvas, 100, 300);
        Button("bottom", canvas, 100, 500);
        UiFocus.Current = top;

        // Down then Enter in one frame: Enter operates the widget Down moved to.
        Input.Press(Key.Down);
        Input.Press(Key.Enter);
        HostLoop.RunFrame([], false, false);
        Assert.Equal(["middle"], middleClicks);

        // Tab with Shift, then Tab without: back to the top, then forward again, over two frames.
        Input.Press(Key.Tab, shift: true);
        // The same key as the press before it, so it waits a frame even though its Shift differs.
        Input.Press(Key.Tab);
        HostLoop.RunFrame([], false, false);
        Assert.Equal("top", UiFocus.Current!.Name);
        HostLoop.RunFrame([], false, false);
        Assert.Equal("middle", UiFocus.Current!.Name);
    }

    [Fact]
    public void Other_presses_count_as_any_key_for_one_frame()
    {
        Input.PressOther();
        Input.BeginFrame([], false);
        Assert.True(Input.AnyKeyDown);
        // Such a press raises AnyKeyDown without naming a key, so Presses stays empty.
        Assert.Empty(Input.Presses);
        Input.BeginFrame([], false);
        Assert.False(Input.AnyKeyDown);
    }
}
