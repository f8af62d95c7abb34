using System.Collections;
using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Red;

namespace Velmora.Pantallas.Desintegrador;

/// <summary>The way back to the main menu: drops the network objects of the last match, then loads the menu.</summary>
public class Desintegrador : Component
{
    static readonly string[] persistentes = ["NetworkManager", "ObjetoRed_Cliente_Remoto", "ObjetoRed_Cliente_Local"];

    protected override void Start()
    {
        MyNetworkManager.cargado_juego = false;
        MyNetworkManager.partida_retenida = null;
        foreach (var nombre in persistentes)
            if (SceneObject.Find(nombre) is { } o) SceneObject.Destroy(o);
        StartCoroutine(Al_Menu());
    }

    static IEnumerator Al_Menu()
    {
        yield return new WaitForSeconds(0.1f);
        SceneManager.LoadScene(Escenas.Menu_principal);
    }
}
