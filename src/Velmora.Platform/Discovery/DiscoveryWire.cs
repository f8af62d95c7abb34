using System.Text;

namespace Velmora.Platform.Discovery;

/// <summary>
/// Announcement datagram: the 8-byte magic "VELMORA1", then the data text in UTF-8. A listener that hears one asks
/// the sender directly: "VELMORAQ" and a fresh nonce, padded to the size of the answer it expects; the host answers
/// "VELMORAR", the nonce and its data text, and only when that is no larger than the question.
/// </summary>
public static class DiscoveryWire
{
    /// <summary>Largest data text accepted, in UTF-8 bytes.</summary>
    public const int MaxDataBytes = 1024;

    /// <summary>Bytes of the nonce a question carries and its answer repeats.</summary>
    public const int NonceSize = 16;

    static readonly byte[] magic = "VELMORA1"u8.ToArray();
    static readonly byte[] queryMagic = "VELMORAQ"u8.ToArray();
    static readonly byte[] answerMagic = "VELMORAR"u8.ToArray();
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Largest datagram either side handles (an answer with the longest data).</summary>
    public static int MaxDatagramBytes => answerMagic.Length + NonceSize + MaxDataBytes;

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
        if (datagram.Length < magic.Length || datagram.Length > magic.Length + MaxDataBytes) return null;
        return datagram.StartsWith(magic) ? Text(datagram[magic.Length..]) : null;
    }

    /// <summary>The question for an announcement of <paramref name="data"/>: padded to the answer's size.</summary>
    public static byte[] Query(ReadOnlySpan<byte> nonce, string data)
    {
        var size = answerMagic.Length + NonceSize + Math.Min(strictUtf8.GetByteCount(data), MaxDataBytes);
        var q = new byte[size];
        queryMagic.CopyTo(q, 0);
        nonce.CopyTo(q.AsSpan(queryMagic.Length));
        return q;
    }

    /// <summary>The nonce of a question; null when the datagram is not one.</summary>
    public static byte[]? QueryNonce(ReadOnlySpan<byte> datagram) =>
        datagram.Length >= queryMagic.Length + NonceSize && datagram.Length <= MaxDatagramBytes && datagram.StartsWith(queryMagic)
            ? datagram.Slice(queryMagic.Length, NonceSize).ToArray() : null;

    /// <summary>The answer to a question of <paramref name="questionSize"/> bytes; null when it would be larger.</summary>
    public static byte[]? Answer(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> announcement, int questionSize)
    {
        var data = announcement[magic.Length..];
        var size = answerMagic.Length + NonceSize + data.Length;
        if (size > questionSize) return null;
        return [.. answerMagic, .. nonce, .. data];
    }

    /// <summary>The data text of an answer that repeats <paramref name="nonce"/>; null otherwise.</summary>
    public static string? AnswerData(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> nonce)
    {
        if (datagram.Length < answerMagic.Length + NonceSize || datagram.Length > MaxDatagramBytes || !datagram.StartsWith(answerMagic)) return null;
        var echoed = datagram.Slice(answerMagic.Length, NonceSize);
        return System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(echoed, nonce) ? Text(datagram[(answerMagic.Length + NonceSize)..]) : null;
    }

    static string? Text(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return strictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
