using Velmora.Platform.Scenes;

namespace Velmora.Platform.Animation;

/// <summary>
/// Plays a controller's states from integer parameters. Parameters are read once a frame, in Update:
/// of several values set in one frame only the last one counts. A transition runs to its end before
/// the next one is chosen.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    readonly Func<string, int> read;
    AnimatorController? controller;
    AnimatorTransition? running;
    double runningSince;
    bool entered;

    /// <summary>Creates an animator without a controller.</summary>
    public Animator() => read = GetInteger;

    /// <summary>The states and transitions played; setting one restarts at its initial state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            running = null;
            entered = false;
            CurrentState = value?.InitialState ?? "";
        }
    }

    /// <summary>The state shown; during a transition, the state it leaves.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Whether a transition is playing.</summary>
    public bool IsInTransition => running is not null;

    /// <summary>Sets an integer parameter; it is read at the animator's next Update.</summary>
    public void SetInteger(string name, int value) => parameters[name] = value;

    /// <summary>The parameter's last set value (0 when never set).</summary>
    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    protected internal override void Update()
    {
        if (controller is null) return;
        if (!entered)
        {
            entered = true;
            controller.Enter(CurrentState);
        }
        if (running is null)
        {
            running = controller.Select(CurrentState, read);
            if (running is null) return;
            runningSince = Time.TimeAsDouble;
        }
        var t = running.Duration <= 0 ? 1f : (float)Math.Clamp((Time.TimeAsDouble - runningSince) / running.Duration, 0, 1);
        running.Play?.Invoke(t);
        if (t < 1f) return;
        var to = running.To;
        running = null;
        CurrentState = to;
        controller.Enter(to);
    }
}
