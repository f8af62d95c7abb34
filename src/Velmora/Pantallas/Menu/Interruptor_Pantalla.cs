using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// The options panel's full-screen switch: its caption names the setting, its mark shows the window's
/// state (also after F11 or Alt+Enter), and a press asks for the other state.
/// </summary>
public sealed class Interruptor_Pantalla : Component
{
    public Image marca = null!;
    public Color encendida;
    public Color apagada;

    protected override void OnEnable()
    {
        Display.FullScreenChanged += Mostrar;
        Mostrar();
    }

    protected override void OnDisable() => Display.FullScreenChanged -= Mostrar;

    /// <summary>The switch's button.</summary>
    public void Cambiar()
    {
        Sonido_Instancia.getInstancia()?.escuchar("Escribir");
        Display.SetFullScreen(!Display.FullScreen);
    }

    void Mostrar() => marca.Color = Display.FullScreen ? encendida : apagada;
}
