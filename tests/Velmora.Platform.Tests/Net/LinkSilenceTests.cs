using System.Diagnostics;
using Velmora.Platform.Net;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Net;

/// <summary>A link through a relay that is cut and restored, as home Wi-Fi drops for a few seconds.</summary>
public sealed class LinkSilenceTests : IDisposable
{
    readonly NetFixture net = new();
    UdpRelay? relay;

    public void Dispose()
    {
        net.Dispose();
        relay?.Dispose();
    }

    RecordingManager JoinThroughRelay()
    {
        net.StartHost();
        relay = new UdpRelay(net.Host.ServerPort);
        var client = net.NewManager("ClientManager");
        client.NetworkPort = relay.Port;
        Assert.True(client.StartClient());
        net.Frames(until: () => client.ClientObjects.Count == 2);
        return client;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time, failing as soon as <paramref name="broken"/> holds.</summary>
    void For(double seconds, Func<bool> broken)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Assert.False(broken(), $"after {watch.Elapsed.TotalSeconds:0.0} s");
            net.Frames(1);
        }
    }

    [Fact]
    public void A_cut_of_five_seconds_shows_unstable_on_both_sides_keeps_the_link_and_delivers_a_command_sent_during_it_once()
    {
        var client = JoinThroughRelay();
        // An idle link is kept alive well inside the unstable limit.
        For(2.5, () => net.Host.IsLinkUnstable || client.IsLinkUnstable);

        relay!.Paused = true;
        var cut = Stopwatch.StartNew();
        net.Frames(until: () => net.Host.IsLinkUnstable && client.IsLinkUnstable);
        // Silence counts from the last keep-alive heard, which may have come up to a ping period before the cut.
        // The product's silence limits, as a device runs them.
        Assert.Equal((TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(15)), (client.UnstableAfter, client.LinkTimeout));
        Assert.InRange(cut.Elapsed.TotalSeconds, client.UnstableAfter.TotalSeconds - 0.6, client.UnstableAfter.TotalSeconds + 1.5);
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        own.SendAdd(7);
        For(5 - cut.Elapsed.TotalSeconds, () => !client.IsClientActive || net.Host.ServerConnections.Count != 2);

        relay.Paused = false;
        net.Frames(until: () => !net.Host.IsLinkUnstable && !client.IsLinkUnstable);
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => i.ConnectionToClient!.HostId >= 0);
        net.Frames(until: () => onServer.Commands.Count > 0);
        net.Frames(30);
        Assert.Equal([7], onServer.Commands);
        Assert.DoesNotContain(client.Events, e => e.StartsWith("client-disconnect", StringComparison.Ordinal));
        Assert.DoesNotContain("server-disconnect 0", net.Host.Events);
    }

    [Fact]
    public void A_client_that_quits_is_noticed_at_once_and_leaves_no_silent_link_behind()
    {
        var client = JoinThroughRelay();
        client.StopClient();
        var watch = Stopwatch.StartNew();
        net.Frames(until: () => net.Host.Events.Contains("server-disconnect 0"));
        Assert.True(watch.Elapsed.TotalSeconds < 1, $"noticed after {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal([NetworkDisconnectReason.Closed], net.Host.ServerDisconnectReasons);
        Assert.Equal(0, net.Host.LinkSilenceSeconds);
        Assert.False(net.Host.IsLinkUnstable);
    }
}
