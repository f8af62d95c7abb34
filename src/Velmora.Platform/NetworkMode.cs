using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform;

/// <summary>
/// Process-wide network settings read once from the environment: loopback-only mode (headless and
/// automation runs, tests) and per-process port overrides so parallel device pairs never hear each other.
/// </summary>
public static class NetworkMode
{
    /// <summary>Bind 127.0.0.1 and announce to 127.255.255.255 only; never touch another interface.</summary>
    public static bool LoopbackOnly { get; set; } = Environment.GetEnvironmentVariable("VELMORA_LOOPBACK") == "1";

    /// <summary>
    /// The loopback address a client binds in loopback-only mode ("VELMORA_LOOPBACK_ADDRESS", any of 127.0.0.0/8;
    /// 127.0.0.1 by default): lets tests on one machine give two devices addresses of their own.
    /// </summary>
    public static IPAddress LoopbackAddress { get; set; } =
        IPAddress.TryParse(Environment.GetEnvironmentVariable("VELMORA_LOOPBACK_ADDRESS"), out var a) && IPAddress.IsLoopback(a) && a.AddressFamily == AddressFamily.InterNetwork
            ? a : IPAddress.Loopback;

    /// <summary>The game's server port ("VELMORA_GAME_PORT"), or null for the default.</summary>
    public static int? GamePort { get; set; } = ReadPort("VELMORA_GAME_PORT");

    /// <summary>The LAN discovery port ("VELMORA_DISCOVERY_PORT"), or null for the default.</summary>
    public static int? DiscoveryPort { get; set; } = ReadPort("VELMORA_DISCOVERY_PORT");

    static int? ReadPort(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out var p) && p is > 0 and < 65536 ? p : null;
}
