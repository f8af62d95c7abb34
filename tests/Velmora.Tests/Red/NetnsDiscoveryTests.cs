using System.Diagnostics;
using System.Reflection;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>Runs only as root on Linux with 'ip netns'; otherwise it is skipped with the reason.</summary>
public sealed class NetnsFactAttribute : FactAttribute
{
    public NetnsFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "network namespaces need Linux";
        else if (!Environment.IsPrivilegedProcess) Skip = "needs root to create network namespaces";
        else if (!IpNetnsWorks()) Skip = "'ip netns' is unavailable";
    }

    static bool IpNetnsWorks()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ip", "netns list") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            if (!p.WaitForExit(5000)) { p.Kill(); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>Real broadcast between network namespaces on a private bridge that tools/netns-discovery.sh creates and removes.</summary>
[Collection(nameof(NetnsDiscoveryTests))]
[Trait("Category", TestCategories.Process)]
public class NetnsDiscoveryTests
{
    [NetnsFact]
    public void A_listener_lists_the_matches_of_each_of_its_subnets_and_not_another_subnet()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Velmora.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Velmora.sln");
        var configuration = typeof(NetnsDiscoveryTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var probe = Path.Combine(root, "tools", "DiscoveryProbe", "bin", configuration, "net10.0", "DiscoveryProbe.dll");

        // timeout sends TERM first, so the script's trap still removes its namespaces.
        var start = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-k", "10", "120", "bash", Path.Combine(root, "tools", "netns-discovery.sh"), probe }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.Contains("heard 10.213.0.1 10.213.0.1:7777:Líderes Ñ:Muerte_Subita_Libre:3:", output);
        Assert.Contains("listed 10.213.0.1:7777 Partida_10.213.0.1 Líderes Ñ Muerte_Subita_Libre 3", output);
        Assert.Contains("listed 10.214.0.5:7778 Partida_10.214.0.5 Otra Normal_Brumo 2", output); // the listener's second address
        Assert.Contains("heard 10.213.1.3 ", output); // heard by the limited broadcast...
        Assert.DoesNotContain("listed 10.213.1.3", output); // ...and left out by the subnet rule
    }
}
