/*
 * Drives real game processes in separate network namespaces through scripted matches and turns the
 * outcome into an exit code: 0 if the scenarios pass, 1 if one throws, 2 for arguments it rejects.
 * Main parses the options into hosts and runs the scenarios in order; those in this class start
 * their devices with Launch and wrap their work in Step, which numbers, times and photographs it.
 * A check fails by throwing, and the exception unwinds to the one catch in Main, which saves what
 * the devices can still tell. Launch also fills the static collections that screenshots, logs and
 * clean-up look devices up in, so a device must be started through it. Steps depend on the state
 * the previous ones left, so their order matters.
 */
using System.Diagnostics;
using Velmora.Platform;
using Velmora.Platform.Automation;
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
    internal sealed record Host(string Name, string Namespace, string Display, string? Game = null)
    {
        /// <summary>
        /// A null Game gives null == true, which is false, so the built game counts as native; the
        /// case of the extension is ignored.
        /// </summary>
        public bool Wine => Game?.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) == true;
    }

    /// <summary>
    /// Empty until --out is parsed, and Main refuses to go on while it is; screenshots, logs and
    /// new settings folders are all placed under it.
    /// </summary>
    static string outDir = "";
    /// <summary>
    /// Started once for the whole run, so the times printed by Step, Note and Main share one zero
    /// point.
    /// </summary>
    static readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// Number of the step in progress. Step raises it before running the action, so after a failure
    /// it still names the step that threw.
    /// </summary>
    static int step;
    /// <summary>
    /// Devices stay in this list after they quit or are killed. Its count numbers device names and
    /// settings folders, so removing an entry could make two devices share one.
    /// </summary>
    static readonly List<AutomationClient> running = [];
    /// <summary>
    /// Unique file-name stem of a device, for screenshots and stderr logs; both index it without a
    /// check.
    /// </summary>
    static readonly Dictionary<AutomationClient, string> names = [];
    /// <summary>
    /// Devices that need their screenshot path translated to a Windows one.
    /// </summary>
    static readonly HashSet<AutomationClient> underWine = [];
    /// <summary>
    /// Settings folder of each device, kept so that a word list can be put into it or a killed
    /// device started again on it.
    /// </summary>
    static readonly Dictionary<AutomationClient, string> configs = [];

    /// <summary>
    /// Returns 2 before anything is started when the arguments do not fit; from then on a thrown
    /// exception becomes exit code 1.
    /// </summary>
    public static int Main(string[] args)
    {
        var hosts = new List<Host>();
        string? link = null;
        var faults = false;
        (string Windows, string Linux)? cross = null;
        // Options that take values advance i themselves with ++i, so the loop's own step lands on
        // the next option.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": outDir = args[++i]; break;
                case "--ns":
                    // Only the first colon splits, and leading colons of the display are trimmed:
                    // both "nsA:91" and "nsA::91" give namespace nsA and display ":91". The order
                    // of the --ns options decides the roles, the first being the leaders.
                    var parts = args[++i].Split(':', 2);
                    hosts.Add(new Host(hosts.Count switch { 0 => "leaders", 1 => "board", _ => "third" }, parts[0], ":" + parts[1].TrimStart(':')));
                    break;
                case "--link": link = args[++i]; break;
                case "--faults": faults = true; break;
                // Tuple elements are evaluated left to right, so the Windows package is the first
                // value and the Linux one the second.
                case "--cross": cross = (args[++i], args[++i]); break;
                default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
            }
        }
        // The fault scenario needs a third host to be refused and a link to cut. A link without
        // --faults is accepted too: it makes the second match of Play run without broadcast.
        if (outDir.Length == 0 || hosts.Count < 2 || (faults && (hosts.Count < 3 || link is null)))
        {
            Console.Error.WriteLine("usage: TwoHosts --out DIR --ns LEADERS:DISPLAY --ns BOARD:DISPLAY [--ns THIRD:DISPLAY --link NS:IF --faults]");
            return 2;
        }
        Directory.CreateDirectory(outDir);
        try
        {
            // The positional pattern matches only a non-null pair, so without --cross control goes
            // to the else branch.
            if (cross is var (windows, linux))
            {
                // The copies keep namespace and display and change only name and package. The
                // names must go on ending in "leaders" or "board", because Launch picks the device
                // name from that ending. The second call swaps the packages, so each one leads
                // once.
                Play(hosts[0] with { Name = "windows-leaders", Game = windows }, hosts[1] with { Name = "linux-board", Game = linux }, 1, "windows leaders, linux board: ");
                Play(hosts[0] with { Name = "linux-leaders", Game = linux }, hosts[1] with { Name = "windows-board", Game = windows }, 1, "linux leaders, windows board: ");
            }
            else
            {
                // Of a link "NS:IF" only the namespace is passed on, to place the broadcast filter
                // in; without a link it is null and both matches are found by broadcast.
                Play(hosts[0], hosts[1], 2, "", link?.Split(':')[0]);
                // Play and Rounds quit their devices before they return, since what follows starts
                // new ones in the same namespaces on the same fixed ports.
                Rounds(hosts[0], hosts[1]);
                SinRaton.Jugar(hosts[0], hosts[1]);
                Timer_And_List(hosts[0], hosts[1]);
            }
            // These hosts carry no package, so the faults run on the built game even after
            // --cross. The usage check has already made sure of the third host and the link.
            if (faults) Faults(hosts[0], hosts[1], hosts[2], link!);
            Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] PASS: {step} steps; screenshots in {outDir}");
            return 0;
        }
        catch (Exception e)
        {
            Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] FAIL at step {step}: {e.Message}");
            // Only a live device can answer a screenshot request. The step counter has not moved,
            // so the pictures carry the failing step's number.
            foreach (var d in running.Where(d => !d.HasExited)) TryShot(d, "failure");
            foreach (var d in running)
            {
                // Logs are written for exited devices as well, as their stderr may hold the reason
                // they went away.
                var log = Path.Combine(outDir, names[d] + ".stderr.txt");
                File.WriteAllText(log, d.Stderr);
            }
            return 1;
        }
        finally
        {
            // Runs after a pass and after a failure alike, so that no game process is left holding
            // its namespace's ports.
            foreach (var d in running) d.Dispose();
        }
    }

    /// <summary>
    /// The whole match <paramref name="matches"/> times and back to the menu each time, then quit. With the
    /// bridge's namespace, the last match is played with broadcast dropped between the hosts: the board device
    /// hears nothing, shows the hint and joins by the address the leaders' create panel shows.
    /// </summary>
    static void Play(Host leaders, Host boardHost, int matches, string title, string? bridge = null)
    {
        // In the scenarios a is the leaders' device, which hosts the match, and b the board
        // device, which joins it.
        var a = Launch(leaders);
        var b = Launch(boardHost);
        Step(title + "both devices on the main menu", [a, b], () => { Al_Menu(a); Al_Menu(b); });
        Step(title + "each driver reads \"Muerte Súbita\" back exact (UTF-8 both ways)", [], () => { Acentos(a); Acentos(b); });
        for (var n = 1; n <= matches; n++)
        {
            var match = $"{title}match {n}";
            Step($"{match}: leaders create (sudden death, Necro, 2 rounds)", [a, b], () => Crear_Partida(a, Reglas.MuerteSubita, 0, 2));
            var entry = "";
            // With two matches and a bridge, match 1 is joined by broadcast and match 2 by
            // address; the filter goes in only after match 2 has been created.
            if (bridge is not null && n == matches)
            {
                Step($"{match}: broadcast dropped between the hosts (nftables on the bridge)", [], () => Sin_Difusion(bridge, true));
                // Step takes a plain action and returns nothing, so results leave the lambda
                // through captured variables declared before it.
                var (address, hint) = ("", "");
                Step($"{match}: board hears nothing, shows the hint, joins by the address the leaders show", [a, b], () => (address, hint) = Unirse_Por_Direccion(b, a));
                Note($"hint: {hint}");
                Note($"joined by address {address}");
            }
            else
            {
                Step($"{match}: board finds the match by broadcast and joins", [a, b], () => entry = Buscar_Y_Unirse(b, a));
                Note($"match list entry: {entry}");
            }
            Step($"{match}: leaders start; both load their game scene, same 20 words", [a, b], () => Comenzar(a, b));
            Step($"{match}: both close the in-game menu; board unlocked", [a, b], () => Abrir_Juego(a, b));
            // Holds the winning team and the number of presses, for the note after the next check.
            var result = (Equipo: 0, Pulsaciones: 0);
            Step($"{match}: presses until a win", [a, b], () => result = Jugar_Hasta_Ganar(a, b));
            Step($"{match}: both show the same final state", [a, b], () => Igual_En_Ambos(a, b));
            Note($"team {(result.Equipo == 1 ? "orange" : "violet")} won after {result.Pulsaciones} presses; board {Estado(b)[..40]}...");
            Step($"{match}: back to the menu on both", [a, b], () => Volver_Al_Menu(b, a, b));
        }
        // The filter lives in the bridge's namespace and not in this process, so it has to be
        // taken out explicitly or later broadcast joins would find nothing.
        if (bridge is not null) Sin_Difusion(bridge, false);
        Step(title + "quit both", [], () =>
        {
            // The || asks the second device to quit only once the first has done so; the exit
            // codes are read after both are gone.
            if (!a.Quit(TimeSpan.FromSeconds(30)) || !b.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a device did not quit");
            if (a.ExitCode != 0 || b.ExitCode != 0) throw new InvalidOperationException($"exit codes {a.ExitCode}, {b.ExitCode}");
        });
    }

    /// <summary>
    /// A match of three rounds by clicks: three boards with the wins carried, the result on both devices, then
    /// "Jugar otra vez" into a fresh match and one round of it, and back to the menu.
    /// </summary>
    static void Rounds(Host leaders, Host boardHost)
    {
        const int rounds = 3;
        var a = Launch(leaders);
        var b = Launch(boardHost);
        Step("rounds: both devices on the main menu", [], () => { Al_Menu(a); Al_Menu(b); });
        Step("rounds: leaders create (normal, Brumo, 3 rounds), board joins, leaders start", [a, b], () =>
        {
            Crear_Partida(a, Reglas.Normal, 1, rounds);
            Buscar_Y_Unirse(b, a);
            Comenzar(a, b);
        });
        // Indexed directly by team number, 1 for orange and 2 for violet, which is why it has
        // three slots; slot 0 is not shown anywhere.
        var wins = new int[3];
        for (var round = 1; round <= rounds; round++)
        {
            // The lambdas capture this per-round copy; a for loop's own variable is shared by its
            // iterations.
            var r = round;
            // Round 1 was begun by the start of the match, so only the later rounds need the
            // leaders' button.
            if (r > 1) Step($"rounds: leaders press next round; both show round {r} / {rounds} with a new board", [a, b], () => Siguiente_Ronda(a, b, r, rounds));
            // Checks the totals from before this round: if orange won round 1, the menu of round 2
            // must read 1 and 0 on both devices.
            Step($"rounds: round {r}: the in-game menu carries the wins {wins[1]} to {wins[2]}", [a, b], () => Ganadas(a, b, wins[1], wins[2]));
            var team = 0;
            Step($"rounds: round {r}: play opened, presses until a win", [a, b], () =>
            {
                Abrir_Juego(a, b);
                team = Jugar_Hasta_Ganar(a, b).Equipo;
                // This tally is kept apart from the game's own, so that the menu and the final
                // result can be checked against it.
                wins[team]++;
                Igual_En_Ambos(a, b);
            });
            Note($"round {r} won by {(team == 1 ? "orange" : "violet")}; wins {wins[1]} to {wins[2]}");
            // After the last round no next one is expected; the match result is checked instead.
            if (r < rounds) Step($"rounds: round {r} over: next round offered on the leaders' device", [a, b], () => a.WaitFor(new { cmd = "active", path = SiguienteRonda }, true, 20));
        }
        var result = ("", 0, 0);
        Step("rounds: the match's result on both devices", [a, b], () =>
        {
            result = Resultado_En_Ambos(a, b);
            // Items 2 and 3 are the totals of teams 1 and 2. Rounds won by orange, violet and
            // orange make wins[1] 2 and wins[2] 1, and the result must then read 2 to 1.
            if ((result.Item2, result.Item3) != (wins[1], wins[2])) throw new InvalidOperationException($"the result shows {result.Item2} to {result.Item3}, the rounds were won {wins[1]} to {wins[2]}");
        });
        Note($"result: \"{result.Item1}\" {result.Item2} to {result.Item3}");
        Step("rounds: leaders play again: both show round 1 / 3 of a fresh match, no wins", [a, b], () =>
        {
            // The new match keeps the number of rounds but must start from zero wins, so nothing
            // from the finished match may leak in.
            Jugar_Otra_Vez(a, b, rounds);
            Ganadas(a, b, 0, 0);
        });
        Step("rounds: fresh match: one round played to its win; next round offered", [a, b], () =>
        {
            Abrir_Juego(a, b);
            var (team, _) = Jugar_Hasta_Ganar(a, b);
            // Expected totals are built from this one round alone: 1 and 0 if team 1 won it, 0 and
            // 1 if team 2 did.
            Ganadas(a, b, team == 1 ? 1 : 0, team == 2 ? 1 : 0);
            a.WaitFor(new { cmd = "active", path = SiguienteRonda }, true, 20);
        });
        Step("rounds: back to the menu on both", [], () => Volver_Al_Menu(b, a, b));
        Step("rounds: quit both", [], () =>
        {
            if (!a.Quit(TimeSpan.FromSeconds(30)) || !b.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a device did not quit");
        });
    }

    /// <summary>
    /// The same Objeto_Red component hangs on a differently named object on each device, so the
    /// leaders' device is read through the first name and the board device through the second.
    /// </summary>
    const string RedLideres = "ObjetoRed_Server_Remoto";
    const string RedTablero = "ObjetoRed_Cliente_Local";

    /// <summary>
    /// A match with a 30 s turn timer chosen on the theme panel: a turn that runs out with nobody pressing passes on
    /// both devices at 0 (the frames that first show the new turn colour, on the machine's clock), then a press in
    /// the next turn's last tenth of a second counts once and passes nothing more. Then a match on an own list of
    /// 25 lines (accents, two repeats) written into the leaders' words folder before the theme panel opens: the
    /// board device shows 20 of its 23 distinct entries.
    /// </summary>
    static void Timer_And_List(Host leaders, Host boardHost)
    {
        const int seconds = 30;
        var a = Launch(leaders);
        var b = Launch(boardHost);
        // The folder comes from what Launch recorded for this very device, so the list is visible
        // to the leaders only; the board device has to get the words over the network.
        var words = Path.Combine(configs[a], Velmora.Modelo.Ajustes.CarpetaPalabras);
        Directory.CreateDirectory(words);
        File.WriteAllLines(Path.Combine(words, "Fiesta.txt"), [.. Lista_Fiesta, .. Repetidas_Fiesta]);
        Step("timer: both devices on the main menu", [], () => { Al_Menu(a); Al_Menu(b); });
        Step($"timer: leaders create (normal, Necro, 1 round, {seconds} s a turn), board joins, leaders start, play opened", [a, b], () =>
        {
            Crear_Partida(a, Reglas.Normal, 0, 1, seconds);
            Buscar_Y_Unirse(b, a);
            Comenzar(a, b);
            Abrir_Juego(a, b);
            // Read on the board device, which did not choose the timer, so this shows that the
            // setting travelled with the match.
            if (b.Read("boardGet", new { member = "tiempo_turno" })!.GetValue<int>() != seconds) throw new InvalidOperationException("the board object has no 30 s timer");
        });
        var first = Turn(a, RedLideres);
        // Swaps the teams: 3 - 1 is 2 and 3 - 2 is 1.
        var second = 3 - first;
        Step($"timer: nobody presses; {seconds} s later the turn passes on both devices at 0, within a frame of each other", [a, b], () =>
        {
            // SeeTurn gives up after 15 s, less than a 30 s turn, so the watching starts only in
            // the last second. The limit of 40 s leaves room for a turn that has barely begun.
            Until(() => Restante(b, seconds) <= 1f, "the turn's last second", seconds + 10);
            var colour = Velmora.Modelo.Equipos.Color_De(second).ToHex();
            // Both waits block, so they run side by side and must be started before the turn
            // passes; one after the other, the second device would not be watched at the moment of
            // change.
            var seenA = Task.Run(() => SeeTurn(a, colour));
            var seenB = Task.Run(() => SeeTurn(b, colour));
            // Frames of 10.000 to 10.016 s and 10.010 to 10.026 s overlap and pass; had the second
            // begun at 10.020 s, after the first ended, the check below would throw.
            var (ta, tb) = (seenA.Result, seenB.Result);
            Note($"turn {first} -> {second} shown: leaders' frame {ta.Frame} began {(ta.Began - tb.Began) * 1000:+0.0;-0.0} ms after the board's frame {tb.Frame}; "
                + $"frames of {(ta.Ended - ta.Began) * 1000:0.0} and {(tb.Ended - tb.Began) * 1000:0.0} ms");
            // Within a frame: each device's first frame with the new turn began before the other's ended.
            if (ta.Began >= tb.Ended || tb.Began >= ta.Ended)
                throw new InvalidOperationException($"the turn was shown {(ta.Began - tb.Began) * 1000:+0.0;-0.0} ms apart, in frames that do not meet");
            Igual_En_Ambos(a, b);
            // So far exactly one turn has run out, so the board device must have played ten ticks
            // and one time-up cue; any other count means a cue was lost or repeated.
            var cues = Cues(b);
            if (cues.Count(c => c == "sound/tic") != 10 || cues.Count(c => c == "sound/tiempo") != 1)
                throw new InvalidOperationException($"the board device's cues: {string.Join(' ', cues)}");
            // The new turn must start on a full clock. The 3 s of slack cover the checks made
            // since it passed, so at least 27 s must be left.
            var left = Restante(b, seconds);
            if (left < seconds - 3) throw new InvalidOperationException($"the next turn starts with {left:0.0} s");
            // The board's seconds are read once, and the leaders' clock has 5 s to show that same
            // text.
            a.WaitFor(new { cmd = "text", path = RelojSegundos }, b.Text(RelojSegundos), 5);
        });
        Step("timer: a press 100 ms before 0 counts once and passes nothing more", [a, b], () =>
        {
            // In the key a team's squares hold its number plus one, 2 for team 1 and 3 for team 2.
            // The square belongs to the team that is not on turn, so pressing it hands the turn
            // over, just as the timeout would.
            var key = Leer_Clave(a);
            var square = Array.FindIndex(key, k => k == first + 1);
            var counter = first == 1 ? "restantes_eq1" : "restantes_eq2";
            // Taken before the press, as the later checks expect exactly one word fewer.
            var before = Value(a, RedLideres, counter);
            var last = 0f;
            // The assignment inside the condition keeps the very reading that ended the wait.
            // Stopping at 0.13 s leaves time for the press to go out about a tenth of a second
            // before 0.
            Until(() => (last = Restante(b, seconds)) <= 0.13f, "the turn's last tenth of a second", seconds + 10);
            Pulsar(b, Casilla + square);
            Note($"pressed square {square}, one of team {first}'s, in team {second}'s turn, a frame after the board drew {last * 1000:0} ms left");
            // Each device is read through its own network object, so a press counted on one side
            // only is caught.
            foreach (var (d, red) in new[] { (a, RedLideres), (b, RedTablero) })
            {
                // The press alone gives the turn back to the first team and takes one word off,
                // for example from 8 to 7.
                d.WaitFor(new { cmd = "get", path = red, component = "Objeto_Red", member = "turno" }, first, 5);
                d.WaitFor(new { cmd = "get", path = red, component = "Objeto_Red", member = counter }, before - 1, 5);
            }
            // Gives a timeout that was already on its way the time to arrive. If it counted too,
            // the turn would be back with the second team or a second time-up cue would have
            // sounded.
            b.WaitFrames(90);
            var (turnA, turnB, left) = (Turn(a, RedLideres), Turn(b, RedTablero), Restante(b, seconds));
            var timeouts = Cues(b).Count(c => c == "sound/tiempo");
            Note($"after 90 frames: turn {turnA} / {turnB}, team {first}'s words left {before} -> {Value(a, RedLideres, counter)}, {left:0.0} s shown, {timeouts} timeout cue");
            if (turnA != first || turnB != first || left < seconds - 3 || timeouts != 1) throw new InvalidOperationException("the press and the timeout both counted");
            Igual_En_Ambos(a, b);
        });
        Step("timer: back to the menu on both", [], () => Volver_Al_Menu(b, a, b));
        var entry = "";
        var shown = new List<string>();
        Step("list: leaders create on the own list \"Fiesta\" (25 lines), board joins, leaders start", [a, b], () =>
        {
            // The one list comes after the table's themes; the timer stays off.
            Crear_Partida(a, Reglas.Normal, Velmora.Modelo.Tematicas.Todas.Count, 1, 0);
            // The entry is read on the searching device, so it must name the list before that
            // device has joined.
            entry = Buscar_Y_Unirse(b, a);
            if (!entry.Contains("Fiesta", StringComparison.Ordinal)) throw new InvalidOperationException("the match list entry does not name the list: " + entry);
            Comenzar(a, b);
            // Reads the caption of each square from the board device, in square order.
            shown = [.. Enumerable.Range(0, Casillas).Select(i => b.Text($"{Casilla}{i}/Palabra") ?? "")];
            // The board shows capitals, so the list is converted before comparing. Which 20 words
            // are dealt is not fixed: the test is only that all are different and that none comes
            // from elsewhere.
            var expected = Lista_Fiesta.Select(w => w.ToUpperInvariant()).ToHashSet();
            if (shown.Distinct().Count() != Casillas || shown.Any(w => !expected.Contains(w)))
                throw new InvalidOperationException("the board shows " + string.Join(", ", shown));
        });
        Note($"match list entry: {entry}");
        Note($"board shows {shown.Distinct().Count()} distinct of the list's {Lista_Fiesta.Length}: {string.Join(", ", shown)}");
        Step("list: play opened; both show the same words", [a, b], () => { Abrir_Juego(a, b); Igual_En_Ambos(a, b); });
        Step("list: back to the menu, quit both", [], () =>
        {
            Volver_Al_Menu(b, a, b);
            if (!a.Quit(TimeSpan.FromSeconds(30)) || !b.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a device did not quit");
        });
    }

    /// <summary>
    /// Reads one integer from the device's network object. The object name must be the one that
    /// exists on that device, RedLideres or RedTablero.
    /// </summary>
    static int Value(AutomationClient d, string red, string member) =>
        d.Read("get", new { path = red, component = "Objeto_Red", member })!.GetValue<int>();

    static int Turn(AutomationClient d, string red) => Value(d, red, "turno");

    /// <summary>
    /// Clip names of the cues the device reports; callers count them, so a repeated cue appears
    /// more than once.
    /// </summary>
    static List<string> Cues(AutomationClient d) => [.. d.Read("cues")!.AsArray().Select(c => c!["clip"]!.GetValue<string>())];

    /// <summary>
    /// The condition is tested before the deadline, so one that turns true late still passes. There
    /// is no pause between checks, and a single slow check can overrun the limit.
    /// </summary>
    static void Until(Func<bool> condition, string what, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
            if (DateTime.UtcNow > end) throw new InvalidOperationException($"not reached in {seconds} s: {what}");
    }

    /// <summary>
    /// Waits (one check a frame) until the device's top bar shows the turn colour <paramref name="colour"/>: the
    /// wait's answer names the frame that first showed it, on the machine's clock that both devices share.
    /// </summary>
    static (long Frame, double Began, double Ended) SeeTurn(AutomationClient d, string colour)
    {
        // The wait compares with the exact colour text and throws if it does not show within 15 s,
        // so callers start it close to the expected change.
        var seen = d.WaitFor(new { cmd = "color", path = TurnoColor }, colour, 15);
        return (seen["frame"]!.GetValue<long>(), seen["began"]!.GetValue<double>(), seen["ended"]!.GetValue<double>());
    }

    /// <summary>
    /// Requires both devices to show the two teams' totals, waiting up to 10 s for each label
    /// because the numbers may still be on their way.
    /// </summary>
    static void Ganadas(AutomationClient a, AutomationClient b, int eq1, int eq2)
    {
        foreach (var d in new[] { a, b })
        {
            d.WaitFor(new { cmd = "text", path = GanadasEq1 }, eq1.ToString(System.Globalization.CultureInfo.InvariantCulture), 10);
            d.WaitFor(new { cmd = "text", path = GanadasEq2 }, eq2.ToString(System.Globalization.CultureInfo.InvariantCulture), 10);
        }
    }

    /// <summary>A third device refused, the link cut mid-match, the board device killed, the leaders' device killed.</summary>
    static void Faults(Host leaders, Host boardHost, Host thirdHost, string link)
    {
        // The namespace and interface whose state Ip switches to cut and restore the connection.
        var (linkNs, linkIf) = (link.Split(':')[0], link.Split(':')[1]);
        var a = Launch(leaders);
        var b = Launch(boardHost);
        var c = Launch(thirdHost);
        Step("faults: three devices on the main menu", [a, b, c], () => { Al_Menu(a); Al_Menu(b); Al_Menu(c); });
        Step("faults: leaders create, board joins", [a, b], () => { Crear_Partida(a, Reglas.Normal, 1, 1); Buscar_Y_Unirse(b, a); });
        var status = "";
        Step("faults: a third device tries to join and is refused", [a, c], () =>
        {
            // Pressed one by one, because this device is expected to stop at the connecting panel
            // and not to get into the match.
            Pulsar(c, BotonBuscar);
            Esperar_Panel(c, "Buscar");
            c.WaitFor(new { cmd = "active", path = PrimeraPartida }, true, 20);
            Pulsar(c, PrimeraPartida);
            c.WaitFor(new { cmd = "active", path = EstadoConexion }, true, 10);
            // Polls every 10 frames while the panel still says it is waiting, for 15 s at most.
            // The last text read stays in status for the note after the step.
            var limit = DateTime.UtcNow.AddSeconds(15);
            while ((status = $"{c.Text(EstadoConexion)} / {c.Text(DetalleConexion)}").Contains("Esperando", StringComparison.Ordinal) && DateTime.UtcNow < limit) c.WaitFrames(10);
            // The refusal is judged from the leaders' side: their counter must still show the two
            // devices it had.
            if (a.Text(Dispositivos) != "Dispositivos 2/2.<br>Pulsa Comenzar") throw new InvalidOperationException("the leaders' counter changed: " + a.Text(Dispositivos));
        });
        Note($"third device's connecting panel: {status}");
        Step("faults: third device quits", [], () => c.Quit());

        Step("faults: start and open play", [a, b], () => { Comenzar(a, b); Abrir_Juego(a, b); });
        // Wi-Fi drops: 3 s and 12 s with the board idle, 8 s with a press made during the cut.
        var pending = Task.CompletedTask;
        // The callback gets the number of the press about to be made, which places the three cuts
        // at presses 2, 3 and 4.
        Step("faults: link cut 3 s (idle), 8 s (a press during it) and 12 s (idle) mid-match; presses until a win", [a, b], () =>
            Jugar_Hasta_Ganar(a, b, n =>
            {
                // Press 3 is made while the link is down and its cut ends in the background.
                // Waiting here keeps two cuts from overlapping; the task is already complete in
                // the other cases.
                pending.Wait();
                // A cut that is not idle returns without checking that the badge went away, so
                // that is done here before the next cut shows it again.
                if (n == 4) Sin_Aviso_Inestable(a, b);
                if (n == 2) Corte(linkNs, linkIf, a, b, 3, idle: true);
                else if (n == 3) pending = Corte(linkNs, linkIf, a, b, 8, idle: false);
                else if (n == 4) Corte(linkNs, linkIf, a, b, 12, idle: true);
            }));
        // The match may be won before press 4, and then nothing in the callback has waited for the
        // 8 s cut; the final states can agree only once the link is back.
        Step("faults: same final state on both after the cuts", [a, b], () => { pending.Wait(); Sin_Aviso_Inestable(a, b); Igual_En_Ambos(a, b); });
        Step("faults: back to the menu", [a, b], () => Volver_Al_Menu(a, a, b));

        Step("faults: new match, open play", [a, b], () => { Crear_Partida(a, Reglas.Normal, 0, 1); Buscar_Y_Unirse(b, a); Comenzar(a, b); Abrir_Juego(a, b); });
        var (leadersAfter, boardAfter) = (0.0, 0.0);
        // Snapshot from before the cut; the continued match must give exactly this text again.
        var cutState = Estado(a);
        Step("faults: link cut 20 s: the leaders keep the match and wait, the board device shows the notice, both within the silence limit plus 1 s", [a, b], () =>
        {
            Ip($"-n {linkNs} link set {linkIf} down");
            // Started once the ip command has returned, so the measured times count from a link
            // that is really down.
            var t = Stopwatch.StartNew();
            try
            {
                // Waits 3 s past the silence limit although only 1 s is allowed, so that a
                // slightly late reaction is reported with its measured times and not as a bare
                // timeout.
                a.WaitFor(new { cmd = "active", path = Espera }, true, NetworkMode.LinkTimeout.TotalSeconds + 3);
                leadersAfter = t.Elapsed.TotalSeconds;
                // Both waits share one budget: were the limit 10 s and the first wait done after 9
                // s, 4 s would remain here, and never less than 1 s. The notice may have appeared
                // during the first wait, so boardAfter is an upper bound.
                b.WaitFor(new { cmd = "active", path = AvisoBoton }, true, Math.Max(1, NetworkMode.LinkTimeout.TotalSeconds + 3 - t.Elapsed.TotalSeconds));
                boardAfter = t.Elapsed.TotalSeconds;
                if (Math.Max(leadersAfter, boardAfter) > NetworkMode.LinkTimeout.TotalSeconds + 1)
                    throw new InvalidOperationException($"wait after {leadersAfter:0.0} s and notice after {boardAfter:0.0} s");
                // Sleeps through whatever is left of the 20 s, or not at all if the waits used
                // them up.
                Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 20 - t.Elapsed.TotalSeconds)));
            }
            finally
            {
                // The interface's state outlives this process, so it is restored even when a check
                // above throws.
                Ip($"-n {linkNs} link set {linkIf} up");
            }
        });
        Note($"wait on the leaders' device {leadersAfter:0.0} s and notice on the board device by {boardAfter:0.0} s after the cut");
        Step("faults: link back: the board device leaves its notice, finds the kept match, joins; leaders continue with the same match", [a, b], () =>
        {
            // The board device must be back on its menu before it can search again, and the
            // leaders can continue only after it has joined.
            Aviso_Y_Menu(b, 5);
            Unirse_A_La_Espera(b, a);
            Continuar_Partida(a, b);
            Igual_En_Ambos(a, b);
            if (Estado(a) != cutState) throw new InvalidOperationException($"the match changed:\n before {cutState}\n after  {Estado(a)}");
        });
        Step("faults: play opened again, back to the menu", [a, b], () => { Abrir_Juego(a, b); Volver_Al_Menu(a, a, b); });

        Step("faults: new match (sudden death, 3 rounds), open play, two presses", [a, b], () =>
        {
            Crear_Partida(a, Reglas.MuerteSubita, 2, 3);
            Buscar_Y_Unirse(b, a);
            Comenzar(a, b);
            Abrir_Juego(a, b);
            // Stops after two presses at most, so that the kill finds a round under way with
            // squares already marked.
            Jugar_Hasta_Ganar(a, b, maximo: 2);
        });
        // State and marks are taken together just before the kill, as the restored match is
        // compared with both.
        var (before, marksBefore) = (Estado(a), Marcas(a));
        Note($"before the kill: marks {marksBefore}, {before[..40]}...");
        var (waitAfter, noticeAfter) = (0.0, 0.0);
        Step("faults: board device killed mid-match; the leaders keep the match and wait, with the time waited", [a], () =>
        {
            Kill(b);
            var t = Stopwatch.StartNew();
            // A killed process says no goodbye, so the leaders notice only by silence; the limit
            // therefore includes the link timeout.
            a.WaitFor(new { cmd = "active", path = Espera }, true, NetworkMode.LinkTimeout.TotalSeconds + 5);
            waitAfter = t.Elapsed.TotalSeconds;
            // Losing the board device must lead to the waiting panel, not to the notice that ends
            // a match; a null answer counts as not found.
            if (a.Read("find", new { path = Aviso })?.GetValue<bool>() == true) throw new InvalidOperationException("the leaders show the notice");
            // Lets the waiting time run on for two seconds, so that the note below reads a time
            // that has moved.
            Thread.Sleep(2000);
        });
        Note($"waiting shown {waitAfter:0.0} s after the kill: \"{a.Text(EsperaTiempo)}\"");

        // The variable is replaced, so later lambdas reach the new process. No settings folder is
        // passed, so this device starts on a fresh one and can know the match only from the
        // leaders.
        b = Launch(boardHost);
        var joined = "";
        Step("faults: board device restarted, finds the kept match by broadcast and joins; the leaders' wait names it", [a, b], () =>
        {
            Al_Menu(b);
            joined = Unirse_A_La_Espera(b, a);
        });
        Note($"leaders' wait: {joined}");
        Step("faults: leaders continue; both show the same words, marks, counters and turn as before the kill", [a, b], () =>
        {
            Continuar_Partida(a, b);
            Igual_En_Ambos(a, b);
            if (Estado(a) != before) throw new InvalidOperationException($"the match changed:\n before {before}\n after  {Estado(a)}");
            // Marks are compared on both devices: the restarted board has to rebuild them from
            // what the leaders send.
            if (Marcas(a) != marksBefore || Marcas(b) != marksBefore) throw new InvalidOperationException($"marks {marksBefore} before, {Marcas(a)} / {Marcas(b)} after");
        });
        Step("faults: play goes on where it stopped, to a win; leaders press next round, play opened, two presses", [a, b], () =>
        {
            Abrir_Juego(a, b);
            Jugar_Hasta_Ganar(a, b);
            Igual_En_Ambos(a, b);
            // Going on to round 2 puts a carried win into the match, which the restart of the
            // leaders' device must bring back.
            Siguiente_Ronda(a, b, 2, 3);
            Abrir_Juego(a, b);
            Jugar_Hasta_Ganar(a, b, maximo: 2);
        });
        (before, marksBefore) = (Estado(a), Marcas(a));
        // Kept as shown on screen, to be compared as text after the restart.
        var wins = (a.Text(GanadasEq1), a.Text(GanadasEq2));
        Note($"before the leaders' kill: round 2 / 3, wins {wins.Item1} to {wins.Item2}, marks {marksBefore}");
        // Looked up while a still refers to the old device, since the folder is recorded under
        // that object.
        var leadersConfig = configs[a];
        Step("faults: leaders' device killed mid-match; board shows the notice and returns to a working menu", [b], () =>
        {
            Kill(a);
            var t = Stopwatch.StartNew();
            b.WaitFor(new { cmd = "active", path = AvisoBoton }, true, NetworkMode.LinkTimeout.TotalSeconds + 5);
            noticeAfter = t.Elapsed.TotalSeconds;
            Aviso_Y_Menu(b, 5);
        });
        Note($"notice shown {noticeAfter:0.0} s after the kill");
        // Started on the old settings folder, unlike the board device earlier, because the match
        // can be offered again only from what was saved there.
        a = Launch(leaders, leadersConfig);
        Step("faults: leaders' device started again on its settings: the main menu offers \"Continuar la partida\"", [a, b], () =>
        {
            Al_Menu(a);
            a.WaitFor(new { cmd = "active", path = ContinuarPartida }, true, 5);
        });
        Step("faults: leaders continue; the board device finds the match by broadcast and joins; leaders start", [a, b], () =>
        {
            // Continuing leads to the create panel, so from here the board device joins and the
            // leaders start as in a new match.
            Pulsar(a, ContinuarPartida);
            Esperar_Panel(a, "Crear");
            Buscar_Y_Unirse(b, a);
            Comenzar(a, b);
        });
        Step("faults: both show the match as it was: round 2 / 3, the wins, words, marks, counters and turn", [a, b], () =>
        {
            Igual_En_Ambos(a, b);
            // Compares the leaders' state with the one before the kill; the call above has already
            // required both devices to agree.
            if (Estado(a) != before) throw new InvalidOperationException($"the match changed:\n before {before}\n after  {Estado(a)}");
            if (Marcas(a) != marksBefore || Marcas(b) != marksBefore) throw new InvalidOperationException($"marks {marksBefore} before, {Marcas(a)} / {Marcas(b)} after");
            foreach (var d in new[] { a, b })
            {
                d.WaitFor(new { cmd = "text", path = RondaMenu }, "Ronda: 2 / 3", 5);
                d.WaitFor(new { cmd = "text", path = GanadasEq1 }, wins.Item1, 5);
                d.WaitFor(new { cmd = "text", path = GanadasEq2 }, wins.Item2, 5);
            }
        });
        Step("faults: play goes on to the round's win, back to the menu on both", [a, b], () =>
        {
            Abrir_Juego(a, b);
            Jugar_Hasta_Ganar(a, b);
            Volver_Al_Menu(b, a, b);
        });
        Step("faults: the match left, the menu no longer offers it", [a], () =>
        {
            // Gives the menu 30 frames to settle before looking; a null answer counts as not
            // offered.
            a.WaitFrames(30);
            if (a.Read("active", new { path = ContinuarPartida })?.GetValue<bool>() == true) throw new InvalidOperationException("a left match is offered");
            if (!a.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("the leaders' device did not quit");
        });
        Step("faults: board quits", [], () =>
        {
            if (!b.Quit()) throw new InvalidOperationException("the board device did not quit");
        });
    }

    /// <summary>Starts the game on <paramref name="h"/>, on a settings folder of its own, or on <paramref name="config"/> (a device started again).</summary>
    internal static AutomationClient Launch(Host h, string? config = null)
    {
        // The count is read before the device is added, so the first leaders' device gets
        // "config-leaders-0" while its name below becomes "leaders-1".
        config ??= Path.Combine(outDir, "config-" + h.Name + "-" + running.Count);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = h.Display, ["VELMORA_LOOPBACK"] = "0" };
        // Wine gives the Windows program Unix paths as they are; it reaches them through its Z: drive.
        if (h.Wine)
        {
            // Overrides the settings path for the Windows program only; ConfigDir below keeps the
            // Unix form for this side.
            environment["VELMORA_CONFIG_DIR"] = WinePath(config);
            // Wine 8's memory mapping and the runtime's double-mapped code pages (write xor execute) do not agree:
            // freeing dynamic code crashed the runtime. Windows itself needs nothing of this.
            environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        // The launcher words go before the game's own command, so it runs as "ip netns exec NS
        // wine GAME", or without wine. Fixed ports do not clash, since each namespace has its own;
        // the discovery port must stay equal to the one Sin_Difusion drops.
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
        // Added before the name is built, so numbering starts at 1 and stays unique when the same
        // host is launched again.
        running.Add(d);
        configs[d] = config;
        names[d] = h.Name + "-" + running.Count;
        if (h.Wine) underWine.Add(d);
        return d;
    }

    /// <summary>
    /// Cuts the board device's link for <paramref name="seconds"/>: both devices must show the unstable-link
    /// badge within a few seconds, and lose it once the link is back. Idle, it returns after the cut, the
    /// badge gone; otherwise it returns at once, so that the caller's press falls inside the cut, with a task
    /// that ends the cut and checks the badge went.
    /// </summary>
    static Task Corte(string ns, string iface, AutomationClient a, AutomationClient b, double seconds, bool idle)
    {
        // The link goes down first and the stopwatch starts after it, so the time to the badge
        // does not include the ip command.
        Ip($"-n {ns} link set {iface} down");
        var t = Stopwatch.StartNew();
        // Each badge has 5 s to appear; this wait is part of the cut and is deducted from it
        // below.
        a.WaitFor(new { cmd = "active", path = Inestable }, true, 5);
        b.WaitFor(new { cmd = "active", path = Inestable }, true, 5);
        Note($"link down for {seconds:0} s{(idle ? "" : ", a press during it")}: unstable shown on both {t.Elapsed.TotalSeconds:0.0} s after the cut");
        TryShot(a, $"cut {seconds:0} s leaders unstable");
        TryShot(b, $"cut {seconds:0} s board unstable");
        // Only the rest of the cut is waited for: if badges and screenshots took 3 s of an 8 s
        // cut, the link comes back 5 s later. It runs in the background, so the caller can press
        // meanwhile.
        var end = Task.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds - t.Elapsed.TotalSeconds)))
            .ContinueWith(_ => { Ip($"-n {ns} link set {iface} up"); Note($"link up after {t.Elapsed.TotalSeconds:0.0} s"); }, TaskScheduler.Default);
        // The caller must wait for this task before it cuts again or compares states, and must
        // check for itself that the badge is gone.
        if (!idle) return end;
        // Wait also rethrows a failure of the ip command that brings the link back.
        end.Wait();
        Sin_Aviso_Inestable(a, b);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Requires the badge to be gone on both devices, allowing each 5 s because it clears only
    /// after traffic flows again.
    /// </summary>
    static void Sin_Aviso_Inestable(AutomationClient a, AutomationClient b)
    {
        a.WaitFor(new { cmd = "active", path = Inestable }, false, 5);
        b.WaitFor(new { cmd = "active", path = Inestable }, false, 5);
    }

    /// <summary>Drops (or lets through again) every broadcast UDP frame to the discovery port on the bridge between the hosts.</summary>
    static void Sin_Difusion(string bridge, bool drop)
    {
        if (drop)
        {
            // Table, chain and rule must be added in this order, as each lives in the one before.
            // The chain accepts by default and the rule matches only broadcast frames to the
            // discovery port, so joining by address still gets through. Deleting the table later
            // removes all three.
            Nft(bridge, "add", "table", "bridge", "velmora");
            Nft(bridge, "add", "chain", "bridge", "velmora", "forward", "{ type filter hook forward priority 0; policy accept; }");
            Nft(bridge, "add", "rule", "bridge", "velmora", "forward", "ether", "daddr", "ff:ff:ff:ff:ff:ff", "udp", "dport", "47777", "drop");
        }
        else Nft(bridge, "delete", "table", "bridge", "velmora");
    }

    /// <summary>
    /// Runs one nft command inside the namespace and throws if it fails or takes over 5 s.
    /// </summary>
    static void Nft(string ns, params string[] words)
    {
        var start = new ProcessStartInfo("ip") { RedirectStandardError = true };
        // Passed as separate arguments, so the chain's definition in braces, with its spaces and
        // semicolon, arrives as one word and needs no quoting.
        foreach (var w in (string[])["netns", "exec", ns, "nft", .. words]) start.ArgumentList.Add(w);
        using var p = Process.Start(start)!;
        if (!p.WaitForExit(5000) || p.ExitCode != 0) throw new InvalidOperationException($"nft {string.Join(' ', words)} failed: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Makes the path absolute first, then maps it to Wine's Z: drive: "/tmp/out" becomes
    /// "Z:\tmp\out".
    /// </summary>
    static string WinePath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>
    /// Ends the device without letting it say goodbye, so its peer has to find out by silence. The
    /// whole tree goes, because the game may run as a child of its launcher.
    /// </summary>
    static void Kill(AutomationClient d)
    {
        using var p = Process.GetProcessById(d.ProcessId);
        p.Kill(entireProcessTree: true);
        p.WaitForExit(5000);
    }

    /// <summary>
    /// Runs one ip command and throws on failure. The arguments are a single string split at
    /// spaces, which namespace and interface names do not contain.
    /// </summary>
    static void Ip(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("ip", arguments) { RedirectStandardError = true })!;
        if (!p.WaitForExit(5000) || p.ExitCode != 0) throw new InvalidOperationException($"ip {arguments} failed: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Runs the action at once on the calling thread; if it throws, no "ok" line is printed and the
    /// exception goes up to Main.
    /// </summary>
    internal static void Step(string what, AutomationClient[] shots, Action action)
    {
        step++;
        var started = clock.Elapsed;
        action();
        // The query is lazy: the pictures are taken when string.Join runs it, after the times in
        // the same line were read, so they do not count as step time. Exited devices and failed
        // shots are left out.
        var files = shots.Where(d => !d.HasExited).Select(d => TryShot(d, what)).Where(f => f is not null);
        Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s] step {step:00} ok  {what}  ({(clock.Elapsed - started).TotalSeconds:0.0}s) {string.Join(' ', files)}");
    }

    internal static void Note(string text) => Console.WriteLine($"[{clock.Elapsed.TotalSeconds,7:0.0}s]          {text}");

    internal static string? TryShot(AutomationClient d, string what)
    {
        // Anything but ASCII letters and digits turns into a hyphen, accented letters included,
        // and runs of hyphens shrink to one, so "timer: both devices" gives "timer-both-devices".
        var slug = new string(what.Select(ch => char.IsAsciiLetterOrDigit(ch) ? char.ToLowerInvariant(ch) : '-').ToArray());
        while (slug.Contains("--", StringComparison.Ordinal)) slug = slug.Replace("--", "-", StringComparison.Ordinal);
        // The slug is cut to 48 characters, so step 3 of a plain run gives
        // "03-leaders-1-match-1-leaders-create-sudden-death-necro-2-roun.png".
        var file = $"{step:00}-{names[d]}-{slug.Trim('-')[..Math.Min(48, slug.Trim('-').Length)]}.png";
        try
        {
            var path = Path.Combine(outDir, file);
            // Only the path sent to a Wine device is translated; the picture lands in the same
            // folder, and the plain file name is returned either way.
            d.Call("screenshot", new { path = underWine.Contains(d) ? WinePath(path) : path });
            return file;
        }
        catch (Exception e) when (e is AutomationException or TimeoutException or InvalidOperationException)
        {
            // A picture is only an aid: a failed one must not fail a step that passed, nor replace
            // the real error while Main handles a failure.
            return null;
        }
    }
}
