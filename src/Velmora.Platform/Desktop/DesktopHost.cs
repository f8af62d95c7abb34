using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Ui;
using NumVector2 = System.Numerics.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// The windowed host: a resizable "Velmora" window with vsync at 60 frames a second, opened where
/// <see cref="WindowPlacement"/> says and remembered at exit; F11, Alt+Enter and <see cref="Display"/> toggle
/// full screen. Key, mouse button and gamepad button events go to <see cref="Input"/> and the pointer as they come (<see cref="SdlEvents"/>); each frame it reads the other devices and the UI pointer, runs the world
/// frame, then records the UI tree and draws it only when it differs from what is on screen.
/// </summary>
sealed class DesktopHost : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly FrameStats stats;
    readonly AutomationDriver? driver;
    readonly Action? ready;
    readonly DeviceInput devices = new();
    readonly UiFrame frame = new();
    readonly StopSignals signals = new();
    readonly System.Text.StringBuilder typed = new();
    SpriteBatch? batch;
    UiRenderer? renderer;
    string? stop;
    bool resizing;
    bool openFullScreen;
    System.Diagnostics.Stopwatch? shown;
    long drawnAt; // when a frame was drawn last, as a stopwatch timestamp
    int windowedWidth = 1280;
    int windowedHeight = 720;
    Point windowedPosition;
    WindowPlacement? stored;
    (int Width, int Height) screen;
    (int Top, int Left, int Bottom, int Right) placedBorder;
    bool resized; // by the user, once shown
    static readonly TimeSpan Settling = TimeSpan.FromSeconds(1);

    /// <summary>A host whose <paramref name="ready"/> runs once the GL device is made, before the first frame.</summary>
    public DesktopHost(FrameStats stats, AutomationDriver? driver, Action? ready = null)
    {
        this.stats = stats;
        this.driver = driver;
        this.ready = ready;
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
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        if (!SdlEvents.Watch(devices)) Log.Error("SDL's events cannot be watched: no key, click or gamepad button reaches the game");
        DeviceInfo.QuitRequested += OnQuitRequested;
        Display.Apply = RequestFullScreen;
        if (driver is not null)
        {
            driver.Screenshot = SaveScreenshot;
            driver.Close = () => Close("closed");
        }
        try
        {
            Place();
        }
        catch (Exception e)
        {
            Log.Error($"Placing the window failed: {e}");
        }
    }

    // Before the GL device is made, as MonoGame opens a window: the stored placement fitted to this screen, or
    // a first launch's. A window resized once shown can fall back to that size when it enters full screen.
    void Place()
    {
        stored = WindowPlacement.Load(Storage.SettingsStore.Current);
        var placement = Fit();
        graphics.PreferredBackBufferWidth = placement.FullScreen ? screen.Width : placement.Width;
        graphics.PreferredBackBufferHeight = placement.FullScreen ? screen.Height : placement.Height;
        openFullScreen = placement.FullScreen;
        Display.Report(placement.FullScreen);
    }

    // The placement for the screen and the frame as they are known now: the window manager draws its frame (and
    // says how big it is) only once the window is mapped, so before that the frame counts as none.
    WindowPlacement Fit()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        screen = (mode.Width, mode.Height);
        var usable = SdlDisplay.UsableBounds(Window.Handle) ?? new RectI(0, 0, mode.Width, mode.Height);
        placedBorder = SdlDisplay.Borders(Window.Handle);
        var placement = stored?.Within(usable, placedBorder) ?? WindowPlacement.First(usable, screen, placedBorder);
        windowedWidth = placement.Width;
        windowedHeight = placement.Height;
        windowedPosition = new Point(placement.X, placement.Y);
        Log.Debug($"Window {placement.Width}x{placement.Height} at {placement.X},{placement.Y}{(placement.FullScreen ? ", full screen" : "")} on a {mode.Width}x{mode.Height} screen, usable {usable.Width}x{usable.Height} at {usable.X},{usable.Y}, frame {placedBorder}");
        return placement;
    }

    // MonoGame makes its real window only after the constructor, centred for its default size, so the place and
    // size go on once it is shown, fitted again with the frame the window manager has put around it by then; the
    // frames of the first moments are drawn again, as the system may still be mapping and sizing the window and
    // lose what they showed.
    void PlaceShown()
    {
        shown = System.Diagnostics.Stopwatch.StartNew();
        graphics.IsFullScreen = openFullScreen;
        if (!openFullScreen) Refit();
        graphics.ApplyChanges();
        if (!graphics.IsFullScreen) Window.Position = windowedPosition;
        Redraw();
    }

    // While the window settles, a frame that the window manager reports late (or changes) fits the window again,
    // unless the window has since been resized or gone full screen.
    void FitLateFrame()
    {
        if (graphics.IsFullScreen || resized || SdlDisplay.Borders(Window.Handle) == placedBorder) return;
        Refit();
        graphics.ApplyChanges();
        Window.Position = windowedPosition;
    }

    void Refit()
    {
        Fit();
        graphics.PreferredBackBufferWidth = windowedWidth;
        graphics.PreferredBackBufferHeight = windowedHeight;
    }

    // The GL driver learns the window's size when the viewport is set; ApplyChanges sets it before resizing the window.
    void Redraw()
    {
        GraphicsDevice.Viewport = new Viewport(0, 0, Width, Height);
        frame.Invalidate();
    }

    void RequestFullScreen(bool fullScreen)
    {
        if (fullScreen != graphics.IsFullScreen) ToggleFullScreen();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        renderer = new UiRenderer(GraphicsDevice);
        ready?.Invoke();
        // Pictures go straight to their textures from here, loaded on this thread: ready has waited for any read beside it.
        Resources.TextureMaker = renderer.MakeTexture;
    }

    protected override void Update(GameTime gameTime)
    {
        if (stop is null) driver?.BeginFrame();
        if (driver?.QuitRequested == true) stop ??= "driver quit";
        if (signals.Received) stop ??= "stop signal";
        if (stop is not null)
        {
            SuppressDraw();
            Exit();
            return;
        }
        stats.BeginFrame();
        if (shown is null) PlaceShown();
        else if (shown.Elapsed < Settling)
        {
            FitLateFrame();
            Redraw();
        }
        try
        {
            devices.Read(IsActive);
            if (devices.TakeFullScreenAsk()) ToggleFullScreen();
            DispatchPointer(IsActive);
            DispatchText();
        }
        catch (Exception e)
        {
            Log.Error($"Input handling failed: {e}");
        }
        // Whatever changed the back buffer (placing, a resize, full screen), the game's loads see the scale it is drawn at.
        Display.ReportSize(Width, Height);
        HostLoop.RunFrame([], devices.OtherDown, false);
        if (Input.GetKeyDown(Key.F11)) ToggleFullScreen(); // after the frame's input, so an injected F11 counts too
        if (RecordFrame()) return;
        // Nothing on screen changed: no drawing and no present this frame; input, network and timers ran above.
        SuppressDraw();
        renderer?.Rest(System.Diagnostics.Stopwatch.GetElapsedTime(drawnAt));
        stats.EndFrame();
    }

    protected override void Draw(GameTime gameTime)
    {
        try
        {
            renderer?.DrawWindow(batch!, frame);
            frame.MarkShown();
            drawnAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        catch (Exception e)
        {
            Log.Error($"Drawing frame {stats.FrameCount} failed: {e}");
        }
        stats.EndFrame();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        stats.Shown();
    }

    // Every way out of MonoGame's loop comes here: Exit and the window's close button or Alt+F4 alike.
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        try
        {
            // In full screen the window's own size and place are the ones it had before; the end below saves them.
            var full = graphics.IsFullScreen;
            var at = full ? windowedPosition : Window.Position;
            new WindowPlacement(at.X, at.Y, full ? windowedWidth : Window.ClientBounds.Width, full ? windowedHeight : Window.ClientBounds.Height, full)
                .Save(Storage.SettingsStore.Current);
        }
        catch (Exception e)
        {
            Log.Error($"Storing the window's place failed: {e}");
        }
        HostLoop.End(driver, stop ?? "window closed");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        DeviceInfo.QuitRequested -= OnQuitRequested;
        if (Display.Apply == RequestFullScreen) Display.Apply = null;
        if (renderer is not null && Resources.TextureMaker == renderer.MakeTexture) Resources.TextureMaker = null;
        Window.ClientSizeChanged -= OnClientSizeChanged;
        Window.TextInput -= OnTextInput;
        SdlEvents.Unwatch();
        if (disposing)
        {
            signals.Dispose();
            renderer?.Dispose();
            batch?.Dispose();
        }
        base.Dispose(disposing);
    }

    void OnQuitRequested() => stop ??= "quit";

    void Close(string why)
    {
        stop ??= why;
        Exit();
    }

    // A window that comes back to the front may have lost what it showed.
    protected override void OnActivated(object sender, EventArgs args)
    {
        frame.Invalidate();
        base.OnActivated(sender, args);
    }

    // True when the frame must be drawn: it differs from the one on screen, or recording it failed.
    bool RecordFrame()
    {
        try
        {
            return frame.Record(Width, Height);
        }
        catch (Exception e)
        {
            Log.Error($"Recording frame {stats.FrameCount} failed: {e}");
            frame.Invalidate();
            return true;
        }
    }

    // Characters arrive between frames, laid out by the system keyboard; the focused text field takes them in the next one.
    void OnTextInput(object? sender, TextInputEventArgs e) => typed.Append(e.Character);

    void DispatchText()
    {
        if (devices.TakePasteAsk()) UiKeys.Type(Clipboard.Text());
        if (typed.Length == 0) return;
        UiKeys.Type(typed.ToString());
        typed.Clear();
    }

    int Width => GraphicsDevice.PresentationParameters.BackBufferWidth;

    int Height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    // Mouse and the first touch drive the one UI pointer, in canvas units.
    void DispatchPointer(bool hasFocus)
    {
        var mouse = devices.Mouse;
        var position = new NumVector2(mouse.X, mouse.Y);
        devices.DispatchPointer(position, Width, Height, hasFocus);
        if (devices.WheelNotches != 0) Pointer.Scroll(UiRenderer.ToCanvas(position, Width, Height), devices.WheelNotches);
        if (devices.Touches.Count == 0) return;
        var touch = devices.Touches[0];
        var at = UiRenderer.ToCanvas(new NumVector2(touch.Position.X, touch.Position.Y), Width, Height);
        switch (touch.State)
        {
            case TouchLocationState.Pressed:
                Pointer.Move(at);
                Pointer.Down(at);
                break;
            case TouchLocationState.Moved:
                Pointer.Move(at);
                break;
            case TouchLocationState.Released:
                Pointer.Up(at);
                break;
        }
    }

    void DrawFrame()
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        renderer?.Draw(batch!, frame);
    }

    // A window resized by the user gets a back buffer of its new size, so the canvas is letterboxed into all of it.
    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || bounds.Width == Width && bounds.Height == Height) return;
        resizing = true;
        resized = shown is not null && (bounds.Width, bounds.Height) != (windowedWidth, windowedHeight);
        try
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    void ToggleFullScreen()
    {
        try
        {
            ApplyFullScreen(!graphics.IsFullScreen);
        }
        catch (Exception e)
        {
            Log.Error($"Switching full screen failed: {e}");
        }
        Display.Report(graphics.IsFullScreen);
    }

    void ApplyFullScreen(bool fullScreen)
    {
        if (fullScreen)
        {
            windowedWidth = Window.ClientBounds.Width;
            windowedHeight = Window.ClientBounds.Height;
            windowedPosition = Window.Position;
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
        if (!fullScreen) Window.Position = windowedPosition;
        Redraw();
    }

    // Renders the current state into an off-screen target (the window's size unless another is asked) and writes it as PNG.
    void SaveScreenshot(string path, int width, int height)
    {
        var w = width > 0 ? width : Width;
        var h = height > 0 ? height : Height;
        using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        try
        {
            frame.Record(w, h);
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
