/*
 * Plays rounds on a leaders' device (A) and a board device (B) and checks that both end with the
 * same result. A test builds a PartidaDosDispositivos, starts a match, reads the board's kinds
 * from B and picks the squares to press from them, so it works with whatever board was dealt.
 * Presses go to B; results are awaited on both, because state has to cross the link.
 * Ganar_Por_Contador plays a team to its win and must come before Comprobar_Victoria, which checks
 * the finished round.
 */
using System.Text.Json.Nodes;
using Velmora.Testing;
using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;

namespace Velmora.Tests.TwoDevice;

/// <summary>Whole matches on two device processes, played on the board device; started at the multiplayer layer, save the way back to a new menu.</summary>
[Collection(nameof(PartidaTests))]
[Trait("Category", TestCategories.Process)]
public sealed class PartidaTests
{
    const string Ganar = "sound/ganar";

    static string Texto(AutomationClient d, string ruta) => d.Text(ruta)!;

    /// <summary>
    /// Gives the indexes of the squares of one kind. Kind 0 is death, 1 a miss, 2 belongs to team 1
    /// and 3 to team 2, so the squares of the team in turn are those of kind turno + 1.
    /// </summary>
    static IEnumerable<int> De(int[] tipos, int tipo) => Enumerable.Range(0, tipos.Length).Where(i => tipos[i] == tipo);

    /// <summary>The team to play presses all its squares: its counter reaches 0 and it wins.</summary>
    static int Ganar_Por_Contador(PartidaDosDispositivos p, bool esperar = true)
    {
        var turno = p.Valor(p.A, "turno");
        Assert.Equal(turno, p.Valor(p.B, "turno"));
        // Squares pressed earlier in the round are left out, so a test may press a few itself and
        // then call this to finish.
        var marcas = p.Marcas(p.B);
        foreach (var i in De(p.Tipos(), turno + 1).Where(i => !marcas[i])) p.Pulsar(i, esperar);
        // A won round is stored in turno as the winner times ten: 10 for team 1, 20 for team 2.
        p.Esperar_Valor("turno", turno * 10);
        return turno;
    }

