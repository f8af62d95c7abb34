using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// In a match Esc (a gamepad's Start or B) opens and closes the in-game menu, as its book-shaped button does, and closes
/// the leave question; under a notice or the wait for the board device, which sit above the menu, it does nothing.
/// </summary>
public sealed class Tecla_Menu : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Menu_Pausa.instancia is not { } menu || !menu.IsAlive()) return;
        // Esc backs out of the leave question first: the safe way out of it.
        if (menu.Confirmando) menu.Seguir_Jugando();
        else if (!UiFocus.IsCovered(menu.SceneObject)) menu.Activar_Desactivar();
    }
}
