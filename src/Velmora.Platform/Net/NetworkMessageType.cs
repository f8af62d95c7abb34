namespace Velmora.Platform.Net;

/// <summary>The 16-bit message types of the framing. Command (5) and remote call (2) are fixed by the game's senders.</summary>
public static class NetworkMessageType
{
    /// <summary>Remote call, server to client.</summary>
    public const ushort Rpc = 2;

    /// <summary>An object with its full state, server to client.</summary>
    public const ushort Spawn = 3;

    /// <summary>An object is gone, server to client.</summary>
    public const ushort Destroy = 4;

    /// <summary>Command, client to server.</summary>
    public const ushort Command = 5;

    /// <summary>A behaviour's delta state, server to client.</summary>
    public const ushort StateUpdate = 6;

    /// <summary>One replicated list operation, server to client.</summary>
    public const ushort ListOperation = 7;
}
