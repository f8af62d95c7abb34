using System.Diagnostics;
using System.Reflection;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>
/// A stranger against the link between network namespaces on a private hub that tools/netns-link-attacks.sh creates
/// and removes: a forged-source join flood, a replayed join, a forgery from the board device's address and a man in
/// the middle. Runs only as root on Linux with 'ip netns'.
/// </summary>
[Collection(nameof(NetnsLinkTests))]
[Trait("Category", TestCategories.Process)]
public class NetnsLinkTests
{
    [NetnsFact]
    public void A_stranger_on_the_network_neither_keeps_the_board_device_out_nor_takes_its_place_unseen()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Velmora.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Velmora.sln");
        var configuration = typeof(NetnsLinkTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var probe = Path.Combine(root, "tools", "LinkProbe", "bin", configuration, "net10.0", "LinkProbe.dll");

        // timeout sends TERM first, so the script's trap still removes its namespaces.
        var start = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-k", "10", "240", "bash", Path.Combine(root, "tools", "netns-link-attacks.sh"), probe }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.DoesNotContain("FAIL", output);
        foreach (var check in new[]
                 {
                     "ok: B joins during the flood in", "ok: bytes to the forged sources", "ok: cookie answers during the flood under 100 ms",
                     "ok: the match's link through the flood", "ok: the flood made no connection", "ok: the replayed join is refused",
                     "ok: B joined the stranger first", "ok: the codes differ", "ok: after the refusal B joins H directly",
                 })
            Assert.Contains(check, output);
    }
}
