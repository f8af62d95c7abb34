namespace Velmora.Testing;

/// <summary>
/// One way of pressing without a pointer: the driver's keys, or a gamepad's buttons. Focus is moved with the
/// arrows (D-pad, left stick) from where each screen puts it, as a player would; every walk is bounded.
/// </summary>
public sealed record Mando(string Verbo, string Campo, string Aceptar, string Menu, string Arriba, string Abajo, string Izquierda, string Derecha)
{
    public static readonly Mando Teclas = new("key", "key", "Enter", "Escape", "Up", "Down", "Left", "Right");
    public static readonly Mando Gamepad = new("pad", "button", "A", "Start", "DPadUp", "DPadDown", "LeftStickLeft", "LeftStickRight");

    public void Pulsar(AutomationClient d, string que)
    {
        d.Call(Verbo, new Dictionary<string, string> { [Campo] = que });
        d.WaitFrames(3);
    }

    public static double[] Rect(AutomationClient d, string ruta) => [.. d.Read("rect", new { path = ruta })!.AsArray().Select(v => v!.GetValue<double>())];

    /// <summary>The focused widget's rectangle, or null with nothing focused.</summary>
    public static double[]? Foco(AutomationClient d) => d.Read("focus")?.GetValue<string>() is { } ruta ? Rect(d, ruta) : null;

    /// <summary>Whether the focus is on <paramref name="ruta"/> (by place: a path may reach it by index or by name).</summary>
    public static bool Foco_En(AutomationClient d, string ruta) => Foco(d) is { } a && a.Zip(Rect(d, ruta)).All(p => Math.Abs(p.First - p.Second) < 0.5);

    /// <summary>
    /// Moves focus with the arrows until it is on <paramref name="ruta"/>, as a player finds a way around pressed
    /// squares: from each widget the arrows towards it first (rows first), then the others. Focus always moves
    /// the same way from a widget by the same arrow, so an arrow already tried there is tried again only once
    /// every arrow has been; a greedy walk without that goes back and forth between two widgets.
    /// </summary>
    public void Ir_A(AutomationClient d, string ruta)
    {
        var destino = Rect(d, ruta);
        var rastro = new List<string>();
        var probadas = new HashSet<(string, string)>();
        for (var paso = 0; paso < 80; paso++)
        {
            if (Foco_En(d, ruta)) return;
            var donde = d.Read("focus")?.GetValue<string>() ?? throw new InvalidOperationException($"nothing focused on the way to {ruta}");
            var foco = Rect(d, donde);
            rastro.Add(donde);
            var dx = destino[0] + destino[2] / 2 - (foco[0] + foco[2] / 2);
            var dy = destino[1] + destino[3] / 2 - (foco[1] + foco[3] / 2);
            var vertical = dy > 0 ? Abajo : Arriba;
            var horizontal = dx > 0 ? Derecha : Izquierda;
            var hacia = new List<string>();
            if (Math.Abs(dy) >= 1) hacia.Add(vertical);
            if (Math.Abs(dx) >= 1) hacia.Add(horizontal);
            var orden = hacia.Concat(new[] { vertical, horizontal, dy > 0 ? Arriba : Abajo, dx > 0 ? Izquierda : Derecha }.Except(hacia)).ToList();
            var flecha = orden.FirstOrDefault(f => !probadas.Contains((donde, f))) ?? orden[0];
            probadas.Add((donde, flecha));
            Pulsar(d, flecha);
        }
        throw new InvalidOperationException($"focus never reached {ruta}; it went {string.Join(", ", rastro)}");
    }

    /// <summary>Focus to <paramref name="ruta"/>, then accept.</summary>
    public void Elegir(AutomationClient d, string ruta)
    {
        Ir_A(d, ruta);
        Pulsar(d, Aceptar);
    }

    /// <summary>
    /// From the menu scene to its main panel: accept past the splash, which then fades; the main panel opens with
    /// focus on its first action.
    /// </summary>
    public void Al_Menu(AutomationClient d, double segundos = 30)
    {
        d.WaitFor(new { cmd = "scene" }, "Menu_principal", segundos);
        d.WaitFrames(10);
        Pulsar(d, Aceptar);
        d.WaitFor(new { cmd = "active", path = MatchDriver.Splash }, false, 10);
        MatchDriver.Esperar_Panel(d, "Principal");
        if (!Foco_En(d, MatchDriver.BotonNormal)) throw new InvalidOperationException($"the main panel opened with focus on {d.Read("focus")}");
    }
}
