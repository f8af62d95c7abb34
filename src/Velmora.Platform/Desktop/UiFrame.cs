using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using NumVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// What the UI tree puts on screen in one frame, as a list of draw commands: canvases by sort order, each depth
/// first over its active objects (images, then labels, then children, then the focus frame). Recorded every frame
/// without a GPU and compared with the frame last shown, so that a frame that would look the same is not drawn
/// again and the first commands that stay as they were can be kept composed (<see cref="Unchanged"/>). Recording
/// allocates nothing in steady frames: the two lists are reused and text placements are cached on their labels.
/// </summary>
internal sealed class UiFrame
{
    static readonly Color FocusColor = new(1f, 0.85f, 0.2f);
    // The focus frame's width in window pixels: 4 at least, and 0.35 % of the window's height, so that it reads
    // from across a room at every size.
    const float FocusWidthMinimum = 4f;
    const float FocusWidthOfHeight = 0.0035f;
    float focusWidth = FocusWidthMinimum;

    /// <summary>The focus frame's width in pixels for a window <paramref name="height"/> pixels high.</summary>
    internal static float FocusWidthFor(int height) => MathF.Max(FocusWidthMinimum, MathF.Ceiling(FocusWidthOfHeight * height));

    DrawCommand[] commands = new DrawCommand[256];
    DrawCommand[] shown = new DrawCommand[256];
    int count;
    int shownCount;
    int shownWidth;
    int shownHeight;
    bool invalid = true;
    float scale;
    NumVector2 offset;
    XnaRectangle clip;

    /// <summary>Window size of the frame recorded last, in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// How many of the first commands of the frame recorded last are those of the frame on screen, at the same window
    /// size; 0 when nothing is on screen (<see cref="Invalidate"/>).
    /// </summary>
    public int Unchanged { get; private set; }

    /// <summary>Canvas-to-window scale of the frame recorded last (0: nothing fits, nothing to draw).</summary>
    public float Scale => scale;

    /// <summary>The commands of the frame recorded last, bottom first.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    /// <summary>Forgets what is on screen: the next frame is drawn whatever it holds (a new or uncovered window).</summary>
    public void Invalidate() => invalid = true;

    /// <summary>Records the current UI tree for a window of <paramref name="width"/>×<paramref name="height"/> pixels; true when it differs from the frame last shown.</summary>
    public bool Record(int width, int height)
    {
        Width = width;
        Height = height;
        count = 0;
        (scale, offset) = Display.Letterbox(width, height);
        focusWidth = FocusWidthFor(height);
        if (scale > 0f)
        {
            // Panels slid off the canvas must not show in the bars.
            var canvas = RectTransform.CanvasSize;
            clip = new XnaRectangle((int)MathF.Round(offset.X), (int)MathF.Round(offset.Y),
                (int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale));
            var canvases = Canvas.Active;
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.IsActiveAndEnabled) continue;
                var alpha = c.SceneObject.Parent is { } parent ? CanvasRenderer.AlphaOf(parent) : 1f;
                Visit(c.SceneObject, c.SceneObject, alpha);
            }
        }
        Unchanged = invalid || width != shownWidth || height != shownHeight ? 0 : Commands.CommonPrefixLength(shown.AsSpan(0, shownCount));
        return invalid || width != shownWidth || height != shownHeight || Unchanged != count || count != shownCount;
    }

    /// <summary>Notes the frame recorded last as the one on screen.</summary>
    public void MarkShown()
    {
        (shown, commands) = (commands, shown);
        shownCount = count;
        shownWidth = Width;
        shownHeight = Height;
        invalid = false;
    }

    void Visit(SceneObject o, SceneObject layerRoot, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o != layerRoot && o.GetComponent<Canvas>() is { Enabled: true }) return; // its own layer, recorded in its turn
        if (o.GetComponent<CanvasRenderer>() is { Enabled: true } r) alpha *= Math.Clamp(r.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        if (o.GetComponent<Image>() is { Enabled: true } image) AddImage(image, alpha);
        if (o.GetComponent<Text>() is { Enabled: true } text) AddText(text, alpha);
        var outer = clip;
        if (o.GetComponent<ScrollView>() is { Enabled: true })
        {
            var view = o.Rect.WorldRect;
            var x = (int)MathF.Round(view.X * scale + offset.X);
            var y = (int)MathF.Round(view.Y * scale + offset.Y);
            var right = (int)MathF.Round((view.X + view.Width) * scale + offset.X);
            var bottom = (int)MathF.Round((view.Y + view.Height) * scale + offset.Y);
            clip = XnaRectangle.Intersect(outer, new XnaRectangle(x, y, right - x, bottom - y));
        }
        for (var i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), layerRoot, alpha);
        clip = outer;
        if (UiFocus.Visible && UiFocus.Current is { } focused && focused.SceneObject == o) AddFocusFrame(o.Rect.WorldRect, Premultiply(FocusColor, alpha));
    }

    void AddImage(Image image, float alpha)
    {
        var color = image.DrawColor;
        if (color.A * alpha <= 0f) return;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        Add(new DrawCommand
        {
            Sprite = image.Sprite,
            Position = new XnaVector2(r.X * scale + offset.X, r.Y * scale + offset.Y),
            Size = new XnaVector2(r.Width * scale, r.Height * scale),
            Color = Premultiply(color, alpha),
        });
    }

    void AddText(Text text, float alpha)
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
        for (var i = 0; i < cache.Count; i++)
        {
            ref var p = ref cache.Pieces[i];
            var c = p.Color is { } own ? own with { A = own.A * text.Color.A } : text.Color;
            Add(new DrawCommand
            {
                Font = p.Font,
                Text = p.Text,
                Position = new XnaVector2(MathF.Round(x0 + p.X), MathF.Round(y0 + p.Y)),
                Size = new XnaVector2(cache.GlyphScale, cache.GlyphScale),
                Color = Premultiply(c, alpha),
            });
        }
    }

    void AddFocusFrame(RectF r, XnaColor color)
    {
        var x = r.X * scale + offset.X;
        var y = r.Y * scale + offset.Y;
        var w = r.Width * scale;
        var h = r.Height * scale;
        var f = focusWidth;
        Fill(x - f, y - f, w + 2 * f, f, color);
        Fill(x - f, y + h, w + 2 * f, f, color);
        Fill(x - f, y, f, h, color);
        Fill(x + w, y, f, h, color);
    }

    void Fill(float x, float y, float w, float h, XnaColor color) =>
        Add(new DrawCommand { Position = new XnaVector2(x, y), Size = new XnaVector2(w, h), Color = color });

    void Add(in DrawCommand command)
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        commands[count] = command;
        commands[count++].Clip = clip;
    }

    static XnaColor Premultiply(Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
