using System.Diagnostics;
using Velmora.Modelo;
using Velmora.Testing;
using Xunit.Abstractions;
using static Velmora.Testing.MatchDriver;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// The turn timer and the players' own word lists between two device processes: a turn that runs out with nobody
/// pressing, a press in its last tenth of a second, the timer standing still while the link is cut, and a match dealt
/// from a list in the leaders' settings folder.
/// </summary>
[Collection(nameof(Reloj_ListasDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class Reloj_ListasDosDispositivosTests(ITestOutputHelper salida)
{
    static int Turno(PartidaDosDispositivos p, AutomationClient d) => p.Valor(d, "turno");

    [Fact]
    public void A_30_s_turn_with_no_press_passes_on_both_devices_at_0_and_a_press_100_ms_before_0_counts_once_and_passes_nothing_more()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar_Por_Red(muerteSubita: false, tema: 0, tiempo: 30);
        var primero = Turno(p, p.A);
        Assert.Equal(30, p.B.Read("boardGet", new { member = "tiempo_turno" })!.GetValue<int>());
        Assert.True(p.B.Read("active", new { path = Reloj })!.GetValue<bool>());
        Assert.True(p.A.Read("active", new { path = Reloj })!.GetValue<bool>());

        // Nobody presses: the board device's count reaches 0 and the turn passes, on both devices.
        var reloj = Stopwatch.StartNew();
        PartidaDosDispositivos.Hasta(() => Restante(p.B, 30) <= 0.5f, "the last half second", 40);
        var segundo = 3 - primero;
        PartidaDosDispositivos.Hasta(() => Turno(p, p.B) == segundo, "the turn passing on the board device", 5);
        var enTablero = reloj.Elapsed;
        PartidaDosDispositivos.Hasta(() => Turno(p, p.A) == segundo, "the turn passing on the leaders' device", 5);
        var enLideres = reloj.Elapsed;
        Igual_En_Ambos(p.A, p.B);
        var sonidos = PartidaDosDispositivos.Sonidos(p.B);
        Assert.Equal(10, sonidos.Count(c => c == "sound/tic"));
        Assert.Equal(1, sonidos.Count(c => c == "sound/tiempo"));
        // The next turn has its whole time; the key view shows the seconds the board device sent.
        Assert.InRange(Restante(p.B, 30), 27f, 30f);
        p.A.WaitFor(new { cmd = "text", path = RelojSegundos }, p.B.Text(RelojSegundos), 5);

        // The next turn runs down to its last tenth of a second; then a square of the first team is pressed.
        var clave = Leer_Clave(p.A);
        var casilla = Array.FindIndex(clave, k => k == primero + 1);
        var restantesAntes = p.Valor(p.A, primero == 1 ? "restantes_eq1" : "restantes_eq2");
        var ultimo = 30f;
        PartidaDosDispositivos.Hasta(() => (ultimo = Restante(p.B, 30)) <= 0.13f, "the last tenth of a second", 40);
        Assert.True(p.B.Click(Casilla + casilla));
        salida.WriteLine($"pressed a frame after the board drew {ultimo * 1000:0} ms left");
        p.Esperar_Valor("turno", primero);
        p.Esperar_Valor(primero == 1 ? "restantes_eq1" : "restantes_eq2", restantesAntes - 1);
        Assert.True(p.Marcas(p.A)[casilla]);
        // The press passed the turn once: the timeout passes nothing more, and the new turn counts from its whole time.
        p.B.WaitFrames(90);
        Assert.Equal(primero, Turno(p, p.A));
        Assert.Equal(primero, Turno(p, p.B));
        Assert.InRange(Restante(p.B, 30), 27f, 30f);
        Assert.Equal(1, PartidaDosDispositivos.Sonidos(p.B).Count(c => c == "sound/tiempo"));
        salida.WriteLine($"turn seen passing on the board at {enTablero.TotalMilliseconds:0} ms, on the leaders' device at {enLideres.TotalMilliseconds:0} ms");
        Assert.True(enLideres - enTablero < TimeSpan.FromSeconds(1), $"leaders saw the turn {(enLideres - enTablero).TotalMilliseconds:0} ms after the board device");
        Assert.Empty(PartidaDosDispositivos.Errores(p.A));
        Assert.Empty(PartidaDosDispositivos.Errores(p.B));
    }

    [Fact]
    public void The_timer_stands_still_while_the_link_is_cut_and_goes_on_when_it_is_back()
    {
        using var p = new PartidaDosDispositivos(enlace: puerto => new UdpRelay(puerto));
        p.Empezar_Por_Red(muerteSubita: true, tema: 1, tiempo: 60);
        var turno = Turno(p, p.B);
        PartidaDosDispositivos.Hasta(() => Restante(p.B, 60) <= 58f, "two seconds counted", 10);
        p.Relay!.Paused = true;
        var antes = Restante(p.B, 60);
        p.B.WaitFor(new { cmd = "active", path = Inestable }, true, 4);
        var alCortar = Restante(p.B, 60);
        Thread.Sleep(3000);
        var cortado = Restante(p.B, 60);
        p.Relay.Paused = false;
        p.B.WaitFor(new { cmd = "active", path = Inestable }, false, 5);
        // Until the link counts as unstable (1.5 s of silence) the turn goes on; from then on it waits.
        Assert.InRange(antes - alCortar, 0f, 2.5f);
        Assert.Equal(alCortar, cortado, 2);
        PartidaDosDispositivos.Hasta(() => Restante(p.B, 60) < cortado - 1f, "the count going on", 5);
        Assert.Equal(turno, Turno(p, p.A));
    }

    [Fact]
    public void A_board_device_that_joins_again_goes_on_from_the_seconds_the_turn_had_left()
    {
        using var p = new PartidaDosDispositivos(silencio: TimeSpan.FromSeconds(2));
        p.Empezar_Por_Red(muerteSubita: false, tema: 2, tiempo: 60);
        PartidaDosDispositivos.Hasta(() => p.Valor(p.A, "tiempo_restante") is > 0 and <= 55, "five seconds counted", 15);
        var kept = p.Valor(p.A, "tiempo_restante");
        PartidaDosDispositivos.Matar(p.B);
        p.A.WaitFor(new { cmd = "active", path = Espera }, true, 15);

        p.Nuevo_Tablero();
        Al_Menu(p.B);
        Unirse_A_La_Espera(p.B, p.A);
        Continuar_Partida(p.A, p.B);
        Assert.Equal(60, p.B.Read("boardGet", new { member = "tiempo_turno" })!.GetValue<int>());
        // Play is not open yet: the count stands where the lost board device left it.
        var mostrado = int.Parse(p.B.Text(RelojSegundos) ?? "", System.Globalization.CultureInfo.InvariantCulture);
        // At most one more second was sent between the read and the kill.
        Assert.InRange(mostrado, kept - 1, kept);
        kept = mostrado;
        Abrir_Juego(p.A, p.B);
        PartidaDosDispositivos.Hasta(() => Restante(p.B, 60) < kept - 1.5f, "the count going on from the kept seconds", 5);
        Assert.InRange(Restante(p.B, 60), kept - 4f, kept - 1.5f);
    }

    [Fact]
    public void A_match_on_an_own_list_of_25_lines_with_accents_and_two_repeats_deals_20_of_its_23_entries()
    {
        using var p = new PartidaDosDispositivos();
        var (distintas, repetidas) = (Lista_Fiesta, Repetidas_Fiesta);
        var carpeta = Path.Combine(p.CarpetaA, Ajustes.CarpetaPalabras);
        Directory.CreateDirectory(carpeta);
        File.WriteAllLines(Path.Combine(carpeta, "Fiesta.txt"), [.. distintas, .. repetidas]);
        Assert.Equal(25, File.ReadAllLines(Path.Combine(carpeta, "Fiesta.txt")).Length);

        Al_Menu(p.A);
        Al_Menu(p.B);
        // The one list comes after the table's themes.
        Crear_Partida(p.A, Reglas.Normal, Tematicas.Todas.Count, 1);
        var anuncio = Buscar_Y_Unirse(p.B, p.A);
        Assert.Contains("Fiesta", anuncio, StringComparison.Ordinal);
        Comenzar(p.A, p.B);

        var palabras = Enumerable.Range(0, MatchDriver.Casillas).Select(i => p.B.Text($"{Casilla}{i}/Palabra") ?? "").ToList();
        var esperadas = distintas.Select(d => d.ToUpperInvariant()).ToHashSet();
        Assert.Equal(20, palabras.Distinct().Count());
        Assert.All(palabras, w => Assert.Contains(w, esperadas));
        foreach (var d in new[] { p.A, p.B })
            Assert.Equal(Tematicas.SinFondo, d.Read("sprite", new { path = "Menu_Pausa/Menu/Fondo_Tablero" })!.GetValue<string>());
        Assert.Equal("Mis palabras", p.B.Text("Menu_Pausa/Menu/Titulo"));
        // The name is shown as text, escaped as device names are.
        Assert.Equal("Mis palabras: " + Velmora.Platform.Ui.Markup.Escape("Fiesta"), p.A.Text("Menu_Pausa/Menu/Titulo"));
        Assert.Equal(string.Join(",", palabras), string.Join(",", Enumerable.Range(0, MatchDriver.Casillas).Select(i => p.A.Text($"{Casilla}{i}/Palabra"))));
    }
}
