using System.Globalization;
using Velmora.Modelo;

namespace Velmora.Red;

/// <summary>
/// An address typed to join by: "A.B.C.D" or "A.B.C.D:port", four numbers from 0 to 255 and a port from 1
/// to 65535. What cannot be a device (0.x.x.x, multicast, reserved, the broadcast address) is refused too.
/// </summary>
public static class Direccion_Manual
{
    /// <summary>Characters the address field accepts.</summary>
    public static bool Admite(char c) => c is >= '0' and <= '9' or '.' or ':';

    /// <summary>
    /// Reads <paramref name="texto"/>: null when it is a good address (<paramref name="ip"/> in plain dotted
    /// form, <paramref name="puerto"/> when one was given), else the language row that says why not.
    /// </summary>
    public static string[]? Leer(string texto, out string ip, out int? puerto)
    {
        ip = "";
        puerto = null;
        texto = texto.Trim();
        if (texto.Length == 0) return Idioma.mp_direccion_vacia;
        var partes = texto.Split(':');
        if (partes.Length > 2) return Idioma.mp_direccion_mala;
        var octetos = partes[0].Split('.');
        if (octetos.Length != 4) return Idioma.mp_direccion_mala;
        var valores = new int[4];
        for (var i = 0; i < 4; i++)
            if (!Numero(octetos[i], 3, out valores[i]) || valores[i] > 255) return Idioma.mp_direccion_mala;
        var p = 0;
        if (partes.Length == 2 && (!Numero(partes[1], 5, out p) || p is < 1 or > 65535)) return Idioma.mp_direccion_puerto;
        if (valores[0] == 0 || valores[0] >= 224) return Idioma.mp_direccion_imposible;
        ip = string.Join('.', valores);
        puerto = partes.Length == 2 ? p : null;
        return null;
    }

    static bool Numero(string texto, int cifras, out int valor)
    {
        valor = 0;
        return texto.Length is > 0 && texto.Length <= cifras && texto.All(char.IsAsciiDigit)
               && int.TryParse(texto, NumberStyles.None, CultureInfo.InvariantCulture, out valor);
    }
}
