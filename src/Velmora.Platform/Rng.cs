namespace Velmora.Platform;

/// <summary>Uniform random integers; seedable so tests can fix a sequence.</summary>
public static class Rng
{
    static Random random = new();

    /// <summary>A uniform integer with <paramref name="min"/> ≤ n &lt; <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);

    /// <summary>Fixes the sequence (tests); a null seed returns to an unseeded source.</summary>
    public static void Seed(int? seed) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Replaces the source (tests that script exact draws).</summary>
    public static void Use(Random source) => random = source;
}
