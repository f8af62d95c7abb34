using System.Diagnostics;
using System.Reflection;

namespace Velmora.Tests.Red;

/// <summary>Runs one of tools/' namespace scripts with its probe tool, bounded in time, and hands back what it printed.</summary>
static class Guion_Netns
{
    /// <summary>
    /// Runs tools/<paramref name="guion"/> with the built tools/<paramref name="sonda"/>; the run must end with code 0
    /// and print no "FAIL" line.
    /// </summary>
    public static string Ejecutar(string guion, string sonda)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Velmora.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Velmora.sln");
        var configuration = typeof(Guion_Netns).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var probe = Path.Combine(root, "tools", sonda, "bin", configuration, "net10.0", sonda + ".dll");

        // timeout sends TERM first, so the script's trap still removes its namespaces.
        var start = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-k", "10", "240", "bash", Path.Combine(root, "tools", guion), probe }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.DoesNotContain("FAIL", output);
        return output;
    }
}
