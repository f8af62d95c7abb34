using LiteNetLib;
using LiteNetLib.Utils;

namespace Velmora.Platform.Net;

/// <summary>
/// One end of a link between a client and a server. A remote connection wraps a transport peer; the
/// host's own local connection (negative <see cref="HostId"/>) has no transport and hands each message
/// to the other side's inbox, which is dispatched at the next poll like transport input.
/// </summary>
public sealed class NetworkConnection
{
    /// <summary>Host id of the host's own local connection.</summary>
    public const int LocalHostId = -1;

    readonly Queue<byte[]>? peerInbox;
    readonly string pendingAddress;
    NetPeer? peer;

    NetworkConnection(int connectionId, int hostId, NetPeer? peer, Queue<byte[]>? peerInbox, string pendingAddress)
    {
        ConnectionId = connectionId;
        HostId = hostId;
        this.peer = peer;
        this.peerInbox = peerInbox;
        this.pendingAddress = pendingAddress;
    }

    internal static NetworkConnection Remote(int connectionId, NetPeer peer) => new(connectionId, 0, peer, null, "");

    /// <summary>A board device's connection to its host while the join runs; its transport peer comes with <see cref="Attach"/>.</summary>
    internal static NetworkConnection Joining(string address) => new(0, 0, null, null, address);

    internal static NetworkConnection Local(Queue<byte[]> otherSideInbox) => new(0, LocalHostId, null, otherSideInbox, "local");

    internal void Attach(NetPeer transportPeer) => peer = transportPeer;

    public int ConnectionId { get; }

    /// <summary>The transport host id: 0 for a transport connection, negative for the host's own local connection.</summary>
    public int HostId { get; }

    /// <summary>Receives state updates, list operations and remote calls.</summary>
    public bool IsReady { get; internal set; }

    public bool IsLocal => HostId < 0;

    /// <summary>Round-trip time to the peer in milliseconds as the transport measures it (0 for a local connection).</summary>
    public int RoundTripTime => peer?.RoundTripTime ?? 0;

    /// <summary>Seconds since anything (keep-alives included) was last heard from the peer; 0 for a local connection.</summary>
    public double SilenceSeconds => peer is null ? 0 : peer.TimeSinceLastPacket / 1000.0;

    /// <summary>The peer's address as text ("local" for the host's own connection).</summary>
    public string Address => peer is null ? pendingAddress : $"{peer.Address}:{peer.Port}";

    /// <summary>
    /// The four digits both devices show once the join's key exchange is done, derived from all of it: when the board
    /// device's and the leaders' device's codes match, no one sits between them. "" for the local connection, and on
    /// the board device until the host has taken it.
    /// </summary>
    public string PairingCode { get; internal set; } = "";

    /// <summary>What the join proved of the remote device (its public key), on the server; a refusal names it.</summary>
    internal string Identity { get; set; } = "";

    /// <summary>Objects owned by this connection (its player objects), on the server.</summary>
    internal List<NetworkIdentity> OwnedObjects { get; } = [];

    internal int BadMessages { get; private set; }

    /// <summary>
    /// Why a remote connection ended, on the server, once it has: <see cref="NetworkDisconnectReason.Timeout"/> when
    /// the peer fell silent, else <see cref="NetworkDisconnectReason.Closed"/> ("" while it lasts).
    /// </summary>
    public string DisconnectReason { get; internal set; } = "";

    /// <summary>The name the remote device gave when it joined ("" for the local connection); outside text, shown only escaped.</summary>
    public string DeviceName { get; internal set; } = "";

    /// <summary>
    /// Counts a malformed message from the peer; past <see cref="NetworkManager.MaxBadMessages"/> it asks
    /// the peer to disconnect with a protocol error and returns true (once). The local connection never is.
    /// </summary>
    internal bool CountBadMessage()
    {
        if (IsLocal || Closing || ++BadMessages <= NetworkManager.MaxBadMessages) return false;
        Close(NetworkDisconnectReason.ProtocolError);
        return true;
    }

    /// <summary>Asks the peer to disconnect, telling it why (one of <see cref="NetworkDisconnectReason"/>'s codes); further input from it is ignored.</summary>
    internal void Close(string reason)
    {
        Closing = true;
        var w = new NetDataWriter();
        w.Put(reason);
        peer?.Disconnect(w);
    }

    /// <summary>Set once a disconnect has been asked for; further input from it is ignored.</summary>
    internal bool Closing { get; set; }

    internal NetPeer? Peer => peer;

    internal void Send(ReadOnlySpan<byte> message)
    {
        if (peer is not null) peer.Send(message, 0, DeliveryMethod.ReliableOrdered);
        else peerInbox?.Enqueue(message.ToArray());
    }

    /// <summary>A peer's name as kept: at most <see cref="MaxNameLength"/> characters.</summary>
    internal static string CleanName(string name)
    {
        if (name.Length <= MaxNameLength) return name;
        var cut = char.IsHighSurrogate(name[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength;
        return name[..cut];
    }

    public const int MaxNameLength = 64;

    public override string ToString() => $"connection {ConnectionId} ({Address})";
}
