using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>
/// Hosts (server plus its own local client) or joins as a client. All state is per instance, so a server
/// and a client can live in one process. Network events are polled on the main thread before each
/// frame's updates; after the frame's updates the deltas of changed objects go to the ready clients
/// and everything the frame sent is flushed at once. The four virtual events run the default
/// handling in their base implementations; they are raised for what the network does (a peer came,
/// went, timed out or was refused), not for this device's own Stop calls.
/// </summary>
public class NetworkManager : Component
{
    /// <summary>A peer that sends more malformed messages than this is disconnected.</summary>
    public const int MaxBadMessages = 20;

    /// <summary>Objects a client accepts from its server: the two devices' match objects, and room to spare, no more.</summary>
    public const int MaxSpawnedObjects = 8;

    /// <summary>A peer dropped for misbehaving waits this long before it may join again; doubling with each repeat, up to 16 times.</summary>
    public const int BackOffMs = 5000;

    /// <summary>The game's server port when no override is set.</summary>
    public const int DefaultPort = 7777;

    readonly Hook hook;
    LinkKey? deviceKey;
    NetworkServer? server;
    NetworkClient? client;

    public NetworkManager() => hook = new Hook(this);

    /// <summary>The manager that woke last (the game keeps one alive across scenes).</summary>
    public static NetworkManager? Singleton { get; private set; }

    /// <summary>The server address a client joins (an IP address).</summary>
    public string NetworkAddress { get; set; } = "127.0.0.1";

    /// <summary>The server port: the one a host listens on and a client joins (0 lets the OS pick for a host).</summary>
    public int NetworkPort { get; set; } = NetworkMode.GamePort ?? DefaultPort;

    /// <summary>Silence after which a link counts as lost; taken when the transport starts (<see cref="NetworkMode.LinkTimeout"/> by default).</summary>
    public TimeSpan LinkTimeout
    {
        get;
        set => field = NetworkMode.Bounded(value, NetworkMode.MinLinkTimeout, NetworkMode.MaxTimeout, nameof(LinkTimeout));
    } = NetworkMode.LinkTimeout;

    /// <summary>Silence after which a link counts as unstable (<see cref="NetworkMode.UnstableAfter"/> by default); the transport drops it only after <see cref="LinkTimeout"/>.</summary>
    public TimeSpan UnstableAfter
    {
        get;
        set => field = NetworkMode.Bounded(value, NetworkMode.MinUnstableAfter, NetworkMode.MaxTimeout, nameof(UnstableAfter));
    } = NetworkMode.UnstableAfter;

    /// <summary>How long a peer's message may stay unfinished; taken when the transport starts (<see cref="NetworkMode.FragmentTimeout"/> by default).</summary>
    public TimeSpan FragmentTimeout
    {
        get;
        set => field = NetworkMode.Bounded(value, NetworkMode.MinFragmentTimeout, NetworkMode.MaxTimeout, nameof(FragmentTimeout));
    } = NetworkMode.FragmentTimeout;

    /// <summary>Builds the player object, with its networked behaviours, for each connection (server) and each spawn (client).</summary>
    public Func<SceneObject>? PlayerTemplate { get; set; }

    /// <summary>Game name and protocol version; peers with another key are refused.</summary>
    public string ConnectionKey { get; set; } = "Velmora/3";

    /// <summary>Transport update period in milliseconds; sends are also flushed at the end of every frame.</summary>
    public int TransportUpdateMs { get; set; } = 15;

    /// <summary>Why this device's client connection last ended or was refused: one of <see cref="NetworkDisconnectReason"/>'s codes ("" if none).</summary>
    public string ClientDisconnectReason { get; internal set; } = "";

    public bool IsServerActive => server is not null;

    public bool IsClientActive => client is { Ended: false };

    /// <summary>The port the server listens on (0 when no server runs).</summary>
    public int ServerPort => server?.Transport.LocalPort ?? 0;

    /// <summary>
    /// The longest silence of this device's remote links, in seconds: the server's remote clients and this
    /// device's own connection to a remote server. 0 with no remote link (the host's own client never goes silent).
    /// </summary>
    public double LinkSilenceSeconds
    {
        get
        {
            var own = client is { IsLocal: false, Ended: false, Connection: { IsReady: true } c } ? c.SilenceSeconds : 0;
            return Math.Max(own, server?.LongestSilenceSeconds ?? 0);
        }
    }

    /// <summary>A remote link has been silent for <see cref="UnstableAfter"/> or more and is not yet lost.</summary>
    public bool IsLinkUnstable => LinkSilenceSeconds >= UnstableAfter.TotalSeconds;

    /// <summary>
    /// The code this board device shows while joining: four digits once the host has taken it, the same as the host's
    /// <see cref="NetworkConnection.PairingCode"/> for it unless someone sits between them ("" before and when not joining).
    /// </summary>
    public string PairingCode => client is { IsLocal: false } c ? c.Connection?.PairingCode ?? "" : "";

    /// <summary>This device's key for joins, for as long as this manager lives: a refusal by the host names it.</summary>
    internal LinkKey DeviceKey => deviceKey ??= LinkKey.New();

    /// <summary>This client's connection to the server, or null.</summary>
    public NetworkConnection? ClientConnection => client?.Connection;

    /// <summary>The server's connections, the host's local one first.</summary>
    public IReadOnlyList<NetworkConnection> ServerConnections => server?.Connections.ToList() ?? [];

    /// <summary>The objects this device's client sees (on the host: the server's).</summary>
    public IReadOnlyCollection<NetworkIdentity> ClientObjects => client?.Objects ?? [];

