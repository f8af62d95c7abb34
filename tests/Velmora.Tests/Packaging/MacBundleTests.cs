/*
 * Builds a small arm64 bundle in memory, breaks one thing in it, writes it to a zip and expects
 * PackageCheck to name that fault. The bytes come from Thin, Universal and Plist, which make just
 * enough of each format for the checks. Bundle and Keys return new dictionaries on each call, so a
 * case can alter its own without touching another. The row without a fault shows that the starting
 * bundle passes, which gives the other rows their meaning.
 */
using System.Buffers.Binary;
using System.Text;
using PackageCheck;
using Velmora.Testing;

namespace Velmora.Tests.Packaging;

/// <summary>
/// The macOS bundles cannot run here, so their structure is what is checked: tools/release.sh's packages
/// by PackageCheck in .ci/run, and here PackageCheck itself on a small bundle with one fault at a time.
/// </summary>
public sealed class MacBundleTests
{
    const string Version = "0.2.0";
    const string App = "Velmora.app/Contents/";

    // A Mach-O header with one load command: a code signature, or (unsigned) a segment.
    static byte[] Thin(uint cpu, bool signed = true)
    {
        // The 64-bit header takes 32 bytes and the single load command 16; fields not written
        // below stay zero.
        var b = new byte[32 + 16];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(32), signed ? 0x1Du : 0x19u);
        // The command's size is the rest of the buffer, so a reader that steps by it from byte 32
        // ends exactly at byte 48.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(36), 16);
        return b;
    }

    // A fat header listing each slice's CPU type, offset and size, then the slices.
    static byte[] Universal(params byte[][] slices)
    {
        // Eight bytes of fixed header and 20 for each slice: two slices give 48 bytes.
        var header = new byte[8 + 20 * slices.Length];
        // The fat header is big-endian, while the slices behind it are little-endian.
        BinaryPrimitives.WriteUInt32BigEndian(header, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)slices.Length);
        var offset = header.Length;
        for (var i = 0; i < slices.Length; i++)
        {
            var entry = header.AsSpan(8 + 20 * i);
            // The CPU type is read from the slice's own header and written again in the other byte
            // order, so the table and the slice cannot disagree.
            BinaryPrimitives.WriteUInt32BigEndian(entry, BinaryPrimitives.ReadUInt32LittleEndian(slices[i].AsSpan(4)));
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)slices[i].Length);
            // Slices follow each other without padding: with two of 48 bytes, the first starts at
            // 48, the second at 96, and the file ends at 144.
            offset += slices[i].Length;
        }
        return [.. header, .. slices.SelectMany(x => x)];
    }

    /// <summary>
    /// Values go in as raw XML, so each brings its own tags; that is how a string and a bare true
    /// or false share one dictionary.
    /// </summary>
    static string Plist(Dictionary<string, string> keys) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n"
        + string.Concat(keys.Select(k => $"  <key>{k.Key}</key>{k.Value}\n")) + "</dict>\n</plist>\n";

    static Dictionary<string, string> Keys() => new()
    {
        ["CFBundleIdentifier"] = "<string>org.velmora.Velmora</string>",
        ["CFBundleName"] = "<string>Velmora</string>",
        ["CFBundleExecutable"] = "<string>Velmora</string>",
        ["CFBundleIconFile"] = "<string>velmora.icns</string>",
        ["CFBundlePackageType"] = "<string>APPL</string>",
        ["CFBundleShortVersionString"] = $"<string>{Version}</string>",
        ["CFBundleVersion"] = $"<string>{Version}</string>",
        ["LSMinimumSystemVersion"] = "<string>14.0</string>",
        ["NSHighResolutionCapable"] = "<true/>",
    };

    /// <summary>
    /// The modes are Unix permission bits: 0b110_100_100 is 0644 and 0b111_101_101 is 0755, which
    /// only the game's executable needs here. The library's x64 slice is unsigned on purpose: as
    /// this bundle must pass, a signature is demanded of arm64 code only.
    /// </summary>
    static Dictionary<string, (int Mode, byte[] Bytes)> Bundle() => new()
    {
        [App + "Info.plist"] = (0b110_100_100, Encoding.UTF8.GetBytes(Plist(Keys()))),
        [App + "MacOS/Velmora"] = (0b111_101_101, Thin(Binary.MachArm64)),
        [App + "MacOS/libSDL2-2.0.0.dylib"] = (0b110_100_100, Universal(Thin(Binary.MachX64, signed: false), Thin(Binary.MachArm64))),
        [App + "MacOS/Velmora.dll"] = (0b110_100_100, [(byte)'M', (byte)'Z', 0, 0]),
        [App + "MacOS/assets/fonts/DejaVuSans.ttf"] = (0b110_100_100, [0, 1, 0, 0]),
        [App + "MacOS/assets/img/Fallo.png"] = (0b110_100_100, [0x89, (byte)'P', (byte)'N', (byte)'G']),
        [App + "MacOS/assets/sound/acierto.wav"] = (0b110_100_100, "RIFF"u8.ToArray()),
        [App + "Resources/velmora.icns"] = (0b110_100_100, "icns\0\0\0\b"u8.ToArray()),
        ["INSTALL.txt"] = (0b110_100_100, "Not signed: Control-click, Open. UDP ports 7777 and 47777."u8.ToArray()),
    };

    /// <summary>
    /// The first string selects the case in the switch, the second is a part of the problem text to
    /// look for; an empty one means that no problem may be reported. A new row needs a case of the
    /// same name, or the bundle stays whole and the test fails.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "nothing", "" },
        { "run bit", "Velmora.app/Contents/MacOS/Velmora: no run bit" },
        { "plist key", "Info.plist: no LSMinimumSystemVersion" },
        { "plist version", "CFBundleShortVersionString is '0.1.0', not 0.2.0" },
        { "plist executable", "CFBundleExecutable is 'Juego', not the game's Velmora" },
        { "high resolution", "NSHighResolutionCapable is not true" },
        { "executable arch", "MacOS/Velmora: not a osx-arm64 Mach-O executable" },
        { "library arch", "libSDL2-2.0.0.dylib: a Mach-O file without osx-arm64 code" },
        { "unsigned", "libSDL2-2.0.0.dylib: arm64 code without a signature" },
        { "foreign library", "libSDL2-2.0.so.0: a Linux library in the osx-arm64 package" },
        { "assets", "Velmora.app/Contents/MacOS/assets/fonts/: no .ttf files" },
        { "icon", "Velmora.app/Contents/Resources/velmora.icns: missing" },
        { "note", "INSTALL.txt: does not name the ports" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_finds_each_fault_of_an_arm64_bundle(string fault, string expected)
    {
        var files = Bundle();
        var keys = Keys();
        switch (fault)
        {
            // The bytes stay the same and only the mode drops to 0644, so nothing but the
            // permission can be at fault.
            case "run bit": files[App + "MacOS/Velmora"] = (0b110_100_100, files[App + "MacOS/Velmora"].Bytes); break;
            case "plist key": keys.Remove("LSMinimumSystemVersion"); break;
            case "plist version": keys["CFBundleShortVersionString"] = "<string>0.1.0</string>"; break;
            case "plist executable": keys["CFBundleExecutable"] = "<string>Juego</string>"; break;
            case "high resolution": keys["NSHighResolutionCapable"] = "<false/>"; break;
            case "executable arch": files[App + "MacOS/Velmora"] = (0b111_101_101, Thin(Binary.MachX64)); break;
            // Still a valid fat file, but its one slice is x64.
            case "library arch": files[App + "MacOS/libSDL2-2.0.0.dylib"] = (0b110_100_100, Universal(Thin(Binary.MachX64))); break;
            // The arm64 slice is present here, with a segment command where the signature was,
            // which separates this case from the one above.
            case "unsigned": files[App + "MacOS/libSDL2-2.0.0.dylib"] = (0b110_100_100, Universal(Thin(Binary.MachX64), Thin(Binary.MachArm64, signed: false))); break;
            // This fault adds a file instead of changing one: the ELF magic and 16 zero bytes,
            // under a Linux library name.
            case "foreign library": files[App + "MacOS/libSDL2-2.0.so.0"] = (0b111_101_101, [0x7F, (byte)'E', (byte)'L', (byte)'F', .. new byte[16]]); break;
            // It is the bundle's only font, so the folder is left with no .ttf at all.
            case "assets": files.Remove(App + "MacOS/assets/fonts/DejaVuSans.ttf"); break;
            case "icon": files.Remove(App + "Resources/velmora.icns"); break;
            case "note": files["INSTALL.txt"] = (0b110_100_100, "Control-click, Open."u8.ToArray()); break;
        }
        // Bundle has already written a plist from unaltered keys, so it is written again here;
        // without this step the plist cases would test a healthy file.
        files[App + "Info.plist"] = (0b110_100_100, Encoding.UTF8.GetBytes(Plist(keys)));

        using var folder = new TempFolder();
        var zip = folder.File("bundle.zip");
        Archive.WriteZip(zip, files.Select(f => (f.Key, f.Value.Mode, f.Value.Bytes)));
        var problems = Packages.Check(Archive.Read(zip), "osx-arm64", Version);

        // Other problems beside the expected one do not fail a faulty case; the healthy bundle
        // must give none.
        if (expected.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
