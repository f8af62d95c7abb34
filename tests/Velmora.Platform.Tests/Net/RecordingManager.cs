using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

/// <summary>A manager that records its events and keeps the default handling.</summary>
public sealed class RecordingManager : NetworkManager
{
    public List<string> Events { get; } = [];

    /// <summary>Why each remote connection of the server ended, in order.</summary>
    public List<string> ServerDisconnectReasons { get; } = [];

    public override void OnServerConnect(NetworkConnection conn)
    {
        Events.Add($"server-connect {conn.HostId}");
        base.OnServerConnect(conn);
    }

    public override void OnServerDisconnect(NetworkConnection conn)
    {
        Events.Add($"server-disconnect {conn.HostId}");
        if (conn.HostId >= 0) ServerDisconnectReasons.Add(conn.DisconnectReason);
        base.OnServerDisconnect(conn);
    }

    public override void OnClientConnect(NetworkConnection conn)
    {
        Events.Add($"client-connect {conn.HostId}");
        base.OnClientConnect(conn);
    }

    public override void OnClientDisconnect(NetworkConnection conn)
    {
        // Records the reason instead of the host id, so a test can match on the start of the line
        // without naming a cause.
        Events.Add($"client-disconnect {ClientDisconnectReason}");
        base.OnClientDisconnect(conn);
    }
}