    /// <summary>Starts a server and this device's own local client; false when the port cannot be bound or a side already runs.</summary>
    public bool StartHost()
    {
        if (server is not null || client is not null)
        {
            Log.Error("Net: cannot host while a server or client is running.");
            return false;
        }
        server = NetworkServer.Start(this, NetworkPort);
        if (server is null)
        {
            Log.Error($"Net: could not listen on port {NetworkPort}.");
            return false;
        }
        client = NetworkClient.ForHost(this, server);
        World.AddHook(hook);
        return true;
    }

    /// <summary>Joins the server at <see cref="NetworkAddress"/>:<see cref="NetworkPort"/>; false when no attempt could start.</summary>
    public bool StartClient() => StartClient(NetworkPort);

    /// <summary>Joins the server at <see cref="NetworkAddress"/> on <paramref name="port"/>; false when no attempt could start.</summary>
    public bool StartClient(int port)
    {
        if (client is not null)
        {
            Log.Error("Net: a client is already running.");
            return false;
        }
        ClientDisconnectReason = "";
        client = NetworkClient.Connect(this, NetworkAddress, port);
        if (client is null)
        {
            ClientDisconnectReason = NetworkDisconnectReason.Unreachable;
            return false;
        }
        World.AddHook(hook);
        return true;
    }

    /// <summary>Stops this device's client and destroys what it sees; harmless when none runs.</summary>
    public void StopClient()
    {
        if (client is not { } c) return;
        client = null;
        c.Stop();
        ReleaseHookIfIdle();
    }

    /// <summary>Stops the server (and the host's local client) and destroys its objects; harmless when none runs.</summary>
    public void StopServer()
    {
        if (server is not { } s) return;
        if (client is { IsLocal: true }) StopClient();
        server = null;
        s.Stop();
        ReleaseHookIfIdle();
    }

    /// <summary>
    /// Drops a remote connection and refuses the device it proved to be (its key, not its address) for as long as
    /// this server runs: not the board device the leaders expected.
    /// </summary>
    public void RefuseConnection(NetworkConnection conn) => server?.Refuse(conn);

    /// <summary>
    /// A client connected. Default: create its player object from the template, owned by it, mark it
    /// ready and send it every object with its full state, and send the new player to every other ready client.
    /// </summary>
    public virtual void OnServerConnect(NetworkConnection conn)
    {
        if (server is not { } s) return;
        if (PlayerTemplate is null)
        {
            Log.Error("Net: no player template; the connection gets no player object.");
            s.SetReady(conn);
            return;
        }
        var player = s.CreatePlayer(conn, PlayerTemplate);
        s.SetReady(conn);
        if (player is not null) s.SpawnToReady(player, except: conn);
    }

    /// <summary>A client disconnected. Default: destroy its player objects on the server and on every client.</summary>
    public virtual void OnServerDisconnect(NetworkConnection conn) => server?.DestroyOwnedBy(conn);

    /// <summary>This device's client connected. Default: nothing (the server makes the player and the readiness).</summary>
    public virtual void OnClientConnect(NetworkConnection conn) { }

    /// <summary>This device's client lost its connection or was refused. Default: destroy the client-side replicas.</summary>
    public virtual void OnClientDisconnect(NetworkConnection conn) => client?.DestroyReplicas();

    protected internal override void Awake() => Singleton = this;

    protected internal override void OnDestroy()
    {
        StopClient();
        StopServer();
        deviceKey?.Dispose();
        deviceKey = null;
        if (Singleton == this) Singleton = null;
    }

    internal void RaiseServerConnect(NetworkConnection conn) => Guard(() => OnServerConnect(conn), nameof(OnServerConnect));

    internal void RaiseServerDisconnect(NetworkConnection conn) => Guard(() => OnServerDisconnect(conn), nameof(OnServerDisconnect));

    internal void RaiseClientConnect(NetworkConnection conn) => Guard(() => OnClientConnect(conn), nameof(OnClientConnect));

    internal void RaiseClientDisconnect(NetworkConnection conn) => Guard(() => OnClientDisconnect(conn), nameof(OnClientDisconnect));

    static void Guard(Action handler, string name)
    {
        try { handler(); }
        catch (Exception e) { Log.Error($"Net: {name} failed: {e}"); }
    }

    internal void SendToServer(ReadOnlySpan<byte> message)
    {
        if (client is null) Log.Error("Net: no client; command dropped.");
        else client.Send(message);
    }

    internal void SendToReadyClients(ReadOnlySpan<byte> message, bool includeLocal) => server?.SendToReady(message, includeLocal);

    internal void IdentityDestroyed(NetworkIdentity identity)
    {
        if (!identity.Spawned) return;
        if (identity.IsServer) server?.Unspawn(identity, destroyObject: false);
        else client?.ReplicaDestroyed(identity);
    }

    void BeforeUpdate()
    {
        TransportLog.Tick();
        server?.Poll();
        client?.Poll();
        if (client is { Ended: true } ended)
        {
            client = null;
            ended.Stop();
            ReleaseHookIfIdle();
        }
    }

    /// <summary>
    /// Puts what this frame has sent so far on the wire now rather than at the frame's end, for a message whose
    /// moment the other device shows (a turn that passes).
    /// </summary>
    public void Flush()
    {
        server?.Flush();
        client?.Flush();
    }

    void AfterLateUpdate()
    {
        // What arrived during the frame is taken before it is drawn, and its changes go out with this frame's.
        server?.Poll();
        server?.SendStateUpdates();
        Flush();
    }

    void ReleaseHookIfIdle()
    {
        if (server is null && client is null) World.RemoveHook(hook);
    }

    sealed class Hook(NetworkManager manager) : IFrameHook
    {
        public void BeforeUpdate() => manager.BeforeUpdate();

        public void AfterLateUpdate() => manager.AfterLateUpdate();
    }
}
