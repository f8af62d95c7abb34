using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// A question about the device that joined as the board, on a canvas of its own above the menu, so that keys reach only
/// its two buttons: before "No es este" turns it away (which it cannot undo: keeping it is the focused choice), and before
/// "Comenzar" starts with it (do its screen's code and this one's agree; starting is the focused choice). Turning the
/// device away is the left button of both, never the focused one. It closes by itself when the device leaves meanwhile.
/// </summary>
public sealed class Pregunta_Tablero : Component
{
    public Text pregunta = null!;
    public Text leyenda_rechazar = null!;
    public Text leyenda_aceptar = null!;
    /// <summary>The create panel's row of the joined device, shown while one is joined.</summary>
    public SceneObject fila = null!;
    public Action rechazo = null!;

    // What the focused choice does after closing: nothing for the question before turning the device away.
    Action? aceptar;

    public bool Abierta => SceneObject.ActiveSelf;

    public void Abrir(string texto, string rechazar, string aceptar_texto, Action? al_aceptar)
    {
        pregunta.Value = texto;
        leyenda_rechazar.Value = rechazar;
        leyenda_aceptar.Value = aceptar_texto;
        aceptar = al_aceptar;
        SceneObject.SetActive(true);
    }

    public void Rechazar()
    {
        Cerrar();
        rechazo();
    }

    public void Aceptar()
    {
        Cerrar();
        aceptar?.Invoke();
    }

    public void Cerrar() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!fila.ActiveInHierarchy) Cerrar();
    }
}
