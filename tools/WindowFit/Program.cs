using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

// First launch and restore on real desktops: for each size, an Xvfb server of that size on the given display
// with a window manager (openbox) and a 30-pixel panel (tint2) at the bottom, and the windowed game with a
// fresh settings folder. The first launch must fit: the largest 16:9 window whose frame (the manager's title
// bar and borders, _NET_FRAME_EXTENTS) lies inside the usable area (_NET_WORKAREA), centred in it; full
// screen below 1280×720. A second launch must come back as the first was left, and a third as the second was
// left after F11. The root window's capture must show the game over its window, not the black of a drawable
// the GL driver still thinks smaller (the driver's screenshot reads the back buffer and cannot see that).
// Prints one line per launch; exits 1 when one is wrong. Openbox and tint2 are installed with apt when
// missing and run as root.
// Usage: WindowFit DISPLAY-NUMBER WxH [WxH...]   e.g. WindowFit 61 1366x768 1920x1080 3840x2160

if (args.Length < 2 || !int.TryParse(args[0], out var display))
{
    Console.Error.WriteLine("usage: WindowFit DISPLAY-NUMBER WxH [WxH...]");
    return 2;
}
if (!Herramientas())
{
    Console.Error.WriteLine("WindowFit needs Xvfb, openbox, tint2, xprop, xwininfo and import (ImageMagick); install xvfb openbox tint2 x11-utils imagemagick");
    return 2;
}
var juego = AutomationClient.FindGameAssembly();
var fallos = 0;
foreach (var tamano in args.Skip(1))
{
    var partes = tamano.Split('x');
    var pantalla = new Rect(0, 0, int.Parse(partes[0], CultureInfo.InvariantCulture), int.Parse(partes[1], CultureInfo.InvariantCulture));
    var pantallaX = ":" + display.ToString(CultureInfo.InvariantCulture);
    var procesos = new List<Process>();
    try
    {
        procesos.Add(Iniciar("Xvfb", null, pantallaX, "-screen", "0", $"{pantalla.W}x{pantalla.H}x24", "-nolisten", "tcp"));
        Esperar(() => File.Exists($"/tmp/.X11-unix/X{display}"), "the X server");
        procesos.Add(Iniciar("openbox", pantallaX));
        Esperar(() => Propiedad(pantallaX, "-root", "_NET_SUPPORTING_WM_CHECK").Length > 0, "the window manager");
        procesos.Add(Iniciar("tint2", pantallaX));
        Esperar(() => AreaUtil(pantallaX) is { H: > 0 } a && a.H < pantalla.H, "the panel's strut in the work area");
        var util = AreaUtil(pantallaX)!.Value;
        Console.WriteLine($"{tamano}: usable area {util}");

        var carpeta = Directory.CreateTempSubdirectory("velmora-windowfit-").FullName;
        MatchDriver.Preparar_Ajustes(carpeta);
        var pequena = pantalla.W < 1280 || pantalla.H < 720;
        var primera = Lanzar(juego, carpeta, pantallaX, pulsarF11: false);
        var ajustada = Ajustada(util, primera.Marco);
        fallos += Comprobar($"{tamano} first launch", primera, pantalla, util, pequena ? null : ajustada);
        // Left as it opened, then with F11 pressed: each next launch comes back as the last was left.
        var segunda = Lanzar(juego, carpeta, pantallaX, pulsarF11: true);
        fallos += Comprobar($"{tamano} second launch", segunda, pantalla, util, primera.Completa ? null : primera.Cliente);
        var tercera = Lanzar(juego, carpeta, pantallaX, pulsarF11: false);
        fallos += Comprobar($"{tamano} third launch (after F11)", tercera, pantalla, util, segunda.Completa ? ajustada : null);
        Directory.Delete(carpeta, true);
    }
    catch (Exception e) when (e is TimeoutException or InvalidOperationException)
    {
        Console.WriteLine($"{tamano}: {e.Message}");
        fallos++;
    }
    finally
    {
        for (var i = procesos.Count - 1; i >= 0; i--)
        {
            procesos[i].Kill();
            procesos[i].WaitForExit();
            procesos[i].Dispose();
        }
        // Killed outright, the server leaves its lock and socket behind: the display number would look taken.
        File.Delete($"/tmp/.X{display}-lock");
        File.Delete($"/tmp/.X11-unix/X{display}");
    }
}
return fallos == 0 ? 0 : 1;

// Each tool on the path, or installed with apt when this runs as root.
static bool Herramientas()
{
    (string Programa, string Paquete)[] necesarias = [("Xvfb", "xvfb"), ("openbox", "openbox"), ("tint2", "tint2"), ("xprop", "x11-utils"), ("xwininfo", "x11-utils"), ("import", "imagemagick")];
    bool EnRuta(string p) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, p)));
    var faltan = necesarias.Where(n => !EnRuta(n.Programa)).Select(n => n.Paquete).Distinct().ToList();
    if (faltan.Count == 0) return true;
    if (Environment.UserName != "root") return false;
    Console.WriteLine($"installing {string.Join(' ', faltan)}");
    using var apt = Process.Start(new ProcessStartInfo("sh", ["-c", "apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq \"$@\" >/dev/null", "sh", .. faltan]))!;
    apt.WaitForExit();
    return necesarias.All(n => EnRuta(n.Programa));
}

