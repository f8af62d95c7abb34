using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;

namespace Velmora.Platform.Net;

/// <summary>The transport settings both sides share.</summary>
internal static class NetworkTransport
{
    /// <summary>Keep-alive period: well under the silence that counts as unstable, so an idle but sound link never looks silent.</summary>
    public const int PingIntervalMs = 400;

    static NetworkTransport() => TransportLog.Install();

    public static NetManager Create(EventBasedNetListener listener, NetworkManager manager, LinkLayer link)
    {
        var transport = new NetManager(listener, link)
        {
        // Refused at the first fragment, so the transport never holds the pieces of a message over the cap.
        MaxFragmentsCount = (ushort)FragmentGuard.MaxFragments,
        ChannelsCount = 1,
        DisconnectTimeout = (int)manager.LinkTimeout.TotalMilliseconds,
        PingInterval = PingIntervalMs,
        AutoRecycle = true,
        UnconnectedMessagesEnabled = false,
        BroadcastReceiveEnabled = false,
        NatPunchEnabled = false,
        IPv6Enabled = !NetworkMode.LoopbackOnly,
        UpdateTime = manager.TransportUpdateMs,
        };
        link.Attach(transport);
        return transport;
    }

    /// <summary>
    /// After the transport has started: its sockets never make a send wait. LiteNetLib opens them blocking, with a
    /// half-second send timeout, so a full send buffer (datagrams queued for addresses that do not answer ARP) would
    /// stall whichever thread sends, the main one included. Non-blocking, such a send fails at once; LiteNetLib drops
    /// the datagram and logs it (through <see cref="TransportLog"/>, counted), and the reliable channel sends it again.
    /// </summary>
    public static void NeverWaitOnSends(NetManager transport)
    {
        foreach (var name in SocketFields)
        {
            if (typeof(LiteNetManager).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is not { } field)
            {
                Log.Error($"Net: this LiteNetLib has no socket field '{name}'; its sends may wait on a full buffer.");
                continue;
            }
            if (field.GetValue(transport) is Socket socket) socket.Blocking = false;
        }
    }

    static readonly string[] SocketFields = ["_udpSocketv4", "_udpSocketv6"];

    /// <summary>Messages travel on channel 0, reliable and ordered, only: nothing else may reach the dispatch.</summary>
    public static bool IsMessageChannel(byte channel, DeliveryMethod method) => channel == 0 && method == DeliveryMethod.ReliableOrdered;

    public static string WrongChannel(byte channel, DeliveryMethod method) =>
        $"a message on channel {channel} ({method}); messages come on channel 0, reliable and ordered, only";
}
