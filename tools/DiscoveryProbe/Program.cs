using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Red;

// Runs the game's discovery component without a window, on the real interfaces (or loopback with
// VELMORA_LOOPBACK=1), for a bounded number of seconds. Used inside test network namespaces.
//   DiscoveryProbe announce SECONDS GAME_PORT MODE ROUNDS   announce like a hosting device
//   DiscoveryProbe listen SECONDS                           list the matches, one line each, then exit

if (args.Length < 2 || !double.TryParse(args[1], CultureInfo.InvariantCulture, out var seconds) || seconds is <= 0 or > 120)
{
    Console.Error.WriteLine("usage: DiscoveryProbe announce SECONDS GAME_PORT MODE ROUNDS | listen SECONDS");
    return 2;
}

Log.Echo = false;
World.Reset(new SystemClock());
Plantilla_Partida.Registrar();
var discovery = new SceneObject("NetworkManager").AddComponent<MyNetworkDiscovery>();
var lista = new SceneObject("Lista_Partidas");

switch (args[0])
{
    case "announce" when args.Length == 5 && Enum.TryParse<Modo>(args[3], out var modo) && int.TryParse(args[4], out var rondas):
        Logica_menu.modo = modo;
        Logica_menu.rondas = rondas;
        discovery.inicializacion(":" + args[2], lista, null);
        discovery.StartBroadcast();
        break;
    case "listen":
        discovery.inicializacion(":0", lista, null);
        discovery.activar_cliente();
        break;
    default:
        Console.Error.WriteLine("bad arguments");
        return 2;
}

var end = DateTime.UtcNow.AddSeconds(seconds);
while (DateTime.UtcNow < end)
{
    World.RunFrame();
    Thread.Sleep(20);
}

Console.WriteLine("local " + string.Join(" ", DeviceInfo.LocalIPv4Addresses()));
foreach (var heard in discovery.BroadcastsReceived.Values)
    Console.WriteLine($"heard {heard.ServerAddress} {heard.Data}");
foreach (var (clave, partida) in discovery.lanBroadcasts)
    Console.WriteLine($"listed {clave} {partida.partida?.Name} {partida.nombre} {partida.modo} {partida.rondas}");
discovery.StopBroadcast();
return 0;
