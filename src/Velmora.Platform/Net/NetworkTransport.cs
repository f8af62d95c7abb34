using LiteNetLib;

namespace Velmora.Platform.Net;

/// <summary>The transport settings both sides share.</summary>
internal static class NetworkTransport
{
    /// <summary>
    /// A silent peer is dropped after this long: Wi-Fi in a home drops for several seconds at a time, and a
    /// match must ride that out. A peer that quits says so and is noticed at once.
    /// </summary>
    public const int DisconnectTimeoutMs = 15000;

    /// <summary>Keep-alive period: well under the silence that counts as unstable, so an idle but sound link never looks silent.</summary>
    public const int PingIntervalMs = 400;

    static NetworkTransport() => TransportLog.Install();

    public static NetManager Create(EventBasedNetListener listener, NetworkManager manager) => new(listener)
    {
        ChannelsCount = 1,
        DisconnectTimeout = DisconnectTimeoutMs,
        PingInterval = PingIntervalMs,
        AutoRecycle = true,
        UnconnectedMessagesEnabled = false,
        BroadcastReceiveEnabled = false,
        NatPunchEnabled = false,
        IPv6Enabled = !NetworkMode.LoopbackOnly,
        UpdateTime = manager.TransportUpdateMs,
    };
}
