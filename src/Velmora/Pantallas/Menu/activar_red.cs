/*
 * Each enable finds the network components afresh through the menu logic's object, then one flag
 * picks which of them to start.
 */
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Red;

namespace Velmora.Pantallas.Menu;

/// <summary>Starts hosting (create panel) or the search (search panel) each time its panel is shown.</summary>
public class activar_red : Component
{
    public bool servidor;
    MyNetworkManager? mnm;
    MyNetworkDiscovery? mnd;

    protected override void OnEnable()
    {
        // If "Logica", its menu logic or the manager is missing, both fields become null and the
        // start is skipped, though still logged.
        var red = SceneObject.Find("Logica")?.GetComponent<Logica_menu>()?.networkManager;
        mnm = red?.GetComponent<MyNetworkManager>();
        mnd = red?.GetComponent<MyNetworkDiscovery>();
        if (servidor)
        {
            Log.Debug("Iniciando servidor.");
            mnm?.encenderElServidor();
        }
        else
        {
            Log.Debug("Iniciando busqueda de partidas.");
            mnd?.activar_cliente();
        }
    }
}
