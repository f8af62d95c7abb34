/*
 * Checks how UiFrame saves drawing work: Record turns the canvas into a list of draw commands and
 * tells whether the picture differs from the one shown, and Unchanged counts the commands at the
 * bottom that stayed the same. The constructor builds a backdrop, a button and a label, in that
 * drawing order, and the expected indexes depend on it. A test steps the world, records, and calls
 * MarkShown only for a frame that counts as drawn. ComposedPart.Composable then decides whether
 * the unchanged part covers enough of the window to be composed once.
 */
using System.Numerics;
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Desktop;

public sealed class UiFrameTests
{
    /// <summary>
    /// Moved on by hand in Step, so world time does not depend on how fast the test runs.
    /// </summary>
    readonly ManualClock clock = new();
    readonly UiFrame frame = new();
    readonly SceneObject canvas;
    readonly Button button;
    readonly Text label;
    readonly SceneObject backdrop;

    public UiFrameTests()
    {
        ResetWorld();
        // Comes after ResetWorld and before anything is built, so that the scene runs on the
        // manual clock.
        World.Reset(clock);
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
        canvas = Canvas();
        // Built first, so it is command 0, with the button directly above it; the expected counts
        // of 1 further down rely on this.
        backdrop = Box("fondo", canvas, 0, 0, 1920, 1080);
        backdrop.GetComponent<Image>()!.Color = new Color(0.1f, 0.1f, 0.2f);
        button = Button("boton", canvas, 100, 100).Button;
        label = Box("etiqueta", canvas, 600, 100, 600, 200, image: false).AddComponent<Text>();
        label.Value = "Hola";
        Step();
    }

    void Step()
    {
        clock.Advance(1 / 60.0);
        World.RunFrame();
    }

    // Records the frame as the host does each frame, and shows it when it changed: whether it was drawn.
    bool Frame(int width = 1280, int height = 720)
    {
        Step();
        if (!frame.Record(width, height)) return false;
        frame.MarkShown();
        return true;
    }

    /// <summary>
    /// 0.35 percent of 1080 is 3.78, giving 4; of 1440 it is 5.04, giving 6 and not 5; of 2160 it
    /// is 7.56, giving 8. At 600 it is only 2.1, yet the width stays at 4.
    /// </summary>
    [Theory]
    [InlineData(600, 4)]
    [InlineData(768, 4)]
    [InlineData(1080, 4)]
    [InlineData(1440, 6)]
    [InlineData(2160, 8)]
    public void The_focus_frame_is_at_least_0_35_percent_of_the_window_height(int height, float grosor)
    {
        Assert.Equal(grosor, UiFrame.FocusWidthFor(height));
        Assert.True(grosor >= 0.0035f * height);
    }

    [Fact]
    public void A_frame_at_rest_is_not_drawn_again()
    {
        Assert.True(Frame());
        // An empty frame would also stay the same for ever, so this makes sure there is something
        // to draw.
        Assert.NotEqual(0, frame.Commands.Length);
        // 120 steps of 1/60 second let two seconds of world time pass, so time alone must not
        // cause a redraw.
        for (var i = 0; i < 120; i++) Assert.False(Frame(), $"frame {i} at rest was drawn again");
        Pointer.Move(new Vector2(1800, 1000)); // the pointer over nothing changes nothing on screen
        Assert.False(Frame());
    }

    /// <summary>
    /// Apply makes each of these changes except Pulse and PulsedImage, for which it throws; the
    /// composing test builds those two itself.
    /// </summary>
    public enum Change { Text, Colour, Hover, Hidden, Closed, Alpha, Focus, Resized, Invalidated, Pulse, PulsedImage }

