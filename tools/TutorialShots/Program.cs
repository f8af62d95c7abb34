using System.Text.Json;
using Velmora.Platform.Automation;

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
    var carpeta = Path.Combine(salida, lang.ToString());
    Directory.CreateDirectory(carpeta);
    Capturas.Tomar(juego, codigo, carpeta);
    Console.WriteLine($"{codigo}: pictures 08-11 written to {carpeta}");
}
return 0;

static class Capturas
{
    const string Principal = "Canvas/#0/#0";
    const string Tematica = "Canvas/#0/#1";
    const string Crear = "Canvas/#0/#2";
    const string Buscar = "Canvas/#0/#4";

    public static void Tomar(string juego, string idioma, string carpeta)
    {
        var puerto = AutomationClient.FreeUdpPort();
        var descubrimiento = AutomationClient.FreeUdpPort();
        using var lideres = Dispositivo(juego, idioma, "Lideres", puerto, descubrimiento);
        using var tablero = Dispositivo(juego, idioma, "Tablero", puerto, descubrimiento);

        Foto(lideres, carpeta, "08");

        lideres.Click(Principal + "/#0");
        Panel(lideres, "Tematica");
        lideres.Call("dropdown", new { path = Tematica + "/#4/#1", index = 2 });
        lideres.Click(Tematica + "/#6");
        Panel(lideres, "Crear");
        tablero.Click(Principal + "/#2");
        Panel(tablero, "Buscar");
        tablero.WaitFor(new { cmd = "active", path = Buscar + "/#1/#0" }, true, 10);
        tablero.Click(Buscar + "/#1/#0");
        lideres.WaitFor(new { cmd = "interactable", path = Crear + "/#4" }, true, 10);
        lideres.Click(Crear + "/#4");
        lideres.WaitFor(new { cmd = "scene" }, "Escena_Host");
        tablero.WaitFor(new { cmd = "scene" }, "Escena_Cliente");

        // The leaders close their in-game menu, which opens play on the board device too.
        lideres.WaitFor(new { cmd = "interactable", path = "Menu_Pausa/Menu/Volver_Al_Juego" }, true, 10);
        lideres.Click("Menu_Pausa/Menu/Volver_Al_Juego");
        lideres.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, false, 10);
        tablero.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, false, 10);
        lideres.Click("Canvas/UI/btn_Casilla");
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
        var carpeta = Directory.CreateTempSubdirectory("velmora-tutorial-shots-").FullName;
        File.WriteAllText(Path.Combine(carpeta, "settings.json"),
            JsonSerializer.Serialize(new { Idioma = idioma, Tutorial = "true", Sonido = 0.0 }));
        var d = AutomationClient.Start(juego, new DeviceOptions
        {
            Windowed = true, DeviceName = nombre, ConfigDir = carpeta, GamePort = puerto, DiscoveryPort = descubrimiento,
        });
        d.WaitFor(new { cmd = "scene" }, "Menu_principal", 20);
        d.Key("Enter");
        Panel(d, "Principal");
        return d;
    }

    static void Panel(AutomationClient d, string estado)
    {
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "CurrentState" }, estado);
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "IsInTransition" }, false);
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
