using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// The question before the create panel turns the joined device away, which then cannot join this match again:
/// on a canvas of its own above the menu, so that keys reach only its two buttons, and keeping the device is the
/// focused choice. It closes by itself when that device leaves meanwhile.
/// </summary>
public sealed class Confirmar_Rechazo : Component
{
    public Text pregunta = null!;
    public Text leyenda_rechazar = null!;
    public Text leyenda_mantener = null!;
    /// <summary>The create panel's row of the joined device, shown while one is joined.</summary>
    public SceneObject fila = null!;
    public Action rechazo = null!;

    public bool Abierta => SceneObject.ActiveSelf;

    public void Abrir()
    {
        var l = Idioma.lang;
        pregunta.Value = Idioma.mp_rechazar_pregunta[l];
        leyenda_rechazar.Value = Idioma.mp_rechazar[l];
        leyenda_mantener.Value = Idioma.mp_mantener[l];
        SceneObject.SetActive(true);
    }

    public void Rechazar()
    {
        Cerrar();
        rechazo();
    }

    public void Cerrar() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!fila.ActiveInHierarchy) Cerrar();
    }
}