// A program on `pantallaX` (null: the X server itself); its output is not read, so it goes nowhere.
static Process Iniciar(string programa, string? pantallaX, params string[] argumentos)
{
    var inicio = new ProcessStartInfo(programa, argumentos) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
    if (pantallaX is not null) inicio.Environment["DISPLAY"] = pantallaX;
    var p = Process.Start(inicio)!;
    p.OutputDataReceived += static (_, _) => { };
    p.ErrorDataReceived += static (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

static void Esperar(Func<bool> listo, string que)
{
    for (var i = 0; i < 100; i++)
    {
        if (listo()) return;
        Thread.Sleep(100);
    }
    throw new TimeoutException($"no {que} after 10 s");
}

// The largest 16:9 client area whose frame fits the usable area, centred in it (as a first launch places it).
static Rect Ajustada(Rect util, Bordes marco)
{
    var (anchoLibre, altoLibre) = (util.W - marco.Izquierda - marco.Derecha, util.H - marco.Arriba - marco.Abajo);
    var ancho = Math.Min(anchoLibre, altoLibre * 16 / 9);
    var alto = ancho * 9 / 16;
    return new Rect(util.X + marco.Izquierda + (anchoLibre - ancho) / 2, util.Y + marco.Arriba + (altoLibre - alto) / 2, ancho, alto);
}

// Null when the launch is as expected: a window at `esperada` (give or take a pixel of rounding) whose frame lies
// inside the usable area, or, where `esperada` is null, full screen over the whole screen; then the root capture lit.
static int Comprobar(string que, Visto visto, Rect pantalla, Rect util, Rect? esperada)
{
    var c = visto.Cliente;
    var m = visto.Marco;
    var exterior = new Rect(c.X - m.Izquierda, c.Y - m.Arriba, c.W + m.Izquierda + m.Derecha, c.H + m.Arriba + m.Abajo);
    string? fallo = null;
    if (visto.Fallo is { } f) fallo = f;
    else if (esperada is not { } e)
    {
        if (!visto.Completa || c != pantalla) fallo = $"expected full screen over {pantalla}";
    }
    else if (visto.Completa) fallo = $"full screen, expected a window at {e}";
    else if (exterior.X < util.X || exterior.Y < util.Y || exterior.X + exterior.W > util.X + util.W || exterior.Y + exterior.H > util.Y + util.H)
        fallo = $"frame {exterior} reaches outside the usable area {util}";
    else if (Math.Abs(c.X - e.X) > 1 || Math.Abs(c.Y - e.Y) > 1 || Math.Abs(c.W - e.W) > 1 || Math.Abs(c.H - e.H) > 1)
        fallo = $"expected the window at {e}";
    else if ((visto.Ancho, visto.Alto) != (c.W, c.H)) fallo = $"back buffer {visto.Ancho}x{visto.Alto} in a {c.W}x{c.H} window";
    else if (!visto.Encendida) fallo = "root capture black over the window";
    var donde = visto.Completa ? $"full screen {c}" : $"window {c}, frame {exterior} (extents {m})";
    Console.WriteLine($"{que}: {donde} — {(fallo is null ? "as expected" : "WRONG: " + fallo)}");
    return fallo is null ? 0 : 1;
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

// The numbers of an X property, none when it is not set.
static int[] Propiedad(string pantallaX, string donde, string nombre, string? ventana = null)
{
    string[] argumentos = ventana is null ? ["-display", pantallaX, donde, nombre] : ["-display", pantallaX, donde, ventana, nombre];
    var texto = System.Text.Encoding.UTF8.GetString(Ejecutar("xprop", argumentos));
    // "NAME(CARDINAL) = 1, 2" for numbers, "NAME(WINDOW): window id # 0x2" for a window.
    var igual = texto.IndexOf(") = ", StringComparison.Ordinal) is >= 0 and var i ? i + 4 : texto.IndexOf("): ", StringComparison.Ordinal) is >= 0 and var j ? j + 3 : -1;
    if (igual < 0) return [];
    var valores = new List<int>();
    foreach (var parte in texto[igual..].Split(',', StringSplitOptions.TrimEntries))
    {
        var numero = parte.StartsWith("window id # ", StringComparison.Ordinal) ? parte[12..] : parte;
        if (numero.StartsWith("0x", StringComparison.Ordinal) && int.TryParse(numero[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var h)) valores.Add(h);
        else if (int.TryParse(numero, CultureInfo.InvariantCulture, out var n)) valores.Add(n);
    }
    return [.. valores];
}

// The first desktop's usable area as the window manager publishes it.
static Rect? AreaUtil(string pantallaX) => Propiedad(pantallaX, "-root", "_NET_WORKAREA") is { Length: >= 4 } a ? new Rect(a[0], a[1], a[2], a[3]) : null;

// One launch: the back buffer's size (from a screenshot), the full-screen state, the client window's place on the
// screen, the frame around it and whether the root capture shows the game there; F11 before quitting when asked.
// The root is captured before the screenshot, which redraws.
static Visto Lanzar(string juego, string carpeta, string pantallaX, bool pulsarF11)
{
    using var d = AutomationClient.Start(juego, new DeviceOptions
    {
        Windowed = true,
        ConfigDir = carpeta,
        Environment = { ["DISPLAY"] = pantallaX },
    });
    MatchDriver.Al_Menu(d);
    d.WaitFrames(30);
    var info = System.Text.Encoding.UTF8.GetString(Ejecutar("xwininfo", "-display", pantallaX, "-name", "Velmora"));
    string? fallo = null;
    var cliente = new Rect(0, 0, 0, 0);
    var marco = new Bordes(0, 0, 0, 0);
    var encendida = false;
    if (!info.Contains("Absolute upper-left X", StringComparison.Ordinal)) fallo = $"no X window named Velmora: {info.Trim()}";
    else
    {
        int Campo(string nombre) => int.Parse(info.Split('\n').First(l => l.Trim().StartsWith(nombre, StringComparison.Ordinal)).Split(':')[1], CultureInfo.InvariantCulture);
        cliente = new Rect(Campo("Absolute upper-left X"), Campo("Absolute upper-left Y"), Campo("Width"), Campo("Height"));
        var id = info.Split("Window id: ")[1].Split(' ')[0];
        marco = Propiedad(pantallaX, "-id", "_NET_FRAME_EXTENTS", id) is { Length: 4 } e ? new Bordes(e[2], e[0], e[3], e[1]) : marco;
        var raiz = Ejecutar("import", "-display", pantallaX, "-window", "root", "-depth", "8", "rgb:-");
        encendida = Encendida(raiz, cliente, pantallaX);
    }
    var foto = Path.Combine(carpeta, "window.png");
    d.Call("screenshot", new { path = foto });
    var cabecera = File.ReadAllBytes(foto).AsSpan(16, 8);
    var visto = new Visto(BinaryPrimitives.ReadInt32BigEndian(cabecera), BinaryPrimitives.ReadInt32BigEndian(cabecera[4..]),
        d.Read("get", new { type = "Velmora.Platform.Display", member = "FullScreen" })!.GetValue<bool>(), cliente, marco, encendida, fallo);
    if (pulsarF11)
    {
        d.Key("F11");
        d.WaitFrames(30);
    }
    d.Quit();
    return visto;
}

// Lit at least at half of a grid of points over the window in the root capture.
static bool Encendida(byte[] raiz, Rect c, string pantallaX)
{
    var anchoRaiz = AnchoRaiz(pantallaX);
    if (c.W <= 0 || c.H <= 0 || raiz.Length < (c.Y + c.H) * anchoRaiz * 3) return false;
    const int Columnas = 32, Filas = 18;
    var encendidos = 0;
    for (var f = 0; f < Filas; f++)
        for (var k = 0; k < Columnas; k++)
        {
            var i = ((c.Y + (2 * f + 1) * c.H / (2 * Filas)) * anchoRaiz + c.X + (2 * k + 1) * c.W / (2 * Columnas)) * 3;
            if (Math.Max(raiz[i], Math.Max(raiz[i + 1], raiz[i + 2])) > 4) encendidos++;
        }
    return encendidos * 2 >= Columnas * Filas;
}

static int AnchoRaiz(string pantallaX)
{
    var info = System.Text.Encoding.UTF8.GetString(Ejecutar("xwininfo", "-display", pantallaX, "-root"));
    return int.Parse(info.Split('\n').First(l => l.Trim().StartsWith("Width", StringComparison.Ordinal)).Split(':')[1], CultureInfo.InvariantCulture);
}

/// <summary>A rectangle in screen pixels.</summary>
readonly record struct Rect(int X, int Y, int W, int H)
{
    public override string ToString() => $"{W}x{H}+{X}+{Y}";
}

/// <summary>A window frame's sizes around its client area.</summary>
readonly record struct Bordes(int Arriba, int Izquierda, int Abajo, int Derecha)
{
    public override string ToString() => $"top {Arriba}, left {Izquierda}, bottom {Abajo}, right {Derecha}";
}

/// <summary>What one launch showed.</summary>
readonly record struct Visto(int Ancho, int Alto, bool Completa, Rect Cliente, Bordes Marco, bool Encendida, string? Fallo);
