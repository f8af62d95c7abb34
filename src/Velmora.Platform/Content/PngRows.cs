using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Platform.Content;

/// <summary>
/// A PNG file read a few rows at a time, top to bottom, as premultiplied RGBA. It reads the forms the game's pictures
/// are made in: 8 bits a channel, truecolour, truecolour with alpha or palette (with its transparency), not
/// interlaced. Only the file's buffer, the inflater's window and two rows are held, so a picture can reach its
/// texture without ever being whole in memory.
/// </summary>
sealed class PngRows : IDisposable
{
    /// <summary>The widest and tallest picture read here: the largest texture side a GL driver is asked for.</summary>
    internal const int MaxSide = 16384;

    readonly Stream file;
    readonly ZLibStream inflater;
    readonly int channels; // bytes a pixel in the file: 1 (palette index), 3 (RGB) or 4 (RGBA)
    readonly byte[]? palette; // premultiplied RGBA, four bytes an index
    byte[] previous, current; // the unfiltered rows, each led by its filter byte
    int rowsRead;

    PngRows(Stream file, int idatLength, int width, int height, int channels, byte[]? palette)
    {
        this.file = file;
        inflater = new ZLibStream(new IdatStream(file, idatLength), CompressionMode.Decompress);
        Width = width;
        Height = height;
        this.channels = channels;
        this.palette = palette;
        previous = new byte[1 + width * channels];
        current = new byte[previous.Length];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The PNG at <paramref name="path"/> ready for its rows; null when it is in another form, or its header cannot be
    /// read (or is not what this reader expects), for a whole-picture decoder to read or report.
    /// </summary>
    public static PngRows? Open(string path)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 16 * 1024);
            var rows = Header(file);
            if (rows is null) file.Dispose();
            return rows;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return null;
        }
    }

    // Reads the signature and the chunks before the image data; null for a form not read here.
    static PngRows? Header(Stream file)
    {
        Span<byte> signature = stackalloc byte[8];
        file.ReadExactly(signature);
        if (!signature.SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return null;
        int width = 0, height = 0, channels = 0;
        byte[]? palette = null;
        var paletteLength = 0;
        var transparency = false;
        Span<byte> head = stackalloc byte[8];
        Span<byte> ihdr = stackalloc byte[13];
        Span<byte> colours = stackalloc byte[256 * 3];
        for (var first = true; ; first = false)
        {
            file.ReadExactly(head);
            var length = BinaryPrimitives.ReadInt32BigEndian(head);
            var type = head[4..];
            if (length < 0 || first != type.SequenceEqual("IHDR"u8)) return null;
            if (type.SequenceEqual("IDAT"u8))
            {
                if (channels == 1 && palette is null) return null;
                if (palette is not null) Sprite.Premultiply(palette);
                return new PngRows(file, length, width, height, channels, palette);
            }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return null;
                file.ReadExactly(ihdr);
                width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
                height = BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]);
                channels = ihdr[9] switch { 2 => 3, 3 => 1, 6 => 4, _ => 0 };
                // Bit depth, colour type, compression, filter method, interlacing.
                if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || ihdr[8] != 8 || channels == 0
                    || ihdr[10] != 0 || ihdr[11] != 0 || ihdr[12] != 0) return null;
            }
            else if (type.SequenceEqual("PLTE"u8) && channels == 1)
            {
                if (length == 0 || length % 3 != 0 || length > 256 * 3 || palette is not null) return null;
                palette = new byte[256 * 4];
                paletteLength = length / 3;
                file.ReadExactly(colours[..length]);
                for (var i = 0; i < length / 3; i++)
                {
                    colours.Slice(i * 3, 3).CopyTo(palette.AsSpan(i * 4));
                    palette[i * 4 + 3] = 255;
                }
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // A truecolour picture's one transparent colour is left to the whole-picture decoder.
                if (palette is null || length > paletteLength || transparency) return null;
                transparency = true;
                var alphas = new byte[length];
                file.ReadExactly(alphas);
                for (var i = 0; i < length; i++) palette[i * 4 + 3] = alphas[i];
            }
            else
            {
                file.Seek(length, SeekOrigin.Current);
            }
            file.Seek(4, SeekOrigin.Current); // the chunk's checksum
        }
    }

    /// <summary>
    /// Fills <paramref name="rgba"/> with the next rows, as many as it holds whole (Width × 4 bytes a row); throws
    /// <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/> when the data is broken or ends early.
    /// </summary>
    public void Read(Span<byte> rgba)
    {
        var rowBytes = Width * 4;
        var count = rgba.Length / rowBytes;
        if (count > Height - rowsRead) throw new EndOfStreamException("more rows asked for than the picture has");
        for (var r = 0; r < count; r++)
        {
            inflater.ReadExactly(current);
            Unfilter();
            Expand(current.AsSpan(1), rgba.Slice(r * rowBytes, rowBytes));
            (previous, current) = (current, previous);
            rowsRead++;
        }
        // To the data's end, where the inflater checks the checksum of all of it: garbled data that still made enough
        // bytes is caught there.
        if (rowsRead == Height) inflater.ReadAtLeast(current, 1, throwOnEndOfStream: false);
    }

    // Undoes the row's filter against the row above (zeros above the first).
    void Unfilter()
    {
        var row = current.AsSpan(1);
        var above = previous.AsSpan(1);
        var n = channels;
        switch (current[0])
        {
            case 0:
                break;
            case 1:
                for (var i = n; i < row.Length; i++) row[i] += row[i - n];
                break;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                for (var i = 0; i < n; i++) row[i] += (byte)(above[i] >> 1);
                for (var i = n; i < row.Length; i++) row[i] += (byte)((row[i - n] + above[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < n; i++) row[i] += above[i];
                for (var i = n; i < row.Length; i++) row[i] += Paeth(row[i - n], above[i], above[i - n]);
                break;
            default:
                throw new InvalidDataException($"unknown row filter {current[0]}");
        }
    }

    static byte Paeth(byte left, byte up, byte upLeft)
    {
        var p = left + up - upLeft;
        var pl = Math.Abs(p - left);
        var pu = Math.Abs(p - up);
        var pul = Math.Abs(p - upLeft);
        return pl <= pu && pl <= pul ? left : pu <= pul ? up : upLeft;
    }

    // One unfiltered row as premultiplied RGBA.
    void Expand(ReadOnlySpan<byte> row, Span<byte> rgba)
    {
        switch (channels)
        {
            case 1:
                for (var x = 0; x < row.Length; x++) palette.AsSpan(row[x] * 4, 4).CopyTo(rgba[(x * 4)..]);
                break;
            case 3:
                for (int x = 0, o = 0; x < row.Length; x += 3, o += 4)
                {
                    rgba[o] = row[x];
                    rgba[o + 1] = row[x + 1];
                    rgba[o + 2] = row[x + 2];
                    rgba[o + 3] = 255;
                }
                break;
            default:
                row.CopyTo(rgba);
                Sprite.Premultiply(rgba);
                break;
        }
    }

    public void Dispose()
    {
        inflater.Dispose();
        file.Dispose();
    }
}
