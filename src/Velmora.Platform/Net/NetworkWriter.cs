using System.Buffers.Binary;
using System.Text;

namespace Velmora.Platform.Net;

/// <summary>
/// Builds messages and state: little-endian fixed-width integers, the packed unsigned 32-bit
/// encoding (7 bits a byte, low group first, high bit = more follows, at most 5 bytes),
/// bools as one byte, strings as packed byte count + UTF-8.
/// </summary>
public sealed class NetworkWriter
{
    /// <summary>Largest payload a framed message may carry (after the 4-byte header).</summary>
    public const int MaxMessagePayload = 16 * 1024;

    /// <summary>Largest encoded string, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    /// <summary>Largest element count of a whole list.</summary>
    public const int MaxListCount = 1024;

    internal static readonly UTF8Encoding Utf8 = new(false, true);

    byte[] buffer = new byte[64];

    /// <summary>Bytes written so far.</summary>
    public int Position { get; private set; }

    /// <summary>What has been written.</summary>
    public ReadOnlySpan<byte> AsSpan() => buffer.AsSpan(0, Position);

    public byte[] ToArray() => AsSpan().ToArray();

    /// <summary>Forgets everything written, keeping the buffer.</summary>
    public void Reset() => Position = 0;

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WritePackedUInt32(uint value)
    {
        while (value >= 0x80)
        {
            Write((byte)(value | 0x80));
            value >>= 7;
        }
        Write((byte)value);
    }

    /// <summary>A string (null is written as empty); longer than <see cref="MaxStringBytes"/> is a caller error.</summary>
    public void Write(string? value)
    {
        value ??= "";
        var count = Utf8.GetByteCount(value);
        if (count > MaxStringBytes) throw new ArgumentException($"string of {count} bytes exceeds {MaxStringBytes}");
        WritePackedUInt32((uint)count);
        Utf8.GetBytes(value, Reserve(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Starts a framed message at the current position: length placeholder, then type.</summary>
    public void StartMessage(ushort messageType)
    {
        Write((ushort)0);
        Write(messageType);
    }

    /// <summary>
    /// Fills in the length of a message that starts at offset 0 (the payload after the 4-byte header).
    /// Returns false when the writer holds no header or the payload exceeds <see cref="MaxMessagePayload"/>.
    /// </summary>
    public bool FinishMessage()
    {
        var payload = Position - 4;
        if (payload is < 0 or > MaxMessagePayload) return false;
        BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)payload);
        return true;
    }

    Span<byte> Reserve(int count)
    {
        if (Position + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Position + count));
        var span = buffer.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
