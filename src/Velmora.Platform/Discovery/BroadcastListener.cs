using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>
/// Receives announcements on a background thread, and reports a match only once its host has answered: on hearing an
/// announcement, it asks the sender's address and port directly, from a socket of its own, with a fresh random nonce
/// (at most once a second per sender, four senders open per address, <see cref="QueriesPerSecond"/> overall, <see cref="MaxQuestions"/> open), and
/// only an answer from that address and port with that nonce is queued, with the answer's own data text. A forged
/// announcement, whatever address it claims, thus lists nothing and sets no text. The bounded queue that the main
/// thread drains holds the latest answer of each host.
/// </summary>
sealed class BroadcastListener : IDisposable
{
    const int MaxPending = 256;
    const int PollMilliseconds = 200;

    /// <summary>Questions asked a second at most, and at once: enough that a few dozen forged senders, each asked at most once a second, leave the real host its question.</summary>
    public const int QueriesPerSecond = 50;
    public const int MaxQuestions = 64;
    public const int MaxQuestionsPerAddress = 4;

    readonly Socket socket;
    readonly Socket asker;
    readonly Net.RateLimit queries = new(QueriesPerSecond, QueriesPerSecond);
    // Hosts that have answered before ask on a budget of their own, so that strangers' announcements cannot starve them.
    readonly Net.RateLimit knownQueries = new(QueriesPerSecond, QueriesPerSecond);
    // Shared with the searches before and after this one, so that a host found before is known again at once.
    readonly HashSet<IPEndPoint> answered;
    readonly Dictionary<IPEndPoint, Question> questions = new(Net.EndPointComparer.Instance);
    readonly bool loopbackOnly;
    readonly object gate = new();
    readonly Dictionary<string, string> latest = [];
    readonly Queue<string> senders = new();
    readonly Thread thread;
    volatile bool closed;

    BroadcastListener(Socket socket, bool loopbackOnly, HashSet<IPEndPoint> answered)
    {
        this.socket = socket;
        this.loopbackOnly = loopbackOnly;
        this.answered = answered;
        try
        {
            asker = DiscoverySockets.Open(loopbackOnly ? IPAddress.Loopback : IPAddress.Any, 0);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        asker.Blocking = false;
        thread = new Thread(Run) { IsBackground = true, Name = "discovery-listener" };
        thread.Start();
    }

    /// <summary>
    /// Listens on <paramref name="port"/>. On the LAN it binds the any-address, since a socket bound to one
    /// address misses broadcasts. Loopback-only, it binds 127.255.255.255, which hears the loopback broadcast
    /// on every listener and nothing from another interface; where that bind is refused it falls back to the
    /// any-address and keeps only loopback senders.
    /// </summary>
    /// <param name="answered">The hosts that answered earlier searches (kept by the caller, at most <see cref="MaxQuestions"/>); this search adds to it.</param>
    public static BroadcastListener Open(int port, bool loopbackOnly, HashSet<IPEndPoint> answered)
    {
        if (!loopbackOnly) return new BroadcastListener(DiscoverySockets.Open(IPAddress.Any, port), false, answered);
        Socket s;
        try
        {
            s = DiscoverySockets.Open(BroadcastTargets.LoopbackBroadcast, port);
        }
        catch (SocketException)
        {
            s = DiscoverySockets.Open(IPAddress.Any, port);
        }
        return new BroadcastListener(s, true, answered);
    }

    public bool TryTake(out (string From, string Data) announcement)
    {
        lock (gate)
        {
            if (!senders.TryDequeue(out var from))
            {
                announcement = default;
                return false;
            }
            latest.Remove(from, out var data);
            announcement = (from, data!);
            return true;
        }
    }

    void Keep(string from, string data)
    {
        lock (gate)
        {
            if (latest.ContainsKey(from)) latest[from] = data;
            else if (senders.Count < MaxPending) // the main thread is behind; a beacon repeats anyway
            {
                latest[from] = data;
                senders.Enqueue(from);
            }
        }
    }

    void Run()
    {
        var buffer = new byte[DiscoveryWire.MaxDatagramBytes + 1];
        var ready = new List<Socket>(2);
        while (!closed)
        {
            try
            {
                ready.Clear();
                ready.Add(socket);
                ready.Add(asker);
                Socket.Select(ready, null, null, PollMilliseconds * 1000);
                foreach (var s in ready)
                {
                    EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                    int length;
                    try
                    {
                        length = s.ReceiveFrom(buffer, ref from);
                    }
                    catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock
                                                        or SocketError.MessageSize or SocketError.ConnectionReset)
                    {
                        continue;
                    }
                    var sender = (IPEndPoint)from;
                    if (loopbackOnly && !IPAddress.IsLoopback(sender.Address)) continue;
                    if (s == socket) Heard(sender, buffer.AsSpan(0, length));
                    else Answered(sender, buffer.AsSpan(0, length));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!closed) Log.Error("Discovery listener stopped: " + e.Message);
                return;
            }
        }
    }

    // An announcement only makes the listener ask its sender.
    void Heard(IPEndPoint sender, ReadOnlySpan<byte> datagram)
    {
        if (DiscoveryWire.Decode(datagram) is not { } data) return;
        var now = Environment.TickCount64;
        if (questions.TryGetValue(sender, out var open) && now - open.AskedAt < 1000) return;
        bool known;
        lock (answered) known = answered.Contains(sender);
        if (!known && !questions.ContainsKey(sender))
        {
            if (questions.Count >= MaxQuestions)
            {
                var oldest = questions.MinBy(p => p.Value.AskedAt);
                if (now - oldest.Value.AskedAt < 1000) return;
                questions.Remove(oldest.Key);
            }
            if (questions.Keys.Count(k => k.Address.Equals(sender.Address)) >= MaxQuestionsPerAddress) return;
        }
        if (!(known ? knownQueries : queries).TryTake()) return;
        var nonce = System.Security.Cryptography.RandomNumberGenerator.GetBytes(DiscoveryWire.NonceSize);
        questions[new IPEndPoint(sender.Address, sender.Port)] = new Question(nonce, now);
        try
        {
            asker.SendTo(DiscoveryWire.Query(nonce, data), sender);
        }
        catch (SocketException)
        {
            // No route or a full buffer: the next announcement asks again.
        }
    }

    // An answer counts only from the address and port asked, with the nonce asked.
    void Answered(IPEndPoint sender, ReadOnlySpan<byte> datagram)
    {
        if (!questions.TryGetValue(sender, out var q)) return;
        if (DiscoveryWire.AnswerData(datagram, q.Nonce) is not { } data) return;
        questions.Remove(sender);
        lock (answered)
            if (answered.Count < MaxQuestions) answered.Add(new IPEndPoint(sender.Address, sender.Port));
        Keep(sender.Address.ToString(), data);
    }

    readonly record struct Question(byte[] Nonce, long AskedAt);

    public void Dispose()
    {
        closed = true;
        socket.Dispose();
        asker.Dispose();
        thread.Join(PollMilliseconds * 5);
    }
}
