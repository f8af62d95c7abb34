
namespace Velmora.Modelo;

/// <summary>
/// Where a board word too long for one line may be hyphenated: before a consonant that opens a syllable
/// (a vowel, then a consonant or one of the pairs that stay together, then a vowel), as Spanish splits
/// syllables; English words split the same way read well enough at a glance, but for a few compounds.
/// </summary>
public static class Cortes_Palabra
{
    const string Vocales = "AEIOUÁÉÍÓÚÜÀÈÌÒÙ";

    /// <summary>Two consonants that open a syllable together and are never split.</summary>
    static readonly HashSet<string> Grupos =
    [
        "BL", "BR", "CL", "CR", "DR", "FL", "FR", "GL", "GR", "KL", "KR", "PL", "PR", "TL", "TR",
        "CH", "LL", "RR", "TH", "SH", "PH", "GH", "WH", "CK",
    ];

    /// <summary>
    /// English compounds that the syllable rule splits inside a part (LIGH-THOUSE, TOMBS-TONE): they break where
    /// their parts meet, and nowhere else.
    /// </summary>
    static readonly Dictionary<string, int[]> Compuestos = new(StringComparer.Ordinal)
    {
        ["LIGHTHOUSE"] = [5], ["LIGHTNING"] = [5], ["SHIPWRECK"] = [4], ["TOMBSTONE"] = [4], ["FIREFIGHTER"] = [4],
    };

    /// <summary>Fewest letters on either side of a break.</summary>
    const int MINIMO = 3;

    /// <summary>The indices of <paramref name="palabra"/> (read upper-case) where a hyphenated line may end.</summary>
    public static IReadOnlyList<int> Puntos(string palabra)
    {
        var p = palabra.ToUpperInvariant();
        if (Compuestos.TryGetValue(p, out var partes)) return partes;
        var puntos = new List<int>();
        for (var i = MINIMO; i <= p.Length - MINIMO; i++)
        {
            if (!char.IsLetter(p[i]) || Vocal(p[i])) continue;
            var ataque = i + 1 < p.Length && Vocal(p[i + 1])
                || i + 2 < p.Length && Grupos.Contains(p.Substring(i, 2)) && Vocal(p[i + 2]);
            if (!ataque) continue;
            // The letter before the break ends the previous syllable: a vowel, or a consonant not tied to this one.
            var antes = p[i - 1];
            if (!Vocal(antes) && (!char.IsLetter(antes) || Grupos.Contains(p.Substring(i - 1, 2)))) continue;
            if (Tiene_Vocal(p, 0, i) && Tiene_Vocal(p, i, p.Length)) puntos.Add(i);
        }
        return puntos;
    }

    static bool Vocal(char c) => Vocales.Contains(c, StringComparison.Ordinal);

    static bool Tiene_Vocal(string p, int desde, int hasta)
    {
        for (var i = desde; i < hasta; i++)
            if (Vocal(p[i])) return true;
        return false;
    }
}
