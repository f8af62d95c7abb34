using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using NumVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Draws the UI tree with MonoGame: the 1920×1080 canvas scaled uniformly into the window with black
/// bars, canvases by sort order, each depth first over its active objects (images, then labels, then
/// children). Textures are premultiplied; text is rasterised at the drawn pixel size. Steady-state
/// frames allocate nothing: sprite textures and text placements are cached on their objects.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    static readonly Color FocusColor = new(1f, 0.85f, 0.2f);
    const float FocusWidth = 4f;

    readonly GraphicsDevice device;
    readonly Texture2D white;
    readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    float scale;
    NumVector2 offset;
    SpriteBatch? batch;

    /// <summary>Creates the renderer for <paramref name="device"/>.</summary>
    public UiRenderer(GraphicsDevice device)
    {
        this.device = device;
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
    }

    /// <summary>The uniform scale and the top-left offset that fit the canvas into a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static (float scale, NumVector2 offset) Letterbox(int width, int height)
    {
        var canvas = RectTransform.CanvasSize;
        var s = MathF.Max(0f, MathF.Min(width / canvas.X, height / canvas.Y));
        return (s, new NumVector2((width - canvas.X * s) / 2f, (height - canvas.Y * s) / 2f));
    }

    /// <summary>A window position in pixels as a canvas position (may lie outside the canvas, over a bar).</summary>
    public static NumVector2 ToCanvas(NumVector2 windowPosition, int width, int height)
    {
        var (s, o) = Letterbox(width, height);
        return s <= 0f ? NumVector2.Zero : (windowPosition - o) / s;
    }

    /// <summary>Draws every active canvas into a window of the given size; the caller clears the screen.</summary>
    public void Draw(SpriteBatch spriteBatch, int windowWidth, int windowHeight)
    {
        (scale, offset) = Letterbox(windowWidth, windowHeight);
        if (scale <= 0f) return;
        batch = spriteBatch;
        var canvas = RectTransform.CanvasSize;
        var previousScissor = device.ScissorRectangle;
        // Panels slid off the canvas must not show in the bars.
        device.ScissorRectangle = new XnaRectangle(
            (int)MathF.Round(offset.X), (int)MathF.Round(offset.Y),
            (int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale));
        spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped);
        try
        {
            var canvases = Canvas.Active;
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.IsActiveAndEnabled) continue;
                var alpha = c.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
                DrawTree(c.SceneObject, c.SceneObject, alpha);
            }
        }
        finally
        {
            spriteBatch.End();
            device.ScissorRectangle = previousScissor;
            batch = null;
        }
    }

    /// <summary>Releases the renderer's own GPU objects (sprite textures stay with their sprites).</summary>
    public void Dispose()
    {
        white.Dispose();
        clipped.Dispose();
    }

    void DrawTree(SceneObject o, SceneObject layerRoot, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o != layerRoot && o.GetComponent<Canvas>() is { Enabled: true }) return; // its own layer, drawn in its turn
        if (o.GetComponent<CanvasRenderer>() is { Enabled: true } r) alpha *= Math.Clamp(r.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        if (o.GetComponent<Image>() is { Enabled: true } image) DrawImage(image, alpha);
        if (o.GetComponent<Text>() is { Enabled: true } text) DrawText(text, alpha);
        for (var i = 0; i < o.ChildCount; i++) DrawTree(o.GetChild(i), layerRoot, alpha);
        if (UiFocus.Current is { } focused && focused.SceneObject == o) DrawFrame(o.Rect.WorldRect, Premultiply(FocusColor, alpha));
    }

    void DrawImage(Image image, float alpha)
    {
        var color = image.DrawColor;
        if (color.A * alpha <= 0f) return;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var texture = image.Sprite is { } sprite ? TextureOf(sprite) ?? white : white;
        var position = new XnaVector2(r.X * scale + offset.X, r.Y * scale + offset.Y);
        var size = new XnaVector2(r.Width * scale / texture.Width, r.Height * scale / texture.Height);
        batch!.Draw(texture, position, null, Premultiply(color, alpha), 0f, XnaVector2.Zero, size, SpriteEffects.None, 0f);
    }

    void DrawText(Text text, float alpha)
    {
        if (text.Color.A * alpha <= 0f || text.Value.Length == 0) return;
        var layout = text.Layout;
        var rect = text.SceneObject.Rect.WorldRect;
        var lossy = text.SceneObject.Rect.LossyScale;
        var pixelSize = layout.FontSize * scale * lossy.Y;
        if (pixelSize < 1f) return;
        var w = rect.Width * scale;
        var h = rect.Height * scale;
        if (text.DrawCache is not TextDrawCache cache) text.DrawCache = cache = new TextDrawCache();
        if (!cache.Matches(text.LayoutVersion, pixelSize, w, h, text.Alignment))
            cache.Rebuild(layout, text.LayoutVersion, pixelSize, w, h, text.Alignment);
        var x0 = rect.X * scale + offset.X;
        var y0 = rect.Y * scale + offset.Y;
        var glyphScale = new XnaVector2(cache.GlyphScale, cache.GlyphScale);
        for (var i = 0; i < cache.Count; i++)
        {
            ref var p = ref cache.Pieces[i];
            var c = p.Color is { } own ? own with { A = own.A * text.Color.A } : text.Color;
            p.Font.DrawText(batch!, p.Text, new XnaVector2(MathF.Round(x0 + p.X), MathF.Round(y0 + p.Y)), Premultiply(c, alpha), 0f, default, glyphScale);
        }
    }

    void DrawFrame(RectF r, XnaColor color)
    {
        var x = r.X * scale + offset.X;
        var y = r.Y * scale + offset.Y;
        var w = r.Width * scale;
        var h = r.Height * scale;
        Fill(x - FocusWidth, y - FocusWidth, w + 2 * FocusWidth, FocusWidth, color);
        Fill(x - FocusWidth, y + h, w + 2 * FocusWidth, FocusWidth, color);
        Fill(x - FocusWidth, y, FocusWidth, h, color);
        Fill(x + w, y, FocusWidth, h, color);
    }

    void Fill(float x, float y, float w, float h, XnaColor color) =>
        batch!.Draw(white, new XnaVector2(x, y), null, color, 0f, XnaVector2.Zero, new XnaVector2(w, h), SpriteEffects.None, 0f);

    /// <summary>The sprite's texture, made once from its pixels (premultiplied) and kept on the sprite.</summary>
    Texture2D? TextureOf(Content.Sprite sprite)
    {
        if (sprite.HostTexture is Texture2D cached && !cached.IsDisposed) return cached;
        if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.Rgba.Length < sprite.Width * sprite.Height * 4) return null;
        var pixels = new byte[sprite.Width * sprite.Height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = sprite.Rgba[i + 3];
            pixels[i] = (byte)(sprite.Rgba[i] * a / 255);
            pixels[i + 1] = (byte)(sprite.Rgba[i + 1] * a / 255);
            pixels[i + 2] = (byte)(sprite.Rgba[i + 2] * a / 255);
            pixels[i + 3] = a;
        }
        var texture = new Texture2D(device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        sprite.HostTexture = texture;
        return texture;
    }

    static XnaColor Premultiply(Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
