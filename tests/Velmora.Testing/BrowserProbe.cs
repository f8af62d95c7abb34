using System.Diagnostics;

namespace Velmora.Testing;

/// <summary>
/// Stands in for the system's browser launcher so that what the device opens can be read back and nothing
/// is opened. While it lives, PATH names only its own folder, where <c>xdg-open</c> (and macOS's <c>open</c>)
/// writes down its arguments and opens nothing; no other launcher can be found, so a test can fail but
/// never reach a browser or the network. PATH is the whole process's: a class that uses it runs in the
/// <see cref="TestCollections.ProcessEnvironment"/> collection (or in an assembly that runs one test at a time), so
/// no other test starts a program while it is changed.
/// </summary>
public sealed class BrowserProbe : IDisposable
{
    readonly TempFolder folder;
    readonly string? pathBefore = Environment.GetEnvironmentVariable("PATH");
    readonly string record;

    public BrowserProbe()
    {
        // Windows opens addresses through the shell, which no PATH entry can stand in for.
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the browser probe needs xdg-open or open");
        folder = new TempFolder();
        record = folder.File("launches");
        // Shell built-ins only: the script runs with this PATH too. One line with the argument count, then one per argument.
        const string script = "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" >> \"${0%/*}/launches\"\n";
        foreach (var name in new[] { "xdg-open", "open" })
        {
            var file = folder.File(name);
            File.WriteAllText(file, script);
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Environment.SetEnvironmentVariable("PATH", folder.Path);
    }

    /// <summary>
    /// The argument lists of the launches so far, in order, once there are <paramref name="count"/> of them or
    /// <paramref name="timeout"/> has passed (then fewer): the launcher runs as a process of its own.
    /// </summary>
    public IReadOnlyList<string[]> WaitForLaunches(int count, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var launches = Read();
            if (launches.Count >= count || clock.Elapsed >= timeout) return launches;
            Thread.Sleep(20);
        }
    }

    // Whole records only: a launch still writing its lines is read on the next look.
    List<string[]> Read()
    {
        var launches = new List<string[]>();
        if (!File.Exists(record)) return launches;
        var text = File.ReadAllText(record);
        var lines = text.Split('\n');
        // The piece after the last newline is empty or a line still being written.
        var whole = lines.Length - 1;
        for (var i = 0; i < whole && int.TryParse(lines[i], out var n) && i + n < whole; i += n + 1)
            launches.Add(lines[(i + 1)..(i + 1 + n)]);
        return launches;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", pathBefore);
        folder.Dispose();
    }
}
