namespace Velmora.Modelo;

/// <summary>
/// Accented Latin letters written as one character or as a letter and a combining mark. The game runs without
/// culture data, where <see cref="string.Normalize()"/> changes nothing, so the pairs it knows are tabled here: the
/// Latin-1 and Latin Extended-A/B letters made of an ASCII letter and one mark.
/// </summary>
public static class Acentos
{
    static readonly (char Marca, string Bases, string Compuestas)[] Tabla =
    [
        ('\u0300', "AEIOUaeiouNn", "ÀÈÌÒÙàèìòùǸǹ"),
        ('\u0301', "AEIOUYaeiouyCcLlNnRrSsZzGg", "ÁÉÍÓÚÝáéíóúýĆćĹĺŃńŔŕŚśŹźǴǵ"),
        ('\u0302', "AEIOUaeiouCcGgHhJjSsWwYy", "ÂÊÎÔÛâêîôûĈĉĜĝĤĥĴĵŜŝŴŵŶŷ"),
        ('\u0303', "ANOanoIiUu", "ÃÑÕãñõĨĩŨũ"),
        ('\u0304', "AaEeIiOoUuYy", "ĀāĒēĪīŌōŪūȲȳ"),
        ('\u0306', "AaEeGgIiOoUu", "ĂăĔĕĞğĬĭŎŏŬŭ"),
        ('\u0307', "CcEeGgIZzAaOo", "ĊċĖėĠġİŻżȦȧȮȯ"),
        ('\u0308', "AEIOUaeiouyY", "ÄËÏÖÜäëïöüÿŸ"),
        ('\u030A', "AaUu", "ÅåŮů"),
        ('\u030B', "OoUu", "ŐőŰű"),
        ('\u030C', "CcDdEeLlNnRrSsTtZzAaIiOoUuGgKkjHh", "ČčĎďĚěĽľŇňŘřŠšŤťŽžǍǎǏǐǑǒǓǔǦǧǨǩǰȞȟ"),
        ('\u030F', "AaEeIiOoRrUu", "ȀȁȄȅȈȉȌȍȐȑȔȕ"),
        ('\u0311', "AaEeIiOoRrUu", "ȂȃȆȇȊȋȎȏȒȓȖȗ"),
        ('\u031B', "OoUu", "ƠơƯư"),
        ('\u0326', "SsTt", "ȘșȚț"),
        ('\u0327', "CcGgKkLlNnRrSsTtEe", "ÇçĢģĶķĻļŅņŖŗŞşŢţȨȩ"),
        ('\u0328', "AaEeIiUuOo", "ĄąĘęĮįŲųǪǫ"),
    ];

    static readonly Dictionary<int, char> Pares = Armar();

    static Dictionary<int, char> Armar()
    {
        var pares = new Dictionary<int, char>();
        foreach (var (marca, bases, compuestas) in Tabla)
            for (var i = 0; i < bases.Length; i++) pares[bases[i] << 16 | marca] = compuestas[i];
        return pares;
    }

    /// <summary>The text with every tabled letter-and-mark pair written as its one accented letter.</summary>
    public static string Componer(string texto)
    {
        // Most texts carry no combining mark at all: nothing to build then.
        var primera = -1;
        for (var i = 1; i < texto.Length && primera < 0; i++)
            if (Pares.ContainsKey(texto[i - 1] << 16 | texto[i])) primera = i;
        if (primera < 0) return texto;

        var b = new System.Text.StringBuilder(texto.Length);
        b.Append(texto, 0, primera - 1);
        for (var i = primera - 1; i < texto.Length; i++)
        {
            if (b.Length > 0 && Pares.TryGetValue(b[^1] << 16 | texto[i], out var compuesta)) b[^1] = compuesta;
            else b.Append(texto[i]);
        }
        return b.ToString();
    }

    /// <summary>What two texts share when they differ only in case or in how their accents are written.</summary>
    public static string Clave(string texto) => Componer(texto).ToUpperInvariant();
}
