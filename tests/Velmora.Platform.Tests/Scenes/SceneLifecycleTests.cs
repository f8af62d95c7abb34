/*
 * Pins down when the scene layer calls components and when its deferred work happens. A manual
 * clock is handed to StaticState.Reset before each test, so time moves only when a test advances
 * it, and frames run only through World.RunFrame or a scene load. The nested Probe records every
 * lifecycle call, and the tests compare those records before and after a frame to show that
 * destruction and scene changes wait for its end.
 */
using System.Collections;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Scenes;

public sealed class SceneLifecycleTests
{
    readonly ManualClock clock = new();

    public SceneLifecycleTests()
    {
        // The world, scene registrations and clock are static, and xUnit builds a new instance for
        // each test, so this gives each one a fresh start.
        StaticState.Reset(clock);
    }

    sealed class Probe : Component
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Shared by all probes, to show the order of calls across objects. It outlives a test, so
        /// a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Shared = [];
        public string Label = "";

        void Note(string what)
        {
            Calls.Add(what);
            Shared.Add(Label + ":" + what);
        }

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);

        World.RunFrame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.Calls);

        probe.Calls.Clear();
        SceneObject.Destroy(probe.SceneObject);
        // Destroy only marks the object: it can still be found, and it gets one more Update and
        // LateUpdate before OnDisable and OnDestroy.
        Assert.False(probe.IsDestroyed);
        Assert.NotNull(SceneObject.Find("a"));
        World.RunFrame();
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], probe.Calls);
        Assert.True(probe.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_toggles_enable()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var probe = new SceneObject("c", parent).AddComponent<Probe>();
        // A frame under an inactive parent wakes nothing, though the child itself was never
        // switched off.
        World.RunFrame();
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], probe.Calls);
        World.RunFrame();
        // Start waits for a frame, however often the object is toggled before it. Index 4 is the
        // first call after the four checked above.
        Assert.Equal("Start", probe.Calls[4]);
    }

    [Fact]
    public void Build_defers_awake_until_the_whole_tree_exists()
    {
        Probe.Shared.Clear();
        // Outside Build, Awake runs inside AddComponent, before the label is assigned, and would
        // be noted as ":Awake". Inside it, the calls wait until the delegate returns, so the
        // labels are set and each parent wakes before its child.
        World.Build(() =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Probe>().Label = "root";
            Assert.Empty(Probe.Shared);
            new SceneObject("child", root).AddComponent<Probe>().Label = "child";
            return root;
        });
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], Probe.Shared);
    }

    /// <summary>
    /// Notes the time at the start, after half a second, and one frame later, so the length of the
    /// list tells how far the routine has come.
    /// </summary>
    static IEnumerator Counting(List<double> at)
    {
        at.Add(Time.TimeAsDouble);
        yield return new WaitForSeconds(0.5f);
        at.Add(Time.TimeAsDouble);
        yield return null;
        at.Add(Time.TimeAsDouble);
    }

    [Fact]
    public void Routine_waits_its_seconds_and_ends_with_its_object()
    {
        var at = new List<double>();
        var probe = new SceneObject("r").AddComponent<Probe>();
        probe.StartCoroutine(Counting(at));
        // The routine runs up to its first yield inside StartCoroutine, without waiting for a
        // frame.
        Assert.Equal([0.0], at);

        // Four steps of 0.1 make 0.4 seconds, short of the 0.5 waited for; the fifth step reaches
        // it and adds the second entry.
        for (var i = 0; i < 4; i++) { clock.Advance(0.1); World.RunFrame(); }
        Assert.Single(at);
        clock.Advance(0.1);
        World.RunFrame();
        Assert.Equal(2, at.Count);

        SceneObject.Destroy(probe.SceneObject);
        clock.Advance(0.1);
        World.RunFrame(); // the routine steps in this frame, before the end-of-frame destroy
        var afterDestroyFrame = at.Count;
        var second = new List<double>();
        var other = new SceneObject("r2").AddComponent<Probe>();
        other.StartCoroutine(Counting(second));
        // Destroys the component alone, not its object. The clock stands still in the next frame,
        // so the wait is not yet due when the component goes. The full second added afterwards
        // would have made it due, yet the list keeps its single entry.
        SceneObject.Destroy(other);
        World.RunFrame();
        clock.Advance(1);
        World.RunFrame();
        World.RunFrame();
        Assert.Equal(afterDestroyFrame, at.Count);
        Assert.Single(second);
    }

    [Fact]
    public void Scene_load_at_end_of_frame_keeps_persistent_objects()
    {
        var built = 0;
        SceneManager.Register("A", () => new SceneObject("inA").AddComponent<Probe>());
        SceneManager.Register("B", () => { built++; _ = new SceneObject("inB"); });
        SceneManager.LoadNow("A");
        var keeper = new SceneObject("keeper");
        keeper.DontDestroyOnLoad();
        var probeA = SceneObject.Find("inA")!.GetComponent<Probe>()!;
        // No frame was run here by the test, so LoadNow itself has taken the new scene as far as
        // Start.
        Assert.Contains("Start", probeA.Calls);

        SceneManager.LoadScene("B");
        // LoadScene only queues the change: the old name stands and the builder has not run until
        // the frame ends.
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.Equal(0, built);
        World.RunFrame();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Equal(1, built);
        Assert.True(probeA.IsDestroyed);
        Assert.Contains("OnDestroy", probeA.Calls);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("inB"));
    }

    /// <summary>
    /// Changes a setting while its scene is being torn down, so finding that value in the file
    /// proves the save comes after the old scene's OnDestroy.
    /// </summary>
    sealed class StoresOnDestroy : Component
    {
        protected internal override void OnDestroy() => SettingsStore.Current.SetString("Salida", "sí");
    }

    [Fact]
    public void A_scene_load_saves_what_changed_in_the_settings_and_writes_nothing_when_nothing_did()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.UseFolder(dir.Path);
        try
        {
            SceneManager.Register("A", () => new SceneObject("inA").AddComponent<StoresOnDestroy>());
            SceneManager.Register("B", () => _ = new SceneObject("inB"));
            SceneManager.LoadNow("A");
            store.SetString("Fondo3", "Libre");
            Assert.False(File.Exists(store.FilePath));

            SceneManager.LoadScene("B");
            World.RunFrame();
            var saved = SettingsStore.Open(dir.Path);
            Assert.Equal("Libre", saved.GetString("Fondo3"));
            Assert.Equal("sí", saved.GetString("Salida")); // what the old scene stored as it went

            // Back-dates the file so that any write would show as a newer time. Storing "Libre"
            // again changes nothing, and scene B has no component that stores on the way out, so
            // the second load has nothing to save.
            var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(store.FilePath!, old);
            store.SetString("Fondo3", "Libre");
            SceneManager.LoadScene("A");
            World.RunFrame();
            Assert.Equal(old, File.GetLastWriteTimeUtc(store.FilePath!));
        }
        finally
        {
            // The current store is process-wide, so it must stop pointing at the temporary folder
            // before that folder is disposed.
            SettingsStore.UseMemory();
        }
    }

    [Fact]
    public void Find_skips_inactive_objects_and_child_order_is_kept()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var c = new SceneObject("c", root);
        b.SetActive(false);
        Assert.Null(SceneObject.Find("b"));
        Assert.Same(c, SceneObject.Find("c"));
        // Moves c from the end to the front, so [a, b, c] becomes [c, a, b] and b goes from index
        // 1 to 2. The inactive b keeps its place among the children.
        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], root.Children);
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void Removed_component_stays_until_end_of_frame_then_is_gone()
    {
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        SceneObject.Destroy(probe);
        Assert.Same(probe, obj.GetComponent<Probe>());
        World.RunFrame();
        Assert.Null(obj.GetComponent<Probe>());
        // The component is dead while the object that held it lives on.
        Assert.False(probe.IsAlive());
        Assert.True(obj.IsAlive());
    }
}
