using System.Diagnostics;

namespace Velmora.Platform.Net;

/// <summary>A token bucket: at most <c>perSecond</c> takes a second on average, and <c>burst</c> at once. Thread-safe.</summary>
internal sealed class RateLimit(int perSecond, int burst)
{
    readonly Lock gate = new();
    double tokens = burst;
    long last = Stopwatch.GetTimestamp();

    /// <summary>Takes one token; false when none is left (the caller then drops what it would have done).</summary>
    public bool TryTake()
    {
        lock (gate)
        {
            var now = Stopwatch.GetTimestamp();
            tokens = Math.Min(burst, tokens + Stopwatch.GetElapsedTime(last, now).TotalSeconds * perSecond);
            last = now;
            if (tokens < 1) return false;
            tokens -= 1;
            return true;
        }
    }
}
