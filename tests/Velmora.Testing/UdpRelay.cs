using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Testing;

/// <summary>
/// Forwards datagrams between one client and a server port on loopback with a set delay, jitter and
/// loss (tests and benchmarks: the transport's own simulation is compiled out of release builds).
/// Clients connect to <see cref="Port"/>; <see cref="Paused"/> cuts the link. Both sockets are bound to 127.0.0.1; at most
/// <see cref="MaxPending"/> datagrams wait at once, further ones are dropped. A test can also play the stranger on
/// the path: <see cref="ToServer"/> and <see cref="ToClient"/> send datagrams that carry the other side's address, as
/// a forged source address would, and <see cref="Captured"/> keeps the last datagrams for replaying.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    public const int MaxPending = 4096;

    readonly Socket front = Bound();
    readonly Socket back = Bound();
    readonly IPEndPoint target;
    readonly double delayMs;
    readonly double jitterMs;
    readonly double lossRate;
    readonly Random rng;
    readonly PriorityQueue<(byte[] Data, Socket Via, EndPoint To), long> pending = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Thread[] threads;
    readonly Queue<(bool FromClient, byte[] Data)> captured = new();
    volatile bool stopped;
    volatile bool paused;
    EndPoint? clientEndPoint;
    long forwarded;
    long dropped;

    public UdpRelay(int targetPort, double delayMs = 0, double jitterMs = 0, double lossRate = 0, int seed = 1)
    {
        target = new IPEndPoint(IPAddress.Loopback, targetPort);
        this.delayMs = delayMs;
        this.jitterMs = jitterMs;
        this.lossRate = lossRate;
        rng = new Random(seed);
        threads =
        [
            new Thread(() => Receive(front, fromClient: true)) { IsBackground = true, Name = "relay-front" },
            new Thread(() => Receive(back, fromClient: false)) { IsBackground = true, Name = "relay-back" },
            new Thread(Deliver) { IsBackground = true, Name = "relay-deliver" },
        ];
        foreach (var t in threads) t.Start();
    }

    /// <summary>The loopback port clients send to.</summary>
    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    /// <summary>While set, every datagram in either direction is dropped: the link is cut.</summary>
    public bool Paused { get => paused; set => paused = value; }

    public long Forwarded => Interlocked.Read(ref forwarded);

    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Decides per datagram (from the client?, its bytes) whether the path loses it; called on the relay's threads.</summary>
    public Func<bool, byte[], bool>? Drop { get; set; }

    /// <summary>The last <see cref="MaxCaptured"/> datagrams forwarded, oldest first, with their direction.</summary>
    public IReadOnlyList<(bool FromClient, byte[] Data)> Captured
    {
        get { lock (captured) return [.. captured]; }
    }

    public const int MaxCaptured = 256;

    /// <summary>Sends a datagram to the server from the address that the server knows as the client's.</summary>
    public void ToServer(ReadOnlySpan<byte> datagram) => back.SendTo(datagram, SocketFlags.None, target);

    /// <summary>Sends a datagram to the client from the address that the client knows as the server's; false before the client was heard.</summary>
    public bool ToClient(ReadOnlySpan<byte> datagram)
    {
        if (clientEndPoint is not { } client) return false;
        front.SendTo(datagram, SocketFlags.None, client);
        return true;
    }

    static Socket Bound()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    void Receive(Socket socket, bool fromClient)
    {
        var buffer = new byte[65536];
        while (!stopped)
        {
            EndPoint from = new IPEndPoint(IPAddress.Loopback, 0);
            int n;
            try { n = socket.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { if (stopped) return; continue; }
            catch (ObjectDisposedException) { return; }
            EndPoint? to;
            if (fromClient) { clientEndPoint = from; to = target; }
            else to = clientEndPoint;
            if (to is null) continue;
            lock (pending)
            {
                if (paused || pending.Count >= MaxPending || rng.NextDouble() < lossRate || Drop?.Invoke(fromClient, buffer[..n]) == true)
                {
                    dropped++;
                    continue;
                }
                var due = clock.Elapsed.TotalMilliseconds + delayMs + (jitterMs > 0 ? rng.NextDouble() * jitterMs : 0);
                var data = buffer[..n];
                pending.Enqueue((data, fromClient ? back : front, to), (long)(due * 1000));
                lock (captured)
                {
                    if (captured.Count == MaxCaptured) captured.Dequeue();
                    captured.Enqueue((fromClient, data));
                }
                Monitor.Pulse(pending);
            }
        }
    }

    void Deliver()
    {
        while (!stopped)
        {
            (byte[] Data, Socket Via, EndPoint To) item;
            lock (pending)
            {
                if (!pending.TryPeek(out item, out var dueMicros))
                {
                    Monitor.Wait(pending, 100);
                    continue;
                }
                var waitMs = dueMicros / 1000.0 - clock.Elapsed.TotalMilliseconds;
                if (waitMs > 0)
                {
                    Monitor.Wait(pending, TimeSpan.FromMilliseconds(Math.Min(waitMs, 100)));
                    continue;
                }
                pending.Dequeue();
            }
            try
            {
                item.Via.SendTo(item.Data, item.To);
                Interlocked.Increment(ref forwarded);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        stopped = true;
        front.Dispose();
        back.Dispose();
        lock (pending) Monitor.PulseAll(pending);
        foreach (var t in threads) t.Join(1000);
    }
}
