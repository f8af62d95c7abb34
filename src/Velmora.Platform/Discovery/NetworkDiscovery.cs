using System.Net.Sockets;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Discovery;

/// <summary>
/// LAN discovery beacon on a UDP port of its own: as server it announces <see cref="BroadcastData"/> about
/// once a second and answers listeners' questions; as client it listens, asks each announcing address directly and
/// reports a match on the main thread through <see cref="OnReceivedBroadcast"/> only once that host has answered. Call <see cref="Initialize"/> before every start. Loopback-only mode
/// (<see cref="NetworkMode.LoopbackOnly"/>) keeps both sides on 127.0.0.0/8. Destroying the component stops it.
/// </summary>
public class NetworkDiscovery : Component
{
    /// <summary>Discovery port when <see cref="NetworkMode.DiscoveryPort"/> is not set.</summary>
    public const int DefaultPort = 47777;

    /// <summary>Senders kept in <see cref="BroadcastsReceived"/>; the oldest makes room for a new one.</summary>
    public const int MaxResults = 32;

    const int MaxReportsPerFrame = 64;

    /// <summary>UDP port that announcers send to and listeners bind.</summary>
    public int BroadcastPort { get; set; } = NetworkMode.DiscoveryPort ?? DefaultPort;

    /// <summary>Text announced as server; may change while announcing.</summary>
    public string BroadcastData { get; set; } = "HELLO";

    /// <summary>Seconds between announcements.</summary>
    public float BroadcastInterval { get; set; } = 1f;

    /// <summary>Latest announcement per sender address, filled by the default <see cref="OnReceivedBroadcast"/>.</summary>
    public Dictionary<string, NetworkBroadcastResult> BroadcastsReceived { get; } = [];

    BroadcastAnnouncer? announcer;
    BroadcastListener? listener;
    // Hosts that answered a search of this component: the next search asks them on their own budget from the start.
    readonly HashSet<System.Net.IPEndPoint> answeredHosts = new(Net.EndPointComparer.Instance);
    bool initialized;
    double nextSend;
    string? encodedFor;
    byte[]? datagram;

    /// <summary>Announcing or listening.</summary>
    public bool IsRunning => announcer is not null || listener is not null;

    /// <summary>Announcing.</summary>
    public bool IsServer => announcer is not null;

    /// <summary>Listening.</summary>
    public bool IsClient => listener is not null;

    /// <summary>
    /// The last <see cref="StartAsClient"/> failed because another program holds the discovery port: no match can be
    /// heard until it is free (the search panel says so). Cleared by the next start that succeeds.
    /// </summary>
    public bool IsPortBusy { get; private set; }

    /// <summary>Checks the settings and readies one start; false (with an error line) while running or on a bad port.</summary>
    public bool Initialize()
    {
        initialized = false;
        if (IsRunning)
        {
            Log.Error("NetworkDiscovery: already running; stop it before initialising.");
            return false;
        }
        if (BroadcastPort is <= 0 or > 65535)
        {
            Log.Error($"NetworkDiscovery: bad port {BroadcastPort}.");
            return false;
        }
        initialized = true;
        return true;
    }

    /// <summary>Starts announcing <see cref="BroadcastData"/>: once now, then every <see cref="BroadcastInterval"/> seconds.</summary>
    public bool StartAsServer()
    {
        if (!CanStart(nameof(StartAsServer))) return false;
        if (DiscoveryWire.Encode(BroadcastData) is not { } encoded)
        {
            Log.Error($"NetworkDiscovery: the data to announce exceeds {DiscoveryWire.MaxDataBytes} bytes.");
            return false;
        }
        datagram = encoded;
        encodedFor = BroadcastData;
        try
        {
            announcer = BroadcastAnnouncer.Open(BroadcastPort, NetworkMode.LoopbackOnly);
        }
        catch (SocketException e)
        {
            Log.Error("NetworkDiscovery: cannot open the announcer: " + e.Message);
            return false;
        }
        Announce();
        return true;
    }

    /// <summary>Starts listening on <see cref="BroadcastPort"/> and forgets what was heard before.</summary>
    public bool StartAsClient()
    {
        if (!CanStart(nameof(StartAsClient))) return false;
        try
        {
            listener = BroadcastListener.Open(BroadcastPort, NetworkMode.LoopbackOnly, answeredHosts);
        }
        catch (SocketException e)
        {
            IsPortBusy = e.SocketErrorCode is SocketError.AddressAlreadyInUse or SocketError.AccessDenied;
            Log.Error($"NetworkDiscovery: cannot listen on port {BroadcastPort}: " + e.Message);
            return false;
        }
        IsPortBusy = false;
        BroadcastsReceived.Clear();
        return true;
    }

    /// <summary>Stops announcing or listening and closes the socket; announcements not yet reported are dropped.</summary>
    public void StopBroadcast()
    {
        announcer?.Dispose();
        announcer = null;
        listener?.Dispose();
        listener = null;
        initialized = false;
    }

    /// <summary>One match confirmed, on the main thread: the host's address and the data text it answered (never an announcement's own text).</summary>
    public virtual void OnReceivedBroadcast(string fromAddress, string data)
    {
        if (!BroadcastsReceived.ContainsKey(fromAddress) && BroadcastsReceived.Count >= MaxResults)
            BroadcastsReceived.Remove(BroadcastsReceived.MinBy(p => p.Value.ReceivedAt).Key);
        BroadcastsReceived[fromAddress] = new NetworkBroadcastResult(fromAddress, data, Time.TimeAsDouble);
    }

    protected internal override void Update()
    {
        if (announcer is not null && Time.TimeAsDouble >= nextSend) Announce();
        if (announcer is not null && datagram is not null) announcer.Answer(datagram);
        for (var i = 0; i < MaxReportsPerFrame && listener is not null && listener.TryTake(out var a); i++)
            OnReceivedBroadcast(a.From, a.Data);
    }

    protected internal override void OnDestroy() => StopBroadcast();

    bool CanStart(string what)
    {
        if (IsRunning)
        {
            Log.Error($"NetworkDiscovery {what}: already running.");
            return false;
        }
        if (!initialized)
        {
            Log.Error($"NetworkDiscovery {what}: not initialised.");
            return false;
        }
        initialized = false;
        return true;
    }

    void Announce()
    {
        nextSend = Time.TimeAsDouble + BroadcastInterval;
        if (!ReferenceEquals(encodedFor, BroadcastData))
        {
            encodedFor = BroadcastData;
            if (DiscoveryWire.Encode(BroadcastData) is { } encoded) datagram = encoded;
            else Log.Error($"NetworkDiscovery: the new data exceeds {DiscoveryWire.MaxDataBytes} bytes; the previous one goes on.");
        }
        announcer!.Send(datagram!);
    }
}
