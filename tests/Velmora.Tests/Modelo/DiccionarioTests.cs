/*
 * Checks the rules that the Spanish and English word lists must keep: size, alphabet, length,
 * casing, no repeated words, and a shared order. The two languages are paired only by index, so
 * several tests guard against a word being added to or moved in one list alone. Lista turns a
 * language and a theme into the array, Listas and TemasDatos feed those names to the theories, and
 * EstiloDe sorts a word by its casing.
 */
using System.Text.RegularExpressions;
using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public class DiccionarioTests
{
    /// <summary>
    /// Listas, TemasDatos and the test for words shared between lists all run over these names;
    /// each needs an arm in Lista for both languages.
    /// </summary>
    static readonly string[] Temas = ["libre", "necro", "brumo"];

    /// <summary>
    /// Theories pass names instead of arrays, which keeps each case readable in the test report. A
    /// pair without an arm throws, so a mistyped theme cannot pass as an empty list.
    /// </summary>
    static string[] Lista(string idioma, string tema) => (idioma, tema) switch
    {
        ("ES", "libre") => Diccionario_ES.libre,
        ("ES", "necro") => Diccionario_ES.necro,
        ("ES", "brumo") => Diccionario_ES.brumo,
        ("EN", "libre") => Diccionario_EN.libre,
        ("EN", "necro") => Diccionario_EN.necro,
        ("EN", "brumo") => Diccionario_EN.brumo,
        _ => throw new ArgumentException($"{idioma}/{tema}"),
    };

    public static TheoryData<string, string> Listas()
    {
        var datos = new TheoryData<string, string>();
        foreach (var idioma in new[] { "ES", "EN" })
            foreach (var tema in Temas)
                datos.Add(idioma, tema);
        return datos;
    }

    enum Estilo { Mayusculas, Capitalizada, Minusculas, Otra }

    /// <summary>
    /// The order of the tests matters. "BELL TOWER" equals its own upper form and stops at the
    /// first; "Órbita" fails the first two and is Capitalizada, since "rbita" is all lower case;
    /// "Bell Tower" would be Otra because of its second capital. An empty word returns at the first
    /// comparison, before w[0] is read.
    /// </summary>
    static Estilo EstiloDe(string w)
    {
#pragma warning disable CA1862 // a word against its own upper or lower form: the test of its casing, not a case-blind match
        if (w == w.ToUpperInvariant()) return Estilo.Mayusculas;
        if (w == w.ToLowerInvariant()) return Estilo.Minusculas;
        if (char.IsUpper(w[0]) && w[1..] == w[1..].ToLowerInvariant()) return Estilo.Capitalizada;
#pragma warning restore CA1862
        return Estilo.Otra;
    }

    /// <summary>
    /// The counts are exact, so adding a word means adding its partner in the other language and
    /// raising the number here.
    /// </summary>
    [Theory]
    [InlineData("libre", 158)]
    [InlineData("necro", 154)]
    [InlineData("brumo", 153)]
    public void Both_languages_hold_the_stated_size(string tema, int entradas)
    {
        Assert.Equal(entradas, Lista("ES", tema).Length);
        Assert.Equal(entradas, Lista("EN", tema).Length);
    }

    [Theory]
    [MemberData(nameof(Listas))]
    public void Entries_are_distinct_after_upper_casing(string idioma, string tema)
    {
        var lista = Lista(idioma, tema);
        Assert.Equal(lista.Length, lista.Distinct(StringComparer.Ordinal).Count());
        // Stricter than the check before it: "Ritual" and "RITUAL" are distinct as written but
        // become the same word in capitals.
        var mayus = lista.Select(w => w.ToUpperInvariant()).Distinct().Count();
        Assert.Equal(lista.Length, mayus);
        Assert.True(mayus >= 20, "a board draws 20 different words");
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void The_three_lists_of_a_language_share_no_entry(string idioma)
    {
        // Maps each upper-cased word to the theme that first held it, so that the failure message
        // can name both lists. Repeats within one list are dropped by Distinct beforehand and left
        // to the test above.
        var vistas = new Dictionary<string, string>();
        foreach (var tema in Temas)
            foreach (var w in Lista(idioma, tema).Distinct(StringComparer.OrdinalIgnoreCase))
            {
                var clave = w.ToUpperInvariant();
                Assert.False(vistas.TryGetValue(clave, out var otro), $"{w} in {tema} and {otro}");
                vistas[clave] = tema;
            }
    }

    [Theory]
    [MemberData(nameof(Listas))]
    public void Entries_use_the_language_alphabet_and_length(string idioma, string tema)
    {
        // Spanish adds accented vowels, Ü and Ñ as single characters; a letter followed by a
        // separate combining accent would not match.
        var alfabeto = idioma == "ES"
            ? new Regex("^[A-Za-záéíóúüñÁÉÍÓÚÜÑ' ]+$")
            : new Regex("^[A-Za-z' ]+$");
        foreach (var w in Lista(idioma, tema))
        {
            Assert.Matches(alfabeto, w);
            // Spaces and apostrophes count towards the length: "BELL TOWER" is 10.
            Assert.InRange(w.Length, 3, 11);
            // The pattern allows spaces anywhere, and its $ also lets a final line break through,
            // so both ends are checked here.
            Assert.Equal(w.Trim(), w);
        }
    }

    [Theory]
    [InlineData("ES", "libre", 0, 0)]
    [InlineData("ES", "necro", 0, 1)]
    [InlineData("ES", "brumo", 0, 0)]
    [InlineData("EN", "libre", 0, 0)]
    [InlineData("EN", "necro", 1, 1)]
    [InlineData("EN", "brumo", 1, 0)]
    public void Spaces_and_apostrophes_appear_only_where_allowed(string idioma, string tema, int conEspacio, int conApostrofo)
    {
        var lista = Lista(idioma, tema);
        var espaciadas = lista.Where(w => w.Contains(' ')).ToList();
        Assert.Equal(conEspacio, espaciadas.Count);
        // Two parts mean exactly one space; a doubled space would give three.
        Assert.All(espaciadas, w => Assert.Equal(2, w.Split(' ').Length));
        Assert.Equal(conApostrofo, lista.Count(w => w.Contains('\'')));
        Assert.DoesNotContain(lista, w => w.Count(c => c == '\'') > 1);
    }

    [Fact]
    public void Two_word_entries_pair_with_one_word_spanish_entries()
    {
        var i = Array.IndexOf(Diccionario_EN.brumo, "BELL TOWER");
        // Without this, a missing entry would give -1 and the next line would throw an index error
        // instead of failing plainly.
        Assert.True(i >= 0);
        Assert.DoesNotContain(' ', Diccionario_ES.brumo[i]);
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void Necro_entries_are_capitalised_or_lower_case(string idioma)
    {
        Assert.All(Lista(idioma, "necro"),
            w => Assert.Contains(EstiloDe(w), new[] { Estilo.Capitalizada, Estilo.Minusculas }));
        // The check above would accept a list with capitalised words only; this one requires at
        // least one in lower case.
        Assert.Contains(Lista(idioma, "necro"), w => EstiloDe(w) == Estilo.Minusculas);
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void Libre_mixes_the_three_case_styles(string idioma)
    {
        var estilos = Lista(idioma, "libre").Select(EstiloDe).ToHashSet();
        // The sets must be equal, so each of the three styles has to appear and a single word
        // classed as Otra fails.
        Assert.Equal(new HashSet<Estilo> { Estilo.Mayusculas, Estilo.Capitalizada, Estilo.Minusculas }, estilos);
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void Brumo_is_mostly_capitals_with_a_few_exceptions(string idioma)
    {
        var lista = Lista(idioma, "brumo");
        var capitales = lista.Count(w => EstiloDe(w) == Estilo.Mayusculas);
        // Integer arithmetic: for 153 entries, 1377 / 10 gives 137, the fewest that pass.
        Assert.True(capitales >= lista.Length * 9 / 10, $"{capitales} of {lista.Length} in capitals");
        Assert.True(capitales < lista.Length, "a few entries are not in capitals");
        Assert.DoesNotContain(lista, w => EstiloDe(w) == Estilo.Otra);
    }

    [Theory]
    [MemberData(nameof(TemasDatos))]
    public void Both_languages_keep_the_case_style_at_each_position(string tema)
    {
        // A word added to or dropped from one language only shifts every later pair, which shows here.
        var es = Lista("ES", tema);
        var en = Lista("EN", tema);
        // Pairs whose Spanish entry has an apostrophe are exempt from the comparison. Indexing
        // `en` by the length of `es` relies on both being the same size, which
        // Both_languages_hold_the_stated_size checks.
        for (var i = 0; i < es.Length; i++)
            if (!es[i].Contains('\''))
                Assert.True(EstiloDe(es[i]) == EstiloDe(en[i]), $"{tema}[{i}]: {es[i]} / {en[i]}");
    }

    public static TheoryData<string> TemasDatos() => new(Temas);

    [Theory]
    [InlineData("libre", "ALGODÓN", "COTTON")]
    [InlineData("libre", "CANGURO", "KANGAROO")]
    [InlineData("libre", "PARACAÍDAS", "PARACHUTE")]
    [InlineData("libre", "Órbita", "Orbit")]
    [InlineData("libre", "Mercenario", "Mercenary")]
    [InlineData("necro", "Grimorio", "Grimoire")]
    [InlineData("necro", "Sacerdote", "Priest")]
    [InlineData("necro", "Ritual", "Ritual")]
    [InlineData("necro", "Tentáculo", "Tentacle")]
    [InlineData("necro", "demencia", "dementia")]
    [InlineData("brumo", "CRIPTA", "CRYPT")]
    [InlineData("brumo", "ANTORCHA", "TORCH")]
    [InlineData("brumo", "BODEGA", "CELLAR")]
    [InlineData("brumo", "TUMBA", "TOMB")]
    [InlineData("brumo", "BARCO", "SHIP")]
    [InlineData("brumo", "CAMPANARIO", "BELL TOWER")]
    public void Sample_pairs_share_a_position(string tema, string es, string en)
    {
        // The search is case-sensitive, so each sample also fixes the casing of its entry:
        // "Órbita" would not be found as "ÓRBITA".
        var i = Array.IndexOf(Lista("ES", tema), es);
        Assert.True(i >= 0, $"{es} missing from {tema}");
        // The index is known to be 0 or more by now, so an English word that is missing, giving
        // -1, cannot pass as a match.
        Assert.Equal(i, Array.IndexOf(Lista("EN", tema), en));
    }
}
