namespace Velmora.Modelo;

/// <summary>
/// The main menu's chosen settings on the leaders' device: the menu state or chosen match mode, and the
/// number of rounds (0 before one is chosen), the turn timer and the own word list. The announcement and the match object's start read them.
/// </summary>
public static class Eleccion
{
    public static Modo modo;

    public static int rondas;

    /// <summary>Seconds a turn, 0 for no timer (one of <see cref="Reloj_Turno.Opciones"/>).</summary>
    public static int tiempo;

    /// <summary>The players' own list chosen in place of the theme's, or null.</summary>
    public static Lista_Propia? lista;
}
