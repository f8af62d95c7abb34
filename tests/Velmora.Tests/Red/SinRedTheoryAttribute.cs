using System.Diagnostics;

namespace Velmora.Tests.Red;

/// <summary>
/// Runs only where <c>unshare</c> can give a process a network namespace of its own (Linux, with user
/// namespaces allowed or as root); otherwise the cases are skipped with the reason.
/// </summary>
public sealed class SinRedTheoryAttribute : TheoryAttribute
{
    /// <summary>The launcher words that start a process in a fresh namespace holding only a loopback interface, which ends with it.</summary>
    public static readonly string[] Launcher = ["unshare", "--map-root-user", "--net"];

    public SinRedTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "network namespaces need Linux";
        else if (!UnshareWorks()) Skip = "'unshare --map-root-user --net' is not allowed here";
    }

    static bool UnshareWorks()
    {
        try
        {
            var start = new ProcessStartInfo(Launcher[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var word in Launcher.Skip(1).Append("true")) start.ArgumentList.Add(word);
            using var p = Process.Start(start)!;
            if (!p.WaitForExit(5000)) { p.Kill(); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
