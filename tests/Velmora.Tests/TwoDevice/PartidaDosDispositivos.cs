using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// A pair of device processes on loopback that create and join a match through the main menu and then
/// play it: the leaders' device (A) and the board device (B). Every wait is bounded.
/// </summary>
internal sealed class PartidaDosDispositivos : IDisposable
{
    const string Principal = "Canvas/#0/#0";
    const string Tematica = "Canvas/#0/#1";
    const string Crear = "Canvas/#0/#2";
    const string Buscar = "Canvas/#0/#4";
    const string Conectar = "Canvas/#0/#5";

    public const string Tablero = "Canvas/Panel";
    public const string Menu = "Menu_Pausa/Menu";
    public const string Seguir = Menu + "/Volver_Al_Juego";
    public const string Salir = Menu + "/Volver_Al_Menu";
    public const string Pasar = "Canvas/UI/btn_Pasar_Turno";
    public const string Comenzar = "Canvas/UI/btn_Comenzar";
    const string RedA = "ObjetoRed_Server_Remoto";
    const string RedB = "ObjetoRed_Cliente_Local";

    public readonly AutomationClient A;
    public readonly AutomationClient B;
    public readonly string CarpetaA;
    public readonly string CarpetaB;
    readonly List<string> carpetas = [];

    /// <param name="ventanas">Windowed devices (needs DISPLAY, e.g. Xvfb) for screenshots.</param>
    /// <param name="puertoTablero">The game port the board device joins: a relay in front of the leaders' port, or theirs.</param>
    public PartidaDosDispositivos(string idioma = "ES", bool ventanas = false, Func<int, int>? puertoTablero = null)
    {
        var juego = AutomationClient.FindGameAssembly();
        var puerto = AutomationClient.FreeUdpPort();
        var descubrimiento = AutomationClient.FreeUdpPort();
        CarpetaA = Carpeta(idioma);
        CarpetaB = Carpeta(idioma);
        A = Dispositivo(juego, "Lideres", CarpetaA, puerto, descubrimiento, ventanas);
        B = Dispositivo(juego, "Tablero", CarpetaB, puertoTablero?.Invoke(puerto) ?? puerto, descubrimiento, ventanas);
    }

    string Carpeta(string idioma)
    {
        // Past the first run, so the tutorial leaves at once for the menu.
        var carpeta = Directory.CreateTempSubdirectory("velmora-partida-").FullName;
        File.WriteAllText(Path.Combine(carpeta, "settings.json"), JsonSerializer.Serialize(new { Idioma = idioma, Tutorial = "true", Sonido = 0.5 }));
        carpetas.Add(carpeta);
        return carpeta;
    }

    static AutomationClient Dispositivo(string juego, string nombre, string carpeta, int puerto, int descubrimiento, bool ventanas)
    {
        var d = AutomationClient.Start(juego, new DeviceOptions
        {
            DeviceName = nombre,
            ConfigDir = carpeta,
            GamePort = puerto,
            DiscoveryPort = descubrimiento,
            Windowed = ventanas,
            DefaultTimeout = TimeSpan.FromSeconds(30),
        });
        return d;
    }

    /// <summary>Both devices from the main menu into a started match: A creates it, B joins, A starts and closes its menu.</summary>
    public void Empezar(bool muerteSubita, int tema)
    {
        foreach (var d in new[] { A, B })
        {
            d.WaitFor(new { cmd = "scene" }, "Menu_principal", 20);
            d.Key("Enter");
            Esperar_Panel(d, "Principal");
        }
        Assert.True(A.Click(Principal + (muerteSubita ? "/#1" : "/#0")));
        Esperar_Panel(A, "Tematica");
        A.Call("dropdown", new { path = Tematica + "/#4/#1", index = tema });
        A.Call("dropdown", new { path = Tematica + "/#5/#1", index = 2 });
        Assert.True(A.Click(Tematica + "/#6"));
        Esperar_Panel(A, "Crear");

        Assert.True(B.Click(Principal + "/#2"));
        Esperar_Panel(B, "Buscar");
        B.WaitFor(new { cmd = "active", path = Buscar + "/#1/#0" }, true, 10);
        Assert.True(B.Click(Buscar + "/#1/#0"));
        Esperar_Panel(B, "Conectar");
        A.WaitFor(new { cmd = "interactable", path = Crear + "/#4" }, true, 15);
        Assert.True(A.Click(Crear + "/#4"));

        A.WaitFor(new { cmd = "scene" }, "Escena_Host", 15);
        B.WaitFor(new { cmd = "scene" }, "Escena_Cliente", 15);
        // The board is filled when the twentieth word has arrived.
        Hasta(() => Leer(B, Tablero, "Logica_Juego_Client", "palabras")!.AsArray().Count == 20, "board filled");
        Esperar_Menu_Quieto(A);
        Assert.True(A.Click(Seguir));
        B.WaitFor(new { cmd = "interactable", path = Tablero + "/Casilla0" }, true, 15);
        B.WaitFor(new { cmd = "active", path = Menu }, false, 15);
        A.WaitFor(new { cmd = "active", path = Menu }, false, 15);
    }

