/*
 * Joins a server over the transport, or attaches to the server running in the same process, and
 * turns the messages that arrive into replicas, state changes and handler calls. ForHost or
 * Connect builds the client, and NetworkManager then polls it before each frame's updates. A poll
 * advances the join, takes transport events and drains the local inbox. Dispatch sorts each
 * message by type, and whatever does not fit goes to Bad, which counts it against the connection.
 * When a link fails, Ended is set and the manager, seeing it after the poll, drops the client and
 * calls Stop.
 */
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>
/// The client side of one <see cref="NetworkManager"/>. A remote client has a transport and its own
/// replicas; the host's local client has neither and sees the server's objects.
/// </summary>
internal sealed class NetworkClient
{
    readonly NetworkManager manager;
    readonly EventBasedNetListener? listener;
    /// <summary>
    /// Keyed by NetId. It stays empty for the host's local client, because Dispatch accepts Spawn
    /// only when IsLocal is false.
    /// </summary>
    readonly Dictionary<uint, NetworkIdentity> replicas = [];
    readonly NetworkServer? hostServer;
    readonly LinkLayer? link;
    /// <summary>
    /// Postpones the local client's connect event to its first Poll, by which time the manager has
    /// stored this client; raising it in the constructor would reach handlers while the manager's
    /// client is still null.
    /// </summary>
    bool connectPending;
    IPEndPoint? server;
    /// <summary>
    /// Key and device name for the transport connect. Held from Connect until the link has its
    /// keys, then set to null so that the connect is asked for only once.
    /// </summary>
    NetDataWriter? joinRequest;

    NetworkClient(NetworkManager manager, NetworkServer? hostServer)
    {
        this.manager = manager;
        this.hostServer = hostServer;
        if (hostServer is not null)
        {
            // Sending on this connection enqueues into the server's inbox; the opposite direction
            // is wired in ForHost, where the server receives this client's Inbox.
            Connection = NetworkConnection.Local(hostServer.LocalInbox);
            connectPending = true;
            return;
        }
        listener = new EventBasedNetListener();
        link = LinkLayer.ForClient(manager.DeviceKey, manager.FragmentTimeout);
        Transport = NetworkTransport.Create(listener, manager, link);
        listener.PeerConnectedEvent += _ =>
        {
            if (Connection is not { } conn) return;
            conn.PairingCode = link!.PairingCode;
            conn.IsReady = true;
            manager.RaiseClientConnect(conn);
        };
        listener.PeerDisconnectedEvent += (_, info) => Disconnected(info);
        listener.NetworkReceiveEvent += (_, reader, channel, method) =>
        {
            // Once a close has been asked for, messages still arriving are ignored rather than
            // dispatched or counted.
            if (Connection is not { Closing: false } conn) return;
            if (NetworkTransport.IsMessageChannel(channel, method)) Dispatch(conn, reader.GetRemainingBytes());
            else Bad(conn, NetworkTransport.WrongChannel(channel, method));
        };
    }

    public NetManager? Transport { get; }

    /// <summary>The connection to the server (for a remote client, once connected).</summary>
    public NetworkConnection? Connection { get; private set; }

    /// <summary>Messages from the server to the host's own local client, dispatched at the next poll.</summary>
    public Queue<byte[]> Inbox { get; } = new();

    public bool IsLocal => hostServer is not null;

    /// <summary>Set when the transport connection has ended; the manager then drops this client.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// The host's client exposes the server's own objects, so on a host there is one copy of each
    /// object, not two.
    /// </summary>
    public IReadOnlyCollection<NetworkIdentity> Objects => hostServer?.Objects ?? replicas.Values;

    public static NetworkClient ForHost(NetworkManager manager, NetworkServer server)
    {
        var client = new NetworkClient(manager, server);
        server.ConnectLocal(client.Inbox);
        return client;
    }

