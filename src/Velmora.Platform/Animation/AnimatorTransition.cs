namespace Velmora.Platform.Animation;

/// <summary>A move to <see cref="To"/> when an integer parameter equals a value; <see cref="From"/> null means from any state.</summary>
internal sealed record AnimatorTransition(string? From, string To, string Parameter, int Value, float Duration, Action<float>? Play);
