using System.Reflection;
using System.Text;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.rules;
using Velmora.scenes;
using Velmora.ui;
using Velmora.Testing;

namespace Velmora.Tests.ui;

/// <summary>
/// The shipped faces hold only part of DejaVu Sans (tools/subset-fonts.py): every character the game can
/// show must have an inked glyph in each of the four faces, since markup can set any text in any of them.
/// A character without one is drawn as a blank.
/// </summary>
public sealed class FuentesTests : IDisposable
{
    public FuentesTests()
    {
        StaticState.Reset();
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    public void Dispose() => StaticState.Reset();

    /// <summary>Every character of <paramref name="textos"/> (whitespace aside) that some face draws as nothing, with where it came from.</summary>
    static List<string> Sin_Glifo(IEnumerable<(string Origen, string Texto)> textos)
    {
        var vistos = new HashSet<(int, FontStyle)>();
        var faltan = new List<string>();
        foreach (var (origen, texto) in textos)
            foreach (var r in texto.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(r) || Rune.IsControl(r)) continue;
                foreach (var estilo in Enum.GetValues<FontStyle>())
                    if (vistos.Add((r.Value, estilo)) && Fonts.InkBounds(r.ToString(), estilo, 40) is null)
                        faltan.Add($"U+{r.Value:X4} '{r}' in {estilo}, from {origen}");
            }
        return faltan;
    }

    static IEnumerable<(string, string)> Filas(Type tipo) =>
        tipo.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string[]))
            .SelectMany(f => ((string[])f.GetValue(null)!).Select(t => ($"{tipo.Name}.{f.Name}", t)));

    /// <summary>The word lists as written and as the board shows them, in capitals.</summary>
    static IEnumerable<(string, string)> Palabras(Type tipo) =>
        Filas(tipo).SelectMany(p => new[] { p, (p.Item1, p.Item2.ToUpperInvariant()) });

    static IEnumerable<SceneObject> Arbol(SceneObject o) => o.Children.SelectMany(Arbol).Prepend(o);

    /// <summary>Every label of every scene and template as its builder leaves it (symbols such as ◀ ▶ × ← ▼ • live there), in one language.</summary>
    static List<(string, string)> Etiquetas(string idioma)
    {
        StaticState.Reset();
        Idioma.Set_Idioma(idioma);
        Escenas.Registrar();
        var textos = new List<(string, string)>();
        void Recoger(string donde)
        {
            foreach (var o in World.Roots.SelectMany(Arbol))
                foreach (var t in o.GetComponents<Text>())
                    textos.Add(($"{donde}/{o.Name}", t.Value));
        }
        foreach (var escena in new[] { Escenas.Tutorial, Escenas.Menu_principal, Escenas.Escena_Host, Escenas.Escena_Cliente, Escenas.Desintegrador, Escenas.Galeria, Escenas.Creditos })
        {
            SceneManager.LoadNow(escena);
            Recoger(escena);
        }
        foreach (var plantilla in new[] { Escenas.Plantilla_Partida, Escenas.Plantilla_Desconexion })
        {
            Resources.Instantiate(plantilla);
            Recoger(plantilla);
        }
        return textos;
    }

    public static TheoryData<string> Origenes() => ["Idioma", "Diccionario_ES", "Diccionario_EN", "escenas ES", "escenas EN"];

    [Theory]
    [MemberData(nameof(Origenes))]
    public void Every_character_the_game_shows_has_a_glyph_in_every_face(string origen)
    {
        var textos = origen switch
        {
            "Idioma" => Filas(typeof(Idioma)).ToList(),
            "Diccionario_ES" => Palabras(typeof(Diccionario_ES)).ToList(),
            "Diccionario_EN" => Palabras(typeof(Diccionario_EN)).ToList(),
            _ => Etiquetas(origen[^2..]),
        };
        Assert.True(textos.Count > 20, $"{origen}: only {textos.Count} texts found");
        var faltan = Sin_Glifo(textos);
        Assert.True(faltan.Count == 0, "Add these to tools/subset-fonts.py and run it:\n" + string.Join("\n", faltan));
    }

    [Theory]
    [InlineData("Latin-1", "¡¿«»×÷°±²³µ¶·ºª€£¥¢©®ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõöøùúûüýþÿ")]
    [InlineData("Latin Extended-A", "ĀāĂăĄąĆćČčĎďĐđĒēĖėĘęĚěĞğĢģĪīĮįİıĶķĹĺĻļĽľŁłŃńŅņŇňŌōŐőŒœŔŕŘřŚśŞşŠšŢţŤťŪūŮůŰűŲųŸŹźŻżŽž")]
    [InlineData("Romanian comma letters", "ȘșȚț")]
    [InlineData("Greek", "ΑΒΓΔΕΖΗΘΙΚΛΜΝΞΟΠΡΣΤΥΦΧΨΩαβγδεζηθικλμνξοπρσςτυφχψωάέήίόύώΐΰϊϋ")]
    [InlineData("Cyrillic", "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюяЄєІіЇїЎўЂђЋћЏџҐґ")]
    [InlineData("punctuation and signs", "‐–—‘’‚“”„†‡•…‰′″‹›€₽₴₹™№←↑→↓◀▶▲▼■□●○ʼ")]
    public void Text_from_outside_the_game_in_the_kept_scripts_has_glyphs(string escritura, string muestra)
    {
        var faltan = Sin_Glifo([(escritura, muestra)]);
        Assert.True(faltan.Count == 0, string.Join("\n", faltan));
    }

    /// <summary>Scripts full DejaVu Sans has and the subset leaves out: the check sees each as missing in all four faces.</summary>
    [Theory]
    [InlineData("Ա")] // Armenian
    [InlineData("א")] // Hebrew
    [InlineData("ạ")] // Latin Extended Additional (Vietnamese)
    public void A_character_left_out_is_found_missing_in_every_face(string caracter)
    {
        Assert.Equal(Enum.GetValues<FontStyle>().Length, Sin_Glifo([("probe", caracter)]).Count);
    }
}
