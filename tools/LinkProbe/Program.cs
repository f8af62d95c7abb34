/*
 * Runs one end of the link as a console program and reports through its output and exit code: 0
 * after a run, 1 when the host or client fails to start, 2 for bad arguments. The top-level code
 * puts a Sonda in a fresh World, and Run then pumps frames by hand until the deadline or a
 * condition is met. Sonda's overrides print the connection events and set Ended, which is how a
 * board's Run learns that its join is over.
 */
using System.Diagnostics;
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

// The link's two ends without a window, on the real interfaces, for a bounded time; used inside test network
// namespaces (tools/netns-link-attacks.sh). One line per event, with milliseconds since start.
//   LinkProbe host SECONDS [refuse-first]   host; "refuse-first" turns the first device that joins away, as the leaders'
//                                           "No es este" does, and keeps hosting
//   LinkProbe board ADDRESS SECONDS TRIES   join ADDRESS, again after each end, up to TRIES joins

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: LinkProbe host SECONDS [refuse-first] | board ADDRESS SECONDS TRIES");
    return 2;
}

Log.Echo = false;
World.Reset(new SystemClock());
var clock = Stopwatch.StartNew();
// One deadline on the clock started above, shared by all tries: with 10 seconds given and a first
// join that ends at 4, the second has about 6 left. Run does nothing until a case sets it.
var end = TimeSpan.Zero;
var o = new SceneObject("NetworkManager");
var net = o.AddComponent<Sonda>();
net.Reloj = clock;

void Run(Func<bool> until)
{
    var last = clock.Elapsed;
    while (clock.Elapsed < end && !until())
    {
        World.RunFrame();
        var now = clock.Elapsed;
        // The span includes the previous pass's sleep, so a 2 ms frame reads as about 7.
        net.FrameMax = Math.Max(net.FrameMax, (now - last).TotalMilliseconds);
        net.SilenceMax = Math.Max(net.SilenceMax, net.LinkSilenceSeconds * 1000);
        last = now;
        Thread.Sleep(5);
    }
}

switch (args[0])
{
    // The range check also turns away NaN and infinity; a failed guard falls through to default
    // and exit code 2.
    case "host" when double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 300:
        end = TimeSpan.FromSeconds(s);
        net.RefuseFirst = args.Length > 2 && args[2] == "refuse-first";
        if (!net.StartHost()) { Console.WriteLine("host-failed"); return 1; }
        net.Line("hosting " + net.ServerPort);
        Run(() => false);
        net.Line($"frame-max {net.FrameMax:F1} silence-max {net.SilenceMax:F0}");
        net.StopServer();
        return 0;
    case "board" when args.Length == 4 && double.TryParse(args[2], CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 300
                      && int.TryParse(args[3], out var tries) && tries is > 0 and <= 20:
        end = TimeSpan.FromSeconds(s);
        net.NetworkAddress = args[1];
        for (var i = 0; i < tries && clock.Elapsed < end; i++)
        {
            var started = clock.Elapsed;
            // Cleared before StartClient, since a value left from the previous try would make Run
            // return at once.
            net.Ended = false;
            net.JoinStarted = started;
            if (!net.StartClient()) { net.Line("start-failed"); return 1; }
            Run(() => net.Ended);
            // Also reached when the deadline stops Run.
            net.Line($"ended {net.ClientDisconnectReason} after {(clock.Elapsed - started).TotalMilliseconds:F0}, longest silence {net.SilenceMax:F0} ms");
            net.SilenceMax = 0;
            net.StopClient();
        }
        return 0;
    default:
        Console.Error.WriteLine("bad arguments");
        return 2;
}

sealed class Sonda : NetworkManager
{
    /// <summary>
    /// Line reads this, so it must be set before the link starts.
    /// </summary>
    public Stopwatch Reloj = null!;
    public bool RefuseFirst;
    public bool Ended;
    public double FrameMax;
    public double SilenceMax;
    public TimeSpan JoinStarted;

    public void Line(string text) => Console.WriteLine($"{Reloj.ElapsedMilliseconds,7} {text}");

    public override void OnServerConnect(NetworkConnection conn)
    {
        base.OnServerConnect(conn);
        // The host's own client must not use up the single refusal.
        if (conn.IsLocal) return;
        Line($"connect {conn.Address} code {conn.PairingCode} name {conn.DeviceName}");
        if (!RefuseFirst) return;
        // Cleared first, so later connections are kept.
        RefuseFirst = false;
        Line($"refuse {conn.Address} code {conn.PairingCode}");
        RefuseConnection(conn);
    }

    public override void OnServerDisconnect(NetworkConnection conn)
    {
        Line($"disconnect {conn.Address}");
        base.OnServerDisconnect(conn);
    }

    public override void OnClientConnect(NetworkConnection conn)
    {
        base.OnClientConnect(conn);
        if (IsServerActive) return; // the host's own client
        Line($"joined {NetworkAddress} code {PairingCode} in {(Reloj.Elapsed - JoinStarted).TotalMilliseconds:F0}");
    }

    public override void OnClientDisconnect(NetworkConnection conn)
    {
        Ended = true;
        base.OnClientDisconnect(conn);
    }

}
