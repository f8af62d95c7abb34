using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Platform.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    readonly bool loopbackBefore = NetworkMode.LoopbackOnly;

    public void Dispose()
    {
        NetworkMode.LoopbackOnly = loopbackBefore;
        DeviceInfo.UrlLauncher = null;
        DeviceInfo.SystemLanguage = null;
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", null);
    }

    [Fact]
    public void The_device_name_can_be_overridden()
    {
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", "Salon");
        Assert.Equal("Salon", DeviceInfo.DeviceName);
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", null);
        Assert.Equal(Environment.MachineName, DeviceInfo.DeviceName);
    }

    [Fact]
    public void Loopback_mode_reports_only_127_0_0_1()
    {
        NetworkMode.LoopbackOnly = true;
        Assert.Equal("127.0.0.1", DeviceInfo.LocalIPv4());
        Assert.Equal(["127.0.0.1"], DeviceInfo.LocalIPv4Addresses());
    }

    [Fact]
    public void Interface_addresses_are_ipv4_and_never_loopback()
    {
        NetworkMode.LoopbackOnly = false;
        var all = DeviceInfo.LocalIPv4Addresses();
        Assert.All(all, a =>
        {
            var ip = System.Net.IPAddress.Parse(a);
            Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, ip.AddressFamily);
            Assert.False(System.Net.IPAddress.IsLoopback(ip));
        });
        Assert.Equal(all.Count > 0 ? all[0] : null, DeviceInfo.LocalIPv4());
    }

    [Fact]
    public void The_system_language_can_be_set_for_tests_and_restored()
    {
        DeviceInfo.SystemLanguage = "es";
        Assert.Equal("es", DeviceInfo.SystemLanguage);
        DeviceInfo.SystemLanguage = null;
        Assert.Equal(System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName, DeviceInfo.SystemLanguage);
    }

    [Theory]
    [InlineData("https://example.org/privacidad", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var launched = new List<string>();
        DeviceInfo.UrlLauncher = launched.Add;
        var log = new LogProbe();

        Assert.Equal(opened, DeviceInfo.OpenUrl(url));

        Assert.Equal(opened ? 1 : 0, launched.Count);
        Assert.Equal(opened ? 0 : 1, log.Errors.Count);
        if (opened) Assert.StartsWith("http", launched[0]);
        if (opened) Assert.DoesNotContain(" ", launched[0]);
    }

    sealed class QuitsWithAChange : Component
    {
        protected internal override void Update()
        {
            SettingsStore.Current.SetString("Fondo1", "Necro");
            DeviceInfo.Quit();
        }
    }

    [Fact]
    public void Quit_ends_the_host_after_its_frame_and_the_host_saves_what_changed()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.UseFolder(dir.Path);
        World.Reset(new ManualClock());
        try
        {
            _ = new SceneObject("Salir").AddComponent<QuitsWithAChange>();
            var stats = new FrameStats(System.Diagnostics.Stopwatch.GetTimestamp());
            var host = new Thread(new HeadlessHost(stats, null).Run) { IsBackground = true };
            host.Start();
            Assert.True(host.Join(TimeSpan.FromSeconds(10)), "the host did not stop on Quit");
            Assert.Equal(1, stats.FrameCount);
            Assert.Equal("Necro", SettingsStore.Open(dir.Path).GetString("Fondo1"));
        }
        finally
        {
            World.Reset(new ManualClock());
            SettingsStore.UseMemory();
        }
    }
}
