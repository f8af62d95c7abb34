using System.Diagnostics;
using System.Globalization;
using Velmora.Platform.Automation;

namespace Velmora.Bench;

/// <summary>
/// The project's figures in one run, against an empty MonoGame window and raw LiteNetLib on this machine (under Xvfb,
/// see tools/bench.sh): start-up to the first frame and to the main menu on screen, the game and the empty window
/// launched in turn; steady main-thread frame work,
/// whole-process CPU per frame, managed allocations per frame and peak memory of the main menu (splash pulsing and at
/// rest), the key view and the board; round trips on loopback, from the transport alone up to a press on the
/// board device; and a soak of matches back to back between the same two device processes with their memory first
/// and last. Progress goes to stderr, the report to stdout.
/// Arguments: <see cref="Usage"/>.
/// </summary>
public static class Program
{
    /// <summary>The argument that makes this tool the empty window's child process, followed by its number of frames.</summary>
    public const string EmptyWindowChild = "--run-empty-window";

    const string Usage = "usage: Bench [--game PATH] [--empty-window PATH] [--runs N] [--startup-runs N] [--matches N] [--count N] " +
        "[--board-display :N] [--relay-delay MS] [--relay-jitter MS] [--relay-loss P]\n" +
        "  --game: the published game's executable (default: the Velmora.dll built beside this tool, run by dotnet)\n" +
        "  --empty-window: this tool published like the game, for the empty window (also measured as this tool's own dll)";
    static readonly Stopwatch clock = Stopwatch.StartNew();

    public static int Main(string[] args)
    {
        if (args is [EmptyWindowChild, var frames]) return WindowRuns.RunEmptyWindow(Positive(frames));
        int runs = 3, startupRuns = 9, matches = 50, count = 300;
        double delay = 0, jitter = 0, loss = 0;
        string? boardDisplay = null, game = null, emptyWindow = null;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--game": game = Path.GetFullPath(args[++i]); break;
                    case "--empty-window": emptyWindow = Path.GetFullPath(args[++i]); break;
                    case "--runs": runs = Positive(args[++i]); break;
                    case "--startup-runs": startupRuns = Positive(args[++i]); break;
                    case "--matches": matches = Positive(args[++i]); break;
                    case "--count": count = Positive(args[++i]); break;
                    case "--board-display": boardDisplay = args[++i]; break;
                    case "--relay-delay": delay = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--relay-jitter": jitter = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--relay-loss": loss = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    default: throw new FormatException($"unknown argument '{args[i]}'");
                }
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine($"{e.Message}\n{Usage}");
            return 2;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
        {
            Console.Error.WriteLine("Bench needs a display: run tools/bench.sh, which starts Xvfb when DISPLAY is unset");
            return 2;
        }

        if (game is not null) Devices.Game = game;
        var relay = new Relay(delay, jitter, loss);
        var root = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
        try
        {
            var trips = new List<RoundTrips>();
            foreach (var paced in new[] { false, true })
            {
                Progress($"raw LiteNetLib ping-pong, {(paced ? "paced" : "unpaced")}");
                trips.Add(RawPingPong.Measure(count, paced, relay));
            }
            foreach (var paced in new[] { false, true })
            {
                Progress($"match object round trips in one process, {(paced ? "paced" : "unpaced")}");
                trips.Add(MatchObjectRoundTrip.Measure(count, paced, relay));
            }
            var startup = Enumerable.Range(1, startupRuns).Select(n =>
            {
                Progress($"start-up, run {n}/{startupRuns}: empty window{(emptyWindow is null ? "" : ", published and as a dll")}, game");
                return new StartupRound(WindowRuns.EmptyWindowStartup(emptyWindow), emptyWindow is null ? null : WindowRuns.EmptyWindowStartup(null), WindowRuns.GameStartup(root));
            }).ToList();
            var empty = Runs(runs, "empty window", () => WindowRuns.EmptyWindow(emptyWindow));
            var emptyDll = emptyWindow is null ? null : Runs(runs, "empty window as a dll", () => WindowRuns.EmptyWindow(null));
            var menu = Runs(runs, "game to its main menu", () => WindowRuns.Game(root));
            var splash = menu.Select(m => m.Splash).ToList();
            var rest = menu.Select(m => m.AtRest).ToList();
            Progress($"soak: {matches} matches between two device processes");
            var soak = Soak.Run(root, matches, Math.Min(runs, matches), boardDisplay, Progress);
            trips.Add(soak.MarkOnLeaders);
            trips.Add(soak.StateOnBoard);

            Console.WriteLine($"Velmora benchmark, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {clock.Elapsed.TotalMinutes:0.0} min");
            Console.WriteLine($"machine: {Machine.Describe()}");
            Console.WriteLine($"game: {Devices.Game}; empty window: {emptyWindow ?? "this tool's dll, run by dotnet"}");
            Console.WriteLine(boardDisplay is null
                ? $"display: {display} for every window (the two devices share one X server)"
                : $"displays: {display} for the single runs and the leaders' device, {boardDisplay} for the board device");
            Console.WriteLine();
            Report.Startup(startup);
            Console.WriteLine();
            Report.Frames(runs, empty, emptyDll, splash, rest, soak.KeyView, soak.Board);
            Console.WriteLine();
            Report.Ratios(startup, empty, rest, splash, soak);
            Console.WriteLine();
            Report.RoundTrips(relay, trips);
            Console.WriteLine();
            Report.Soak(soak);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or AutomationException or TimeoutException)
        {
            Console.Error.WriteLine($"bench failed: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static List<T> Runs<T>(int runs, string what, Func<T> measure) =>
        Enumerable.Range(1, runs).Select(n =>
        {
            Progress($"{what}, run {n}/{runs}");
            return measure();
        }).ToList();

    static int Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"'{text}' is not a positive whole number");

    static void Progress(string what) => Console.Error.WriteLine($"[{clock.Elapsed.TotalSeconds,6:0}s] {what}");
}
