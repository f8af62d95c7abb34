using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// Esc is the back button of whichever menu panel is shown: every panel but the main one has one. An open
/// question takes the key first and only closes; an open drop-down list has spent it already (the platform's keys), and
/// under a notice the key is not the menu's.
/// </summary>
public class Tecla_Atras : Component
{
    public Logica_menu logica = null!;
    public Pregunta_Tablero? pregunta;
    /// <summary>The panels' root, on the menu's canvas: a notice over it takes the key instead.</summary>
    public SceneObject menu = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (pregunta is { Abierta: true })
        {
            pregunta.Cerrar();
            return;
        }
        if (UiFocus.IsCovered(menu)) return;
        if (Animator_Menu.getAnim() is { } anim && anim.canvas.GetInteger(Animator_Menu.Parametro) >= 2) logica.btn_Atras();
    }
}
