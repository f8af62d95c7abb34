/*
 * Judges the file listing of one release package against what its runtime identifier calls for,
 * gathering problems as text instead of stopping at the first. Check indexes the entries by path,
 * runs the tests shared by all systems, then those of Windows, Linux or macOS; the helpers append
 * to one list, so their order sets only the order of messages. Require is the common lookup: it
 * reports a missing file and returns null, so callers examine the contents only of files that
 * exist. Contents are judged from Entry.Head, which Archive fills with the whole file up to 16 MB
 * and with the first 64 KB beyond that.
 */
using System.Text;
using System.Xml.Linq;

namespace PackageCheck;

/// <summary>
/// What each package must hold: the game's executable for its system and architecture, its assets beside
/// it, its install note, and per system the window icon, version and bundle data; and no native library
/// of another system or architecture. <see cref="Check"/> returns one line per problem found.
/// </summary>
public static class Packages
{
    /// <summary>
    /// Check has arms for win-x64 and linux-x64 and takes anything else the macOS way, so a new
    /// identifier here needs its own cases in Check, Cpu and Natives, and a look at the ending
    /// PathOf gives it.
    /// </summary>
    public static readonly string[] Runtimes = ["win-x64", "linux-x64", "osx-arm64", "osx-x64"];

    static readonly string[] PlistKeys =
    [
        "CFBundleIdentifier", "CFBundleName", "CFBundleExecutable", "CFBundleIconFile", "CFBundlePackageType",
        "CFBundleShortVersionString", "CFBundleVersion", "LSMinimumSystemVersion", "NSHighResolutionCapable",
    ];

