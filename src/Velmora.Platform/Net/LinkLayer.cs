using System.Net;
using LiteNetLib.Layers;

namespace Velmora.Platform.Net;

/// <summary>
/// The authenticated link, as LiteNetLib's packet layer: it sees every datagram of its transport before LiteNetLib
/// does, and every one LiteNetLib sends. The board device's connection request carries its ephemeral public key;
/// the server answers with its own, appended to the connection accept, which is tagged already; from then on each
/// datagram in either direction carries a <see cref="LinkSession"/> trailer. Anything from a linked peer's address
/// without a valid tag (a forged disconnect, ping, reconnect request, command or state update) is dropped here and
/// only counted, so LiteNetLib never sees it. Strangers (addresses with no link) pass on the server, which refuses
/// what they ask; a client takes datagrams from its server only.
/// Thread use: inbound on the socket thread, outbound on the logic and main threads; the tables are locked.
/// </summary>
internal sealed class LinkLayer : PacketLayerBase
{
    /// <summary>How long a closed link's keys outlive it, so that LiteNetLib's repeated disconnect notices stay tagged.</summary>
    static readonly TimeSpan Linger = TimeSpan.FromSeconds(3);

    const int ConnectRequest = 6;
    const int ConnectAccept = 7;
    const int Disconnect = 8;
    const int InvalidProtocol = 16;

    const int RecentRequests = 64;

    readonly bool isServer;
    readonly Lock gate = new();
    readonly Dictionary<IPEndPoint, Link> links = new(EndPointComparer.Instance);
    readonly Dictionary<IPEndPoint, byte[]> recentRequests = new(EndPointComparer.Instance);
    readonly LinkKey? clientKey;
    long dropped;
    long nextReport = Environment.TickCount64 + 1000;

    // The accept's extra public key gets a bigger buffer of its own; only the trailer is reserved in every datagram.
    LinkLayer(bool isServer) : base(LinkSession.TrailerSize)
    {
        this.isServer = isServer;
        if (isServer) return;
        clientKey = LinkKey.New();
        ClientPublicKey = clientKey.Public;
    }

    public static LinkLayer ForServer() => new(isServer: true);

    public static LinkLayer ForClient() => new(isServer: false);

    /// <summary>The client's ephemeral public key, which its connection request carries.</summary>
    public byte[] ClientPublicKey { get; } = [];

    /// <summary>
    /// At most once a second (main thread): logs the datagrams dropped since the last report, naming the tag they
    /// lacked (<paramref name="expectedTag"/>), and lets closed links' keys go after their linger.
    /// </summary>
    public void Report(string expectedTag)
    {
        var now = Environment.TickCount64;
        if (now < nextReport) return;
        nextReport = now + 1000;
        lock (gate)
        {
            List<IPEndPoint>? gone = null;
            foreach (var (key, l) in links)
                if (l.ClosedAt is { } t && DateTime.UtcNow - t > Linger) (gone ??= []).Add(key);
            if (gone is not null) foreach (var key in gone) links.Remove(key);
        }
        if (Interlocked.Exchange(ref dropped, 0) is > 0 and var n)
            Log.Error($"Net: dropped {n:N0} datagram(s) in the last second that did not carry {expectedTag} (forged, replayed or stray).");
    }

    /// <summary>Client: the server it joins; nothing from any other address is let through.</summary>
    public void ExpectServer(IPEndPoint server)
    {
        lock (gate) links[Copy(server)] = new Link(null, []);
    }

    /// <summary>
    /// Server: derives the link to a requesting client from the public key in its request, before the request is
    /// accepted (the accept is the first tagged datagram). False when the key is not valid.
    /// </summary>
    public bool Admit(IPEndPoint client, ReadOnlySpan<byte> clientPublic)
    {
        using var own = LinkKey.New();
        var serverPublic = own.Public;
        if (LinkSession.Derive(own, clientPublic, serverPublic, isServer: true) is not { } session) return false;
        lock (gate)
        {
            recentRequests.Remove(client, out var request);
            links[Copy(client)] = new Link(session, serverPublic) { Request = request };
        }
        return true;
    }

    /// <summary>The link's fault (a fragment cap broken, a message left unfinished), taken once; null when none.</summary>
    public string? TakeFault(IPEndPoint peer)
    {
        Link? link;
        lock (gate)
        {
            if (!links.TryGetValue(peer, out link)) return null;
        }
        var fault = link.Fault ?? link.Fragments.Expired();
        if (fault is null || link.FaultTaken) return null;
        link.FaultTaken = true;
        return fault;
    }

