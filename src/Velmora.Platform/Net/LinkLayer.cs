using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Velmora.Platform.Net;

/// <summary>
/// The authenticated link, as LiteNetLib's packet layer: it sees every datagram of its transport before LiteNetLib
/// does, and every one LiteNetLib sends. The join (<see cref="LinkHandshake"/>) runs here first, in unconnected-message
/// datagrams that LiteNetLib never sees; only once it is done does the board device's LiteNetLib ask to join, and
/// from then on each datagram in either direction carries a <see cref="LinkSession"/> trailer. Anything without a
/// valid tag (a stranger's join request, a forged disconnect, ping, command or state update) is dropped here and only
/// counted, so LiteNetLib never sees it and never answers a stranger.
/// The host keeps nothing for a join until it has come back with its cookie and opened its commitment; the key work
/// for that is capped per second, and so are the answers to unproven senders, none larger than what it answers.
/// Thread use: inbound on the socket thread, outbound on the logic and main threads, <see cref="Tick"/> and
/// <see cref="Report"/> on the main thread; the tables are locked.
/// </summary>
internal sealed class LinkLayer : PacketLayerBase
{
    /// <summary>How long a closed link's keys outlive it, so that LiteNetLib's repeated disconnect notices stay tagged.</summary>
    static readonly TimeSpan Linger = TimeSpan.FromSeconds(3);

    /// <summary>How long a link whose join was opened may wait for its first tagged datagram.</summary>
    static readonly TimeSpan UnusedLifetime = TimeSpan.FromSeconds(10);

    /// <summary>Between the board device's repeats of a join message that got no answer.</summary>
    public const int RetryMs = 250;

    /// <summary>A join that has no key from the host after this long has failed (as LiteNetLib's own 10 tries of 500 ms).</summary>
    public const int JoinTimeoutMs = 5000;

    /// <summary>
    /// Answers to unproven senders (cookies) a second, and a fifth of that at once. None is larger than what it
    /// answers, so this only bounds the upstream they take; it is high so that a flood of forged sources leaves the
    /// real board device's hello, repeated every <see cref="RetryMs"/>, its answer.
    /// </summary>
    public const int CookiesPerSecond = 5000;

    /// <summary>Of those, a second for one sender (address and port, by a keyed hash into buckets): one flooding place takes no one else's share.</summary>
    public const int CookiesPerSenderPerSecond = 10;

    const int SenderBuckets = 1024;

    /// <summary>Least time between two fresh sockets for cookies.</summary>
    const int StrangerSocketMs = 250;

    /// <summary>Older versions' join requests refused a second: from the game port, so kept few (they may be forged from nowhere).</summary>
    const int OlderRefusalsPerSecond = 10;

    /// <summary>Answers with the host's key a second: only to senders that came back with their cookie.</summary>
    const int KeyAnswersPerSecond = 100;

    /// <summary>Key agreements for joins a second: the only costly step, taken only for proven senders.</summary>
    public const int KeyWorkPerSecond = 20;

    /// <summary>Links opened but not yet used that may exist at once; the oldest gives way.</summary>
    const int MaxUnused = 16;

    const int ConnectRequest = 6;
    const int ConnectAccept = 7;
    const int Disconnect = 8;
    const int UnconnectedMessage = 9;

    /// <summary>LiteNetLib's join request up to its data: header, protocol, connection time, peer id, address size.</summary>
    const int RequestHeader = 18;

    /// <summary>
    /// After the unconnected-message header, marks a datagram this layer sends as it is, header and mark taken off on
    /// the way out: the refusal of an older version's join, in LiteNetLib's own form.
    /// </summary>
    const byte Raw = 0xFF;

