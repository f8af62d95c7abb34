using LiteNetLib;

namespace Velmora.Platform.Net;

/// <summary>The transport settings both sides share.</summary>
internal static class NetworkTransport
{
    /// <summary>A silent peer is dropped after this long: short enough for a living-room game to notice a lost device quickly.</summary>
    public const int DisconnectTimeoutMs = 4000;

    static NetworkTransport() => TransportLog.Install();

    public static NetManager Create(EventBasedNetListener listener, NetworkManager manager) => new(listener)
    {
        ChannelsCount = 1,
        DisconnectTimeout = DisconnectTimeoutMs,
        PingInterval = 1000,
        AutoRecycle = true,
        UnconnectedMessagesEnabled = false,
        BroadcastReceiveEnabled = false,
        NatPunchEnabled = false,
        IPv6Enabled = !NetworkMode.LoopbackOnly,
        UpdateTime = manager.TransportUpdateMs,
    };
}
