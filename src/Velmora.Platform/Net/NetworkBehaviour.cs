using System.Buffers.Binary;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>
/// A replicated behaviour on a networked object. Lifecycle on top of <see cref="Component"/>: the layer
/// creates the object and sets its identity before Awake; on the server OnStartServer runs once it is
/// registered; on a client the full state is fed to OnDeserialize(initialState: true), then
/// OnStartClient, then OnStartLocalPlayer on the owning device. The host's local client also gets
/// OnStartClient (and OnStartLocalPlayer) for the server's copies. State: the server's copy marks
/// change bits with <see cref="SetDirtyBit"/>; after each frame's updates the layer sends
/// OnSerialize(initialState: false) to every ready client and clears the bits.
/// </summary>
public abstract class NetworkBehaviour : Component
{
    /// <summary>A receiver of a command, remote call or list operation; the reader is positioned after the object field.</summary>
    public delegate void MessageHandler(NetworkBehaviour obj, NetworkReader reader);

    internal enum HandlerKind { Command, Rpc, SyncList }

    static readonly Dictionary<(HandlerKind, Type, int), MessageHandler> handlers = [];

    NetworkIdentity? identity;

    /// <summary>The object's identity, or null while it is not networked.</summary>
    public NetworkIdentity? Identity => identity is { IsDestroyed: false } ? identity : identity = GetComponent<NetworkIdentity>();

    public uint NetId => Identity?.NetId ?? 0;

    public bool IsServer => Identity is { IsServer: true, Spawned: true };

    public bool IsClient => Identity is { IsClient: true, Spawned: true };

    public bool IsLocalPlayer => Identity is { IsLocalPlayer: true, Spawned: true };

    public NetworkConnection? ConnectionToClient => Identity?.ConnectionToClient;

    /// <summary>The manager of this copy, or null while it is not networked.</summary>
    public NetworkManager? Manager => Identity?.Manager;

    /// <summary>Change bits not yet sent.</summary>
    public ulong DirtyBits { get; private set; }

    public void SetDirtyBit(ulong bits) => DirtyBits |= bits;

    public void ClearAllDirtyBits() => DirtyBits = 0;

    /// <summary>Writes the full state or the delta of the marked bits; returns whether anything was written.</summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) => false;

    /// <summary>Reads what OnSerialize wrote on the server.</summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState) { }

    public virtual void OnStartServer() { }

    public virtual void OnStartClient() { }

    public virtual void OnStartLocalPlayer() { }

    /// <summary>Registers the server-side receiver of a command of <paramref name="cls"/>.</summary>
    public static void RegisterCommand(Type cls, int id, MessageHandler handler) => Register(HandlerKind.Command, cls, id, handler);

    /// <summary>Registers the client-side receiver of a remote call of <paramref name="cls"/>.</summary>
    public static void RegisterRpc(Type cls, int id, MessageHandler handler) => Register(HandlerKind.Rpc, cls, id, handler);

    /// <summary>Registers the client-side receiver of a replicated list of <paramref name="cls"/>.</summary>
    public static void RegisterSyncList(Type cls, int id, MessageHandler handler) => Register(HandlerKind.SyncList, cls, id, handler);

    static void Register(HandlerKind kind, Type cls, int id, MessageHandler handler)
    {
        if (!typeof(NetworkBehaviour).IsAssignableFrom(cls))
            throw new ArgumentException($"{cls.Name} is not a NetworkBehaviour");
        lock (handlers) handlers[(kind, cls, id)] = handler;
    }

    /// <summary>The first behaviour of the object whose class (or a base class) registered this id.</summary>
    internal static bool TryFindHandler(HandlerKind kind, NetworkIdentity identity, int id, out NetworkBehaviour behaviour, out MessageHandler handler)
    {
        lock (handlers)
        {
            foreach (var b in identity.Behaviours)
                for (var t = b.GetType(); t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
                    if (handlers.TryGetValue((kind, t, id), out var h))
                    {
                        behaviour = b;
                        handler = h;
                        return true;
                    }
        }
        behaviour = null!;
        handler = null!;
        return false;
    }

    /// <summary>A command message of this object with its header written (type, id, object); the caller appends only the arguments.</summary>
    protected NetworkWriter StartCommand(int id) => StartCall(NetworkMessageType.Command, id);

    /// <summary>A remote-call message of this object with its header written (type, id, object); the caller appends only the arguments.</summary>
    protected NetworkWriter StartRpc(int id) => StartCall(NetworkMessageType.Rpc, id);

    NetworkWriter StartCall(ushort type, int id)
    {
        var w = new NetworkWriter();
        w.StartMessage(type);
        w.WritePackedUInt32(unchecked((uint)id));
        w.WritePackedUInt32(NetId);
        return w;
    }

    /// <summary>
    /// Sends a command begun with <see cref="StartCommand"/> to the server. Only this device's own object
    /// may send; the layer fills in the length.
    /// </summary>
    public void SendCommandInternal(NetworkWriter msg, int channel, string name)
    {
        if (Identity is not { Spawned: true, Manager: { } manager } id || !id.IsClient)
        {
            Log.Error($"Net: command {name} sent from an object that no client of this device sees.");
            return;
        }
        if (!id.IsLocalPlayer)
        {
            Log.Error($"Net: command {name} refused: object {id.NetId} is not owned by this device.");
            return;
        }
        if (Finish(msg, NetworkMessageType.Command, channel, name)) manager.SendToServer(msg.AsSpan());
    }

    /// <summary>
    /// Sends a remote call begun with <see cref="StartRpc"/> from the server's copy to every ready client,
    /// the host's own local client included.
    /// </summary>
    public void SendRPCInternal(NetworkWriter msg, int channel, string name)
    {
        if (Identity is not { Spawned: true, IsServer: true, Manager: { } manager })
        {
            Log.Error($"Net: remote call {name} sent from a copy that is not the server's.");
            return;
        }
        if (Finish(msg, NetworkMessageType.Rpc, channel, name)) manager.SendToReadyClients(msg.AsSpan(), includeLocal: true);
    }

    static bool Finish(NetworkWriter msg, ushort type, int channel, string name)
    {
        if (msg.Position < MessageFrame.HeaderSize || BinaryPrimitives.ReadUInt16LittleEndian(msg.AsSpan()[2..]) != type)
        {
            Log.Error($"Net: {name} message was not begun as a message of type {type}.");
            return false;
        }
        if (channel != 0)
        {
            Log.Error($"Net: {name} names channel {channel}; only channel 0 exists.");
            return false;
        }
        if (!msg.FinishMessage())
        {
            Log.Error($"Net: {name} message has no header or exceeds {NetworkWriter.MaxMessagePayload} bytes.");
            return false;
        }
        return true;
    }
}