    readonly bool isServer;
    readonly TimeSpan fragmentTimeout;
    readonly Lock gate = new();
    readonly Dictionary<IPEndPoint, Link> links = new(EndPointComparer.Instance);
    readonly LinkKey ownKey;
    readonly byte[] secret = RandomNumberGenerator.GetBytes(32);
    readonly Dictionary<string, uint> usedCommits = [];
    readonly RateLimit cookies = new(CookiesPerSecond, CookiesPerSecond / 5);
    readonly RateLimit[] senderCookies = [.. Enumerable.Range(0, SenderBuckets).Select(_ => new RateLimit(CookiesPerSenderPerSecond, CookiesPerSenderPerSecond))];
    readonly RateLimit keyAnswers = new(KeyAnswersPerSecond, KeyAnswersPerSecond / 5);
    readonly RateLimit keyWork = new(KeyWorkPerSecond, KeyWorkPerSecond / 4);
    readonly long started = Environment.TickCount64;
    readonly RateLimit olderRefusals = new(OlderRefusalsPerSecond, OlderRefusalsPerSecond);
    Join? join;
    NetManager? transport;
    // Server: the socket that sends cookies, apart from the link's. An answer to an address that never answers ARP
    // waits in the kernel's queue for it, charged to the socket that sent it; a flood of forged sources would fill
    // the link's send buffer that way and drop the match's own datagrams. The board takes a cookie from any port of
    // the host's address (it only echoes it); the key and everything after come from the game port. When its buffer
    // is full a fresh socket takes over (at most every StrangerSocketMs): the old one's datagrams wait where they are
    // and go with it, so a flood from addresses that do not exist still leaves the real board device its cookie.
    Socket? strangers;
    long strangersOpened;
    long dropped;
    long unanswered;
    long nextReport = Environment.TickCount64 + 1000;

    // The accept's revealed nonce gets a bigger buffer of its own; only the trailer is reserved in every datagram.
    LinkLayer(bool isServer, LinkKey ownKey, TimeSpan fragmentTimeout) : base(LinkSession.TrailerSize)
    {
        this.isServer = isServer;
        this.ownKey = ownKey;
        this.fragmentTimeout = fragmentTimeout;
    }

    /// <summary>
    /// A host's layer, with its key for this run of the server; a joiner's message may stay unfinished for
    /// <paramref name="fragmentTimeout"/> (<see cref="FragmentGuard"/>).
    /// </summary>
    public static LinkLayer ForServer(TimeSpan fragmentTimeout) => new(isServer: true, LinkKey.New(), fragmentTimeout);

    /// <summary>
    /// A board device's layer: <paramref name="deviceKey"/> is the device's key, which a refusal names; the host's
    /// message may stay unfinished for <paramref name="fragmentTimeout"/>.
    /// </summary>
    public static LinkLayer ForClient(LinkKey deviceKey, TimeSpan fragmentTimeout) => new(isServer: false, deviceKey, fragmentTimeout);

    /// <summary>The transport whose socket the join messages leave by; set once it is made.</summary>
    public void Attach(NetManager netManager) => transport = netManager;

    /// <summary>Client: the code both screens show, once the host has taken this device ("" until then).</summary>
    public string PairingCode
    {
        get { lock (gate) return join?.Code ?? ""; }
    }

    /// <summary>Client: the join has its keys; LiteNetLib may now ask to join, tagged.</summary>
    public bool KeysReady
    {
        get { lock (gate) return join?.Reveal is not null; }
    }

    /// <summary>
    /// At most once a second (main thread): logs the datagrams dropped since the last report, naming the tag they
    /// lacked (<paramref name="expectedTag"/>), and the join messages left unanswered; lets closed and unused links
    /// and spent commitments go.
    /// </summary>
    public void Report(string expectedTag)
    {
        var now = Environment.TickCount64;
        if (now < nextReport) return;
        nextReport = now + 1000;
        var seconds = Seconds();
        lock (gate)
        {
            List<IPEndPoint>? gone = null;
            foreach (var (key, l) in links)
                if (l.ClosedAt is { } t && DateTime.UtcNow - t > Linger || !l.Authenticated && DateTime.UtcNow - l.CreatedAt > UnusedLifetime)
                    (gone ??= []).Add(key);
            if (gone is not null) foreach (var key in gone) links.Remove(key);
            List<string>? spent = null;
            foreach (var (commit, issued) in usedCommits)
                if (seconds - issued > LinkHandshake.CookieLifetimeSeconds) (spent ??= []).Add(commit);
            if (spent is not null) foreach (var commit in spent) usedCommits.Remove(commit);
        }
        if (Interlocked.Exchange(ref dropped, 0) is > 0 and var n)
            Log.Error($"Net: dropped {n:N0} datagram(s) in the last second that did not carry {expectedTag} (forged, replayed or stray).");
        if (Interlocked.Exchange(ref unanswered, 0) is > 0 and var u)
            Log.Error($"Net: {u:N0} join message(s) in the last second went unanswered (unproven, replayed or over the rate bound).");
    }

