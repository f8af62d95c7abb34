/*
 * Runs a host and its clients in one process over loopback and checks joining, state sync,
 * commands, remote calls, refusals and shutdown from both ends. Tests start the host first,
 * because a joining client needs the port the host was given. They then act on a probe on one side
 * and step frames until the effect shows on the other, since nothing crosses the link without
 * frames. Server-side probes come from the host's object list, and replicas come from the joined
 * client's list. Log checks take a sequence mark first, so that only later lines count.
 */
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Net;

public sealed class NetworkSessionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own fixture, and disposing
    /// it stops every manager made through it.
    /// </summary>
    readonly NetFixture net = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// The host's own client has a negative connection id (-1 in the recorded events) and a remote
    /// one has 0 or more. The lookup runs again on each access and throws if there is no such
    /// player yet.
    /// </summary>
    Probe HostPlayerOnServer => NetFixture.ProbeOf(net.Host.ClientObjects, i => i.ConnectionToClient!.HostId < 0);

    Probe RemotePlayerOnServer => NetFixture.ProbeOf(net.Host.ClientObjects, i => i.ConnectionToClient!.HostId >= 0);

    [Fact]
    public void Hosting_creates_the_local_player_and_starts_it_on_the_hosts_own_client()
    {
        net.StartHost();
        var p = HostPlayerOnServer;
        // One probe holds all three roles, because the host's own client uses the server's object
        // itself and not a replica.
        Assert.True(p.IsServer && p.IsClient && p.IsLocalPlayer);
        Assert.Equal((1, 1, 1), (p.ServerStarts, p.ClientStarts, p.LocalPlayerStarts));
        Assert.Equal(["server-connect -1", "client-connect -1"], net.Host.Events);
        Assert.Same(net.Host, NetworkManager.Singleton);
    }

    [Fact]
    public void A_joining_client_gets_every_object_with_its_full_state_and_owns_only_its_own()
    {
        net.StartHost();
        // Set before the join, so these values can reach the client only as part of the full state
        // it gets on joining.
        HostPlayerOnServer.Score = 5;
        HostPlayerOnServer.Label = "líder";
        HostPlayerOnServer.Numbers.Add(3);
        HostPlayerOnServer.Numbers.Add(4);
        var client = net.Join();

        var hostCopy = NetFixture.ProbeOf(client.ClientObjects, i => i.NetId == HostPlayerOnServer.NetId);
        // A single entry flagged true means that score, label and list came in one initial state,
        // with no delta after it.
        Assert.Equal([(true, 5, "líder")], hostCopy.Received);
        Assert.Equal([3, 4], hostCopy.Numbers);
        Assert.False(hostCopy.IsLocalPlayer || hostCopy.IsServer);
        Assert.True(hostCopy.IsClient);

        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        Assert.Equal(RemotePlayerOnServer.NetId, own.NetId);
        Assert.Equal((1, 1, 0), (own.ClientStarts, own.LocalPlayerStarts, own.ServerStarts));
        Assert.Contains("client-connect 0", client.Events);
        Assert.Contains("server-connect 0", net.Host.Events);
    }

    [Fact]
    public void A_setter_on_the_server_reaches_the_client_as_a_delta_of_the_changed_bits_only()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);

        // The full state from joining is already entry 1, so a count of 2 means the label's delta
        // has arrived. Waiting before setting the score keeps the two changes in separate updates:
        // (false, 0, "x") and then (false, 9, "x").
        RemotePlayerOnServer.Label = "x";
        net.Frames(until: () => own.Received.Count == 2);
        RemotePlayerOnServer.Score = 9;
        net.Frames(until: () => own.Received.Count == 3);

        Assert.Equal([(true, 0, ""), (false, 0, "x"), (false, 9, "x")], own.Received);
        // Sending clears the dirty bits; bits left set would mark the same change as still to be
        // sent.
        Assert.Equal(0ul, RemotePlayerOnServer.DirtyBits);
    }

    [Fact]
    public void An_idle_session_polls_and_flushes_without_allocating_on_the_main_thread()
    {
        net.StartHost();
        net.Join();
        // These frames let the traffic and first-use allocations of joining settle before the
        // count is taken.
        net.Frames(30);
        // The counter covers the calling thread alone, so work on the network library's own
        // threads is not measured, but allocations made by the frame stepping are.
        var before = GC.GetAllocatedBytesForCurrentThread();
        net.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Commands_from_the_owner_run_on_the_server_in_the_order_sent()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        // Sends -9 to 20, so negative values make the trip as well; Range(-9, 30) takes a start
        // and a count and gives the same thirty numbers.
        for (var i = 1; i <= 30; i++) own.SendAdd(i - 10);
        net.Frames(until: () => RemotePlayerOnServer.Commands.Count == 30);
        Assert.Equal(Enumerable.Range(-9, 30), RemotePlayerOnServer.Commands);
    }

    [Fact]
    public void A_command_for_an_object_the_sender_does_not_own_is_refused_on_both_ends()
    {
        net.StartHost();
        var client = net.Join();
        var hostCopy = NetFixture.ProbeOf(client.ClientObjects, i => !i.IsLocalPlayer);
        var mark = Log.LastSeq;

        hostCopy.SendAdd(1);
        Assert.Contains(Log.Since(mark), l => l.IsError && l.Text.Contains("is not owned by this device"));

        // A peer that skips its own check is refused by the server.
        var forged = Probe.Message(NetworkMessageType.Command, Probe.CmdAddId, hostCopy.NetId, w => w.WritePackedUInt32(7));
        // Finishing fills in the length, so the server gets a well-formed command. Sending the raw
        // bytes passes by the ownership check that stopped SendAdd above.
        forged.FinishMessage();
        client.SendToServer(forged.AsSpan());
        // Waiting for the server's own log line proves that it handled the message; without that,
        // the empty command list could just mean that nothing had arrived yet.
        net.Frames(until: () => Log.Since(mark).Any(l => l.Text.Contains("which that connection does not own")));
        Assert.Empty(HostPlayerOnServer.Commands);
    }

    [Fact]
    public void A_command_begun_as_another_kind_of_message_is_not_sent()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        var mark = Log.LastSeq;

        own.SendAddOnRpcHeader(5);
        // Works as a marker: commands run in the order sent, so once 6 is there, a 5 that had been
        // sent would be there too.
        own.SendAdd(6);
        net.Frames(until: () => RemotePlayerOnServer.Commands.Count > 0);

        Assert.Equal([6], RemotePlayerOnServer.Commands);
        Assert.Contains(Log.Since(mark), l => l.IsError && l.Text.Contains("CmdAdd message was not begun as a message of type 5"));
    }

    [Fact]
    public void A_remote_call_reaches_the_client_and_the_hosts_own_client_at_the_next_poll()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);

        RemotePlayerOnServer.SendSay("hola");
        RemotePlayerOnServer.SendSay("adiós");
        // A remote call to the host's own client is held until the next poll and does not run
        // inside SendSay.
        Assert.Empty(RemotePlayerOnServer.Rpcs);
        net.Frames(until: () => own.Rpcs.Count == 2 && RemotePlayerOnServer.Rpcs.Count == 2);
        Assert.Equal(["hola", "adiós"], own.Rpcs);
        Assert.Equal(["hola", "adiós"], RemotePlayerOnServer.Rpcs);

        var mark = Log.LastSeq;
        own.SendSay("from a client");
        Assert.Contains(Log.Since(mark), l => l.Text.Contains("not the server's"));
    }

    [Fact]
    public void List_operations_travel_in_order_and_setting_an_equal_value_sends_nothing()
    {
        net.StartHost();
        var client = net.Join();
        var own = NetFixture.ProbeOf(client.ClientObjects, i => i.IsLocalPlayer);
        var list = RemotePlayerOnServer.Numbers;
        var serverEvents = new List<(SyncListOperation, int)>();
        list.Callback = (op, i) => serverEvents.Add((op, i));

        list.Add(1);
        list.Add(2);
        list.Insert(0, 7);
        // Index 1 already holds 1 after the insert, so this assignment raises no event and sends
        // nothing. The list runs [1], [1, 2], [7, 1, 2], then [7, 1, 5] after the next line, [7,
        // 5] after Remove(1) and [5] after RemoveAt(0).
        list[1] = 1;
        list[2] = 5;
        list.Dirty(0);
        list.Remove(1);
        list.RemoveAt(0);
        // Removing a value that is not in the list returns false and adds no operation to the
        // expected ones.
        Assert.False(list.Remove(42));
        (SyncListOperation, int)[] expected =
        [
            (SyncListOperation.Add, 0), (SyncListOperation.Add, 1), (SyncListOperation.Insert, 0), (SyncListOperation.Set, 2),
            (SyncListOperation.Dirty, 0), (SyncListOperation.Remove, 1), (SyncListOperation.RemoveAt, 0),
        ];
        net.Frames(until: () => own.ListEvents.Count == expected.Length);
        Assert.Equal(expected, serverEvents);
        Assert.Equal(expected, own.ListEvents);
        Assert.Equal([5], own.Numbers);

        list.Clear();
        net.Frames(until: () => own.ListEvents.Count == expected.Length + 1);
        Assert.Empty(own.Numbers);

        // A client's own operation stays local.
        own.Numbers.Add(9);
        // Nothing should happen here, so there is no condition to wait for; a fixed number of
        // frames gives a wrongly sent operation time to arrive.
        net.Frames(10);
        Assert.Empty(list);
    }

    [Fact]
    public void A_second_remote_client_is_refused_with_its_reason_and_the_first_stays()
    {
        net.StartHost();
        var first = net.Join();
        var second = net.NewManager("Second");
        second.NetworkPort = net.Host.ServerPort;
        // Starting succeeds because the refusal comes later over the link. Join would not do here,
        // as it waits for the client to see the host's objects.
        Assert.True(second.StartClient());
        net.Frames(until: () => !second.IsClientActive);

        Assert.Equal(NetworkDisconnectReason.Full, second.ClientDisconnectReason);
        Assert.Equal(["client-disconnect match-full"], second.Events);
        Assert.True(first.IsClientActive);
        Assert.Equal(2, net.Host.ClientObjects.Count);
    }

    [Fact]
    public void A_peer_with_another_connection_key_is_refused_as_incompatible()
    {
        net.StartHost();
        var foreign = net.NewManager("Foreign");
        // Must be set before the client starts, since the key is judged when it asks to connect.
        foreign.ConnectionKey = "Velmora/0";
        foreign.NetworkPort = net.Host.ServerPort;
        Assert.True(foreign.StartClient());
        net.Frames(until: () => !foreign.IsClientActive);
        Assert.Equal(NetworkDisconnectReason.Incompatible, foreign.ClientDisconnectReason);
        Assert.Single(net.Host.ClientObjects);
    }

    [Fact]
    public void Stopping_the_client_destroys_its_replicas_and_its_player_on_the_server()
    {
        net.StartHost();
        var client = net.Join();
        // Copied to a list now, because after the stop the client's objects can no longer be
        // looked up there.
        var replicas = client.ClientObjects.Select(i => i.SceneObject).ToList();
        var remoteOnServer = RemotePlayerOnServer.SceneObject;

        client.StopClient();
        // The second call checks that stopping a stopped client is harmless.
        client.StopClient();
        Assert.False(client.IsClientActive);
        net.Frames(until: () => net.Host.ClientObjects.Count == 1 && remoteOnServer.IsDestroyed);
        Assert.All(replicas, o => Assert.True(o.IsDestroyed));
        // A client that stops itself records no disconnect event; the server does record one for
        // it.
        Assert.DoesNotContain(client.Events, e => e.StartsWith("client-disconnect", StringComparison.Ordinal));
        Assert.Contains("server-disconnect 0", net.Host.Events);
    }

    [Fact]
    public void Stopping_the_server_destroys_its_objects_and_the_clients_replicas()
    {
        net.StartHost();
        var client = net.Join();
        var serverObjects = net.Host.ClientObjects.Select(i => i.SceneObject).ToList();
        var replicas = client.ClientObjects.Select(i => i.SceneObject).ToList();

        net.Host.StopServer();
        net.Host.StopServer();
        Assert.False(net.Host.IsServerActive || net.Host.IsClientActive);
        net.Frames(until: () => !client.IsClientActive);
        net.Frames(2);
        Assert.All(serverObjects.Concat(replicas), o => Assert.True(o.IsDestroyed));
        // The client learns that the other side closed the link, while the host records no
        // disconnects for a stop it made itself.
        Assert.Equal("client-disconnect closed", client.Events.Last());
        Assert.DoesNotContain(net.Host.Events, e => e.StartsWith("server-disconnect", StringComparison.Ordinal));
    }

    [Fact]
    public void Hosting_on_a_port_in_use_fails_and_the_manager_can_host_again_later()
    {
        net.StartHost();
        var other = net.NewManager("Other");
        other.NetworkPort = net.Host.ServerPort;
        Assert.False(other.StartHost());
        Assert.False(other.IsServerActive || other.IsClientActive);
        // Port 0 lets the system pick a free one. The same manager is used again, so the failed
        // start must have left nothing behind that blocks a new one.
        other.NetworkPort = 0;
        Assert.True(other.StartHost());
    }

    [Fact]
    public void A_peer_that_keeps_sending_garbage_is_disconnected()
    {
        net.StartHost();
        var client = net.Join();
        // The loop includes the limit, so it sends one message more than MaxBadMessages. Each has
        // a consistent header, payload length 1 and type 99, followed by one byte.
        for (var i = 0; i <= NetworkManager.MaxBadMessages; i++) client.SendToServer(new byte[] { 1, 0, 99, 0, (byte)i });
        net.Frames(until: () => !client.IsClientActive);
        Assert.Equal(NetworkDisconnectReason.ProtocolError, client.ClientDisconnectReason);
        net.Frames(until: () => net.Host.ClientObjects.Count == 1);
    }

    [Fact]
    public void Destroying_the_manager_object_stops_both_sides_and_frees_the_port()
    {
        net.StartHost();
        var port = net.Host.ServerPort;
        // No stop is called; destroying the object must do it, and the frame after gives the
        // destruction time to run.
        SceneObject.Destroy(net.Host.SceneObject);
        net.Frames(1);
        Assert.False(net.Host.IsServerActive);
        var again = net.NewManager("Again");
        again.NetworkPort = port;
        // Hosting on a port in use fails, so success here shows that the first socket was closed.
        Assert.True(again.StartHost());
    }
}
