using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>The part of a frame that both hosts share.</summary>
public static class HostLoop
{
    /// <summary>Runs one world frame; an exception is logged and the loop goes on with the next frame.</summary>
    public static void RunWorldFrame()
    {
        try
        {
            World.RunFrame();
        }
        catch (Exception e)
        {
            Log.Error($"Frame {Time.frameCount} failed: {e}");
        }
    }
}
