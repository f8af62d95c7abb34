using System.Globalization;
using Velmora.Modelo;

namespace Velmora.Red;

/// <summary>
/// An address typed to join by: "A.B.C.D" or a host name, either with ":port" after it (1 to 65535). What cannot be
/// one device is refused with its reason: the unspecified and reserved addresses, multicast, the limited broadcast
/// and the network and broadcast addresses of the device's own subnets (and of loopback's); so is text that holds
/// control or format characters, which a paste or an escape sequence can leave behind.
/// </summary>
public static class Direccion_Manual
{
    /// <summary>Longest text the address field takes: a host name with its port.</summary>
    public const int Largo = 64;

    // Loopback's subnet is on every device, whatever its interfaces report.
    static readonly (string, int) Bucle = ("127.0.0.1", 8);

    /// <summary>
    /// Reads <paramref name="texto"/> against the device's own <paramref name="subredes"/> (address and prefix length):
    /// null when it is good, with either <paramref name="ip"/> in plain dotted form or a host <paramref name="nombre"/>
    /// to look up (the other one empty) and <paramref name="puerto"/> when one was given; else the language row that says why not.
    /// </summary>
    public static string[]? Leer(string texto, IReadOnlyList<(string Address, int PrefixLength)> subredes, out string ip, out int? puerto, out string nombre)
    {
        ip = "";
        nombre = "";
        puerto = null;
        if (texto.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)) return Idioma.mp_direccion_control;
        texto = texto.Trim();
        if (texto.Length == 0) return Idioma.mp_direccion_vacia;
        var partes = texto.Split(':');
        if (partes.Length > 2) return Idioma.mp_direccion_mala;
        var anfitrion = partes[0];
        var numerica = anfitrion.All(c => char.IsAsciiDigit(c) || c == '.');
        var octetos = anfitrion.Split('.');
        // Digits and dots, or a first part of digits, is meant as an address: it is read as one, never looked up.
        var es_ip = numerica || octetos.Length > 1 && octetos[0].All(char.IsAsciiDigit);
        if (es_ip)
        {
            if (octetos.Length != 4) return Idioma.mp_direccion_mala;
            foreach (var o in octetos)
                if (!Numero(o, 3, out var v) || v > 255) return Idioma.mp_direccion_mala;
        }
        else if (!Nombre_Valido(anfitrion)) return Idioma.mp_direccion_mala;
        var p = 0;
        if (partes.Length == 2 && (!Numero(partes[1], 5, out p) || p is < 1 or > 65535)) return Idioma.mp_direccion_puerto;
        if (es_ip)
        {
            var bytes = octetos.Select(o => byte.Parse(o, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
            if (Comprobar(bytes, subredes) is { } motivo) return motivo;
            ip = string.Join('.', bytes);
        }
        else nombre = anfitrion.ToLowerInvariant();
        puerto = partes.Length == 2 ? p : null;
        return null;
    }

    /// <summary>
    /// Why <paramref name="direccion"/> (four bytes) cannot be one device on a network with these subnets, or null when it can;
    /// the same rule for a typed address and for one a host name was looked up to.
    /// </summary>
    public static string[]? Comprobar(ReadOnlySpan<byte> direccion, IReadOnlyList<(string Address, int PrefixLength)> subredes)
    {
        var valor = (uint)direccion[0] << 24 | (uint)direccion[1] << 16 | (uint)direccion[2] << 8 | direccion[3];
        if (valor == uint.MaxValue) return Idioma.mp_direccion_difusion;
        if (direccion[0] == 0) return Idioma.mp_direccion_imposible;
        if (direccion[0] is >= 224 and < 240) return Idioma.mp_direccion_multidifusion;
        if (direccion[0] >= 240) return Idioma.mp_direccion_imposible;
        foreach (var (local, prefijo) in subredes.Append(Bucle))
        {
            // A /31 or /32 has no network nor broadcast address of its own.
            if (prefijo is < 1 or > 30 || !System.Net.IPAddress.TryParse(local, out var a) || a.GetAddressBytes() is not [var b0, var b1, var b2, var b3]) continue;
            var mascara = uint.MaxValue << (32 - prefijo);
            var red = ((uint)b0 << 24 | (uint)b1 << 16 | (uint)b2 << 8 | b3) & mascara;
            if (valor == red) return Idioma.mp_direccion_red;
            if (valor == (red | ~mascara)) return Idioma.mp_direccion_difusion;
        }
        return null;
    }

    // Letters, digits and hyphens in dot-separated labels of at most 63, none starting or ending with a hyphen.
    static bool Nombre_Valido(string nombre) =>
        nombre.Length is > 0 and <= 253
        && nombre.Split('.').All(e => e.Length is > 0 and <= 63 && e[0] != '-' && e[^1] != '-' && e.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
        && nombre.Any(char.IsAsciiLetter);

    static bool Numero(string texto, int cifras, out int valor)
    {
        valor = 0;
        return texto.Length is > 0 && texto.Length <= cifras && texto.All(char.IsAsciiDigit)
               && int.TryParse(texto, NumberStyles.None, CultureInfo.InvariantCulture, out valor);
    }
}
