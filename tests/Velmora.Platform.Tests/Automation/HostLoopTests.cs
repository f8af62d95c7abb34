using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Automation;

public sealed class HostLoopTests
{
    public HostLoopTests()
    {
        ResetWorld();
        Input.Reset();
    }

    sealed class Faulty : Component
    {
        public int Updates;

        protected internal override void Update()
        {
            if (++Updates == 1) throw new InvalidOperationException("bad frame");
        }
    }

    [Fact]
    public void A_failing_frame_is_logged_and_the_next_frame_runs()
    {
        var log = new LogProbe();
        var faulty = new SceneObject("F").AddComponent<Faulty>();

        HostLoop.RunFrame([], false, false);
        HostLoop.RunFrame([], false, false);

        Assert.Equal(2, faulty.Updates);
        Assert.Contains(log.Errors, e => e.Contains("bad frame"));
    }

    [Fact]
    public void Keys_reach_both_the_game_and_the_ui_including_injected_ones()
    {
        var canvas = Canvas();
        var dropdown = Dropdown.Create("Tema", canvas);
        dropdown.AddOptions(["Libre", "Necro"]);
        dropdown.Show();
        Assert.True(dropdown.IsOpen);

        Input.Inject(Key.Escape);
        HostLoop.RunFrame([], false, false);

        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.False(dropdown.IsOpen);
    }

    [Fact]
    public void Shift_turns_tab_into_backward_focus_movement()
    {
        var canvas = Canvas();
        var (first, _) = Button("A", canvas, 100, 100);
        var (second, _) = Button("B", canvas, 100, 300);
        UiFocus.Current = second;

        HostLoop.RunFrame([Key.Tab], false, shiftHeld: true);
        Assert.Same(first, UiFocus.Current);
        HostLoop.RunFrame([Key.Tab], false, shiftHeld: false);
        Assert.Same(second, UiFocus.Current);
    }
}
