using System.Buffers.Binary;

namespace Velmora.Platform.Net;

/// <summary>One framed message per transport packet: 16-bit payload length, 16-bit type, payload.</summary>
internal static class MessageFrame
{
    public const int HeaderSize = 4;

    /// <summary>Splits a packet into type and payload; the length must match the packet exactly.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> packet, out ushort type, out ReadOnlyMemory<byte> payload, out string error)
    {
        type = 0;
        payload = default;
        if (packet.Length < HeaderSize) { error = $"packet of {packet.Length} bytes has no header"; return false; }
        var span = packet.Span;
        var length = BinaryPrimitives.ReadUInt16LittleEndian(span);
        type = BinaryPrimitives.ReadUInt16LittleEndian(span[2..]);
        if (length > NetworkWriter.MaxMessagePayload) { error = $"length {length} over the cap"; return false; }
        if (length != packet.Length - HeaderSize) { error = $"length {length} but {packet.Length - HeaderSize} payload bytes"; return false; }
        payload = packet[HeaderSize..];
        error = "";
        return true;
    }
}
