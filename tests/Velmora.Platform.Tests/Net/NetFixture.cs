using System.Diagnostics;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Net;

/// <summary>A fresh world with a host on an OS-picked loopback port; clients join it in the same process.</summary>
public sealed class NetFixture : IDisposable
{
    readonly ManualClock clock = new();
    readonly List<NetworkManager> managers = [];
    readonly bool loopbackBefore = NetworkMode.LoopbackOnly;

    public NetFixture()
    {
        World.Reset(clock);
        Log.Echo = false;
        NetworkMode.LoopbackOnly = true;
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
        Frames(until: () => Host.ServerObjects.Count == 1);
    }

    /// <summary>A client that has joined the host and sees every server object.</summary>
    public RecordingManager Join(string name = "ClientManager")
    {
        var c = NewManager(name);
        c.NetworkPort = Host.ServerPort;
        Assert.True(c.StartClient());
        Frames(until: () => c.ClientObjects.Count == Host.ServerObjects.Count && c.ClientObjects.Count >= 2);
        return c;
    }

    /// <summary>Runs frames until <paramref name="until"/> holds; fails after a bounded count and time.</summary>
    public void Frames(Func<bool> until, int maxFrames = 3000)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            if (until()) return;
            Step();
        }
        Assert.True(until(), "condition not reached within the frame and time bound");
    }

    /// <summary>Runs a fixed number of frames (to show that something does not happen).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    void Step()
    {
        clock.Advance(1 / 60.0);
        World.RunFrame();
        Thread.Sleep(1);
    }

    public static Probe ProbeOf(IEnumerable<NetworkIdentity> objects, Func<NetworkIdentity, bool> which) =>
        objects.First(which).SceneObject.GetComponent<Probe>()!;

    public void Dispose()
    {
        foreach (var m in managers)
        {
            m.StopClient();
            m.StopServer();
        }
        World.Reset(new ManualClock());
        NetworkMode.LoopbackOnly = loopbackBefore;
    }
}