    /// <summary>Polls <paramref name="condicion"/> for at most <paramref name="segundos"/>.</summary>
    public static void Hasta(Func<bool> condicion, string que, double segundos = 15)
    {
        var fin = DateTime.UtcNow.AddSeconds(segundos);
        while (!condicion())
        {
            Assert.True(DateTime.UtcNow < fin, $"not reached in {segundos} s: {que}");
            Thread.Sleep(50);
        }
    }

    public static void Esperar_Panel(AutomationClient d, string estado)
    {
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "CurrentState" }, estado, 15);
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "IsInTransition" }, false, 15);
    }

    public static void Esperar_Menu_Quieto(AutomationClient d) =>
        d.WaitFor(new { cmd = "get", path = "Menu_Pausa", component = "Animator", member = "IsInTransition" }, false, 15);

    /// <summary>The board's kinds as the board device holds them.</summary>
    public int[] Tipos() =>
        B.Read("get", new { path = Tablero, component = "Logica_Juego_Client", member = "tipo" })!.AsArray().Select(n => n!.GetValue<int>()).ToArray();

    public int Valor(AutomationClient d, string miembro) =>
        d.Read("get", new { path = d == A ? RedA : RedB, component = "Objeto_Red", member = miembro })!.GetValue<int>();

    public bool[] Marcas(AutomationClient d) =>
        d.Read("get", new { path = d == A ? RedA : RedB, component = "Objeto_Red", member = "lista_marcadas" })!.AsArray().Select(n => n!.GetValue<bool>()).ToArray();

    /// <summary>Presses square <paramref name="i"/> on the board device and waits until the leaders' key view shows it marked.</summary>
    public void Pulsar(int i, bool esperar = true)
    {
        Assert.True(B.Click($"{Tablero}/Casilla{i}"), $"square {i}");
        if (esperar) A.WaitFor(new { cmd = "sprite", path = $"{Tablero}/Casilla{i}/Marcador" }, "img/Marcada", 15);
    }

    /// <summary>Waits until both devices hold the same value of <paramref name="miembro"/>, equal to <paramref name="valor"/>.</summary>
    public void Esperar_Valor(string miembro, int valor)
    {
        A.WaitFor(new { cmd = "get", path = RedA, component = "Objeto_Red", member = miembro }, valor, 15);
        B.WaitFor(new { cmd = "get", path = RedB, component = "Objeto_Red", member = miembro }, valor, 15);
    }

    public static List<string> Sonidos(AutomationClient d) =>
        d.Read("cues")!.AsArray().Select(c => c!["clip"]!.GetValue<string>()).ToList();

    public static List<string> Errores(AutomationClient d) =>
        d.Read("logs")!.AsArray().Where(l => l!["error"]!.GetValue<bool>()).Select(l => l!["text"]!.GetValue<string>()).ToList();

    public static JsonNode? Leer(AutomationClient d, string ruta, string componente, string miembro) =>
        d.Read("get", new { path = ruta, component = componente, member = miembro });

    public void Dispose()
    {
        foreach (var d in new[] { A, B })
        {
            if (!d.HasExited) d.Quit(TimeSpan.FromSeconds(5));
            d.Dispose();
        }
        foreach (var c in carpetas)
        {
            try { Directory.Delete(c, recursive: true); }
            catch (IOException) { }
        }
    }
}
