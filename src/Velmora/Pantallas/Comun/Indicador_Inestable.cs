using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Comun;

/// <summary>
/// Shows its child 0, a small "connection unstable" badge, while the link to the other device has been
/// silent for a while but is not yet lost; the match goes on underneath. Lives under the connection
/// manager's object, so it follows it into the game scenes.
/// </summary>
public sealed class Indicador_Inestable : Component
{
    MyNetworkManager? red;

    /// <summary>The badge and its text, handed by the builder.</summary>
    public SceneObject aviso = null!;
    public Text texto = null!;

    protected override void Start() => red = SceneObject.Parent?.GetComponent<MyNetworkManager>();

    protected override void Update()
    {
        var inestable = red is { IsLinkUnstable: true };
        if (inestable && !aviso.ActiveSelf) texto.Value = Idioma.jg_conexion_inestable[Idioma.lang];
        if (aviso.ActiveSelf != inestable) aviso.SetActive(inestable);
        if (inestable && aviso.GetComponent<CanvasRenderer>() is { } alfa) alfa.Alpha = 0.85f + 0.15f * MathF.Sin(Time.Seconds * 5f);
    }
}
