using System.Diagnostics;
using System.Globalization;
using Velmora.net;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.NetBench;

/// <summary>
/// Round trip of the match object over loopback in one process: a command sent (from an Update) on the board device's
/// copy until the state update carrying its result is back on that copy, in milliseconds and frames,
/// beside the transport's own measured round-trip time. Frames run paced at 60 per second (as the game
/// does) or as fast as possible; optionally through a delaying relay.
/// usage: NetBench [--count N] [--unpaced] [--relay-delay MS] [--relay-jitter MS] [--relay-loss P]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var count = 300;
        var paced = true;
        double delay = 0, jitter = 0, loss = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--count": count = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--unpaced": paced = false; break;
                case "--relay-delay": delay = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--relay-jitter": jitter = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--relay-loss": loss = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    return 2;
            }
        }
        Log.Echo = false;
        NetworkMode.LoopbackOnly = true;
        World.Reset(new SystemClock());

        var lideres = Gestor("Lideres");
        lideres.networkPort = 0;
        if (!lideres.StartHost()) { Console.Error.WriteLine("host failed"); return 1; }
        using var relay = delay > 0 || jitter > 0 || loss > 0 ? new UdpRelay(lideres.ServerPort, delay, jitter, loss) : null;
        var tablero = Gestor("Tablero");
        tablero.networkPort = relay?.Port ?? lideres.ServerPort;
        tablero.StartClient();

        var frame = new Stopwatch();
        var clock = Stopwatch.StartNew();
        var lastFrameEnd = 0.0;
        void Frame()
        {
            frame.Restart();
            World.RunFrame();
            lastFrameEnd = clock.Elapsed.TotalMilliseconds;
            if (paced && 1000.0 / 60 - frame.Elapsed.TotalMilliseconds is > 0 and var rest) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        Objeto_Red? copia = null;
        var espera = Stopwatch.StartNew();
        while (espera.Elapsed < TimeSpan.FromSeconds(10) && copia is not { ronda_actual: 1 })
        {
            Frame();
            copia = tablero.ClientObjects.FirstOrDefault(o => o.isLocalPlayer)?.SceneObject.GetComponent<Objeto_Red>();
        }
        if (copia is null) { Console.Error.WriteLine("the board device never got its object"); return 1; }
        espera.Restart();
        while (espera.Elapsed < TimeSpan.FromSeconds(2)) Frame(); // let the transport settle its RTT estimate
        // The game sends commands from a component's Update, as a press does; so does the benchmark.
        var emisor = copia.SceneObject.AddComponent<Emisor>();

        var ms = new List<double>();
        var frames = new List<long>();
        var rtts = new List<int>();
        for (var n = 0; n < count; n++)
        {
            var turno = copia.turno == 1 ? 2 : 1;
            double start = 0;
            long startFrame = 0;
            emisor.Pendiente = () =>
            {
                start = clock.Elapsed.TotalMilliseconds;
                startFrame = Time.frameCount;
                copia.CmdSetTurno(turno);
            };
            var limite = clock.Elapsed + TimeSpan.FromSeconds(10);
            while (copia.turno != turno && clock.Elapsed < limite) Frame();
            if (copia.turno != turno) { Console.Error.WriteLine("a round trip never completed"); return 1; }
            ms.Add(lastFrameEnd - start);
            frames.Add(Time.frameCount - startFrame);
            rtts.Add(tablero.ClientConnection!.RoundTripTime);
        }
        tablero.StopClient();
        lideres.StopServer();

        Console.WriteLine($"round trips: {count}, frames {(paced ? "paced at 60/s" : "unpaced")}" +
            (relay is null ? "" : $", relay delay {delay} ms jitter {jitter} ms loss {loss:P0}"));
        Console.WriteLine($"command -> state update: median {Pct(ms, 50):F2} ms, p95 {Pct(ms, 95):F2} ms, max {ms.Max():F2} ms");
        Console.WriteLine($"  frames after the sending frame: median {Pct(frames.Select(f => (double)f).ToList(), 50):F0} frames, p95 {Pct(frames.Select(f => (double)f).ToList(), 95):F0} frames");
        Console.WriteLine($"transport RTT (LiteNetLib): median {Pct(rtts.Select(r => (double)r).ToList(), 50):F0} ms, max {rtts.Max()} ms");
        return 0;
    }

    static MyNetworkManager Gestor(string nombre)
    {
        var o = new SceneObject(nombre);
        o.DontDestroyOnLoad();
        return o.AddComponent<MyNetworkManager>();
    }

    static double Pct(List<double> values, int p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
