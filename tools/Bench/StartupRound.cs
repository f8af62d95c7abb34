namespace Velmora.Bench;

/// <summary>
/// One round of start-ups launched one after the other, so that a busy moment of the machine falls on all of them:
/// the empty window as given, the same window as this tool's own dll when a published one was given, and the game.
/// </summary>
sealed record StartupRound(StartupSample Empty, StartupSample? EmptyDll, StartupSample Game);
