using System.Reflection;
using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public sealed class Cortes_PalabraTests
{
    const int ES = 0;
    const int EN = 1;

    static string Cortada(string palabra, int idioma)
    {
        var p = palabra.ToUpperInvariant();
        var partes = new List<string>();
        var desde = 0;
        foreach (var punto in Cortes_Palabra.Puntos(palabra, idioma))
        {
            partes.Add(p[desde..punto]);
            desde = punto;
        }
        partes.Add(p[desde..]);
        return string.Join('-', partes);
    }

    [Theory]
    [InlineData(ES, "CANDELABRA", "CAN-DE-LA-BRA")]
    [InlineData(ES, "Necronomicón", "NECRO-NO-MI-CÓN")]
    [InlineData(ES, "CONSTRUIR", "CONS-TRUIR")]
    [InlineData(ES, "GUITARRA", "GUI-TA-RRA")] // RR and LL open a Spanish syllable
    [InlineData(EN, "CARRIAGE", "CAR-RIAGE")] // but not an English one
    [InlineData(EN, "SQUIRREL", "SQUIR-REL")]
    [InlineData(EN, "SLEEPWALKER", "SLEEP-WAL-KER")]
    [InlineData(EN, "MONSTER", "MON-STER")] // ST opens an English syllable: never split
    [InlineData(EN, "MANUSCRIPT", "MANU-SCRIPT")] // and SCR too
    [InlineData(EN, "MOURNING", "MOURN-ING")] // endings stay whole
    [InlineData(EN, "RUNNING", "RUN-NING")]
    [InlineData(EN, "DARKNESS", "DARK-NESS")]
    [InlineData(EN, "PRIESTESS", "PRIEST-ESS")] // words spelling does not show, listed
    [InlineData(EN, "LIGHTHOUSE", "LIGHT-HOUSE")] // compounds break where their parts meet
    [InlineData(EN, "lightning", "LIGHT-NING")]
    [InlineData(EN, "TOMBSTONE", "TOMB-STONE")]
    [InlineData(ES, "CASA", "CASA")] // three letters at least on each side
    [InlineData(EN, "KNOCKER", "KNOCKER")] // CK is one sound, and ER too short a part
    [InlineData(EN, "KING", "KING")]
    public void Las_palabras_se_cortan_entre_silabas(int idioma, string palabra, string cortada) =>
        Assert.Equal(cortada, Cortada(palabra, idioma));

    public static TheoryData<int> Idiomas => [ES, EN];

    /// <summary>Every word of the language's dictionary: parts of two letters at least, each with a vowel, no pair that opens a syllable split.</summary>
    [Theory]
    [MemberData(nameof(Idiomas))]
    public void Ninguna_palabra_del_diccionario_se_corta_mal(int idioma)
    {
        var diccionario = idioma == ES ? typeof(Diccionario_ES) : typeof(Diccionario_EN);
        var palabras = diccionario.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string[])).SelectMany(f => (string[])f.GetValue(null)!).ToList();
        Assert.True(palabras.Count > 100);
        // The consonant pairs that open a syllable in each language, by the words that begin with them.
        string[] abren = idioma == ES
            ? ["BL", "BR", "CL", "CR", "DR", "FL", "FR", "GL", "GR", "PL", "PR", "TR", "CH", "LL", "RR"]
            : ["BL", "BR", "CL", "CR", "DR", "FL", "FR", "GL", "GR", "PL", "PR", "TR", "SC", "SK", "SL", "SM", "SN", "SP", "ST", "SW", "TW", "CH", "TH", "SH", "PH", "WH"];
        const string vocales = "AEIOUÁÉÍÓÚÜY";
        var malas = new List<string>();
        // Where the parts of a compound meet, its letters are no pair.
        string[] compuestos = ["LIGHTHOUSE", "INNSMOUTH"];
        foreach (var palabra in palabras)
        {
            var p = palabra.ToUpperInvariant();
            var cortada = Cortada(palabra, idioma);
            var partes = cortada.Split('-');
            if (partes.Any(t => t.Length < 2 || !t.Any(c => vocales.Contains(c))))
                malas.Add(cortada);
            if (compuestos.Contains(p)) continue;
            foreach (var punto in Cortes_Palabra.Puntos(palabra, idioma))
                if (punto + 1 < p.Length && abren.Contains(p.Substring(punto - 1, 2)) && vocales.Contains(p[punto + 1]))
                    malas.Add(cortada);
        }
        Assert.Equal("", string.Join(" ", malas));
    }
}
