using System.Collections;
using System.Globalization;
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Discovery;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Red;

/// <summary>
/// Announces the hosted match on the LAN and lists the matches heard from the device's own subnets, one
/// button per match under the menu's match list; silent matches expire, a pressed one is joined.
/// </summary>
public class MyNetworkDiscovery : NetworkDiscovery
{
    /// <summary>Most matches listed at once.</summary>
    public const int MaxPartidas = 16;

    /// <summary>Lifetime of a heard announcement and period of the expiry sweep, in seconds.</summary>
    public float timeout = 5f;

    string infoBroadcastPrevia = "";
    SceneObject? contenedor_partidas;
    Text? detalle_conectando;
    readonly List<LanConnectionInfo> caducadas = [];
    WaitForSeconds? espera;
    /// <summary>The discovered matches, by address and announced port.</summary>
    public readonly Dictionary<LanConnectionInfo, LanMatchInfo> lanBroadcasts = [];

    /// <summary>When the current search began listening (seconds since start); the hint waits on it.</summary>
    public float escucha_desde;

    /// <summary>The last search found no network interface up: nothing can be heard.</summary>
    public bool sin_red;

    IReadOnlyList<string>? locales_busqueda;

    /// <summary>
    /// Wiring at scene start: <paramref name="infoPrevia"/> is ":" and the server port; the match list, and the
    /// connecting panel's detail line that names the match being joined.
    /// </summary>
    public void inicializacion(string infoPrevia, SceneObject? contenedor_de_las_partidas, Text? detalle)
    {
        infoBroadcastPrevia = (getLocalIP() ?? "") + infoPrevia;
        contenedor_partidas = contenedor_de_las_partidas;
        detalle_conectando = detalle;
    }

    /// <summary>Starts announcing address, port, device name (with an own list's name), mode and rounds, 0.1 seconds from now.</summary>
    public void StartBroadcast()
    {
        if (IsRunning) StopBroadcast();
        BroadcastData = infoBroadcastPrevia + ":" + Anuncio.Nombre(DeviceInfo.DeviceName, Eleccion.lista?.Nombre) + ":" + Modos.Nombre(Eleccion.modo) + ":"
                        + Eleccion.rondas.ToString(CultureInfo.InvariantCulture) + ":";
        StartCoroutine(empezarCasteo());
    }

    /// <summary>Starts listening and one more expiry sweep.</summary>
    public void activar_cliente()
    {
        if (IsRunning) StopBroadcast();
        Initialize();
        // A port another program holds is said on the search panel (IsPortBusy); joining by address still works.
        _ = StartAsClient();
        locales_busqueda = DeviceInfo.LocalIPv4Addresses();
        sin_red = locales_busqueda.Count == 0;
        escucha_desde = Time.Seconds;
        StartCoroutine(CleanupExpiredEntries());
    }

    public void pararCast()
    {
        if (IsRunning) StopBroadcast();
    }

    public override void OnReceivedBroadcast(string fromAddress, string data)
    {
        var piezas = data.Split(':');
        // A device name with one ':' makes seven pieces; the first five keep the announcer's layout.
        if (piezas.Length == 7) data = string.Concat(piezas.Take(5).Select(p => p + ":"));
        base.OnReceivedBroadcast(fromAddress, data);

        // Read once per search: the interface list is slow to walk, and a flood must not walk it per datagram.
        var locales = locales_busqueda ??= DeviceInfo.LocalIPv4Addresses();
        piezas = data.Split(':');
        if (piezas.Length < 2) return;
        var clave = new LanConnectionInfo(fromAddress[(fromAddress.LastIndexOf(':') + 1)..], Entero(piezas[1]));
        if (!MismaSubred(clave.ipAddress, locales)) return;

        LanMatchInfo valor;
        if (piezas.Length < 3) valor = new LanMatchInfo(timeout);
        else if (piezas.Length < 5) return;
        else valor = new LanMatchInfo(timeout, piezas[2], Modos.Leer(piezas[3]), Entero(piezas[4]));

        // One entry per sender address, whatever ports it announces: the port changing only moves the key.
        if (Entrada_De(clave.ipAddress) is { } anterior && anterior.port != clave.port && lanBroadcasts.Remove(anterior, out var movida))
            lanBroadcasts.Add(clave, movida);
        if (lanBroadcasts.TryGetValue(clave, out var guardado))
        {
            guardado.caducidad = valor.caducidad;
            guardado.nombre = valor.nombre;
            guardado.modo = valor.modo;
            guardado.rondas = valor.rondas;
            // Going back from the search panel destroys the list's buttons; a match heard again gets a new one.
            if (guardado.partida.IsAlive()) PonerDescripcion(guardado);
            else CreateLanMatch(clave, guardado);
            return;
        }
        // A full list keeps the matches it has: new senders wait until one falls silent.
        if (lanBroadcasts.Count >= MaxPartidas) return;
        lanBroadcasts.Add(clave, valor);
        CreateLanMatch(clave, valor);
    }

