/*
 * Checks PngRows, which decodes a PNG strip by strip into premultiplied RGBA, against a decoder
 * that reads the picture whole. Open returns null for forms and headers it leaves to that other
 * decoder, while damaged image data shows only as an exception from Read. Most tests write a
 * made-up PNG to a temporary folder, open it and, where rows are expected, collect them with
 * ReadAll.
 */
using StbImageSharp;
using Velmora.Platform.Content;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Content;

public sealed class PngRowsTests : IDisposable
{
    static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "img");
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Relative paths keep the machine's folders out of the case names, and sorting is needed
    /// because enumeration promises no order.
    /// </summary>
    public static TheoryData<string> Shipped =>
        [.. Directory.EnumerateFiles(shipped, "*.png", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(shipped, f)).Order()];

    // Palette, RGB and RGBA pictures, all five row filters, image data over many chunks; read in strips of an odd
    // number of rows, so that strips end anywhere.
    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_picture_read_by_rows_is_what_the_whole_picture_decoder_makes_of_it(string picture)
    {
        var file = Path.Combine(shipped, picture);
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        // The other decoder gives straight alpha, so its pixels are premultiplied here before they
        // can be compared with the rows.
        var whole = Sprite.FromStraightRgba(picture, image.Width, image.Height, image.Data);

        using var rows = PngRows.Open(file);

        Assert.NotNull(rows);
        Assert.Equal((whole.Width, whole.Height), (rows.Width, rows.Height));
        Assert.True(whole.Pixels.Span.SequenceEqual(ReadAll(rows, stripRows: 7)));
    }

    [Fact]
    public void A_palette_picture_takes_its_transparency_premultiplied()
    {
        // Alpha 51 is a fifth of 255, so (200, 100, 50) becomes (40, 20, 10). At alpha 0 the
        // colour 9, 9, 9 becomes all zeros.
        var file = Write("p.png", TestFiles.PalettePng(3, 1, [(200, 100, 50, 255), (200, 100, 50, 51), (9, 9, 9, 0)], (x, _) => (byte)x));

        using var rows = PngRows.Open(file);

        Assert.NotNull(rows);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 40, 20, 10, 51, 0, 0, 0, 0 }, ReadAll(rows, stripRows: 1));
    }

    // Header bytes from the file's start: bit depth, colour type, interlacing.
    [Theory]
    [InlineData(24, 16)] // 16 bits a channel
    [InlineData(25, 0)] // grey
    [InlineData(25, 4)] // grey with alpha
    [InlineData(28, 1)] // interlaced
    [InlineData(1, (byte)'J')] // not a PNG
    public void Other_forms_are_left_to_the_whole_picture_decoder(int at, byte value)
    {
        var png = TestFiles.Png(4, 4, (x, y) => (1, 2, 3, 255));
        png[at] = value;

        Assert.Null(PngRows.Open(Write("other.png", png)));
    }

    // Headers a careful reader would refuse or that need more than this one reads: the whole-picture decoder decides.
    [Theory]
    [InlineData(3, "PLTE:")]
    [InlineData(3, "tRNS:51", "PLTE:9,9,9")]
    [InlineData(3, "PLTE:9,9,9", "tRNS:51", "tRNS:51")]
    [InlineData(3, "PLTE:9,9,9", "tRNS:51,51")]
    [InlineData(3)] // no palette
    [InlineData(2, "tRNS:0,1,0,2,0,3")] // truecolour's one transparent colour
    public void Headers_it_does_not_expect_are_left_to_the_whole_picture_decoder(byte colourType, params string[] chunks)
    {
        (string, byte[])[] before = [.. chunks.Select(c => c.Split(':')).Select(c => (c[0], c[1] == "" ? Array.Empty<byte>() : c[1].Split(',').Select(byte.Parse).ToArray()))];
        // A truecolour pixel takes three bytes and a palette pixel one index, so the image data
        // always fits the header and only the chunks before it are unusual.
        var samples = colourType == 2 ? 3 : 1;

        Assert.Null(PngRows.Open(Write("p.png", TestFiles.Png(2, 2, colourType, before, (x, y, raw) => raw.Write(new byte[samples])))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Image_data_cut_short_or_garbled_is_reported_as_broken(bool cut)
    {
        var png = TestFiles.Png(64, 64, (x, y) => ((byte)(x * y), (byte)x, (byte)y, 255));
        // Adding 4 skips the chunk's type name, so the offset is that of the first byte of image
        // data.
        var idat = png.AsSpan().IndexOf("IDAT"u8) + 4;
        // Either only 40 bytes of image data remain, or 40 bytes in its middle are overwritten.
        // The headers stay whole both ways.
        if (cut) png = png[..(idat + 40)];
        else png.AsSpan(idat + 20, 40).Fill(0xA5);

        using var rows = PngRows.Open(Write("broken.png", png));

        // Open looks no further than the headers, so it succeeds here and the damage has to
        // surface while rows are read.
        Assert.NotNull(rows);
        var e = Record.Exception(() => ReadAll(rows, stripRows: 8));
        Assert.True(e is EndOfStreamException or InvalidDataException, e?.GetType().Name ?? "nothing thrown");
    }

    string Write(string name, byte[] png)
    {
        var file = folder.File(name);
        File.WriteAllBytes(file, png);
        return file;
    }

    /// <summary>
    /// Read takes no row number: each call goes on where the last one stopped, so strips must be
    /// asked for from the top down. The last strip is cut to the rows left, for example 7 and then
    /// 3 for a picture of 10 rows.
    /// </summary>
    static byte[] ReadAll(PngRows rows, int stripRows)
    {
        var rowBytes = rows.Width * 4;
        var all = new byte[rowBytes * rows.Height];
        for (var y = 0; y < rows.Height; y += stripRows)
            rows.Read(all.AsSpan(y * rowBytes, Math.Min(stripRows, rows.Height - y) * rowBytes));
        return all;
    }
}
