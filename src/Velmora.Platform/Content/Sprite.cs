namespace Velmora.Platform.Content;

/// <summary>
/// A picture: premultiplied RGBA, 8 bits a channel, rows top to bottom, until a drawing host has made its texture
/// (or from the start, where the host read the picture's file straight into one); from then on the texture alone
/// holds the pixels and the sprite keeps only its size.
/// </summary>
public sealed class Sprite
{
    byte[]? pixels;

    /// <summary>A sprite over <paramref name="premultipliedRgba"/>, which it keeps until its texture is made.</summary>
    public Sprite(string path, int width, int height, byte[] premultipliedRgba, bool isPlaceholder = false)
    {
        Path = path;
        Width = width;
        Height = height;
        pixels = premultipliedRgba;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>A sprite over a texture a host has made already: it never holds pixels.</summary>
    internal Sprite(string path, int width, int height, IDisposable texture)
    {
        Path = path;
        Width = width;
        Height = height;
        HostTexture = texture;
    }

    /// <summary>A sprite over straight (not premultiplied) <paramref name="rgba"/>, premultiplied in place: the array becomes the sprite's.</summary>
    public static Sprite FromStraightRgba(string path, int width, int height, byte[] rgba)
    {
        Premultiply(rgba);
        return new Sprite(path, width, height, rgba);
    }

    /// <summary>Premultiplies straight RGBA in place.</summary>
    internal static void Premultiply(Span<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            var a = rgba[i];
            if (a == 255) continue;
            rgba[i - 3] = (byte)(rgba[i - 3] * a / 255);
            rgba[i - 2] = (byte)(rgba[i - 2] * a / 255);
            rgba[i - 1] = (byte)(rgba[i - 1] * a / 255);
        }
    }

    /// <summary>The resource path it was loaded from, without extension ("img/Muerte").</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The premultiplied pixels; empty once the texture holds them.</summary>
    public ReadOnlyMemory<byte> Pixels => pixels;

    /// <summary>True for the visible stand-in given when the resource is missing.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>The drawing host's texture for this sprite, once made.</summary>
    public IDisposable? HostTexture { get; private set; }

    /// <summary>
    /// Gives the sprite the texture a host made from <see cref="Pixels"/> and lets the pixels go: a picture is held once,
    /// on the GPU.
    /// </summary>
    public void AttachTexture(IDisposable texture)
    {
        HostTexture = texture;
        pixels = null;
    }

    /// <summary>Frees the texture; the sprite has no pixels left to draw with (see <see cref="Resources.Unload"/>).</summary>
    public void ReleaseTexture()
    {
        HostTexture?.Dispose();
        HostTexture = null;
    }
}
