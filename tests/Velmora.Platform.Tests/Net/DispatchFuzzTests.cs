using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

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
        var hostPlayer = net.Host.ServerObjects.First(i => i.ConnectionToClient!.IsLocal);
        var local = hostPlayer.ConnectionToClient!;
        var replicaId = client.ClientObjects.First().NetId;
        byte[][] toClient =
        [
            Spawn(500), StateUpdate(replicaId), ListOp(replicaId), Destroy(500),
            Finished(Probe.Message(NetworkMessageType.Rpc, Probe.RpcSayId, replicaId, w => w.Write("hi"))),
        ];
        byte[][] toServer =
        [
            Finished(Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, hostPlayer.NetId, w => w.WritePackedUInt32(4))),
            Finished(Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, hostPlayer.NetId)),
        ];
        var rng = new Random(1234);
        for (var i = 0; i < 4000; i++)
        {
            var clientPacket = Mutate(toClient[rng.Next(toClient.Length)], rng);
            var serverPacket = Mutate(toServer[rng.Next(toServer.Length)], rng);
            var e1 = Record.Exception(() => client.DispatchOnClient(clientPacket));
            var e2 = Record.Exception(() => net.Host.DispatchOnServer(local, serverPacket));
            Assert.True(e1 is null && e2 is null, $"iteration {i}: {e1 ?? e2}");
        }
        var commandsBefore = hostPlayer.SceneObject.GetComponent<Probe>()!.Commands.Count;
        net.Host.DispatchOnServer(local, toServer[0]);
        Assert.Equal(commandsBefore + 1, hostPlayer.SceneObject.GetComponent<Probe>()!.Commands.Count);
        net.Frames(5);
    }

    [Fact]
    public void Every_truncation_of_a_command_is_dropped_before_its_body_runs()
    {
        net.StartHost();
        var hostPlayer = net.Host.ServerObjects.Single();
        var probe = hostPlayer.SceneObject.GetComponent<Probe>()!;
        var whole = Finished(Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, hostPlayer.NetId, w => w.WritePackedUInt32(300)));
        for (var cut = 0; cut < whole.Length; cut++)
        {
            var prefix = whole[..cut];
            if (prefix.Length >= 2) (prefix[0], prefix[1]) = ((byte)(cut - 4), 0);
            net.Host.DispatchOnServer(hostPlayer.ConnectionToClient!, prefix);
        }
        Assert.Empty(probe.Commands);
        net.Host.DispatchOnServer(hostPlayer.ConnectionToClient!, whole);
        Assert.Equal([300], probe.Commands);
    }

    [Theory]
    [InlineData(NetworkMessageType.Spawn, "not accepted from a client")]
    [InlineData(NetworkMessageType.Rpc, "not accepted from a client")]
    [InlineData(NetworkMessageType.Command, "unknown command")]
    public void Messages_the_server_does_not_take_are_dropped_with_one_log_line(ushort type, string text)
    {
        net.StartHost();
        var hostPlayer = net.Host.ServerObjects.Single();
        var mark = Log.LastSeq;
        net.Host.DispatchOnServer(hostPlayer.ConnectionToClient!, Finished(Probe.Message(type, 0x7777, hostPlayer.NetId)));
        var lines = Log.Since(mark);
        Assert.Single(lines);
        Assert.Contains(text, lines[0].Text);
    }
}
