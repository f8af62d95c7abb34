/*
 * Decodes a message front to back through one cursor, Position. The typed reads all draw their
 * bytes from ReadBytes, the single place that checks bounds and advances the cursor. A failed read
 * does not rewind what earlier steps consumed.
 */
using System.Buffers.Binary;

namespace Velmora.Platform.Net;

/// <summary>Reads what <see cref="NetworkWriter"/> wrote; running out or a value out of range throws <see cref="NetworkReadException"/>.</summary>
public sealed class NetworkReader
{
    readonly ReadOnlyMemory<byte> data;

    public NetworkReader(ReadOnlyMemory<byte> data) => this.data = data;

    public NetworkReader(byte[] data) : this(new ReadOnlyMemory<byte>(data)) { }

    public int Position { get; private set; }

    public int Length => data.Length;

    /// <summary>Bytes not read yet.</summary>
    public int Remaining => data.Length - Position;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBoolean() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NetworkReadException($"bool byte {b}"),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadPackedUInt32()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // The fifth byte supplies bits 28 to 31, so only its low four bits fit; this also
            // rejects a set continuation bit.
            if (shift == 28 && b > 0x0F) throw new NetworkReadException("packed value exceeds 32 bits");
            // Low group first: 0xAC 0x02 gives 44, then 2 << 7 = 256, together 300.
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new NetworkReadException("packed value too long");
    }

    public string ReadString()
    {
        var count = ReadPackedUInt32();
        // Checked before the cast to int below, so a huge count cannot turn negative.
        if (count > NetworkWriter.MaxStringBytes) throw new NetworkReadException($"string of {count} bytes");
        try
        {
            // This encoding throws on invalid bytes, and its DecoderFallbackException is an
            // ArgumentException.
            return NetworkWriter.Utf8.GetString(Take((int)count));
        }
        catch (ArgumentException)
        {
            throw new NetworkReadException("string is not UTF-8");
        }
    }

    /// <summary>The next <paramref name="count"/> bytes as a slice of the source.</summary>
    public ReadOnlyMemory<byte> ReadBytes(int count)
    {
        // Comparing with Remaining avoids the overflow that Position + count could cause.
        if (count < 0 || count > Remaining) throw new NetworkReadException($"needs {count} bytes, {Remaining} left");
        var slice = data.Slice(Position, count);
        Position += count;
        return slice;
    }

    /// <summary>Everything not read yet.</summary>
    public ReadOnlyMemory<byte> ReadRemaining() => ReadBytes(Remaining);

    ReadOnlySpan<byte> Take(int count) => ReadBytes(count).Span;
}
