using System.Diagnostics;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Red;

namespace Velmora.Bench;

/// <summary>
/// The multiplayer layer's round trip in this process over loopback: a command sent (from an Update, as a press
/// sends it) on the board device's copy of the match object until the state update carrying its result is back on
/// that copy. Both sides run in one frame loop, paced at 60 frames a second or as fast as possible.
/// </summary>
static class MatchObjectRoundTrip
{
    public static RoundTrips Measure(int count, bool paced, Relay relay)
    {
        Log.Echo = false;
        NetworkMode.LoopbackOnly = true;
        World.Reset(new SystemClock());
        var leaders = Manager("Lideres");
        leaders.NetworkPort = 0;
        if (!leaders.StartHost()) throw new InvalidOperationException("the in-process host did not start");
        using var udpRelay = relay.Start(leaders.ServerPort);
        var board = Manager("Tablero");
        board.NetworkPort = udpRelay?.Port ?? leaders.ServerPort;
        board.StartClient();
        try
        {
            return Run(board, count, new FramePacer(paced));
        }
        finally
        {
            board.StopClient();
            leaders.StopServer();
            World.Reset();
        }
    }

    static RoundTrips Run(MyNetworkManager board, int count, FramePacer pacer)
    {
        var clock = Stopwatch.StartNew();
        var lastFrameEnd = 0.0;
        void Frame()
        {
            World.RunFrame();
            lastFrameEnd = clock.Elapsed.TotalMilliseconds;
            pacer.EndFrame();
        }
        Objeto_Red? copy = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && copy is not { ronda_actual: 1 })
        {
            Frame();
            copy = board.ClientObjects.FirstOrDefault(o => o.IsLocalPlayer)?.SceneObject.GetComponent<Objeto_Red>();
        }
        if (copy is null) throw new InvalidOperationException("the in-process board device never got its match object");
        var settled = clock.Elapsed + TimeSpan.FromSeconds(2);
        while (clock.Elapsed < settled) Frame(); // let the connection settle first
        var sender = copy.SceneObject.AddComponent<Emisor>();

        var ms = new List<double>();
        var frames = new List<double>();
        for (var n = 0; n < count; n++)
        {
            var turn = copy.turno == 1 ? 2 : 1;
            double start = 0;
            long startFrame = 0;
            sender.Pendiente = () =>
            {
                start = clock.Elapsed.TotalMilliseconds;
                startFrame = Time.FrameCount;
                copy.CmdSetTurno(turn);
            };
            var limit = clock.Elapsed + TimeSpan.FromSeconds(10);
            while (copy.turno != turn && clock.Elapsed < limit) Frame();
            if (copy.turno != turn) throw new InvalidOperationException("an in-process round trip never completed");
            ms.Add(lastFrameEnd - start);
            frames.Add(Time.FrameCount - startFrame);
        }
        return new RoundTrips($"match object, command -> state, frames {(pacer.Paced ? "at 60/s" : "unpaced")}", ms, pacer.Paced ? frames : null);
    }

    static MyNetworkManager Manager(string name)
    {
        var o = new SceneObject(name);
        o.DontDestroyOnLoad();
        return o.AddComponent<MyNetworkManager>();
    }
}
