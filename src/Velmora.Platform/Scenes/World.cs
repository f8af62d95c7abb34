/*
 * Keeps the lists of root objects, live components, running coroutines and frame hooks that one
 * process shares through static state, and drives them from RunFrame. A component enters through
 * ComponentAdded, and Refresh compares its flags with its object's activity to decide which
 * lifecycle callbacks are due. Start is left to the next pass of RunPendingStarts, and queued
 * destroys wait for ProcessDestroys at the end of the frame. Callbacks may re-enter these methods,
 * so flags are set before the callback runs and loops mostly walk copies. No locking is done, so
 * calls must not overlap across threads.
 */
using System.Collections;

namespace Velmora.Platform.Scenes;

/// <summary>
/// The one scene world of a process and its frame loop. A frame: time, hooks' BeforeUpdate (network
/// polling), pending Starts, Update, routines, LateUpdate, hooks' AfterLateUpdate (network flushing),
/// end-of-frame destroys, then a requested scene load.
/// </summary>
public static class World
{
    static readonly List<SceneObject> roots = [];
    /// <summary>
    /// Holds the components whose Live flag is set; Refresh and DestroyComponentNow change flag and
    /// list together, and they must stay in step.
    /// </summary>
    static readonly List<Component> live = [];
    static readonly List<Component> scratch = [];
    /// <summary>
    /// A component disabled before its first Start stays queued here until it is live again or
    /// destroyed.
    /// </summary>
    static readonly List<Component> pendingStart = [];
    static readonly List<Component> pendingAwake = [];
    static readonly List<Coroutine> coroutines = [];
    static readonly List<Coroutine> coroutineScratch = [];
    static readonly List<SceneObject> destroyObjects = [];
    static readonly List<Component> destroyComponents = [];
    static readonly List<IFrameHook> hooks = [];
    static readonly List<IFrameHook> hookScratch = [];
    /// <summary>
    /// Counts nested Build calls; above zero, added components wait in pendingAwake.
    /// </summary>
    static int buildDepth;
    static double lastFrameTime;
    static bool timeStarted;

    public static IClock Clock { get; private set; } = new SystemClock();

    public static IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Destroys everything at once and starts a new world on <paramref name="clock"/> (tests, start-up).</summary>
    public static void Reset(IClock? clock = null)
    {
        foreach (var r in roots.ToList()) DestroyNow(r);
        // Cleared only after the destroys, whose callbacks may have added roots, routines or
        // queued destroys that must not leak into the new world. Hooks go too, so they have to be
        // added again after a reset.
        roots.Clear();
        live.Clear();
        pendingStart.Clear();
        pendingAwake.Clear();
        coroutines.Clear();
        destroyObjects.Clear();
        destroyComponents.Clear();
        hooks.Clear();
        buildDepth = 0;
        SceneManager.ResetState();
        Input.Reset();
        Clock = clock ?? new SystemClock();
        timeStarted = false;
        Time.Seconds = 0f;
        Time.TimeAsDouble = 0;
        Time.DeltaTime = 0f;
        Time.FrameCount = 0;
    }

    public static void AddHook(IFrameHook hook)
    {
        if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    public static void RemoveHook(IFrameHook hook) => hooks.Remove(hook);

    /// <summary>Runs one frame.</summary>
    public static void RunFrame()
    {
        var now = Clock.Seconds;
        // The first frame has no predecessor, so its delta is 0: with clock readings of 5.0 and
        // then 5.5, the deltas are 0 and 0.5.
        if (!timeStarted) { lastFrameTime = now; timeStarted = true; }
        Time.DeltaTime = (float)(now - lastFrameTime);
        Time.TimeAsDouble = now;
        Time.Seconds = (float)now;
        Time.FrameCount++;
        Time.Timestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        lastFrameTime = now;

        hookScratch.Clear();
        hookScratch.AddRange(hooks);
        foreach (var h in hookScratch) h.BeforeUpdate();

        RunPendingStarts();

        // A copy lets Update add or remove live components. One disabled earlier in the pass fails
        // the Live check; one enabled during it waits for the next pass.
        scratch.Clear();
        scratch.AddRange(live);
        foreach (var c in scratch)
            if (c.Live) c.Update();

        coroutineScratch.Clear();
        // A routine started during this pass is not in the copy: StartCoroutine has already
        // stepped it, so its next step falls in the next frame.
        coroutineScratch.AddRange(coroutines);
        foreach (var co in coroutineScratch) co.Step(now);
        coroutines.RemoveAll(static c => c.IsFinished);

        scratch.Clear();
        scratch.AddRange(live);
        foreach (var c in scratch)
            if (c.Live) c.LateUpdate();

        hookScratch.Clear();
        hookScratch.AddRange(hooks);
        foreach (var h in hookScratch) h.AfterLateUpdate();

        ProcessDestroys();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>
    /// Builds a tree with Awake/OnEnable deferred until <paramref name="build"/> returns, so that a
    /// builder can set fields before components wake.
    /// </summary>
    public static T Build<T>(Func<T> build)
    {
        buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            // In a finally block so that a throwing builder still restores the depth. With nested
            // builds, the inner one goes from 2 to 1 and flushes nothing; the outer reaches 0 and
            // wakes both trees.
            if (--buildDepth == 0) FlushPendingAwake();
        }
    }

    internal static void RunPendingStarts()
    {
        // Count is read again on each turn, so a component enabled by another's Start is started
        // in this same frame. The i-- after a removal makes the loop revisit the index the next
        // entry moved into.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.Started) { pendingStart.RemoveAt(i--); continue; }
            if (!c.Live) continue;
            pendingStart.RemoveAt(i--);
            // Set before Start runs, so that a Start which disables and re-enables its component
            // does not queue it again.
            c.Started = true;
            c.Start();
        }
    }

