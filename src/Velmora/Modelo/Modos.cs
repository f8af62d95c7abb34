
namespace Velmora.Modelo;

/// <summary>Rule-set and theme tests on a <see cref="Modo"/>.</summary>
public static class Modos
{
    public const int MascaraNecro = 0x48;
    public const int MascaraBrumo = 0x90;
    public const int MascaraLibre = 0x120;

    /// <summary>3 + 3 × rule set (0 normal, 1 sudden death) + theme (0 Necro, 1 Brumo, 2 Libre).</summary>
    public static Modo Componer(int reglas, int tematica) => (Modo)(3 + 3 * reglas + tematica);

    public static bool EsNormal(Modo m) => m is >= Modo.Normal_Necro and <= Modo.Normal_Libre;

    public static bool EsMuerteSubita(Modo m) => m is >= Modo.Muerte_Subita_Necro and <= Modo.Muerte_Subita_Libre;

    public static bool EsNecro(Modo m) => Bit(m, MascaraNecro);

    public static bool EsBrumo(Modo m) => Bit(m, MascaraBrumo);

    public static bool EsLibre(Modo m) => Bit(m, MascaraLibre);

    static bool Bit(Modo m, int mascara) => (int)m is >= 0 and < 31 && ((1 << (int)m) & mascara) != 0;
}
