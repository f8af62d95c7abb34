
namespace Velmora.Modelo;

/// <summary>
/// Where a board word too long for one line may be hyphenated: only between syllables, by each language's rule.
/// Both break before a consonant that opens a syllable (a vowel, then a consonant or one of the language's pairs
/// that open a syllable together, then a vowel), never inside such a pair, and leave at least three letters and
/// a vowel on either side. English also keeps its endings whole (MOURN-ING, not MOUR-NING); the words either
/// rule gets wrong are listed with their breaks.
/// </summary>
public static class Cortes_Palabra
{
    const string Vocales = "AEIOUÁÉÍÓÚÜÀÈÌÒÙ";

    /// <summary>Spanish pairs that open a syllable together (and its digraphs), never split.</summary>
    static readonly HashSet<string> GruposES =
    [
        "BL", "BR", "CL", "CR", "DR", "FL", "FR", "GL", "GR", "KL", "KR", "PL", "PR", "TL", "TR", "CH", "LL", "RR",
    ];

    /// <summary>English pairs that open a syllable together, and the digraphs that are one sound, never split.</summary>
    static readonly HashSet<string> GruposEN =
    [
        "BL", "BR", "CL", "CR", "DR", "FL", "FR", "GL", "GR", "PL", "PR", "TR", "SC", "SK", "SL", "SM", "SN", "SP",
        "ST", "SW", "TW", "CH", "TH", "SH", "PH", "GH", "WH",
    ];

    /// <summary>English letters that are one sound but open no syllable: never split, never broken before.</summary>
    static readonly HashSet<string> JuntosEN = ["CK"];

    /// <summary>English endings that form a syllable of their own after the stem.</summary>
    static readonly string[] FinalesEN = ["ING", "NESS", "LESS", "MENT", "FUL"];

    /// <summary>Words the Spanish rule would split wrongly, with their breaks.</summary>
    static readonly Dictionary<string, int[]> ExcepcionesES = new(StringComparer.Ordinal)
    {
        // Foreign names keep their own letters' pairs.
        ["AZATHOTH"] = [3], ["BAPHOMET"] = [5], ["INNSMOUTH"] = [4],
    };

    /// <summary>
    /// Words the English rule would split wrongly, with their breaks: compounds break where their parts meet
    /// (LIGHT-HOUSE, TOMB-STONE), and words whose syllables spelling does not show.
    /// </summary>
    static readonly Dictionary<string, int[]> ExcepcionesEN = new(StringComparer.Ordinal)
    {
        ["LIGHTHOUSE"] = [5], ["LIGHTNING"] = [5], ["SHIPWRECK"] = [4], ["TOMBSTONE"] = [4], ["FIREFIGHTER"] = [4, 9],
        ["PRIESTESS"] = [6], ["EVENING"] = [3], ["INNSMOUTH"] = [4],
    };

    /// <summary>Fewest letters on either side of a break.</summary>
    const int MINIMO = 3;

    /// <summary>
    /// The indices of <paramref name="palabra"/> (read upper-case) where a hyphenated line may end, by the rule of
    /// <paramref name="idioma"/> (<see cref="Idioma.lang"/>: 0 Spanish, 1 English).
    /// </summary>
    public static IReadOnlyList<int> Puntos(string palabra, int idioma)
    {
        var p = palabra.ToUpperInvariant();
        var ingles = idioma == 1;
        if ((ingles ? ExcepcionesEN : ExcepcionesES).TryGetValue(p, out var partes)) return partes;
        var grupos = ingles ? GruposEN : GruposES;
        var fin = ingles ? Final(p) : p.Length;
        var puntos = Entre_Silabas(p, fin, grupos, ingles ? JuntosEN : []);
        if (fin < p.Length) puntos.Add(fin);
        return puntos;
    }

    // Where an English ending starts, when what comes before it is a stem that can stand as a part; a doubled
    // consonant before it goes with the ending (RUN-NING). The word's length when it has none.
    static int Final(string p)
    {
        foreach (var final in FinalesEN)
        {
            if (!p.EndsWith(final, StringComparison.Ordinal)) continue;
            var corte = p.Length - final.Length;
            if (corte >= 2 && p[corte - 1] == p[corte - 2] && !Vocal(p[corte - 1])) corte--;
            if (corte >= MINIMO && Tiene_Vocal(p, 0, corte)) return corte;
        }
        return p.Length;
    }

    // The breaks of p[..fin] before consonants that open a syllable.
    static List<int> Entre_Silabas(string p, int fin, HashSet<string> grupos, HashSet<string> juntos)
    {
        var puntos = new List<int>();
        for (var i = MINIMO; i <= fin - MINIMO; i++)
        {
            if (!char.IsLetter(p[i]) || Vocal(p[i])) continue;
            // A pair may chain into another one (English SCR, STR, THR).
            var ataque = i + 1 < fin && Vocal(p[i + 1])
                || i + 2 < fin && grupos.Contains(p.Substring(i, 2))
                    && (Vocal(p[i + 2]) || i + 3 < fin && grupos.Contains(p.Substring(i + 1, 2)) && Vocal(p[i + 3]));
            if (!ataque) continue;
            // The letter before the break ends the previous syllable: a vowel, or a consonant not tied to this one.
            var antes = p[i - 1];
            var par = p.Substring(i - 1, 2);
            if (!Vocal(antes) && (!char.IsLetter(antes) || grupos.Contains(par) || juntos.Contains(par))) continue;
            if (Tiene_Vocal(p, 0, i) && Tiene_Vocal(p, i, fin)) puntos.Add(i);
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