    internal static SceneObject? Find(string name)
    {
        foreach (var r in roots)
            if (FindIn(r, name) is { } found) return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        // An inactive object hides its whole subtree from the search, which otherwise goes depth
        // first, parent before children.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
            if (FindIn(c, name) is { } found) return found;
        return null;
    }

    internal static void AddRoot(SceneObject o) => roots.Add(o);

    internal static void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal static int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal static void ComponentAdded(Component c)
    {
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        Refresh(c);
    }

    /// <summary>Brings a component's Awake/OnEnable/OnDisable up to date with its flags.</summary>
    internal static void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        var active = c.SceneObject.ActiveInHierarchy;
        if (!c.Awoken)
        {
            // An inactive object's component stays asleep until ActivationChanged brings it back
            // here. One still queued by a build waits for the flush, even if its flags change
            // meanwhile.
            if (!active || buildDepth > 0 && pendingAwake.Contains(c)) return;
            c.Awoken = true;
            c.Awake();
            // Awake may have destroyed its own component, which must then get no OnEnable.
            if (c.IsDestroyed || c.DestroyPending) return;
        }
        var shouldLive = active && c.Enabled && !c.DestroyPending;
        // Without a change of state no callback runs, so repeated calls are harmless.
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            live.Add(c);
            c.OnEnable();
            if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
        }
        else
        {
            live.Remove(c);
            c.OnDisable();
        }
    }

    internal static void ActivationChanged(SceneObject o)
    {
        foreach (var c in o.Components.ToList()) Refresh(c);
        // A child switched off itself is inactive whatever its parent does, so its subtree needs
        // no refresh.
        foreach (var child in o.Children.ToList())
            if (child.ActiveSelf) ActivationChanged(child);
    }

    static void FlushPendingAwake()
    {
        var batch = pendingAwake.ToList();
        // Emptied before waking anything: Refresh skips components still listed here while a build
        // is open, and an Awake may open one.
        pendingAwake.Clear();
        foreach (var c in batch) Refresh(c);
    }

    internal static Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        coroutines.Add(co);
        co.Step(Time.TimeAsDouble); // up to its first yield now: what a routine does before waiting happens in the caller's frame, not the next
        return co;
    }

    internal static void StopCoroutines(Component owner)
    {
        // Leaves the list as it is, since removal happens in RunFrame after the stepping pass.
        foreach (var co in coroutines)
            if (co.Owner == owner) co.Stop();
    }

    internal static void QueueDestroy(SceneObject o) => destroyObjects.Add(o);

    internal static void QueueDestroy(Component c) => destroyComponents.Add(c);

    static void ProcessDestroys()
    {
        // Callbacks may queue further destroys; these land in the emptied lists and are handled by
        // another turn in the same frame.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var comps = destroyComponents.ToList();
            destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = destroyObjects.ToList();
            destroyObjects.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    internal static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children go before their parent's components, so a parent's OnDestroy runs after those
        // of its subtree.
        foreach (var child in o.Children.ToList()) DestroyNow(child);
        foreach (var c in o.Components.ToList()) DestroyComponentNow(c);
        o.IsDestroyed = true;
        o.Detach();
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            live.Remove(c);
            c.OnDisable();
        }
        // Set before OnDestroy so that a nested destroy of the same component returns at once.
        c.IsDestroyed = true;
        StopCoroutines(c);
        pendingStart.Remove(c);
        // A component that never woke, such as one on an object that was never active, gets no
        // OnDestroy.
        if (c.Awoken) c.OnDestroy();
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys every root that is not kept across loads (scene change).</summary>
    internal static void DestroySceneObjects()
    {
        // Persistent is read on roots alone, so a kept root keeps its whole tree.
        foreach (var r in roots.ToList())
            if (!r.Persistent) DestroyNow(r);
    }
}
