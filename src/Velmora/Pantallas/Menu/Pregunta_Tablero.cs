using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// A question about the device that joined as the board, on a canvas of its own above the menu, so that keys reach only
/// its two buttons: before "No es este" turns it away (which it cannot undo: keeping it is the focused choice), and before
/// "Comenzar" starts with it (do its screen's code and this one's agree; starting is the focused choice, the other asks
/// the first question). Turning the device away is the left button of both, never the focused one. It closes by itself
/// when the device leaves meanwhile.
/// </summary>
public sealed class Pregunta_Tablero : Component
{
    public Text pregunta = null!;
    public Text leyenda_rechazar = null!;
    public Text leyenda_aceptar = null!;
    /// <summary>The create panel's row of the joined device, shown while one is joined.</summary>
    public SceneObject fila = null!;

    // What each choice does after closing; the focused one does nothing in the question before turning the device away.
    Action? rechazar;
    Action? aceptar;

    public bool Abierta => SceneObject.ActiveSelf;

    public void Abrir(string texto, string rechazar_texto, Action al_rechazar, string aceptar_texto, Action? al_aceptar)
    {
        pregunta.Value = texto;
        leyenda_rechazar.Value = rechazar_texto;
        leyenda_aceptar.Value = aceptar_texto;
        rechazar = al_rechazar;
        aceptar = al_aceptar;
        SceneObject.SetActive(true);
    }

    public void Rechazar()
    {
        Cerrar();
        rechazar?.Invoke();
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
