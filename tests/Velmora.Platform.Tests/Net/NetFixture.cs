using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Net;

/// <summary>A fresh world with a host on an OS-picked loopback port; clients join it in the same process.</summary>
public sealed class NetFixture : IDisposable
{
    readonly FrameStepper stepper = new();
    readonly List<NetworkManager> managers = [];

    public NetFixture()
    {
        StaticState.Reset(stepper.Clock);
        Host = NewManager("HostManager");
        Host.NetworkPort = 0;
    }

    public RecordingManager Host { get; }

    public RecordingManager NewManager(string name)
    {
        var m = new SceneObject(name).AddComponent<RecordingManager>();
        m.PlayerTemplate = Probe.Template;
        managers.Add(m);
        return m;
    }

    /// <summary>Starts the host and runs frames until its own player exists.</summary>
    public void StartHost()
    {
        Assert.True(Host.StartHost());
        Frames(until: () => Host.ClientObjects.Count == 1);
    }

    /// <summary>A client that has joined the host and sees every server object.</summary>
    public RecordingManager Join(string name = "ClientManager")
    {
        var c = NewManager(name);
        c.NetworkPort = Host.ServerPort;
        Connect(c);
        return c;
    }

    /// <summary>Leaves the host (if still joined), waits until the host has let the connection go, and joins again afresh.</summary>
    public void Rejoin(RecordingManager c)
    {
        c.StopClient();
        Frames(until: () => Host.ServerConnections.Count == 1 && Host.ClientObjects.Count == 1);
        Connect(c);
    }

    void Connect(RecordingManager c)
    {
        Assert.True(c.StartClient());
        // Joining runs on the network library's real-time clock (a handshake retried every half second, a rejoin
        // waiting for the old connection to go): frames of a millisecond each must not run out before the time bound.
        Frames(until: () => c.ClientObjects.Count == Host.ClientObjects.Count && c.ClientObjects.Count >= 2, maxFrames: 10_000);
    }

    public void Frames(Func<bool> until, int maxFrames = 3000) => stepper.Frames(until, maxFrames);

    public void Frames(int count) => stepper.Frames(count);

    public static Probe ProbeOf(IEnumerable<NetworkIdentity> objects, Func<NetworkIdentity, bool> which) =>
        objects.First(which).SceneObject.GetComponent<Probe>()!;

    public void Dispose()
    {
        foreach (var m in managers)
        {
            m.StopClient();
            m.StopServer();
        }
        StaticState.Reset();
    }
}
