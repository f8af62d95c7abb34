namespace Velmora.Platform.Animation;

/// <summary>
/// Named states joined by transitions that fire when an integer parameter takes a value. Any-state
/// transitions are checked before the current state's own, each list in the order added. A transition
/// to the state already current never fires.
/// </summary>
public sealed class AnimatorController(string initialState)
{
    readonly List<AnimatorTransition> transitions = [];
    readonly Dictionary<string, List<Action>> enterActions = new(StringComparer.Ordinal);

    /// <summary>The state an animator starts in.</summary>
    public string InitialState { get; } = initialState;

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="parameter"/> equals <paramref name="value"/>; <paramref name="play"/> gets 0 to 1 over <paramref name="duration"/> seconds.</summary>
    public AnimatorController AddTransition(string from, string to, string parameter, int value, float duration, Action<float>? play = null)
    {
        transitions.Add(new AnimatorTransition(from, to, parameter, value, duration, play));
        return this;
    }

    /// <summary>To <paramref name="to"/> from whatever state is current, when <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorController AddAnyStateTransition(string to, string parameter, int value, float duration, Action<float>? play = null)
    {
        transitions.Add(new AnimatorTransition(null, to, parameter, value, duration, play));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> each time <paramref name="state"/> is entered (the initial state too, when the animator starts).</summary>
    public AnimatorController OnEnter(string state, Action action)
    {
        if (!enterActions.TryGetValue(state, out var list)) enterActions[state] = list = [];
        list.Add(action);
        return this;
    }

    /// <summary>The first transition that fires from <paramref name="current"/> with these parameters, or null.</summary>
    internal AnimatorTransition? Select(string current, Func<string, int> parameter)
    {
        foreach (var t in transitions)
            if (t.From is null && t.To != current && parameter(t.Parameter) == t.Value) return t;
        foreach (var t in transitions)
            if (t.From == current && t.To != current && parameter(t.Parameter) == t.Value) return t;
        return null;
    }

    internal void Enter(string state)
    {
        if (enterActions.TryGetValue(state, out var list))
            foreach (var a in list.ToArray()) a();
    }
}
