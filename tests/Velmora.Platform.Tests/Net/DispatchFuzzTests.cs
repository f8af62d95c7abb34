using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

/// <summary>
/// Crafted and mutated messages sent down the links a peer really has: the server's sends over loopback to a joined
/// device, a joined device's sends to the server, and the host's own client's. Whatever arrives, neither dispatch
/// throws, nothing malformed runs a body, and both still take a sound message afterwards.
/// </summary>
public sealed class DispatchFuzzTests : IDisposable
{
    readonly NetFixture net = new();

    public void Dispose() => net.Dispose();

    static byte[] Finished(NetworkWriter w)
    {
        Assert.True(w.FinishMessage());
        return w.ToArray();
    }

    static byte[] Spawn(uint netId)
    {
        var state = new NetworkWriter();
        state.WritePackedUInt32(3);
        state.Write("x");
        state.WritePackedUInt32(1);
        state.WritePackedUInt32(8);
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Spawn);
        w.WritePackedUInt32(netId);
        w.Write(false);
        w.WritePackedUInt32(1);
        w.WritePackedUInt32((uint)state.Position);
        w.WriteBytes(state.AsSpan());
        return Finished(w);
    }

    static byte[] StateUpdate(uint netId)
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.StateUpdate);
        w.WritePackedUInt32(netId);
        w.WritePackedUInt32(0);
        w.WritePackedUInt32(3);
        w.WritePackedUInt32(77);
        w.Write("y");
        return Finished(w);
    }

    static byte[] ListOp(uint netId) => Finished(Probe.Message(NetworkMessageType.ListOperation, Probe.NumbersId, netId, w =>
    {
        w.Write((byte)SyncListOperation.Add);
        w.WritePackedUInt32(0);
        w.WritePackedUInt32(5);
    }));

    static byte[] CmdAdd(uint netId, int value) =>
        Finished(Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, netId, w => w.WritePackedUInt32(unchecked((uint)value))));

    static byte[] Destroy(uint netId)
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Destroy);
        w.WritePackedUInt32(netId);
        return Finished(w);
    }

    static byte[] Mutate(byte[] source, Random rng)
    {
        var bytes = source.ToList();
        for (var n = rng.Next(1, 5); n > 0; n--)
        {
            switch (rng.Next(4))
            {
                case 0 when bytes.Count > 0: bytes[rng.Next(bytes.Count)] ^= (byte)(1 << rng.Next(8)); break;
                case 1 when bytes.Count > 0: bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256); break;
                case 2 when bytes.Count > 0: bytes.RemoveRange(rng.Next(bytes.Count), 1); break;
                default: bytes.Insert(rng.Next(bytes.Count + 1), (byte)rng.Next(256)); break;
            }
        }
        // Half the time keep the frame consistent so the payload reaches the message parsers.
        if (bytes.Count >= 4 && rng.Next(2) == 0)
        {
            bytes[0] = (byte)(bytes.Count - 4);
            bytes[1] = (byte)((bytes.Count - 4) >> 8);
        }
        return [.. bytes];
    }

    [Fact]
    public void Thousands_of_mutated_messages_never_throw_out_of_either_dispatch()
    {
        net.StartHost();
        var client = net.Join();
        var hostPlayer = net.Host.ClientObjects.Single(i => i.ConnectionToClient!.IsLocal);
        var hostProbe = hostPlayer.SceneObject.GetComponent<Probe>()!;
        // The host's player is the one object every joined device sees under the same id, connection after connection.
        var target = hostPlayer.NetId;
        byte[][] toClient =
        [
            Spawn(500), StateUpdate(target), ListOp(target), Destroy(500),
            Finished(Probe.Message(NetworkMessageType.Rpc, Probe.RpcSayId, target, w => w.Write("hi"))),
        ];
        byte[][] toServer = [CmdAdd(target, 4), Finished(Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, target))];
        var rng = new Random(1234);
        // A device leaves its server at the fault after MaxBadMessages, so each connection takes one batch of that many;
        // the host's own client is never cut off, and sends the server four times as many.
        for (var batch = 0; batch < 50; batch++)
        {
            var mark = Log.LastSeq;
            for (var i = 0; i < NetworkManager.MaxBadMessages; i++)
                net.Host.SendToReadyClients(Mutate(toClient[rng.Next(toClient.Length)], rng), includeLocal: false);
            for (var i = 0; i < 4 * NetworkManager.MaxBadMessages; i++)
                net.Host.SendToServer(Mutate(toServer[rng.Next(toServer.Length)], rng));
            // A marker behind each batch on both ordered links: once both are in, the whole batch has been dispatched, and
            // the server's marker, a sound command, has run.
            var markerType = (ushort)(0x7000 + batch);
            var markerValue = 1_000_000 + batch;
            net.Host.SendToReadyClients(Finished(Probe.Message(markerType, 0, target)), includeLocal: false);
            net.Host.SendToServer(CmdAdd(target, markerValue));
            var e = Record.Exception(() => net.Frames(until: () => hostProbe.Commands.Contains(markerValue)
                && Log.Since(mark).Any(l => l.Text.Contains($"message type {markerType} is not accepted from the server", StringComparison.Ordinal))));
            Assert.True(e is null, $"batch {batch}: {e}");
            net.Rejoin(client);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_truncation_of_a_command_is_dropped_before_its_body_runs(bool fromHostsOwnClient)
    {
        net.StartHost();
        var client = net.Join();
        var sender = fromHostsOwnClient ? net.Host : client;
        var own = NetFixture.ProbeOf(sender.ClientObjects, i => i.IsLocalPlayer);
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => i.NetId == own.NetId);
        var log = new LogProbe();
        var whole = CmdAdd(own.NetId, 300);
        // An empty message sent over the transport never arrives and holds up the ordered channel behind it: over the link
        // the shortest is a byte.
        var shortest = fromHostsOwnClient ? 0 : 1;
        for (var cut = shortest; cut < whole.Length; cut++)
        {
            var prefix = whole[..cut];
            if (prefix.Length >= 2) (prefix[0], prefix[1]) = ((byte)(cut - 4), 0);
            sender.SendToServer(prefix);
        }
        sender.SendToServer(whole);
        net.Frames(until: () => onServer.Commands.Count > 0);

        Assert.Equal([300], onServer.Commands);
        Assert.Equal(whole.Length - shortest, log.Errors.Count(l => l.StartsWith("Net: dropped a message from connection", StringComparison.Ordinal)));
        Assert.True(client.IsClientActive);
    }

    [Theory]
    [InlineData(NetworkMessageType.Spawn, "not accepted from a client")]
    [InlineData(NetworkMessageType.Rpc, "not accepted from a client")]
    [InlineData(NetworkMessageType.Command, "unknown command")]
    public void Messages_the_server_does_not_take_are_dropped_with_one_log_line(ushort type, string text)
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => i.NetId == own.NetId);
        var mark = Log.LastSeq;
        client.SendToServer(Finished(Probe.Message(type, 0x7777, own.NetId)));
        own.SendAdd(1);
        net.Frames(until: () => onServer.Commands.Count > 0);

        var lines = Log.Since(mark).Where(l => l.IsError).ToList();
        Assert.Single(lines);
        Assert.Contains(text, lines[0].Text);
    }
}
