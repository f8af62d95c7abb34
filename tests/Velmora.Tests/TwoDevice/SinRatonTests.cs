using Velmora.Testing;
using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// Whole matches without a pointer, on both devices: from the main menu to a won round and back, once by
/// key presses alone and once by gamepad buttons alone. Focus is moved with the arrows (D-pad, left
/// stick) from where each screen puts it, as a player would.
/// </summary>
[Collection(nameof(SinRatonTests))]
[Trait("Category", TestCategories.Process)]
public sealed class SinRatonTests
{
    /// <summary>One way of pressing: keys, or gamepad buttons.</summary>
    sealed record Mando(string Verbo, string Campo, string Aceptar, string Menu, string Arriba, string Abajo, string Izquierda, string Derecha)
    {
        public void Pulsar(AutomationClient d, string que)
        {
            d.Call(Verbo, new Dictionary<string, string> { [Campo] = que });
            d.WaitFrames(3);
        }
    }

    static readonly Mando Teclas = new("key", "key", "Enter", "Escape", "Up", "Down", "Left", "Right");
    static readonly Mando Gamepad = new("pad", "button", "A", "Start", "DPadUp", "DPadDown", "LeftStickLeft", "LeftStickRight");

    static double[] Rect(AutomationClient d, string ruta) => [.. d.Read("rect", new { path = ruta })!.AsArray().Select(v => v!.GetValue<double>())];

    static double[]? Foco(AutomationClient d) => d.Read("focus")?.GetValue<string>() is { } ruta ? Rect(d, ruta) : null;

    static bool En(double[]? a, double[] b) => a is not null && a.Zip(b).All(p => Math.Abs(p.First - p.Second) < 0.5);

    /// <summary>
    /// Moves focus with the arrows until it is on <paramref name="ruta"/>, as a player finds a way around pressed
    /// squares: from each widget the arrows towards it first (rows first), then the others. Focus always moves
    /// the same way from a widget by the same arrow, so an arrow already tried there is tried again only once
    /// every arrow has been; a greedy walk without that goes back and forth between two widgets.
    /// </summary>
    static void Ir_A(AutomationClient d, Mando m, string ruta)
    {
        var destino = Rect(d, ruta);
        var rastro = new List<string>();
        var probadas = new HashSet<(string, string)>();
        for (var paso = 0; paso < 80; paso++)
        {
            var foco = Foco(d);
            if (En(foco, destino)) return;
            Assert.NotNull(foco);
            var donde = d.Read("focus")!.GetValue<string>();
            rastro.Add(donde);
            var dx = destino[0] + destino[2] / 2 - (foco![0] + foco[2] / 2);
            var dy = destino[1] + destino[3] / 2 - (foco[1] + foco[3] / 2);
            var vertical = dy > 0 ? m.Abajo : m.Arriba;
            var horizontal = dx > 0 ? m.Derecha : m.Izquierda;
            var hacia = new List<string>();
            if (Math.Abs(dy) >= 1) hacia.Add(vertical);
            if (Math.Abs(dx) >= 1) hacia.Add(horizontal);
            var orden = hacia.Concat(new[] { vertical, horizontal, dy > 0 ? m.Arriba : m.Abajo, dx > 0 ? m.Izquierda : m.Derecha }.Except(hacia)).ToList();
            var flecha = orden.FirstOrDefault(f => !probadas.Contains((donde, f))) ?? orden[0];
            probadas.Add((donde, flecha));
            m.Pulsar(d, flecha);
        }
        throw new InvalidOperationException($"focus never reached {ruta}; it went {string.Join(", ", rastro)}");
    }

    static void Elegir(AutomationClient d, Mando m, string ruta)
    {
        Ir_A(d, m, ruta);
        m.Pulsar(d, m.Aceptar);
    }

    static void Al_Menu(AutomationClient d, Mando m)
    {
        d.WaitFor(new { cmd = "scene" }, "Menu_principal", 30);
        d.WaitFrames(10);
        m.Pulsar(d, m.Aceptar);
        d.WaitFor(new { cmd = "active", path = MatchDriver.Splash }, false, 10);
        MatchDriver.Esperar_Panel(d, "Principal");
        // The main panel opens with focus on its first action.
        Assert.True(En(Foco(d), Rect(d, MatchDriver.BotonNormal)), $"focus on {d.Read("focus")}");
    }

    public static TheoryData<string> Mandos => ["teclas", "gamepad"];

