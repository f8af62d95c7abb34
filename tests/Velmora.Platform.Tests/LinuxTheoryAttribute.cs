namespace Velmora.Platform.Tests;

/// <summary>Runs only on Linux; elsewhere the cases are skipped with the reason.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Windows and macOS take the language from the system before the environment";
    }
}
