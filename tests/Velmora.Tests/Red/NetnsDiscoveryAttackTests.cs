using System.Diagnostics;
using System.Reflection;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>
/// A stranger against discovery between network namespaces on a private hub, with no default route, that
/// tools/netns-discovery-attacks.sh creates and removes: forged announcements, a flood of forged senders with the real
/// match's data, and a clone from the stranger's own address. Runs only as root on Linux with 'ip netns'.
/// </summary>
[Collection(nameof(NetnsDiscoveryAttackTests))]
[Trait("Category", TestCategories.Process)]
public class NetnsDiscoveryAttackTests
{
    [NetnsFact]
    public void Forged_announcements_list_nothing_the_real_match_is_listed_within_2_s_twice_and_a_clone_shows_its_own_address()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Velmora.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Velmora.sln");
        var configuration = typeof(NetnsDiscoveryAttackTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var probe = Path.Combine(root, "tools", "DiscoveryProbe", "bin", configuration, "net10.0", "DiscoveryProbe.dll");

        // timeout sends TERM first, so the script's trap still removes its namespaces.
        var start = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-k", "10", "240", "bash", Path.Combine(root, "tools", "netns-discovery-attacks.sh"), probe }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.DoesNotContain("FAIL", output);
        foreach (var check in new[]
                 {
                     "ok: search 1 lists A within 2 s", "ok: search 2 lists A within 2 s", "ok: C's clone is listed with its own address",
                     "ok: no forged sender is listed", "ok: A's row keeps A's own text",
                 })
            Assert.Contains(check, output);
    }
}
