using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

// First launch and restore on real screens: for each size, an Xvfb server of that size on the given
// display, the windowed game with a fresh settings folder. The first launch must fit (the largest 16:9
// window, or full screen below 1280×720); a second launch must come back as the first was left, and a
// third as the second was left after F11. Each launch's X window must also be where the fitted one goes
// (centred; the screen's corner in full screen), and the root window's capture must show the game over
// it, not the black of a drawable the GL driver still thinks smaller (the driver's screenshot reads the
// back buffer and cannot see that). Prints one line per launch; exits 1 on the first mismatch.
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
        var pantalla = (ancho, alto);
        var primera = Lanzar(juego, carpeta, display, pantalla, pulsarF11: false);
        var esperado = pequena ? (ancho, alto, true) : (Math.Min(ancho, alto * 16 / 9), Math.Min(ancho, alto * 16 / 9) * 9 / 16, false);
        fallos += Comprobar($"{tamano} first launch", primera, esperado);
        // Left as it opened, then with F11 pressed: each next launch comes back as the last was left.
        var segunda = Lanzar(juego, carpeta, display, pantalla, pulsarF11: true);
        fallos += Comprobar($"{tamano} second launch", segunda, (primera.Ancho, primera.Alto, primera.Completa));
        var tercera = Lanzar(juego, carpeta, display, pantalla, pulsarF11: false);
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

static int Comprobar(string que, (int Ancho, int Alto, bool Completa, string? Fallo) visto, (int, int, bool) esperado)
{
    var tamano = (visto.Ancho, visto.Alto, visto.Completa) == esperado;
    var veredicto = !tamano ? $"EXPECTED {esperado}" : visto.Fallo is { } f ? $"WRONG: {f}" : "as expected";
    Console.WriteLine($"{que}: {visto.Ancho}x{visto.Alto}{(visto.Completa ? " full screen" : " window")} — {veredicto}");
    return tamano && visto.Fallo is null ? 0 : 1;
}

// Null when the X window is the back buffer's size, centred on the screen, and the root capture is lit
// at least at half of a grid of points over it; otherwise what is wrong.
static string? EnPantalla(string ventana, byte[] raiz, (int Ancho, int Alto) pantalla, int ancho, int alto)
{
    if (!ventana.Contains("Absolute upper-left X", StringComparison.Ordinal)) return $"no X window named Velmora: {ventana.Trim()}";
    int Campo(string nombre) => int.Parse(ventana.Split('\n').First(l => l.Trim().StartsWith(nombre, StringComparison.Ordinal)).Split(':')[1], CultureInfo.InvariantCulture);
    var (x, y, w, h) = (Campo("Absolute upper-left X"), Campo("Absolute upper-left Y"), Campo("Width"), Campo("Height"));
    var (ex, ey) = ((pantalla.Ancho - ancho) / 2, (pantalla.Alto - alto) / 2);
    if ((x, y, w, h) != (ex, ey, ancho, alto)) return $"x window {w}x{h}+{x}+{y}, expected {ancho}x{alto}+{ex}+{ey}";
    if (raiz.Length < pantalla.Ancho * pantalla.Alto * 3) return "root capture short";
    const int Columnas = 32, Filas = 18;
    var encendidos = 0;
    for (var f = 0; f < Filas; f++)
        for (var c = 0; c < Columnas; c++)
        {
            var i = ((y + (2 * f + 1) * h / (2 * Filas)) * pantalla.Ancho + x + (2 * c + 1) * w / (2 * Columnas)) * 3;
            if (Math.Max(raiz[i], Math.Max(raiz[i + 1], raiz[i + 2])) > 4) encendidos++;
        }
    return encendidos * 2 >= Columnas * Filas ? null : $"root capture black at {100 - encendidos * 100 / (Columnas * Filas)}% of the window";
}

static byte[] Ejecutar(string programa, params string[] argumentos)
{
    using var p = Process.Start(new ProcessStartInfo(programa, argumentos) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
    using var salida = new MemoryStream();
    var error = p.StandardError.ReadToEndAsync();
    p.StandardOutput.BaseStream.CopyTo(salida);
    p.WaitForExit();
    salida.Write(System.Text.Encoding.UTF8.GetBytes(error.Result));
    return salida.ToArray();
}

// One launch: the back buffer's size (from a screenshot), the full-screen state and what is wrong on the screen;
// F11 before quitting when asked. The root is captured before the screenshot, which redraws.
static (int Ancho, int Alto, bool Completa, string? Fallo) Lanzar(string juego, string carpeta, int display, (int, int) pantalla, bool pulsarF11)
{
    using var d = AutomationClient.Start(juego, new DeviceOptions
    {
        Windowed = true,
        ConfigDir = carpeta,
        Environment = { ["DISPLAY"] = ":" + display },
    });
    MatchDriver.Al_Menu(d);
    d.WaitFrames(10);
    var ventana = System.Text.Encoding.UTF8.GetString(Ejecutar("xwininfo", "-display", ":" + display, "-name", "Velmora"));
    var raiz = Ejecutar("import", "-display", ":" + display, "-window", "root", "-depth", "8", "rgb:-");
    var foto = Path.Combine(carpeta, "window.png");
    d.Call("screenshot", new { path = foto });
    var cabecera = File.ReadAllBytes(foto).AsSpan(16, 8);
    var (ancho, alto) = (BinaryPrimitives.ReadInt32BigEndian(cabecera), BinaryPrimitives.ReadInt32BigEndian(cabecera[4..]));
    var visto = (ancho, alto, d.Read("get", new { type = "Velmora.Platform.Display", member = "FullScreen" })!.GetValue<bool>(),
        EnPantalla(ventana, raiz, pantalla, ancho, alto));
    if (pulsarF11)
    {
        d.Key("F11");
        d.WaitFrames(20);
    }
    d.Quit();
    return visto;
}
