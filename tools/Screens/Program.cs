using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Velmora.Platform.Ui;
using Velmora.Testing;
using static Velmora.Testing.MatchDriver;

namespace Screens;

/// <summary>
/// The living-room check: under one display (Xvfb at the size to check), two windowed devices on loopback
/// play a match in each language through the automation driver. Saves the splash at its dimmest, the main, theme
/// and create panels, the board and the key view mid-match, a won round on both devices, the options, the privacy
/// screen and tutorial pages; prints for each the smallest text and the lowest contrast (<see cref="Legibilidad"/>),
/// the board words' capital height as a fraction of the screen height, and the CIEDE2000 distances between the
/// square kinds, marked or not, as seen with normal vision and under protanopia, deuteranopia and tritanopia
/// (Machado 2009, severity 1), sampled from the screenshots; then the table of every screenshot's figures.
/// Usage: Screens --out DIR --screen WxH [--lang ES|EN]...
/// </summary>
public static class Program
{
    static readonly string[] Tipos = ["muerte", "fallo", "naranja", "violeta"];

    public static int Main(string[] args)
    {
        string? salida = null;
        (int W, int H) pantalla = default;
        var idiomas = new List<string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out": salida = args[i + 1]; break;
                case "--screen":
                    var p = args[i + 1].Split('x');
                    pantalla = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
                case "--lang": idiomas.Add(args[i + 1]); break;
            }
        }
        if (salida is null || pantalla.W == 0 || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("usage: DISPLAY=:N Screens --out DIR --screen WxH [--lang ES|EN]...");
            return 2;
        }
        if (idiomas.Count == 0) idiomas = ["ES", "EN"];
        Directory.CreateDirectory(salida);
        Comprobar_Ciede2000();
        var juego = AutomationClient.FindGameAssembly();
        foreach (var idioma in idiomas) Partida(juego, idioma, Path.GetFullPath(salida), pantalla);
        Console.WriteLine($"{"screenshot",-34}{"smallest text",14}{"lowest contrast",18}  needed");
        foreach (var m in Legibilidad.Medidas)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{m.Foto,-34}{m.Altura * 100,12:0.00} %{m.Contraste,16:0.00}:1  {(m.Grande ? "3:1 (large)" : "4.5:1")}"));
        var peor = Legibilidad.Medidas.Min(m => m.Altura);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"smallest text overall {peor * 100:0.00} % of the height; lowest contrast margin {Legibilidad.Medidas.Min(m => m.Contraste / (m.Grande ? 3 : 4.5)):0.00} of what it needs"));
        return 0;
    }

    static void Partida(string juego, string idioma, string salida, (int W, int H) pantalla)
    {
        var puerto = AutomationClient.FreeUdpPort();
        var descubrimiento = AutomationClient.FreeUdpPort();
        var nombre = $"{pantalla.W}x{pantalla.H}-{idioma}";
        using var a = Dispositivo(juego, idioma, "Lideres", puerto, descubrimiento, pantalla, d => Portada(d, salida, nombre));
        using var b = Dispositivo(juego, idioma, "Tablero", puerto, descubrimiento, pantalla);

        Foto(a, salida, nombre + "-main");
        Pulsar(a, BotonNormal);
        Esperar_Panel(a, "Tematica");
        Foto(a, salida, nombre + "-theme");
        a.Key("Escape");
        Esperar_Panel(a, "Principal");
        Crear_Partida(a, Reglas.Normal, 0, 3);
        Buscar_Y_Unirse(b, a);
        Foto(a, salida, nombre + "-create-joined");
        Foto(b, salida, nombre + "-connecting");
        Pulsar(a, BotonComenzar);
        a.WaitFor(new { cmd = "active", path = PreguntaTablero }, true, 10);
        Foto(a, salida, nombre + "-start-question");
        Pulsar(a, PreguntaAceptar);
        Esperar_Escenas(a, b);
        Abrir_Juego(a, b);

        // Mid-match: one miss and one square of each team revealed, none of them ending the round.
        var tipos = b.Read("get", new { path = "Canvas/Panel", component = "Logica_Juego_Client", member = "tipo" })!.AsArray()
            .Select(t => t!.GetValue<int>()).ToArray();
        foreach (var tipo in new[] { 1, 2, 3 })
        {
            var i = Array.IndexOf(tipos, tipo);
            if (!b.Click(Casilla + i)) throw new InvalidOperationException($"square {i} not pressable");
            b.WaitFrames(20);
        }
        var tablero = Foto(b, salida, nombre + "-board-mid");
        var clave = Foto(a, salida, nombre + "-key-mid");
        var tamano = b.Read("fontSize", new { path = Casilla + "0/Palabra" })!.GetValue<double>();
        var escala = Math.Min(pantalla.W / RectTransform.CanvasSize.X, pantalla.H / RectTransform.CanvasSize.Y);
        var mayuscula = Fonts.InkBounds("H", FontStyle.Bold, (float)tamano)!.Value.Height * escala;
        Console.WriteLine($"{nombre}: board words at {tamano} canvas units, capitals {mayuscula:0.0} px = 1/{pantalla.H / mayuscula:0.0} of the screen height");

        var rects = Enumerable.Range(0, Casillas).Select(i => b.Read("rect", new { path = Casilla + i })!.AsArray()
            .Select(v => v!.GetValue<double>()).ToArray()).ToArray();
        Tabla(nombre, tipos, rects, clave, tablero);

        Ganar(b, tipos);
        Foto(b, salida, nombre + "-won-board", 5);
        Foto(a, salida, nombre + "-won-key", 5);
        Volver_Al_Menu(a, a, b);
        Pulsar(a, Principal + "/#3");
        Esperar_Panel(a, "Opciones");
        Foto(a, salida, nombre + "-options");
        Pulsar(a, Opciones + "/Btn_Privacidad");
        a.WaitFor(new { cmd = "scene" }, "Privacidad", 15);
        Foto(a, salida, nombre + "-privacy");
        a.Key("Escape");
        Al_Menu(a);
        Pulsar(a, Principal + "/#3");
        Esperar_Panel(a, "Opciones");
        Pulsar(a, Opciones + "/Btn_Tutorial");
        a.WaitFor(new { cmd = "scene" }, "Tutorial", 15);
        for (var pagina = 1; pagina <= 11; pagina++)
        {
            if (pagina is 1 or 3 or 8 or 9 or 10 or 11) Foto(a, salida, $"{nombre}-tutorial-{pagina:00}");
            if (pagina < 11) Pulsar(a, "Canvas/Btn_Derecha");
        }
    }

    const string Opciones = "Canvas/#0/#3";

    /// <summary>The splash at the dimmest point of its pulse, as it waits for the first key.</summary>
    static void Portada(AutomationClient d, string salida, string nombre)
    {
        d.WaitFor(new { cmd = "active", path = Splash }, true, 60);
        d.WaitFrames(10);
        d.Call("set", new { path = Splash, component = "Continuar", member = "encendiendose", value = false });
        d.Call("set", new { path = Splash, component = "CanvasRenderer", member = "Alpha", value = Velmora.Pantallas.Menu.Continuar.PISO });
        Foto(d, salida, nombre + "-splash-dimmest", 2);
    }

    /// <summary>The team in turn presses its squares not yet pressed; the last one wins the round.</summary>
    static void Ganar(AutomationClient b, int[] tipos)
    {
        var turno = b.Read("color", new { path = TurnoColor })!.GetValue<string>();
        var equipo = turno == b.Read("color", new { path = ContadorEq1, component = "Image" })!.GetValue<string>() ? 1 : 2;
        for (var i = 0; i < Casillas; i++)
        {
            if (tipos[i] != equipo + 1 || b.Read("interactable", new { path = Casilla + i })?.GetValue<bool>() != true) continue;
            Pulsar(b, Casilla + i);
            b.WaitFrames(10);
        }
        b.WaitFor(new { cmd = "get", path = "Canvas/Panel", component = "Logica_Juego_Client", member = "Esperando" }, false, 10);
    }

    static AutomationClient Dispositivo(string juego, string idioma, string nombre, int puerto, int descubrimiento, (int W, int H) pantalla,
        Action<AutomationClient>? antes = null)
    {
        var carpeta = Directory.CreateTempSubdirectory("velmora-screens-").FullName;
        // The shots show the whole screen: each device opens in full screen, as it would after F11.
        File.WriteAllText(Path.Combine(carpeta, "settings.json"), JsonSerializer.Serialize(new
        {
            Idioma = idioma, Tutorial = "true", Sonido = 0.5, WindowX = 0, WindowY = 0, WindowWidth = pantalla.W, WindowHeight = pantalla.H, FullScreen = 1,
        }));
        var d = AutomationClient.Start(juego, new DeviceOptions
        {
            Windowed = true, DeviceName = nombre, ConfigDir = carpeta, GamePort = puerto, DiscoveryPort = descubrimiento,
        });
        antes?.Invoke(d);
        Al_Menu(d);
        return d;
    }

    static string Foto(AutomationClient d, string carpeta, string nombre, int fotogramas = 30)
    {
        d.WaitFrames(fotogramas);
        var ruta = Path.Combine(carpeta, nombre + ".png");
        d.Call("screenshot", new { path = ruta });
        Legibilidad.Medir(d, ruta);
        return ruta;
    }

    /// <summary>
    /// Each kind's colour is the median, over its squares, of the median pixel of the strip above the word
    /// band (the card's own fill): the key view gives the four kinds, the board device its unpressed plate.
    /// </summary>
    static void Tabla(string nombre, int[] tipos, double[][] rects, string clave, string tablero)
    {
        using var imgClave = SKBitmap.Decode(clave);
        using var imgTablero = SKBitmap.Decode(tablero);
        var pulsadas = new HashSet<int> { Array.IndexOf(tipos, 1), Array.IndexOf(tipos, 2), Array.IndexOf(tipos, 3) };
        var colores = new List<(string, (double, double, double))>();
        for (var t = 0; t < 4; t++)
        {
            var muestras = Enumerable.Range(0, Casillas).Where(i => tipos[i] == t && !pulsadas.Contains(i))
                .Select(i => Franja(imgClave, rects[i])).ToList();
            colores.Add((Tipos[t], Mediana(muestras)));
        }
        // The pressed squares (a miss and one of each team) as the key view marks them: their kind must still read.
        foreach (var (t, marcado) in new[] { (1, "fallo marcado"), (2, "naranja marcado"), (3, "violeta marcado") })
            colores.Add((marcado, Franja(imgClave, rects[Array.IndexOf(tipos, t)])));
        colores.Add(("sin pulsar", Mediana(Enumerable.Range(0, Casillas).Where(i => !pulsadas.Contains(i)).Select(i => Franja(imgTablero, rects[i])).ToList())));
        colores.Add(("fallo visto", Franja(imgTablero, rects[Array.IndexOf(tipos, 1)])));

        Console.WriteLine($"{nombre}: CIEDE2000 between kinds (sampled sRGB: {string.Join(", ", colores.Select(c => $"{c.Item1} {Hex(c.Item2)}"))})");
        Console.WriteLine($"  {"pair",-26}" + string.Concat(Colores.Visiones.Select(v => $"{v.Nombre,14}")));
        var minimo = double.MaxValue;
        for (var i = 0; i < colores.Count; i++)
            for (var j = i + 1; j < colores.Count; j++)
            {
                // The revealed miss is the same kind as the key view's miss: only its distance to the rest counts.
                if (Misma_Clase(colores[i].Item1, colores[j].Item1)) continue;
                var fila = $"  {colores[i].Item1 + " / " + colores[j].Item1,-26}";
                foreach (var (_, m) in Colores.Visiones)
                {
                    var d = Colores.Ciede2000(Colores.Lab(Colores.Simular(colores[i].Item2, m)), Colores.Lab(Colores.Simular(colores[j].Item2, m)));
                    minimo = Math.Min(minimo, d);
                    fila += $"{d,14:0.0}";
                }
                Console.WriteLine(fila);
            }
        Console.WriteLine($"  smallest distance: {minimo:0.0}");
    }

    /// <summary>The median pixel of a square's top strip (3% to 12% of its height, the middle 80% of its width), in window pixels.</summary>
    static (double R, double G, double B) Franja(SKBitmap img, double[] r)
    {
        var escala = Math.Min(img.Width / RectTransform.CanvasSize.X, img.Height / RectTransform.CanvasSize.Y);
        var dx = (img.Width - RectTransform.CanvasSize.X * escala) / 2;
        var dy = (img.Height - RectTransform.CanvasSize.Y * escala) / 2;
        var rs = new List<double>();
        var gs = new List<double>();
        var bs = new List<double>();
        for (var y = r[1] + r[3] * 0.03; y < r[1] + r[3] * 0.12; y += 1 / escala)
            for (var x = r[0] + r[2] * 0.1; x < r[0] + r[2] * 0.9; x += 1 / escala)
            {
                var p = img.GetPixel((int)(dx + x * escala), (int)(dy + y * escala));
                rs.Add(p.Red / 255.0);
                gs.Add(p.Green / 255.0);
                bs.Add(p.Blue / 255.0);
            }
        return (Med(rs), Med(gs), Med(bs));
    }

    static (double, double, double) Mediana(List<(double R, double G, double B)> m) =>
        (Med(m.Select(c => c.R).ToList()), Med(m.Select(c => c.G).ToList()), Med(m.Select(c => c.B).ToList()));

    static double Med(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    // A kind and the same kind marked, or revealed on the board device, are one kind: only their distance to the rest counts.
    static bool Misma_Clase(string a, string b) => a.Split(' ')[0] == b.Split(' ')[0];

    static string Hex((double R, double G, double B) c) =>
        $"#{(int)Math.Round(c.R * 255):X2}{(int)Math.Round(c.G * 255):X2}{(int)Math.Round(c.B * 255):X2}";

    /// <summary>A pair from Sharma, Wu and Dalal's CIEDE2000 test data: the formula here must give its published value.</summary>
    static void Comprobar_Ciede2000()
    {
        var d = Colores.Ciede2000((50, 2.6772, -79.7751), (50, 0, -82.7485));
        if (Math.Abs(d - 2.0425) > 1e-3) throw new InvalidOperationException($"CIEDE2000 gives {d}, not 2.0425");
    }
}
