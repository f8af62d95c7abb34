using System.Diagnostics;
using Velmora.Platform.Automation;
using Velmora.Platform.Net;
using static Velmora.Testing.MatchDriver;
using Velmora.Testing;

namespace Velmora.TwoHosts;

/// <summary>
/// The two-host run that tools/two-hosts.sh sets up: the windowed game in each of two (three) network
/// namespaces, each under its own X display, found by real LAN broadcast and played by clicks. Prints one
/// line per step with its time and saves each device's screenshot of the step under the output folder.
/// With --cross, the players' packages instead: the Windows one's Velmora.exe under Wine and the Linux one,
/// each started from another working directory, one match with each as the leaders' device.
/// Usage: TwoHosts --out DIR --ns LEADERS:DISPLAY --ns BOARD:DISPLAY [--ns THIRD:DISPLAY] [--link NS:IF] [--faults]
///        TwoHosts --out DIR --ns FIRST:DISPLAY --ns SECOND:DISPLAY --cross WINDOWS_EXE LINUX_EXE
/// </summary>
public static class Program
{
    /// <summary>A device's namespace and display; <c>Game</c> a packaged executable (an .exe runs under Wine), null the built game.</summary>
    sealed record Host(string Name, string Namespace, string Display, string? Game = null)
    {
        public bool Wine => Game?.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) == true;
    }

    static string outDir = "";
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static int step;
    static readonly List<AutomationClient> running = [];
    static readonly Dictionary<AutomationClient, string> names = [];
    static readonly HashSet<AutomationClient> underWine = [];

    public static int Main(string[] args)
    {
        var hosts = new List<Host>();
        string? link = null;
        var faults = false;
        (string Windows, string Linux)? cross = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": outDir = args[++i]; break;
                case "--ns":
                    var parts = args[++i].Split(':', 2);
                    hosts.Add(new Host(hosts.Count switch { 0 => "leaders", 1 => "board", _ => "third" }, parts[0], ":" + parts[1].TrimStart(':')));
                    break;
                case "--link": link = args[++i]; break;
                case "--faults": faults = true; break;
                case "--cross": cross = (args[++i], args[++i]); break;
                default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
            }
        }
        if (outDir.Length == 0 || hosts.Count < 2 || (faults && (hosts.Count < 3 || link is null)))
        {
            Console.Error.WriteLine("usage: TwoHosts --out DIR --ns LEADERS:DISPLAY --ns BOARD:DISPLAY [--ns THIRD:DISPLAY --link NS:IF --faults]");
            return 2;
        }
        Directory.CreateDirectory(outDir);
        try
        {
            if (cross is var (windows, linux))
            {
                Play(hosts[0] with { Name = "windows-leaders", Game = windows }, hosts[1] with { Name = "linux-board", Game = linux }, 1, "windows leaders, linux board: ");
                Play(hosts[0] with { Name = "linux-leaders", Game = linux }, hosts[1] with { Name = "windows-board", Game = windows }, 1, "linux leaders, windows board: ");
            }
            else Play(hosts[0], hosts[1], 2, "");
            if (faults) Faults(hosts[0], hosts[1], hosts[2], link!);
            Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] PASS: {step} steps; screenshots in {outDir}");
            return 0;
        }
        catch (Exception e)
        {
            Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] FAIL at step {step}: {e.Message}");
            foreach (var d in running.Where(d => !d.HasExited)) TryShot(d, "failure");
            foreach (var d in running)
            {
                var log = Path.Combine(outDir, names[d] + ".stderr.txt");
                File.WriteAllText(log, d.Stderr);
            }
            return 1;
        }
        finally
        {
            foreach (var d in running) d.Dispose();
        }
    }

    /// <summary>The whole match <paramref name="matches"/> times and back to the menu each time, then quit.</summary>
    static void Play(Host leaders, Host boardHost, int matches, string title)
    {
        var a = Launch(leaders);
        var b = Launch(boardHost);
        Step(title + "both devices on the main menu", [a, b], () => { Al_Menu(a); Al_Menu(b); });
        Step(title + "each driver reads \"Muerte Súbita\" back exact (UTF-8 both ways)", [], () => { Acentos(a); Acentos(b); });
        for (var n = 1; n <= matches; n++)
        {
            var match = $"{title}match {n}";
            Step($"{match}: leaders create (sudden death, Necro, 2 rounds)", [a, b], () => Crear_Partida(a, Reglas.MuerteSubita, 0, 2));
            var entry = "";
            Step($"{match}: board finds the match by broadcast and joins", [a, b], () => entry = Buscar_Y_Unirse(b, a));
            Note($"match list entry: {entry}");
            Step($"{match}: leaders start; both load their game scene, same 20 words", [a, b], () => Comenzar(a, b));
            Step($"{match}: both close the in-game menu; board unlocked", [a, b], () => Abrir_Juego(a, b));
            var result = (Equipo: 0, Pulsaciones: 0);
            Step($"{match}: presses until a win", [a, b], () => result = Jugar_Hasta_Ganar(a, b));
            Step($"{match}: both show the same final state", [a, b], () => Igual_En_Ambos(a, b));
            Note($"team {(result.Equipo == 1 ? "orange" : "violet")} won after {result.Pulsaciones} presses; board {Estado(b)[..40]}...");
            Step($"{match}: back to the menu on both", [a, b], () => Volver_Al_Menu(b, a, b));
        }
        Step(title + "quit both", [], () =>
        {
            if (!a.Quit(TimeSpan.FromSeconds(30)) || !b.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a device did not quit");
            if (a.ExitCode != 0 || b.ExitCode != 0) throw new InvalidOperationException($"exit codes {a.ExitCode}, {b.ExitCode}");
        });
    }

    /// <summary>A third device refused, the link cut mid-match, the board device killed, the leaders' device killed.</summary>
    static void Faults(Host leaders, Host boardHost, Host thirdHost, string link)
    {
        var (linkNs, linkIf) = (link.Split(':')[0], link.Split(':')[1]);
        var a = Launch(leaders);
        var b = Launch(boardHost);
        var c = Launch(thirdHost);
        Step("faults: three devices on the main menu", [a, b, c], () => { Al_Menu(a); Al_Menu(b); Al_Menu(c); });
        Step("faults: leaders create, board joins", [a, b], () => { Crear_Partida(a, Reglas.Normal, 1, 1); Buscar_Y_Unirse(b, a); });
        var status = "";
        Step("faults: a third device tries to join and is refused", [a, c], () =>
        {
            Pulsar(c, BotonBuscar);
            Esperar_Panel(c, "Buscar");
            c.WaitFor(new { cmd = "active", path = PrimeraPartida }, true, 20);
            Pulsar(c, PrimeraPartida);
            c.WaitFor(new { cmd = "active", path = EstadoConexion }, true, 10);
            var limit = DateTime.UtcNow.AddSeconds(15);
            while ((status = $"{c.Text(EstadoConexion)} / {c.Text(DetalleConexion)}").Contains("Esperando", StringComparison.Ordinal) && DateTime.UtcNow < limit) c.WaitFrames(10);
            if (a.Text(Dispositivos) != "Dispositivos 2/2.<br>Pulsa Comenzar") throw new InvalidOperationException("the leaders' counter changed: " + a.Text(Dispositivos));
        });
        Note($"third device's connecting panel: {status}");
        Step("faults: third device quits", [], () => c.Quit());

        Step("faults: start and open play", [a, b], () => { Comenzar(a, b); Abrir_Juego(a, b); });
        Step("faults: link cut 3 s mid-match (a press during the cut), then presses until a win", [a, b], () =>
            Jugar_Hasta_Ganar(a, b, n =>
            {
                if (n != 2) return;
                Ip($"-n {linkNs} link set {linkIf} down");
                Note("link down");
                _ = Task.Delay(3000).ContinueWith(_ => { Ip($"-n {linkNs} link set {linkIf} up"); Note("link up"); }, TaskScheduler.Default);
            }));
        Step("faults: same final state on both after the cut", [a, b], () => Igual_En_Ambos(a, b));
        Step("faults: back to the menu", [a, b], () => Volver_Al_Menu(a, a, b));

        Step("faults: new match, open play", [a, b], () => { Crear_Partida(a, Reglas.MuerteSubita, 2, 3); Buscar_Y_Unirse(b, a); Comenzar(a, b); Abrir_Juego(a, b); });
        var noticeAfter = 0.0;
        Step("faults: board device killed; leaders show the notice and return to a working menu", [a], () =>
        {
            Kill(b);
            var t = Stopwatch.StartNew();
            a.WaitFor(new { cmd = "active", path = AvisoBoton }, true, NetworkManager.LinkTimeoutSeconds + 5);
            noticeAfter = t.Elapsed.TotalSeconds;
            Aviso_Y_Menu(a, 5);
            Crear_Partida(a, Reglas.Normal, 0, 1);
        });
        Note($"notice shown {noticeAfter:0.0} s after the kill (the layer times a silent peer out after {NetworkManager.LinkTimeoutSeconds:0} s)");

        b = Launch(boardHost);
        Step("faults: board device restarted, joins, match started", [a, b], () => { Al_Menu(b); Buscar_Y_Unirse(b, a); Comenzar(a, b); Abrir_Juego(a, b); });
        Step("faults: leaders' device killed; board shows the notice and returns to a working menu", [b], () =>
        {
            Kill(a);
            var t = Stopwatch.StartNew();
            b.WaitFor(new { cmd = "active", path = AvisoBoton }, true, NetworkManager.LinkTimeoutSeconds + 5);
            noticeAfter = t.Elapsed.TotalSeconds;
            Aviso_Y_Menu(b, 5);
            Pulsar(b, BotonBuscar);
            b.WaitFor(new { cmd = "active", path = Buscar + "/#1" }, true, 10);
        });
        Note($"notice shown {noticeAfter:0.0} s after the kill");
        Step("faults: board quits", [], () =>
        {
            if (!b.Quit()) throw new InvalidOperationException("the board device did not quit");
        });
    }

    static AutomationClient Launch(Host h)
    {
        var config = Path.Combine(outDir, "config-" + h.Name + "-" + running.Count);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = h.Display, ["VELMORA_LOOPBACK"] = "0" };
        // Wine gives the Windows program Unix paths as they are; it reaches them through its Z: drive.
        if (h.Wine)
        {
            environment["VELMORA_CONFIG_DIR"] = WinePath(config);
            // Wine 8's memory mapping and the runtime's double-mapped code pages (write xor execute) do not agree:
            // freeing dynamic code crashed the runtime. Windows itself needs nothing of this.
            environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        var d = AutomationClient.Start(h.Game ?? AutomationClient.FindGameAssembly(), new DeviceOptions
        {
            Windowed = true,
            Launcher = h.Wine ? ["ip", "netns", "exec", h.Namespace, "wine"] : ["ip", "netns", "exec", h.Namespace],
            // A package must find its assets from wherever it is started.
            WorkingDirectory = h.Game is null ? null : outDir,
            ConfigDir = config,
            PastFirstRun = "ES",
            GamePort = 7777,
            DiscoveryPort = 47777,
            DeviceName = h.Name.EndsWith("leaders", StringComparison.Ordinal) ? "Líderes" : h.Name.EndsWith("board", StringComparison.Ordinal) ? "Tablero" : "Tercero",
            Environment = environment,
            DefaultTimeout = TimeSpan.FromSeconds(h.Wine ? 60 : 30),
        });
        running.Add(d);
        names[d] = h.Name + "-" + running.Count;
        if (h.Wine) underWine.Add(d);
        return d;
    }

    static string WinePath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    static void Kill(AutomationClient d)
    {
        using var p = Process.GetProcessById(d.ProcessId);
        p.Kill(entireProcessTree: true);
        p.WaitForExit(5000);
    }

    static void Ip(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("ip", arguments) { RedirectStandardError = true })!;
        if (!p.WaitForExit(5000) || p.ExitCode != 0) throw new InvalidOperationException($"ip {arguments} failed: {p.StandardError.ReadToEnd()}");
    }

    static void Step(string what, AutomationClient[] shots, Action action)
    {
        step++;
        var started = clock.Elapsed;
        action();
        var files = shots.Where(d => !d.HasExited).Select(d => TryShot(d, what)).Where(f => f is not null);
        Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] step {step:00} ok  {what}  ({(clock.Elapsed - started).TotalSeconds:0.0}s) {string.Join(' ', files)}");
    }

    static void Note(string text) => Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s]          {text}");

    static string? TryShot(AutomationClient d, string what)
    {
        var slug = new string(what.Select(ch => char.IsAsciiLetterOrDigit(ch) ? char.ToLowerInvariant(ch) : '-').ToArray());
        while (slug.Contains("--", StringComparison.Ordinal)) slug = slug.Replace("--", "-", StringComparison.Ordinal);
        var file = $"{step:00}-{names[d]}-{slug.Trim('-')[..Math.Min(48, slug.Trim('-').Length)]}.png";
        try
        {
            var path = Path.Combine(outDir, file);
            d.Call("screenshot", new { path = underWine.Contains(d) ? WinePath(path) : path });
            return file;
        }
        catch (Exception e) when (e is AutomationException or TimeoutException or InvalidOperationException)
        {
            return null;
        }
    }
}
