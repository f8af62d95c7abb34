using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>
/// Sends one announcement datagram to every broadcast target, and answers listeners' questions on the same socket
/// (from the main thread; the socket never blocks), at most <see cref="AnswersPerSecond"/> a second.
/// </summary>
sealed class BroadcastAnnouncer : IDisposable
{
    readonly Socket socket;
    readonly int port;
    readonly bool loopbackOnly;
    readonly HashSet<string> reported = [];
    readonly byte[] buffer = new byte[DiscoveryWire.MaxDatagramBytes + 1];
    readonly Net.RateLimit answers = new(AnswersPerSecond, AnswersPerSecond);

    /// <summary>Questions answered a second at most.</summary>
    public const int AnswersPerSecond = 20;

    BroadcastAnnouncer(Socket socket, int port, bool loopbackOnly)
    {
        this.socket = socket;
        this.port = port;
        this.loopbackOnly = loopbackOnly;
    }

    /// <summary>An announcer for <paramref name="port"/>; loopback-only, it is bound to 127.0.0.1 so nothing leaves the machine.</summary>
    public static BroadcastAnnouncer Open(int port, bool loopbackOnly)
    {
        var socket = DiscoverySockets.Open(loopbackOnly ? IPAddress.Loopback : IPAddress.Any, 0);
        socket.Blocking = false;
        return new BroadcastAnnouncer(socket, port, loopbackOnly);
    }

    /// <summary>Answers the questions waiting (a bounded number) with <paramref name="announcement"/>'s data.</summary>
    public void Answer(byte[] announcement)
    {
        for (var i = 0; i < AnswersPerSecond && socket.Available > 0; i++)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue; // an ICMP error for an earlier send, or nothing after all
            }
            if (loopbackOnly && !IPAddress.IsLoopback(((IPEndPoint)from).Address)) continue;
            if (DiscoveryWire.QueryNonce(buffer.AsSpan(0, length)) is not { } nonce) continue;
            if (DiscoveryWire.Answer(nonce, announcement, length) is not { } answer || !answers.TryTake()) continue;
            try
            {
                socket.SendTo(answer, from);
            }
            catch (SocketException)
            {
                // The asker is gone or the buffer is full: it asks again.
            }
        }
    }

    public void Send(byte[] datagram)
    {
        // Interfaces come and go (a laptop joins Wi-Fi after hosting), so the targets are taken anew each time.
        foreach (var target in BroadcastTargets.Addresses(loopbackOnly))
        {
            try
            {
                socket.SendTo(datagram, new IPEndPoint(target, port));
            }
            catch (SocketException e)
            {
                // Once per target and error, not once a second.
                if (reported.Add(target + " " + e.SocketErrorCode))
                    Log.Error($"Discovery announcement to {target} failed: {e.Message}");
            }
        }
    }

    public void Dispose() => socket.Dispose();
}
