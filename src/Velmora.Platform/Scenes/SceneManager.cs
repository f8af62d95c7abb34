using Velmora.Platform.Storage;

namespace Velmora.Platform.Scenes;

/// <summary>
/// Scenes registered by name with a builder; a load takes effect at the end of the frame. Each load saves
/// what changed in the settings, so a crash loses at most what changed since the last scene change. The old scene's
/// objects are collected before the new one is built, the C heaps give their free pages back after it, and the managed
/// heap its garbage once the new scene has been drawn.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames after a load at whose end the managed heap is collected: the first has drawn the new scene.</summary>
    internal const int SettleFrames = 2;

    static readonly Dictionary<string, Action> builders = [];
    static string? pending;
    static long settleAt = -1;

    /// <summary>The name of the scene loaded last ("" before any).</summary>
    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scenes have been loaded: a new count marks a scene change.</summary>
    internal static int Loads { get; private set; }

    public static void Register(string name, Action builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Requests a load at the end of the current frame; the last request of a frame wins.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene not registered: {name}");
            return;
        }
        pending = name;
    }

    /// <summary>Loads a scene at once (start-up, tests).</summary>
    public static void LoadNow(string name)
    {
        pending = name;
        ProcessPendingLoad();
    }

    internal static void ProcessPendingLoad()
    {
        if (Time.FrameCount == settleAt) Settle();
        if (pending is not { } name) return;
        pending = null;
        Load(name);
    }

    // Apart from ProcessPendingLoad so that the builder closure is allocated only when a scene loads, not every frame.
    static void Load(string name)
    {
        World.DestroySceneObjects();
        SettingsStore.SaveCurrentIfDirty();
        // The old scene is garbage now: collected before the build, its memory is what the new scene is built in,
        // where it would otherwise come on top (the pictures of a match's start on the menu's leftovers). Before the
        // first scene there is none, and start-up waits for that scene: its leftovers go at the settling collection.
        if (ActiveSceneName.Length > 0) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        ActiveSceneName = name;
        Loads++;
        World.Build(() => { builders[name](); return 0; });
        World.RunPendingStarts();
        _ = NativeHeap.GiveBackFree();
        settleAt = Time.FrameCount + SettleFrames;
    }

    // By now the scene's pictures are on the GPU (those decoded whole have left their arrays as garbage) and the build
    // has left its own. A scene at rest allocates nothing, so no collection would come to free it: a compacting one,
    // which also decommits the regions it empties.
    static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal static void ResetState()
    {
        pending = null;
        settleAt = -1;
        ActiveSceneName = "";
        Loads = 0;
    }
}
