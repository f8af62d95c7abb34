using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>UDP sockets that several discovery listeners on one machine can share a port with.</summary>
static class DiscoverySockets
{
    public static Socket Open(IPAddress bindAddress, int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            s.ExclusiveAddressUse = false;
            s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            s.EnableBroadcast = true;
            s.Bind(new IPEndPoint(bindAddress, port));
            return s;
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }
}
