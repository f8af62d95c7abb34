using Velmora.Testing;
using static Velmora.Testing.MatchDriver;

namespace Velmora.Tests.Red;

/// <summary>
/// A device with no network up: its process runs in a network namespace of its own that holds only a
/// loopback interface, with loopback-only mode off, so it reads the real (empty) interface list and
/// whatever it sends cannot leave that namespace.
/// </summary>
[Collection(nameof(SinRedTests))]
[Trait("Category", TestCategories.Process)]
public sealed class SinRedTests : IDisposable
{
    AutomationClient? dispositivo;

    public void Dispose()
    {
        if (dispositivo is { HasExited: false } d) d.Quit(TimeSpan.FromSeconds(5));
        dispositivo?.Dispose();
    }

    [SinRedTheory]
    [InlineData("ES", "No hay ninguna red conectada: conecta este dispositivo a la red local.")]
    [InlineData("EN", "No network is connected: connect this device to the local network.")]
    public void Sin_red_los_paneles_buscar_y_crear_lo_dicen_y_el_anuncio_va_sin_direccion(string idioma, string mensaje)
    {
        var d = dispositivo = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions
        {
            PastFirstRun = idioma,
            DeviceName = "Sala",
            Launcher = SinRedTheoryAttribute.Launcher,
            Environment = { ["VELMORA_LOOPBACK"] = "0" },
        });
        Al_Menu(d);
        // The premise, before anything listens or announces: the device sees no address of its own.
        var locales = d.Call("invoke", new { type = "Velmora.Platform.DeviceInfo", method = "LocalIPv4Addresses" })["value"];
        Assert.Equal("[]", locales?.ToJsonString());

        Pulsar(d, BotonBuscar);
        Esperar_Panel(d, "Buscar");
        d.WaitFor(new { cmd = "text", path = Pista }, mensaje, 5);
        Pulsar(d, Buscar + "/#2");
        Esperar_Panel(d, "Principal");

        Crear_Partida(d, Reglas.Normal, 0, 1);
        d.WaitFor(new { cmd = "text", path = Dispositivos }, mensaje, 5);
        Assert.Equal("", d.Text(DireccionPropia));
        Assert.False(d.Read("active", new { path = Crear + "/#3" })!.GetValue<bool>()); // no "connecting": nobody can join
        Assert.False(d.Read("interactable", new { path = BotonComenzar })!.GetValue<bool>());
        // Hosting still announces, its first piece empty: receivers take the sender's address from the datagram.
        var anuncio = d.Read("get", new { path = "NetworkManager", component = "MyNetworkDiscovery", member = "BroadcastData" });
        Assert.Equal(":" + d.GamePort + ":Sala:Normal_Necro:1:", anuncio?.GetValue<string>());
    }
}
