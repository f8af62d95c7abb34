using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Automation;

namespace Velmora.Platform.Desktop;

/// <summary>
/// The windowed host: a resizable "Velmora" window with vsync at 60 frames a second; F11 and Alt+Enter
/// toggle full screen. Each frame it reads the devices into <see cref="Input"/> and the UI pointer,
/// runs the world frame, then draws the UI tree.
/// </summary>
public sealed class DesktopHost : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly FrameStats stats;
    readonly AutomationDriver? driver;
    readonly DeviceInput devices = new();
    SpriteBatch? batch;
    bool quit;
    int windowedWidth = 1280;
    int windowedHeight = 720;

    public DesktopHost(FrameStats stats, AutomationDriver? driver)
    {
        this.stats = stats;
        this.driver = driver;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // A fixed 60 Hz step paces the loop where vsync is absent (Xvfb); on a display both agree.
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Velmora";
        Window.AllowUserResizing = true;
        DeviceInfo.QuitRequested += OnQuitRequested;
        if (driver is not null) driver.Screenshot = SaveScreenshot;
    }

    protected override void LoadContent() => batch = new SpriteBatch(GraphicsDevice);

    protected override void Update(GameTime gameTime)
    {
        driver?.BeginFrame();
        if (quit || driver?.QuitRequested == true)
        {
            Exit();
            return;
        }
        stats.BeginFrame();
        try
        {
            devices.Read(IsActive);
            if (devices.KeysDown.Contains(Key.F11)) ToggleFullScreen();
            else if (devices.AltHeld && devices.KeysDown.Contains(Key.Enter))
            {
                devices.Consume(Key.Enter);
                ToggleFullScreen();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Reading input failed: {e}");
        }
        HostLoop.RunFrame(devices.KeysDown, devices.OtherDown, devices.ShiftHeld);
    }

    protected override void Draw(GameTime gameTime)
    {
        try
        {
            DrawFrame();
        }
        catch (Exception e)
        {
            Log.Error($"Drawing frame {stats.FrameCount} failed: {e}");
        }
        stats.EndFrame();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        driver?.Stop();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        DeviceInfo.QuitRequested -= OnQuitRequested;
        if (disposing) batch?.Dispose();
        base.Dispose(disposing);
    }

    void OnQuitRequested() => quit = true;

    void DrawFrame()
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
    }

    void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedWidth = Window.ClientBounds.Width;
            windowedHeight = Window.ClientBounds.Height;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
            graphics.IsFullScreen = false;
        }
        graphics.ApplyChanges();
    }

    // Renders the current state into an off-screen target the size of the window and writes it as PNG.
    void SaveScreenshot(string path)
    {
        var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        try
        {
            DrawFrame();
        }
        finally
        {
            GraphicsDevice.SetRenderTarget(null);
        }
        if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        target.SaveAsPng(file, w, h);
    }
}
