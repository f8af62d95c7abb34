namespace Velmora.Platform;

/// <summary>Uniform random integers; replaceable so tests can fix a sequence.</summary>
public static class Rng
{
    static Random random = new();

    /// <summary>A uniform integer with <paramref name="min"/> ≤ n &lt; <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);

    /// <summary>Replaces the source (tests: a seeded or scripted sequence).</summary>
    public static void Use(Random source) => random = source;
}
