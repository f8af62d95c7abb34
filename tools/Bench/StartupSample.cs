using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.Bench;

/// <summary>One fresh process's start-up, measured from its launch by this tool: to its first frame on screen and, for the game, to the main menu on screen.</summary>
sealed record StartupSample(double FirstFrameMs, double? MenuShownMs)
{
    /// <summary>The scene whose first frame on screen ends the game's start-up: the main menu, with its splash taking keys.</summary>
    public const string MenuScene = "Menu_principal";

    /// <summary>From a "stats" answer (or the empty window's own figures) and the time the process was launched.</summary>
    public static StartupSample From(JsonNode stats, DateTime launchedUtc)
    {
        double? Since(JsonNode? utc) => utc is null
            ? null
            : (DateTime.Parse((string)utc!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind) - launchedUtc).TotalMilliseconds;
        return new(Since(stats["firstFrameUtc"]) ?? throw new InvalidOperationException("no first frame was on screen"),
            Since(stats["scenesShownUtc"]?[MenuScene]));
    }
}
