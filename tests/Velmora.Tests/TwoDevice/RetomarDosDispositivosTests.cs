using Velmora.Testing;
using static Velmora.Tests.TwoDevice.PartidaDosDispositivos;

namespace Velmora.Tests.TwoDevice;

/// <summary>A match that goes on after its board device was lost: the leaders keep it, wait, and a board device that joins gets it whole.</summary>
[Collection(nameof(RetomarDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class RetomarDosDispositivosTests
{
    static readonly TimeSpan Silencio = TimeSpan.FromSeconds(2);

    const string Correctas = "Canvas/UI/Contador_Correctas/Cifra/Numero";

    static double[] Rect(AutomationClient d, string ruta) => [.. d.Read("rect", new { path = ruta })!.AsArray().Select(v => v!.GetValue<double>())];

    /// <summary>The seconds of "Esperando desde hace m:ss".</summary>
    static int Segundos(string? espera)
    {
        var m = System.Text.RegularExpressions.Regex.Match(espera ?? "", @"(\d+):(\d\d)$");
        Assert.True(m.Success, espera);
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 60
               + int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The squares pressed, as the leaders' replica holds them.</summary>
    static int[] Marcadas(PartidaDosDispositivos p) => [.. p.Marcas(p.A).Select((m, i) => m ? i : -1).Where(i => i >= 0)];

    static IEnumerable<int> De(int[] tipos, int tipo) => Enumerable.Range(0, tipos.Length).Where(i => tipos[i] == tipo);

    /// <summary>The match as the leaders' replica holds it: counters, turn, rounds, wins and marks.</summary>
    static string Partida(PartidaDosDispositivos p, AutomationClient d) =>
        string.Join(',', new[] { "restantes_eq1", "restantes_eq2", "turno", "ronda_actual", "rondas", "ganadas_eq1", "ganadas_eq2" }.Select(m => p.Valor(d, m)))
        + "|" + string.Concat(p.Marcas(d).Select(m => m ? '1' : '0'));

    /// <summary>Two right presses of the team in turn, then one of the other team's squares: marks, both counters and the turn changed.</summary>
    static (int[] Tipos, int[] Propias, int Turno) Jugar_Un_Poco(PartidaDosDispositivos p)
    {
        var tipos = p.Tipos();
        var turno = p.Valor(p.A, "turno");
        var propias = De(tipos, turno + 1).ToArray();
        p.Pulsar(propias[0]);
        p.Pulsar(propias[1]);
        p.Pulsar(De(tipos, 3 - turno + 1).First());
        p.Esperar_Valor("turno", 3 - turno);
        return (tipos, propias, turno);
    }

    [Fact]
    public void Los_lideres_matados_a_media_partida_ofrecen_continuarla_y_el_tablero_la_sigue_igual()
    {
        using var p = new PartidaDosDispositivos(silencio: Silencio);
        MatchDriver.Empezar_Por_Red(p.A, p.B, MatchDriver.Reglas.MuerteSubita, 1, 3);
        MatchDriver.Abrir_Juego(p.A, p.B);
        var (tipos, _, turno) = Jugar_Un_Poco(p);
        // The other team's run: two right presses, one short of opening the pass.
        foreach (var i in De(tipos, 3 - turno + 1).Skip(1).Take(2)) p.Pulsar(i);
        p.B.WaitFor(new { cmd = "text", path = Correctas }, "2 / 3", 10);
        var antes = Partida(p, p.A);
        var vistaAntes = MatchDriver.Estado(p.A);

        Matar(p.A);
        // The board device's own notice is as it was; its menu works again.
        MatchDriver.Aviso_Y_Menu(p.B, Silencio.TotalSeconds + 10);
        Assert.False(p.B.Read("active", new { path = MatchDriver.ContinuarPartida })!.GetValue<bool>());

        p.Reiniciar_Lideres();
        MatchDriver.Al_Menu(p.A);
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.ContinuarPartida }, true, 5);
        Assert.Equal("Continuar la partida", p.A.Text(MatchDriver.ContinuarPartida + "/Texto"));
        // The main action, inside the main panel, where focus starts.
        var continuar = Rect(p.A, MatchDriver.ContinuarPartida);
        var panel = Rect(p.A, MatchDriver.Principal);
        Assert.True(continuar[0] >= panel[0] && continuar[1] >= panel[1] && continuar[0] + continuar[2] <= panel[0] + panel[2]
            && continuar[1] + continuar[3] <= panel[1] + panel[3], $"{string.Join(',', continuar)} outside {string.Join(',', panel)}");
        Assert.Equal(continuar, Rect(p.A, p.A.Read("focus")!.GetValue<string>()));
        MatchDriver.Pulsar(p.A, MatchDriver.ContinuarPartida);
        MatchDriver.Esperar_Panel(p.A, "Crear");
        // The kept match's theme, rules, round and wins; no rounds to choose; it waits for the board device.
        Assert.Equal((Velmora.Modelo.Tematicas.Todas[1].Titulo[0], "Muerte Súbita"), (p.A.Text(MatchDriver.Crear + "/Tematica_Crear"), p.A.Text(MatchDriver.Crear + "/Reglas")));
        Assert.Equal("Ronda 1 / 3   ·   Naranja 0 – 0 Violeta", p.A.Text(MatchDriver.Crear + "/Ronda_Retenida"));
        Assert.False(p.A.Read("active", new { path = MatchDriver.Crear + "/Rondas" })!.GetValue<bool>());
        Assert.Equal("Esperando al tablero…", p.A.Text(MatchDriver.Crear + "/Conectando"));
        MatchDriver.Buscar_Y_Unirse(p.B, p.A);
        MatchDriver.Comenzar(p.A, p.B);

        Assert.Equal(tipos, p.Tipos());
        Assert.Equal(antes, Partida(p, p.A));
        Assert.Equal(antes, Partida(p, p.B));
        MatchDriver.Igual_En_Ambos(p.A, p.B);
        Assert.Equal(vistaAntes, MatchDriver.Estado(p.A));
        // The run and the pass as they were; the key opens as the key.
        Assert.Equal("2 / 3", p.B.Text(Correctas));
        Assert.False(p.B.Read("interactable", new { path = Pasar })!.GetValue<bool>());
        MatchDriver.Abrir_Juego(p.A, p.B);
        PartidaTests.Vistas(p, tipos, Marcadas(p));
        var (equipo, _) = MatchDriver.Jugar_Hasta_Ganar(p.A, p.B);
        Assert.Equal(3 - turno, equipo);
        p.Esperar_Valor(equipo == 1 ? "ganadas_eq1" : "ganadas_eq2", 1);

        // Left through the in-game menu, the match is not offered again.
        MatchDriver.Volver_Al_Menu(p.A, p.A, p.B);
        p.A.WaitFrames(30);
        Assert.False(p.A.Read("active", new { path = MatchDriver.ContinuarPartida })!.GetValue<bool>());
        Assert.False(File.Exists(Path.Combine(p.CarpetaA, Velmora.Modelo.Archivo_Partida.Nombre)));
    }

    [Fact]
    public void Los_lideres_matados_entre_pulsaciones_rapidas_dejan_una_partida_que_se_lee_entera()
    {
        using var p = new PartidaDosDispositivos(silencio: Silencio);
        MatchDriver.Empezar_Por_Red(p.A, p.B, MatchDriver.Reglas.Normal, 2, 1);
        MatchDriver.Abrir_Juego(p.A, p.B);
        var tipos = p.Tipos();
        var turno = p.Valor(p.A, "turno");
        // Presses in quick succession, and the leaders' device killed as the last one reaches it: while it writes.
        var propias = De(tipos, turno + 1).Take(4).ToArray();
        foreach (var i in propias) p.Pulsar(i, esperar: false);
        p.A.WaitFor(new { cmd = "sprite", path = $"{Tablero}/Casilla{propias[^1]}/Marcador" }, "img/Marcada", 15);
        Matar(p.A);

        p.Reiniciar_Lideres();
        MatchDriver.Al_Menu(p.A);
        // Whatever the kill cut short, what is read back is a whole match (the last one written), never a damaged file.
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.ContinuarPartida }, true, 5);
        Assert.DoesNotContain(Errores(p.A), l => l.Contains("rechazada", StringComparison.Ordinal));
        Assert.Empty(Directory.EnumerateFiles(p.CarpetaA, Velmora.Modelo.Archivo_Partida.Nombre + ".tmp-*"));
    }

    [Fact]
    public void El_tablero_matado_a_media_partida_vuelve_a_unirse_y_sigue_la_misma_partida()
    {
        using var p = new PartidaDosDispositivos(silencio: Silencio);
        MatchDriver.Empezar_Por_Red(p.A, p.B, MatchDriver.Reglas.Normal, 0, 3);
        MatchDriver.Abrir_Juego(p.A, p.B);
        var (tipos, propias, turno) = Jugar_Un_Poco(p);
        var antes = Partida(p, p.A);
        var vistaAntes = MatchDriver.Estado(p.A);

        Matar(p.B);
        // The leaders keep the match and wait, with the time waited; no notice.
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.Espera }, true, 15);
        Assert.False(p.A.Read("find", new { path = MatchDriver.Aviso })!.GetValue<bool>());
        Assert.Equal("Escena_Host", p.A.Scene());
        Assert.False(p.A.Read("interactable", new { path = MatchDriver.EsperaContinuar })!.GetValue<bool>());
        // The time waited counts from when the board device was last heard, a link timeout before the wait shows.
        var esperado = Segundos(p.A.Text(MatchDriver.EsperaTiempo));
        Assert.InRange(esperado, (int)Silencio.TotalSeconds, (int)Silencio.TotalSeconds + 2);
        p.A.WaitFor(new { cmd = "text", path = MatchDriver.EsperaTiempo }, $"Esperando desde hace 0:{esperado + 1:00}", 10);

        // A stranger joins first: named on the wait, given nothing of the match, turned away; the match keeps waiting.
        var intruso = p.Otro("Intruso", "127.0.0.2");
        MatchDriver.Al_Menu(intruso);
        Assert.Contains("Intruso", MatchDriver.Unirse_A_La_Espera(intruso, p.A), StringComparison.Ordinal);
        intruso.WaitFrames(30);
        Assert.Empty(intruso.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "lista_tipo" })!.AsArray());
        MatchDriver.Pulsar(p.A, MatchDriver.EsperaUnido + "/No_Es_Este");
        intruso.WaitFor(new { cmd = "text", path = MatchDriver.EstadoConexion }, "Conexión interrumpida.<br>El anfitrión rechazó la conexión.", 15);
        p.A.WaitFor(new { cmd = "active", path = MatchDriver.EsperaUnido }, false, 10);
        Assert.False(p.A.Read("interactable", new { path = MatchDriver.EsperaContinuar })!.GetValue<bool>());
        Assert.Equal("Escena_Host", p.A.Scene());

        p.Nuevo_Tablero();
        MatchDriver.Al_Menu(p.B);
        var linea = MatchDriver.Unirse_A_La_Espera(p.B, p.A);
        Assert.Contains("Tablero", linea, StringComparison.Ordinal);
        // Until the leaders take it, the device that joined has neither the words nor the kinds.
        p.B.WaitFrames(30);
        Assert.Empty(p.B.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "lista_tipo" })!.AsArray());
        Assert.Empty(p.B.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "lista_palabras" })!.AsArray());
        MatchDriver.Continuar_Partida(p.A, p.B);

        // The same words, marks, counters, turn and rounds on both devices, the pressed squares shown as pressed.
        Assert.Equal(tipos, p.Tipos());
        Assert.Equal(antes, Partida(p, p.A));
        p.B.WaitFor(new { cmd = "get", path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "turno" }, 3 - turno, 10);
        Assert.Equal(antes, Partida(p, p.B));
        MatchDriver.Igual_En_Ambos(p.A, p.B);
        Assert.Equal(vistaAntes, MatchDriver.Estado(p.A));
        foreach (var i in propias.Take(2))
        {
            Assert.False(p.B.Read("active", new { path = $"{Tablero}/Casilla{i}/Palabra" })!.GetValue<bool>());
            Assert.Equal("img/Marcada", p.A.Read("sprite", new { path = $"{Tablero}/Casilla{i}/Marcador" })!.GetValue<string>());
        }

        // Play goes on where it stopped: the team in turn plays on to its win.
        MatchDriver.Abrir_Juego(p.A, p.B);
        foreach (var i in propias.Take(2)) Assert.False(p.B.Read("interactable", new { path = $"{Tablero}/Casilla{i}" })!.GetValue<bool>());
        PartidaTests.Vistas(p, tipos, Marcadas(p));
        var (equipo, _) = MatchDriver.Jugar_Hasta_Ganar(p.A, p.B);
        Assert.Equal(3 - turno, equipo);
        p.Esperar_Valor(equipo == 1 ? "ganadas_eq1" : "ganadas_eq2", 1);
    }
}
