using Velmora.Platform.Ui;
using Velmora.Testing;
using static Velmora.Testing.MatchDriver;
using Idioma = Velmora.Modelo.Idioma;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// Two device processes on loopback, sharing a game port and a discovery port of their own: the leaders'
/// device creates a match, the board device finds it, joins, leaves and rejoins, and the match starts.
/// </summary>
[Collection(nameof(MenuDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class MenuDosDispositivosTests : IDisposable
{
    readonly List<AutomationClient> dispositivos = [];

    public void Dispose()
    {
        foreach (var d in dispositivos)
        {
            if (!d.HasExited) d.Quit(TimeSpan.FromSeconds(5));
            d.Dispose();
        }
    }

    (AutomationClient a, AutomationClient b) Pareja()
    {
        var juego = AutomationClient.FindGameAssembly();
        var puerto = AutomationClient.FreeUdpPort();
        var descubrimiento = AutomationClient.FreeUdpPort();
        AutomationClient Dispositivo(string nombre)
        {
            var d = AutomationClient.Start(juego, new DeviceOptions { DeviceName = nombre, PastFirstRun = "ES", GamePort = puerto, DiscoveryPort = descubrimiento });
            dispositivos.Add(d);
            Al_Menu(d);
            return d;
        }
        return (Dispositivo("Anfitrion"), Dispositivo("Tablero"));
    }

    static void Esperar_Texto(AutomationClient d, string ruta, string texto, double segundos = 10) =>
        d.WaitFor(new { cmd = "text", path = ruta }, texto, segundos);

    /// <summary>A: normal rules, Brumo, 3 rounds, create. B: look for a match and see it.</summary>
    static string Crear_Y_Encontrar(AutomationClient a, AutomationClient b)
    {
        Assert.True(a.Click(Principal + "/#0"));
        Esperar_Panel(a, "Tematica");
        a.Call("dropdown", new { path = Tematica + "/#4/#1", index = 1 });
        a.Call("dropdown", new { path = Tematica + "/#5/#1", index = 2 });
        Assert.True(a.Click(Tematica + "/#6"));
        Esperar_Panel(a, "Crear");
        Esperar_Texto(a, Crear + "/#2", "Dispositivos 1/2.<br>Esperando…");

        Assert.True(b.Click(Principal + "/#2"));
        Esperar_Panel(b, "Buscar");
        // The device name is shown as plain text, whatever characters it holds.
        var descripcion = "<b>Normal - " + Idioma.tematica_brumo[0] + "</b><br>" + Markup.Escape("Anfitrion");
        b.WaitFor(new { cmd = "active", path = Buscar + "/#1/#0" }, true, 2);
        Esperar_Texto(b, Buscar + "/#1/#0/#0", descripcion, 2);
        return descripcion;
    }

    static void Unirse(AutomationClient a, AutomationClient b, string descripcion)
    {
        Assert.True(b.Click(Buscar + "/#1/#0"));
        Esperar_Panel(b, "Conectar");
        Esperar_Texto(b, Conectar + "/#1", "Esperando al anfitrión");
        Esperar_Texto(a, Crear + "/#2", "Dispositivos 2/2.<br>Pulsa Comenzar");
        a.WaitFor(new { cmd = "interactable", path = Crear + "/#4" }, true);
        // The board device names the host it joined and shows the code; the leaders' row asks for that same code.
        var detalle = System.Text.RegularExpressions.Regex.Match(b.Text(Conectar + "/#2") ?? "", "^(.*)<br>Anfitrión: 127\\.0\\.0\\.1:[0-9]+<br>Código: <b>([0-9]{4})</b>$", System.Text.RegularExpressions.RegexOptions.Singleline);
        Assert.True(detalle.Success, b.Text(Conectar + "/#2"));
        Assert.Equal(descripcion, detalle.Groups[1].Value);
        Assert.EndsWith("<br>Comprueba que el tablero muestra <b>" + detalle.Groups[2].Value + "</b>", a.Text(Crear + "/Tablero_Conectado/Nombre"));
    }

    [Fact]
    public void El_tablero_encuentra_la_partida_se_une_se_va_y_ve_al_anfitrion_irse()
    {
        var (a, b) = Pareja();
        var descripcion = Crear_Y_Encontrar(a, b);
        Unirse(a, b, descripcion);

        // The board device leaves from the connecting panel: the host is back to one device.
        Assert.True(b.Click(Conectar + "/#3"));
        Esperar_Panel(b, "Buscar");
        Esperar_Texto(a, Crear + "/#2", "Dispositivos 1/2.<br>Esperando…");
        a.WaitFor(new { cmd = "interactable", path = Crear + "/#4" }, false);

        // Back on the search panel it listens again and can rejoin.
        Esperar_Texto(b, Buscar + "/#1/#0/#0", descripcion);
        Unirse(a, b, descripcion);

        // The host stops hosting: the board device says so.
        Esperar_Panel(b, "Conectar");
        Assert.True(a.Click(Crear + "/#5"));
        Esperar_Texto(b, Conectar + "/#1", "Conexión interrumpida.");
        Assert.Equal("Pulsa Reintentar o Atrás", b.Text(Conectar + "/#2"));
    }

    [Fact]
    public void Comenzar_lleva_a_cada_dispositivo_a_su_escena_de_juego()
    {
        var (a, b) = Pareja();
        Unirse(a, b, Crear_Y_Encontrar(a, b));

        Assert.True(a.Click(Crear + "/#4"));
        a.WaitFor(new { cmd = "active", path = PreguntaTablero }, true);
        Assert.True(a.Click(PreguntaAceptar));
        a.WaitFor(new { cmd = "scene" }, "Escena_Host");
        b.WaitFor(new { cmd = "scene" }, "Escena_Cliente");
    }
}
