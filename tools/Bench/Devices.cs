using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>Windowed game processes driven through their automation drivers, loopback only, each with a settings folder past the first run.</summary>
static class Devices
{
    static string? game;

    /// <summary>The game every device runs: a published executable, or by default the Velmora.dll built beside this tool, run by dotnet.</summary>
    public static string Game
    {
        get => game ??= AutomationClient.FindGameAssembly();
        set => game = value;
    }

    /// <summary>
    /// A device whose settings live in a new folder under <paramref name="root"/>; pairs share <paramref name="gamePort"/>
    /// and <paramref name="discoveryPort"/>. <paramref name="display"/> replaces DISPLAY: two windows on one Xvfb server
    /// slow each other down (one of them falls to about 35 frames a second), as two machines never would.
    /// </summary>
    public static AutomationClient Start(string root, string name, int? gamePort = null, int? discoveryPort = null, string? display = null)
    {
        var folder = Path.Combine(root, $"{name}-{Guid.NewGuid():N}");
        // At the empty window's size: a first launch here would open the largest 16:9 window, 1920×1080 on the bench's
        // screens, with twice the empty window's pixels to clear, draw, present and hold.
        MatchDriver.Preparar_Ajustes(folder, "ES", ventana: (100, 100, EmptyWindow.Width, EmptyWindow.Height));
        var options = new DeviceOptions
        {
            Windowed = true,
            ConfigDir = folder,
            DeviceName = name,
            GamePort = gamePort,
            DiscoveryPort = discoveryPort,
            DefaultTimeout = TimeSpan.FromSeconds(30),
        };
        if (display is not null) options.Environment["DISPLAY"] = display;
        return AutomationClient.Start(Game, options);
    }

    /// <summary>
    /// Lets the warm-up frames pass on every device at once, then measures the next <see cref="WindowRuns.MeasuredFrames"/>
    /// frames of each: its "stats" before and after them.
    /// </summary>
    public static FrameSample[] Steady(params AutomationClient[] devices)
    {
        var samples = new FrameSample[devices.Length];
        Parallel.For(0, devices.Length, i =>
        {
            var d = devices[i];
            d.WaitFrames(WindowRuns.WarmupFrames);
            var start = d.Call("stats", new { frames = 1 });
            d.WaitFrames(WindowRuns.MeasuredFrames);
            samples[i] = FrameSample.From(start, d.Call("stats", new { frames = WindowRuns.MeasuredFrames }));
        });
        return samples;
    }
}
