using System.Diagnostics;
using static Velmora.Testing.MatchDriver;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// Matches back to back between the same two windowed device processes on loopback, played by clicks: each one
/// created on the leaders' device, found by its announcement and joined on the board device, started, and its squares
/// pressed in order until the round ends. Every press is timed until the leaders' device shows its mark and until the
/// board device has the resulting state back. The first matches also measure the steady frames of the key view and
/// the board. Memory is read on the menu before the first match, after it and after the last.
/// </summary>
static class Soak
{
    const string Marked = "img/Marcada";
    const string BoardLogic = "Canvas/Panel";

    public static SoakResult Run(string root, int matches, int sceneRuns, string? boardDisplay, Action<string> progress)
    {
        var gamePort = AutomationClient.FreeUdpPort();
        var discoveryPort = AutomationClient.FreeUdpPort();
        using var leaders = Devices.Start(root, "Lideres", gamePort, discoveryPort);
        using var board = Devices.Start(root, "Tablero", gamePort, discoveryPort, boardDisplay);
        Al_Menu(leaders);
        Al_Menu(board);
        // On the menu: before the first match, after it, after the third (every theme and both rule sets
        // have been played, so their pictures and words are loaded), after the last.
        var leadersMemory = new MemorySnapshot[4];
        var boardMemory = new MemorySnapshot[4];
        void Memory(int slot)
        {
            leadersMemory[slot] = MemorySnapshot.Of(leaders);
            boardMemory[slot] = MemorySnapshot.Of(board);
        }
        Memory(0);

        var keyView = new List<FrameSample>();
        var boardFrames = new List<FrameSample>();
        var mark = new RoundTrips("press -> mark shown on the leaders' device", [], null);
        var back = new RoundTrips("press -> state back on the board device", [], []);
        var presses = 0;
        var clock = Stopwatch.StartNew();
        for (var m = 1; m <= matches; m++)
        {
            var started = clock.Elapsed;
            var rules = m % 2 == 1 ? Reglas.Normal : Reglas.MuerteSubita;
            Crear_Partida(leaders, rules, tematica: (m - 1) % 3, rondas: 1);
            Buscar_Y_Unirse(board, leaders);
            Comenzar(leaders, board);
            Abrir_Juego(leaders, board);
            if (m <= sceneRuns)
            {
                var steady = Devices.Steady(leaders, board);
                keyView.Add(steady[0]);
                boardFrames.Add(steady[1]);
            }
            var pressed = PressUntilOver(leaders, board, mark, back);
            presses += pressed;
            Igual_En_Ambos(leaders, board);
            Volver_Al_Menu(board, leaders, board);
            if (m == 1) Memory(1);
            if (m == Math.Min(3, matches)) Memory(2);
            if (m == matches) Memory(3);
            progress($"match {m}/{matches}: {rules}, {pressed} presses, {(clock.Elapsed - started).TotalSeconds:0.0} s");
        }
        var elapsed = clock.Elapsed;
        if (!leaders.Quit() || !board.Quit()) throw new InvalidOperationException("a device did not quit after the soak");
        return new SoakResult(matches, presses, elapsed, keyView, boardFrames, mark, back, leadersMemory, boardMemory);
    }

    /// <summary>Presses the board's squares from the first on, one at a time, until the round has ended; returns the presses made.</summary>
    static int PressUntilOver(AutomationClient leaders, AutomationClient board, RoundTrips mark, RoundTrips back)
    {
        for (var i = 0; i < Casillas; i++)
        {
            var square = Casilla + i;
            Pulsar(board, square);
            // The press ran at the start of the board's frame; both waits are taken in at the next frame of each device.
            var pressed = Stopwatch.GetTimestamp();
            var shown = Task.Run(() => Timed(leaders, new { cmd = "sprite", path = square + "/#0" }, Marked, pressed));
            var confirmed = Task.Run(() => Timed(board, new { cmd = "get", path = BoardLogic, component = "Logica_Juego_Client", member = "Esperando" }, false, pressed));
            var (markMs, _) = shown.GetAwaiter().GetResult();
            var (backMs, backFrames) = confirmed.GetAwaiter().GetResult();
            mark.Ms.Add(markMs);
            back.Ms.Add(backMs);
            back.Frames!.Add(backFrames);
            if (board.Read("boardGet", new { member = "turno" })!.GetValue<int>() is 10 or 20) return i + 1;
        }
        throw new InvalidOperationException("the round had not ended after every square was pressed");
    }

    static (double Ms, long Frames) Timed(AutomationClient device, object probe, object value, long since)
    {
        var answer = device.WaitFor(probe, value, 15);
        return (Stopwatch.GetElapsedTime(since).TotalMilliseconds, answer["frames"]!.GetValue<long>());
    }
}
