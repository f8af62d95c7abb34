/*
 * Walks one ComposedPart through a long run of frames and checks, after each step, what it decided
 * and how many draw commands it holds. Splash builds a still backdrop and label under a fading
 * line, Drawn plays one host frame, and Steadied repeats it until a decision is due. The clock,
 * the frame, the part and the window size are shared by the whole walk, so each step starts from
 * what the one before left and their order matters.
 */
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Desktop;

public sealed class ComposedPartTests
{
    const string OtraEscena = "Prueba_Fondo_Compuesto";
    static readonly Color Granate = new(0.3f, 0.1f, 0.1f);

    readonly ManualClock clock = new();
    readonly UiFrame frame = new();
    readonly ComposedPart part = new();
    /// <summary>
    /// Not readonly: the resize step changes both, and Drawn reads them at each frame.
    /// </summary>
    int width = 1280;
    int height = 720;

    public ComposedPartTests()
    {
        ResetWorld();
        World.Reset(clock);
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    // A backdrop under a label and a pulsing line, as on a splash.
    static (Image Backdrop, SceneObject Label, SceneObject Pulse) Splash()
    {
        // The pulse is made last so that its commands come after those of the backdrop and label,
        // leaving a still run below it to be held.
        var canvas = Canvas();
        var backdrop = Box("fondo", canvas, 0, 0, 1920, 1080).GetComponent<Image>()!;
        var label = Box("etiqueta", canvas, 600, 100, 600, 200, image: false);
        label.AddComponent<Text>().Value = "Hola";
        var pulse = Box("pulso", canvas, 0, 800, 1920, 200, image: false);
        pulse.AddComponent<Pulse>();
        pulse.AddComponent<Text>().Value = "Pulsa una tecla";
        return (backdrop, label, pulse);
    }

    // A frame as the host draws one: recorded, changed, readied by the part, then on screen.
    Composing Drawn()
    {
        // Running the world lets Pulse change its alpha, which is what makes Record report a
        // change. With the pulse hidden, a step must itself change the screen or the assertion
        // below fails.
        clock.Advance(1 / 60.0);
        World.RunFrame();
        Assert.True(frame.Record(width, height));
        var step = part.Next(frame);
        frame.MarkShown();
        return step;
    }

    // The pulse drawn on for frames frames, all but the last drawn directly: the last one's step.
    Composing Steadied(int frames)
    {
        // Starts at 1, so Steadied(3) checks two frames here and returns the third unchecked for
        // the caller to judge.
        for (var i = 1; i < frames; i++)
            if (Drawn() is var step and not Composing.Direct) Assert.Fail($"frame {i} of {frames} was {step}, not drawn directly");
        return Drawn();
    }

    [Fact]
    public void The_target_is_made_once_the_frames_hold_still_reused_and_let_go_as_they_go()
    {
        var (backdrop, label, pulse) = Splash();
        // Loading this scene rebuilds the same splash with the backdrop already in the colour the
        // walk has given the first one. The commands below the pulse are then equal, so the
        // release expected there has to come from the change of scene and not from a difference in
        // drawing. The captured variables move on to the new objects.
        SceneManager.Register(OtraEscena, () =>
        {
            (backdrop, label, pulse) = Splash();
            backdrop.Color = Granate;
        });
        World.RunFrame();
        frame.Record(width, height); // not shown: the walk's first frame is drawn whole
        var labelAt = UiFrameTests.IndexOf(frame.Commands, "Hola");
        var pulseAt = UiFrameTests.IndexOf(frame.Commands, "Pulsa una tecla");
        Assert.True(0 < labelAt && labelAt < pulseAt);
        var rest = ComposedPart.RestPeriod;
        const int steady = ComposedPart.SteadyFrames;
        // Held is the count of commands below the pulse while a target exists, otherwise 0. After
        // a change below the pulse, the frame showing it is not counted and the target is made on
        // the steady-th pulse frame that follows. After a failed drawing the releasing frame
        // already counts, so steady - 1 more are enough. A full rest starts the count afresh, and
        // once no target can be made even steady + 1 frames stay direct.
        var walk = new (string Step, Func<Composing> Act, Composing Expected, int Held)[]
        {
            ("first frame", Drawn, Composing.Direct, 0),
            ("pulse over what stayed, a frame short of steady", () => Steadied(steady - 1), Composing.Direct, 0),
            ("steady", Drawn, Composing.Make, pulseAt),
            ("pulse", Drawn, Composing.Reuse, pulseAt),
            ("backdrop changed", () => { backdrop.Color = Granate; return Drawn(); }, Composing.Release, 0),
            ("pulse over the new backdrop", () => Steadied(steady), Composing.Make, pulseAt),
            ("screen forgotten", () => { frame.Invalidate(); return Drawn(); }, Composing.Reuse, pulseAt),
            ("label and pulse hidden", () => { label.SetActive(false); pulse.SetActive(false); return Drawn(); }, Composing.Release, 0),
            // The label's frame starts one count, the pulse's next frame another: steady from there.
            ("label and pulse back", () => { label.SetActive(true); pulse.SetActive(true); return Steadied(steady + 1); }, Composing.Make, pulseAt),
            ("resized", () => { (width, height) = (1920, 1080); return Drawn(); }, Composing.Release, 0),
            ("pulse at the new size", () => Steadied(steady), Composing.Make, pulseAt),
            ("drawing into it failed", () => { part.Lost(); return Drawn(); }, Composing.Release, 0),
            ("pulse after the failure", () => Steadied(steady - 1), Composing.Make, pulseAt),
            ("half the rest", () => part.Rest(rest / 2), Composing.Reuse, pulseAt),
            ("rest", () => part.Rest(rest), Composing.Release, 0),
            ("longer rest", () => part.Rest(2 * rest), Composing.Direct, 0),
            ("pulse after the rest, a frame short of steady", () => Steadied(steady - 1), Composing.Direct, 0),
            ("pulse after the rest, steady", Drawn, Composing.Make, pulseAt),
            ("another scene, the same frame below its pulse", () => { SceneManager.LoadNow(OtraEscena); return Drawn(); }, Composing.Release, 0),
            ("pulse in the new scene", () => Steadied(steady), Composing.Make, pulseAt),
            ("no target can be made", () => { part.CannotMake(); return Drawn(); }, Composing.Direct, 0),
            ("pulse", () => Steadied(steady + 1), Composing.Direct, 0),
        };
        foreach (var (step, act, expected, held) in walk)
        {
            // Run before Count is read, since the step is what changes it.
            var got = act();
            Assert.True(got == expected && part.Count == held, $"{step}: {got} holding {part.Count}, not {expected} holding {held}");
        }
    }
}
