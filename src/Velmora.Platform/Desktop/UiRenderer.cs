using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Content;
using Velmora.Platform.Ui;
using NumVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Draws a recorded <see cref="UiFrame"/> with MonoGame: the 1920×1080 canvas scaled uniformly into the window with
/// black bars. A sprite's texture is made at its first draw from its premultiplied pixels, which the sprite then lets
/// go, or as the picture is loaded, straight from its file (<see cref="MakeTexture"/>); text is rasterised at the
/// drawn pixel size. In a window, the bottom commands of an animated frame that stay as they were, when their quads'
/// summed area is at least half of it, are composed once in a target of the window's size, which then stands for
/// them, copied pixel for pixel, until the frames leave them or come to rest (<see cref="ComposedPart"/>).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly GraphicsDevice device;
    Texture2D? white;
    readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly UiFrame once = new();
    readonly ComposedPart part = new();
    RenderTarget2D? composed;
    readonly byte[] strip = new byte[4 * PngRows.MaxSide * 4]; // rows on their way from a picture's file to its texture: four of the widest
    int windowDraws;

    /// <summary>The pixel size of the one glyph each face rasterises ahead (<see cref="ReadyAhead"/>): small, it takes little of the atlas.</summary>
    const int AheadGlyphPixels = 16;

    /// <summary>Creates the renderer for <paramref name="device"/>.</summary>
    public UiRenderer(GraphicsDevice device)
    {
        this.device = device;
    }

    // What plain fills, and sprites whose texture cannot be made, are drawn with; made the first time one is drawn, so
    // that making the renderer stays out of the start-up.
    Texture2D White
    {
        get
        {
            if (white is not null) return white;
            white = new Texture2D(device, 1, 1);
            white.SetData([XnaColor.White]);
            return white;
        }
    }

    /// <summary>A window position in pixels as a canvas position (may lie outside the canvas, over a bar).</summary>
    public static NumVector2 ToCanvas(NumVector2 windowPosition, int width, int height)
    {
        var (s, o) = Display.Letterbox(width, height);
        return s <= 0f ? NumVector2.Zero : (windowPosition - o) / s;
    }

    /// <summary>Records the UI tree for a window of the given size and draws it, changed or not; the caller clears the screen.</summary>
    public void Draw(SpriteBatch batch, int windowWidth, int windowHeight)
    {
        once.Record(windowWidth, windowHeight);
        Draw(batch, once);
    }

    /// <summary>Draws <paramref name="frame"/> as recorded; the caller clears the screen.</summary>
    internal void Draw(SpriteBatch batch, UiFrame frame) => Draw(batch, frame.Commands); // a frame where nothing fits records no commands

    /// <summary>
    /// Draws <paramref name="frame"/> on the whole back buffer: its first commands from the composed target when they
    /// are the ones composed there, or composed anew when they are worth it (<see cref="ComposedPart"/>), then the rest.
    /// </summary>
    internal void DrawWindow(SpriteBatch batch, UiFrame frame)
    {
        if (++windowDraws == 2) ReadyAhead();
        if (!Compose(batch, frame))
        {
            device.Clear(XnaColor.Black);
            Draw(batch, frame.Commands);
            return;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(composed, XnaVector2.Zero, XnaColor.White);
        batch.End();
        Draw(batch, frame.Commands[part.Count..]);
    }

    // At the second frame on screen, while the first scene of a start-up usually waits, what the first frame of a later
    // scene would otherwise make in its own time: each face's atlas page, made with its first glyph (which also runs the
    // rasteriser's code once), and the textures of the pictures read before the device existed.
    void ReadyAhead()
    {
        var filler = new AtlasFiller(device);
        var glyph = Fonts.StandIn.ToString();
        foreach (var style in Enum.GetValues<FontStyle>()) Fonts.Get(style, AheadGlyphPixels)?.DrawText(filler, glyph, XnaVector2.Zero, XnaColor.White);
        foreach (var sprite in Resources.Loaded) TextureOf(sprite);
    }

    /// <summary>No frame has been drawn for <paramref name="sinceDrawn"/>: the composed target goes after <see cref="ComposedPart.RestPeriod"/>.</summary>
    internal void Rest(TimeSpan sinceDrawn)
    {
        if (part.Rest(sinceDrawn) == Composing.Release) ReleaseComposed();
    }

    // Readies the composed target for the frame: true when it holds the frame's first part.Count commands, false when
    // the frame is to be drawn directly (nothing worth composing, or no target could be made: composing stops for
    // good). It must run before anything is drawn to the back buffer: switching back from a target discards the back
    // buffer's content.
    bool Compose(SpriteBatch batch, UiFrame frame)
    {
        var step = part.Next(frame);
        switch (step)
        {
            case Composing.Reuse:
                return true;
            case Composing.Direct:
                return false;
            case Composing.Release:
                ReleaseComposed();
                return false;
            case Composing.Make:
                ReleaseComposed();
                try
                {
                    composed = new RenderTarget2D(device, frame.Width, frame.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
                }
                catch (Exception e)
                {
                    Log.Error($"Making a {frame.Width}x{frame.Height} target to compose frames in failed; they are drawn directly from here on: {e}");
                    part.CannotMake();
                    return false;
                }
                break;
        }
        device.SetRenderTarget(composed);
        try
        {
            device.Clear(XnaColor.Black);
            Draw(batch, frame.Commands[..part.Count]);
        }
        catch
        {
            part.Lost();
            throw;
        }
        finally
        {
            device.SetRenderTarget(null);
        }
        return true;
    }

    void ReleaseComposed()
    {
        composed?.Dispose();
        composed = null;
    }

    void Draw(SpriteBatch batch, ReadOnlySpan<DrawCommand> commands)
    {
        if (commands.IsEmpty) return;
        var previousScissor = device.ScissorRectangle;
        var scissor = commands[0].Clip;
        device.ScissorRectangle = scissor;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped);
        try
        {
            foreach (ref readonly var c in commands)
            {
                if (c.Clip != scissor)
                {
                    batch.End();
                    device.ScissorRectangle = scissor = c.Clip;
                    batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped);
                }
                if (c.Font is { } font)
                {
                    font.DrawText(batch, c.Text, c.Position, c.Color, 0f, default, c.Size);
                    continue;
                }
                var texture = c.Sprite is { } sprite ? TextureOf(sprite) ?? White : White;
                var size = new XnaVector2(c.Size.X / texture.Width, c.Size.Y / texture.Height);
                batch.Draw(texture, c.Position, null, c.Color, 0f, XnaVector2.Zero, size, SpriteEffects.None, 0f);
            }
        }
        finally
        {
            batch.End();
            device.ScissorRectangle = previousScissor;
        }
    }

    /// <summary>Releases the renderer's own GPU objects (sprite textures stay with their sprites).</summary>
    public void Dispose()
    {
        white?.Dispose();
        clipped.Dispose();
        composed?.Dispose();
    }

    /// <summary>A texture filled from <paramref name="rows"/> a strip at a time through one buffer kept for every picture.</summary>
    internal IDisposable MakeTexture(PngRows rows)
    {
        var rowBytes = rows.Width * 4;
        var perStrip = strip.Length / rowBytes;
        var texture = new Texture2D(device, rows.Width, rows.Height, false, SurfaceFormat.Color);
        try
        {
            for (var y = 0; y < rows.Height; y += perStrip)
            {
                var count = Math.Min(perStrip, rows.Height - y);
                rows.Read(strip.AsSpan(0, count * rowBytes));
                texture.SetData(0, new XnaRectangle(0, y, rows.Width, count), strip, 0, count * rowBytes);
            }
            return texture;
        }
        catch
        {
            texture.Dispose();
            throw;
        }
    }

    /// <summary>The sprite's texture, made once from its pixels; from then on the sprite holds no pixels of its own.</summary>
    Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.HostTexture is Texture2D cached) return cached.IsDisposed ? null : cached;
        var length = sprite.Width * sprite.Height * 4;
        if (sprite.Width <= 0 || sprite.Height <= 0 || !MemoryMarshal.TryGetArray(sprite.Pixels, out var pixels) || pixels.Count < length) return null;
        var texture = new Texture2D(device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Array!, pixels.Offset, length); // straight from the decoded array, premultiplied when it was read
        sprite.AttachTexture(texture);
        return texture;
    }
}