    [Theory]
    [InlineData(Change.Text)]
    [InlineData(Change.Colour)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Alpha)]
    [InlineData(Change.Focus)]
    [InlineData(Change.Resized)]
    [InlineData(Change.Invalidated)]
    public void Any_change_on_screen_is_drawn_once(Change change)
    {
        // The first frame is drawn because nothing was shown before, and the second must be at
        // rest, so the next one drawn is due to the change alone.
        Assert.True(Frame());
        Assert.False(Frame());
        var (w, h) = change == Change.Resized ? (1920, 1080) : (1280, 720);
        Apply(change);
        Assert.True(Frame(w, h));
        Assert.False(Frame(w, h));
    }

    // Makes the change on screen; a resize is the window size the next frame is recorded at.
    void Apply(Change change)
    {
        switch (change)
        {
            case Change.Text: label.Value = "Adiós"; break;
            case Change.Colour: label.Color = new Color(1f, 0.42f, 0f); break;
            // A point inside the button, whose corner is at 100, 100.
            case Change.Hover: Pointer.Move(new Vector2(150, 150)); break;
            case Change.Hidden: button.SceneObject.SetActive(false); break;
            case Change.Closed: label.SceneObject.SetActive(false); break;
            case Change.Alpha: canvas.AddComponent<CanvasRenderer>().Alpha = 0.5f; break;
            case Change.Focus: UiFocus.Visible = true; UiFocus.Current = button; break;
            case Change.Resized: break;
            case Change.Invalidated: frame.Invalidate(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
    }

    [Fact]
    public void An_animation_is_drawn_every_frame_it_runs_and_not_after()
    {
        // Pulse lowers the alpha by 0.01 or jumps back to 1 at every step, so no two frames in a
        // row look alike. It sits on the parent, so the text fades through it.
        var fade = new SceneObject("pulso", canvas).AddComponent<Pulse>();
        var text = new SceneObject("Texto", fade.SceneObject).AddComponent<Text>();
        text.Value = "Pulsa una tecla";
        Assert.True(Frame());
        for (var i = 0; i < 30; i++) Assert.True(Frame(), $"animated frame {i} was not drawn");
        fade.Enabled = false; // the fade stops where it was
        Assert.False(Frame());
    }

    [Theory]
    [InlineData(Change.Colour)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Closed)]
    [InlineData(Change.Alpha)]
    [InlineData(Change.Resized)]
    [InlineData(Change.Invalidated)]
    public void The_commands_below_a_change_are_those_on_screen(Change change)
    {
        Assert.True(Frame());
        Assert.False(frame.Record(1280, 720));
        var labelAt = IndexOf(frame.Commands, "Hola");
        Assert.True(labelAt > 1, "the label is drawn above the backdrop and the button");
        // The last number is how many commands from the bottom up are still as on screen, which is
        // also the index of the first changed one. A change to the label gives its own index, a
        // change to the button gives 1, and one that touches everything gives 0.
        var (w, h, unchanged) = change switch
        {
            Change.Colour => (1280, 720, labelAt),
            Change.Hover => (1280, 720, 1), // the button's tint: the backdrop alone stays
            Change.Hidden => (1280, 720, 1),
            Change.Closed => (1280, 720, labelAt), // the last command goes: all the others stay
            Change.Alpha => (1280, 720, 0), // the whole canvas fades
            Change.Resized => (1920, 1080, 0),
            Change.Invalidated => (1280, 720, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        Apply(change);
        // Steps and records without Frame, which would go on to MarkShown before Unchanged is
        // read.
        Step();
        Assert.True(frame.Record(w, h));
        Assert.Equal(unchanged, frame.Unchanged);
    }

    /// <summary>
    /// The 1920 by 1080 canvas is fitted to the window: in 1600 by 1200 it becomes 1600 by 900, or
    /// 0.75 of the height, and in 1000 by 2000 it becomes 1000 by 562.5, or 0.28. Without the
    /// backdrop only the button and the label stay below the pulse, far short of half.
    /// </summary>
    [Theory]
    [InlineData(Change.Pulse, true, 1280, 720, true)]
    [InlineData(Change.Pulse, true, 1600, 1200, true)] // a 4:3 window: the canvas fills three quarters of it
    [InlineData(Change.Pulse, true, 1000, 2000, false)] // a tall window: the canvas fills under a third
    [InlineData(Change.Pulse, false, 1280, 720, false)]
    [InlineData(Change.PulsedImage, false, 1280, 720, false)] // the pulse's own full-canvas picture changes: it is not counted
    [InlineData(Change.Closed, true, 1280, 720, true)]
    public void What_stays_below_a_change_is_composed_when_its_quads_sum_to_half_the_window_or_more(Change change, bool withBackdrop, int w, int h, bool composed)
    {
        backdrop.SetActive(withBackdrop);
        if (change != Change.Closed)
        {
            // Has a picture only for PulsedImage; for Pulse the text is the one thing that fades,
            // and the backdrop below it stays unchanged.
            var fade = Box("pulso", canvas, 0, 0, 1920, 1080, image: change == Change.PulsedImage);
            fade.AddComponent<Pulse>();
            new SceneObject("Texto", fade).AddComponent<Text>().Value = "Pulsa una tecla";
        }
        Assert.True(Frame(w, h));
        // Done after a frame was shown with the label still in it. The pulse cases need no such
        // call, as the step below changes them.
        if (change == Change.Closed) Apply(change);
        Step();
        Assert.True(frame.Record(w, h));
        // For Closed the label was the topmost command, so every command left is unchanged and the
        // count is the whole length.
        var changedAt = change switch
        {
            Change.Pulse => IndexOf(frame.Commands, "Pulsa una tecla"),
            Change.PulsedImage => IndexOf(frame.Commands, "Pulsa una tecla") - 1, // the picture, drawn under its text
            Change.Closed => frame.Commands.Length,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        // Also catches a text that was not found, since IndexOf then gives -1, or -2 after the
        // subtraction for the picture.
        Assert.True(changedAt > 0);
        Assert.Equal(changedAt, frame.Unchanged);
        // The unchanged part is taken whole or not at all: the result is the full count or 0.
        Assert.Equal(composed ? changedAt : 0, ComposedPart.Composable(frame.Commands, frame.Unchanged, w, h));
    }

    /// <summary>
    /// Searches from the bottom command up for exactly this text and gives the first match, or -1
    /// if there is none.
    /// </summary>
    internal static int IndexOf(ReadOnlySpan<DrawCommand> commands, string text)
    {
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Text == text) return i;
        return -1;
    }

    [Fact]
    public void A_label_given_the_same_text_again_is_not_drawn_again()
    {
        Assert.True(Frame());
        // Joined at run time, so the compiler cannot put the same literal in its place; a
        // comparison by reference would see a change here.
        label.Value = string.Concat("Ho", "la"); // an equal string, not the same one
        Assert.False(Frame());
    }
}
