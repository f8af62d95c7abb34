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
    public static TheoryData<string> Mandos => ["teclas", "gamepad"];

    [Theory]
    [MemberData(nameof(Mandos))]
    public void Una_partida_entera_sin_raton_del_menu_a_la_victoria_y_de_vuelta(string cual)
    {
        var m = cual == "teclas" ? Mando.Teclas : Mando.Gamepad;
        using var p = new PartidaDosDispositivos();
        var (a, b) = (p.A, p.B);
        m.Al_Menu(a);
        m.Al_Menu(b);

        m.Pulsar(a, m.Aceptar);
        MatchDriver.Esperar_Panel(a, "Tematica");
        // The theme panel opens on "Crear partida"; from the rounds, the last choice, Down comes back to it.
        Assert.True(Mando.Foco_En(a, MatchDriver.BotonCrear), $"focus on {a.Read("focus")}");
        m.Ir_A(a, MatchDriver.DesplegableRondas);
        m.Pulsar(a, m.Abajo);
        Assert.True(Mando.Foco_En(a, MatchDriver.BotonCrear), $"focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        MatchDriver.Esperar_Panel(a, "Crear");

        m.Elegir(b, MatchDriver.BotonBuscar);
        MatchDriver.Esperar_Panel(b, "Buscar");
        b.WaitFor(new { cmd = "active", path = MatchDriver.PrimeraPartida }, true, 20);
        m.Elegir(b, MatchDriver.PrimeraPartida);
        MatchDriver.Esperar_Panel(b, "Conectar");
        a.WaitFor(new { cmd = "interactable", path = MatchDriver.BotonComenzar }, true, 15);
        // Once the board device has joined, the focus is on the start (not on turning the device away, above it):
        // the natural press starts the match.
        a.WaitFrames(5);
        Assert.True(Mando.Foco_En(a, MatchDriver.BotonComenzar), $"focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        // Start asks whether the codes agree, with starting focused.
        a.WaitFor(new { cmd = "active", path = MatchDriver.PreguntaTablero }, true, 10);
        a.WaitFrames(5);
        Assert.True(Mando.Foco_En(a, MatchDriver.PreguntaAceptar), $"focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        a.WaitFor(new { cmd = "scene" }, "Escena_Host", 15);
        b.WaitFor(new { cmd = "scene" }, "Escena_Cliente", 15);

        // The board device waits with its way back as its only action and nothing focused, so accepting does nothing;
        // an arrow focuses the way back, a press there only asks, with the safe choice focused, and taking it keeps
        // the match. The leaders' menu focuses its continue button.
        MatchDriver.Esperar_Menu_Quieto(b);
        Assert.Null(Mando.Foco(b));
        m.Pulsar(b, m.Aceptar);
        b.WaitFrames(5);
        Assert.False(b.Read("active", new { path = MatchDriver.SeguirJugando })!.GetValue<bool>());
        Assert.Null(Mando.Foco(b));
        m.Pulsar(b, m.Abajo);
        Assert.True(Mando.Foco_En(b, MatchDriver.VolverAlMenu), $"board focus on {b.Read("focus")}");
        m.Pulsar(b, m.Aceptar);
        Seguir_Jugando(m, b);
        a.WaitFor(new { cmd = "interactable", path = MatchDriver.VolverAlJuego }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(a);
        Assert.True(Mando.Foco_En(a, MatchDriver.VolverAlJuego), $"leaders' focus on {a.Read("focus")}");
        m.Pulsar(a, m.Aceptar);
        b.WaitFor(new { cmd = "interactable", path = MatchDriver.Casilla + "0" }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(b);

        var turno = p.Valor(a, "turno");
        var tipos = p.Tipos();
        foreach (var i in Enumerable.Range(0, 20).Where(i => tipos[i] == turno + 1))
        {
            m.Elegir(b, MatchDriver.Casilla + i);
            Hasta(() => p.Marcas(a)[i], $"square {i} marked");
        }
        p.Esperar_Valor("turno", turno * 10);
        b.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);
        a.WaitFor(new { cmd = "active", path = "Cartel_Victoria/Banda" }, true, 10);

        // Esc or Start opens the in-game menu, which focuses its first action; the way back is below it.
        m.Pulsar(b, m.Menu);
        b.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, true, 10);
        MatchDriver.Esperar_Menu_Quieto(b);
        Assert.True(Mando.Foco_En(b, MatchDriver.VolverAlJuego), $"board focus on {b.Read("focus")}");
        // Leaving asks first, with the safe choice focused: accepting it keeps the match, the other leaves.
        m.Elegir(b, MatchDriver.VolverAlMenu);
        Seguir_Jugando(m, b);
        m.Elegir(b, MatchDriver.VolverAlMenu);
        b.WaitFor(new { cmd = "active", path = MatchDriver.ConfirmarSalir }, true, 10);
        m.Elegir(b, MatchDriver.ConfirmarSalir);
        m.Al_Menu(a);
        m.Al_Menu(b);
        Assert.Empty(Errores(a));
        Assert.Empty(Errores(b));
    }

    /// <summary>The leave question is up with the safe choice focused: accepting it keeps the board device in the match.</summary>
    static void Seguir_Jugando(Mando m, AutomationClient b)
    {
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, true, 10);
        b.WaitFrames(5);
        Assert.True(Mando.Foco_En(b, MatchDriver.SeguirJugando), $"board focus on {b.Read("focus")}");
        m.Pulsar(b, m.Aceptar);
        b.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, false, 10);
        Assert.Equal("Escena_Cliente", b.Scene());
    }
}
