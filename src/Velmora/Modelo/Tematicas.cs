
namespace Velmora.Modelo;

/// <summary>The three themes in menu and gallery order (Necro, Brumo, Libre): the one table of their keys and pictures.</summary>
public static class Tematicas
{
    public static readonly Tematica[] Todas =
    [
        new("Fondo1", "Necro", "img/fondos/castke_ruins_hours_drawing_32008_1920x1080"),
        new("Fondo2", "Brumo", "img/fondos/raven"),
        new("Fondo3", "Libre", "img/fondos/university_of_cambridge_cambridge_uk_98174_1600x900"),
    ];

    /// <summary>The theme of a match mode, or null for a mode without one (outside 3-8).</summary>
    public static Tematica? De(Modo modo) =>
        Modos.EsNecro(modo) ? Todas[0]
        : Modos.EsBrumo(modo) ? Todas[1]
        : Modos.EsLibre(modo) ? Todas[2]
        : null;
}