    /// <summary>Starts a remote client towards <paramref name="address"/>; null when the address is refused or no socket opens.</summary>
    public static NetworkClient? Connect(NetworkManager manager, string address, int port)
    {
        if (!TryParseAddress(address, out var ip))
        {
            Log.Error($"Net: '{address}' is not an IP address.");
            return null;
        }
        // Checked before the client is built, so a refused address opens no socket.
        if (NetworkMode.LoopbackOnly && !IPAddress.IsLoopback(ip))
        {
            Log.Error($"Net: loopback-only mode refuses to connect to {ip}.");
            return null;
        }
        var client = new NetworkClient(manager, null);
        var transport = client.Transport!;
        // Port 0 lets the system choose a free local port; in loopback-only mode the socket is
        // also bound to the loopback addresses alone.
        var started = NetworkMode.LoopbackOnly
            ? transport.Start(NetworkMode.LoopbackAddress, IPAddress.IPv6Loopback, 0)
            : transport.Start();
        if (!started)
        {
            Log.Error("Net: the client socket could not be opened.");
            return null;
        }
        NetworkTransport.NeverWaitOnSends(transport);
        var server = new IPEndPoint(ip, port);
        // The join comes first; LiteNetLib asks to join (tagged) once it has its keys, at a later poll.
        var request = new NetDataWriter();
        // The order is part of the protocol: connection key first, then the name, cut to at most
        // 64 characters.
        request.Put(manager.ConnectionKey);
        request.Put(NetworkConnection.CleanName(DeviceInfo.DeviceName));
        client.server = server;
        client.joinRequest = request;
        // Set before the first poll because Join, the connected event and the receive event do
        // nothing without a Connection. It has no peer until Join attaches one.
        client.Connection = NetworkConnection.Joining($"{ip}:{port}");
        client.link!.Begin(server);
        return client;
    }

    static bool TryParseAddress(string address, out IPAddress ip)
    {
        // Only the word localhost, in any case, is mapped to an address; other host names are not
        // looked up and fail to parse.
        if (address.Equals("localhost", StringComparison.OrdinalIgnoreCase)) { ip = IPAddress.Loopback; return true; }
        return IPAddress.TryParse(address, out ip!);
    }

    public NetworkIdentity? Find(uint netId) => hostServer is not null ? hostServer.Find(netId) : replicas.GetValueOrDefault(netId);

    public void Poll()
    {
        // Runs before PollEvents so that Connection normally has its peer attached before the
        // events of that connect are handled.
        Join();
        Transport?.PollEvents();
        CheckLink();
        if (connectPending && Connection is { } local)
        {
            connectPending = false;
            local.IsReady = true;
            manager.RaiseClientConnect(local);
        }
        // The count is taken once, so messages queued by a handler wait for the next poll: with 3
        // queued and 2 added meanwhile, 3 are dispatched and 2 remain. The second test on
        // Inbox.Count is needed because a handler may stop the client, which clears the queue.
        for (var n = Inbox.Count; n > 0 && Inbox.Count > 0 && Connection is { } conn; n--)
            Dispatch(conn, Inbox.Dequeue());
    }

    public void Send(ReadOnlySpan<byte> message)
    {
        if (Connection is { IsReady: true, Closing: false } conn && !Ended) conn.Send(message);
        else Log.Error("Net: not connected; message dropped.");
    }

    public void Flush() => Transport?.TriggerUpdate();

    // Drives the join: repeats what went unanswered, asks LiteNetLib to join once the keys are there, gives up
    // when the host never answered, and takes the code once the host has taken this device.
    void Join()
    {
        if (link is null || Connection is not { } conn || Ended) return;
        if (!link.Tick())
        {
            Log.Debug($"Net: no answer from {server} to the join.");
            Failed(conn, NetworkDisconnectReason.Unreachable);
            return;
        }
        // The request is cleared before Connect is called, so later polls skip this step even
        // though KeysReady may stay true.
        if (joinRequest is { } request && link.KeysReady)
        {
            joinRequest = null;
            conn.Attach(Transport!.Connect(server!, request));
        }
        if (conn.PairingCode.Length == 0 && link.PairingCode is { Length: > 0 } code) conn.PairingCode = code;
    }

    /// <summary>
    /// The flag and the reason are set before the event is raised, so a handler can already read
    /// ClientDisconnectReason and sees IsClientActive as false. The client itself is released
    /// later, by the manager.
    /// </summary>
    void Failed(NetworkConnection conn, string reason)
    {
        Ended = true;
        manager.ClientDisconnectReason = reason;
        conn.IsReady = false;
        manager.RaiseClientDisconnect(conn);
    }

    // Reports dropped datagrams once a second, and leaves a server whose link broke a cap.
    void CheckLink()
    {
        if (link is null || Connection is not { } conn) return;
        // The Closing test comes first, so no further fault is taken or logged once this side is
        // already leaving.
        if (!conn.Closing && conn.Peer is { } peer && link.TakeFault(peer) is { } fault)
        {
            Log.Error($"Net: leaving the server: {fault}.");
            conn.Close(NetworkDisconnectReason.ProtocolError);
        }
        link.Report("the server's tag");
    }


    void Disconnected(DisconnectInfo info)
    {
        var reason = ReasonOf(info);
        Log.Debug($"Net: the connection to the server ended ({info.Reason}, {reason}).");
        if (Connection is { } conn) Failed(conn, reason);
        else
        {
            Ended = true;
            manager.ClientDisconnectReason = reason;
        }
    }