    /// <summary>Client: starts the join with the host at <paramref name="server"/>; nothing from any other address is let through.</summary>
    public void Begin(IPEndPoint server)
    {
        var nonce = LinkHandshake.NewNonce();
        var j = new Join(new IPEndPoint(server.Address, server.Port), nonce, LinkHandshake.ClientCommitment(ownKey.Public, nonce), Environment.TickCount64);
        lock (gate) join = j;
        Send(j.Server, LinkHandshake.HelloMessage(j.Commit, j.Cookie));
    }

    /// <summary>
    /// Client, every frame: repeats the join message that has gone unanswered. False once the join has failed: no
    /// key came from the host in <see cref="JoinTimeoutMs"/>.
    /// </summary>
    public bool Tick()
    {
        byte[]? message;
        IPEndPoint server;
        var now = Environment.TickCount64;
        lock (gate)
        {
            if (join is not { } j || now < j.NextSend) return true;
            j.NextSend = now + RetryMs;
            server = j.Server;
            if (j.Reveal is null)
            {
                if (now - j.StartedAt > JoinTimeoutMs) return false;
                message = LinkHandshake.HelloMessage(j.Commit, j.Cookie);
            }
            else message = links.TryGetValue(j.Server, out var l) && !l.Authenticated && now - j.StartedAt < 2 * JoinTimeoutMs ? j.Reveal : null;
        }
        if (message is not null) Send(server, message);
        return true;
    }

    /// <summary>Server: the proven identity (the joiner's public key, as text) and pairing code of a joiner's link; null when none.</summary>
    public (string Identity, string Code)? Joiner(IPEndPoint peer)
    {
        lock (gate) return links.TryGetValue(peer, out var l) && l.Identity is { } id ? (id, l.Code) : null;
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
        var property = data[0] & 0x1F;
        if (property == UnconnectedMessage)
        {
            // Join messages end here; LiteNetLib takes no unconnected messages.
            if (length > 1)
            {
                if (isServer) ServerJoin(endPoint, data.AsSpan(1, length - 1));
                else ClientJoin(endPoint, data.AsSpan(1, length - 1));
            }
            length = 0;
            return;
        }
        Link? link;
        lock (gate) links.TryGetValue(endPoint, out link);
        if (link is null)
        {
            if (isServer && property == ConnectRequest) AnswerOlderJoin(endPoint, data, length);
            Drop(ref length);
            return;
        }
        var opened = length;
        if (!link.Session.Open(data, ref opened)) { Drop(ref length); return; }
        if (!isServer && property == ConnectAccept && !TakeServerNonce(data, ref opened)) { Drop(ref length); return; }
        if (opened <= 0 || link.Fault is not null) { Drop(ref length); return; }
        if (link.Fragments.Check(data.AsSpan(0, opened)) is { } fault)
        {
            link.Fault ??= fault;
            Drop(ref length);
            return;
        }
        link.Authenticated = true;
        length = opened;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (endPoint is null) return;
        if ((data[offset] & 0x1F) == UnconnectedMessage)
        {
            // Join messages go as they are; a raw one without the header and mark it went out under.
            if (length > 2 && data[offset + 1] == Raw)
            {
                offset += 2;
                length -= 2;
            }
            return;
        }
        Link? link;
        lock (gate)
        {
            if (!links.TryGetValue(endPoint, out link)) return; // nothing but join messages ever goes to a stranger
        }
        var extra = (data[offset] & 0x1F) == ConnectAccept && link.ServerNonce is { } nonce ? nonce : null;
        var room = (extra?.Length ?? 0) + LinkSession.TrailerSize;
        if (data.Length - offset - length < room)
        {
            var bigger = new byte[length + room];
            Buffer.BlockCopy(data, offset, bigger, 0, length);
            data = bigger;
            offset = 0;
        }
        if (extra is not null)
        {
            extra.CopyTo(data, offset + length);
            length += extra.Length;
        }
        link.Session.Seal(data, offset, ref length);
    }

