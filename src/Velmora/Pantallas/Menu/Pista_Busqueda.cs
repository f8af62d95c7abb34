using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// The search panel's line under the list: why nothing can be heard (the discovery port taken, saying that joining
/// by address still works; no network up), or, after a while of hearing nothing, that both devices must share a
/// network and that joining by address is possible. Empty while matches are listed.
/// </summary>
public sealed class Pista_Busqueda : Component
{
    /// <summary>Seconds of listening with nothing heard before the hint shows.</summary>
    public const float Espera = 8f;

    /// <summary>The match list; the hint stays away while it has an entry.</summary>
    public SceneObject lista = null!;

    MyNetworkDiscovery? mnd;
    Text texto = null!;

    protected override void Start()
    {
        texto = GetComponent<Text>()!;
        mnd = NetworkManager.Singleton?.GetComponent<MyNetworkDiscovery>();
    }

    protected override void Update()
    {
        var l = Idioma.lang;
        texto.Value = mnd is null || Listadas() > 0 ? ""
            : mnd.IsPortBusy ? Idioma.mp_puerto_ocupado1[l] + mnd.BroadcastPort + Idioma.mp_busqueda_ocupada2[l]
            : mnd.sin_red ? Idioma.mp_sin_red[l]
            : mnd.IsRunning && Time.Seconds - mnd.escucha_desde >= Espera ? Idioma.mp_buscar_pista[l]
            : "";
    }

    int Listadas()
    {
        var n = 0;
        foreach (var hijo in lista.Children)
            if (!hijo.IsDestroyed && hijo.ActiveSelf) n++;
        return n;
    }
}
