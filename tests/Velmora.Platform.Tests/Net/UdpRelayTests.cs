/*
 * Puts a relay that delays and drops datagrams between a client and the host, and checks that
 * commands still arrive complete and in order.
 */
using Velmora.Testing;

namespace Velmora.Platform.Tests.Net;

public sealed class UdpRelayTests : IDisposable
{
    readonly NetFixture net = new();

    public void Dispose() => net.Dispose();

    [Fact]
    public void A_client_behind_a_delaying_lossy_relay_still_gets_its_commands_through_in_order()
    {
        net.StartHost();
        using var relay = new UdpRelay(net.Host.ServerPort, delayMs: 20, jitterMs: 10, lossRate: 0.1, seed: 7);
        var client = net.NewManager("Client");
        client.NetworkPort = relay.Port;
        Assert.True(client.StartClient());
        // Two objects are the host's own player and this client's player.
        net.Frames(until: () => client.ClientObjects.Count == 2);

        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        // The probe whose connection is not local belongs to the client behind the relay.
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => !i.ConnectionToClient!.IsLocal);
        for (var i = 0; i < 50; i++) own.SendAdd(i);
        net.Frames(until: () => onServer.Commands.Count == 50);
        Assert.Equal(Enumerable.Range(0, 50), onServer.Commands);
        // Shows that the traffic really passed through the relay.
        Assert.True(relay.Forwarded > 0);
    }
}
