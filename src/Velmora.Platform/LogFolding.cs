using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Bounds the log's volume under a flood: within one second, a line whose shape (its text with every run of
/// digits as one mark, so that ports and counts do not tell repeats apart) has been written <see cref="Shown"/>
/// times is counted instead of written; once the second is over, one line per shape tells how many were left out.
/// Not thread-safe: the log calls it under its lock.
/// </summary>
internal sealed class LogFolding
{
    /// <summary>Lines of one shape written in full per second.</summary>
    public const int Shown = 10;

    readonly Dictionary<string, Shape> shapes = new(StringComparer.Ordinal);
    readonly StringBuilder key = new();
    long windowStart = Stopwatch.GetTimestamp();
    int folded;

    /// <summary>False when the line is to be counted, not written. <paramref name="summaries"/> gets the summary lines of a second that ended.</summary>
    public bool Admit(bool isError, string text, List<(bool IsError, string Text)> summaries)
    {
        Roll(summaries);
        var shape = ShapeOf(text);
        if (!shapes.TryGetValue(shape, out var s)) shapes[shape] = s = new Shape(isError, text);
        if (++s.Count <= Shown) return true;
        folded++;
        return false;
    }

    /// <summary>Adds the summary lines of a second that ended (nothing when nothing was folded).</summary>
    public void Roll(List<(bool IsError, string Text)> summaries)
    {
        if (Stopwatch.GetElapsedTime(windowStart) < TimeSpan.FromSeconds(1)) return;
        windowStart = Stopwatch.GetTimestamp();
        if (shapes.Count == 0) return;
        if (folded > 0)
            foreach (var s in shapes.Values)
                if (s.Count > Shown)
                    summaries.Add((s.IsError, string.Create(CultureInfo.InvariantCulture, $"… {s.Count - Shown:N0} more in the last second: {s.First}")));
        shapes.Clear();
        folded = 0;
    }

    string ShapeOf(string text)
    {
        key.Clear();
        var inDigits = false;
        foreach (var c in text)
        {
            var digit = char.IsAsciiDigit(c);
            if (!digit) key.Append(c);
            else if (!inDigits) key.Append('#');
            inDigits = digit;
        }
        return key.ToString();
    }

    sealed class Shape(bool isError, string first)
    {
        public bool IsError { get; } = isError;

        public string First { get; } = first;

        public int Count { get; set; }
    }
}
