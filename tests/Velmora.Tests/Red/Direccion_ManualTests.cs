
using Velmora.Modelo;
using Velmora.Red;
namespace Velmora.Tests.Red;

public sealed class Direccion_ManualTests
{
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20", null)]
    [InlineData("10.0.0.7:7777", "10.0.0.7", 7777)]
    [InlineData(" 172.16.4.1:1 ", "172.16.4.1", 1)]
    [InlineData("127.0.0.1:65535", "127.0.0.1", 65535)]
    [InlineData("192.168.001.020", "192.168.1.20", null)]
    [InlineData("223.255.255.254", "223.255.255.254", null)]
    public void Good_addresses_are_read_in_plain_dotted_form_with_their_port(string texto, string ip, int? puerto)
    {
        Assert.Null(Direccion_Manual.Leer(texto, out var leida, out var p));
        Assert.Equal(ip, leida);
        Assert.Equal(puerto, p);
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
        { "192.168.1.2:", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:0", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:65536", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:123456", nameof(Idioma.mp_direccion_puerto) },
        { "192.168.1.2:+80", nameof(Idioma.mp_direccion_puerto) },
        { "0.0.0.0", nameof(Idioma.mp_direccion_imposible) },
        { "0.1.2.3:7777", nameof(Idioma.mp_direccion_imposible) },
        { "224.0.0.1", nameof(Idioma.mp_direccion_imposible) },
        { "239.255.255.250", nameof(Idioma.mp_direccion_imposible) },
        { "255.255.255.255", nameof(Idioma.mp_direccion_imposible) },
    };

    [Theory]
    [MemberData(nameof(Malas))]
    public void Bad_addresses_are_refused_with_the_row_that_says_why(string texto, string fila)
    {
        var esperada = (string[])typeof(Idioma).GetField(fila)!.GetValue(null)!;
        Assert.Same(esperada, Direccion_Manual.Leer(texto, out var ip, out var puerto));
        Assert.Equal("", ip);
        Assert.Null(puerto);
    }

    [Fact]
    public void The_field_takes_digits_dots_and_a_colon_only()
    {
        Assert.All("0123456789.:", c => Assert.True(Direccion_Manual.Admite(c)));
        Assert.All("abc -+/ ,;٣", c => Assert.False(Direccion_Manual.Admite(c)));
    }
}
