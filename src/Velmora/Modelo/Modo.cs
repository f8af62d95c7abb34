
namespace Velmora.Modelo;

/// <summary>Menu state and match mode in one value: match mode = 3 + 3 × rule set + theme.</summary>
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
