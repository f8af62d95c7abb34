using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Velmora.Platform.Net;

/// <summary>
/// One authenticated link between two devices: a key per direction, derived from an ephemeral elliptic-curve key
/// exchange made when the board device joins (<see cref="LinkHandshake"/>), a send counter and a replay window. Every datagram carries a trailer
/// of its 64-bit sequence number and a truncated HMAC-SHA256 tag over the datagram and that number; a datagram whose
/// tag does not verify, or whose number was already seen or lies behind the window, is refused.
/// </summary>
internal sealed class LinkSession
{
    /// <summary>Bytes of the truncated tag: forging one blindly takes 2^96 tries.</summary>
    public const int TagSize = 12;

    /// <summary>Bytes every datagram of the link gains: the sequence number and the tag.</summary>
    public const int TrailerSize = sizeof(ulong) + TagSize;

    /// <summary>Bytes of an uncompressed P-256 public key as exchanged (0x04, X, Y).</summary>
    public const int PublicKeySize = 65;

    /// <summary>How far behind the newest sequence number a datagram may arrive (reordering on the way).</summary>
    public const int ReplayWindow = 64;

    static readonly byte[] Label = "velmora link 2"u8.ToArray();

    readonly byte[] sendKey;
    readonly byte[] receiveKey;
    readonly Lock gate = new();
    long sendSequence;
    ulong newest;
    ulong seen; // bit i: newest - i has been accepted

    LinkSession(byte[] sendKey, byte[] receiveKey)
    {
        this.sendKey = sendKey;
        this.receiveKey = receiveKey;
    }

    /// <summary>
    /// The session both ends arrive at: each side's own key, the other side's public key and the join's transcript,
    /// which binds the keys to this one exchange. Null when the peer's key is not a valid point.
    /// </summary>
    public static LinkSession? Derive(LinkKey own, ReadOnlySpan<byte> peerPublic, ReadOnlySpan<byte> transcript, bool isServer)
    {
        if (peerPublic.Length != PublicKeySize) return null;
        if (own.Agree(peerPublic) is not { } shared) return null;
        var keys = HKDF.DeriveKey(HashAlgorithmName.SHA256, shared, 64, transcript.ToArray(), Label);
        CryptographicOperations.ZeroMemory(shared);
        var clientToServer = keys[..32];
        var serverToClient = keys[32..];
        CryptographicOperations.ZeroMemory(keys);
        return isServer ? new LinkSession(serverToClient, clientToServer) : new LinkSession(clientToServer, serverToClient);
    }

    /// <summary>Appends the trailer to <c>data[offset..offset+length]</c>; the array must have room for it.</summary>
    public void Seal(byte[] data, int offset, ref int length)
    {
        var sequence = (ulong)Interlocked.Increment(ref sendSequence);
        var span = data.AsSpan(offset);
        BinaryPrimitives.WriteUInt64LittleEndian(span[length..], sequence);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(sendKey, span[..(length + sizeof(ulong))], mac);
        mac[..TagSize].CopyTo(span[(length + sizeof(ulong))..]);
        length += TrailerSize;
    }

    /// <summary>True when <c>data[..length]</c> ends in a valid trailer with a fresh number; <paramref name="length"/> then excludes it.</summary>
    public bool Open(byte[] data, ref int length)
    {
        if (length <= TrailerSize || length > data.Length) return false;
        var body = length - TrailerSize;
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(receiveKey, data.AsSpan(0, body + sizeof(ulong)), mac);
        if (!CryptographicOperations.FixedTimeEquals(mac[..TagSize], data.AsSpan(body + sizeof(ulong), TagSize))) return false;
        var sequence = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(body));
        lock (gate)
        {
            if (!Fresh(sequence)) return false;
        }
        length = body;
        return true;
    }

    bool Fresh(ulong sequence)
    {
        if (sequence == 0) return false;
        if (sequence > newest)
        {
            var shift = sequence - newest;
            seen = shift >= ReplayWindow ? 1UL : (seen << (int)shift) | 1UL;
            newest = sequence;
            return true;
        }
        var behind = newest - sequence;
        if (behind >= ReplayWindow) return false;
        var bit = 1UL << (int)behind;
        if ((seen & bit) != 0) return false;
        seen |= bit;
        return true;
    }
}
