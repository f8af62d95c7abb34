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
        var output = Guion_Netns.Ejecutar("netns-link-attacks.sh", "LinkProbe");
        foreach (var check in new[]
                 {
                     "ok: B joins during the flood in", "ok: bytes to the forged sources", "ok: cookie answers during the flood under 100 ms",
                     "ok: the match's link through the flood", "ok: the flood made no connection", "ok: the replayed join is refused",
                     "ok: B joined the stranger first", "ok: the codes differ", "ok: after the refusal B joins H directly",
                 })
            Assert.Contains(check, output);
    }
}
