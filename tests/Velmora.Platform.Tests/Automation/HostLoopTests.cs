/*
 * Runs HostLoop frame by frame, with keys passed in or injected, and checks what comes out in
 * scene components, in Input, in the focused widget and in the settings on disk. The constructor
 * calls ResetWorld ahead of each test, because Input, UiFocus and SettingsStore are reached
 * through static members that the tests share. The settings test also switches the store to a
 * folder, and has to switch it back itself.
 */
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Testing;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Automation;

public sealed class HostLoopTests
{
    public HostLoopTests()
    {
        ResetWorld();
    }

    sealed class Faulty : Component
    {
        public int Updates;

        protected internal override void Update()
        {
            // Counts before it throws, so the failed first frame leaves Updates at 1, and only a
            // second call after the failure can bring it to 2.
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
    public void The_end_of_a_run_saves_the_changed_settings_then_answers_the_pending_wait()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.UseFolder(dir.Path);
        try
        {
            store.SetString("Fondo2", "Brumo");
            var output = new StringWriter();
            var driver = new AutomationDriver(output, new FrameStats(System.Diagnostics.Stopwatch.GetTimestamp()));
            // A wait of 100 frames cannot be over after the single BeginFrame below, so it is
            // still pending when End runs.
            driver.Submit("""{"id":1,"cmd":"wait","frames":100}""");
            driver.BeginFrame();

            HostLoop.End(driver, "test");

            // Asks a store opened on the folder, because `store` itself would give the value back
            // whether or not it had been saved.
            Assert.Equal("Brumo", SettingsStore.Open(dir.Path).GetString("Fondo2"));
            Assert.False(store.IsDirty);
            Assert.Contains("the device is quitting", output.ToString());
        }
        finally
        {
            // In finally, so that a failed assertion does not leave the following tests on this
            // folder's store.
            SettingsStore.UseMemory();
        }
    }

    [Fact]
    public void Keys_reach_both_the_game_and_the_ui_including_injected_ones()
    {
        var canvas = Canvas();
        var dropdown = Dropdown.Create("Tema", canvas);
        dropdown.AddOptions(["Libre", "Necro"]);
        UiFocus.Current = dropdown;

        // RunFrame gets an empty key list below, so the Enter that both sides see can only be the
        // injected one.
        Input.Inject(Key.Enter);
        HostLoop.RunFrame([], false, false);

        Assert.True(Input.GetKeyDown(Key.Enter));
        Assert.True(dropdown.IsOpen);

        // An Escape that closes the list is the list's alone (DropdownTests); one with nothing open reaches the game.
        HostLoop.RunFrame([Key.Escape], false, false);
        Assert.False(dropdown.IsOpen);
        Assert.False(Input.GetKeyDown(Key.Escape));
        HostLoop.RunFrame([Key.Escape], false, false);
        Assert.True(Input.GetKeyDown(Key.Escape));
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
