namespace Velmora.Platform;

/// <summary>The process-wide quit request: the game or the automation driver asks, the host's loop ends after the frame.</summary>
public static class Lifetime
{
    /// <summary>Set once a quit has been requested; never cleared.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the running host to stop after the current frame.</summary>
    public static void RequestQuit() => QuitRequested = true;
}
