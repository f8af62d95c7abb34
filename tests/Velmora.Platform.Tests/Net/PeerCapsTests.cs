/*
 * Drives a host and a joined client through NetFixture frames and checks what happens when one
 * side misbehaves: too many spawned objects, commands that throw, and messages sent with the wrong
 * delivery method. LogProbe is created after the join, so it counts only what the misbehaviour
 * causes. Each test sends first, then runs frames until the expected effect shows, and only then
 * asserts.
 */
using LiteNetLib;
using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

/// <summary>What a connected peer may make the other side do: bounded, and every fault of its messages counted against it.</summary>
public sealed class PeerCapsTests : IDisposable
{
    readonly NetFixture net = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// Builds a spawn message by hand, so that a test can send ids for which the host has no
    /// object. The inner writer holds the values Probe reads as its first state: a zero score, an
    /// empty label and a zero for the list.
    /// </summary>
    static byte[] Spawn(uint netId)
    {
        var state = new NetworkWriter();
        state.WritePackedUInt32(0);
        state.Write("");
        state.WritePackedUInt32(0);
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Spawn);
        w.WritePackedUInt32(netId);
        w.Write(false);
        w.WritePackedUInt32(1);
        // The length of the state goes ahead of its bytes, so the inner writer must be complete
        // before this line.
        w.WritePackedUInt32((uint)state.Position);
        w.WriteBytes(state.AsSpan());
        Assert.True(w.FinishMessage());
        return w.ToArray();
    }

    [Fact]
    public void A_server_that_spawns_ten_thousand_objects_gets_a_handful_and_is_left()
    {
        net.StartHost();
        var client = net.Join();
        var log = new LogProbe();
        for (uint id = 1000; id < 11_000; id++) net.Host.SendToReadyClients(Spawn(id), includeLocal: false);
        net.Frames(until: () => !client.IsClientActive);

        Assert.InRange(client.ClientObjects.Count, 0, NetworkManager.MaxSpawnedObjects);
        Assert.Contains(log.Errors, l => l.Contains($"over the {NetworkManager.MaxSpawnedObjects} objects a server may have", StringComparison.Ordinal));
        Assert.Contains(client.Events, e => e.StartsWith("client-disconnect", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_while_a_command_is_applied_counts_as_a_bad_message()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        var log = new LogProbe();
        // Sends one command more than MaxBadMessages, since the limit itself is still tolerated
        // and the next fault ends the connection. That is also why MaxBadMessages + 1 errors are
        // expected below.
        for (var i = 0; i <= NetworkManager.MaxBadMessages; i++)
        {
            var w = Probe.Message(NetworkMessageType.Command, Probe.CmdFailId, own.NetId);
            Assert.True(w.FinishMessage());
            client.SendToServer(w.AsSpan());
        }
        net.Frames(until: () => !client.IsClientActive);

        Assert.Equal(NetworkDisconnectReason.ProtocolError, client.ClientDisconnectReason);
        Assert.Equal(NetworkManager.MaxBadMessages + 1, log.Errors.Count(l => l.Contains("failed: System.InvalidOperationException: the game fell over", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(DeliveryMethod.Unreliable)]
    [InlineData(DeliveryMethod.ReliableUnordered)]
    [InlineData(DeliveryMethod.Sequenced)]
    public void Messages_off_the_reliable_ordered_channel_are_refused(DeliveryMethod method)
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => i.NetId == own.NetId);
        var log = new LogProbe();
        var w = Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, own.NetId, a => a.WritePackedUInt32(7));
        Assert.True(w.FinishMessage());
        // Sends through the LiteNetLib peer directly, past the layer's own choice of delivery. The
        // command is well formed, so the delivery method alone can get it refused.
        client.ClientConnection!.Peer!.Send(w.ToArray(), 0, method);
        net.Frames(until: () => log.Errors.Any(l => l.Contains("messages come on channel 0, reliable and ordered, only", StringComparison.Ordinal)));

        Assert.Empty(onServer.Commands);
        // The same command sent the normal way must arrive, which shows that one refused message
        // does not end the link. The list then holds 8 alone, without the 7.
        own.SendAdd(8);
        net.Frames(until: () => onServer.Commands.Count == 1);
        Assert.Equal([8], onServer.Commands);
    }
}
