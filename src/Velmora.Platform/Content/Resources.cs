using StbImageSharp;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Content;

/// <summary>
/// Sprites, clips and templates by resource path ("img/Muerte", "sound/campana", "Prefabs/Idioma"):
/// pictures and sounds are files under <see cref="Root"/>, templates are builders registered in code.
/// A missing or unusable resource logs one error line per path and yields a placeholder.
/// </summary>
public static class Resources
{
    static readonly string[] pictureExtensions = [".png", ".jpg", ".jpeg"];
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    // A sized copy's file by its resource path ("img/picture@1216x856"), or null where there is none: looked for once.
    static readonly Dictionary<string, string?> copyFiles = new(StringComparer.Ordinal);
    // A picture's pixel count by its resource path, read once (0 where it has no readable file).
    static readonly Dictionary<string, long> pixelCounts = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<SceneObject>> templates = new(StringComparer.Ordinal);
    static readonly HashSet<string> reportedTemplates = new(StringComparer.Ordinal);
    static string root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The assets folder; set at start-up. Changing it empties the caches.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = Path.GetFullPath(value);
            ClearCache();
        }
    }

    /// <summary>
    /// How the drawing host makes a texture straight from a picture's rows, a strip at a time, so that a picture read
    /// from its file is never whole in memory, not even for the moment it takes to upload it. Set by a host on its
    /// drawing thread once its device exists; without it (headless, or at start-up) pictures are decoded whole and
    /// the host makes their textures from the pixels at their first draw.
    /// </summary>
    internal static Func<PngRows, IDisposable>? TextureMaker { get; set; }

    /// <summary>The sprites loaded and not unloaded, at every size.</summary>
    internal static IEnumerable<Sprite> Loaded => sprites.Values;

    /// <summary>Forgets loaded sprites and clips and which missing paths were reported (templates stay).</summary>
    public static void ClearCache()
    {
        sprites.Clear();
        copyFiles.Clear();
        pixelCounts.Clear();
        clips.Clear();
        reportedTemplates.Clear();
    }

    /// <summary>
    /// The picture at <paramref name="path"/> (PNG or JPEG, no extension given), decoded to premultiplied RGBA, or read
    /// straight into its texture where the host can (<see cref="TextureMaker"/>); cached until <see cref="Unload"/>.
    /// </summary>
    public static Sprite LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        var sprite = Locate(path, pictureExtensions) is { } file ? DecodeSprite(path, file) : MissingSprite(path, "not found");
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// The picture at <paramref name="path"/> where it is drawn at <paramref name="width"/>×<paramref name="height"/>
    /// canvas units: the copy made at that size beside it ("img/picture@1216x856.png"), so that a picture shown
    /// smaller than it is stored is decoded and held small. The picture itself where there is no such copy, or where
    /// the window's <see cref="Display.Scale"/> draws it on more pixels than the copy has and the picture has more.
    /// The choice is made at each call by the window of the moment; a sprite handed out keeps what it was read from
    /// until it is unloaded, whatever the window does meanwhile. Either way its <see cref="Sprite.Path"/> is <paramref name="path"/>.
    /// </summary>
    public static Sprite LoadSprite(string path, int width, int height)
    {
        var sized = FormattableString.Invariant($"{path}@{width}x{height}");
        if (!copyFiles.TryGetValue(sized, out var file)) copyFiles[sized] = file = Locate(sized, pictureExtensions);
        if (file is null || Sharper(path, width, height)) return LoadSprite(path);
        if (sprites.TryGetValue(sized, out var cached)) return cached;
        return sprites[sized] = DecodeSprite(path, file);
    }

    // Whether the picture itself shows more than its copy at width×height does in the window now.
    static bool Sharper(string path, int width, int height)
    {
        var scale = Display.Scale;
        if (MathF.Round(width * scale) <= width && MathF.Round(height * scale) <= height) return false;
        if (!pixelCounts.TryGetValue(path, out var pixels))
            pixelCounts[path] = pixels = sprites.TryGetValue(path, out var loaded) ? (long)loaded.Width * loaded.Height
                : Locate(path, pictureExtensions) is { } file ? PixelCount(file) : 0;
        return pixels > (long)width * height;
    }

    // From the file's header, without decoding it; 0 when it cannot be read.
    static long PixelCount(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return ImageInfo.FromStream(stream) is { } info ? (long)info.Width * info.Height : 0;
        }
        catch (Exception) // as in decoding: bad data comes as plain exceptions of several types
        {
            return 0;
        }
    }

    /// <summary>
    /// Forgets the picture at <paramref name="path"/>, at every size it was loaded, and frees its textures, for pictures
    /// that only one screen shows while it is up; the next <see cref="LoadSprite(string)"/> reads the file again.
    /// </summary>
    public static void Unload(string path)
    {
        foreach (var (key, sprite) in sprites.Where(e => e.Value.Path == path).ToList())
        {
            sprites.Remove(key);
            sprite.ReleaseTexture();
        }
    }

    /// <summary>The sound at <paramref name="path"/> (a 16-bit PCM WAV, mono or stereo, no extension given); cached.</summary>
    public static AudioClip LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        var clip = DecodeClip(path);
        clips[path] = clip;
        return clip;
    }

    /// <summary>Registers the builder that <see cref="Instantiate"/> runs for <paramref name="path"/>.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> builder) => templates[path] = builder;

    public static bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>
    /// Builds the template as one tree: its components wake after the whole tree exists. An unknown
    /// path gives an empty object named after the path.
    /// </summary>
    public static SceneObject Instantiate(string path)
    {
        if (templates.TryGetValue(path, out var builder)) return World.Build(builder);
        if (reportedTemplates.Add(path)) Log.Error($"Template not found: {path}");
        return new SceneObject(path);
    }

    /// <summary>
    /// The file for a resource path with one of <paramref name="extensions"/>, or null. Paths that could
    /// leave the root (rooted, drive-relative, "..", empty segments) never name a file.
    /// </summary>
    static string? Locate(string path, string[] extensions)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\0')) return null;
        var segments = path.Split('/', '\\');
        if (segments.Any(s => s is "" or "." or "..")) return null;
        var rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine([root, .. segments]) + ext);
            if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    static Sprite DecodeSprite(string path, string file)
    {
        try
        {
            if (TextureMaker is { } make && ReadIntoTexture(path, file, make) is { } streamed) return streamed;
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            return Sprite.FromStraightRgba(path, image.Width, image.Height, image.Data);
        }
        catch (Exception e) // the decoder reports bad data with plain exceptions of several types
        {
            return MissingSprite(path, $"unreadable ({e.Message})");
        }
    }

    // The picture read straight into its texture; null when it is in a form read whole, or the rows' reader gave up on
    // it midway (the whole-picture decoder, which is more forgiving, reads it or reports it then).
    static Sprite? ReadIntoTexture(string path, string file, Func<PngRows, IDisposable> make)
    {
        using var rows = PngRows.Open(file);
        if (rows is null) return null;
        try
        {
            return new Sprite(path, rows.Width, rows.Height, make(rows));
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Debug($"Sprite read whole after its rows failed ({e.Message}): {path}");
            return null;
        }
    }

    static AudioClip DecodeClip(string path)
    {
        if (Locate(path, [".wav"]) is not { } file) return MissingClip(path, "not found");
        try
        {
            return WavReader.Read(path, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return MissingClip(path, $"unreadable ({e.Message})");
        }
    }

    static Sprite MissingSprite(string path, string reason)
    {
        Log.Error($"Sprite {reason}: {path}");
        return Placeholder(path);
    }

    static AudioClip MissingClip(string path, string reason)
    {
        Log.Error($"Audio clip {reason}: {path}");
        return new AudioClip(path, new short[4410], 44100, 1);
    }

    /// <summary>A 16×16 magenta and black checker, loud enough that a missing picture is noticed.</summary>
    static Sprite Placeholder(string path)
    {
        const int size = 16, cell = 4;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var magenta = ((x / cell) + (y / cell)) % 2 == 0;
                rgba[i] = magenta ? (byte)255 : (byte)0;
                rgba[i + 1] = 0;
                rgba[i + 2] = magenta ? (byte)255 : (byte)0;
                rgba[i + 3] = 255;
            }
        return new Sprite(path, size, size, rgba, isPlaceholder: true);
    }
}
