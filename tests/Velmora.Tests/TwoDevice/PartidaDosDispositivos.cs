using System.Runtime.InteropServices;
using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// A pair of device processes on loopback that create and join a match, through the main menu or at the
/// multiplayer layer, and then play it: the leaders' device (A) and the board device (B). With a relay the board
/// device reaches the leaders' server through a <see cref="UdpRelay"/> (delay, jitter, loss, a cut); discovery
/// stays direct. Every wait is bounded.
/// </summary>
internal sealed class PartidaDosDispositivos : IDisposable
{
    public const string Tablero = "Canvas/Panel";
    public const string Menu = "Menu_Pausa/Menu";
    public const string Pasar = "Canvas/UI/btn_Pasar_Turno";
    public const string Comenzar = "Canvas/UI/btn_Comenzar";
    const string RedA = "ObjetoRed_Server_Remoto";
    const string RedB = "ObjetoRed_Cliente_Local";

    public AutomationClient A { get; private set; }
    public AutomationClient B { get; private set; }
    public string CarpetaA { get; private set; }
    public string CarpetaB { get; private set; }
    public readonly UdpRelay? Relay;
    readonly List<string> carpetas = [];
    readonly List<AutomationClient> otros = [];
    readonly string juego = AutomationClient.FindGameAssembly();
    readonly string idioma;
    readonly float sonido;
    readonly bool ventanas;
    readonly TimeSpan? silencio;
    readonly int puerto = AutomationClient.FreeUdpPort();
    readonly int descubrimiento = AutomationClient.FreeUdpPort();

    /// <param name="sonido">The stored volume the devices start with.</param>
    /// <param name="ventanas">Windowed devices (needs DISPLAY, e.g. Xvfb) for screenshots.</param>
    /// <param name="enlace">A relay in front of the leaders' game port, made from that port, for the board device to join through.</param>
    /// <param name="silencio">The devices' link timeout, for a test that waits for a lost link; null keeps the product's.</param>
    public PartidaDosDispositivos(string idioma = "ES", float sonido = 0.5f, bool ventanas = false, Func<int, UdpRelay>? enlace = null, TimeSpan? silencio = null)
    {
        this.idioma = idioma;
        this.sonido = sonido;
        this.ventanas = ventanas;
        this.silencio = silencio;
        Relay = enlace?.Invoke(puerto);
        (A, CarpetaA) = Dispositivo("Lideres", puerto);
        (B, CarpetaB) = Dispositivo("Tablero", Relay?.Port ?? puerto);
    }

    /// <summary>
    /// A third device on the same discovery port, with an address of its own on loopback (a stranger in the room).
    /// </summary>
    public AutomationClient Otro(string nombre, string direccion)
    {
        var (d, _) = Dispositivo(nombre, puerto, entorno: new() { ["VELMORA_LOOPBACK_ADDRESS"] = direccion });
        otros.Add(d);
        return d;
    }

    (AutomationClient, string) Dispositivo(string nombre, int puertoJuego, string? carpeta = null, Dictionary<string, string>? entorno = null)
    {
        if (carpeta is null)
        {
            // Past the first run, so the tutorial leaves at once for the menu.
            carpeta = Directory.CreateTempSubdirectory("velmora-partida-").FullName;
            MatchDriver.Preparar_Ajustes(carpeta, idioma, sonido);
            carpetas.Add(carpeta);
        }
        var d = AutomationClient.Start(juego, new DeviceOptions
        {
            DeviceName = nombre,
            ConfigDir = carpeta,
            GamePort = puertoJuego,
            DiscoveryPort = descubrimiento,
            Windowed = ventanas,
            DefaultTimeout = TimeSpan.FromSeconds(30),
            LinkTimeout = silencio,
            Environment = entorno ?? [],
        });
        return (d, carpeta);
    }

    /// <summary>A fresh board device, on its own settings, in place of the old one (killed or quit).</summary>
    public void Nuevo_Tablero()
    {
        B.Dispose();
        (B, CarpetaB) = Dispositivo("Tablero", Relay?.Port ?? puerto);
    }

    /// <summary>Both devices from the main menu into a started match: A creates it (3 rounds), B joins, A starts and closes its menu.</summary>
    public void Empezar(bool muerteSubita, int tema)
    {
        MatchDriver.Al_Menu(A);
        MatchDriver.Al_Menu(B);
        MatchDriver.Crear_Partida(A, muerteSubita ? MatchDriver.Reglas.MuerteSubita : MatchDriver.Reglas.Normal, tema, 3);
        MatchDriver.Buscar_Y_Unirse(B, A);
        MatchDriver.Comenzar(A, B);
        MatchDriver.Abrir_Juego(A, B);
    }

    /// <summary>Both devices from the main menu scene into a started match without the menu (3 rounds, a turn timer of <c>tiempo</c> seconds); the leaders close their menu.</summary>
    public void Empezar_Por_Red(bool muerteSubita, int tema, int tiempo = 0)
    {
        MatchDriver.Empezar_Por_Red(A, B, muerteSubita ? MatchDriver.Reglas.MuerteSubita : MatchDriver.Reglas.Normal, tema, 3, tiempo);
        MatchDriver.Abrir_Juego(A, B);
    }

    /// <summary>The leaders' device started again on the settings it left (it must have ended).</summary>
    public void Reiniciar_Lideres()
    {
        A.Dispose();
        (A, CarpetaA) = Dispositivo("Lideres", puerto, CarpetaA);
    }

    /// <summary>Both devices started again on the settings they left (both must have ended).</summary>
    public void Reiniciar()
    {
        A.Dispose();
        B.Dispose();
        (A, CarpetaA) = Dispositivo("Lideres", puerto, CarpetaA);
        (B, CarpetaB) = Dispositivo("Tablero", Relay?.Port ?? puerto, CarpetaB);
    }

    /// <summary>Sends SIGTERM to a device process, as a service manager or <c>kill</c> does.</summary>
    public static void Terminar(AutomationClient d) => Assert.Equal(0, kill(d.ProcessId, 15));

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>Kills a device process outright, as a pulled plug would.</summary>
    public static void Matar(AutomationClient d)
    {
        using var p = System.Diagnostics.Process.GetProcessById(d.ProcessId);
        p.Kill(entireProcessTree: true);
        Assert.True(p.WaitForExit(5000));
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

    public void Dispose()
    {
        foreach (var d in otros.Prepend(B).Prepend(A))
        {
            if (!d.HasExited) d.Quit(TimeSpan.FromSeconds(5));
            d.Dispose();
        }
        Relay?.Dispose();
        foreach (var c in carpetas)
        {
            try { Directory.Delete(c, recursive: true); }
            catch (IOException) { }
        }
    }
}
