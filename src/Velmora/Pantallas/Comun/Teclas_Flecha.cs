using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>The left and right keys (and a gamepad's D-pad and stick) press a pager's two arrow buttons, and only turn pages.</summary>
public sealed class Teclas_Flecha : Component
{
    Button? izquierda;
    Button? derecha;

    public void Asignar(Button flechaIzquierda, Button flechaDerecha)
    {
        izquierda = flechaIzquierda;
        derecha = flechaDerecha;
    }

    protected override void OnEnable() => UiKeys.ArrowKeyOwner = this;

    protected override void OnDisable()
    {
        if (UiKeys.ArrowKeyOwner == this) UiKeys.ArrowKeyOwner = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) izquierda?.Click();
        if (Input.GetKeyDown(Key.Right)) derecha?.Click();
    }
}
