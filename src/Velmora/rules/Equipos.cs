/*
 * Turns a team number into its colour; 1 gives orange, and 2, 0 or another number gives violet.
 */
using Velmora.Platform;

namespace Velmora.rules;

/// <summary>The two teams' colours: 1 orange, 2 violet.</summary>
public static class Equipos
{
    public static readonly Color Naranja = new(1.0f, 0.42f, 0.0f, 1.0f);
    public static readonly Color Violeta = new(0.66f, 0.0f, 1.0f, 1.0f);

    public static Color Color_De(int equipo) => equipo == 1 ? Naranja : Violeta;
}
