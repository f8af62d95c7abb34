using System.Text;

namespace Velmora.Modelo;

/// <summary>
/// Reads the players' own word lists: every NAME.txt of the words folder, one word or short phrase a line. Blank
/// lines and lines that start with # are skipped, entries are trimmed (runs of spaces inside become one), and an
/// entry that differs from an earlier one only in case or in how its accents are written is dropped. Nothing in a
/// file can make the game fail or wait: sizes are checked before reading, and a file that cannot be used comes back
/// with its reason.
/// </summary>
public static class Lector_Listas
{
    public const string Extension = ".txt";
    public const long MAX_BYTES = 1 << 20;
    public const int MAX_ENTRADAS = 5000;
    public const int MAX_LISTAS = 64;
    /// <summary>A board draws 20 different entries.</summary>
    public const int MIN_ENTRADAS = 20;

    /// <summary>The folder's explanatory files, which are not lists, in either language.</summary>
    public static readonly string[] Leeme = ["LEEME.txt", "README.txt"];

    /// <summary>
    /// The lists of <paramref name="carpeta"/> by name (ordinal order); the first <see cref="MAX_LISTAS"/> are read,
    /// the rest come back refused unopened. <paramref name="cabe"/> tells whether a square shows an entry at the
    /// board's size. A missing folder has no lists.
    /// </summary>
    public static IReadOnlyList<Lista_Propia> Leer(string carpeta, Func<string, bool> cabe)
    {
        string[] rutas;
        try
        {
            var opciones = new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true };
            rutas = Directory.GetFileSystemEntries(carpeta, "*" + Extension, opciones);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
        var nombres = rutas
            .Where(r => !Leeme.Contains(Path.GetFileName(r), StringComparer.OrdinalIgnoreCase))
            .OrderBy(r => Path.GetFileName(r), StringComparer.Ordinal)
            .ToList();
        var listas = new List<Lista_Propia>(nombres.Count);
        foreach (var ruta in nombres)
        {
            var nombre = Path.GetFileNameWithoutExtension(ruta);
            listas.Add(listas.Count < MAX_LISTAS ? LeerArchivo(ruta, nombre, cabe) : Lista_Propia.Rechazada(nombre, Motivo_Rechazo.DemasiadasListas, MAX_LISTAS));
        }
        return listas;
    }

    static Lista_Propia LeerArchivo(string ruta, string nombre, Func<string, bool> cabe)
    {
        try
        {
            if (Directory.Exists(ruta)) return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.Ilegible);
            using var archivo = new FileStream(ruta, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (archivo.Length > MAX_BYTES) return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.DemasiadoGrande, (int)(MAX_BYTES >> 20));
            // A file that grows while it is read is cut at the limit plus one byte, and refused for its size.
            var datos = new byte[MAX_BYTES + 1];
            var leidos = 0;
            int n;
            while (leidos < datos.Length && (n = archivo.Read(datos, leidos, datos.Length - leidos)) > 0) leidos += n;
            if (leidos > MAX_BYTES) return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.DemasiadoGrande, (int)(MAX_BYTES >> 20));
            return Analizar(nombre, datos.AsSpan(0, leidos), cabe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.Ilegible);
        }
    }

    /// <summary>The list that the bytes of a file named <paramref name="nombre"/> give.</summary>
    public static Lista_Propia Analizar(string nombre, ReadOnlySpan<byte> datos, Func<string, bool> cabe)
    {
        var invalido = Primer_Byte_Invalido(datos);
        if (invalido < datos.Length) return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.NoEsTexto, datos[..invalido].Count((byte)'\n') + 1);
        var texto = Encoding.UTF8.GetString(datos);
        if (texto.Length > 0 && texto[0] == '\uFEFF') texto = texto[1..];

        var palabras = new List<string>();
        var vistas = new HashSet<string>(StringComparer.Ordinal);
        var largas = new List<int>();
        var entradas = 0;
        var linea = 0;
        foreach (var cruda in texto.Split('\n'))
        {
            linea++;
            for (var i = 0; i < cruda.Length; i++)
                if (char.IsControl(cruda[i]) && cruda[i] is not ('\t' or '\r'))
                    return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.NoEsTexto, linea);
            var entrada = Limpiar(cruda);
            if (entrada.Length == 0 || entrada[0] == '#') continue;
            if (++entradas > MAX_ENTRADAS) return Lista_Propia.Rechazada(nombre, Motivo_Rechazo.DemasiadasEntradas, MAX_ENTRADAS);
            if (!vistas.Add(Acentos.Clave(entrada))) continue;
            if (!cabe(entrada.ToUpperInvariant()))
            {
                largas.Add(linea);
                continue;
            }
            palabras.Add(entrada);
        }
        var motivo = palabras.Count < MIN_ENTRADAS ? Motivo_Rechazo.PocasEntradas : Motivo_Rechazo.Ninguno;
        return new Lista_Propia(nombre, palabras, motivo, motivo == Motivo_Rechazo.Ninguno ? 0 : palabras.Count, largas);
    }

    /// <summary>Trimmed, accents composed, each run of spaces and tabs inside made one space.</summary>
    static string Limpiar(string cruda)
    {
        var recortada = cruda.Trim();
        var b = new StringBuilder(recortada.Length);
        foreach (var c in recortada)
        {
            var blanco = c is ' ' or '\t' or '\u00A0';
            if (blanco && b.Length > 0 && b[^1] == ' ') continue;
            b.Append(blanco ? ' ' : c);
        }
        return Acentos.Componer(b.ToString());
    }

    static int Primer_Byte_Invalido(ReadOnlySpan<byte> datos)
    {
        for (var i = 0; i < datos.Length;)
        {
            if (Rune.DecodeFromUtf8(datos[i..], out _, out var n) != System.Buffers.OperationStatus.Done) return i;
            i += n;
        }
        return datos.Length;
    }

    /// <summary>
    /// Makes <paramref name="carpeta"/> with its explanatory file when it does not exist yet, and says whether it is
    /// there now. An existing folder is left as it is.
    /// </summary>
    public static bool Preparar(string carpeta, string leeme, string texto)
    {
        try
        {
            if (Directory.Exists(carpeta)) return true;
            Directory.CreateDirectory(carpeta);
            File.WriteAllText(Path.Combine(carpeta, leeme), texto, new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
