/*
 * Checks how Lector_Listas turns a folder of text files into word lists, and which reason and
 * number it gives for a file it refuses. Most cases write one file through Una, which reads the
 * folder with Leer and expects a single result, so a refused file must still be listed and not
 * dropped. Cabe stands in for the board's measure, which makes 14 characters the longest entry
 * here. Every case works on real files in a temporary folder of its own, so no case sees another's
 * files.
 */
using System.Text;
using Velmora.Modelo;
using Velmora.Testing;

namespace Velmora.Tests.Modelo;

public class Lector_ListasTests
{
    /// <summary>A square that shows up to 14 characters, the stand-in for the board's measure.</summary>
    static bool Cabe(string entrada) => entrada.Length <= 14;

    /// <summary>
    /// Numbered lines make every entry different, so none is lost as a repeat: Lineas(3) gives
    /// palabra1, palabra2 and palabra3. No line break follows the last one, so callers add their
    /// own before appending text.
    /// </summary>
    static string Lineas(int n, string prefijo = "palabra") => string.Join("\n", Enumerable.Range(1, n).Select(i => prefijo + i));

    static IReadOnlyList<Lista_Propia> Leer(TempFolder carpeta) => Lector_Listas.Leer(carpeta.Path, Cabe);

    /// <summary>
    /// The action receives the path and not a stream, so a case can put a folder or a link where
    /// the file would be. The temporary folder is deleted on return, so the list has to hold all it
    /// needs by then.
    /// </summary>
    static Lista_Propia Una(Action<string> escribir)
    {
        using var carpeta = new TempFolder();
        escribir(carpeta.File("lista.txt"));
        return Assert.Single(Leer(carpeta));
    }

