/*
 * Checks how a hand-typed address is read and judged: Leer returns null and fills in either an
 * address or a host name, with its port if one was typed, or it returns the Idioma row that
 * explains the refusal. The tests pass one fixed subnet list, so whether an address counts as
 * broadcast or network depends on those prefixes and not on the interfaces of the machine running
 * them. Accepted addresses, host names and refusals have a theory each. The last theory gives raw
 * address bytes to Comprobar, the check made once a name has been looked up.
 */
using Velmora.Modelo;
using Velmora.Red;
namespace Velmora.Tests.Red;

public sealed class Direccion_ManualTests
{
    // A device on a home /24 and on a /16 (loopback's /8 is every device's).
    static readonly (string, int)[] Subredes = [("192.168.1.20", 24), ("10.233.0.3", 16), ("172.20.0.9", 31)];

    /// <summary>
    /// Null means the text was accepted; a returned array is the refusal's row of texts.
    /// </summary>
    static string[]? Leer(string texto, out string ip, out int? puerto, out string nombre) => Direccion_Manual.Leer(texto, Subredes, out ip, out puerto, out nombre);

    /// <summary>
    /// Leading zeros are read as decimal, so 001.020 gives 1.20 and not an octal 16. Spaces around
    /// the text are dropped, and 1 and 65535 are the port's accepted ends.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.21", "192.168.1.21", null)]
    [InlineData("10.0.0.7:7777", "10.0.0.7", 7777)]
    [InlineData(" 172.16.4.1:1 ", "172.16.4.1", 1)]
    [InlineData("127.0.0.1:65535", "127.0.0.1", 65535)]
    [InlineData("192.168.001.020", "192.168.1.20", null)]
    [InlineData("223.255.255.254", "223.255.255.254", null)]
    // A .255 or .0 that is no broadcast or network address on these subnets is a device.
    [InlineData("10.233.0.255", "10.233.0.255", null)]
    [InlineData("10.233.1.0:7777", "10.233.1.0", 7777)]
    [InlineData("192.168.2.255", "192.168.2.255", null)]
    // Both of a /31's addresses are devices.
    [InlineData("172.20.0.8", "172.20.0.8", null)]
    public void Good_addresses_are_read_in_plain_dotted_form_with_their_port(string texto, string ip, int? puerto)
    {
        Assert.Null(Leer(texto, out var leida, out var p, out var nombre));
        Assert.Equal(ip, leida);
        // A null port says that none was typed, which no number could say as clearly; a typed 0 is
        // refused.
        Assert.Equal(puerto, p);
        Assert.Equal("", nombre);
    }

    [Theory]
    [InlineData("tablero", "tablero", null)]
    [InlineData("Salon-PC.local:7777", "salon-pc.local", 7777)]
    [InlineData("localhost", "localhost", null)]
    [InlineData("a1.b2", "a1.b2", null)]
    public void Host_names_are_left_to_look_up_with_their_port(string texto, string nombre, int? puerto)
    {
        // Exactly one of the two outputs is filled: a name leaves ip empty, which tells the caller
        // that a lookup is still due. Names come back in lower case, so Salon-PC.local is expected
        // as salon-pc.local.
        Assert.Null(Leer(texto, out var ip, out var p, out var leido));
        Assert.Equal(nombre, leido);
        Assert.Equal(puerto, p);
        Assert.Equal("", ip);
    }

