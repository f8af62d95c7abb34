/*
 * Builds PNG and WAV files in memory, so that a test can choose each pixel, sample and header
 * field. The RGBA and palette forms pass their colour type and a pixel writer to the general Png,
 * which gathers raw rows, compresses them and hands each piece to Chunk for its length, type and
 * checksum. Wav stands apart: one header, then the samples. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Platform.Tests.Content;

/// <summary>Writes small PNG and WAV fixtures.</summary>
public static class TestFiles
{
    /// <summary>An RGBA PNG, 8 bits a channel, no filtering.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel) =>
        Png(width, height, 6, [], (x, y, raw) =>
        {
            var (r, g, b, a) = pixel(x, y);
            raw.Write([r, g, b, a]);
        });

    /// <summary>A palette PNG with a transparency chunk, 8 bits an index, no filtering.</summary>
    public static byte[] PalettePng(int width, int height, (byte R, byte G, byte B, byte A)[] palette, Func<int, int, byte> index) =>
        Png(width, height, 3, [("PLTE", [.. palette.SelectMany(c => new[] { c.R, c.G, c.B })]), ("tRNS", [.. palette.Select(c => c.A)])],
            (x, y, raw) => raw.WriteByte(index(x, y)));

    /// <summary>
    /// A PNG of <paramref name="colourType"/>, 8 bits a sample, no filtering: the chunks in <paramref name="before"/>, then
    /// the rows <paramref name="pixel"/> writes, in one image data chunk or in two around <paramref name="between"/>.
    /// </summary>
    public static byte[] Png(int width, int height, byte colourType, (string Type, byte[] Data)[] before, Action<int, int, Stream> pixel,
        (string Type, byte[] Data)? between = null)
    {
        // Each row is a filter byte of 0 and then what the callback writes, so the callback must
        // write exactly one pixel's bytes: an RGBA row of width 2 is 1 + 2 * 4 = 9 bytes.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) pixel(x, y, raw);
        }
        var packed = new MemoryStream();
        // Disposed before packed is read, because the end of the zlib data is written only on
        // disposal.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        foreach (var (kind, chunk) in before) Chunk(png, kind, chunk);
        var data = packed.ToArray();
        // A null fails the pattern and gives one chunk. Otherwise the packed bytes are cut at
        // half, rounded down: 5 bytes become 2 and 3, one zlib stream only when joined again.
        if (between is var (type, extra))
        {
            Chunk(png, "IDAT", data[..(data.Length / 2)]);
            Chunk(png, type, extra);
            Chunk(png, "IDAT", data[(data.Length / 2)..]);
        }
        else
        {
            Chunk(png, "IDAT", data);
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A 16-bit PCM WAV.</summary>
    public static byte[] Wav(short[] samples, int sampleRate, int channels, short format = 1, short bits = 16)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts what follows this field: 4 bytes for WAVE, 24 for the format chunk and 8 for the
        // data chunk's header make 36, then two a sample whatever bits says.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        // The cast picks the two-byte overload; an int would write four bytes and shift the fields
        // after it.
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        return ms.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        png.Write(len);
        // Type and data share one array because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// Works bit by bit from the lowest, starting from all ones and inverting at the end, so empty
    /// input gives 0.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
