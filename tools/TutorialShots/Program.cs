using System.Globalization;
using Velmora.Testing;

// Remakes the tutorial's pictures of our own screens (pages 8 to 11) from the running game, in both
// languages: two windowed devices on loopback play into a match through the automation driver.
// Run under a display (Xvfb): dotnet run --project tools/TutorialShots -- src/Velmora/assets/img/tutorial

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TutorialShots <assets/img/tutorial folder>");
    return 2;
}
if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
{
    Console.Error.WriteLine("TutorialShots needs a display (for example Xvfb :99 and DISPLAY=:99).");
    return 2;
}

var salida = Path.GetFullPath(args[0]);
var juego = AutomationClient.FindGameAssembly();
foreach (var (codigo, lang) in new[] { ("ES", 0), ("EN", 1) })
{
    var carpeta = Path.Combine(salida, lang.ToString(CultureInfo.InvariantCulture));
    Directory.CreateDirectory(carpeta);
    Capturas.Tomar(juego, codigo, carpeta);
    Console.WriteLine($"{codigo}: pictures 08-11 written to {carpeta}");
}
return 0;

static class Capturas
{
    public static void Tomar(string juego, string idioma, string carpeta)
    {
        var puerto = AutomationClient.FreeUdpPort();
        var descubrimiento = AutomationClient.FreeUdpPort();
        using var lideres = Dispositivo(juego, idioma, "Lideres", puerto, descubrimiento);
        using var tablero = Dispositivo(juego, idioma, "Tablero", puerto, descubrimiento);

        Foto(lideres, carpeta, "08");

        MatchDriver.Crear_Partida(lideres, MatchDriver.Reglas.Normal, 2, 1);
        MatchDriver.Buscar_Y_Unirse(tablero, lideres);
        MatchDriver.Comenzar(lideres, tablero);
        MatchDriver.Abrir_Juego(lideres, tablero);
        Foto(lideres, carpeta, "09");

        // A few presses on the board device, so that page 11 shows a board mid-match.
        foreach (var casilla in Casillas_Sin_Muerte(tablero).Take(3))
        {
            tablero.Click($"Canvas/Panel/#{casilla}");
            tablero.WaitFrames(20);
        }
        lideres.Click("Canvas/UI/btn_SinPalabras");
        lideres.WaitFrames(20);
        Foto(lideres, carpeta, "10");
        Foto(tablero, carpeta, "11");
    }

    static AutomationClient Dispositivo(string juego, string idioma, string nombre, int puerto, int descubrimiento)
    {
        var d = AutomationClient.Start(juego, new DeviceOptions
        {
            Windowed = true, DeviceName = nombre, PastFirstRun = idioma, GamePort = puerto, DiscoveryPort = descubrimiento,
        });
        MatchDriver.Al_Menu(d);
        return d;
    }

    /// <summary>Squares that are neither death nor the last ones, read from the board device's dealt kinds.</summary>
    static IEnumerable<int> Casillas_Sin_Muerte(AutomationClient tablero)
    {
        var tipos = tablero.Read("get", new { path = "Canvas/Panel", component = "Logica_Juego_Client", member = "tipo" })!.AsArray();
        for (var i = 0; i < tipos.Count; i++)
            if (tipos[i]!.GetValue<int>() != 0) yield return i;
    }

    static void Foto(AutomationClient d, string carpeta, string nombre)
    {
        d.WaitFrames(30);
        d.Call("screenshot", new { path = Path.Combine(carpeta, nombre + ".png") });
    }
}
