using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

// First launch and restore on real screens: for each size, an Xvfb server of that size on the given
// display, the windowed game with a fresh settings folder. The first launch must fit (the largest 16:9
// window, or full screen below 1280×720); a second launch must come back as the first was left, and a
// third as the second was left after F11. Prints one line per launch; exits 1 on the first mismatch.
// Usage: WindowFit DISPLAY-NUMBER WxH [WxH...]   e.g. WindowFit 61 3840x2160 1024x768

if (args.Length < 2 || !int.TryParse(args[0], out var display))
{
    Console.Error.WriteLine("usage: WindowFit DISPLAY-NUMBER WxH [WxH...]");
    return 2;
}
var juego = AutomationClient.FindGameAssembly();
var fallos = 0;
foreach (var tamano in args.Skip(1))
{
    var partes = tamano.Split('x');
    var (ancho, alto) = (int.Parse(partes[0], CultureInfo.InvariantCulture), int.Parse(partes[1], CultureInfo.InvariantCulture));
    using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [":" + display, "-screen", "0", $"{ancho}x{alto}x24", "-nolisten", "tcp"])
    {
        RedirectStandardError = true,
        UseShellExecute = false,
    })!;
    try
    {
        for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
        var carpeta = Directory.CreateTempSubdirectory("velmora-windowfit-").FullName;
        MatchDriver.Preparar_Ajustes(carpeta);

        var pequena = ancho < 1280 || alto < 720;
        var primera = Lanzar(juego, carpeta, display, pulsarF11: false);
        var esperado = pequena ? (ancho, alto, true) : (Math.Min(ancho, alto * 16 / 9), Math.Min(ancho, alto * 16 / 9) * 9 / 16, false);
        fallos += Comprobar($"{tamano} first launch", primera, esperado);
        // Left as it opened, then with F11 pressed: each next launch comes back as the last was left.
        var segunda = Lanzar(juego, carpeta, display, pulsarF11: true);
        fallos += Comprobar($"{tamano} second launch", segunda, primera);
        var tercera = Lanzar(juego, carpeta, display, pulsarF11: false);
        var dejada = segunda.Completa ? esperadoVentana(ancho, alto) : (ancho, alto, true);
        fallos += Comprobar($"{tamano} third launch (after F11)", tercera, dejada);
        Directory.Delete(carpeta, true);
    }
    finally
    {
        xvfb.Kill();
        xvfb.WaitForExit();
        // Killed outright, the server leaves its lock and socket behind: the display number would look taken.
        File.Delete($"/tmp/.X{display}-lock");
        File.Delete($"/tmp/.X11-unix/X{display}");
    }
}
return fallos == 0 ? 0 : 1;

// Leaving full screen gives the first launch's fitted window.
static (int, int, bool) esperadoVentana(int ancho, int alto)
{
    var w = Math.Min(ancho, alto * 16 / 9);
    return (w, w * 9 / 16, false);
}

static int Comprobar(string que, (int Ancho, int Alto, bool Completa) visto, (int, int, bool) esperado)
{
    var bien = visto == esperado;
    Console.WriteLine($"{que}: {visto.Ancho}x{visto.Alto}{(visto.Completa ? " full screen" : " window")} — {(bien ? "as expected" : $"EXPECTED {esperado}")}");
    return bien ? 0 : 1;
}

// One launch: the back buffer's size (from a screenshot) and the full-screen state; F11 before quitting when asked.
static (int Ancho, int Alto, bool Completa) Lanzar(string juego, string carpeta, int display, bool pulsarF11)
{
    using var d = AutomationClient.Start(juego, new DeviceOptions
    {
        Windowed = true,
        ConfigDir = carpeta,
        Environment = { ["DISPLAY"] = ":" + display },
    });
    MatchDriver.Al_Menu(d);
    d.WaitFrames(10);
    var foto = Path.Combine(carpeta, "window.png");
    d.Call("screenshot", new { path = foto });
    var cabecera = File.ReadAllBytes(foto).AsSpan(16, 8);
    var visto = (BinaryPrimitives.ReadInt32BigEndian(cabecera), BinaryPrimitives.ReadInt32BigEndian(cabecera[4..]),
        d.Read("get", new { type = "Velmora.Platform.Display", member = "FullScreen" })!.GetValue<bool>());
    if (pulsarF11)
    {
        d.Key("F11");
        d.WaitFrames(20);
    }
    d.Quit();
    return visto;
}