    /// <summary>
    /// Expects the first win of a match: the winner's count must be exactly 1 and the other team's
    /// 0, so it cannot check a second round.
    /// </summary>
    static void Comprobar_Victoria(PartidaDosDispositivos p, int equipo)
    {
        var cartel = equipo == 1 ? "Gana Naranja" : "Gana Violeta";
        p.A.WaitFor(new { cmd = "text", path = Comenzar + "/#0" }, cartel, 10);
        // After a win the start button serves as the banner: it is shown with the winner's name
        // but cannot be pressed.
        Assert.True(p.A.Read("active", new { path = Comenzar })!.GetValue<bool>());
        Assert.False(p.A.Read("interactable", new { path = Comenzar })!.GetValue<bool>());
        p.B.WaitFor(new { cmd = "text", path = Pasar + "/#0" }, cartel, 10);
        p.Esperar_Valor(equipo == 1 ? "ganadas_eq1" : "ganadas_eq2", 1);
        Assert.Equal(0, p.Valor(p.A, equipo == 1 ? "ganadas_eq2" : "ganadas_eq1"));
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "text", path = $"{Menu}/Ganadas_Eq{equipo}/Texto" }, "1", 10);
            // 3 - equipo gives the other team: 1 becomes 2 and 2 becomes 1.
            Assert.Equal("0", Texto(d, $"{Menu}/Ganadas_Eq{3 - equipo}/Texto"));
        }
        // The board is locked: no square and no pass-turn button can be pressed.
        Hasta(() => Enumerable.Range(0, 20).All(i => !p.B.Read("interactable", new { path = $"{Tablero}/Casilla{i}" })!.GetValue<bool>()), "board locked");
        Assert.False(p.B.Read("interactable", new { path = Pasar })!.GetValue<bool>());
    }

    [Fact]
    public void Una_partida_normal_se_gana_al_vaciar_un_contador_y_se_cuenta_una_vez()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar_Por_Red(muerteSubita: false, tema: 0);
        var tipos = p.Tipos();
        // A normal board has one death square and six misses; the counters checked next must start
        // at the number of squares each team owns.
        Assert.Equal(new[] { 1, 6 }, new[] { De(tipos, 0).Count(), De(tipos, 1).Count() });
        Assert.Equal(De(tipos, 2).Count(), p.Valor(p.A, "restantes_eq1"));
        Assert.Equal(De(tipos, 3).Count(), p.Valor(p.B, "restantes_eq2"));

        var turno = p.Valor(p.A, "turno");
        var propias = De(tipos, turno + 1).ToArray();
        // Only three squares are pressed here, so that the key views are checked on a board with
        // both marked and unmarked squares.
        foreach (var i in propias.Take(3)) p.Pulsar(i);
        Vistas(p, tipos, propias.Take(3).ToArray());

        var sonidosAntes = (Sonidos(p.A).Count(c => c == Ganar), Sonidos(p.B).Count(c => c == Ganar));
        Assert.Equal((0, 0), sonidosAntes);
        // The returned team is the one in turn after three hits, so this also shows that hitting
        // its own squares did not pass the turn.
        Assert.Equal(turno, Ganar_Por_Contador(p));
        Comprobar_Victoria(p, turno);
        // An exact count, not just presence: a win announced twice on a device would give 2.
        Assert.Equal(1, Sonidos(p.A).Count(c => c == Ganar));
        Assert.Equal(1, Sonidos(p.B).Count(c => c == Ganar));
        Assert.Equal(p.Marcas(p.A), p.Marcas(p.B));

        // Quitting saves the store: the theme's gallery picture is unlocked on both devices.
        foreach (var (d, carpeta) in new[] { (p.A, p.CarpetaA), (p.B, p.CarpetaB) })
        {
            d.Call("invoke", new { type = "Velmora.Platform.DeviceInfo", method = "Quit" });
            // The settings file is read only after the process has ended, since it is quitting
            // that writes it.
            Hasta(() => d.HasExited, "device quit");
            var ajustes = JsonNode.Parse(File.ReadAllText(Path.Combine(carpeta, "settings.json")))!;
            Assert.Equal("Necro", ajustes["Fondo1"]?.GetValue<string>());
        }
    }

    /// <summary>The three key views after <paramref name="marcadas"/> were pressed.</summary>
    internal static void Vistas(PartidaDosDispositivos p, int[] tipos, int[] marcadas)
    {
        // Any kind other than 0, 1 and 2 is taken as team 2's, so a new kind would need its own
        // case here.
        string Imagen(int tipo) => tipo switch { 0 => "img/Muerte", 1 => "img/Fallo", 2 => "img/Acierto_Eq1", _ => "img/Acierto_Eq2" };
        // The order matters: view number v belongs to botones[v - 1], so view 1 is btn_Casilla.
        var botones = new[] { "Canvas/UI/btn_Casilla", "Canvas/UI/btn_Neutro", "Canvas/UI/btn_SinPalabras" };
        // The key opens on both words and kinds, chosen; the other two views, then back to it.
        for (var b = 0; b < 3; b++) Assert.Equal(b != 0, p.A.Read("interactable", new { path = botones[b] })!.GetValue<bool>());
        Assert.True(p.A.Read("active", new { path = botones[0] + "/Elegida" })!.GetValue<bool>());
        // View 1 is already chosen at the start and its button cannot be pressed, so it comes
        // last, once another view has freed it.
        foreach (var vista in new[] { 2, 3, 1 })
        {
            Assert.True(p.A.Click(botones[vista - 1]));
            for (var b = 0; b < 3; b++) Assert.Equal(b == vista - 1, p.A.Read("active", new { path = botones[b] + "/Elegida" })!.GetValue<bool>());
            for (var b = 0; b < 3; b++) Assert.Equal(b != vista - 1, p.A.Read("interactable", new { path = botones[b] })!.GetValue<bool>());
            for (var i = 0; i < 20; i++)
            {
                var casilla = $"{Tablero}/Casilla{i}";
                var marcada = marcadas.Contains(i);
                var imagen = p.A.Read("sprite", new { path = casilla })!.GetValue<string>();
                // View 2 hides the kind of unmarked squares behind a neutral plate; a marked
                // square shows its kind in every view.
                Assert.Equal(vista == 2 && !marcada ? "img/PlacaBN" : Imagen(tipos[i]), imagen);
                // The word shows only on unmarked squares, and not in view 3. With square 4
                // marked, its word is gone in all three views, while an unmarked square shows its
                // word in views 1 and 2.
                Assert.Equal(!marcada && vista != 3, p.A.Read("active", new { path = casilla + "/Palabra" })!.GetValue<bool>());
                // An unmarked square has no marker sprite, so the read gives null; the ?. lets
                // that null be compared instead of throwing.
                Assert.Equal(marcada ? "img/Marcada" : null, p.A.Read("sprite", new { path = casilla + "/Marcador" })?.GetValue<string>());
            }
        }
    }

    [Fact]
    public void Una_partida_normal_se_pierde_en_la_casilla_de_muerte()
    {
        using var p = new PartidaDosDispositivos("EN");
        p.Empezar_Por_Red(muerteSubita: false, tema: 2);
        var turno = p.Valor(p.B, "turno");
        // Single also fails the test if the board does not hold exactly one death square.
        var muerte = De(p.Tipos(), 0).Single();
        p.Pulsar(muerte);
        // The team that presses death loses, so the winner is the one not in turn: with turno 1
        // the winner is 2 and turno ends at 20.
        var ganador = 3 - turno;
        p.Esperar_Valor("turno", ganador * 10);
        var cartel = ganador == 1 ? "Orange<br>Team<br>Wins" : "Violet<br>Team<br>Wins";
        p.A.WaitFor(new { cmd = "text", path = Comenzar + "/#0" }, cartel, 10);
        Assert.Equal(cartel, Texto(p.B, Pasar + "/#0"));
        p.Esperar_Valor(ganador == 1 ? "ganadas_eq1" : "ganadas_eq2", 1);
        Assert.Contains("sound/perder", Sonidos(p.B));
        // The turn chip names the winner, who was not in turn, in the winner's colour, not the last turn's.
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "text", path = MatchDriver.TurnoColor + "/Nombre" }, ganador == 1 ? "Orange" : "Violet", 10);
            // The chip is compared with the winner's own label on the same device, so the test
            // holds no colour values of its own.
            Assert.Equal(d.Read("color", new { path = $"Canvas/UI/Eq{ganador}_Texto" })!.ToJsonString(), d.Read("color", new { path = MatchDriver.TurnoColor })!.ToJsonString());
        }
        Assert.DoesNotContain(Ganar, Sonidos(p.A));
        Assert.Equal(0, p.Valor(p.A, ganador == 1 ? "ganadas_eq2" : "ganadas_eq1"));
        // Looks at a square that was not pressed, so its state comes from the lock and not from
        // its mark; % 20 wraps from square 19 to 0.
        Hasta(() => !p.B.Read("interactable", new { path = $"{Tablero}/Casilla{(muerte + 1) % 20}" })!.GetValue<bool>(), "board locked");
    }

    [Fact]
    public void En_muerte_subita_el_turno_solo_se_pasa_tras_tres_aciertos()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar_Por_Red(muerteSubita: true, tema: 1);
        var tipos = p.Tipos();
        // Sudden death trades one miss for a second death square: two and five, against one and
        // six in a normal match.
        Assert.Equal(new[] { 2, 5 }, new[] { De(tipos, 0).Count(), De(tipos, 1).Count() });
        Assert.Equal(De(tipos, 2).Count(), p.Valor(p.A, "restantes_eq1"));
        Assert.Equal(De(tipos, 3).Count(), p.Valor(p.A, "restantes_eq2"));
        Assert.True(p.B.Read("active", new { path = "Canvas/UI/Contador_Correctas" })!.GetValue<bool>());

        var turno = p.Valor(p.A, "turno");
        var propias = De(tipos, turno + 1).ToArray();
        for (var k = 0; k < 3; k++)
        {
            // Checked before each press, so the button is seen disabled at zero, one and two hits;
            // only the third may enable it.
            Assert.False(p.B.Read("interactable", new { path = Pasar })!.GetValue<bool>());
            p.Pulsar(propias[k]);
        }
        p.B.WaitFor(new { cmd = "interactable", path = Pasar }, true, 10);
        Assert.Equal("3 / 3", Texto(p.B, "Canvas/UI/Contador_Correctas/Cifra/Numero"));
        Assert.True(p.B.Click(Pasar));
        // Passing gives the turn to the other team, and the hit counter and the button must start
        // over for it.
        p.Esperar_Valor("turno", 3 - turno);
        Assert.Equal("0 / 3", Texto(p.B, "Canvas/UI/Contador_Correctas/Cifra/Numero"));
        Assert.False(p.B.Read("interactable", new { path = Pasar })!.GetValue<bool>());
        // The colour expected is that of the team now in turn: violet if team 1 has just passed,
        // orange if team 2 has.
        foreach (var d in new[] { p.A, p.B })
            Assert.Equal(turno == 1 ? "A800FFFF" : "FF6B00FF", d.Read("color", new { path = "Canvas/UI/#2", component = "Image" })!.GetValue<string>());

        // The other team then plays on to its own win.
        Assert.Equal(3 - turno, Ganar_Por_Contador(p));
        Comprobar_Victoria(p, 3 - turno);
    }

    [Fact]
    public void Volver_al_menu_desde_cualquier_dispositivo_lleva_a_ambos_a_un_menu_nuevo()
    {
        using var p = new PartidaDosDispositivos();
        p.Empezar_Por_Red(muerteSubita: false, tema: 1);
        p.Pulsar(De(p.Tipos(), 0).Single());
        // Waits for the round to end on the leaders' device before leaving, so the first exit
        // starts from a finished round.
        p.A.WaitFor(new { cmd = "active", path = Comenzar }, true, 10);

        Salir_Y_Comprobar(p, p.A);

        // Both devices are back on the main menu, so this match goes through the menu itself; its
        // zero counts show that nothing was carried over from the first one.
        p.Empezar(muerteSubita: true, tema: 2);
        Assert.Equal(0, p.Valor(p.A, "ganadas_eq1") + p.Valor(p.A, "ganadas_eq2"));
        var ganador = Ganar_Por_Contador(p);
        Comprobar_Victoria(p, ganador);

        Salir_Y_Comprobar(p, p.B);
    }

    /// <summary>
    /// Leaves the match from the given device, first declining and then confirming the question,
    /// and checks that both devices reach the menu with no match object left. The match must be
    /// loaded on both when it is called.
    /// </summary>
    static void Salir_Y_Comprobar(PartidaDosDispositivos p, AutomationClient quien)
    {
        Assert.True(quien.Click("Canvas/UI/Boton_Menu"));
        MatchDriver.Esperar_Menu_Quieto(quien);
        quien.WaitFor(new { cmd = "active", path = MatchDriver.VolverAlMenu }, true, 10);
        // Leaving asks first, on this device only: "Seguir jugando" keeps the match, "Salir" leaves it on both.
        Assert.True(quien.Click(MatchDriver.VolverAlMenu));
        quien.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, true, 10);
        var otro = quien == p.A ? p.B : p.A;
        Assert.False(otro.Read("active", new { path = MatchDriver.SeguirJugando })!.GetValue<bool>());
        Assert.True(quien.Click(MatchDriver.SeguirJugando));
        quien.WaitFor(new { cmd = "active", path = MatchDriver.SeguirJugando }, false, 10);
        // Ten frames give an exit started by mistake time to show before cargado_juego is checked
        // to be still true.
        quien.WaitFrames(10);
        Assert.True(quien.Read("get", new { type = "Velmora.Red.MyNetworkManager", member = "cargado_juego" })!.GetValue<bool>());
        Assert.True(quien.Click(MatchDriver.VolverAlMenu));
        quien.WaitFor(new { cmd = "active", path = MatchDriver.ConfirmarSalir }, true, 10);
        Assert.True(quien.Click(MatchDriver.ConfirmarSalir));
        foreach (var d in new[] { p.A, p.B })
        {
            d.WaitFor(new { cmd = "scene" }, "Menu_principal", 15);
            Assert.False(d.Read("get", new { type = "Velmora.Red.MyNetworkManager", member = "cargado_juego" })!.GetValue<bool>());
            Assert.False(d.Read("find", new { path = "ObjetoRed_Cliente_Local" })!.GetValue<bool>());
            Assert.False(d.Read("find", new { path = "ObjetoRed_Server_Remoto" })!.GetValue<bool>());
        }
    }

    [Fact]
    public void A_traves_de_un_enlace_lento_y_con_perdidas_ambos_dispositivos_acaban_iguales()
    {
        // 10% of datagrams lost each way, 100 to 200 ms added to each.
        using var p = new PartidaDosDispositivos(enlace: puerto => new UdpRelay(puerto, delayMs: 100, jitterMs: 100, lossRate: 0.10, seed: 7));
        p.Empezar_Por_Red(muerteSubita: false, tema: 0);
        var tipos = p.Tipos();
        var turno = p.Valor(p.B, "turno");

        // One press of the other team's square (the turn passes), then the new team presses all its
        // squares quickly: the board device queues them and judges each on the caught-up replica.
        var otra = De(tipos, 3 - turno + 1).First();
        // With turno 1 this presses a square of kind 3, which belongs to team 2: a hit for that
        // team, and it gets the turn. Nothing is awaited, so the next presses go in while this one
        // is still crossing the link.
        p.Pulsar(otra, esperar: false);
        foreach (var i in De(tipos, 3 - turno + 1).Skip(1)) p.Pulsar(i, esperar: false);
        var ganador = 3 - turno;
        p.Esperar_Valor("turno", ganador * 10);
        Comprobar_Victoria(p, ganador);

        foreach (var m in new[] { "restantes_eq1", "restantes_eq2", "ganadas_eq1", "ganadas_eq2", "turno" })
            Assert.Equal(p.Valor(p.A, m), p.Valor(p.B, m));
        // Marks are polled because they may still be on their way when the counters already agree.
        Hasta(() => p.Marcas(p.A).SequenceEqual(p.Marcas(p.B)), "marks equal");
        // Only the winner's squares were pressed, so the number of marks must match them exactly:
        // a lost press would give fewer.
        Assert.Equal(De(tipos, ganador + 1).Count(), p.Marcas(p.A).Count(m => m));
        Assert.Equal(0, p.Valor(p.A, ganador == 1 ? "restantes_eq1" : "restantes_eq2"));
        Assert.Equal(1, Sonidos(p.A).Count(c => c == Ganar));
        // Guards the test itself: if no datagram was dropped, the checks above would say nothing
        // about loss.
        Assert.True(p.Relay!.Dropped > 0, "the relay dropped nothing: loss was not exercised");
    }
}
