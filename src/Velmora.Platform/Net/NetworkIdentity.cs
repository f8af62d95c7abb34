using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>
/// The networked part of a replicated object, added by the layer when it creates the object: its
/// instance id, its owner and which side this copy belongs to. Its behaviours are the object's
/// <see cref="NetworkBehaviour"/> components in order; state updates address them by that index.
/// </summary>
public sealed class NetworkIdentity : Component
{
    /// <summary>The object's network instance id, the same on every device (0 before it is spawned).</summary>
    public uint NetId { get; internal set; }

    /// <summary>This copy is the server's.</summary>
    public bool IsServer { get; internal set; }

    /// <summary>A client of this device sees this copy (on the host the server's copies are also its client's).</summary>
    public bool IsClient { get; internal set; }

    /// <summary>This device owns the object: it is this device's own player object.</summary>
    public bool IsLocalPlayer { get; internal set; }

    /// <summary>On the server: the connection that owns the object.</summary>
    public NetworkConnection? ConnectionToClient { get; internal set; }

    /// <summary>The manager this copy belongs to.</summary>
    public NetworkManager? Manager { get; internal set; }

    internal NetworkBehaviour[] Behaviours { get; set; } = [];

    /// <summary>Registered with its manager's server or client tables.</summary>
    internal bool Spawned { get; set; }

    protected internal override void OnDestroy() => Manager?.IdentityDestroyed(this);
}