    LanConnectionInfo? Entrada_De(string ipAddress)
    {
        foreach (var clave in lanBroadcasts.Keys)
            if (clave.ipAddress == ipAddress) return clave;
        return null;
    }

    /// <summary>
    /// Same three-octet subnet as any of the device's addresses (plain text prefixes). Any, not only the
    /// first: a device on two networks lists the matches of both; a device with none lists nothing.
    /// </summary>
    internal static bool MismaSubred(string ipAddress, IEnumerable<string> locales)
    {
        var prefijo = Prefijo(ipAddress);
        return locales.Any(l => Prefijo(l) == prefijo);
    }

    static string Prefijo(string ip) => ip.LastIndexOf('.') is var i and >= 0 ? ip[..i] : ip;

    static int Entero(string texto) => int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// The first IPv4 address of the device's interfaces. Host-name resolution, the obvious way, gives
    /// 127.0.x.x on many Linux systems, which would put every real announcement in the wrong subnet.
    /// </summary>
    static string? getLocalIP() => DeviceInfo.LocalIPv4();

    void CreateLanMatch(LanConnectionInfo infoConn, LanMatchInfo infoMatch)
    {
        if (!contenedor_partidas.IsAlive()) return;
        var partida = Resources.Instantiate(Escenas.Plantilla_Partida);
        partida.Name = "Partida_" + infoConn.ipAddress;
        partida.SetParent(contenedor_partidas);
        partida.Rect.Scale = System.Numerics.Vector2.One;
        infoMatch.partida = partida;
        PonerDescripcion(infoMatch);
        // The sender's address, small: two matches with one name are told apart by it.
        PonerTexto(partida.FindChild("Direccion"), infoConn.ipAddress);
        partida.GetComponent<Button>()?.AddListener(() =>
            Partida_Elegida(infoConn, infoMatch.ToString(), detalle_conectando, Anuncio.Leer(infoMatch.nombre ?? "").Dispositivo));
    }

    /// <summary>A match button pressed: stop listening, clear the list, join the match's address on this device's own game port.</summary>
    internal void Partida_Elegida(LanConnectionInfo infoConn, string descripcion_partida, Text? transform_partida, string nombre = "") =>
        Unirse(infoConn.ipAddress, null, descripcion_partida, transform_partida, nombre);

    /// <summary>Joins an address typed by the user, on its port when one was given, by the same path as a listed match (the connecting panel names the address).</summary>
    public void Unirse_Por_Direccion(string ip, int? puerto) => Unirse(ip, puerto, "", detalle_conectando, "");

    void Unirse(string ip, int? puerto, string descripcion, Text? detalle, string nombre)
    {
        if (detalle.IsAlive()) detalle.Value = descripcion;
        if (IsRunning) StopBroadcast();
        foreach (var info in lanBroadcasts.Values) SceneObject.Destroy(info.partida);
        lanBroadcasts.Clear();
        GetComponent<MyNetworkManager>()?.conectarCliente_a_Servidor(ip, puerto, nombre);
    }

    static void PonerDescripcion(LanMatchInfo info)
    {
        // The fixed child 0 of a match row: its description.
        if (info.partida is { ChildCount: > 0 } partida) PonerTexto(partida.GetChild(0), info.ToString());
    }

    static void PonerTexto(SceneObject? objeto, string texto)
    {
        if (objeto.IsAlive() && objeto.GetComponent<Text>() is { } t) t.Value = texto;
    }

    IEnumerator empezarCasteo()
    {
        yield return new WaitForSeconds(0.1f);
        Initialize();
        StartAsServer();
    }

    /// <summary>
    /// The expiry sweep: at once, then every <see cref="timeout"/> seconds. It ends when nothing listens and nothing is
    /// left to expire (a match was chosen, or the list the user left has run out), so no sweep runs through a match;
    /// the next search starts its own. It allocates nothing while it runs.
    /// </summary>
    IEnumerator CleanupExpiredEntries()
    {
        while (IsClient || lanBroadcasts.Count > 0)
        {
            foreach (var (clave, info) in lanBroadcasts)
                if (info.caducidad <= Time.Seconds) caducadas.Add(clave);
            foreach (var clave in caducadas)
            {
                SceneObject.Destroy(lanBroadcasts[clave].partida);
                lanBroadcasts.Remove(clave);
            }
            caducadas.Clear();
            if (espera is null || espera.Seconds != timeout) espera = new WaitForSeconds(timeout);
            yield return espera;
        }
    }
}
