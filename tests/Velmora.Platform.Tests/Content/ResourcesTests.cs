using System.Runtime.InteropServices;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder assets = new();

    public ResourcesTests()
    {
        // Resources keeps its state in static members. Some tests set TextureMaker and do not put
        // it back, so each test relies on this reset.
        StaticState.Reset();
        Resources.Root = assets.Path;
    }

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Takes a path with its extension, while loads leave the extension out. Subfolders are created
    /// as needed.
    /// </summary>
    void Put(string relative, byte[] bytes)
    {
        var file = Path.Combine(assets.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void A_png_is_decoded_to_premultiplied_rgba_and_cached()
    {
        // Pixel (2, 1) has red 2 × 100 and green 1 × 200. Column 0 has alpha 51, so at (0, 1)
        // green 200 becomes 40 and blue 7 becomes 1.
        Put("img/fondos/f1.png", TestFiles.Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, x == 0 ? (byte)51 : (byte)255)));

        var sprite = Resources.LoadSprite("img/fondos/f1");

        Assert.False(sprite.IsPlaceholder);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal("img/fondos/f1", sprite.Path);
        // Pixel (2, 1): rows top to bottom, 4 bytes a pixel.
        var at = (1 * 3 + 2) * 4;
        Assert.Equal(new byte[] { 200, 200, 7, 255 }, sprite.Pixels.Span[at..(at + 4)].ToArray());
        // Pixel (0, 1) at a fifth opaque: its colour is premultiplied once, here, not at each upload.
        at = 1 * 3 * 4;
        Assert.Equal(new byte[] { 0, 40, 1, 51 }, sprite.Pixels.Span[at..(at + 4)].ToArray());
        Assert.Same(sprite, Resources.LoadSprite("img/fondos/f1"));
    }

    [Fact]
    public void Once_its_texture_is_made_a_sprite_keeps_no_copy_of_its_pixels_and_unloading_frees_the_texture()
    {
        Put("img/fondos/f1.png", TestFiles.Png(64, 32, (x, y) => ((byte)x, (byte)y, 9, 255)));
        var (sprite, decoded) = Load();
        var texture = new RecordingTexture();

        // From here on the sprite has only its texture to draw from, and its pixel memory must be
        // let go.
        sprite.AttachTexture(texture);

        Assert.True(sprite.Pixels.IsEmpty);
        Assert.Equal((64, 32), (sprite.Width, sprite.Height));
        // A forced collection turns the weak reference into a test of reachability: the array
        // stays alive only if something still refers to it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(decoded.IsAlive); // nothing else (cache, a staging buffer) holds the decoded pixels either
        // Having no pixels left does not count as a reason to decode again.
        Assert.Same(sprite, Resources.LoadSprite("img/fondos/f1"));

        Resources.Unload("img/fondos/f1");
        Assert.True(texture.Disposed);
        Assert.Null(sprite.HostTexture);
        var again = Resources.LoadSprite("img/fondos/f1");
        Assert.NotSame(sprite, again);
        // A sprite loaded after unloading starts over with its own pixels: 64 × 32 × 4 = 8,192
        // bytes.
        Assert.Equal(64 * 32 * 4, again.Pixels.Length);
    }

    [Fact]
    public void A_picture_drawn_at_a_size_it_has_a_copy_of_is_decoded_from_the_copy_and_unloaded_with_the_picture()
    {
        Put("img/fondos/f1.png", TestFiles.Png(64, 32, (x, y) => ((byte)x, (byte)y, 9, 255)));
        // The copy's one flat colour differs from the picture's gradient, so the first pixel tells
        // which file was decoded.
        Put("img/fondos/f1@16x8.png", TestFiles.Png(16, 8, (x, y) => (1, 2, 3, 255)));

        var small = Resources.LoadSprite("img/fondos/f1", 16, 8);
        var full = Resources.LoadSprite("img/fondos/f1");
        var noCopy = Resources.LoadSprite("img/fondos/f1", 40, 20);

        // The sprite's path leaves out the size suffix, so callers see the name they asked for.
        Assert.Equal(("img/fondos/f1", 16, 8), (small.Path, small.Width, small.Height));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, small.Pixels.Span[..4].ToArray());
        Assert.Same(small, Resources.LoadSprite("img/fondos/f1", 16, 8));
        Assert.Equal((64, 32), (full.Width, full.Height));
        Assert.Same(full, noCopy); // no copy at that size: the picture itself, decoded once
        var (smallTexture, fullTexture) = (new RecordingTexture(), new RecordingTexture());
        small.AttachTexture(smallTexture);
        full.AttachTexture(fullTexture);

        // Unloading by the plain path has to drop the sized copy as well, or its texture would
        // stay behind.
        Resources.Unload("img/fondos/f1");

        Assert.True(smallTexture.Disposed);
        Assert.True(fullTexture.Disposed);
        Assert.NotSame(small, Resources.LoadSprite("img/fondos/f1", 16, 8));
        Assert.NotSame(full, Resources.LoadSprite("img/fondos/f1"));
    }

    // The test's stand-in for the drawing host reads strips of 16 rows, as the host does, and checks each pixel against
    // the picture's formula.
    [Fact]
    public void With_a_drawing_host_a_picture_goes_from_its_file_to_its_texture_and_is_never_whole_in_memory()
    {
        const int side = 512;
        // Coordinates above 255 wrap around in the byte casts. Columns alternate between opaque
        // and a fifth opaque, so each row checks both plain and premultiplied pixels.
        static (byte, byte, byte, byte) Pixel(int x, int y) => ((byte)x, (byte)y, (byte)(x ^ y), x % 2 == 0 ? (byte)255 : (byte)51);
        Put("img/fondos/f1.png", TestFiles.Png(side, side, Pixel));
        // Allocated before the measuring starts, so the host's own 16 × 512 × 4 = 32,768 bytes are
        // not counted against the loader.
        var strip = new byte[16 * side * 4];
        var (rowsSeen, wrong) = (0, 0);
        var texture = new RecordingTexture();
        Resources.TextureMaker = rows =>
        {
            for (var y = 0; y < rows.Height; y += 16)
            {
                rows.Read(strip);
                for (var i = 0; i < strip.Length; i += 4)
                {
                    // Turns a byte offset in the strip into a pixel position: offset 2052 is pixel
                    // 513, which is column 1 of the strip's second row.
                    var (x, row) = (i / 4 % side, y + i / 4 / side);
                    var (r, g, b, a) = Pixel(x, row);
                    // The products are worked out as int, so 255 × 51 does not overflow, and the
                    // division rounds down as the loader is expected to.
                    var expected = a == 255 ? (r, g, b, a) : ((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);
                    // Counts mismatches instead of asserting for each pixel, which would add
                    // allocations to those being measured.
                    if (expected != (strip[i], strip[i + 1], strip[i + 2], strip[i + 3])) wrong++;
                }
                rowsSeen += 16;
            }
            return texture;
        };
        // The counter covers this thread only, and is read after the file, strip and texture are
        // made.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var sprite = Resources.LoadSprite("img/fondos/f1");

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((side, 0), (rowsSeen, wrong));
        // The whole picture would take 1,048,576 bytes, so the limit of 131,072 cannot be met if
        // it is ever held decoded in one piece.
        Assert.True(allocated < side * side * 4 / 8, $"{allocated} B allocated for a picture of {side * side * 4} B");
        Assert.Equal((side, side, false), (sprite.Width, sprite.Height, sprite.IsPlaceholder));
        Assert.Same(texture, sprite.HostTexture);
        Assert.True(sprite.Pixels.IsEmpty);
        Assert.Same(sprite, Resources.LoadSprite("img/fondos/f1"));
        Resources.Unload("img/fondos/f1");
        Assert.True(texture.Disposed);
    }

    // Image data split by another chunk breaks the format, but the whole-picture decoder reads it.
    [Fact]
    public void A_picture_its_rows_reader_gives_up_on_midway_is_decoded_whole_and_its_file_let_go()
    {
        Put("img/partido.png", TestFiles.Png(64, 64, 6, [], (x, y, raw) => raw.Write([(byte)x, (byte)y, 9, 255]), between: ("tEXt", "a\0b"u8.ToArray())));
        // Sets a texture maker so that the load begins on the row route and has to change over
        // midway.
        HostReadingRowByRow();
        var log = new LogProbe();

        var sprite = Resources.LoadSprite("img/partido");

        Assert.False(sprite.IsPlaceholder);
        Assert.Null(sprite.HostTexture); // made from the decoded pixels at its first draw
        // Looks at pixel (5, 63) in the last row, which is beyond the break in the image data.
        var at = (63 * 64 + 5) * 4;
        Assert.Equal(new byte[] { 5, 63, 9, 255 }, sprite.Pixels.Span[at..(at + 4)].ToArray());
        Assert.Empty(log.Errors);
        // Opening the file with no sharing throws if the rows reader still holds it.
        using var _ = new FileStream(Path.Combine(assets.Path, "img/partido.png"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_picture_found_broken_on_its_way_to_the_texture_gives_the_checker_and_one_error_line()
    {
        var png = TestFiles.Png(64, 64, (x, y) => ((byte)x, (byte)y, 9, 255));
        // Keeps the headers and 36 bytes of image data, so the picture opens normally and fails
        // only while the host reads its rows.
        Put("img/roto.png", png[..(png.AsSpan().IndexOf("IDAT"u8) + 40)]);
        HostReadingRowByRow();
        var log = new LogProbe();

        var sprite = Resources.LoadSprite("img/roto");

        Assert.True(sprite.IsPlaceholder);
        Assert.Null(sprite.HostTexture);
        // One line is allowed for the whole load, even though the failure comes up inside the
        // host's texture maker.
        Assert.Contains("unreadable", Assert.Single(log.Errors));
        // Fails if the file was left open when reading broke off.
        using var _ = new FileStream(Path.Combine(assets.Path, "img/roto.png"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    // The copy where the window draws it on no more pixels than the copy has; the picture itself where the window's
    // scale shows more of it, unless the picture has no more pixels than the copy.
    [Theory]
    [InlineData(1280, 720, 64, 32, 16, 8)]
    [InlineData(1920, 1080, 64, 32, 16, 8)]
    [InlineData(1920, 1200, 64, 32, 16, 8)] // letterboxed: the canvas is still drawn at 1920×1080
    [InlineData(2560, 1440, 64, 32, 64, 32)]
    [InlineData(3840, 2160, 64, 32, 64, 32)]
    [InlineData(3840, 2160, 12, 6, 16, 8)]
    public void A_sized_copy_is_chosen_by_the_pixels_the_window_draws_it_on(int windowWidth, int windowHeight, int fullWidth, int fullHeight, int width, int height)
    {
        Put("img/fondos/f1.png", TestFiles.Png(fullWidth, fullHeight, (x, y) => (9, 9, 9, 255)));
        Put("img/fondos/f1@16x8.png", TestFiles.Png(16, 8, (x, y) => (1, 2, 3, 255)));
        using var window = new WindowSize(windowWidth, windowHeight);

        // The canvas is 1920 × 1080. At 2560 × 1440 the scale is 4/3, so 16 × 8 covers about 21 ×
        // 11 window pixels, more than the copy has, and the full picture is chosen. At 1280 × 720
        // it covers about 11 × 5, so the copy is enough.
        var sprite = Resources.LoadSprite("img/fondos/f1", 16, 8);

        Assert.Equal(("img/fondos/f1", width, height), (sprite.Path, sprite.Width, sprite.Height));
        // The choice is cached too, so asking again at the same size gives the same object.
        Assert.Same(sprite, Resources.LoadSprite("img/fondos/f1", 16, 8));
        if (width == fullWidth) Assert.Same(Resources.LoadSprite("img/fondos/f1"), sprite); // one decode, not two
    }

    // A drawing host that reads a picture one row at a time.
    static void HostReadingRowByRow() => Resources.TextureMaker = rows =>
    {
        var row = new byte[rows.Width * 4];
        // Reads every row, so damage late in the file comes up here and passes out of the texture
        // maker to the loader.
        for (var y = 0; y < rows.Height; y++) rows.Read(row);
        return new RecordingTexture();
    };

    // Apart, so that no local of the test method keeps the decoded array alive.
    static (Sprite, WeakReference) Load()
    {
        var sprite = Resources.LoadSprite("img/fondos/f1");
        // Gets at the array behind the sprite's memory, since a weak reference to the memory
        // struct would only track a boxed copy.
        Assert.True(MemoryMarshal.TryGetArray(sprite.Pixels, out var pixels));
        return (sprite, new WeakReference(pixels.Array));
    }

    [Theory]
    [InlineData("img/nada", "not found")]
    [InlineData("img/roto", "unreadable")]
    public void A_missing_or_broken_sprite_gives_a_checker_and_one_error_line(string path, string reason)
    {
        // Starts like a PNG and then breaks off, so the file is found but cannot be decoded. It is
        // written in both cases and has no bearing on the missing path.
        Put("img/roto.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var log = new LogProbe();

        var sprite = Resources.LoadSprite(path);
        Resources.LoadSprite(path);

        Assert.True(sprite.IsPlaceholder);
        Assert.Equal(path, sprite.Path);
        var error = Assert.Single(log.Errors);
        Assert.Contains(reason, error);
        Assert.Contains(path, error);
        // Magenta and black cells, opaque.
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, sprite.Pixels.Span[..4].ToArray());
        // This is the first pixel of row 4. It is black where row 0 is magenta, so the two rows
        // fall in different cells.
        var corner = (4 * sprite.Width) * 4;
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, sprite.Pixels.Span[corner..(corner + 4)].ToArray());
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("img/../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("img//secret")]
    [InlineData("img\\..\\..\\secret")]
    [InlineData("")]
    public void Paths_that_leave_the_root_are_treated_as_missing(string path)
    {
        // A real picture beside the root, so that only the path check can stop the load.
        var outside = Path.Combine(Path.GetDirectoryName(assets.Path)!, "secret.png");
        File.WriteAllBytes(outside, TestFiles.Png(1, 1, (_, _) => (1, 2, 3, 255)));
        // The folder has to exist, or a system that walks the path step by step could refuse
        // "img/../../secret" for want of it, and the case would pass for the wrong reason.
        Directory.CreateDirectory(Path.Combine(assets.Path, "img"));
        try
        {
            var log = new LogProbe();
            Assert.True(Resources.LoadSprite(path).IsPlaceholder);
            Assert.Single(log.Errors);
        }
        finally
        {
            // The file lies beside the temporary folder, so disposing of that folder would not
            // remove it.
            File.Delete(outside);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_wav_clip_keeps_its_samples_rate_and_channels(int channels)
    {
        // Six samples divide evenly into one or two channels, and they include both ends of the
        // 16-bit range, where a scaling or sign error would show.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 5];
        Put("sound/campana.wav", TestFiles.Wav(samples, 22050, channels));

        var clip = Resources.LoadClip("sound/campana");

        Assert.Equal("sound/campana", clip.Name);
        // Two-channel samples stay interleaved in file order, so the same array is expected for
        // either channel count.
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Same(clip, Resources.LoadClip("sound/campana"));
    }

    [Theory]
    [InlineData("sound/nada", null)]
    [InlineData("sound/float", (short)3)]
    [InlineData("sound/bits8", (short)1)]
    public void A_missing_or_unsupported_clip_gives_short_silence_and_one_error_line(string path, short? format)
    {
        // The float case is picked by its format number and the 8-bit case by its path. For the
        // missing clip neither line writes a file.
        if (format == 3) Put("sound/float.wav", TestFiles.Wav([0, 0], 44100, 1, format: 3, bits: 32));
        if (path == "sound/bits8") Put("sound/bits8.wav", TestFiles.Wav([0, 0], 44100, 1, bits: 8));
        var log = new LogProbe();

        var clip = Resources.LoadClip(path);
        Resources.LoadClip(path);

        Assert.Single(log.Errors);
        Assert.All(clip.Samples, s => Assert.Equal(0, s));
        // The silence is short but not empty, so code that plays or times the clip still gets a
        // real length.
        Assert.InRange(clip.DurationSeconds, 0.01, 0.5);
    }

    /// <summary>
    /// Notes how many children and which parent its object has at the moment it wakes, so waking
    /// too early shows up as a missing child or parent.
    /// </summary>
    sealed class Probe : Component
    {
        public static readonly List<string> Seen = [];
        public string Label = "";

        protected internal override void Awake() =>
            Seen.Add($"{Label} children={SceneObject.ChildCount} root={SceneObject.Parent?.Name ?? "-"}");
    }

    [Fact]
    public void Instantiate_builds_the_whole_tree_before_anything_wakes()
    {
        // The list is static and would otherwise still hold entries from an earlier run.
        Probe.Seen.Clear();
        Resources.RegisterTemplate("Prefabs/Prueba", () =>
        {
            var root = new SceneObject("Prueba");
            root.AddComponent(new Probe { Label = "root" });
            var child = new SceneObject("Hijo", root);
            child.AddComponent(new Probe { Label = "child" });
            // The grandchild is added after the child's component. Had that component woken on
            // being added, it would have reported children=0.
            _ = new SceneObject("Nieto", child);
            return root;
        });

        var made = Resources.Instantiate("Prefabs/Prueba");

        Assert.Equal("Prueba", made.Name);
        // Both objects see their full surroundings, and the parent wakes before the child.
        Assert.Equal(["root children=1 root=-", "child children=1 root=Prueba"], Probe.Seen);
        // The finished tree is part of the scene and can be found by its name.
        Assert.Same(made, SceneObject.Find("Prueba"));
    }

    [Fact]
    public void An_unknown_template_gives_an_empty_object_named_after_the_path()
    {
        var log = new LogProbe();

        var made = Resources.Instantiate("Prefabs/Nada");
        // Asks again to show that the error is logged once for the path and not once for each
        // call.
        Resources.Instantiate("Prefabs/Nada");

        Assert.Equal("Prefabs/Nada", made.Name);
        Assert.Empty(made.Components);
        Assert.Equal(0, made.ChildCount);
        Assert.Single(log.Errors);
    }
}
