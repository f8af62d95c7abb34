using System.Text;

namespace Velmora.Platform.Discovery;

/// <summary>Announcement datagram: the 8-byte magic "VELMORA1", then the data text in UTF-8.</summary>
public static class DiscoveryWire
{
    /// <summary>Largest data text accepted, in UTF-8 bytes.</summary>
    public const int MaxDataBytes = 1024;

    static readonly byte[] magic = "VELMORA1"u8.ToArray();
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Largest datagram either side handles.</summary>
    public static int MaxDatagramBytes => magic.Length + MaxDataBytes;

    /// <summary>The datagram for <paramref name="data"/>, or null when the text is too long to announce.</summary>
    public static byte[]? Encode(string data)
    {
        var size = strictUtf8.GetByteCount(data);
        if (size > MaxDataBytes) return null;
        var datagram = new byte[magic.Length + size];
        magic.CopyTo(datagram, 0);
        strictUtf8.GetBytes(data, 0, data.Length, datagram, magic.Length);
        return datagram;
    }

    /// <summary>The data text of a datagram, or null when it lacks the magic, is oversized or is not valid UTF-8.</summary>
    public static string? Decode(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length < magic.Length || datagram.Length > MaxDatagramBytes) return null;
        if (!datagram[..magic.Length].SequenceEqual(magic)) return null;
        try
        {
            return strictUtf8.GetString(datagram[magic.Length..]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
