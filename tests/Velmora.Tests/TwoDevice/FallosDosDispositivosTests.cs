using static Velmora.Testing.MatchDriver;
using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// The faults a real room brings to a match between two device processes, played by clicks: a link
/// that drops for a few seconds, and a device that dies. A dead device is noticed when its link times out, which
/// these devices do after <see cref="Silencio"/> rather than the product's 15 s; the cut runs on the product's limits.
/// </summary>
[Collection(nameof(FallosDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class FallosDosDispositivosTests
{
    static readonly TimeSpan Silencio = TimeSpan.FromSeconds(3);

    [Fact]
    public void A_link_cut_for_five_seconds_mid_match_shows_unstable_on_both_loses_no_press_and_shows_no_notice()
    {
        using var p = new PartidaDosDispositivos(enlace: puerto => new UdpRelay(puerto));
        p.Empezar_Por_Red(muerteSubita: false, tema: 0);
        Jugar_Hasta_Ganar(p.A, p.B, n =>
        {
            if (n != 2) return;
            p.Relay!.Paused = true;
            var corte = System.Diagnostics.Stopwatch.StartNew();
            p.A.WaitFor(new { cmd = "active", path = Inestable }, true, 4);
            p.B.WaitFor(new { cmd = "active", path = Inestable }, true, 4);
            Assert.Equal("Conexión inestable…", p.B.Text(Inestable + "/Texto"));
            // The press that follows is made during the cut.
            var resto = Math.Max(0, 5000 - (int)corte.ElapsedMilliseconds);
            _ = Task.Delay(resto).ContinueWith(_ => p.Relay.Paused = false, TaskScheduler.Default);
        });
        Igual_En_Ambos(p.A, p.B);
        p.A.WaitFor(new { cmd = "active", path = Inestable }, false, 5);
        p.B.WaitFor(new { cmd = "active", path = Inestable }, false, 5);
        Assert.False(p.A.Read("find", new { path = Aviso })!.GetValue<bool>(), "a 5 s cut is shorter than the layer's timeout");
        Assert.False(p.B.Read("find", new { path = Aviso })!.GetValue<bool>());
        Volver_Al_Menu(p.A, p.A, p.B);
    }

    [Fact]
    public void The_board_device_killed_mid_match_leaves_the_leaders_waiting_and_ending_the_match_gives_a_menu_that_hosts_again()
    {
        using var p = new PartidaDosDispositivos(silencio: Silencio);
        p.Empezar_Por_Red(muerteSubita: true, tema: 1);
        PartidaDosDispositivos.Matar(p.B);
        // The leaders keep the match and wait for a board device, without the notice; they end it instead.
        p.A.WaitFor(new { cmd = "active", path = EsperaTerminar }, true, Silencio.TotalSeconds + 10);
        Assert.False(p.A.Read("find", new { path = Aviso })!.GetValue<bool>());
        p.A.WaitFrames(30);
        Pulsar(p.A, EsperaTerminar);
        Al_Menu(p.A, 20);
        p.Nuevo_Tablero();
        p.Empezar(muerteSubita: false, tema: 2);
        Igual_En_Ambos(p.A, p.B);
    }

    [Fact]
    public void The_leaders_device_killed_mid_match_gives_the_board_device_the_notice_and_a_menu_that_searches_again()
    {
        using var p = new PartidaDosDispositivos(silencio: Silencio);
        p.Empezar_Por_Red(muerteSubita: false, tema: 0);
        PartidaDosDispositivos.Matar(p.A);
        Aviso_Y_Menu(p.B, Silencio.TotalSeconds + 10);
        Pulsar(p.B, BotonBuscar);
        Esperar_Panel(p.B, "Buscar");
    }
}
