using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>The server side of one <see cref="NetworkManager"/>: transport, connections and the server's objects.</summary>
internal sealed class NetworkServer
{
    readonly NetworkManager manager;
    readonly EventBasedNetListener listener = new();
    readonly Dictionary<int, NetworkConnection> remote = [];
    readonly HashSet<int> acceptedPeers = [];
    readonly Dictionary<int, (string Name, string Identity, string Code)> pendingJoiners = [];
    // By NetId, so that clients get objects in creation order. A sorted list, not a sorted dictionary: the state
    // updates walk it every frame, and a sorted dictionary's enumerator allocates its stack each time.
    readonly SortedList<uint, NetworkIdentity> objects = [];
    readonly NetworkWriter stateWriter = new();
    readonly LinkLayer link;
    readonly HashSet<string> refused = [];
    readonly Dictionary<IPAddress, (long Until, int Strikes)> backOff = [];
    uint nextNetId = 1;
    int nextConnectionId = 1;

    NetworkServer(NetworkManager manager)
    {
        this.manager = manager;
        Objects = objects.Values.AsReadOnly();
        link = LinkLayer.ForServer(manager.FragmentTimeout);
        Transport = NetworkTransport.Create(listener, manager, link);
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            if (!remote.TryGetValue(peer.Id, out var conn) || conn.Closing) return;
            if (NetworkTransport.IsMessageChannel(channel, method)) Dispatch(conn, reader.GetRemainingBytes());
            else Bad(conn, NetworkTransport.WrongChannel(channel, method));
        };
    }

    public NetManager Transport { get; }

    /// <summary>Messages from the host's own local client, dispatched at the next poll.</summary>
    public Queue<byte[]> LocalInbox { get; } = new();

    public NetworkConnection? LocalConnection { get; private set; }

    public bool LocalConnectPending { get; private set; }

    public IReadOnlyCollection<NetworkIdentity> Objects { get; }

    public IEnumerable<NetworkConnection> Connections =>
        LocalConnection is null ? remote.Values : remote.Values.Prepend(LocalConnection);

    /// <summary>The longest silence among the ready remote connections, in seconds (read every frame: no allocation).</summary>
    public double LongestSilenceSeconds
    {
        get
        {
            var longest = 0.0;
            foreach (var conn in remote.Values)
                if (conn.IsReady && conn.SilenceSeconds > longest) longest = conn.SilenceSeconds;
            return longest;
        }
    }

    public static NetworkServer? Start(NetworkManager manager, int port)
    {
        var server = new NetworkServer(manager);
        var bound = NetworkMode.LoopbackOnly
            ? server.Transport.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port)
            : server.Transport.Start(IPAddress.Any, IPAddress.IPv6Any, port);
        if (bound)
        {
            NetworkTransport.NeverWaitOnSends(server.Transport);
            return server;
        }
        server.Transport.Stop();
        server.link.Close();
        return null;
    }

    /// <summary>Creates the host's own local connection; its connect event is raised at the next poll.</summary>
    public void ConnectLocal(Queue<byte[]> clientInbox)
    {
        LocalConnection = NetworkConnection.Local(clientInbox);
        LocalConnectPending = true;
    }

    public NetworkIdentity? Find(uint netId) => objects.GetValueOrDefault(netId);

    public void Poll()
    {
        Transport.PollEvents();
        CheckLinks();
        if (LocalConnectPending && LocalConnection is { } local)
        {
            LocalConnectPending = false;
            manager.RaiseServerConnect(local);
        }
        for (var n = LocalInbox.Count; n > 0 && LocalInbox.Count > 0 && LocalConnection is { } conn; n--)
            Dispatch(conn, LocalInbox.Dequeue());
    }

    void OnConnectionRequest(ConnectionRequest request)
    {
        // The key and the device's name, nothing more; the request came tagged, so its sender finished the join.
        var data = request.Data;
        string name = "";
        var wellFormed = data.TryGetString(out var key) && key == manager.ConnectionKey
            && data.TryGetString(out name) && data.EndOfData;
        var address = request.RemoteEndPoint.Address;
        var joiner = link.Joiner(request.RemoteEndPoint);
        var refusal = !wellFormed || joiner is null ? NetworkDisconnectReason.Incompatible
            : refused.Contains(joiner.Value.Identity) || backOff.TryGetValue(address, out var b) && Environment.TickCount64 < b.Until ? NetworkDisconnectReason.Refused
            : acceptedPeers.Count > 0 ? NetworkDisconnectReason.Full
            : null;
        if (refusal is not null)
        {
            Log.Debug($"Net: refused a connection from {request.RemoteEndPoint}: {refusal}.");
            var w = new NetDataWriter();
            w.Put(refusal);
            request.Reject(w);
            link.Closed(request.RemoteEndPoint);
            return;
        }
        if (request.Accept() is not { } peer)
        {
            link.Closed(request.RemoteEndPoint);
            return;
        }
        acceptedPeers.Add(peer.Id);
        pendingJoiners[peer.Id] = (NetworkConnection.CleanName(name), joiner!.Value.Identity, joiner.Value.Code);
    }

    /// <summary>
    /// Drops a remote connection and refuses the device its join proved (its key, not its address) until this
    /// server stops: the leaders said that the device that joined is not their board device. Another device at the
    /// same address may still join, and a forged join cannot get a device refused, since only a finished join is
    /// ever a connection.
    /// </summary>
    public void Refuse(NetworkConnection conn)
    {
        if (conn.IsLocal || conn.Identity.Length == 0) return;
        refused.Add(conn.Identity);
        Log.Debug($"Net: {conn} refused for the rest of this match.");
        conn.Close(NetworkDisconnectReason.Refused);
    }

    // Reports dropped datagrams once a second, and drops a peer whose link broke a cap.
    void CheckLinks()
    {
        foreach (var conn in remote.Values)
            if (!conn.Closing && conn.Peer is { } peer && link.TakeFault(peer) is { } fault)
            {
                Log.Error($"Net: disconnecting {conn}: {fault}.");
                PunishAndClose(conn);
            }
        link.Report("the tag of a connected peer");
    }

    // Disconnects a misbehaving peer; its address must wait before joining again.
    void PunishAndClose(NetworkConnection conn)
    {
        BackOff(conn);
        conn.Close(NetworkDisconnectReason.ProtocolError);
    }

    // The wait grows with each repeat: a peer that reconnects at once to misbehave again gains nothing.
    void BackOff(NetworkConnection conn)
    {
        if (conn.Peer is not { } peer) return;
        var strikes = backOff.TryGetValue(peer.Address, out var b) ? b.Strikes + 1 : 1;
        var wait = NetworkManager.BackOffMs * (1L << Math.Min(strikes - 1, 4));
        backOff[peer.Address] = (Environment.TickCount64 + wait, strikes);
    }

    void OnPeerConnected(NetPeer peer)
    {
        var conn = NetworkConnection.Remote(nextConnectionId++, peer);
        if (pendingJoiners.Remove(peer.Id, out var joiner))
        {
            conn.DeviceName = joiner.Name;
            conn.Identity = joiner.Identity;
            conn.PairingCode = joiner.Code;
        }
        remote[peer.Id] = conn;
        manager.RaiseServerConnect(conn);
    }

    void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        acceptedPeers.Remove(peer.Id);
        pendingJoiners.Remove(peer.Id);
        link.Closed(peer);
        if (!remote.Remove(peer.Id, out var conn)) return;
        conn.IsReady = false;
        conn.DisconnectReason = info.Reason == DisconnectReason.Timeout ? NetworkDisconnectReason.Timeout : NetworkDisconnectReason.Closed;
        Log.Debug($"Net: {conn} closed ({info.Reason}).");
        manager.RaiseServerDisconnect(conn);
    }

    /// <summary>Creates a player object for <paramref name="owner"/> from the template and sends it where it must go.</summary>
    public NetworkIdentity? CreatePlayer(NetworkConnection owner, Func<SceneObject> template)
    {
        var netId = nextNetId++;
        var identity = NetworkObjects.Build(template, manager, netId);
        if (identity is null) return null;
        identity.IsServer = true;
        identity.ConnectionToClient = owner;
        identity.Spawned = true;
        objects[netId] = identity;
        owner.OwnedObjects.Add(identity);
        NetworkObjects.Raise(identity, static b => b.OnStartServer());
        if (LocalConnection is { IsReady: true }) StartOnLocalClient(identity);
        return identity;
    }

    /// <summary>Marks a connection ready and brings it every object with its full state.</summary>
    public void SetReady(NetworkConnection conn)
    {
        if (conn.IsReady) return;
        conn.IsReady = true;
        foreach (var identity in objects.Values.ToList())
        {
            if (conn.IsLocal) StartOnLocalClient(identity);
            else SendSpawn(identity, conn);
        }
    }

    /// <summary>Sends one object to every ready remote connection except those that already have it.</summary>
    public void SpawnToReady(NetworkIdentity identity, NetworkConnection? except)
    {
        foreach (var conn in remote.Values)
            if (conn.IsReady && conn != except) SendSpawn(identity, conn);
    }

    void StartOnLocalClient(NetworkIdentity identity)
    {
        if (identity.IsClient) return;
        identity.IsClient = true;
        identity.IsLocalPlayer = identity.ConnectionToClient == LocalConnection;
        NetworkObjects.Raise(identity, static b => b.OnStartClient());
        if (identity.IsLocalPlayer) NetworkObjects.Raise(identity, static b => b.OnStartLocalPlayer());
    }

    static void SendSpawn(NetworkIdentity identity, NetworkConnection conn)
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Spawn);
        w.WritePackedUInt32(identity.NetId);
        w.Write(identity.ConnectionToClient == conn);
        w.WritePackedUInt32((uint)identity.Behaviours.Length);
        var state = new NetworkWriter();
        foreach (var b in identity.Behaviours)
        {
            state.Reset();
            b.OnSerialize(state, true);
            w.WritePackedUInt32((uint)state.Position);
            w.WriteBytes(state.AsSpan());
        }
        if (w.FinishMessage()) conn.Send(w.AsSpan());
        else Log.Error($"Net: full state of object {identity.NetId} exceeds the message cap; not sent to {conn}.");
    }

    /// <summary>Destroys the objects owned by a connection here and on every client.</summary>
    public void DestroyOwnedBy(NetworkConnection conn)
    {
        foreach (var identity in conn.OwnedObjects.ToList()) Unspawn(identity, destroyObject: true);
        conn.OwnedObjects.Clear();
    }

    /// <summary>Takes an object out of the server's tables and tells every ready client.</summary>
    public void Unspawn(NetworkIdentity identity, bool destroyObject)
    {
        if (!objects.Remove(identity.NetId)) return;
        identity.Spawned = false;
        identity.ConnectionToClient?.OwnedObjects.Remove(identity);
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Destroy);
        w.WritePackedUInt32(identity.NetId);
        w.FinishMessage();
        SendToReady(w.AsSpan(), includeLocal: false);
        if (destroyObject) SceneObject.Destroy(identity.SceneObject);
    }

    public void SendToReady(ReadOnlySpan<byte> message, bool includeLocal)
    {
        foreach (var conn in remote.Values)
            if (conn.IsReady && !conn.Closing) conn.Send(message);
        if (includeLocal && LocalConnection is { IsReady: true } local) local.Send(message);
    }

    /// <summary>Sends the delta of every changed behaviour to the ready remote clients, then clears the bits.</summary>
    public void SendStateUpdates()
    {
        var w = stateWriter;
        for (var k = 0; k < objects.Count; k++)
        {
            var identity = objects.GetValueAtIndex(k);
            for (var i = 0; i < identity.Behaviours.Length; i++)
            {
                var b = identity.Behaviours[i];
                if (b.DirtyBits == 0) continue;
                w.Reset();
                w.StartMessage(NetworkMessageType.StateUpdate);
                w.WritePackedUInt32(identity.NetId);
                w.WritePackedUInt32((uint)i);
                if (b.OnSerialize(w, false))
                {
                    if (w.FinishMessage()) SendToReady(w.AsSpan(), includeLocal: false);
                    else Log.Error($"Net: delta of object {identity.NetId} exceeds the message cap; not sent.");
                }
                b.ClearAllDirtyBits();
            }
        }
    }

    /// <summary>Handles the host's local client going away: its objects go, without the disconnect event.</summary>
    public void DisconnectLocal()
    {
        if (LocalConnection is not { } local) return;
        local.IsReady = false;
        DestroyOwnedBy(local);
        foreach (var identity in objects.Values)
        {
            identity.IsClient = false;
            identity.IsLocalPlayer = false;
        }
        LocalInbox.Clear();
        LocalConnection = null;
        LocalConnectPending = false;
    }

    /// <summary>Closes every connection and destroys every server object; no disconnect events are raised.</summary>
    public void Stop()
    {
        DisconnectLocal();
        foreach (var identity in objects.Values.ToList()) Unspawn(identity, destroyObject: true);
        foreach (var conn in remote.Values) conn.IsReady = false;
        remote.Clear();
        acceptedPeers.Clear();
        pendingJoiners.Clear();
        Transport.Stop(true);
        link.Close();
    }

    public void Flush() => Transport.TriggerUpdate();

    /// <summary>Dispatches one message from a client: only commands for objects the sender owns are accepted.</summary>
    void Dispatch(NetworkConnection conn, byte[] packet)
    {
        try
        {
            if (!MessageFrame.TryParse(packet, out var type, out var payload, out var error)) { Bad(conn, error); return; }
            if (type != NetworkMessageType.Command) { Bad(conn, $"message type {type} is not accepted from a client"); return; }
            var reader = new NetworkReader(payload);
            var id = unchecked((int)reader.ReadPackedUInt32());
            var netId = reader.ReadPackedUInt32();
            if (Find(netId) is not { } identity) { Bad(conn, $"command {id:X8} for unknown object {netId}"); return; }
            if (identity.ConnectionToClient != conn) { Bad(conn, $"command {id:X8} for object {netId}, which that connection does not own"); return; }
            if (!NetworkBehaviour.TryFindHandler(NetworkBehaviour.HandlerKind.Command, identity, id, out var behaviour, out var handler))
            {
                Bad(conn, $"unknown command {id:X8} for object {netId}");
                return;
            }
            NetworkObjects.Invoke(conn, handler, behaviour, reader, Bad);
        }
        catch (NetworkReadException e)
        {
            Bad(conn, e.Message);
        }
    }

    void Bad(NetworkConnection conn, string reason)
    {
        Log.Error($"Net: dropped a message from {conn}: {reason}.");
        if (!conn.CountBadMessage()) return;
        Log.Error($"Net: disconnecting {conn} after {conn.BadMessages} malformed messages.");
        BackOff(conn);
    }
}
