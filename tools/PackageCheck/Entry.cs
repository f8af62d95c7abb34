namespace PackageCheck;

/// <summary>One file of a package: its path inside the archive, its Unix mode, its length and its bytes (the first 64 KB of a large file).</summary>
public sealed record Entry(string Path, int Mode, long Length, byte[] Head)
{
    public bool Executable => (Mode & 0b001_001_001) != 0;
}
