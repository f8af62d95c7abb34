using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Modelo;

/// <summary>
/// The interrupted match in the settings folder: a line naming the format and its version, a line with the
/// SHA-256 of the body, then the body (JSON) with the time it was saved. Written atomically (temporary file,
/// flushed, renamed over the old one), so a process killed while writing leaves the previous state whole. A file
/// of another format or version, damaged, not a match of this game, or saved an hour ago or more is refused with
/// one log line and removed.
/// </summary>
public static class Archivo_Partida
{
    public const string Nombre = "partida.velmora";
    public const int Version = 1;
    public static readonly TimeSpan EdadMaxima = TimeSpan.FromHours(1);

    const string Cabecera = "velmora-partida";
    const string Temporal = Nombre + ".tmp-";
    // A whole match is about 1.5 KB; anything far larger is not one.
    const int BytesMaximos = 64 * 1024;
    // A clock set back a little must not refuse the match just saved; more than that and the age is unknown.
    static readonly TimeSpan Adelanto = TimeSpan.FromMinutes(5);

    /// <summary>The outcome of reading a file's bytes: the state, or why it is refused.</summary>
    public readonly record struct Lectura(Estado_Partida? Estado, string? Fallo);

    public static string Ruta(string carpeta) => Path.Combine(carpeta, Nombre);

    /// <summary>The file's bytes for <paramref name="estado"/> saved at <paramref name="guardada"/>.</summary>
    public static byte[] Codificar(Estado_Partida estado, DateTimeOffset guardada)
    {
        var cuerpo = Cuerpo(estado, guardada);
        var inicio = Encoding.UTF8.GetBytes($"{Cabecera} {Version}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(cuerpo))}\n");
        return [.. inicio, .. cuerpo];
    }

