/*
 * Renders one sample scene off screen, first into PNG files and then in a timed loop, and quits.
 * Main makes the output folder and starts the game; LoadContent builds the scene, and Draw does
 * the rest before calling Exit. World frames and drawing are separate steps: World.RunFrame
 * updates the scene and DrawInto paints its current state, so a change to a widget goes through
 * both before it is saved. Scene time comes from a manual clock, which moves only when the
 * measuring code advances it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace UiRenderBench;

/// <summary>
/// Draws a sample screen through <see cref="UiRenderer"/> (run under Xvfb without a display), reports
/// the allocations and time of a steady-state draw, and writes screenshots at several window sizes.
/// Usage: UiRenderBench [output-folder]
/// </summary>
internal sealed class Bench : Game
{
    /// <summary>
    /// Frames run before the counters start, so first-use work such as JIT compilation stays out of
    /// the averages.
    /// </summary>
    const int WarmFrames = 60;
    const int MeasuredFrames = 600;
    static readonly (int W, int H)[] sizes = [(1280, 720), (1000, 1000), (1920, 1080)];

    readonly GraphicsDeviceManager graphics;
    readonly string output;
    SpriteBatch? batch;
    UiRenderer? renderer;
    Dropdown? dropdown;
    readonly ManualClock clock = new();

    Bench(string output)
    {
        this.output = output;
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    public static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "velmora-ui-bench");
        Directory.CreateDirectory(output);
        using var game = new Bench(output);
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        renderer = new UiRenderer(GraphicsDevice);
        // Order matters: the world is reset before Build fills it, and the fonts are loaded first
        // because Build reads fitted font sizes.
        World.Reset(clock);
        Fonts.Load(Fonts.DefaultDirectory);
        dropdown = SampleUi.Build();
    }

    protected override void Draw(GameTime gameTime)
    {
        foreach (var (w, h) in sizes)
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h);
            DrawInto(target, w, h);
            if (w == 1280)
            {
                // The open list gets its own world frame and draw; after Hide both are repeated,
                // so the plain screenshot below shows the list closed.
                dropdown!.Show();
                World.RunFrame();
                DrawInto(target, w, h);
                Save(target, $"ui-{w}x{h}-open.png");
                dropdown.Hide();
                World.RunFrame();
                DrawInto(target, w, h);
            }
            Save(target, $"ui-{w}x{h}.png");
        }
        Measure();
        Exit();
    }

    void Measure()
    {
        using var target = new RenderTarget2D(GraphicsDevice, 1920, 1080);
        for (var i = 0; i < WarmFrames; i++) Frame(target);
        long worldBytes = 0, drawBytes = 0;
        var gcs = GC.CollectionCount(0);
        var world = new System.Diagnostics.Stopwatch();
        var draw = new System.Diagnostics.Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Three readings split each frame: b0 to b1 covers the world, b1 to b2 the drawing.
            // The clock step falls inside the world's bytes but outside its stopwatch.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Advance(1 / 60.0);
            world.Start();
            World.RunFrame();
            world.Stop();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            draw.Start();
            DrawInto(target, target.Width, target.Height);
            draw.Stop();
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            worldBytes += b1 - b0;
            drawBytes += b2 - b1;
        }
        Console.WriteLine($"steady state over {MeasuredFrames} frames at 1920x1080 (CPU side):");
        Console.WriteLine($"  UI draw:     {drawBytes / (double)MeasuredFrames:0.0} bytes allocated per frame, {draw.Elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms per frame");
        Console.WriteLine($"  world frame: {worldBytes / (double)MeasuredFrames:0.0} bytes allocated per frame, {world.Elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms per frame");
        Console.WriteLine($"  gen0 collections: {GC.CollectionCount(0) - gcs}");
        Console.WriteLine($"screenshots in {output}");
    }

    /// <summary>
    /// Takes the same steps as one measured frame, without the counters, so the warm-up exercises
    /// the same paths.
    /// </summary>
    void Frame(RenderTarget2D target)
    {
        clock.Advance(1 / 60.0);
        World.RunFrame();
        DrawInto(target, target.Width, target.Height);
    }

    void DrawInto(RenderTarget2D target, int w, int h)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        renderer!.Draw(batch!, w, h);
        // Unbinding sends output back to the back buffer and leaves the target free for Save to
        // read.
        GraphicsDevice.SetRenderTarget(null);
    }

    void Save(RenderTarget2D target, string name)
    {
        using var file = File.Create(Path.Combine(output, name));
        target.SaveAsPng(file, target.Width, target.Height);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Both are still null if the game ends before LoadContent has run.
            renderer?.Dispose();
            batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
