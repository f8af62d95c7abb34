/*
 * Checks what the device layer reports and does: name, IPv4 addresses and subnets, language,
 * opening web addresses, and quitting. Several tests write state shared by the whole process
 * (NetworkMode.LoopbackOnly, environment variables, the World, the current settings store), and
 * Dispose or a finally block resets it for the tests that follow. The language rules are checked
 * twice, first through UserLanguage.FromEnvironment with a plain dictionary and then, on Linux,
 * through the real environment. Browser launches and the host loop run outside the test's own
 * thread, so those tests wait for them with a time limit.
 */
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Platform.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this is read just before the case runs and
    /// Dispose puts the same value back.
    /// </summary>
    readonly bool loopbackBefore = NetworkMode.LoopbackOnly;

    public void Dispose()
    {
        NetworkMode.LoopbackOnly = loopbackBefore;
        // Null removes the variable, so a test that fails between setting and clearing it leaves
        // no name behind.
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", null);
    }

    [Fact]
    public void The_device_name_can_be_overridden()
    {
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", "Salon");
        Assert.Equal("Salon", DeviceInfo.DeviceName);
        // The name has to be read again at each use: if the first answer were kept, the next line
        // would still see Salon.
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", null);
        Assert.Equal(Environment.MachineName, DeviceInfo.DeviceName);
    }

    [Fact]
    public void Loopback_mode_reports_only_127_0_0_1()
    {
        NetworkMode.LoopbackOnly = true;
        Assert.Equal("127.0.0.1", DeviceInfo.LocalIPv4());
        Assert.Equal(["127.0.0.1"], DeviceInfo.LocalIPv4Addresses());
        Assert.Equal([("127.0.0.1", 8)], DeviceInfo.LocalIPv4Subnets());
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
        // On a machine with no such address the list is empty, the checks above pass over nothing,
        // and the single address must be null.
        Assert.Equal(all.Count > 0 ? all[0] : null, DeviceInfo.LocalIPv4());
        // Each address with its interface's mask, as the system reports it.
        var masks = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(n => n.GetIPProperties().UnicastAddresses).GroupBy(u => u.Address.ToString()).ToDictionary(g => g.Key, g => g.First().PrefixLength);
        var subnets = DeviceInfo.LocalIPv4Subnets();
        // Same addresses in the same order, so the two lists can be paired by index.
        Assert.Equal(all, subnets.Select(s => s.Address));
        // The dictionary's indexer throws for an address that no interface carries, so an invented
        // address fails here too.
        Assert.All(subnets, s => Assert.Equal(masks[s.Address], s.PrefixLength));
    }

    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG → the language, or none.
    [Theory]
    [InlineData(null, null, null, "es_ES.UTF-8", "es")]
    [InlineData(null, null, null, "es", "es")]
    [InlineData(null, null, null, "es_MX", "es")]
    [InlineData(null, null, null, "es-419", "es")]
    [InlineData(null, null, null, "ca_ES.UTF-8@valencia", "ca")]
    [InlineData(null, null, null, "EN_us", "en")]
    [InlineData(null, null, null, "fil_PH.UTF-8", "fil")]
    [InlineData(null, null, "es_ES.UTF-8", "de_DE.UTF-8", "es")] // menus in one language, formats from another country
    [InlineData(null, "fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData("es_ES:en_GB:en", "en_US.UTF-8", null, null, "es")] // a list, by preference: its first entry
    [InlineData("en:es", null, null, "es_ES.UTF-8", "en")]
    [InlineData(":es", null, null, "en_US.UTF-8", "es")]
    [InlineData("C", null, null, "es_ES.UTF-8", "es")]
    [InlineData(null, "C", null, "es_ES.UTF-8", "es")]
    [InlineData(null, "POSIX", "C.UTF-8", "es_ES.UTF-8", "es")]
    [InlineData(null, null, null, "C.UTF-8", null)] // names no language
    [InlineData(null, null, null, "español", null)]
    [InlineData(null, null, null, "e", null)]
    [InlineData(null, null, null, null, null)]
    public void The_system_language_follows_the_posix_variables_for_messages(string? language, string? lcAll, string? lcMessages, string? lang, string? code)
    {
        // All four names are present, with null for unset. The indexer throws if the parser asks
        // for any other variable.
        var variables = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang,
        };
        Assert.Equal(code, UserLanguage.FromEnvironment(name => variables[name]));
    }

    // Windows and macOS ask the system before these variables, so only Linux reads them from the process.
    [LinuxTheory]
    [InlineData(null, null, "es_ES.UTF-8", "de_DE.UTF-8", "es")]
    [InlineData("C", null, null, null, "en")]
    public void The_device_reads_its_language_from_the_process_environment(string? language, string? lcAll, string? lcMessages, string? lang, string code)
    {
        using var environment = new LanguageEnvironment(language, lcAll, lcMessages, lang);
        // With only C set the device still answers "en", while the parser test above expects null
        // when the variables name no language.
        Assert.Equal(code, DeviceInfo.SystemLanguage);
    }

    const string After = "https://example.org/after";
    static readonly TimeSpan LaunchTimeout = TimeSpan.FromSeconds(10);

    // An address that is opened follows each case: a refused address launched by mistake starts before it
    // and shows up with it. Launchers run as processes of their own, so each
    // launch is awaited before the next one starts.
    [Theory]
    [InlineData("https://example.org/privacidad", "https://example.org/privacidad")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.org/x?q=1&r=--help", "https://example.org/x?q=1&r=--help")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    public void Only_web_addresses_are_opened_each_as_the_launchers_one_argument(string url, string? launched)
    {
        using var browser = new BrowserProbe();
        var log = new LogProbe();

        Assert.Equal(launched is not null, DeviceInfo.OpenUrl(url));
        // The outer list is launches, the inner one a launch's arguments: "a b" must arrive as the
        // single argument ending in a%20b, not as two.
        if (launched is not null) Assert.Equal([[launched]], browser.WaitForLaunches(1, LaunchTimeout));
        Assert.True(DeviceInfo.OpenUrl(After));

        string[][] expected = launched is null ? [[After]] : [[launched], [After]];
        Assert.Equal(expected, browser.WaitForLaunches(expected.Length, LaunchTimeout));
        // A refusal is a false return and exactly one logged error; an opened address logs
        // nothing.
        Assert.Equal(launched is null ? 1 : 0, log.Errors.Count);
    }

    /// <summary>
    /// Changes a setting and quits in its first Update. It makes no call to save, so the test looks
    /// to the host for that.
    /// </summary>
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
        // The component writes through SettingsStore.Current, so the folder must be made current
        // before the host starts.
        var store = SettingsStore.UseFolder(dir.Path);
        World.Reset(new ManualClock());
        try
        {
            _ = new SceneObject("Salir").AddComponent<QuitsWithAChange>();
            var stats = new FrameStats(System.Diagnostics.Stopwatch.GetTimestamp());
            // Run returns only once the host stops. If Quit had no effect, Join would give up
            // after ten seconds, and a background thread does not keep the test process alive.
            var host = new Thread(new HeadlessHost(stats, null).Run) { IsBackground = true };
            host.Start();
            Assert.True(host.Join(TimeSpan.FromSeconds(10)), "the host did not stop on Quit");
            // The frame that called Quit is finished and counted, and no second one begins.
            Assert.Equal(1, stats.FrameCount);
            Assert.Equal("Necro", SettingsStore.Open(dir.Path).GetString("Fondo1"));
        }
        finally
        {
            // Takes the quitting component out of the World and moves the settings off the
            // temporary folder. This runs before dir is disposed.
            World.Reset(new ManualClock());
            SettingsStore.UseMemory();
        }
    }
}