    /// <summary>Reads a file's bytes as they would be read at <paramref name="ahora"/>; never throws.</summary>
    public static Lectura Decodificar(ReadOnlySpan<byte> datos, DateTimeOffset ahora)
    {
        if (datos.Length > BytesMaximos) return Rechazo($"más de {BytesMaximos / 1024} KB");
        var fin1 = datos.IndexOf((byte)'\n');
        var primera = fin1 < 0 ? datos : datos[..fin1];
        var prefijo = Encoding.UTF8.GetBytes(Cabecera + " ");
        if (!primera.StartsWith(prefijo)) return Rechazo("no es un archivo de partida de Velmora");
        var version = Encoding.UTF8.GetString(primera[prefijo.Length..]);
        if (version != Version.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return Rechazo($"versión {version}, esta versión del juego lee la {Version}");
        var resto = datos[(fin1 + 1)..];
        var fin2 = resto.IndexOf((byte)'\n');
        var suma = fin2 < 0 ? resto : resto[..fin2];
        var sumaPrefijo = "sha256 "u8;
        if (fin2 < 0 || !suma.StartsWith(sumaPrefijo)) return Rechazo("dañado (sin suma de comprobación)");
        var cuerpo = resto[(fin2 + 1)..];
        var esperada = Encoding.ASCII.GetString(suma[sumaPrefijo.Length..]);
        if (!string.Equals(esperada, Convert.ToHexStringLower(SHA256.HashData(cuerpo)), StringComparison.Ordinal))
            return Rechazo("dañado (la suma de comprobación no coincide)");

        Estado_Partida estado;
        DateTimeOffset guardada;
        try
        {
            using var doc = JsonDocument.Parse(cuerpo.ToArray());
            var r = doc.RootElement;
            guardada = DateTimeOffset.FromUnixTimeMilliseconds(r.GetProperty("guardada").GetInt64());
            estado = new Estado_Partida
            {
                Modo = r.GetProperty("modo").GetInt32(),
                Rondas = new Rondas_Partida(r.GetProperty("rondas").GetInt32(), r.GetProperty("ronda").GetInt32(),
                    r.GetProperty("ganadas1").GetInt32(), r.GetProperty("ganadas2").GetInt32()),
                Palabras = [.. r.GetProperty("palabras").EnumerateArray().Select(e => e.GetString() ?? "")],
                Tipos = [.. r.GetProperty("tipos").EnumerateArray().Select(e => e.GetInt32())],
                Marcadas = [.. r.GetProperty("marcadas").EnumerateArray().Select(e => e.GetBoolean())],
                Restantes_Eq1 = r.GetProperty("restantes1").GetInt32(),
                Restantes_Eq2 = r.GetProperty("restantes2").GetInt32(),
                Turno = r.GetProperty("turno").GetInt32(),
                Correctas = r.GetProperty("correctas").GetInt32(),
                Tiempo_Turno = r.GetProperty("tiempo_turno").GetInt32(),
                Tiempo_Restante = r.GetProperty("tiempo_restante").GetInt32(),
                Lista_Propia = r.GetProperty("lista_propia").GetBoolean(),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException
                                      or FormatException or ArgumentOutOfRangeException)
        {
            return Rechazo($"dañado ({e.Message})");
        }
        if (estado.Fallo() is { } fallo) return Rechazo($"no es una partida de este juego: {fallo}");
        var edad = ahora - guardada;
        if (edad >= EdadMaxima) return Rechazo($"interrumpida hace {(int)edad.TotalMinutes} min, una hora o más");
        if (edad < -Adelanto) return Rechazo("guardada con una fecha posterior a la de ahora");
        return new Lectura(estado, null);
    }

    /// <summary>Writes <paramref name="estado"/> atomically; false, with an error line, when it could not be written.</summary>
    public static bool Guardar(string carpeta, Estado_Partida estado, DateTimeOffset ahora)
    {
        var destino = Ruta(carpeta);
        var temporal = Path.Combine(carpeta, $"{Temporal}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(carpeta);
            using (var f = new FileStream(temporal, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(Codificar(estado, ahora));
                f.Flush(flushToDisk: true);
            }
            File.Move(temporal, destino, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Partida no guardada en {destino}: {e.Message}");
            Borrar_Archivo(temporal);
            return false;
        }
    }

    /// <summary>
    /// The match interrupted in <paramref name="carpeta"/>, or null when there is none to offer. What a killed
    /// write left behind is cleared; a refused file is logged and removed.
    /// </summary>
    public static Estado_Partida? Cargar(string carpeta, DateTimeOffset ahora)
    {
        var ruta = Ruta(carpeta);
        try
        {
            if (Directory.Exists(carpeta))
                foreach (var t in Directory.EnumerateFiles(carpeta, Temporal + "*")) Borrar_Archivo(t);
            if (!File.Exists(ruta)) return null;
            if (new FileInfo(ruta).Length > BytesMaximos)
                return Rechazar(ruta, $"más de {BytesMaximos / 1024} KB");
            var lectura = Decodificar(File.ReadAllBytes(ruta), ahora);
            return lectura.Fallo is { } fallo ? Rechazar(ruta, fallo) : lectura.Estado;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rechazar(ruta, $"ilegible ({e.Message})");
        }
    }

    /// <summary>Removes the interrupted match: it ended, or the leaders ended it.</summary>
    public static void Borrar(string carpeta) => Borrar_Archivo(Ruta(carpeta));

    static Estado_Partida? Rechazar(string ruta, string fallo)
    {
        Log.Error($"Partida interrumpida rechazada ({ruta}): {fallo}.");
        Borrar_Archivo(ruta);
        return null;
    }

    static Lectura Rechazo(string fallo) => new(null, fallo);

    static void Borrar_Archivo(string ruta)
    {
        try { File.Delete(ruta); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static byte[] Cuerpo(Estado_Partida e, DateTimeOffset guardada)
    {
        using var memoria = new MemoryStream();
        using (var w = new Utf8JsonWriter(memoria))
        {
            w.WriteStartObject();
            w.WriteNumber("guardada", guardada.ToUnixTimeMilliseconds());
            w.WriteNumber("modo", e.Modo);
            w.WriteNumber("rondas", e.Rondas.Rondas);
            w.WriteNumber("ronda", e.Rondas.Ronda_Actual);
            w.WriteNumber("ganadas1", e.Rondas.Ganadas_Eq1);
            w.WriteNumber("ganadas2", e.Rondas.Ganadas_Eq2);
            w.WriteStartArray("palabras");
            foreach (var p in e.Palabras) w.WriteStringValue(p);
            w.WriteEndArray();
            w.WriteStartArray("tipos");
            foreach (var t in e.Tipos) w.WriteNumberValue(t);
            w.WriteEndArray();
            w.WriteStartArray("marcadas");
            foreach (var m in e.Marcadas) w.WriteBooleanValue(m);
            w.WriteEndArray();
            w.WriteNumber("restantes1", e.Restantes_Eq1);
            w.WriteNumber("restantes2", e.Restantes_Eq2);
            w.WriteNumber("turno", e.Turno);
            w.WriteNumber("correctas", e.Correctas);
            w.WriteNumber("tiempo_turno", e.Tiempo_Turno);
            w.WriteNumber("tiempo_restante", e.Tiempo_Restante);
            w.WriteBoolean("lista_propia", e.Lista_Propia);
            w.WriteEndObject();
        }
        return memoria.ToArray();
    }
}
