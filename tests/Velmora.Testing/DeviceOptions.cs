namespace Velmora.Testing;

/// <summary>How <see cref="AutomationClient"/> starts a device process.</summary>
public sealed class DeviceOptions
{
    /// <summary>Run the windowed game (needs a display, e.g. Xvfb) instead of the headless host.</summary>
    public bool Windowed { get; init; }

    /// <summary>The device's settings folder; null gives a fresh temporary folder, deleted on dispose.</summary>
    public string? ConfigDir { get; init; }

    /// <summary>
    /// When set, the settings folder (given or fresh) gets the settings of a device past its first run, in
    /// this language ("ES", "EN"), so that the tutorial leaves at once for the menu.
    /// </summary>
    public string? PastFirstRun { get; init; }

    /// <summary>The game's server port; null picks a free one.</summary>
    public int? GamePort { get; init; }

    /// <summary>The discovery port; the two devices of a pair share one, and null picks a free one (hears no one).</summary>
    public int? DiscoveryPort { get; init; }

    /// <summary>The device name announced to the other device.</summary>
    public string DeviceName { get; init; } = "velmora-test";

    /// <summary>The device's working directory; null runs it in the game's own folder.</summary>
    public string? WorkingDirectory { get; init; }

    /// <summary>Command words put before <c>dotnet</c> (or before a packaged game's executable), e.g. <c>["ip", "netns", "exec", "ns1"]</c>; empty runs it directly.</summary>
    public string[] Launcher { get; init; } = [];

    /// <summary>The device's link timeout (<c>NetworkMode.LinkTimeout</c>); null keeps the product's. A test that waits for a lost link shortens it.</summary>
    public TimeSpan? LinkTimeout { get; init; }

    /// <summary>The silence after which the device shows its link as unstable; null keeps the product's.</summary>
    public TimeSpan? UnstableAfter { get; init; }

    /// <summary>How long the device lets a peer's message stay unfinished; null keeps the product's.</summary>
    public TimeSpan? FragmentTimeout { get; init; }

    /// <summary>Extra environment variables for the device.</summary>
    public Dictionary<string, string> Environment { get; init; } = [];

    /// <summary>Called with each stderr line as it arrives (test output), from a background thread.</summary>
    public Action<string>? OnStderrLine { get; init; }

    /// <summary>How long a command waits for its answer unless told otherwise.</summary>
    public TimeSpan DefaultTimeout { get; init; } = TimeSpan.FromSeconds(15);
}
