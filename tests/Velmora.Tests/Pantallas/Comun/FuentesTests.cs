using System.Reflection;
using System.Text;
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Comun;

/// <summary>
/// The shipped faces hold only part of DejaVu Sans (tools/subset-fonts.py): every character the game can
/// show must have an inked glyph of its own in each of the four faces, since markup can set any text in any of them.
/// A character without one is drawn as the stand-in square, which has ink, and looks just like ■; so whether a face
/// holds a character is read from the face's character map.
/// </summary>
public sealed class FuentesTests : IDisposable
{
    public FuentesTests()
    {
        StaticState.Reset();
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    public void Dispose() => StaticState.Reset();

    static readonly HashSet<int>[] Mapas = [.. Fonts.FileNames.Select(f => Caracteres(File.ReadAllBytes(Path.Combine(Fonts.DefaultDirectory, f))))];

    /// <summary>Every character of <paramref name="textos"/> (whitespace aside) that some face lacks or draws as nothing, with where it came from.</summary>
    static List<string> Sin_Glifo(IEnumerable<(string Origen, string Texto)> textos)
    {
        var vistos = new HashSet<(int, FontStyle)>();
        var faltan = new List<string>();
        foreach (var (origen, texto) in textos)
            foreach (var r in texto.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(r) || Rune.IsControl(r)) continue;
                foreach (var estilo in Enum.GetValues<FontStyle>())
                    if (vistos.Add((r.Value, estilo))
                        && (!Mapas[(int)estilo].Contains(r.Value) || Fonts.InkBounds(r.ToString(), estilo, 40) is null))
                        faltan.Add($"U+{r.Value:X4} '{r}' in {estilo}, from {origen}");
            }
        return faltan;
    }

    /// <summary>The characters a TrueType file maps to a glyph other than .notdef, from its Unicode cmap subtables (formats 4 and 12).</summary>
    static HashSet<int> Caracteres(byte[] ttf)
    {
        int U16(int o) => (ttf[o] << 8) | ttf[o + 1];
        int U32(int o) => (U16(o) << 16) | U16(o + 2);
        var cmap = Enumerable.Range(0, U16(4)).Select(i => 12 + 16 * i)
            .Where(t => Encoding.ASCII.GetString(ttf, t, 4) == "cmap").Select(t => U32(t + 8)).Single();
        var caracteres = new HashSet<int>();
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var plataforma = U16(cmap + 4 + 8 * i);
            var codificacion = U16(cmap + 6 + 8 * i);
            if (plataforma != 0 && !(plataforma == 3 && codificacion is 1 or 10)) continue;
            var t = cmap + U32(cmap + 8 + 8 * i);
            if (U16(t) == 4)
            {
                var segmentos = U16(t + 6) / 2;
                int fin = t + 14, inicio = fin + 2 * segmentos + 2, delta = inicio + 2 * segmentos, rango = delta + 2 * segmentos;
                for (var s = 0; s < segmentos; s++)
                    for (var c = U16(inicio + 2 * s); c <= U16(fin + 2 * s) && c != 0xFFFF; c++)
                    {
                        var desplazamiento = U16(rango + 2 * s);
                        var glifo = desplazamiento == 0 ? c : U16(rango + 2 * s + desplazamiento + 2 * (c - U16(inicio + 2 * s)));
                        if (desplazamiento != 0 && glifo == 0) continue;
                        if (((glifo + U16(delta + 2 * s)) & 0xFFFF) != 0) caracteres.Add(c);
                    }
            }
            else if (U16(t) == 12)
                for (var g = 0; g < U32(t + 12); g++)
                {
                    var grupo = t + 16 + 12 * g;
                    for (var c = U32(grupo); c <= U32(grupo + 4); c++)
                        if (U32(grupo + 8) + (c - U32(grupo)) != 0) caracteres.Add(c);
                }
        }
        return caracteres;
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
        Registro_Escenas.Registrar();
        var textos = new List<(string, string)>();
        void Recoger(string donde)
        {
            foreach (var o in World.Roots.SelectMany(Arbol))
                foreach (var t in o.GetComponents<Text>())
                    textos.Add(($"{donde}/{o.Name}", t.Value));
        }
        foreach (var escena in new[] { Escenas.Tutorial, Escenas.Menu_principal, Escenas.Escena_Host, Escenas.Escena_Cliente, Escenas.Desintegrador, Escenas.Galeria, Escenas.Creditos, Escenas.Privacidad })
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

    /// <summary>
    /// Scripts full DejaVu Sans has and the subset leaves out, and ones it never had: the check sees each as missing in
    /// all four faces, though the faces draw it with ink (as the stand-in).
    /// </summary>
    [Theory]
    [InlineData("Ա")] // Armenian
    [InlineData("א")] // Hebrew
    [InlineData("ạ")] // Latin Extended Additional (Vietnamese)
    [InlineData("日")] // CJK
    [InlineData("🎮")] // emoji, beyond the first 65536 characters
    public void A_character_left_out_is_found_missing_in_every_face(string caracter)
    {
        foreach (var estilo in Enum.GetValues<FontStyle>())
            Assert.Equal(Fonts.InkBounds(Fonts.StandIn.ToString(), estilo, 40), Fonts.InkBounds(caracter, estilo, 40));
        Assert.Equal(Enum.GetValues<FontStyle>().Length, Sin_Glifo([("probe", caracter)]).Count);
    }
}
