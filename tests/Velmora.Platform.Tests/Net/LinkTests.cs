using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Velmora.Platform.Net;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Net;

/// <summary>
/// A stranger on the path between the two devices: the client joins through a <see cref="UdpRelay"/>, and datagrams
/// the test sends through the relay carry the other side's address exactly as a forged source address would (the
/// server sees the relay's port as the client's address, the client the relay's as the server's). Whatever the
/// stranger sends, the link stays up, nothing it forges takes effect, and both sides keep agreeing. Both sides run
/// with short timeouts, so that a dead peer and an unfinished message are faults within seconds; a sound link
/// outlives them by far, since keep-alives go several times a second.
/// </summary>
public sealed class LinkTests : IDisposable
{
    static readonly TimeSpan LinkTimeout = TimeSpan.FromSeconds(3);
    static readonly TimeSpan FragmentTimeout = TimeSpan.FromSeconds(2);

    readonly NetFixture net = new();
    readonly UdpRelay relay;
    readonly RecordingManager client;

    public LinkTests()
    {
        (net.Host.LinkTimeout, net.Host.FragmentTimeout) = (LinkTimeout, FragmentTimeout);
        net.StartHost();
        relay = new UdpRelay(net.Host.ServerPort);
        client = net.NewManager("ClientManager");
        client.NetworkPort = relay.Port;
        (client.LinkTimeout, client.FragmentTimeout) = (LinkTimeout, FragmentTimeout);
        Assert.True(client.StartClient());
        net.Frames(until: () => client.ClientObjects.Count == 2 && net.Host.ClientObjects.Count == 2);
    }

    public void Dispose()
    {
        net.Dispose();
        relay.Dispose();
    }

    Probe OnServer => NetFixture.ProbeOf(net.Host.ClientObjects, i => i.ConnectionToClient!.HostId >= 0);

