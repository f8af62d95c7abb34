using System.Diagnostics;
using System.Globalization;
using LiteNetLib;

namespace Velmora.Platform.Net;

/// <summary>
/// LiteNetLib's own messages, which it would otherwise print to the console, one line per bad datagram: into the
/// log instead, at most <see cref="LinesPerSecond"/> a second, with the count of the rest once that second is over.
/// LiteNetLib calls it from its socket and logic threads.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    public const int LinesPerSecond = 20;

    static readonly TransportLog instance = new();
    readonly Lock gate = new();
    long windowStart = Stopwatch.GetTimestamp();
    int written;
    int dropped;

    /// <summary>Routes LiteNetLib's output here (once per process; the logger is LiteNetLib's one static).</summary>
    public static void Install() => NetDebug.Logger = instance;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        int over;
        lock (gate)
        {
            over = Roll();
            if (written >= LinesPerSecond)
            {
                dropped++;
                str = "";
            }
            else written++;
        }
        Report(over);
        if (str.Length == 0) return;
        var text = "LiteNetLib: " + Format(str, args);
        if (level is NetLogLevel.Error or NetLogLevel.Warning) Log.Error(text);
        else Log.Debug(text);
    }

    /// <summary>Writes the count of a second that has ended; called with the network poll.</summary>
    public static void Tick()
    {
        int over;
        lock (instance.gate) over = instance.Roll();
        Report(over);
    }

    static void Report(int over)
    {
        if (over > 0) Log.Error(string.Create(CultureInfo.InvariantCulture, $"LiteNetLib: … {over:N0} more lines in the last second."));
    }

    // Starts a new second when the current one is over; returns how many lines the old one dropped.
    int Roll()
    {
        if (Stopwatch.GetElapsedTime(windowStart) < TimeSpan.FromSeconds(1)) return 0;
        windowStart = Stopwatch.GetTimestamp();
        var over = dropped;
        written = 0;
        dropped = 0;
        return over;
    }

    static string Format(string str, object[] args)
    {
        if (args is not { Length: > 0 }) return str;
        try { return string.Format(CultureInfo.InvariantCulture, str, args); }
        catch (FormatException) { return str; }
    }
}
