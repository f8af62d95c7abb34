/*
 * Runs announcers and listeners in one process over UDP loopback and checks what a listener
 * reports. An announcement alone lists nothing: the listener sends a question with a nonce back to
 * the announcing socket, and only a matching answer makes it report the host and its text.
 * Listener and Announcer start the components, then RunUntil advances a manual clock and runs
 * frames until the expected report arrives. Each test has its own port and freshly reset static
 * state, and Dispose destroys the components so that their sockets close.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Platform.Discovery;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Discovery;

/// <summary>Real sockets, loopback only; every wait is bounded by a frame count.</summary>
public sealed class NetworkDiscoveryTests : IDisposable
{
    /// <summary>
    /// Keeps every report in order, where BroadcastsReceived holds one entry per sender, so a wrong
    /// text that is later overwritten still shows.
    /// </summary>
    sealed class RecordingDiscovery : NetworkDiscovery
    {
        public readonly List<(string From, string Data)> Heard = [];

        public override void OnReceivedBroadcast(string fromAddress, string data)
        {
            // The base call fills BroadcastsReceived, which some tests read beside Heard.
            base.OnReceivedBroadcast(fromAddress, data);
            Heard.Add((fromAddress, data));
        }
    }

    readonly ManualClock clock = new();
    readonly int port = FreeUdpPort();

    public NetworkDiscoveryTests()
    {
        // The manual clock must be in place before a test adds components, since RunUntil moves
        // time only through it.
        StaticState.Reset(clock);
    }

    public void Dispose()
    {
        StaticState.Reset(); // destroys the components, which closes their sockets
    }

    static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick an unused port. The socket closes on return, which frees the
        // number for the test's own sockets.
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    T Make<T>(string name) where T : NetworkDiscovery, new()
    {
        var d = new SceneObject(name).AddComponent<T>();
        d.BroadcastPort = port;
        return d;
    }

    RecordingDiscovery Listener(string name)
    {
        var d = Make<RecordingDiscovery>(name);
        Assert.True(d.Initialize());
        Assert.True(d.StartAsClient());
        return d;
    }

    NetworkDiscovery Announcer(string data)
    {
        var d = Make<NetworkDiscovery>("announcer");
        // Set before the start, because StartAsServer checks the text and refuses one that is too
        // long.
        d.BroadcastData = data;
        Assert.True(d.Initialize());
        Assert.True(d.StartAsServer());
        return d;
    }

    /// <summary>Runs frames, each one announcement interval apart, until the condition holds (at most ~5 s).</summary>
    bool RunUntil(Func<bool> done)
    {
        for (var i = 0; i < 250; i++)
        {
            if (done()) return true;
            // The sleep is real time for the sockets to deliver in; the clock step is what makes
            // the next announcement due.
            Thread.Sleep(20);
            clock.Advance(1.0);
            World.RunFrame();
        }
        // The loop looks only before each frame, so the result of the last frame is checked here.
        return done();
    }

    [Fact]
    public void Two_listeners_on_one_machine_both_hear_one_announcer()
    {
        var a = Listener("a");
        // The first listener already holds this port, so the start inside Listener succeeds only
        // if listeners share it.
        var b = Listener("b");
        Announcer("hola");

        Assert.True(RunUntil(() => a.Heard.Count > 0 && b.Heard.Count > 0));
        Assert.Equal(("127.0.0.1", "hola"), a.Heard[0]);
        Assert.Equal(("127.0.0.1", "hola"), b.Heard[0]);
        Assert.Equal("hola", a.BroadcastsReceived["127.0.0.1"].Data);
    }

    [Fact]
    public void The_data_text_arrives_unchanged()
    {
        // Colons, accented letters and an empty last field: splitting, trimming or a narrower
        // encoding on the way would show.
        const string data = "127.0.0.1:7777:Salón de Íñigo: ñandú:Muerte_Subita_Libre:3:";
        var a = Listener("a");
        Announcer(data);

        Assert.True(RunUntil(() => a.Heard.Count > 0));
        Assert.All(a.Heard, h => Assert.Equal(("127.0.0.1", data), h));
    }

    [Fact]
    public void Datagrams_without_the_header_are_ignored()
    {
        var a = Listener("a");
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Without this option the system refuses to send to a broadcast address.
        raw.EnableBroadcast = true;
        raw.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        raw.SendTo("no header here"u8.ToArray(), new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port));
        var announcement = DiscoveryWire.Encode("with header")!;
        raw.SendTo(announcement, new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port));
        // The question goes to the socket that announced, so the answer has to come from raw as
        // well.
        AnswerOne(raw, announcement);

        // Loopback keeps order: once the second datagram is reported, the first was already seen and dropped.
        Assert.True(RunUntil(() => a.Heard.Count > 0));
        Assert.Equal([("127.0.0.1", "with header")], a.Heard);
    }

    /// <summary>Plays a host for one question: waits (bounded) for it on <paramref name="host"/> and answers it.</summary>
    static void AnswerOne(Socket host, byte[] announcement)
    {
        var buffer = new byte[DiscoveryWire.MaxDatagramBytes];
        // The limit is in microseconds, so 2 s. No frame runs during this wait, so the listener
        // must send its question outside World.RunFrame.
        Assert.True(host.Poll(2_000_000, SelectMode.SelectRead));
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        var n = host.ReceiveFrom(buffer, ref from);
        var nonce = DiscoveryWire.QueryNonce(buffer.AsSpan(0, n))!;
        // The question's length n goes in because Answer returns null when the question is shorter
        // than the answer would be.
        host.SendTo(DiscoveryWire.Answer(nonce, announcement, n)!, from);
    }

    [Fact]
    public void Announcements_that_no_host_answers_list_nothing_and_set_no_text()
    {
        var a = Listener("a");
        Announcer("real");
        // The real host is listed first, so the forgeries below are tried against an entry they
        // could overwrite.
        Assert.True(RunUntil(() => a.Heard.Count > 0));
        // Forged announcements from the same address, from sockets that never answer (one closed at once), and an
        // answer with a nonce nobody asked for.
        using var forger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        forger.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        for (var i = 0; i < 20; i++)
        {
            forger.SendTo(DiscoveryWire.Encode("forged " + i)!, new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port));
            // Disposed at the end of each round, so the listener goes on with its port gone.
            using var gone = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
            gone.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            gone.SendTo(DiscoveryWire.Encode("nobody " + i)!, new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port));
            var heard = a.Heard.Count;
            // A further report must arrive in every round, which shows that the forgeries do not
            // keep the real host from being heard.
            Assert.True(RunUntil(() => a.Heard.Count > heard));
        }
        Assert.All(a.Heard, h => Assert.Equal(("127.0.0.1", "real"), h));
        Assert.Equal("real", Assert.Single(a.BroadcastsReceived).Value.Data);
    }

    [Fact]
    public void A_host_answers_no_question_smaller_than_its_answer()
    {
        var announcement = DiscoveryWire.Encode("some match data")!;
        var nonce = new byte[DiscoveryWire.NonceSize];
        // Query is given the text so that the question comes out as long as the answer to it. One
        // byte less gets null, which keeps a reply no larger than what was sent to the host.
        var full = DiscoveryWire.Query(nonce, "some match data");
        Assert.NotNull(DiscoveryWire.Answer(nonce, announcement, full.Length));
        Assert.Null(DiscoveryWire.Answer(nonce, announcement, full.Length - 1));
        Assert.Equal(full.Length, DiscoveryWire.Answer(nonce, announcement, full.Length)!.Length);
    }

    [Fact]
    public void A_port_another_program_holds_is_reported_as_busy()
    {
        using var holder = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Asks for the address unshared, so even a listener that shares its port with others
        // cannot bind it.
        holder.ExclusiveAddressUse = true;
        holder.Bind(new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port));
        var d = Make<NetworkDiscovery>("d");
        Assert.True(d.Initialize());
        Assert.False(d.StartAsClient());
        Assert.True(d.IsPortBusy);
        holder.Close();
        // After a failed start Initialize is accepted again, and the start that then succeeds
        // clears IsPortBusy.
        Assert.True(d.Initialize());
        Assert.True(d.StartAsClient());
        Assert.False(d.IsPortBusy);
    }

    [Fact]
    public void Data_changed_while_announcing_is_announced_next()
    {
        var a = Listener("a");
        var server = Announcer("first");
        Assert.True(RunUntil(() => a.Heard.Count > 0));

        // The server is not restarted: the running one must pick up the new text. Reports of
        // "first" may still come in between, so the wait looks at the latest one.
        server.BroadcastData = "second";
        Assert.True(RunUntil(() => a.Heard[^1].Data == "second"));
    }

    [Fact]
    public void Start_needs_initialize_each_time_and_refuses_while_running()
    {
        var d = Make<NetworkDiscovery>("d");
        Assert.False(d.StartAsClient());
        Assert.True(d.Initialize());
        Assert.True(d.StartAsClient());
        Assert.True(d.IsRunning);
        Assert.True(d.IsClient);
        // While running, both Initialize and a start in the other role are refused, and the client
        // keeps running.
        Assert.False(d.Initialize());
        Assert.False(d.StartAsServer());

        d.StopBroadcast();
        Assert.False(d.IsRunning);
        // Stopping also uses up the earlier Initialize, so a start is refused until it is called
        // again.
        Assert.False(d.StartAsServer());
        Assert.True(d.Initialize());
        Assert.True(d.StartAsServer());
        Assert.True(d.IsServer);
    }

    [Fact]
    public void Too_long_data_is_not_announced()
    {
        var d = Make<NetworkDiscovery>("d");
        // An x is one byte in UTF-8, so this is exactly one byte over the limit. Initialize
        // accepts it; the start refuses.
        d.BroadcastData = new string('x', DiscoveryWire.MaxDataBytes + 1);
        Assert.True(d.Initialize());
        Assert.False(d.StartAsServer());
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void Stopping_closes_the_port_and_destroying_stops()
    {
        var d = Listener("d");
        d.StopBroadcast();
        // The block closes this socket before the restart below, which needs the same port.
        using (var exclusive = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            exclusive.Bind(new IPEndPoint(BroadcastTargets.LoopbackBroadcast, port)); // no reuse flag: fails if still bound

        Assert.True(d.Initialize());
        Assert.True(d.StartAsClient());
        SceneObject.Destroy(d.SceneObject);
        // The stop is expected by the end of the next frame, not at the Destroy call itself.
        World.RunFrame();
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void Received_table_keeps_one_entry_per_sender_and_stays_small()
    {
        // No socket is opened here: reports are handed straight to OnReceivedBroadcast.
        var d = Make<NetworkDiscovery>("d");
        d.OnReceivedBroadcast("127.0.0.9", "old");
        d.OnReceivedBroadcast("127.0.0.9", "new");
        Assert.Equal("new", Assert.Single(d.BroadcastsReceived).Value.Data);

        for (var i = 0; i < NetworkDiscovery.MaxResults + 5; i++)
        {
            // A second and a frame between reports give each sender a different age, so it is
            // clear which entry is oldest.
            clock.Advance(1);
            World.RunFrame();
            d.OnReceivedBroadcast("127.0.1." + i, "x");
        }
        Assert.Equal(NetworkDiscovery.MaxResults, d.BroadcastsReceived.Count);
        Assert.Contains("127.0.1." + (NetworkDiscovery.MaxResults + 4), d.BroadcastsReceived.Keys);
        Assert.DoesNotContain("127.0.0.9", d.BroadcastsReceived.Keys);
    }
}