    static string ReasonOf(DisconnectInfo info)
    {
        // Text sent by the other side is used only if it is one of the known codes; missing,
        // unreadable or unknown text gives null and the fallbacks below apply.
        var code = info.AdditionalData is { AvailableBytes: > 0 } data && data.TryGetString(out var s) && NetworkDisconnectReason.IsKnown(s) ? s : null;
        // A rejection carrying "match-full" yields that code, while one carrying unknown text
        // yields "refused". Timeouts and unreachable hosts ignore the text, since the local
        // transport's finding decides there.
        return info.Reason switch
        {
            DisconnectReason.ConnectionRejected => code ?? NetworkDisconnectReason.Refused,
            DisconnectReason.Timeout => NetworkDisconnectReason.Timeout,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
                or DisconnectReason.UnknownHost => NetworkDisconnectReason.Unreachable,
            _ => code ?? NetworkDisconnectReason.Closed,
        };
    }

    /// <summary>Destroys every replica of this client.</summary>
    public void DestroyReplicas()
    {
        // Works on a copy, because RemoveReplica takes entries out of the dictionary being walked.
        foreach (var identity in replicas.Values.ToList()) RemoveReplica(identity, destroyObject: true);
    }

    /// <summary>
    /// Reached from the identity's OnDestroy through the manager; the object is already going away,
    /// so only the bookkeeping is undone.
    /// </summary>
    public void ReplicaDestroyed(NetworkIdentity identity) => RemoveReplica(identity, destroyObject: false);

    void RemoveReplica(NetworkIdentity identity, bool destroyObject)
    {
        // Removing the entry and clearing Spawned come before the destroy, so the OnDestroy it
        // triggers finds Spawned false and does not come back here.
        if (!replicas.Remove(identity.NetId)) return;
        identity.Spawned = false;
        if (destroyObject) SceneObject.Destroy(identity.SceneObject);
    }

    /// <summary>Stops the transport (telling the server) and drops every replica; no disconnect event is raised.</summary>
    public void Stop()
    {
        if (hostServer is not null) hostServer.DisconnectLocal();
        DestroyReplicas();
        Inbox.Clear();
        Transport?.Stop(true);
    }

    /// <summary>Dispatches one message from the server; anything malformed is dropped whole before it reaches a behaviour.</summary>
    void Dispatch(NetworkConnection conn, byte[] packet)
    {
        try
        {
            // A message that fails framing is dropped before its type is looked at.
            if (!MessageFrame.TryParse(packet, out var type, out var payload, out var error)) { Bad(conn, error); return; }
            var reader = new NetworkReader(payload);
            switch (type)
            {
                // Remote calls are valid for both kinds of client. The other types change
                // replicas, which the host's local client lacks, so for it they fall through to
                // the default case.
                case NetworkMessageType.Rpc: Handler(conn, NetworkBehaviour.HandlerKind.Rpc, reader); break;
                case NetworkMessageType.ListOperation when !IsLocal: Handler(conn, NetworkBehaviour.HandlerKind.SyncList, reader); break;
                case NetworkMessageType.Spawn when !IsLocal: Spawn(conn, reader); break;
                case NetworkMessageType.Destroy when !IsLocal: Destroy(conn, reader); break;
                case NetworkMessageType.StateUpdate when !IsLocal: StateUpdate(conn, reader); break;
                default: Bad(conn, $"message type {type} is not accepted from the server"); break;
            }
        }
        catch (NetworkReadException e)
        {
            Bad(conn, e.Message);
        }
    }

    void Handler(NetworkConnection conn, NetworkBehaviour.HandlerKind kind, NetworkReader reader)
    {
        // The packed value is reinterpreted bit for bit as a signed id, so 0xFFFFFFFF becomes -1
        // instead of overflowing.
        var id = unchecked((int)reader.ReadPackedUInt32());
        var netId = reader.ReadPackedUInt32();
        if (Find(netId) is not { } identity) { Bad(conn, $"{kind} {id:X8} for unknown object {netId}"); return; }
        if (!NetworkBehaviour.TryFindHandler(kind, identity, id, out var behaviour, out var handler))
        {
            Bad(conn, $"unknown {kind} {id:X8} for object {netId}");
            return;
        }
        NetworkObjects.Invoke(conn, handler, behaviour, reader, Bad);
    }

