/*
 * Pins down the byte format that network messages are built from, and how reader, writer and frame
 * parser treat bad input. Round trips write with NetworkWriter, copy the bytes out and read them
 * back in the same order, as the data carries no field markers. Malformed fields make the reader
 * throw NetworkReadException, while a bad frame or an oversized message is reported by a false
 * result.
 */
using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

public class NetworkWriterReaderTests
{
    /// <summary>
    /// Seven bits go in each byte, lowest group first, and the high bit says that another byte
    /// follows. 0x4000 splits into the groups 0, 0 and 1, giving 80 80 01; the largest value needs
    /// five bytes, the last holding just four bits.
    /// </summary>
    [Theory]
    [InlineData(0u, new byte[] { 0x00 })]
    [InlineData(1u, new byte[] { 0x01 })]
    [InlineData(127u, new byte[] { 0x7F })]
    [InlineData(128u, new byte[] { 0x80, 0x01 })]
    [InlineData(0x0800u, new byte[] { 0x80, 0x10 })]
    [InlineData(0x3FFFu, new byte[] { 0xFF, 0x7F })]
    [InlineData(0x4000u, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData(uint.MaxValue, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    public void Packed_values_round_trip_with_their_exact_bytes(uint value, byte[] bytes)
    {
        var w = new NetworkWriter();
        w.WritePackedUInt32(value);
        Assert.Equal(bytes, w.ToArray());
        var r = new NetworkReader(w.ToArray());
        Assert.Equal(value, r.ReadPackedUInt32());
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Mixed_fields_round_trip_and_the_reader_consumes_exactly_what_was_written()
    {
        var w = new NetworkWriter();
        w.Write(8);
        w.Write(true);
        w.Write(false);
        // The cast keeps the bit pattern, so -5 travels as 0xFFFFFFFB and takes five bytes;
        // casting back restores the sign.
        w.WritePackedUInt32(unchecked((uint)-5));
        w.Write("año ñandú");
        // Null is written like an empty string, so the reader returns "" and the difference is
        // lost.
        w.Write((string?)null);
        var bytes = w.ToArray();
        Assert.Equal(new byte[] { 8, 0, 0, 0 }, bytes[..4]);

        var r = new NetworkReader(bytes);
        Assert.Equal(8, r.ReadInt32());
        Assert.True(r.ReadBoolean());
        Assert.False(r.ReadBoolean());
        Assert.Equal(-5, unchecked((int)r.ReadPackedUInt32()));
        Assert.Equal("año ñandú", r.ReadString());
        Assert.Equal("", r.ReadString());
        Assert.Equal(bytes.Length, r.Position);
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// All cases go through ReadString, which reads a packed byte count first, so the first three
    /// fail before any text is read. In the third, 0x10 in the fifth byte would set bit 32. C3
    /// opens a two-byte UTF-8 character, but 28 cannot continue it. 80 40 is a count of 8192.
    /// </summary>
    public static TheoryData<byte[], string> Malformed => new()
    {
        { [], "empty packed" },
        { [0x80], "packed without its end" },
        { [0xFF, 0xFF, 0xFF, 0xFF, 0x10], "packed over 32 bits" },
        { [0x05, (byte)'a', (byte)'b'], "string shorter than its count" },
        { [0x02, 0xC3, 0x28], "string not UTF-8" },
        { [0x80, 0x40], "string count over the cap" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_throws_the_read_exception(byte[] bytes, string why)
    {
        var r = new NetworkReader(bytes);
        var e = Record.Exception(() => { r.ReadString(); });
        Assert.True(e is NetworkReadException, why);
    }

    /// <summary>
    /// Only 0 and 1 are accepted; other bytes are not taken as true.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(255)]
    public void A_bool_byte_other_than_0_or_1_is_malformed(byte b) =>
        Assert.Throws<NetworkReadException>(() => new NetworkReader(new[] { b }).ReadBoolean());

    [Fact]
    public void Reading_past_the_end_throws_for_every_width()
    {
        Assert.Throws<NetworkReadException>(() => new NetworkReader(new byte[3]).ReadInt32());
        Assert.Throws<NetworkReadException>(() => new NetworkReader(Array.Empty<byte>()).ReadByte());
        Assert.Throws<NetworkReadException>(() => new NetworkReader(new byte[2]).ReadBytes(3));
    }

    [Fact]
    public void A_too_long_string_is_refused_by_the_writer()
    {
        var w = new NetworkWriter();
        // The cap counts bytes, and each 'x' is one byte in UTF-8. The refused string must leave
        // nothing in the writer, or the read below would start on its remains.
        Assert.Throws<ArgumentException>(() => w.Write(new string('x', NetworkWriter.MaxStringBytes + 1)));
        w.Write(new string('x', NetworkWriter.MaxStringBytes));
        Assert.Equal(NetworkWriter.MaxStringBytes, new NetworkReader(w.ToArray()).ReadString().Length);
    }

    [Fact]
    public void A_finished_message_carries_its_payload_length_low_byte_first_and_parses_back()
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Command);
        w.WritePackedUInt32(0x006D7DB8);
        w.WritePackedUInt32(300);
        Assert.True(w.FinishMessage());
        var bytes = w.ToArray();
        // The length leaves out the four header bytes, two for length and two for type. Here the
        // packed values take 4 and 2 bytes, so the message is 10 bytes long and the length is 6.
        Assert.Equal(bytes.Length - 4, bytes[0] | bytes[1] << 8);
        Assert.Equal(new byte[] { 5, 0 }, bytes[2..4]);

        Assert.True(MessageFrame.TryParse(bytes, out var type, out var payload, out _));
        Assert.Equal(NetworkMessageType.Command, type);
        var r = new NetworkReader(payload);
        Assert.Equal(0x006D7DB8u, r.ReadPackedUInt32());
        Assert.Equal(300u, r.ReadPackedUInt32());
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// The length must equal the bytes after the header exactly: the second case claims 2 and has
    /// 1, the third claims 0 and has 1.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 5 }, "short header")]
    [InlineData(new byte[] { 2, 0, 5, 0, 1 }, "length longer than the payload")]
    [InlineData(new byte[] { 0, 0, 5, 0, 1 }, "length shorter than the payload")]
    [InlineData(new byte[] { 0xFF, 0xFF, 5, 0 }, "length over the cap")]
    public void Frames_that_do_not_match_their_packet_are_refused(byte[] packet, string why) =>
        Assert.False(MessageFrame.TryParse(packet, out _, out _, out _), why);

    [Fact]
    public void A_message_over_the_cap_cannot_be_finished()
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Rpc);
        // WriteBytes takes the oversized payload; the cap is applied on finishing, which returns
        // false and does not throw.
        w.WriteBytes(new byte[NetworkWriter.MaxMessagePayload + 1]);
        Assert.False(w.FinishMessage());
        // A writer on which no message was started cannot be finished either.
        Assert.False(new NetworkWriter().FinishMessage());
    }
}