    [Theory]
    [MemberData(nameof(Mandos))]
    public void Una_partida_entera_sin_raton_del_menu_a_la_victoria_y_de_vuelta(string cual)
    {
        var m = cual == "teclas" ? Teclas : Gamepad;
        using var p = new PartidaDosDispositivos();
        var (a, b) = (p.A, p.B);
        Al_Menu(a, m);
        Al_Menu(b, m);

        m.Pulsar(a, m.Aceptar);
        MatchDriver.Esperar_Panel(a, "Tematica");
        // The theme panel opens on "Crear partida"; from the rounds, the last choice, Down comes back to it.
        Assert.True(En(Foco(a), Rect(a, MatchDriver.BotonCrear)), $"focus on {a.Read("focus")}");
        Ir_A(a, m, MatchDriver.DesplegableRondas);
        m.Pulsar(a, m.Abajo);
        Assert.True(En(Foco(a), Rect(a, MatchDriver.BotonCrear)), $"focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        MatchDriver.Esperar_Panel(a, "Crear");

        Elegir(b, m, MatchDriver.BotonBuscar);
        MatchDriver.Esperar_Panel(b, "Buscar");
        b.WaitFor(new { cmd = "active", path = MatchDriver.PrimeraPartida }, true, 20);
        Elegir(b, m, MatchDriver.PrimeraPartida);
        MatchDriver.Esperar_Panel(b, "Conectar");
        a.WaitFor(new { cmd = "interactable", path = MatchDriver.BotonComenzar }, true, 15);
        // Once the board device has joined, the focus is on the start (not on turning the device away, above it):
        // the natural press starts the match.
        a.WaitFrames(5);
        Assert.True(En(Foco(a), Rect(a, MatchDriver.BotonComenzar)), $"focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        a.WaitFor(new { cmd = "scene" }, "Escena_Host", 15);
        b.WaitFor(new { cmd = "scene" }, "Escena_Cliente", 15);

        // The board device waits with its way back as its only action and nothing focused, so accepting does nothing;
        // an arrow focuses the way back, a press there only asks, with the safe choice focused, and taking it keeps
        // the match. The leaders' menu focuses its continue button.
        MatchDriver.Esperar_Menu_Quieto(b);
        Assert.Null(Foco(b));
        m.Pulsar(b, m.Aceptar);
        b.WaitFrames(5);
        Assert.False(b.Read("active", new { path = MatchDriver.SeguirJugando })!.GetValue<bool>());
        Assert.Null(Foco(b));
        m.Pulsar(b, m.Abajo);
        Assert.True(En(Foco(b), Rect(b, MatchDriver.VolverAlMenu)), $"board focus on {b.Read("focus")}");
        m.Pulsar(b, m.Aceptar);
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, true, 10);
        b.WaitFrames(5);
        Assert.True(En(Foco(b), Rect(b, MatchDriver.SeguirJugando)), $"board focus on {b.Read("focus")}");
        m.Pulsar(b, m.Aceptar);
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, false, 10);
        Assert.Equal("Escena_Cliente", b.Scene());
        a.WaitFor(new { cmd = "interactable", path = MatchDriver.VolverAlJuego }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(a);
        Assert.True(En(Foco(a), Rect(a, MatchDriver.VolverAlJuego)), $"leaders' focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        b.WaitFor(new { cmd = "interactable", path = MatchDriver.Casilla + "0" }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(b);

        var turno = p.Valor(a, "turno");
        var tipos = p.Tipos();
        foreach (var i in Enumerable.Range(0, 20).Where(i => tipos[i] == turno + 1))
        {
            Elegir(b, m, MatchDriver.Casilla + i);
            Hasta(() => p.Marcas(a)[i], $"square {i} marked");
        }
        p.Esperar_Valor("turno", turno * 10);
        b.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);
        a.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);

        // Esc or Start opens the in-game menu, which focuses its first action; the way back is below it.
        m.Pulsar(b, m.Menu);
        b.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(b);
        Assert.True(En(Foco(b), Rect(b, MatchDriver.VolverAlJuego)), $"board focus on {b.Read("focus")}");
        // Leaving asks first, with the safe choice focused: accepting it keeps the match, the other leaves.
        Elegir(b, m, MatchDriver.VolverAlMenu);
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, true, 10);
        b.WaitFrames(5);
        Assert.True(En(Foco(b), Rect(b, MatchDriver.SeguirJugando)), $"board focus on {b.Read("focus")}");
        m.Pulsar(b, m.Aceptar);
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, false, 10);
        Assert.Equal("Escena_Cliente", b.Scene());
        Elegir(b, m, MatchDriver.VolverAlMenu);
        b.WaitFor(new { cmd = "active", path = MatchDriver.ConfirmarSalir }, true, 10);
        Elegir(b, m, MatchDriver.ConfirmarSalir);
        Al_Menu(a, m);
        Al_Menu(b, m);
        Assert.Empty(Errores(a));
        Assert.Empty(Errores(b));
    }
}
