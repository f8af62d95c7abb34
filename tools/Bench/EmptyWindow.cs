using Microsoft.Xna.Framework;
using Velmora.Platform.Automation;

namespace Velmora.Bench;

/// <summary>The baseline: a MonoGame window with the game's window settings that only clears, measured like the game.</summary>
sealed class EmptyWindow : Game
{
    /// <summary>Its back buffer; the game's devices open at this size too (<see cref="Devices"/>).</summary>
    public const int Width = 1280, Height = 720;

    readonly FrameStats stats;
    readonly long stopAfterFrames;
    readonly Action warmedUp;

    /// <summary>Stops after <paramref name="stopAfterFrames"/> frames; <paramref name="warmedUp"/> runs as the measured frames begin.</summary>
    public EmptyWindow(FrameStats stats, long stopAfterFrames, Action warmedUp)
    {
        this.stats = stats;
        this.stopAfterFrames = stopAfterFrames;
        this.warmedUp = warmedUp;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        Window.Title = "Empty";
    }

    protected override void Update(GameTime gameTime)
    {
        if (stats.FrameCount >= stopAfterFrames) Exit();
        if (stats.FrameCount == stopAfterFrames - WindowRuns.MeasuredFrames) warmedUp();
        stats.BeginFrame();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        stats.EndFrame();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        stats.Shown();
    }
}
