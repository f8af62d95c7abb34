/*
 * Turns RGBA pixels into PNG bytes in two passes: Encode first counts the colours in coarse bins
 * and has MedianCut build a palette from the counts, then walks the picture again, dithers each
 * pixel and looks up its palette index. Bin packs a colour into one integer and Channel unpacks
 * it, so the histogram, the boxes and the lookup table share that numbering. The indices are then
 * compressed and written through Chunk, which adds the length and checksum PNG demands.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ImageMaker;

/// <summary>
/// Writes an opaque picture as a 256-colour palette PNG. The painted backdrops are mostly
/// soft gradients of few hues, where a median-cut palette looks the same as full colour at
/// a third of the size of Skia's RGB output.
/// </summary>
static class IndexedPng
{
    /// <summary>
    /// Six bits a channel make each bin 4 levels wide and give 64 * 64 * 64 = 262,144 bins. Bin,
    /// Channel, the palette scaling and Nearest all derive from this one value.
    /// </summary>
    const int Bits = 6;
    const int Side = 1 << Bits;

    /// <summary>Encodes RGBA pixels (alpha ignored) of the given size.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // The histogram is taken before dithering, so the palette fits the true colours. The span
        // must hold width * height * 4 bytes, as the second pass indexes it by x and y.
        var counts = new int[Side * Side * Side];
        for (var i = 0; i < rgba.Length; i += 4)
            counts[Bin(rgba[i], rgba[i + 1], rgba[i + 2])]++;

        var palette = MedianCut(counts, 256);
        // Caches the nearest palette entry per bin, filled on first use; short leaves room for -1
        // as "not looked up yet" beside the indices 0 to 255.
        var lut = new short[counts.Length];
        Array.Fill(lut, (short)-1);
        byte Index(int bin)
        {
            if (lut[bin] < 0) lut[bin] = Nearest(palette, bin);
            return (byte)lut[bin];
        }

        var raw = new byte[(width + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // Each row takes width + 1 bytes because PNG puts a filter byte ahead of the row's
            // pixels.
            var row = y * (width + 1);
            raw[row] = 0; // no filter: palette indices do not predict well
            for (var x = 0; x < width; x++)
            {
                var p = (y * width + x) * 4;
                // ordered dither: soft gradients become fine regular grain instead of contour bands
                var d = (Bayer[(y & 3) * 4 + (x & 3)] - 7.5f) * DitherStep / 16f;
                raw[row + 1 + x] = Index(Bin(Dither(rgba[p], d), Dither(rgba[p + 1], d), Dither(rgba[p + 2], d)));
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: deflate compression, the standard filter set and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 3; // palette colour
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "PLTE", palette);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, since only then are its last block
            // and checksum in z.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zs.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    const float DitherStep = 8f;
    static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>
    /// The offset runs from -3.75 to +3.75, about one bin either way; the clamp keeps near-black
    /// and near-white from wrapping round in the byte cast.
    /// </summary>
    static byte Dither(byte v, float d) => (byte)Math.Clamp(v + d, 0, 255);

    /// <summary>
    /// Red lands in the top six bits, green in the middle, blue in the lowest: (255, 128, 0)
    /// becomes 63, 32, 0 and so bin 260096.
    /// </summary>
    static int Bin(byte r, byte g, byte b) => ((r >> (8 - Bits)) << (2 * Bits)) | ((g >> (8 - Bits)) << Bits) | (b >> (8 - Bits));

    static int Channel(int bin, int axis) => (bin >> (Bits * (2 - axis))) & (Side - 1);

    /// <summary>Splits the used colour bins into boxes, always cutting the box with the largest squared error.</summary>
    static byte[] MedianCut(int[] counts, int colours)
    {
        var bins = new List<int>();
        for (var i = 0; i < counts.Length; i++)
            if (counts[i] > 0) bins.Add(i);

        var boxes = new List<List<int>> { bins };
        // Runs parallel to boxes: the same index must mean the same box in both lists.
        var errors = new List<double> { Error(bins, counts) };
        while (boxes.Count < colours)
        {
            var worst = 0;
            for (var i = 1; i < boxes.Count; i++)
                if (errors[i] > errors[worst]) worst = i;
            // No box has any spread left, so the picture has fewer used bins than colours asked
            // for and the palette comes out shorter.
            if (errors[worst] <= 0) break;

            var box = boxes[worst];
            var axis = LongestAxis(box);
            box.Sort((a, b) => Channel(a, axis).CompareTo(Channel(b, axis)));
            long total = box.Sum(b => (long)counts[b]), seen = 0;
            // Cuts at the weighted median while leaving at least one bin on each side. Counts 5,
            // 3, 2 stop at cut 1, as 5 * 2 >= 10; counts 1, 1, 8 run to cut 2, so the heavy bin
            // stands alone.
            var cut = 1;
            for (; cut < box.Count - 1; cut++)
            {
                seen += counts[box[cut - 1]];
                if (seen * 2 >= total) break;
            }
            var upper = box.GetRange(cut, box.Count - cut);
            box.RemoveRange(cut, box.Count - cut);
            errors[worst] = Error(box, counts);
            boxes.Add(upper);
            errors.Add(Error(upper, counts));
        }

        var palette = new byte[boxes.Count * 3];
        for (var i = 0; i < boxes.Count; i++)
        {
            // Scales the 0 to 63 mean to the middle of its bin, mean * 4 + 2: 0 gives 2 and 63
            // gives 254. Nearest places bin centres the same way, so the two must change together.
            var mean = Mean(boxes[i], counts);
            for (var a = 0; a < 3; a++)
                palette[i * 3 + a] = (byte)Math.Clamp(Math.Round(mean[a] * (256.0 / Side) + (128.0 / Side)), 0, 255);
        }
        return palette;
    }

    /// <summary>The palette entry closest to a bin's centre; dithered pixels reach bins no box holds.</summary>
    static short Nearest(byte[] palette, int bin)
    {
        var best = 0;
        var bestD = int.MaxValue;
        for (var i = 0; i < palette.Length / 3; i++)
        {
            var d = 0;
            for (var a = 0; a < 3; a++)
            {
                var diff = palette[i * 3 + a] - (Channel(bin, a) * (256 / Side) + 128 / Side);
                d += diff * diff;
            }
            if (d < bestD) (best, bestD) = (i, d);
        }
        return (short)best;
    }

    static double[] Mean(List<int> box, int[] counts)
    {
        var m = new double[3];
        double n = 0;
        foreach (var b in box)
        {
            n += counts[b];
            for (var a = 0; a < 3; a++) m[a] += (double)Channel(b, a) * counts[b];
        }
        for (var a = 0; a < 3; a++) m[a] /= n;
        return m;
    }

    static double Error(List<int> box, int[] counts)
    {
        // A single bin cannot be split, so it reports no error and MedianCut will not pick it for
        // cutting.
        if (box.Count < 2) return 0;
        var m = Mean(box, counts);
        double e = 0;
        foreach (var b in box)
            for (var a = 0; a < 3; a++)
            {
                var d = Channel(b, a) - m[a];
                e += d * d * counts[b];
            }
        return e;
    }

    static int LongestAxis(List<int> box)
    {
        var best = 0;
        var bestRange = -1;
        for (var a = 0; a < 3; a++)
        {
            int lo = int.MaxValue, hi = int.MinValue;
            foreach (var b in box)
            {
                var v = Channel(b, a);
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
            // The strict comparison lets the earlier axis win a tie, red before green before blue.
            if (hi - lo > bestRange) (best, bestRange) = (a, hi - lo);
        }
        return best;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // Type and data share one buffer because the checksum covers both, while the length
        // written above counts the data alone.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body));
        s.Write(word);
    }

    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc32(byte[] data)
    {
        // PNG's CRC-32 starts from all ones and is inverted at the end; readers reject chunks
        // whose checksum lacks either step.
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