    public static TheoryData<string, string> Malas => new()
    {
        { "", nameof(Idioma.mp_direccion_vacia) },
        { "   ", nameof(Idioma.mp_direccion_vacia) },
        { "192.168.1", nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.2.3", nameof(Idioma.mp_direccion_mala) },
        { "192.168..2", nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.256", nameof(Idioma.mp_direccion_mala) },
        { "1921.168.1.2", nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.2:80:80", nameof(Idioma.mp_direccion_mala) },
        { ":7777", nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.x", nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.-2", nameof(Idioma.mp_direccion_mala) },
        // What an escape sequence leaves once its control character is gone: never a shorter address.
        { "[2~10.233.0.1", nameof(Idioma.mp_direccion_mala) },
        { "-tablero", nameof(Idioma.mp_direccion_mala) },
        { "tab_lero", nameof(Idioma.mp_direccion_mala) },
        { "salón", nameof(Idioma.mp_direccion_mala) },
        { "a..b", nameof(Idioma.mp_direccion_mala) },
        { new string('a', 64), nameof(Idioma.mp_direccion_mala) },
        { "192.168.1.2:", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:0", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:-1", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:65536", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:123456", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:+80", nameof(Idioma.mp_direccion_puerto) },
        { "tablero:99999", nameof(Idioma.mp_direccion_puerto) },
        { "0.0.0.0", nameof(Idioma.mp_direccion_imposible) },
        { "0.1.2.3:7777", nameof(Idioma.mp_direccion_imposible) },
        { "240.0.0.1", nameof(Idioma.mp_direccion_imposible) },
        { "224.0.0.1", nameof(Idioma.mp_direccion_multidifusion) },
        { "239.255.255.250", nameof(Idioma.mp_direccion_multidifusion) },
        { "255.255.255.255", nameof(Idioma.mp_direccion_difusion) },
        { "192.168.1.255", nameof(Idioma.mp_direccion_difusion) },
        { "10.233.255.255:7777", nameof(Idioma.mp_direccion_difusion) },
        { "127.255.255.255", nameof(Idioma.mp_direccion_difusion) },
        { "192.168.1.0", nameof(Idioma.mp_direccion_red) },
        { "10.233.0.0", nameof(Idioma.mp_direccion_red) },
        { "127.0.0.0", nameof(Idioma.mp_direccion_red) },
        { "10.233.0.1\u001b", nameof(Idioma.mp_direccion_control) },
        { "\u001b[2~10.233.0.1", nameof(Idioma.mp_direccion_control) },
        { "10.233.0.1\n", nameof(Idioma.mp_direccion_control) },
        { "10.233.0.1\u0000", nameof(Idioma.mp_direccion_control) },
        { "10.233.0.1\u009b", nameof(Idioma.mp_direccion_control) },
        { "10.233\u200b.0.1", nameof(Idioma.mp_direccion_control) },
        { "\u202e1.0.233.01", nameof(Idioma.mp_direccion_control) },
    };

    [Theory]
    [MemberData(nameof(Malas))]
    public void Bad_addresses_are_refused_with_the_row_that_says_why(string texto, string fila)
    {
        // The row is a static field, hence the null target for GetValue; a misspelt name would
        // fail here and not in the comparison.
        var esperada = (string[])typeof(Idioma).GetField(fila)!.GetValue(null)!;
        // Compared by reference, so two rows that happened to share a wording would still be told
        // apart.
        Assert.Same(esperada, Leer(texto, out var ip, out var puerto, out var nombre));
        Assert.Equal("", ip);
        Assert.Equal("", nombre);
        Assert.Null(puerto);
    }

    [Theory]
    [InlineData(new byte[] { 192, 168, 1, 30 }, null)]
    [InlineData(new byte[] { 192, 168, 1, 255 }, nameof(Idioma.mp_direccion_difusion))]
    [InlineData(new byte[] { 10, 233, 0, 0 }, nameof(Idioma.mp_direccion_red))]
    [InlineData(new byte[] { 239, 1, 2, 3 }, nameof(Idioma.mp_direccion_multidifusion))]
    [InlineData(new byte[] { 0, 0, 0, 0 }, nameof(Idioma.mp_direccion_imposible))]
    public void An_address_a_name_was_looked_up_to_passes_the_same_check(byte[] direccion, string? fila)
    {
        var esperada = fila is null ? null : (string[])typeof(Idioma).GetField(fila)!.GetValue(null)!;
        Assert.Same(esperada, Direccion_Manual.Comprobar(direccion, Subredes));
    }
}
