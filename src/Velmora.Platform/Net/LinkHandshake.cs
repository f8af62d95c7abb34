using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Velmora.Platform.Net;

/// <summary>
/// The join that comes before any LiteNetLib traffic, carried in LiteNetLib's unconnected-message datagrams:
/// <list type="number">
/// <item><c>Hello</c> (board → host): the board's commitment <c>hC = H(PKc, nC)</c> and a cookie field, padded so
/// that no answer to it is larger. Without a valid cookie the host answers only <c>Cookie</c>: a keyed,
/// time-limited tag over the sender's address, port and commitment, computed, never stored.</item>
/// <item><c>Hello</c> with that cookie: the sender receives at its address. The host answers <c>Key</c>: its public
/// key and its commitment <c>cS = H(nS)</c> to a fresh nonce.</item>
/// <item><c>Reveal</c> (board → host): PKc and nC, which must open hC, and the cookie again: the host still keeps
/// nothing until it has checked both (and that hC is new in this run, so that no reveal is replayed). Both ends now derive the link's keys from
/// the shared secret and the transcript <c>T = H(hC, PKs, cS, PKc, nC)</c>; the LiteNetLib join that follows is
/// tagged from its first datagram.</item>
/// <item>The host reveals nS appended to LiteNetLib's tagged accept, only when it takes the board; the board checks
/// it against cS. Both show the code <c>H(T, nS) mod 10000</c>.</item>
/// </list>
/// Each side commits before it sees what the other contributes, so a man in the middle who runs one exchange with
/// each side cannot steer either code: every attempt is one guess, and one on the host's side is a visible join.
/// </summary>
internal static class LinkHandshake
{
    public const byte Hello = 1;
    public const byte Cookie = 2;
    public const byte Key = 3;
    public const byte Reveal = 4;

    public const int NonceSize = 16;
    public const int HashSize = 32;
    public const int CookieSize = sizeof(uint) + 16;

    /// <summary>Bytes of each message after LiteNetLib's one-byte header.</summary>
    public const int KeySize = 1 + LinkSession.PublicKeySize + HashSize;
    public const int RevealSize = 1 + LinkSession.PublicKeySize + NonceSize + CookieSize;
    public const int CookieMessageSize = 1 + CookieSize;

    /// <summary>The hello is padded to the size of the largest answer it can bring, so that no answer amplifies it.</summary>
    public const int HelloSize = KeySize + 1;

    /// <summary>How long a cookie stays valid.</summary>
    public const int CookieLifetimeSeconds = 20;

    static readonly byte[] ClientCommitLabel = "velmora commit c"u8.ToArray();
    static readonly byte[] ServerCommitLabel = "velmora commit s"u8.ToArray();
    static readonly byte[] TranscriptLabel = "velmora link 2"u8.ToArray();
    static readonly byte[] CodeLabel = "velmora code"u8.ToArray();

    public static byte[] NewNonce() => RandomNumberGenerator.GetBytes(NonceSize);

    public static byte[] ClientCommitment(ReadOnlySpan<byte> clientPublic, ReadOnlySpan<byte> clientNonce) =>
        SHA256.HashData([.. ClientCommitLabel, .. clientPublic, .. clientNonce]);

    public static byte[] ServerCommitment(ReadOnlySpan<byte> serverNonce) => SHA256.HashData([.. ServerCommitLabel, .. serverNonce]);

    public static byte[] Transcript(ReadOnlySpan<byte> clientCommit, ReadOnlySpan<byte> serverPublic, ReadOnlySpan<byte> serverCommit,
        ReadOnlySpan<byte> clientPublic, ReadOnlySpan<byte> clientNonce) =>
        SHA256.HashData([.. TranscriptLabel, .. clientCommit, .. serverPublic, .. serverCommit, .. clientPublic, .. clientNonce]);

    /// <summary>The four digits both screens show.</summary>
    public static string PairingCode(ReadOnlySpan<byte> transcript, ReadOnlySpan<byte> serverNonce)
    {
        var h = SHA256.HashData([.. CodeLabel, .. transcript, .. serverNonce]);
        return (BinaryPrimitives.ReadUInt32LittleEndian(h) % 10000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static byte[] HelloMessage(ReadOnlySpan<byte> clientCommit, ReadOnlySpan<byte> cookie)
    {
        var m = new byte[HelloSize];
        m[0] = Hello;
        clientCommit.CopyTo(m.AsSpan(1));
        cookie.CopyTo(m.AsSpan(1 + HashSize));
        return m;
    }

    public static byte[] KeyMessage(ReadOnlySpan<byte> serverPublic, ReadOnlySpan<byte> serverCommit) => [Key, .. serverPublic, .. serverCommit];

    public static byte[] RevealMessage(ReadOnlySpan<byte> clientPublic, ReadOnlySpan<byte> clientNonce, ReadOnlySpan<byte> cookie) =>
        [Reveal, .. clientPublic, .. clientNonce, .. cookie];

    /// <summary>A cookie for a sender and its commitment: the time, and a tag over it under the host's secret.</summary>
    public static byte[] MakeCookie(ReadOnlySpan<byte> secret, IPEndPoint from, ReadOnlySpan<byte> clientCommit, uint now)
    {
        var cookie = new byte[CookieSize];
        BinaryPrimitives.WriteUInt32LittleEndian(cookie, now);
        CookieTag(secret, from, clientCommit, now, cookie.AsSpan(sizeof(uint)));
        return cookie;
    }

    public static bool CheckCookie(ReadOnlySpan<byte> secret, IPEndPoint from, ReadOnlySpan<byte> clientCommit, ReadOnlySpan<byte> cookie, uint now)
    {
        if (cookie.Length != CookieSize) return false;
        var issued = BinaryPrimitives.ReadUInt32LittleEndian(cookie);
        if (now - issued > CookieLifetimeSeconds) return false; // unsigned: a cookie from the future is far too old
        Span<byte> tag = stackalloc byte[16];
        CookieTag(secret, from, clientCommit, issued, tag);
        return CryptographicOperations.FixedTimeEquals(tag, cookie[sizeof(uint)..]);
    }

    static void CookieTag(ReadOnlySpan<byte> secret, IPEndPoint from, ReadOnlySpan<byte> clientCommit, uint issued, Span<byte> tag)
    {
        Span<byte> input = stackalloc byte[sizeof(uint) + 16 + sizeof(ushort) + HashSize];
        BinaryPrimitives.WriteUInt32LittleEndian(input, issued);
        from.Address.MapToIPv6().TryWriteBytes(input[sizeof(uint)..], out _);
        BinaryPrimitives.WriteUInt16LittleEndian(input[(sizeof(uint) + 16)..], (ushort)from.Port);
        clientCommit.CopyTo(input[(sizeof(uint) + 16 + sizeof(ushort))..]);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(secret, input, mac);
        mac[..16].CopyTo(tag);
    }
}