    static readonly int[] LinuxIconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// Version 1.2.0 for linux-x64 gives Velmora-1.2.0-linux-x64.tar.gz, the others end in .zip;
    /// Archive.Read chooses its reader by that ending.
    /// </summary>
    public static string PathOf(string dir, string version, string rid) =>
        Path.Combine(dir, $"Velmora-{version}-{rid}" + (rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip"));

    /// <summary>
    /// An empty result means the package passed.
    /// </summary>
    public static List<string> Check(IReadOnlyList<Entry> entries, string rid, string version)
    {
        var problems = new List<string>();
        // The closing slash matters: without it a sibling folder whose name merely begins the same
        // would count as inside.
        var top = $"Velmora-{version}-{rid}/";
        var byPath = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            // A macOS package has no versioned top folder: the bundle and the note lie at the
            // archive's root.
            if (rid.StartsWith("osx", StringComparison.Ordinal) ? !e.Path.StartsWith("Velmora.app/", StringComparison.Ordinal) && e.Path != "INSTALL.txt" : !e.Path.StartsWith(top, StringComparison.Ordinal))
                problems.Add($"{e.Path}: outside the package's folder");
            // For a repeated path the last entry wins here, while Assets and Natives walk the list
            // itself and see every copy.
            byPath[e.Path] = e;
        }
        // gameDir ends in a slash because file and folder names are appended to it directly.
        var (gameDir, exe, note) = rid switch
        {
            "win-x64" => (top, "Velmora.exe", top + "INSTALL.txt"),
            "linux-x64" => (top, "Velmora", top + "INSTALL"),
            _ => ("Velmora.app/Contents/MacOS/", "Velmora", "INSTALL.txt"),
        };
        Require(byPath, note, problems);
        // A missing note was already reported by Require, so the lookup here stays silent about
        // it.
        if (byPath.TryGetValue(note, out var noteEntry) && !Encoding.UTF8.GetString(noteEntry.Head).Contains("47777", StringComparison.Ordinal))
            problems.Add($"{note}: does not name the ports to let through the firewall");
        Assets(entries, gameDir, problems);
        Natives(entries, rid, problems);
        if (entries.Any(e => e.Path.Contains("/runtimes/", StringComparison.Ordinal))) problems.Add("a runtimes/ folder of other systems' libraries is inside");

        if (Require(byPath, gameDir + exe, problems) is { } game)
        {
            switch (rid)
            {
                case "win-x64": Windows(game, version, problems); break;
                case "linux-x64":
                    // IsElf must come first: it assures the 20 bytes that ElfMachine reads from.
                    if (!Binary.IsElf(game.Head) || Binary.ElfMachine(game.Head) != Binary.ElfX64) problems.Add($"{game.Path}: not an x86-64 ELF executable");
                    if (!game.Executable) problems.Add($"{game.Path}: no run bit");
                    break;
                default:
                    // Exactly one slice of the right CPU is accepted: a universal game executable
                    // fails here, although Natives lets universal libraries through.
                    if (!Binary.MachCpus(game.Head).SequenceEqual([Cpu(rid)])) problems.Add($"{game.Path}: not a {rid} Mach-O executable");
                    if (!game.Executable) problems.Add($"{game.Path}: no run bit");
                    break;
            }
        }
        // Run even when the executable is missing, so that one pass reports everything.
        if (rid == "linux-x64") Linux(byPath, top, problems);
        if (rid.StartsWith("osx", StringComparison.Ordinal)) Bundle(byPath, version, problems);
        return problems;
    }

    static Entry? Require(Dictionary<string, Entry> byPath, string path, List<string> problems)
    {
        if (byPath.TryGetValue(path, out var e)) return e;
        problems.Add($"{path}: missing");
        return null;
    }

    static uint Cpu(string rid) => rid == "osx-arm64" ? Binary.MachArm64 : Binary.MachX64;

    // The game looks for assets/ beside its executable: the fonts and the pictures must be there.
    static void Assets(IReadOnlyList<Entry> entries, string gameDir, List<string> problems)
    {
        // One matching file per folder is enough, at any depth; the extension is compared by case,
        // so .TTF does not count as .ttf.
        foreach (var (folder, ext) in new[] { ("assets/fonts/", ".ttf"), ("assets/img/", ".png"), ("assets/sound/", ".wav") })
            if (!entries.Any(e => e.Path.StartsWith(gameDir + folder, StringComparison.Ordinal) && e.Path.EndsWith(ext, StringComparison.Ordinal)))
                problems.Add($"{gameDir}{folder}: no {ext} files");
    }

    // Every native binary must be of this system and architecture (a universal Mach-O must hold this one).
    static void Natives(IReadOnlyList<Entry> entries, string rid, List<string> problems)
    {
        foreach (var e in entries)
        {
            // The kind is told from the bytes, not the file name; text, pictures and sounds match
            // no branch and pass.
            var h = e.Head;
            // Empty for anything that is not Mach-O, which is what the second branch tests.
            var mach = Binary.MachCpus(h);
            if (Binary.IsElf(h))
            {
                if (rid != "linux-x64") problems.Add($"{e.Path}: a Linux library in the {rid} package");
                else if (Binary.ElfMachine(h) != Binary.ElfX64) problems.Add($"{e.Path}: an ELF file for machine {Binary.ElfMachine(h)}, not x86-64");
            }
            else if (mach.Count > 0)
            {
                if (!rid.StartsWith("osx", StringComparison.Ordinal)) problems.Add($"{e.Path}: a macOS library in the {rid} package");
                else if (!mach.Contains(Cpu(rid))) problems.Add($"{e.Path}: a Mach-O file without {rid} code");
                else if (rid == "osx-arm64" && Binary.MachSigned(h, Binary.MachSlices(h).First(s => s.Cpu == Binary.MachArm64).Offset) == false)
                    problems.Add($"{e.Path}: arm64 code without a signature, which macOS refuses to run");
            }
            else if (Binary.IsPe(h) && !Binary.PeManaged(h))
            {
                // Managed .NET assemblies are kept out by the condition above, so they may ship
                // for every system.
                if (rid != "win-x64") problems.Add($"{e.Path}: a Windows library in the {rid} package");
                else if (Binary.PeMachine(h) != Binary.PeAmd64) problems.Add($"{e.Path}: a PE file for machine {Binary.PeMachine(h):X4}, not x64");
            }
        }
    }

    static void Windows(Entry exe, string version, List<string> problems)
    {
        if (!Binary.IsPe(exe.Head) || Binary.PeManaged(exe.Head) || Binary.PeMachine(exe.Head) != Binary.PeAmd64)
        {
            // Leaves at once, since the reads below rely on valid PE headers.
            problems.Add($"{exe.Path}: not an x64 Windows executable");
            return;
        }
        if (Binary.PeSubsystem(exe.Head) != 2) problems.Add($"{exe.Path}: a console program (subsystem {Binary.PeSubsystem(exe.Head)}), not a windowed one");
        var resources = Binary.PeResources(exe.Head);
        if (!resources.ContainsKey(3) || !resources.ContainsKey(14)) problems.Add($"{exe.Path}: no icon resource");
        // Version strings are stored as UTF-16 and searched as a substring, so 1.2.0 is also found
        // within 1.2.0.0.
        if (!resources.TryGetValue(16, out var v) || !Binary.ContainsUtf16(v, version)) problems.Add($"{exe.Path}: no version resource with {version}");
    }

    static void Linux(Dictionary<string, Entry> byPath, string top, List<string> problems)
    {
        if (Require(byPath, top + "velmora.desktop", problems) is { } desktop)
        {
            // Trimming drops the carriage return of CRLF files; otherwise a line must match whole,
            // case included.
            var lines = Encoding.UTF8.GetString(desktop.Head).Split('\n').Select(l => l.Trim()).ToHashSet(StringComparer.Ordinal);
            foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Velmora", "Icon=velmora", "Terminal=false" })
                if (!lines.Contains(line)) problems.Add($"{desktop.Path}: no line {line}");
            if (!lines.Any(l => l.StartsWith("Exec=", StringComparison.Ordinal))) problems.Add($"{desktop.Path}: no Exec line");
        }
        foreach (var size in LinuxIconSizes)
            if (Require(byPath, $"{top}icons/hicolor/{size}x{size}/apps/velmora.png", problems) is { } png && !IsPng(png.Head))
                problems.Add($"{png.Path}: not a PNG");
    }

    static void Bundle(Dictionary<string, Entry> byPath, string version, List<string> problems)
    {
        const string Contents = "Velmora.app/Contents/";
        if (Require(byPath, Contents + "Info.plist", problems) is not { } plist) return;
        Dictionary<string, XElement> keys;
        try
        {
            // A missing dict is thrown as FormatException so that it ends in the same message as
            // malformed XML.
            var dict = XDocument.Parse(Encoding.UTF8.GetString(plist.Head), LoadOptions.None).Root?.Element("dict")
                ?? throw new FormatException("no <dict>");
            var items = dict.Elements().ToList();
            keys = [];
            // A plist dict alternates key and value elements, so pairs start at 0, 2, 4; a last
            // key without a value is dropped and later reported as absent.
            for (var i = 0; i + 1 < items.Count; i += 2)
                if (items[i].Name == "key") keys[items[i].Value] = items[i + 1];
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException)
        {
            problems.Add($"{plist.Path}: not a property list ({e.Message})");
            return;
        }
        foreach (var k in PlistKeys.Where(k => !keys.ContainsKey(k))) problems.Add($"{plist.Path}: no {k}");
        // Gives the element's text, empty for an absent key; the ContainsKey tests below keep an
        // absent key from being reported twice.
        string Value(string k) => keys.TryGetValue(k, out var v) ? v.Value : "";
        if (keys.ContainsKey("CFBundleExecutable") && Value("CFBundleExecutable") != "Velmora") problems.Add($"{plist.Path}: CFBundleExecutable is '{Value("CFBundleExecutable")}', not the game's Velmora");
        // At least two dot-separated parts are needed: a.b passes, a alone does not.
        if (keys.ContainsKey("CFBundleIdentifier") && !System.Text.RegularExpressions.Regex.IsMatch(Value("CFBundleIdentifier"), @"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$"))
            problems.Add($"{plist.Path}: CFBundleIdentifier '{Value("CFBundleIdentifier")}' is no reverse-DNS name");
        foreach (var k in new[] { "CFBundleShortVersionString", "CFBundleVersion" })
            if (keys.ContainsKey(k) && Value(k) != version) problems.Add($"{plist.Path}: {k} is '{Value(k)}', not {version}");
        // A plist boolean is the element's name, with no text inside, so Value cannot be used.
        if (keys.TryGetValue("NSHighResolutionCapable", out var hi) && hi.Name != "true") problems.Add($"{plist.Path}: NSHighResolutionCapable is not true");
        if (keys.ContainsKey("CFBundlePackageType") && Value("CFBundlePackageType") != "APPL") problems.Add($"{plist.Path}: CFBundlePackageType is not APPL");
        if (keys.ContainsKey("CFBundleIconFile"))
        {
            var icon = Value("CFBundleIconFile");
            // The key may omit the extension: icon and icon.icns both lead to Resources/icon.icns.
            if (!icon.EndsWith(".icns", StringComparison.Ordinal)) icon += ".icns";
            if (Require(byPath, Contents + "Resources/" + icon, problems) is { } icns && !icns.Head.AsSpan().StartsWith("icns"u8))
                problems.Add($"{icns.Path}: not an icns file");
        }
    }

    /// <summary>
    /// Compares the first four bytes of the PNG signature; a shorter file gives false.
    /// </summary>
    static bool IsPng(byte[] b) => b.AsSpan().StartsWith(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
}
