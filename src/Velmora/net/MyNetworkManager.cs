using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.net;

/// <summary>
/// The game's connection manager. The class-wide handles through which the rest of the game reaches
/// the running match and the connection live here.
/// </summary>
public class MyNetworkManager : NetworkManager
{
    /// <summary>A game scene is running and its match is under way.</summary>
    public static bool cargado_juego;

    /// <summary>The scene object of the board object (the match object of the board device's connection), on both devices.</summary>
    public static SceneObject? objeto_red;

    public MyNetworkManager() => PlayerTemplate = Objeto_Red.Plantilla;

    /// <summary>The board object's match state, or null while <see cref="objeto_red"/> is empty or destroyed.</summary>
    public static Objeto_Red? Componente_ObjetoRed() => objeto_red.IsAlive() ? objeto_red.GetComponent<Objeto_Red>() : null;

    /// <summary>Joins the server at <paramref name="ip"/> on this device's own configured game port.</summary>
    public void conectarCliente_a_Servidor(string ip)
    {
        networkAddress = ip;
        StartClient();
    }

    /// <summary>Stops this device's client, then its server; a side that is not running is left alone.</summary>
    public void pararServidor_cliente()
    {
        StopClient();
        StopServer();
    }
}
