namespace Velmora.Bench;

/// <summary>Round trips of one kind: milliseconds each, and, for paced frames, the frames run after the sending frame.</summary>
sealed record RoundTrips(string Name, List<double> Ms, List<double>? Frames = null);
