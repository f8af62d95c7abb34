using System.Buffers.Binary;
using System.Text;

namespace PackageCheck;

/// <summary>What an executable or library file is, read from its headers: ELF, Mach-O (thin or universal) or PE.</summary>
public static class Binary
{
    public const uint MachX64 = 0x01000007;
    public const uint MachArm64 = 0x0100000C;
    public const ushort ElfX64 = 62;
    public const ushort PeAmd64 = 0x8664;

    public static bool IsElf(byte[] b) => b.Length >= 20 && b[0] == 0x7F && b[1] == 'E' && b[2] == 'L' && b[3] == 'F';

    public static ushort ElfMachine(byte[] b) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(18));

    /// <summary>The CPU types of a Mach-O file (one for a thin file, one per slice of a universal one); empty when it is none.</summary>
    public static List<uint> MachCpus(byte[] b) => MachSlices(b).Select(s => s.Cpu).ToList();

    /// <summary>Each slice's CPU type and where its image starts (0 for a thin file).</summary>
    public static List<(uint Cpu, long Offset)> MachSlices(byte[] b)
    {
        if (b.Length < 8) return [];
        if (BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF) return [(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)), 0)];
        if (BinaryPrimitives.ReadUInt32BigEndian(b) != 0xCAFEBABE) return [];
        var count = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(4));
        var slices = new List<(uint, long)>();
        for (var i = 0; i < count && 8 + 20 * (i + 1) <= b.Length; i++)
            slices.Add((BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8 + 20 * i)), BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8 + 20 * i + 8))));
        return slices;
    }

    /// <summary>
    /// Whether the image at <paramref name="offset"/> carries a code signature load command (macOS kills
    /// unsigned arm64 code); null when its load commands are not within the bytes read.
    /// </summary>
    public static bool? MachSigned(byte[] b, long offset)
    {
        const uint CodeSignature = 0x1D;
        if (offset + 32 > b.Length || BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)offset)) != 0xFEEDFACF) return null;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)offset + 16));
        var at = offset + 32;
        for (var i = 0; i < commands; i++)
        {
            if (at + 8 > b.Length) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at)) == CodeSignature) return true;
            at += BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at + 4));
        }
        return false;
    }

    public static bool IsPe(byte[] b) =>
        b.Length >= 0x40 && b[0] == 'M' && b[1] == 'Z' && PeHeader(b) is var o && o > 0 && o + 24 < b.Length && b[o] == 'P' && b[o + 1] == 'E';

    public static ushort PeMachine(byte[] b) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(PeHeader(b) + 4));

    /// <summary>2 a windowed program, 3 a console program.</summary>
    public static ushort PeSubsystem(byte[] b) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(PeHeader(b) + 24 + 68));

    /// <summary>Whether a PE file is a .NET assembly (it has a runtime header) rather than native code.</summary>
    public static bool PeManaged(byte[] b) => Directory(b, 14).Size != 0;

    /// <summary>The types of the PE's resources (3 icon, 14 icon group, 16 version) with the bytes of each type's first resource.</summary>
    public static Dictionary<int, byte[]> PeResources(byte[] b)
    {
        var result = new Dictionary<int, byte[]>();
        var (rva, size) = Directory(b, 2);
        if (size == 0) return result;
        var root = Offset(b, rva);
        foreach (var (type, typeDir) in Children(b, root, root))
        {
            var node = typeDir;
            // type -> name -> language -> data entry
            for (var level = 0; level < 2 && node >= 0; level++) node = Children(b, root, node).Select(c => c.Target).DefaultIfEmpty(-1).First();
            if (node < 0) continue;
            var dataRva = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(node));
            var dataSize = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(node + 4));
            var at = Offset(b, dataRva);
            if (at >= 0 && at + dataSize <= b.Length) result[type] = b.AsSpan(at, dataSize).ToArray();
        }
        return result;
    }

    public static bool ContainsUtf16(byte[] haystack, string text) => haystack.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) >= 0;

    static int PeHeader(byte[] b) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));

    static (uint Rva, uint Size) Directory(byte[] b, int index)
    {
        var opt = PeHeader(b) + 24;
        var first = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(opt)) == 0x20B ? opt + 112 : opt + 96;
        var at = first + 8 * index;
        return (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at)), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4)));
    }

    // A virtual address to its place in the file, through the section table; -1 outside every section.
    static int Offset(byte[] b, uint rva)
    {
        var pe = PeHeader(b);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 6));
        var table = pe + 24 + BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 20));
        for (var i = 0; i < sections; i++)
        {
            var s = table + 40 * i;
            var va = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(s + 12));
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(s + 16));
            var raw = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(s + 20));
            if (rva >= va && rva < va + rawSize) return (int)(raw + (rva - va));
        }
        return -1;
    }

    // The entries of a resource directory: their id and where their subdirectory (or data entry) is.
    static IEnumerable<(int Id, int Target)> Children(byte[] b, int root, int dir)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(dir + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(dir + 14));
        for (var i = 0; i < count; i++)
        {
            var e = dir + 16 + 8 * i;
            var id = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(e));
            var target = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(e + 4));
            yield return (id, root + (int)(target & 0x7FFFFFFF));
        }
    }
}