    // The host's side of the join: it keeps nothing until a proven sender opens its commitment.
    void ServerJoin(IPEndPoint from, ReadOnlySpan<byte> m)
    {
        switch (m[0])
        {
            case LinkHandshake.Hello when m.Length == LinkHandshake.HelloSize:
            {
                var commit = m.Slice(1, LinkHandshake.HashSize);
                var cookie = m.Slice(1 + LinkHandshake.HashSize, LinkHandshake.CookieSize);
                var now = Seconds();
                if (!LinkHandshake.CheckCookie(secret, from, commit, cookie, now))
                {
                    if (MayAnswer(from)) SendToStranger(from, [LinkHandshake.Cookie, .. LinkHandshake.MakeCookie(secret, from, commit, now)]);
                    else Interlocked.Increment(ref unanswered);
                    return;
                }
                if (keyAnswers.TryTake()) Send(from, LinkHandshake.KeyMessage(ownKey.Public, LinkHandshake.ServerCommitment(ServerNonce(from, commit))));
                else Interlocked.Increment(ref unanswered);
                return;
            }
            case LinkHandshake.Reveal when m.Length == LinkHandshake.RevealSize:
                Open(from, m);
                return;
            default:
                Interlocked.Increment(ref unanswered);
                return;
        }
    }

    // A reveal: the commitment it opens must carry a valid cookie for this sender and be new in this run.
    void Open(IPEndPoint from, ReadOnlySpan<byte> m)
    {
        var clientPublic = m.Slice(1, LinkSession.PublicKeySize);
        var clientNonce = m.Slice(1 + LinkSession.PublicKeySize, LinkHandshake.NonceSize);
        var cookie = m.Slice(1 + LinkSession.PublicKeySize + LinkHandshake.NonceSize, LinkHandshake.CookieSize);
        var commit = LinkHandshake.ClientCommitment(clientPublic, clientNonce);
        var commitText = Convert.ToHexString(commit);
        var now = Seconds();
        lock (gate)
        {
            // The board device repeats its reveal until its first tagged datagram; a reveal seen before is a repeat or a replay.
            if (usedCommits.ContainsKey(commitText)) return;
        }
        if (!LinkHandshake.CheckCookie(secret, from, commit, cookie, now) || !keyWork.TryTake())
        {
            Interlocked.Increment(ref unanswered);
            return;
        }
        var serverNonce = ServerNonce(from, commit);
        var serverCommit = LinkHandshake.ServerCommitment(serverNonce);
        var transcript = LinkHandshake.Transcript(commit, ownKey.Public, serverCommit, clientPublic, clientNonce);
        if (LinkSession.Derive(ownKey, clientPublic, transcript, isServer: true) is not { } session)
        {
            Interlocked.Increment(ref unanswered);
            return;
        }
        var link = new Link(session, fragmentTimeout)
        {
            Identity = Convert.ToHexString(clientPublic),
            ServerNonce = serverNonce,
            Code = LinkHandshake.PairingCode(transcript, serverNonce),
        };
        lock (gate)
        {
            if (!usedCommits.TryAdd(commitText, now)) return;
            // A live link is never replaced by a join from its address: only a closed or unused one is.
            if (links.TryGetValue(from, out var old) && old.ClosedAt is null && old.Authenticated) return;
            var unused = links.Where(p => !p.Value.Authenticated).ToList();
            if (unused.Count >= MaxUnused) links.Remove(unused.MinBy(p => p.Value.CreatedAt).Key);
            links[new IPEndPoint(from.Address, from.Port)] = link;
        }
    }

