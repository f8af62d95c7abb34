namespace Velmora.Modelo;

/// <summary>
/// The main menu's chosen settings on the leaders' device: the menu state or chosen match mode, and the
/// number of rounds (0 before one is chosen). The announcement and the match object's start read them.
/// </summary>
public static class Eleccion
{
    public static Modo modo;

    public static int rondas;
}