    public static TheoryData<string, Action<string>, Motivo_Rechazo, int> Archivos_malos => new()
    {
        { "vacío", r => File.WriteAllBytes(r, []), Motivo_Rechazo.PocasEntradas, 0 },
        { "19 entradas", r => File.WriteAllText(r, Lineas(19)), Motivo_Rechazo.PocasEntradas, 19 },
        { "solo comentarios y blancos", r => File.WriteAllText(r, "# uno\n\n   \n#dos\n\t\n" + Lineas(30, "# x")), Motivo_Rechazo.PocasEntradas, 0 },
        { "2 MB", r => File.WriteAllText(r, Lineas(200_000, "palabra-larga")), Motivo_Rechazo.DemasiadoGrande, 1 },
        // 0xC3 opens a two-byte letter that 0x28 does not go on with, on the third line.
        { "UTF-8 inválido", r => File.WriteAllBytes(r, [.. Encoding.UTF8.GetBytes(Lineas(2) + "\nma"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\n" + Lineas(30))]), Motivo_Rechazo.NoEsTexto, 3 },
        { "Latin-1", r => File.WriteAllBytes(r, Encoding.Latin1.GetBytes("canción\n" + Lineas(30))), Motivo_Rechazo.NoEsTexto, 1 },
        // Valid UTF-8 throughout, but NULs and other controls: not a text.
        { "binario", r => File.WriteAllBytes(r, [.. Encoding.UTF8.GetBytes(Lineas(25) + "\n"), 0x00, 0x01, 0x02, 0x7F, 0x00]), Motivo_Rechazo.NoEsTexto, 26 },
        { "PNG", r => File.WriteAllBytes(r, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]), Motivo_Rechazo.NoEsTexto, 1 },
        { "más de 5000 entradas", r => File.WriteAllText(r, Lineas(5001, "p")), Motivo_Rechazo.DemasiadasEntradas, Lector_Listas.MAX_ENTRADAS },
        { "carpeta con nombre de lista", r => Directory.CreateDirectory(r), Motivo_Rechazo.Ilegible, 0 },
        // What cannot be opened, even by root: a link to nothing.
        { "enlace roto", r => File.CreateSymbolicLink(r, r + ".nada"), Motivo_Rechazo.Ilegible, 0 },
        // Twenty lines, but two are the same entry and one is too long for a square: 18 left.
        { "20 líneas, 18 usables", r => File.WriteAllText(r, Lineas(17) + "\nPALABRA1\nmurciélago\nesternocleidomastoideo"), Motivo_Rechazo.PocasEntradas, 18 },
    };

    [Theory]
    [MemberData(nameof(Archivos_malos))]
    public void Un_archivo_que_no_sirve_se_lista_con_su_motivo(string caso, Action<string> escribir, Motivo_Rechazo motivo, int dato)
    {
        var lista = Una(escribir);
        // Compared by hand instead of with Assert.Equal so that a failure names the case and the
        // reason that came out.
        Assert.True(lista.Motivo == motivo, caso + ": " + lista.Motivo);
        Assert.Equal(dato, lista.Dato);
        Assert.False(lista.Usable);
        Assert.Equal("lista", lista.Nombre);
    }

    [Fact]
    public void Con_bom_y_crlf_las_entradas_salen_limpias()
    {
        // The mark is written as a character of the text and the encoder adds none, so the file
        // starts with exactly one. "barco   de   vela" and its tab are 18 characters and fit in 14
        // only once the blanks are squeezed to 13, so the measure has to be taken on the cleaned
        // entry.
        var texto = "\uFEFF  Cripta \r\n\r\n# comentario\r\nbarco   de   vela\t\r\n" + Lineas(20).Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n";
        var lista = Una(r => File.WriteAllText(r, texto, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)));
        Assert.True(lista.Usable);
        Assert.Equal(["Cripta", "barco de vela"], lista.Palabras.Take(2));
        // Cripta, barco de vela and the 20 numbered words; the blank line and the comment add
        // nothing.
        Assert.Equal(22, lista.Palabras.Count);
        Assert.All(lista.Palabras, p => Assert.DoesNotContain(p, c => c is '\r' or '\uFEFF' or '\t'));
    }

    [Fact]
    public void Los_repetidos_caen_sin_mirar_mayusculas_ni_como_se_escriben_los_acentos()
    {
        // 25 lines: "Canción" three times (composed, decomposed, in capitals), "PAPÁ" twice; "papa" stays, it is another word.
        var texto = "Canción\nCANCIÓN\nCanci\u006F\u0301n\npapá\nPAPA\u0301\npapa\nÑandú\n" + Lineas(18, "palabra");
        var lista = Una(r => File.WriteAllText(r, texto));
        Assert.True(lista.Usable);
        // Seven written lines and 18 numbered ones make 25; two spellings of Canción and one of
        // papá fall.
        Assert.Equal(25 - 3, lista.Palabras.Count);
        // The first spelling met is the one kept, in the file's order, so CANCIÓN does not replace
        // Canción.
        Assert.Equal(["Canción", "papá", "papa", "Ñandú"], lista.Palabras.Take(4));
        // No two survivors share the key of Acentos.Clave, which therefore has to tell papa from
        // papá.
        Assert.Equal(lista.Palabras.Count, lista.Palabras.Select(Acentos.Clave).Distinct().Count());
    }

    [Fact]
    public void Una_entrada_larga_se_rechaza_con_su_linea_y_la_lista_sigue_con_el_resto()
    {
        var lista = Una(r => File.WriteAllText(r, "# cabecera\n" + Lineas(20) + "\nesternocleidomastoideo\nuna frase demasiado larga"));
        Assert.True(lista.Usable);
        Assert.Equal([22, 23], lista.LineasLargas);
        Assert.Equal(20, lista.Palabras.Count);
    }

    [Fact]
    public void El_archivo_justo_en_el_limite_se_lee()
    {
        var cuerpo = Lineas(20) + "\n";
        // The filler is one comment line, so it adds bytes but no entry. Each # is one byte in
        // UTF-8, which brings the file to exactly MAX_BYTES; the limit is inclusive, and one more
        // # passes it.
        var relleno = new string('#', (int)Lector_Listas.MAX_BYTES - Encoding.UTF8.GetByteCount(cuerpo));
        Assert.True(Una(r => File.WriteAllText(r, cuerpo + relleno)).Usable);
        Assert.Equal(Motivo_Rechazo.DemasiadoGrande, Una(r => File.WriteAllText(r, cuerpo + relleno + "#")).Motivo);
    }

    [Fact]
    public void Pasadas_64_listas_las_demas_se_rechazan_sin_abrirlas_y_el_leeme_no_cuenta()
    {
        using var carpeta = new TempFolder();
        // Two digits keep the order by name equal to the order by number, so lista64 is the 65th.
        // Its content is as good as the others', so only its place can get it refused.
        for (var i = 0; i < 65; i++) File.WriteAllText(carpeta.File($"lista{i:D2}.txt"), Lineas(20));
        File.WriteAllText(carpeta.File("LEEME.txt"), "# formato");
        File.WriteAllText(carpeta.File("readme.TXT"), "# format");
        File.WriteAllText(carpeta.File("notas.md"), Lineas(20));
        var listas = Leer(carpeta);
        // The two readmes, whatever their capitals, and the .md file are neither listed nor
        // counted towards the 64.
        Assert.Equal(65, listas.Count);
        Assert.All(listas.Take(64), l => Assert.True(l.Usable));
        Assert.Equal(("lista64", Motivo_Rechazo.DemasiadasListas), (listas[64].Nombre, listas[64].Motivo));
    }

    /// <summary>
    /// A missing folder gives an empty result, not an exception; the new Guid keeps the path from
    /// existing by chance.
    /// </summary>
    [Fact]
    public void Una_carpeta_que_no_existe_no_tiene_listas() =>
        Assert.Empty(Lector_Listas.Leer(Path.Combine(Path.GetTempPath(), "velmora-no-existe-" + Guid.NewGuid().ToString("N")), Cabe));

    [Fact]
    public void Preparar_crea_la_carpeta_con_su_leeme_una_vez()
    {
        using var raiz = new TempFolder();
        var carpeta = Path.Combine(raiz.Path, "words");
        Assert.True(Lector_Listas.Preparar(carpeta, "README.txt", "# one word a line"));
        Assert.Equal("# one word a line", File.ReadAllText(Path.Combine(carpeta, "README.txt")));
        File.WriteAllText(Path.Combine(carpeta, "README.txt"), "edited");
        // The folder already exists, so this call still answers true but writes nothing: the
        // player's edited readme stays, and a change of language does not add a second one.
        Assert.True(Lector_Listas.Preparar(carpeta, "LEEME.txt", "# una palabra por línea"));
        Assert.Equal("edited", File.ReadAllText(Path.Combine(carpeta, "README.txt")));
        Assert.False(File.Exists(Path.Combine(carpeta, "LEEME.txt")));
        Assert.Empty(Lector_Listas.Leer(carpeta, Cabe));
    }
}
