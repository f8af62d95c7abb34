namespace Velmora.Platform.Content;

/// <summary>A picture in straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed class Sprite(string path, int width, int height, byte[] rgba, bool isPlaceholder = false)
{
    /// <summary>The resource path it was loaded from, without extension ("img/Muerte").</summary>
    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    /// <summary>True for the visible stand-in given when the resource is missing.</summary>
    public bool IsPlaceholder { get; } = isPlaceholder;

    /// <summary>The drawing host's cached texture for this sprite.</summary>
    public object? HostTexture { get; set; }
}
