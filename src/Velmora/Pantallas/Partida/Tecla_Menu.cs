using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Partida;

/// <summary>In a match Esc (a gamepad's Start or B) opens and closes the in-game menu, as its book-shaped button does.</summary>
public sealed class Tecla_Menu : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && Menu_Pausa.instancia is { } menu && menu.IsAlive()) menu.Activar_Desactivar();
    }
}
