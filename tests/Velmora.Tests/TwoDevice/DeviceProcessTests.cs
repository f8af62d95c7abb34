using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

[Trait("Category", TestCategories.Process)]
public sealed class DeviceProcessTests
{
    [Fact]
    public void A_headless_device_answers_commands_and_quits_cleanly()
    {
        var game = AutomationClient.FindGameAssembly();
        Assert.True(Directory.Exists(Path.Combine(Path.GetDirectoryName(game)!, "assets", "fonts")), "the game's assets must be copied beside it");
        using var device = AutomationClient.Start(game, new DeviceOptions { DeviceName = "prueba" });

        // A fresh device opens on the tutorial.
        Assert.Equal("Tutorial", device.Scene());

        var missing = device.TryCall("active", new { path = "No_Existe/#0" });
        Assert.False(missing["ok"]!.GetValue<bool>());
        Assert.Contains("No_Existe", missing["error"]!.GetValue<string>());

        Assert.True(device.Quit(), device.Stderr);
        Assert.Equal(0, device.ExitCode);
        Assert.Contains("loopback only", device.Stderr);
        Assert.DoesNotContain("Fonts", device.Stderr);
    }

    [Fact]
    public void A_device_reads_a_text_with_accents_back_exact_both_ways()
    {
        using var config = new TempFolder();
        MatchDriver.Preparar_Ajustes(config.Path, "ES");
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { ConfigDir = config.Path, DeviceName = "Líderes ñ" });
        Assert.Equal("Muerte Súbita", MatchDriver.Acentos(device));
        Assert.True(device.Quit(), device.Stderr);
    }
}
