using System.Formats.Tar;
using System.IO.Compression;

namespace PackageCheck;

/// <summary>Reads the files of a .zip or .tar.gz package (directories left out).</summary>
public static class Archive
{
    // Whole files up to this size (libraries, whose universal slices lie deep inside); the head of larger ones.
    const int Whole = 16 << 20;
    const int HeadBytes = 64 << 10;

    public static List<Entry> Read(string path) =>
        path.EndsWith(".tar.gz", StringComparison.Ordinal) ? ReadTar(path) : ReadZip(path);

    static List<Entry> ReadZip(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        var entries = new List<Entry>();
        foreach (var e in zip.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;
            using var s = e.Open();
            // Info-ZIP keeps the Unix mode in the upper half of the external attributes.
            entries.Add(new Entry(e.FullName, (e.ExternalAttributes >> 16) & 0xFFF, e.Length, Head(s, e.Length)));
        }
        return entries;
    }

    static List<Entry> ReadTar(string path)
    {
        using var file = File.OpenRead(path);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        var entries = new List<Entry>();
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || e.DataStream is null) continue;
            var name = e.Name.StartsWith("./", StringComparison.Ordinal) ? e.Name[2..] : e.Name;
            entries.Add(new Entry(name, (int)e.Mode, e.Length, Head(e.DataStream, e.Length)));
        }
        return entries;
    }

    static byte[] Head(Stream s, long length)
    {
        var buffer = new byte[length <= Whole ? length : HeadBytes];
        s.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer;
    }

    /// <summary>Writes entries as a zip with their Unix modes, the way Info-ZIP does (fixtures of tests).</summary>
    public static void WriteZip(string path, IEnumerable<(string Path, int Mode, byte[] Bytes)> files)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, mode, bytes) in files)
        {
            var e = zip.CreateEntry(name);
            e.ExternalAttributes = (0x8000 | mode) << 16;
            using var s = e.Open();
            s.Write(bytes);
        }
    }
}
