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
//   DiscoveryProbe watch SECONDS AGAIN                      print each match as it is listed, with the time since the
//                                                           search began and its row's address; at AGAIN seconds join
//                                                           an address where nobody answers and search again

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
    case "announce" when args.Length == 5 && Modos.Leer(args[3]) is var modo and not Modo.Nada && int.TryParse(args[4], out var rondas):
        Logica_menu.modo = modo;
        Logica_menu.rondas = rondas;
        discovery.inicializacion(":" + args[2], lista, null);
        discovery.StartBroadcast();
        break;
    case "listen":
        discovery.inicializacion(":0", lista, null);
        discovery.activar_cliente();
        break;
    case "watch" when args.Length == 3 && double.TryParse(args[2], CultureInfo.InvariantCulture, out var again):
        discovery.inicializacion(":0", lista, null);
        return Watch(discovery, seconds, again);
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

// The search as the board device runs it: listed rows as they come, a join that fails (the list goes, as a chosen
// match takes it), and the search again.
static int Watch(MyNetworkDiscovery discovery, double seconds, double again)
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var round = 1;
    var since = clock.Elapsed;
    var shown = new HashSet<string>();
    discovery.activar_cliente();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        World.RunFrame();
        foreach (var (clave, partida) in discovery.lanBroadcasts)
        {
            var fila = partida.partida is { ChildCount: > 1 } p ? p.GetChild(1).GetComponent<Velmora.Platform.Ui.Text>()?.Value : null;
            if (shown.Add(clave.ToString()))
                Console.WriteLine($"listed round {round} after {(clock.Elapsed - since).TotalMilliseconds:F0} ms {clave} name {partida.nombre} row {fila}");
        }
        if (round == 1 && clock.Elapsed.TotalSeconds >= again)
        {
            foreach (var (clave, partida) in discovery.lanBroadcasts) Console.WriteLine($"row {clave} {partida}");
            discovery.Unirse_Por_Direccion("203.0.113.1", null);
            Thread.Sleep(1000);
            round = 2;
            shown.Clear();
            since = clock.Elapsed;
            discovery.activar_cliente();
        }
        Thread.Sleep(20);
    }
    foreach (var (clave, partida) in discovery.lanBroadcasts) Console.WriteLine($"row {clave} {partida}");
    discovery.StopBroadcast();
    return 0;
}
