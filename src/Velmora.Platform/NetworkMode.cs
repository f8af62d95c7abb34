namespace Velmora.Platform;

/// <summary>
/// Process-wide network settings read once from the environment: loopback-only mode (headless and
/// automation runs, tests) and per-process port overrides so parallel device pairs never hear each other.
/// </summary>
public static class NetworkMode
{
    /// <summary>Bind 127.0.0.1 and announce to 127.255.255.255 only; never touch another interface.</summary>
    public static bool LoopbackOnly { get; set; } = Environment.GetEnvironmentVariable("VELMORA_LOOPBACK") == "1";

    /// <summary>The game's server port ("VELMORA_GAME_PORT"), or null for the default.</summary>
    public static int? GamePort { get; set; } = ReadPort("VELMORA_GAME_PORT");

    /// <summary>The LAN discovery port ("VELMORA_DISCOVERY_PORT"), or null for the default.</summary>
    public static int? DiscoveryPort { get; set; } = ReadPort("VELMORA_DISCOVERY_PORT");

    static int? ReadPort(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out var p) && p is > 0 and < 65536 ? p : null;
}
