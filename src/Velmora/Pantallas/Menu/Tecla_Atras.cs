using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// Esc is the back button of whichever menu panel is shown: every panel but the main one has one. An open
/// question or drop-down list takes the key first and only closes.
/// </summary>
public class Tecla_Atras : Component
{
    public Logica_menu logica = null!;
    public Confirmar_Rechazo? rechazo;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (rechazo is { Abierta: true })
        {
            rechazo.Cerrar();
            return;
        }
        foreach (var d in new[] { logica.desplegable_tematica, logica.desplegable_rondas_tematica, logica.desplegable_rondas_crear, logica.desplegable_idioma })
        {
            if (!d.IsOpen) continue;
            d.Hide();
            return;
        }
        if (Animator_Menu.getAnim() is { } anim && anim.canvas.GetInteger(Animator_Menu.Parametro) >= 2) logica.btn_Atras();
    }
}