    // The board device's side: answers come from the host it addressed, or not at all.
    void ClientJoin(IPEndPoint from, ReadOnlySpan<byte> m)
    {
        byte[]? answer = null;
        IPEndPoint server;
        lock (gate)
        {
            // Everything from the host's address and port; a cookie from any port of that address (the host sends
            // cookies from a socket of their own, and a forged one only costs a repeat).
            if (join is not { } j || j.Reveal is not null
                || !EndPointComparer.Instance.Equals(from, j.Server)
                && !(m[0] == LinkHandshake.Cookie && EndPointComparer.Instance.Equals(new IPEndPoint(from.Address, j.Server.Port), j.Server)))
            {
                Interlocked.Increment(ref dropped);
                return;
            }
            server = j.Server;
            if (m[0] == LinkHandshake.Cookie && m.Length == LinkHandshake.CookieMessageSize)
            {
                j.Cookie = m[1..].ToArray();
                answer = LinkHandshake.HelloMessage(j.Commit, j.Cookie);
            }
            else if (m[0] == LinkHandshake.Key && m.Length == LinkHandshake.KeySize)
            {
                // The first key from the host's address is taken: a stranger who answers first gets codes that differ.
                var serverPublic = m.Slice(1, LinkSession.PublicKeySize);
                var serverCommit = m.Slice(1 + LinkSession.PublicKeySize, LinkHandshake.HashSize);
                var transcript = LinkHandshake.Transcript(j.Commit, serverPublic, serverCommit, ownKey.Public, j.Nonce);
                if (LinkSession.Derive(ownKey, serverPublic, transcript, isServer: false) is not { } session)
                {
                    Interlocked.Increment(ref dropped);
                    return;
                }
                j.ServerCommit = serverCommit.ToArray();
                j.Transcript = transcript;
                j.Reveal = LinkHandshake.RevealMessage(ownKey.Public, j.Nonce, j.Cookie);
                j.StartedAt = Environment.TickCount64;
                j.NextSend = j.StartedAt + RetryMs;
                links[server] = new Link(session, fragmentTimeout);
                answer = j.Reveal;
            }
            else Interlocked.Increment(ref dropped);
        }
        if (answer is not null) Send(server, answer);
    }

    // The accept's trailing nonce must open the host's commitment; then the code is known.
    bool TakeServerNonce(byte[] data, ref int opened)
    {
        if (opened < LinkHandshake.NonceSize + 1) return false;
        var nonce = data.AsSpan(opened - LinkHandshake.NonceSize, LinkHandshake.NonceSize);
        lock (gate)
        {
            if (join is not { ServerCommit: { } commit, Transcript: { } transcript } j
                || !CryptographicOperations.FixedTimeEquals(LinkHandshake.ServerCommitment(nonce), commit)) return false;
            j.Code = LinkHandshake.PairingCode(transcript, nonce);
        }
        opened -= LinkHandshake.NonceSize;
        return true;
    }

    // The host's nonce for a join: fixed by its secret, the sender and the commitment, so it needs no table.
    byte[] ServerNonce(IPEndPoint from, ReadOnlySpan<byte> commit)
    {
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(secret, [.. "nonce"u8, .. from.Address.MapToIPv6().GetAddressBytes(), (byte)(from.Port >> 8), (byte)from.Port, .. commit], mac);
        return mac[..LinkHandshake.NonceSize].ToArray();
    }

    uint Seconds() => (uint)((Environment.TickCount64 - started) / 1000);

