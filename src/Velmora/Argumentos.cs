/*
 * Turns command-line words into flags: Leer walks the arguments once, sets a field for each switch
 * it knows and keeps the first word it does not, leaving the caller to act on the result.
 */
using System.Reflection;

namespace Velmora;

/// <summary>The command line: what a player may pass, and the switches that tests and tools use.</summary>
public sealed class Argumentos
{
    /// <summary>The game's version, from the one set for the whole build.</summary>
    public static string Version { get; } =
        typeof(Argumentos).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// The closing quotes' indentation is stripped from each line, so moving them shifts the text;
    /// the switches are listed by hand and must be kept in step with Leer.
    /// </summary>
    public static string Ayuda => $"""
        Velmora {Version}: a word-association party game for two teams, on two devices of one local network.

        Usage: Velmora [--help | --version]

          --help        show this help and quit
          --version     show the version and quit

        Testing switches:
          --headless    run without a window (nothing is drawn, no sound)
          --automation  take driver commands on stdin and answer on stdout, one JSON object a line (UTF-8);
                        the network stays on loopback unless VELMORA_LOOPBACK=0
          environment: VELMORA_CONFIG_DIR (settings and log folder), VELMORA_GAME_PORT, VELMORA_DISCOVERY_PORT,
                       VELMORA_DEVICE_NAME, VELMORA_LOOPBACK=1 (loopback only),
                       VELMORA_LOOPBACK_ADDRESS (the 127.0.0.0/8 address a client binds in loopback-only mode),
                       VELMORA_LINK_TIMEOUT_MS, VELMORA_UNSTABLE_AFTER_MS, VELMORA_FRAGMENT_TIMEOUT_MS (the link's timeouts)
        """;

    /// <summary>
    /// The flags are independent: "--help --headless" sets two, and neither cancels the other.
    /// </summary>
    public bool headless;
    public bool automation;
    public bool pide_ayuda;
    public bool pide_version;

    /// <summary>The first argument that is none of the above, or null.</summary>
    public string? desconocido;

    public static Argumentos Leer(IEnumerable<string> args)
    {
        var r = new Argumentos();
        foreach (var a in args)
        {
            // Matching is exact and case-sensitive, so "--Headless" falls to the default case.
            switch (a)
            {
                case "--headless": r.headless = true; break;
                case "--automation": r.automation = true; break;
                case "--help" or "-h" or "-?" or "/?": r.pide_ayuda = true; break;
                case "--version": r.pide_version = true; break;
                // Parsing goes on after an unknown word: "--foo --headless --bar" keeps "--foo"
                // and still sets headless.
                default: r.desconocido ??= a; break;
            }
        }
        return r;
    }
}
