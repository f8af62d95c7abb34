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
        var output = Guion_Netns.Ejecutar("netns-discovery-attacks.sh", "DiscoveryProbe");
        foreach (var check in new[]
                 {
                     "ok: search 1 lists A within 2 s", "ok: search 2 lists A within 2 s", "ok: C's clone is listed with its own address",
                     "ok: no forged sender is listed", "ok: A's row keeps A's own text",
                 })
            Assert.Contains(check, output);
    }
}