    /// <summary>The peer's connection ended: its keys go after a short linger, and its address is a stranger's again.</summary>
    public void Closed(IPEndPoint peer)
    {
        lock (gate)
        {
            if (links.TryGetValue(peer, out var link)) link.ClosedAt ??= DateTime.UtcNow;
        }
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= 0) return;
        Link? link;
        lock (gate)
        {
            if (!links.TryGetValue(endPoint, out link))
            {
                if (isServer) RememberRequest(endPoint, data, length);
                else Drop(ref length);
                return;
            }
        }
        var property = data[0] & 0x1F;
        if (link.Session is null)
        {
            // A client that has asked to join: the accept brings the server's key; a refusal comes untagged, since
            // the server keeps no link for a peer it refuses.
            if (property == ConnectAccept && Handshake(link, data, ref length)) return;
            if (property is Disconnect or InvalidProtocol) return;
            Drop(ref length);
            return;
        }
        var opened = length;
        if (link.Session.Open(data, ref opened))
        {
            if (!isServer && property == ConnectAccept) opened -= LinkSession.PublicKeySize;
            if (opened <= 0 || link.Fault is not null) { Drop(ref length); return; }
            if (link.Fragments.Check(data.AsSpan(0, opened)) is { } fault)
            {
                link.Fault ??= fault;
                Drop(ref length);
                return;
            }
            link.Authenticated = true;
            length = opened;
            return;
        }
        // The client's own request again (its accept was lost), until the client has shown that it holds the keys.
        if (isServer && !link.Authenticated && property == ConnectRequest && link.Request is { } request
            && data.AsSpan(0, length).SequenceEqual(request))
            return;
        Drop(ref length);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        Link? link;
        lock (gate)
        {
            if (endPoint is null || !links.TryGetValue(endPoint, out link) || link.Session is null) return; // strangers and the join request
        }
        var extra = (data[offset] & 0x1F) == ConnectAccept && isServer ? LinkSession.PublicKeySize : 0;
        if (data.Length - offset - length < extra + LinkSession.TrailerSize)
        {
            var bigger = new byte[length + extra + LinkSession.TrailerSize];
            Buffer.BlockCopy(data, offset, bigger, 0, length);
            data = bigger;
            offset = 0;
        }
        if (extra > 0)
        {
            link.ServerPublic.CopyTo(data, offset + length);
            length += extra;
        }
        link.Session.Seal(data, offset, ref length);
    }

    bool Handshake(Link link, byte[] data, ref int length)
    {
        var body = length - LinkSession.TrailerSize - LinkSession.PublicKeySize;
        if (body <= 0 || clientKey is null) return false;
        var serverPublic = data.AsSpan(body, LinkSession.PublicKeySize);
        if (LinkSession.Derive(clientKey, ClientPublicKey, serverPublic, isServer: false) is not { } session) return false;
        var opened = length;
        if (!session.Open(data, ref opened)) return false;
        lock (gate)
        {
            link.Session = session;
            link.ServerPublic = serverPublic.ToArray();
        }
        length = body;
        return true;
    }

    // A stranger's connection request, kept so that the server can let its repeats through once it accepts it.
    void RememberRequest(IPEndPoint key, byte[] data, int length)
    {
        if ((data[0] & 0x1F) != ConnectRequest) return;
        if (recentRequests.Count >= RecentRequests) recentRequests.Clear();
        recentRequests[Copy(key)] = data.AsSpan(0, length).ToArray();
    }

    void Drop(ref int length)
    {
        length = 0;
        Interlocked.Increment(ref dropped);
    }

    // A plain endpoint to keep, never one of LiteNetLib's peers.
    static IPEndPoint Copy(IPEndPoint e) => new(e.Address, e.Port);

    sealed class Link(LinkSession? session, byte[] serverPublic)
    {
        public LinkSession? Session { get; set; } = session;

        public byte[] ServerPublic { get; set; } = serverPublic;

        public byte[]? Request { get; init; }

        public bool Authenticated { get; set; }

        public FragmentGuard Fragments { get; } = new();

        public string? Fault { get; set; }

        public bool FaultTaken { get; set; }

        public DateTime? ClosedAt { get; set; }
    }
}
