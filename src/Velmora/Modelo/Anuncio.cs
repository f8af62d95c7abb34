namespace Velmora.Modelo;

/// <summary>
/// How a match on an own word list announces itself within the announcement's five fields: the device-name field
/// carries the device's name, <see cref="SEPARADOR"/> and the list's name (its ':' written ';', since ':' ends a
/// field). A device that does not know this shows the whole field as the device's name; the mode field stays a
/// mode's name, so it still parses everywhere.
/// </summary>
public static class Anuncio
{
    public const string SEPARADOR = " ¦ ";

    public static string Nombre(string dispositivo, string? lista) =>
        string.IsNullOrEmpty(lista) ? dispositivo : dispositivo + SEPARADOR + lista.Replace(':', ';');

    /// <summary>The device's name and the list's name (null for a theme's match) of an announced name field.</summary>
    public static (string Dispositivo, string? Lista) Leer(string campo)
    {
        var i = campo.LastIndexOf(SEPARADOR, StringComparison.Ordinal);
        return i < 0 ? (campo, null) : (campo[..i], campo[(i + SEPARADOR.Length)..]);
    }
}
