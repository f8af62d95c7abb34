using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>
/// Receives announcements on a background thread into a bounded queue that the main thread drains. The
/// queue holds the latest datagram of each sender: a sender that floods takes one place, so the others'
/// beacons still get through.
/// </summary>
sealed class BroadcastListener : IDisposable
{
    const int MaxPending = 256;
    const int PollMilliseconds = 200;

    readonly Socket socket;
    readonly bool loopbackOnly;
    readonly object gate = new();
    readonly Dictionary<string, string> latest = [];
    readonly Queue<string> senders = new();
    readonly Thread thread;
    volatile bool closed;

    BroadcastListener(Socket socket, bool loopbackOnly)
    {
        this.socket = socket;
        this.loopbackOnly = loopbackOnly;
        socket.ReceiveTimeout = PollMilliseconds;
        thread = new Thread(Run) { IsBackground = true, Name = "discovery-listener" };
        thread.Start();
    }

    /// <summary>
    /// Listens on <paramref name="port"/>. On the LAN it binds the any-address, since a socket bound to one
    /// address misses broadcasts. Loopback-only, it binds 127.255.255.255, which hears the loopback broadcast
    /// on every listener and nothing from another interface; where that bind is refused it falls back to the
    /// any-address and keeps only loopback senders.
    /// </summary>
    public static BroadcastListener Open(int port, bool loopbackOnly)
    {
        if (!loopbackOnly) return new BroadcastListener(DiscoverySockets.Open(IPAddress.Any, port), false);
        Socket s;
        try
        {
            s = DiscoverySockets.Open(BroadcastTargets.LoopbackBroadcast, port);
        }
        catch (SocketException)
        {
            s = DiscoverySockets.Open(IPAddress.Any, port);
        }
        return new BroadcastListener(s, true);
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
        while (!closed)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock
                                                or SocketError.MessageSize or SocketError.ConnectionReset)
            {
                continue;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!closed) Log.Error("Discovery listener stopped: " + e.Message);
                return;
            }
            var sender = ((IPEndPoint)from).Address;
            if (loopbackOnly && !IPAddress.IsLoopback(sender)) continue;
            if (DiscoveryWire.Decode(buffer.AsSpan(0, length)) is not { } data) continue;
            Keep(sender.ToString(), data);
        }
    }

    public void Dispose()
    {
        closed = true;
        socket.Dispose();
        thread.Join(PollMilliseconds * 5);
    }
}
