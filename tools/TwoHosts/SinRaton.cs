using Velmora.Testing;
using static Velmora.Testing.MatchDriver;
using static Velmora.TwoHosts.Program;

namespace Velmora.TwoHosts;

/// <summary>
/// The two-host matches without a pointer: one by keys alone, then one by gamepad buttons alone, on both devices,
/// through the driver's key and pad verbs only. The leaders create from the main menu, the board device finds the
/// match by broadcast and joins, the natural accept on the create panel starts it, the board device presses to a
/// win, then leaves through the in-game menu: the question answered "Seguir jugando" first (the match goes on),
/// then "Salir" (both back to the menu). One pair of devices plays both, so the run grows by little.
/// </summary>
internal static class SinRaton
{
    const string Tablero = "Canvas/Panel";

    public static void Jugar(Host leaders, Host boardHost)
    {
        var a = Launch(leaders);
        var b = Launch(boardHost);
        Step("no pointer: both devices on the main menu", [], () => { Al_Menu(a); Al_Menu(b); });
        foreach (var (m, como) in new[] { (Mando.Teclas, "keys"), (Mando.Gamepad, "gamepad") })
            Partida(a, b, m, $"no pointer, {como}: ");
        Step("no pointer: quit both", [], () =>
        {
            if (!a.Quit(TimeSpan.FromSeconds(30)) || !b.Quit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a device did not quit");
        });
    }

    static void Partida(AutomationClient a, AutomationClient b, Mando m, string titulo)
    {
        Step(titulo + "leaders accept twice from the main menu: the theme panel, then \"Crear partida\"", [a], () =>
        {
            Esperar_Foco(a, BotonNormal);
            m.Pulsar(a, m.Aceptar);
            Esperar_Panel(a, "Tematica");
            Esperar_Foco(a, BotonCrear);
            m.Pulsar(a, m.Aceptar);
            Esperar_Panel(a, "Crear");
        });
        Step(titulo + "board moves to \"Buscar partida\", finds the match by broadcast and joins", [a, b], () =>
        {
            m.Elegir(b, BotonBuscar);
            Esperar_Panel(b, "Buscar");
            b.WaitFor(new { cmd = "active", path = PrimeraPartida }, true, 20);
            m.Elegir(b, PrimeraPartida);
            Esperar_Panel(b, "Conectar");
            a.WaitFor(new { cmd = "interactable", path = BotonComenzar }, true, 15);
            // The focus goes to the start once the board device has joined, not to turning it away.
            Esperar_Foco(a, BotonComenzar);
        });
        Step(titulo + "leaders accept on the create panel: the match starts on both", [a, b], () =>
        {
            m.Pulsar(a, m.Aceptar);
            // Start asks whether the codes agree, with starting focused.
            a.WaitFor(new { cmd = "active", path = PreguntaTablero }, true, 10);
            Esperar_Foco(a, PreguntaAceptar);
            m.Pulsar(a, m.Aceptar);
            a.WaitFor(new { cmd = "scene" }, "Escena_Host", 15);
            b.WaitFor(new { cmd = "scene" }, "Escena_Cliente", 15);
            b.WaitFor(new { cmd = "find", path = Casilla + (Casillas - 1) + "/Palabra" }, true, 10);
            Igual_En_Ambos(a, b);
        });
        var presses = 0;
        Step(titulo + "leaders accept \"Volver al juego\"; board presses its team's squares by arrows and accept to a win", [a, b], () =>
        {
            a.WaitFor(new { cmd = "interactable", path = VolverAlJuego }, true, 10);
            Esperar_Menu_Quieto(a);
            Esperar_Foco(a, VolverAlJuego);
            m.Pulsar(a, m.Aceptar);
            b.WaitFor(new { cmd = "interactable", path = Casilla + "0" }, true, 10);
            Esperar_Menu_Quieto(b);
            var turno = b.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "turno" })!.GetValue<int>();
            var tipos = b.Read("get", new { path = Tablero, component = "Logica_Juego_Client", member = "tipo" })!.AsArray().Select(n => n!.GetValue<int>()).ToArray();
            foreach (var i in Enumerable.Range(0, Casillas).Where(i => tipos[i] == turno + 1))
            {
                m.Elegir(b, Casilla + i);
                a.WaitFor(new { cmd = "sprite", path = $"{Casilla}{i}/Marcador" }, "img/Marcada", 15);
                presses++;
            }
            b.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);
            a.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);
            Igual_En_Ambos(a, b);
        });
        Note($"{presses} squares pressed to the win");
        Step(titulo + "board opens the in-game menu, asks to leave, answers \"Seguir jugando\": the match goes on", [b], () =>
        {
            m.Pulsar(b, m.Menu);
            b.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, true, 10);
            Esperar_Menu_Quieto(b);
            Preguntar_Salir(b, m);
            Note($"leave question shown: {TryShot(b, titulo + "leave question")}");
            m.Pulsar(b, m.Aceptar);
            b.WaitFor(new { cmd = "active", path = SeguirJugando }, false, 10);
            b.WaitFrames(10);
            if ((a.Scene(), b.Scene()) != ("Escena_Host", "Escena_Cliente")) throw new InvalidOperationException($"\"Seguir jugando\" left the match: scenes {a.Scene()}, {b.Scene()}");
        });
        Step(titulo + "board asks again and answers \"Salir\": both back to the main menu", [a, b], () =>
        {
            Preguntar_Salir(b, m);
            m.Elegir(b, ConfirmarSalir);
            m.Al_Menu(a, 20);
            m.Al_Menu(b, 20);
        });
    }

    /// <summary>Focus to the in-game menu's way back and accept: the question opens with focus on its safe choice.</summary>
    static void Preguntar_Salir(AutomationClient b, Mando m)
    {
        m.Elegir(b, VolverAlMenu);
        b.WaitFor(new { cmd = "active", path = SeguirJugando }, true, 10);
        Esperar_Foco(b, SeguirJugando);
    }

    /// <summary>Until the focus is on <paramref name="ruta"/>, bounded; throws naming where it is.</summary>
    static void Esperar_Foco(AutomationClient d, string ruta)
    {
        for (var i = 0; i < 20 && !Mando.Foco_En(d, ruta); i++) d.WaitFrames(3);
        if (!Mando.Foco_En(d, ruta)) throw new InvalidOperationException($"focus on {d.Read("focus")}, not on {ruta}");
    }
}
