using static Velmora.Testing.MatchDriver;
using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// The faults a real room brings to a match between two device processes, played by clicks: a link
/// that drops for a few seconds, and a device that dies.
/// </summary>
[Trait("Category", TestCategories.Process)]
public sealed class FallosDosDispositivosTests
{
    [Fact]
    public void A_link_cut_for_three_seconds_mid_match_loses_no_press_and_shows_no_notice()
    {
        using var p = new PartidaDosDispositivos(enlace: puerto => new UdpRelay(puerto));
        p.Empezar(muerteSubita: false, tema: 0);
        Jugar_Hasta_Ganar(p.A, p.B, n =>
        {
            if (n != 2) return;
            p.Relay!.Paused = true;
            _ = Task.Delay(3000).ContinueWith(_ => p.Relay.Paused = false, TaskScheduler.Default);
        });
        Igual_En_Ambos(p.A, p.B);
        Assert.False(p.A.Read("find", new { path = Aviso })!.GetValue<bool>(), "a 3 s cut is shorter than the layer's timeout");
        Assert.False(p.B.Read("find", new { path = Aviso })!.GetValue<bool>());
        Volver_Al_Menu(p.A, p.A, p.B);
    }

    [Fact]
    public void The_board_device_killed_mid_match_gives_the_leaders_the_notice_and_a_menu_that_hosts_again()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar(muerteSubita: true, tema: 1);
        PartidaDosDispositivos.Matar(p.B);
        Aviso_Y_Menu(p.A, 15);
        p.Nuevo_Tablero();
        p.Empezar(muerteSubita: false, tema: 2);
        Igual_En_Ambos(p.A, p.B);
    }

    [Fact]
    public void The_leaders_device_killed_mid_match_gives_the_board_device_the_notice_and_a_menu_that_searches_again()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar(muerteSubita: false, tema: 0);
        PartidaDosDispositivos.Matar(p.A);
        Aviso_Y_Menu(p.B, 15);
        Pulsar(p.B, BotonBuscar);
        Esperar_Panel(p.B, "Buscar");
    }
}
