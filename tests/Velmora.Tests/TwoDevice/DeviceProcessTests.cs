using Velmora.Platform;
using Velmora.Platform.Storage;
using Velmora.Testing;
using static Velmora.Testing.MatchDriver;

namespace Velmora.Tests.TwoDevice;

[Collection(nameof(DeviceProcessTests))]
[Trait("Category", TestCategories.Process)]
public sealed class DeviceProcessTests
{
    [Fact]
    public void A_headless_device_answers_commands_and_quits_cleanly()
    {
        var game = AutomationClient.FindGameAssembly();
        // Checked before the start, so that a build without its assets fails with this message and
        // not with an obscure one from the game.
        Assert.True(Directory.Exists(Path.Combine(Path.GetDirectoryName(game)!, "assets", "fonts")), "the game's assets must be copied beside it");
        using var device = AutomationClient.Start(game, new DeviceOptions { DeviceName = "prueba" });

        // A fresh device opens on the tutorial.
        Assert.Equal("Tutorial", device.Scene());

        // TryCall hands back a refusal as a reply, so the test can read its error text; the
        // session goes on and can still quit normally.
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
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { PastFirstRun = "ES", DeviceName = "Líderes ñ" });
        Assert.Equal("Muerte Súbita", MatchDriver.Acentos(device));
        Assert.True(device.Quit(), device.Stderr);
    }

    [Fact]
    public void A_wait_is_answered_before_the_command_sent_behind_it()
    {
        // The queue records the order in which the two calls return. If the text command overtook
        // the 30-frame wait, it would hold "text" first.
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly());
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The wait needs a thread of its own, because the second command must be sent while the
        // first is still unanswered.
        var wait = new Thread(() =>
        {
            device.WaitFrames(30);
            order.Enqueue("wait");
        });
        wait.Start();
        Thread.Sleep(100); // the wait is on its way first
        device.TryCall("text", new { path = "Canvas" }); // answered whether or not the scene has that text
        order.Enqueue("text");
        // After the join both entries are in the queue, so it can be compared without a race.
        Assert.True(wait.Join(TimeSpan.FromSeconds(15)));
        Assert.Equal(["wait", "text"], order);
    }

    [Fact]
    public void A_run_that_changes_nothing_leaves_the_settings_file_as_it_was()
    {
        using var temporal = new TempFolder();
        var carpeta = temporal.Path;
        Preparar_Ajustes(carpeta, "EN");
        var fichero = Path.Combine(carpeta, SettingsStore.FileName);
        var antes = File.ReadAllText(fichero);
        // With a date far in the past, even a rewrite with identical bytes would show as a changed
        // time.
        var viejo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(fichero, viejo);

        // The block ends the device before the file is examined, so a save made on the way out is
        // caught too.
        using (var d = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { ConfigDir = carpeta }))
        {
            // The menu shows the stored volume and language, the gallery its pages; the Quit button ends the run.
            Al_Menu(d);
            Pulsar(d, Principal + "/#3");
            Esperar_Panel(d, "Opciones");
            Pulsar(d, "Canvas/#0/#3/#2");
            d.WaitFor(new { cmd = "scene" }, "Galeria", 10);
            Pulsar(d, "Canvas/Btn_Salir");
            Al_Menu(d);
            Pulsar(d, Principal + "/#4");
            Assert.True(d.Quit(TimeSpan.FromSeconds(10)), d.Stderr); // already on its way out: waits for the exit
            Assert.Equal(0, d.ExitCode);
        }

        Assert.Equal(antes, File.ReadAllText(fichero));
        Assert.Equal(viejo, File.GetLastWriteTimeUtc(fichero));
        // Matching by prefix also finds a leftover whose name is the settings file's with
        // something added; the one exact name must be all there is.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(carpeta).Select(Path.GetFileName).Where(n => n!.StartsWith(SettingsStore.FileName, StringComparison.Ordinal)));
    }

    // The link's timeouts as a device reads them from its environment (milliseconds; "" leaves one unset): in their
    // bounds as given, outside them (or unreadable, or an unstable limit not below the link timeout) the product's.
    [Theory]
    [InlineData("", "", "", 15000, 1500, 10000)]
    [InlineData("3000", "1000", "2000", 3000, 1000, 2000)]
    [InlineData("300000", "60000", "300000", 300000, 60000, 300000)]
    [InlineData("1999", "999", "999", 15000, 1500, 10000)]
    [InlineData("300001", "-1500", "1e4", 15000, 1500, 10000)]
    [InlineData("2000", "2000", " 2000", 2000, 1500, 10000)]
    [InlineData("abc", "15000", "0x400", 15000, 1500, 10000)]
    public void The_link_timeouts_come_from_the_environment_within_their_bounds(string link, string unstable, string fragment, int linkMs, int unstableMs, int fragmentMs)
    {
        var entorno = new Dictionary<string, string>
        {
            [NetworkMode.LinkTimeoutVariable] = link,
            [NetworkMode.UnstableAfterVariable] = unstable,
            [NetworkMode.FragmentTimeoutVariable] = fragment,
        };
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { Environment = entorno });
        TimeSpan Leido(string member) => TimeSpan.Parse(device.Read("get", new { type = typeof(NetworkMode).FullName, member })!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            (TimeSpan.FromMilliseconds(linkMs), TimeSpan.FromMilliseconds(unstableMs), TimeSpan.FromMilliseconds(fragmentMs)),
            (Leido(nameof(NetworkMode.LinkTimeout)), Leido(nameof(NetworkMode.UnstableAfter)), Leido(nameof(NetworkMode.FragmentTimeout))));
        // The device's connection manager starts from them.
        device.Call("netHost");
        Assert.Equal(TimeSpan.FromMilliseconds(linkMs), TimeSpan.Parse(device.Read("get", new { path = "NetworkManager", component = nameof(Velmora.Red.MyNetworkManager), member = nameof(Velmora.Red.MyNetworkManager.LinkTimeout) })!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(device.Quit(), device.Stderr);
    }

    // What a desktop session hands the game (LANGUAGE, LC_ALL, LC_MESSAGES, LANG; empty ones as some sessions
    // export them), the game's own runtime and a fresh settings folder: the first run's tutorial and stored code.
    [Theory]
    [InlineData("", "", "", "es_ES.UTF-8", "ES")]
    [InlineData("", "", "", "en_US.UTF-8", "EN")]
    [InlineData("es_ES:es", "", "", "en_US.UTF-8", "ES")]
    [InlineData("", "", "es_ES.UTF-8", "en_GB.UTF-8", "ES")]
    [InlineData("", "", "", "C.UTF-8", "EN")]
    public void A_first_run_opens_the_tutorial_in_the_language_the_system_names(string language, string lcAll, string lcMessages, string lang, string codigo)
    {
        var entorno = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { Environment = entorno });
        Assert.Equal("Tutorial", device.Scene());
        device.WaitFor(new { cmd = "text", path = "Canvas/Paginas/Pagina_1/Texto_1" }, Velmora.Modelo.Idioma.p01[codigo == "ES" ? 0 : 1]);
        Assert.True(device.Quit(), device.Stderr);
        Assert.Equal(codigo, SettingsStore.Open(device.ConfigDir).GetString("Idioma"));
    }
}
