using Microsoft.Xna.Framework;
using Velmora.Platform.Automation;

namespace Velmora.Bench;

/// <summary>The baseline: a MonoGame window with the game's window settings that only clears, measured like the game.</summary>
sealed class EmptyWindow : Game
{
    readonly FrameStats stats;
    readonly long stopAfterFrames;

    public EmptyWindow(FrameStats stats, long stopAfterFrames)
    {
        this.stats = stats;
        this.stopAfterFrames = stopAfterFrames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        Window.Title = "Empty";
    }

    protected override void Update(GameTime gameTime)
    {
        if (stats.FrameCount >= stopAfterFrames) Exit();
        stats.BeginFrame();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        stats.EndFrame();
    }
}
