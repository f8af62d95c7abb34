using Velmora.Platform.Automation;
using static Velmora.TwoHosts.MatchDriver;

namespace Velmora.Bench;

/// <summary>Steps of a match by clicks that this tool waits for more closely than <see cref="Velmora.TwoHosts.MatchDriver"/> does.</summary>
static class Steps
{
    const string InGameMenu = "Menu_Pausa/Menu";

    /// <summary>
    /// Waits until the main menu's panel has come in. <see cref="Al_Menu"/> gives the splash half a second after its key,
    /// but the prompt fades out from wherever its pulse stood, for up to 100 frames.
    /// </summary>
    public static void MenuSettled(AutomationClient device)
    {
        device.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "CurrentState" }, "Principal", 15);
        device.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "IsInTransition" }, false, 15);
    }

    /// <summary>
    /// Both devices into open play: the leaders close their in-game menu once it is at rest, and that alone opens the
    /// board device's play and closes its menu (<see cref="Abrir_Juego"/> would still press the board's own button).
    /// </summary>
    public static void OpenPlay(AutomationClient leaders, AutomationClient board)
    {
        leaders.WaitFor(new { cmd = "interactable", path = VolverAlJuego }, true, 15);
        leaders.WaitFor(new { cmd = "get", path = "Menu_Pausa", component = "Animator", member = "IsInTransition" }, false, 15);
        Pulsar(leaders, VolverAlJuego);
        board.WaitFor(new { cmd = "interactable", path = Casilla + "0" }, true, 15);
        board.WaitFor(new { cmd = "active", path = InGameMenu }, false, 15);
        leaders.WaitFor(new { cmd = "active", path = InGameMenu }, false, 15);
    }
}
