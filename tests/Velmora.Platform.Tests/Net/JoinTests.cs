using System.Net;
using System.Net.Sockets;
using Velmora.Platform.Net;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Net;

/// <summary>
/// The join before any work: strangers get at most a small cookie, replays and floods make no connection, the first
/// answer from a stranger takes nothing, both ends show the same code, and a refusal names a device, not an address.
/// </summary>
public sealed class JoinTests : IDisposable
{
    const byte Unconnected = 9;

    readonly NetFixture net = new();

    public JoinTests() => net.StartHost();

    public void Dispose() => net.Dispose();

    IPEndPoint Server => new(IPAddress.Loopback, net.Host.ServerPort);

    static byte[] Datagram(byte[] message) => [Unconnected, .. message];

    static byte[] FreshHello() => Datagram(LinkHandshake.HelloMessage(RandomCommit(), new byte[LinkHandshake.CookieSize]));

    static byte[] RandomCommit() => LinkHandshake.ClientCommitment(new byte[LinkSession.PublicKeySize], LinkHandshake.NewNonce());

    /// <summary>Everything that comes back to <paramref name="socket"/> within <paramref name="ms"/>, while the world runs.</summary>
    List<byte[]> Answers(UdpClient socket, int ms)
    {
        var got = new List<byte[]>();
        var until = DateTime.UtcNow.AddMilliseconds(ms);
        while (DateTime.UtcNow < until)
        {
            net.Frames(1);
            while (socket.Available > 0)
            {
                IPEndPoint? from = null;
                got.Add(socket.Receive(ref from));
            }
        }
        return got;
    }

    bool OnlyTheHostsOwnConnection => net.Host.ServerConnections.Count == 1 && !net.Host.Events.Contains("server-connect 0");

    [Fact]
    public void A_join_from_an_unproven_sender_gets_one_cookie_and_an_older_versions_request_one_refusal_each_no_larger_than_the_request()
    {
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var hello = FreshHello();
        stranger.Send(hello, Server);
        // A LiteNetLib join request as the last version sent it, untagged: refused as LiteNetLib refuses, with its time.
        byte[] oldRequest = [6 | 0x20, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 0, 0, 0, 0, 16, .. new byte[16], .. "Velmora/2"u8];
        stranger.Send(oldRequest, Server);
        var answers = Answers(stranger, 600);

        Assert.Equal(2, answers.Count);
        var cookie = Assert.Single(answers, a => a[0] == Unconnected);
        Assert.Equal([Unconnected, LinkHandshake.Cookie], cookie[..2]);
        Assert.True(cookie.Length <= hello.Length, $"{cookie.Length} bytes answered to {hello.Length}");
        var refusal = Assert.Single(answers, a => a[0] != Unconnected);
        Assert.Equal<byte>([8 | 0x20, 1, 2, 3, 4, 5, 6, 7, 8], refusal[..9]);
        Assert.Equal(NetworkDisconnectReason.Incompatible, new LiteNetLib.Utils.NetDataReader(refusal[9..]).GetString());
        Assert.True(refusal.Length <= oldRequest.Length, $"{refusal.Length} bytes answered to {oldRequest.Length}");
        Assert.True(OnlyTheHostsOwnConnection);
    }

