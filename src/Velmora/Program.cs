using System.Diagnostics;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.net;
using Velmora.scenes;

namespace Velmora;

public static class Program
{
    const string Usage = "usage: Velmora [--headless] [--automation]";

    public static int Main(string[] args)
    {
        var startedAt = Stopwatch.GetTimestamp();
        var headless = false;
        var automation = false;
        foreach (var a in args)
        {
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--automation": automation = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{a}'\n{Usage}");
                    return 2;
            }
        }
        // Runs driven by tests never leave the machine; VELMORA_LOOPBACK=1 does the same for windowed runs under Xvfb.
        // An explicit VELMORA_LOOPBACK=0 lets a driven run use its network: the two-host run, inside namespaces it made.
        if ((headless || automation) && Environment.GetEnvironmentVariable("VELMORA_LOOPBACK") != "0") NetworkMode.LoopbackOnly = true;

        // In automation mode stdout carries only the driver's answers; anything else printed goes to stderr.
        TextWriter? answers = null;
        if (automation)
        {
            answers = Console.Out;
            Console.SetOut(Console.Error);
        }

        var settingsFolder = SettingsStore.Folder;
        if (settingsFolder is not null) Log.OpenFile(Path.Combine(settingsFolder, "velmora.log"));
        Log.Debug($"Velmora starting ({(headless ? "headless" : "windowed")}{(automation ? ", automation" : "")}{(NetworkMode.LoopbackOnly ? ", loopback only" : "")})");

        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Fonts.DefaultDirectory)) Fonts.Load(Fonts.DefaultDirectory);
        else Log.Error($"Fonts folder missing: {Fonts.DefaultDirectory}");
        UseAudio(headless, automation);

        try
        {
            Escenas.Registrar();
            if (SceneManager.IsRegistered(Escenas.Primera)) SceneManager.LoadNow(Escenas.Primera);
            else Log.Error($"Scene not registered: {Escenas.Primera}");
        }
        catch (Exception e)
        {
            Log.Error($"Start-up scene failed: {e}");
        }

        if (automation) Verbos_Red.Registrar();
        var stats = new FrameStats(startedAt);
        AutomationDriver? driver = null;
        if (answers is not null)
        {
            driver = new AutomationDriver(answers, stats);
            driver.StartReading(Console.In);
        }

        if (headless)
        {
            new HeadlessHost(stats, driver).Run();
        }
        else
        {
            DesktopWindow.Run(stats, driver);
        }
        Log.Debug("Velmora stopped");
        return 0;
    }

    // Headless runs play nothing; automation runs record every play so tests can read the cues.
    static void UseAudio(bool headless, bool automation)
    {
        if (headless)
        {
            AudioBackend.Use(new RecordingAudioBackend());
            return;
        }
        var device = new MonoGameAudioBackend();
        AudioBackend.Use(automation ? new RecordingAudioBackend(device) : device);
    }
}
