using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform;

/// <summary>
/// Process-wide network settings read once from the environment: loopback-only mode (headless and
/// automation runs, tests), per-process port overrides so parallel device pairs never hear each other, and
/// the link's timeouts, which a test that waits on one shortens. A timeout outside its bounds is ignored.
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

    public const string LinkTimeoutVariable = "VELMORA_LINK_TIMEOUT_MS";

    public const string UnstableAfterVariable = "VELMORA_UNSTABLE_AFTER_MS";

    public const string FragmentTimeoutVariable = "VELMORA_FRAGMENT_TIMEOUT_MS";

    /// <summary>Shortest link timeout: several keep-alive periods, so a sound link is never dropped.</summary>
    public static readonly TimeSpan MinLinkTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Shortest silence that counts as unstable: well over a keep-alive period, so a sound link never flickers.</summary>
    public static readonly TimeSpan MinUnstableAfter = TimeSpan.FromSeconds(1);

    /// <summary>Shortest time a message may stay unfinished: a large message at the smallest MTU takes well under it.</summary>
    public static readonly TimeSpan MinFragmentTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Longest of any timeout: a lost device must be noticed within minutes.</summary>
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Silence after which a link counts as lost ("VELMORA_LINK_TIMEOUT_MS"; 15 s by default): Wi-Fi in a home drops
    /// for several seconds at a time, and a match must ride that out. A peer that quits says so and is noticed at once.
    /// </summary>
    public static TimeSpan LinkTimeout { get; } = ReadTimeout(LinkTimeoutVariable, TimeSpan.FromSeconds(15), MinLinkTimeout, MaxTimeout);

    /// <summary>Silence after which a link counts as unstable ("VELMORA_UNSTABLE_AFTER_MS"; 1.5 s by default), below <see cref="LinkTimeout"/>.</summary>
    public static TimeSpan UnstableAfter { get; } = ReadTimeout(UnstableAfterVariable, TimeSpan.FromSeconds(1.5), MinUnstableAfter, LinkTimeout - TimeSpan.FromMilliseconds(1));

    /// <summary>How long a message may stay unfinished, its fragments held, before its peer is at fault ("VELMORA_FRAGMENT_TIMEOUT_MS"; 10 s by default).</summary>
    public static TimeSpan FragmentTimeout { get; } = ReadTimeout(FragmentTimeoutVariable, TimeSpan.FromSeconds(10), MinFragmentTimeout, MaxTimeout);

    /// <summary><paramref name="value"/> when it lies within the bounds, else an <see cref="ArgumentOutOfRangeException"/> naming <paramref name="name"/>.</summary>
    internal static TimeSpan Bounded(TimeSpan value, TimeSpan min, TimeSpan max, string name) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must lie within {min.TotalSeconds:0.###} s and {max.TotalSeconds:0.###} s");

    static TimeSpan ReadTimeout(string variable, TimeSpan fallback, TimeSpan min, TimeSpan max) =>
        long.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms >= min.TotalMilliseconds && ms <= max.TotalMilliseconds
            ? TimeSpan.FromMilliseconds(ms) : fallback;

    static int? ReadPort(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out var p) && p is > 0 and < 65536 ? p : null;
}