    /// <summary>
    /// Reads the whole message first, then checks it against the tables and the template, then
    /// builds the object and applies its state. The replica is registered only after every step has
    /// succeeded.
    /// </summary>
    void Spawn(NetworkConnection conn, NetworkReader reader)
    {
        var netId = reader.ReadPackedUInt32();
        var owned = reader.ReadBoolean();
        var count = reader.ReadPackedUInt32();
        // Bounds the count before it sizes the array, so a tiny message cannot demand a huge
        // allocation.
        if (count > 64) throw new NetworkReadException($"{count} behaviours");
        var states = new ReadOnlyMemory<byte>[count];
        // The length is clamped before the cast; 4294967295 would otherwise turn into -1.
        for (var i = 0; i < count; i++) states[i] = reader.ReadBytes((int)Math.Min(reader.ReadPackedUInt32(), int.MaxValue));
        if (reader.Remaining != 0) throw new NetworkReadException($"{reader.Remaining} bytes after the spawn");
        // Zero is the id of an object not yet spawned, so it can never name a replica.
        if (netId == 0 || replicas.ContainsKey(netId)) { Bad(conn, $"spawn of object {netId}, which exists or is invalid"); return; }
        // With a limit of 8, the ninth simultaneous replica is refused.
        if (replicas.Count >= NetworkManager.MaxSpawnedObjects) { Bad(conn, $"spawn of object {netId} over the {NetworkManager.MaxSpawnedObjects} objects a server may have"); return; }
        if (manager.PlayerTemplate is not { } template) { Bad(conn, "spawn while this manager has no player template"); return; }

        if (NetworkObjects.Build(template, manager, netId) is not { } identity) return;
        if (identity.Behaviours.Length != count)
        {
            // The object is not in replicas yet, so it is destroyed directly instead of through
            // RemoveReplica.
            World.DestroyNow(identity.SceneObject);
            Bad(conn, $"spawn of object {netId} with {count} behaviours; the template has {identity.Behaviours.Length}");
            return;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Each behaviour gets a reader over its own bytes, so one that reads too little or
                // too much cannot shift the data of the next.
                var state = new NetworkReader(states[i]);
                identity.Behaviours[i].OnDeserialize(state, true);
                if (state.Remaining != 0) throw new NetworkReadException($"{state.Remaining} bytes left in the full state");
            }
        }
        catch (Exception e)
        {
            World.DestroyNow(identity.SceneObject);
            Bad(conn, $"full state of object {netId} does not parse: {e.Message}");
            return;
        }
        identity.IsClient = true;
        identity.IsLocalPlayer = owned;
        identity.Spawned = true;
        // Registered before the start callbacks, which therefore find the object by id with its
        // full state and flags in place.
        replicas[netId] = identity;
        NetworkObjects.Raise(identity, static b => b.OnStartClient());
        if (owned) NetworkObjects.Raise(identity, static b => b.OnStartLocalPlayer());
    }

    void Destroy(NetworkConnection conn, NetworkReader reader)
    {
        var netId = reader.ReadPackedUInt32();
        if (reader.Remaining != 0) throw new NetworkReadException("bytes after the destroy");
        if (!replicas.TryGetValue(netId, out var identity)) { Bad(conn, $"destroy of unknown object {netId}"); return; }
        RemoveReplica(identity, destroyObject: true);
    }

    void StateUpdate(NetworkConnection conn, NetworkReader reader)
    {
        var netId = reader.ReadPackedUInt32();
        var index = reader.ReadPackedUInt32();
        if (!replicas.TryGetValue(netId, out var identity)) { Bad(conn, $"state update for unknown object {netId}"); return; }
        // State updates address behaviours by position, which works because Spawn insisted on the
        // same number of behaviours as the template has.
        if (index >= identity.Behaviours.Length) { Bad(conn, $"state update for behaviour {index} of object {netId}"); return; }
        var behaviour = identity.Behaviours[index];
        try
        {
            // Reads straight into the live replica. A failure here counts as a bad message but
            // keeps the replica, unlike a failed spawn.
            behaviour.OnDeserialize(reader, false);
        }
        catch (NetworkReadException e)
        {
            Bad(conn, $"state update of object {netId} does not parse: {e.Message}");
            return;
        }
        catch (Exception e)
        {
            Bad(conn, $"state update of {behaviour.GetType().Name} on object {netId} failed: {e}");
            return;
        }
        if (reader.Remaining != 0) Bad(conn, $"{reader.Remaining} bytes left after the state update of object {netId}");
    }

    /// <summary>
    /// Shared end for rejected messages. CountBadMessage returns true once, on the 21st when the
    /// limit is 20, and has then already asked for the disconnect; for the host's local connection
    /// it returns false every time, so only the first line is logged.
    /// </summary>
    void Bad(NetworkConnection conn, string reason)
    {
        Log.Error($"Net: dropped a message from the server: {reason}.");
        if (conn.CountBadMessage()) Log.Error($"Net: leaving the server after {conn.BadMessages} malformed messages.");
    }
}