    Probe OnClient => NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);

    /// <summary>The link still carries a command one way and a state update the other, and nobody disconnected.</summary>
    void StillLinked(int value)
    {
        OnClient.SendAdd(value);
        net.Frames(until: () => OnServer.Commands.Contains(value));
        OnServer.Score = value;
        net.Frames(until: () => OnClient.Received[^1].Score == value);
        Assert.DoesNotContain(net.Host.Events, e => e.StartsWith("server-disconnect 0", StringComparison.Ordinal));
        Assert.DoesNotContain(client.Events, e => e.StartsWith("client-disconnect", StringComparison.Ordinal));
        Assert.True(client.IsClientActive);
    }

    [Fact]
    public void A_forged_one_datagram_disconnect_from_either_side_ends_nothing()
    {
        var log = new LogProbe();
        // LiteNetLib's "peer not found" notice, which ends a connection at once, and a disconnect with any connection time.
        byte[][] forged = [[0x0F, 0x01], [0x0F], [0x08, 0, 0, 0, 0, 0, 0, 0, 0], [0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F]];
        foreach (var d in forged)
        {
            relay.ToServer(d);
            Assert.True(relay.ToClient(d));
        }
        net.Frames(30);
        StillLinked(1);
        // Each side counts what it dropped and says so within a second, naming the tag that was missing.
        bool Reported(string tag) => log.Errors.Any(l => l.StartsWith("Net: dropped", StringComparison.Ordinal) && l.Contains("did not carry " + tag + " ", StringComparison.Ordinal));
        net.Frames(until: () => Reported("the server's tag") && Reported("the tag of a connected peer"));
    }

    [Fact]
    public void A_blind_sweep_of_every_short_datagram_and_of_other_ports_ends_nothing()
    {
        // Every one- and two-byte datagram, each way, from the exact addresses of the link.
        var buffer = new byte[2];
        for (var a = 0; a < 256; a++)
        {
            relay.ToServer([(byte)a]);
            relay.ToClient([(byte)a]);
            for (var b = 0; b < 256; b++)
            {
                buffer[0] = (byte)a;
                buffer[1] = (byte)b;
                relay.ToServer(buffer);
                relay.ToClient(buffer);
            }
            if (a % 32 == 0) net.Frames(1);
        }
        // The disconnect notice from 300 other ports of the same address, as a sweep that does not know the port would.
        var server = new IPEndPoint(IPAddress.Loopback, net.Host.ServerPort);
        for (var i = 0; i < 300; i++)
        {
            using var other = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            other.Send([0x0F, 0x01], server);
        }
        net.Frames(60);
        StillLinked(2);
    }

    [Fact]
    public void Forged_and_replayed_commands_and_state_take_no_effect()
    {
        StillLinked(3);
        var commands = OnServer.Commands.Count;
        var received = OnClient.Received.Count;
        var seen = relay.Captured;

        // A command forged as every kind of LiteNetLib datagram that carries user data, from the client's address.
        var cmd = Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, OnServer.NetId, w => w.WritePackedUInt32(666));
        Assert.True(cmd.FinishMessage());
        var state = new NetworkWriter();
        state.StartMessage(NetworkMessageType.StateUpdate);
        state.WritePackedUInt32(OnClient.NetId);
        state.WritePackedUInt32(0);
        state.WritePackedUInt32(1);
        state.WritePackedUInt32(666);
        Assert.True(state.FinishMessage());
        foreach (var (message, toServer) in new[] { (cmd.ToArray(), true), (state.ToArray(), false) })
        {
            byte[] unreliable = [0x00, .. message];
            for (var sequence = 0; sequence < 64; sequence++)
            {
                byte[] channeled = [0x01, (byte)sequence, 0, 2, .. message]; // reliable ordered, channel 0
                if (toServer) { relay.ToServer(unreliable); relay.ToServer(channeled); }
                else { relay.ToClient(unreliable); relay.ToClient(channeled); }
            }
        }
        // Every datagram the link carried so far, sent again: genuine tags, already seen.
        foreach (var (fromClient, data) in seen)
        {
            if (fromClient) relay.ToServer(data);
            else relay.ToClient(data);
        }
        net.Frames(60);

        Assert.Equal(commands, OnServer.Commands.Count);
        Assert.DoesNotContain(666, OnServer.Commands);
        Assert.Equal(received, OnClient.Received.Count);
        Assert.Equal(3, OnClient.Received[^1].Score);
        StillLinked(4);
        Assert.Equal(OnServer.Score, OnClient.Received[^1].Score);
    }

    [Fact]
    public void Forged_pings_do_not_keep_a_dead_peer_alive()
    {
        // The client dies: nothing more from it reaches the server, but a stranger sends pings in its name.
        relay.Drop = (fromClient, _) => fromClient;
        var deadline = DateTime.UtcNow + LinkTimeout * 2 + TimeSpan.FromSeconds(2);
        ushort sequence = 0;
        while (!net.Host.Events.Contains("server-disconnect 0") && DateTime.UtcNow < deadline)
        {
            relay.ToServer([0x04, (byte)sequence, (byte)(sequence >> 8)]);
            sequence++;
            net.Frames(3);
        }
        Assert.Contains("server-disconnect 0", net.Host.Events);
        Assert.Equal([NetworkDisconnectReason.Timeout], net.Host.ServerDisconnectReasons);
        Assert.Single(net.Host.ClientObjects);
    }

    [Fact]
    public void A_message_over_the_cap_is_refused_at_its_first_fragment_and_the_peer_must_wait_before_rejoining()
    {
        var log = new LogProbe();
        var peer = client.ClientConnection!.Peer!;
        peer.NetManager.MaxFragmentsCount = ushort.MaxValue; // a hostile build that does not cap itself
        peer.Send(new byte[60 << 20], 0, DeliveryMethod.ReliableOrdered); // 60 MB, some 44,000 fragments
        net.Frames(until: () => net.Host.Events.Contains("server-disconnect 0"));

        Assert.Contains(log.Errors, l => l.Contains($"over the {FragmentGuard.MaxFragments} of the largest allowed message", StringComparison.Ordinal));
        net.Frames(until: () => !client.IsClientActive);
        Assert.Equal(NetworkDisconnectReason.ProtocolError, client.ClientDisconnectReason);

        // Straight back: refused until the back-off has passed.
        var again = net.NewManager("Again");
        again.NetworkPort = net.Host.ServerPort;
        Assert.True(again.StartClient());
        net.Frames(until: () => !again.IsClientActive);
        Assert.Equal(NetworkDisconnectReason.Refused, again.ClientDisconnectReason);
    }

    [Theory]
    [InlineData(5, "more than 4 unfinished messages at once")]
    [InlineData(1, "a message still unfinished after 2 s")] // FragmentTimeout
    public void Messages_left_unfinished_are_bounded_in_number_and_in_time(int messages, string fault)
    {
        var log = new LogProbe();
        // The path loses the last fragment of every message from the client: none is ever finished.
        relay.Drop = (fromClient, d) => fromClient && d.Length > 10 && (d[0] & 0x80) != 0 && BitConverter.ToUInt16(d, 6) == BitConverter.ToUInt16(d, 8) - 1;
        var peer = client.ClientConnection!.Peer!;
        for (var i = 0; i < messages; i++) peer.Send(new byte[3000], 0, DeliveryMethod.ReliableOrdered);
        // A wide margin: on a loaded machine frames come slowly, and the loop ends as soon as the drop is seen.
        var deadline = DateTime.UtcNow + FragmentTimeout + TimeSpan.FromSeconds(20);
        while (!net.Host.Events.Contains("server-disconnect 0") && DateTime.UtcNow < deadline) net.Frames(5);

        Assert.Contains("server-disconnect 0", net.Host.Events);
        Assert.Contains(log.Errors, l => l.StartsWith("Net: disconnecting", StringComparison.Ordinal) && l.EndsWith(fault + ".", StringComparison.Ordinal));
    }
}
