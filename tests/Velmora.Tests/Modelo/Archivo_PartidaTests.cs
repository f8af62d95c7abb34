/*
 * Exercises saving, reading back and deleting an interrupted match, with temporary folders in
 * place of the real one and a fixed clock. Estado builds the sample match that the tests save or
 * encode. Firmado and Cuerpo take an encoded file apart and sign it again, so that Rechazados can
 * spoil one thing at a time and still get past the checksum. Rejections are judged by the single
 * error line that Errores collects from the log. The last three tests turn to damage: writes cut
 * short, flipped bits, and a reader racing a writer.
 */
using System.Security.Cryptography;
using System.Text;
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Testing;

namespace Velmora.Tests.Modelo;

public sealed class Archivo_PartidaTests
{
    /// <summary>
    /// Passed in wherever the code needs the current time, so the age limits are tested to the
    /// minute without the real clock.
    /// </summary>
    static readonly DateTimeOffset Ahora = new(2030, 5, 1, 21, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Twenty squares, with the first `marcadas` of them marked: 3 gives true for indexes 0 to 2
    /// and false for the rest. Each call builds new collections, so comparing two results with
    /// Assert.Equal passes only if Estado_Partida compares contents, not references. The Ñ in every
    /// word makes the round trip cover text outside ASCII.
    /// </summary>
    static Estado_Partida Estado(int marcadas = 3, int turno = 2) => new()
    {
        Modo = 7,
        Rondas = new Rondas_Partida(3, 2, 1, 0),
        Palabras = [.. Enumerable.Range(0, 20).Select(i => $"PALABRA{i}Ñ")],
        Tipos = [0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3],
        Marcadas = [.. Enumerable.Range(0, 20).Select(i => i < marcadas)],
        Restantes_Eq1 = 7,
        Restantes_Eq2 = 5,
        Turno = turno,
        Correctas = 2,
        Tiempo_Turno = 60,
        Tiempo_Restante = 41,
        Lista_Propia = true,
    };

    static List<string> Errores(Action accion)
    {
        // The log is shared, so the position is noted before the action runs and only error lines
        // written after it are returned.
        var antes = Log.LastSeq;
        accion();
        return [.. Log.Since(antes).Where(l => l.IsError).Select(l => l.Text)];
    }

    [Fact]
    public void A_saved_match_is_read_back_as_it_was_and_the_file_goes_when_the_match_ends()
    {
        using var carpeta = new TempFolder();
        Assert.Null(Archivo_Partida.Cargar(carpeta.Path, Ahora));
        // 59 minutes old is still accepted; the "an hour old" row of Rechazados holds the other
        // side of the limit, where 60 minutes is refused.
        Assert.True(Archivo_Partida.Guardar(carpeta.Path, Estado(), Ahora.AddMinutes(-59)));
        Assert.Equal(Estado(), Archivo_Partida.Cargar(carpeta.Path, Ahora));
        Assert.True(Archivo_Partida.Guardar(carpeta.Path, Estado(marcadas: 4), Ahora));
        Assert.Equal(Estado(marcadas: 4), Archivo_Partida.Cargar(carpeta.Path, Ahora));
        Archivo_Partida.Borrar(carpeta.Path);
        Assert.Null(Archivo_Partida.Cargar(carpeta.Path, Ahora));
        // Looks at the whole folder, not just the match file, so a temporary file left over from
        // either save would fail here.
        Assert.Empty(Directory.GetFiles(carpeta.Path));
    }

    /// <summary>
    /// Builds a file as the reader expects it: a header line, a line with "sha256 " and the
    /// lower-case hex digest, then the body. The digest covers only the body, so the header can be
    /// altered, as the "newer version" row does, without upsetting the checksum.
    /// </summary>
    static byte[] Firmado(string cabecera, string cuerpo)
    {
        var b = Encoding.UTF8.GetBytes(cuerpo);
        return [.. Encoding.UTF8.GetBytes($"{cabecera}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(b))}\n"), .. b];
    }

    /// <summary>
    /// Encodes the match and drops the first two lines: the inner IndexOf finds the first line
    /// break, the outer one the second, and the text after that is the body, ready for Firmado to
    /// sign again.
    /// </summary>
    static string Cuerpo(Estado_Partida e, DateTimeOffset guardada)
    {
        var bytes = Archivo_Partida.Codificar(e, guardada);
        var texto = Encoding.UTF8.GetString(bytes);
        return texto[(texto.IndexOf('\n', texto.IndexOf('\n') + 1) + 1)..];
    }

    /// <summary>
    /// Each row is a name for the failure message, the bytes of the file, and a piece of the reason
    /// expected in the log. Rows that alter the body sign it again, otherwise they would all stop
    /// at the checksum. The Replace calls depend on the exact JSON text: if a key were renamed,
    /// nothing would be replaced, the file would load, and the test would fail.
    /// </summary>
    public static TheoryData<string, byte[], string> Rechazados()
    {
        var bueno = Cuerpo(Estado(), Ahora);
        var danado = Archivo_Partida.Codificar(Estado(), Ahora);
        // The tenth byte from the end lies in the body, so the header and the stored digest stay
        // intact and only the comparison of the two can fail.
        danado[^10] ^= 0x20;
        // Some values are chosen to break one rule alone. 41 seconds left fits within 45, so that
        // row is refused for the 45 itself; 31 of 30 breaks the limit by one second; and 18 header
        // bytes plus 70,000 zeros make 70,018, past the 65,536 of 64 KB.
        return new()
        {
            { "settings file", Encoding.UTF8.GetBytes("{\"Idioma\": \"ES\"}"), "no es un archivo de partida de Velmora" },
            { "empty", [], "no es un archivo de partida de Velmora" },
            { "newer version", Firmado("velmora-partida 2", bueno), "versión 2, esta versión del juego lee la 1" },
            { "one byte changed", danado, "la suma de comprobación no coincide" },
            { "no checksum", Encoding.UTF8.GetBytes("velmora-partida 1\n" + bueno), "sin suma de comprobación" },
            { "not JSON", Firmado("velmora-partida 1", "{\"guardada\": 1,"), "dañado (" },
            { "a field missing", Firmado("velmora-partida 1", bueno.Replace("\"turno\"", "\"turn\"", StringComparison.Ordinal)), "dañado (" },
            { "a number too big", Firmado("velmora-partida 1", bueno.Replace("\"modo\":7", "\"modo\":7e40", StringComparison.Ordinal)), "dañado (" },
            { "19 squares", Firmado("velmora-partida 1", Cuerpo(Estado() with { Tipos = [.. Estado().Tipos.Skip(1)] }, Ahora)), "tablero de 20/19/20 casillas" },
            { "unknown kind", Firmado("velmora-partida 1", Cuerpo(Estado() with { Tipos = [7, .. Estado().Tipos.Skip(1)] }, Ahora)), "tipo de casilla 7" },
            { "menu mode", Firmado("velmora-partida 1", Cuerpo(Estado() with { Modo = 1 }, Ahora)), "modo 1 no es una partida" },
            { "no turn", Firmado("velmora-partida 1", Cuerpo(Estado(turno: 0), Ahora)), "turno 0" },
            { "more time left than a turn has", Firmado("velmora-partida 1", Cuerpo(Estado() with { Tiempo_Turno = 30, Tiempo_Restante = 31 }, Ahora)), "tiempo 31 de 30 s" },
            { "a turn timer not offered", Firmado("velmora-partida 1", Cuerpo(Estado() with { Tiempo_Turno = 45 }, Ahora)), "tiempo 41 de 45 s" },
            { "more wins than rounds played", Firmado("velmora-partida 1", Cuerpo(Estado() with { Rondas = new Rondas_Partida(3, 1, 1, 1) }, Ahora)), "victorias 1-1 en la ronda 1" },
            { "an hour old", Archivo_Partida.Codificar(Estado(), Ahora.AddHours(-1)), "hace 60 min, una hora o más" },
            { "from the future", Archivo_Partida.Codificar(Estado(), Ahora.AddMinutes(6)), "fecha posterior" },
            { "huge", [.. Encoding.UTF8.GetBytes("velmora-partida 1\n"), .. new byte[70_000]], "más de 64 KB" },
        };
    }

    [Theory]
    [MemberData(nameof(Rechazados))]
    public void A_foreign_old_or_damaged_file_is_refused_with_its_reason_and_removed(string caso, byte[] contenido, string motivo)
    {
        using var carpeta = new TempFolder();
        File.WriteAllBytes(Archivo_Partida.Ruta(carpeta.Path), contenido);
        // Starts as a real match, so the null check below passes only if Cargar ran and returned
        // null.
        Estado_Partida? leido = Estado();
        var errores = Errores(() => leido = Archivo_Partida.Cargar(carpeta.Path, Ahora));
        Assert.Null(leido);
        // One line exactly: a refusal that logged nothing, or logged its reason twice, would fail.
        var linea = Assert.Single(errores);
        Assert.StartsWith($"Partida interrumpida rechazada ({Archivo_Partida.Ruta(carpeta.Path)}): ", linea, StringComparison.Ordinal);
        Assert.True(linea.Contains(motivo, StringComparison.Ordinal), $"{caso}: {linea}");
        Assert.False(File.Exists(Archivo_Partida.Ruta(carpeta.Path)), caso);
    }

    [Fact]
    public void A_write_cut_at_any_byte_leaves_the_previous_state_whole()
    {
        using var carpeta = new TempFolder();
        var ruta = Archivo_Partida.Ruta(carpeta.Path);
        Assert.True(Archivo_Partida.Guardar(carpeta.Path, Estado(marcadas: 3), Ahora));
        var anterior = File.ReadAllBytes(ruta);
        var nuevo = Archivo_Partida.Codificar(Estado(marcadas: 4), Ahora);
        // The upper bound is included, so the last pass leaves a complete temporary file. Even
        // that one must be ignored and deleted: only the file under its final name counts as
        // saved.
        for (var n = 0; n <= nuevo.Length; n++)
        {
            // A process killed while writing leaves its temporary file beside the last whole one.
            var resto = Path.Combine(carpeta.Path, $"{Archivo_Partida.Nombre}.tmp-999-{n}");
            File.WriteAllBytes(resto, nuevo[..n]);
            Assert.Equal(Estado(marcadas: 3), Archivo_Partida.Cargar(carpeta.Path, Ahora));
            Assert.False(File.Exists(resto));
            // Compared byte by byte, so loading may not rewrite the good file either.
            Assert.Equal(anterior, File.ReadAllBytes(ruta));
        }
    }

    [Fact]
    public void A_file_cut_short_or_with_any_byte_changed_is_never_read_as_a_match()
    {
        var bytes = Archivo_Partida.Codificar(Estado(), Ahora);
        // Covers each proper prefix, from no bytes at all to all but the last one.
        for (var n = 0; n < bytes.Length; n++)
            Assert.Null(Archivo_Partida.Decodificar(bytes.AsSpan(0, n), Ahora).Estado);
        for (var i = 0; i < bytes.Length; i++)
        {
            var copia = (byte[])bytes.Clone();
            // Flips the lowest bit, often giving another plausible character: the version '1'
            // (0x31) becomes '0' (0x30). The loop passes through the header, the digest and the
            // body alike.
            copia[i] ^= 0x01;
            var lectura = Archivo_Partida.Decodificar(copia, Ahora);
            Assert.Null(lectura.Estado);
            Assert.NotNull(lectura.Fallo);
        }
        // The untouched bytes still decode, which shows that the refusals above come from the
        // damage.
        Assert.Equal(Estado(), Archivo_Partida.Decodificar(bytes, Ahora).Estado);
    }

    [Fact]
    public async Task A_reader_never_sees_a_state_half_written_while_another_thread_keeps_writing()
    {
        using var carpeta = new TempFolder();
        var ruta = Archivo_Partida.Ruta(carpeta.Path);
        // One state for each count of marked squares from 0 to 20, so whichever write the reader
        // catches can be recognised as one of these 21.
        var estados = Enumerable.Range(0, 21).Select(m => Estado(marcadas: m)).ToArray();
        // The file must exist before the race starts, since the reader opens it at once.
        Assert.True(Archivo_Partida.Guardar(carpeta.Path, estados[0], Ahora));
        // Stops a writer that hangs or crawls; it then ends short of 400 and the count below
        // fails.
        using var parar = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var escritas = 0;
        var escritor = Task.Run(() =>
        {
            for (var i = 1; i <= 400 && !parar.IsCancellationRequested; i++)
            {
                Assert.True(Archivo_Partida.Guardar(carpeta.Path, estados[i % estados.Length], Ahora));
                escritas = i;
            }
        });
        var lecturas = 0;
        while (!escritor.IsCompleted && lecturas < 100_000)
        {
            // Decodes the raw bytes instead of calling Cargar, which deletes a file it refuses and
            // so would disturb the folder being written to.
            var lectura = Archivo_Partida.Decodificar(File.ReadAllBytes(ruta), Ahora);
            Assert.Null(lectura.Fallo);
            Assert.Contains(lectura.Estado, estados);
            lecturas++;
        }
        // Brings out any assertion that failed inside the writer, and guarantees that its last
        // value of `escritas` is visible here.
        await escritor;
        Assert.Equal(400, escritas);
        Assert.True(lecturas > 0);
    }
}
