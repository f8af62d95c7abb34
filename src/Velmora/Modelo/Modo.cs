
namespace Velmora.Modelo;

/// <summary>
/// Menu state and match mode in one value. The named modes are the design's three themes (3 + 3 × rule set + theme);
/// a theme added later gives its row in <see cref="Tematicas"/> two values past these, which the table names and reads
/// (<see cref="Modos"/>), so the enumeration does not grow with the themes.
/// </summary>
public enum Modo
{
    Nada = 0,
    Buscar = 1,
    Opciones = 2,
    Normal_Necro = 3,
    Normal_Brumo = 4,
    Normal_Libre = 5,
    Muerte_Subita_Necro = 6,
    Muerte_Subita_Brumo = 7,
    Muerte_Subita_Libre = 8,
}
