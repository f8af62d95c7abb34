/*
 * Checks that a flood of similar lines is folded on stderr while the log in memory keeps them. The
 * constructor swaps Console.Error for a StringWriter and Dispose puts the old writer back. Folding
 * works by the second, so the code sleeps a little longer than that and calls Log.Tick to end one.
 */
namespace Velmora.Platform.Tests;

public sealed class LogTests : IDisposable
{
    readonly TextWriter stderr = Console.Error;
    readonly StringWriter written = new();

    public LogTests()
    {
        // Creating a probe turns the echo off, so counts left over from earlier tests are not
        // echoed by the Tick below.
        _ = new LogProbe();
        Thread.Sleep(1100); // a folding second of its own
        Log.Tick();
        Log.Echo = true;
        Console.SetError(written);
    }

    public void Dispose()
    {
        Log.Echo = false;
        Console.SetError(stderr);
    }

    [Fact]
    public void A_flood_reaches_stderr_and_the_file_as_a_few_lines_and_one_count_per_shape()
    {
        var log = new LogProbe();
        // The probe's constructor has just turned the echo off.
        Log.Echo = true;
        written.GetStringBuilder().Clear();
        for (var i = 0; i < 50_000; i++)
        {
            Log.Debug($"Net: refused a connection from 127.0.0.1:{1024 + i % 60000}: match-full.");
            if (i % 10 == 0) Log.Error($"Net: dropped a message from connection {i}: length {i} over the cap.");
        }
        Log.Debug("Iniciando servidor.");
        Thread.Sleep(1100); // the folding second ends
        Log.Tick();

        var lines = written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Two shapes with Shown lines each, the one "Iniciando servidor." line and a count line
        // for each of the two shapes.
        Assert.Equal(2 * LogFolding.Shown + 3, lines.Length);
        Assert.Equal(LogFolding.Shown, lines.Count(l => l.StartsWith("DEBUG Net: refused", StringComparison.Ordinal)));
        Assert.Equal(LogFolding.Shown, lines.Count(l => l.StartsWith("ERROR Net: dropped", StringComparison.Ordinal)));
        Assert.Contains("DEBUG Iniciando servidor.", lines);
        // The count leaves out the lines already shown, and the text quoted is the shape's first
        // line, the one with port 1024.
        Assert.Contains($"DEBUG … {50_000 - LogFolding.Shown:N0} more in the last second: Net: refused a connection from 127.0.0.1:1024: match-full.", lines);
        Assert.Contains($"ERROR … {5_000 - LogFolding.Shown:N0} more in the last second: Net: dropped a message from connection 0: length 0 over the cap.", lines);
        // The in-memory tail that tests and automation read keeps every line.
        Assert.Contains($"Net: refused a connection from 127.0.0.1:{1024 + 49_999}: match-full.", log.Debugs);

        // A new second shows the line again.
        Log.Debug("Net: refused a connection from 127.0.0.1:9: match-full.");
        Assert.EndsWith("DEBUG Net: refused a connection from 127.0.0.1:9: match-full.", written.ToString().TrimEnd());
    }
}
