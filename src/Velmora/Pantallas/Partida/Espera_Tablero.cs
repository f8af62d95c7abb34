using System.Globalization;
using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// "Prefabs/Canvas_Espera_Tablero", over the leaders' game scene while the kept match waits for its board device: the
/// time waited, the device that joined (name, address, the code its screen shows) with "No es este", "Continuar la
/// partida" once one has joined, and "Terminar la partida".
/// </summary>
public sealed class Espera_Tablero : Component
{
    public Text tiempo = null!;
    public SceneObject unido = null!;
    public Text unido_texto = null!;
    public Button btn_Continuar = null!;

    int segundos = -1;
    NetworkConnection? mostrado;

    static MyNetworkManager? Red() => NetworkManager.Singleton?.SceneObject.GetComponent<MyNetworkManager>();

    protected override void Update()
    {
        var red = Red();
        // The waiting time is redrawn only when its seconds change.
        var s = (int)(Time.Seconds - MyNetworkManager.esperando_desde);
        if (s != segundos)
        {
            segundos = s;
            tiempo.Value = Idioma.jg_tiempo_esperado[Idioma.lang] + (s / 60).ToString(CultureInfo.InvariantCulture) + ":"
                           + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        var conn = red?.Tablero_En_Espera;
        if (conn == mostrado) return;
        mostrado = conn;
        unido.SetActive(conn is not null);
        btn_Continuar.Interactable = conn is not null;
        if (conn is not null) unido_texto.Value = MyNetworkManager.Linea_Tablero(conn);
    }

    /// <summary>The joined device goes on with the kept match: both game scenes load from it.</summary>
    public void Continuar()
    {
        if (Red() is { Tablero_En_Espera: not null } red) red.cargarJuego_servidor();
    }

    /// <summary>"No es este": the device that joined is dropped and refused; the match keeps waiting.</summary>
    public void No_Es_Este() => Red()?.No_Es_Este();

    public void Terminar() => Red()?.Terminar_Partida();
}