    [Fact]
    public void An_older_version_that_asks_LiteNetLib_to_join_before_any_key_is_told_incompatible()
    {
        // The last version's board device: LiteNetLib asking at once, its layer letting an untagged refusal through.
        var listener = new LiteNetLib.EventBasedNetListener();
        LiteNetLib.DisconnectInfo? ended = null;
        listener.PeerDisconnectedEvent += (_, info) => ended = info;
        var older = new LiteNetLib.NetManager(listener);
        Assert.True(older.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
        try
        {
            var request = new LiteNetLib.Utils.NetDataWriter();
            request.Put("Velmora/2");
            request.Put("Antiguo");
            older.Connect(Server, request);
            for (var i = 0; i < 400 && ended is null; i++)
            {
                net.Frames(1);
                older.PollEvents();
                Thread.Sleep(5);
            }
            Assert.NotNull(ended);
            Assert.Equal(LiteNetLib.DisconnectReason.ConnectionRejected, ended.Value.Reason);
            Assert.Equal(NetworkDisconnectReason.Incompatible, ended.Value.AdditionalData.GetString());
            Assert.True(OnlyTheHostsOwnConnection);
        }
        finally
        {
            older.Stop();
        }
    }

    [Fact]
    public void Both_ends_show_the_same_four_digit_code_and_each_join_gets_a_new_one()
    {
        var client = net.Join();
        var code = client.PairingCode;
        Assert.Matches("^[0-9]{4}$", code);
        Assert.Equal(code, net.Host.ServerConnections[1].PairingCode);
        Assert.Equal(code, client.ClientConnection!.PairingCode);
        Assert.Equal("", net.Host.ServerConnections[0].PairingCode);

        // Codes of other joins: over a few joins at least one differs (the chance that all match is 1e-12).
        var codes = new HashSet<string> { code };
        for (var i = 0; i < 3; i++)
        {
            net.Rejoin(client);
            Assert.Equal(client.PairingCode, net.Host.ServerConnections[1].PairingCode);
            codes.Add(client.PairingCode);
        }
        Assert.True(codes.Count > 1);
    }

    [Fact]
    public void A_join_replayed_after_the_device_left_makes_no_connection()
    {
        using var relay = new UdpRelay(net.Host.ServerPort);
        var client = net.NewManager("Board");
        client.NetworkPort = relay.Port;
        Assert.True(client.StartClient());
        net.Frames(until: () => client.ClientObjects.Count == 2, maxFrames: 10_000);
        var joinTraffic = relay.Captured.Where(c => c.FromClient).Select(c => c.Data).ToList();
        client.StopClient();
        net.Frames(until: () => net.Host.ServerConnections.Count == 1);
        var connects = net.Host.Events.Count(e => e == "server-connect 0");

        // Everything the board sent, again from its own address: just after it left, and after the link's keys went.
        foreach (var wait in new[] { 0, 3500 })
        {
            Thread.Sleep(wait);
            net.Frames(2);
            foreach (var d in joinTraffic) relay.ToServer(d);
            net.Frames(100);
            Assert.Single(net.Host.ServerConnections);
            Assert.Equal(connects, net.Host.Events.Count(e => e == "server-connect 0"));
        }
    }

    [Fact]
    public void A_stranger_who_answers_first_with_its_own_key_takes_nothing_over()
    {
        using var relay = new UdpRelay(net.Host.ServerPort);
        // The path loses the host's key; a stranger answers the board's proven hello with its own key and nonce.
        using var stranger = LinkKey.New();
        var forged = Datagram(LinkHandshake.KeyMessage(stranger.Public, LinkHandshake.ServerCommitment(LinkHandshake.NewNonce())));
        var injected = 0;
        relay.Drop = (fromClient, d) =>
        {
            if (fromClient && d.Length > 2 && d[0] == Unconnected && d[1] == LinkHandshake.Hello && d.Skip(2 + LinkHandshake.HashSize).Take(LinkHandshake.CookieSize).Any(b => b != 0)
                && relay.ToClient(forged))
                Interlocked.Increment(ref injected);
            return !fromClient && d.Length > 1 && d[0] == Unconnected && d[1] == LinkHandshake.Key;
        };
        var client = net.NewManager("Board");
        client.NetworkPort = relay.Port;
        Assert.True(client.StartClient());
        var deadline = DateTime.UtcNow.AddSeconds(4);
        while (DateTime.UtcNow < deadline && client.IsClientActive) net.Frames(5);

        // The board took the stranger's key (it went on to LiteNetLib's join), so its tagged join matches no link
        // the host made: no connection, no code.
        Assert.True(injected > 0);
        Assert.Contains(relay.Captured, c => c.FromClient && (c.Data[0] & 0x1F) == 6);
        Assert.True(OnlyTheHostsOwnConnection);
        Assert.Equal("", client.PairingCode);
    }

    [Fact]
    public void Refusing_a_device_turns_that_device_away_and_no_other_at_its_address()
    {
        var board = net.Join("Board");
        var other = net.NewManager("Other");
        other.NetworkPort = net.Host.ServerPort;
        net.Host.RefuseConnection(net.Host.ServerConnections[1]);
        net.Frames(until: () => !board.IsClientActive && net.Host.ServerConnections.Count == 1);
        Assert.Equal(NetworkDisconnectReason.Refused, board.ClientDisconnectReason);

        // The same device (its key) again: refused. Another device from the same address: taken.
        Assert.True(board.StartClient());
        net.Frames(until: () => !board.IsClientActive, maxFrames: 10_000);
        Assert.Equal(NetworkDisconnectReason.Refused, board.ClientDisconnectReason);
        Assert.True(other.StartClient());
        net.Frames(until: () => other.ClientObjects.Count == 2, maxFrames: 10_000);
        Assert.Equal(IPAddress.Loopback.ToString(), net.Host.ServerConnections[1].Address.Split(':')[0]);
    }

    [Fact]
    public void A_flood_of_join_traffic_gets_bounded_small_answers_and_leaves_the_link_working()
    {
        var board = net.Join("Board");
        using var flooder = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        flooder.Client.ReceiveBufferSize = 1 << 22;
        var sent = 0L;
        var started = DateTime.UtcNow;
        for (var i = 0; i < 6000; i++)
        {
            // Hellos with fresh commitments, reveals with made-up cookies, and untagged LiteNetLib requests.
            byte[] d = (i % 3) switch
            {
                0 => FreshHello(),
                1 => Datagram(LinkHandshake.RevealMessage(board.DeviceKey.Public, LinkHandshake.NewNonce(), LinkHandshake.NewNonce().Concat(new byte[4]).ToArray())),
                _ => [6, .. LinkHandshake.NewNonce()],
            };
            flooder.Send(d, Server);
            sent += d.Length;
            if (i % 500 == 0) net.Frames(1);
        }
        var answers = Answers(flooder, 500);
        var seconds = (DateTime.UtcNow - started).TotalSeconds;

        Assert.All(answers, a => Assert.Equal(LinkHandshake.Cookie, a[1]));
        // One sender: its own share, whatever the overall bound.
        Assert.InRange(answers.Count, 1, LinkLayer.CookiesPerSenderPerSecond + (int)Math.Ceiling(seconds * LinkLayer.CookiesPerSenderPerSecond));
        Assert.True(answers.Sum(a => a.Length) < sent / 10);
        Assert.Equal(2, net.Host.ServerConnections.Count);

        // The board device's link still carries a command and a state update.
        var own = NetFixture.ProbeOf(board.ClientObjects, i => i.IsLocalPlayer);
        var onServer = NetFixture.ProbeOf(net.Host.ClientObjects, i => !i.ConnectionToClient!.IsLocal);
        own.SendAdd(7);
        net.Frames(until: () => onServer.Commands.Contains(7));
        onServer.Score = 7;
        net.Frames(until: () => own.Received[^1].Score == 7);
        Assert.True(board.IsClientActive);
    }
}