    // An untagged LiteNetLib join request can only be an older version's, which asked to join before any key (or a
    // forgery): it is refused as LiteNetLib refuses, "incompatible", which such a version shows as "another version
    // of the game". Like a cookie: nothing kept, within the unproven senders' rate, never larger than the request.
    void AnswerOlderJoin(IPEndPoint from, byte[] data, int length)
    {
        if (length < RequestHeader) return;
        var refusal = new LiteNetLib.Utils.NetDataWriter();
        refusal.Put(Raw);
        // The refusal carries the request's connection number and time, by which LiteNetLib takes it as the answer.
        refusal.Put((byte)(Disconnect | data[0] & 0x60));
        refusal.Put(data, 5, sizeof(long));
        refusal.Put(NetworkDisconnectReason.Incompatible);
        if (refusal.Length - 1 > length || !MayAnswer(from) || !olderRefusals.TryTake())
        {
            Interlocked.Increment(ref unanswered);
            return;
        }
        Send(from, refusal.CopyData());
    }

    // An answer to an unproven sender, within its own share and the overall bound. HashCode's seed is this process's
    // own, so a stranger cannot aim at another sender's bucket except by sending as that sender.
    bool MayAnswer(IPEndPoint from) =>
        senderCookies[(uint)HashCode.Combine(from.Address, from.Port) % SenderBuckets].TryTake() && cookies.TryTake();

    /// <summary>Server: closes the socket that answers unproven senders (the server stops).</summary>
    public void Close()
    {
        lock (gate)
        {
            strangers?.Dispose();
            strangers = null;
        }
    }

    void SendToStranger(IPEndPoint to, byte[] message)
    {
        var address = to.Address.IsIPv4MappedToIPv6 ? to.Address.MapToIPv4() : to.Address;
        if (address.AddressFamily != AddressFamily.InterNetwork)
        {
            Send(to, message);
            return;
        }
        byte[] datagram = [UnconnectedMessage, .. message];
        var target = new IPEndPoint(address, to.Port);
        lock (gate)
        {
            try
            {
                if (strangers is null) (strangers, strangersOpened) = (OpenStrangers(), Environment.TickCount64);
                strangers.SendTo(datagram, target);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock && Environment.TickCount64 - strangersOpened >= StrangerSocketMs)
            {
                // A full buffer (answers waiting on addresses that do not exist): a fresh socket takes over.
                strangers?.Dispose();
                strangers = null;
                Interlocked.Increment(ref unanswered);
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref unanswered);
            }
        }
    }

    static Socket OpenStrangers()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(NetworkMode.LoopbackOnly ? IPAddress.Loopback : IPAddress.Any, 0));
        return socket;
    }

    void Send(IPEndPoint to, byte[] message) => transport?.SendUnconnectedMessage(message, to);

    void Drop(ref int length)
    {
        length = 0;
        Interlocked.Increment(ref dropped);
    }

    sealed class Link(LinkSession session, TimeSpan fragmentTimeout)
    {
        public LinkSession Session { get; } = session;

        /// <summary>Server: the joiner's public key as text, which a refusal names.</summary>
        public string? Identity { get; init; }

        /// <summary>Server: the nonce revealed in the accept.</summary>
        public byte[]? ServerNonce { get; init; }

        public string Code { get; init; } = "";

        public DateTime CreatedAt { get; } = DateTime.UtcNow;

        public bool Authenticated { get; set; }

        public FragmentGuard Fragments { get; } = new(fragmentTimeout);

        public string? Fault { get; set; }

        public bool FaultTaken { get; set; }

        public DateTime? ClosedAt { get; set; }
    }

    // The board device's join in progress.
    sealed class Join(IPEndPoint server, byte[] nonce, byte[] commit, long startedAt)
    {
        public IPEndPoint Server { get; } = server;

        public byte[] Nonce { get; } = nonce;

        public byte[] Commit { get; } = commit;

        public byte[] Cookie { get; set; } = new byte[LinkHandshake.CookieSize];

        public long StartedAt { get; set; } = startedAt;

        public long NextSend { get; set; } = startedAt + RetryMs;

        public byte[]? ServerCommit { get; set; }

        public byte[]? Transcript { get; set; }

        public byte[]? Reveal { get; set; }

        public string Code { get; set; } = "";
    }
}
