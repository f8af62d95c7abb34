using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>Sends one announcement datagram to every broadcast target.</summary>
sealed class BroadcastAnnouncer : IDisposable
{
    readonly Socket socket;
    readonly int port;
    readonly bool loopbackOnly;
    readonly HashSet<string> reported = [];

    BroadcastAnnouncer(Socket socket, int port, bool loopbackOnly)
    {
        this.socket = socket;
        this.port = port;
        this.loopbackOnly = loopbackOnly;
    }

    /// <summary>An announcer for <paramref name="port"/>; loopback-only, it is bound to 127.0.0.1 so nothing leaves the machine.</summary>
    public static BroadcastAnnouncer Open(int port, bool loopbackOnly) =>
        new(DiscoverySockets.Open(loopbackOnly ? IPAddress.Loopback : IPAddress.Any, 0), port, loopbackOnly);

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
