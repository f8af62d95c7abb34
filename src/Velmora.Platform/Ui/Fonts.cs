using FontStashSharp;

namespace Velmora.Platform.Ui;

/// <summary>
/// The UI font in four faces (regular, bold, italic, bold italic). Measuring needs no GPU: glyph
/// metrics come from the TTF, and bitmaps are only rasterised when a host draws. The font library keeps a native
/// copy of each file for the life of the process (the bytes read are garbage once added), so the game ships subsets:
/// a character a face lacks is drawn, and measured, as <see cref="StandIn"/>, so a name in another script shows that
/// something is there rather than nothing. The library would do the same to a tab or a control character: the layout
/// never hands it one (<see cref="TextWord"/> makes whitespace a space and drops control characters).
/// </summary>
public static class Fonts
{
    /// <summary>File names of the faces, in <see cref="FontStyle"/> order.</summary>
    public static readonly IReadOnlyList<string> FileNames =
        ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    /// <summary>
    /// Side of a glyph atlas page in pixels. A face holds a few sizes of a few dozen glyphs; a page this size holds
    /// them at a 1280×720 window, and a fuller screen adds pages as it needs them instead of every face reserving 4 MB.
    /// </summary>
    const int AtlasSize = 512;

    /// <summary>What a character a face lacks is drawn as: U+25A1 WHITE SQUARE, which tools/subset-fonts.py keeps in every face.</summary>
    internal const char StandIn = '\u25A1';

    /// <summary>Average advance of a character as a fraction of the size, used only when no font could be loaded.</summary>
    const float FallbackAdvance = 0.6f;

    static readonly FontSystem?[] systems = new FontSystem?[4];
    static bool triedDefault;
    static bool reportedMissing;

    /// <summary>Whether the four faces are loaded.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>Changes on every load, so cached layouts know to measure again.</summary>
    public static int Generation { get; private set; }

    /// <summary>Where the game ships its fonts: assets/fonts beside the running assembly.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads the four faces from <paramref name="directory"/>; on failure logs one error and keeps what was loaded before.</summary>
    public static bool Load(string directory)
    {
        var loaded = new FontSystem[4];
        try
        {
            for (var i = 0; i < loaded.Length; i++)
            {
                loaded[i] = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize })
                {
                    DefaultCharacter = StandIn,
                };
                loaded[i].AddFont(File.ReadAllBytes(Path.Combine(directory, FileNames[i])));
            }
        }
        catch (Exception e)
        {
            foreach (var f in loaded) f?.Dispose();
            Log.Error($"Fonts not loaded from {directory}: {e.Message}");
            return false;
        }
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i]?.Dispose();
            systems[i] = loaded[i];
        }
        IsLoaded = true;
        Generation++;
        return true;
    }

    /// <summary>The face at a size in pixels (canvas units when measuring), or null when no font is available.</summary>
    internal static SpriteFontBase? Get(FontStyle style, float size)
    {
        EnsureLoaded();
        return systems[(int)style]?.GetFont(Math.Max(1f, size));
    }

    /// <summary>The advance width of <paramref name="text"/> in one face.</summary>
    internal static float Measure(string text, FontStyle style, float size)
    {
        if (text.Length == 0) return 0f;
        if (Get(style, size) is not { } font) return text.Length * size * FallbackAdvance;
        return font.MeasureString(text).X;
    }

    /// <summary>The inked area of <paramref name="text"/> drawn from a line's top-left corner, or null when nothing is inked or no font is loaded.</summary>
    public static RectF? InkBounds(string text, FontStyle style, float size)
    {
        if (Get(style, size) is not { } font) return null;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var g in font.GetGlyphs(text, System.Numerics.Vector2.Zero))
        {
            if (g.Bounds.Width <= 0 || g.Bounds.Height <= 0) continue;
            left = MathF.Min(left, g.Bounds.Left);
            top = MathF.Min(top, g.Bounds.Top);
            right = MathF.Max(right, g.Bounds.Right);
            bottom = MathF.Max(bottom, g.Bounds.Bottom);
        }
        return left > right ? null : new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>The distance between two lines at this size.</summary>
    internal static float LineHeight(float size) =>
        Get(FontStyle.Regular, size) is { } font ? font.LineHeight : MathF.Round(size);

    /// <summary>Loads the shipped fonts on first use when nobody loaded any.</summary>
    internal static void EnsureLoaded()
    {
        if (IsLoaded || triedDefault) return;
        triedDefault = true;
        if (Directory.Exists(DefaultDirectory) && Load(DefaultDirectory)) return;
        if (!reportedMissing)
        {
            reportedMissing = true;
            Log.Error($"No UI font found in {DefaultDirectory}; text is measured by estimate");
        }
    }
}
