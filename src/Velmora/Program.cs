using System.Diagnostics;
using System.Text;
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Desktop;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora;

public static class Program
{
    public static int Main(string[] args)
    {
        var startedAt = Stopwatch.GetTimestamp();
        NativeHeap.Configure();
        var argumentos = Argumentos.Leer(args);
        if (argumentos.desconocido is not null)
        {
            DeviceInfo.AttachParentConsole();
            Console.Error.WriteLine($"Velmora: unknown argument '{argumentos.desconocido}'");
            Console.Error.WriteLine(Argumentos.Ayuda);
            return 2;
        }
        if (argumentos.pide_ayuda || argumentos.pide_version)
        {
            DeviceInfo.AttachParentConsole();
            Console.WriteLine(argumentos.pide_ayuda ? Argumentos.Ayuda : $"Velmora {Argumentos.Version}");
            return 0;
        }
        var headless = argumentos.headless;
        var automation = argumentos.automation;
        // Runs driven by tests never leave the machine; VELMORA_LOOPBACK=1 does the same for windowed runs under Xvfb.
        // An explicit VELMORA_LOOPBACK=0 lets a driven run use its network: the two-host run, inside namespaces it made.
        var soloLoopback = (headless || automation) && Environment.GetEnvironmentVariable("VELMORA_LOOPBACK") != "0";

        // In automation mode stdout carries only the driver's answers; anything else printed goes to stderr.
        // Commands and answers are UTF-8 on every system: Windows would otherwise use the console's code page.
        var utf8 = new UTF8Encoding(false);
        TextWriter? answers = null;
        if (automation)
        {
            answers = new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true };
            Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
            Console.SetOut(Console.Error);
        }

        // The network mode, the log, the scenes, the settings, the fonts, the menu's picture and its sounds are set up on a
        // thread of their own (not the thread pool's, which takes milliseconds to start) while the window and its GL device are made:
        // the window's placement waits for the settings (SettingsStore.Current), the first scene for all of it; nothing
        // touches the network, the scenes or the resources before.
        var lectura = Task.Factory.StartNew(() => Leer_Al_Arrancar(headless, automation, soloLoopback), TaskCreationOptions.LongRunning);
        UseAudio(headless, automation);
        void Primera_Escena()
        {
            try
            {
                lectura.Wait();
                if (SceneManager.IsRegistered(Escenas.Primera)) SceneManager.LoadNow(Escenas.Primera);
                else Log.Error($"Scene not registered: {Escenas.Primera}");
            }
            catch (Exception e)
            {
                Log.Error($"Start-up scene failed: {e}");
            }
        }

        if (automation) Verbos_Red.Registrar();
        var stats = new FrameStats(startedAt);
        AutomationDriver? driver = null;
        if (answers is not null)
        {
            driver = new AutomationDriver(answers, stats);
            driver.StartReading(new StreamReader(Console.OpenStandardInput(), utf8));
        }

        if (headless)
        {
            Primera_Escena();
            new HeadlessHost(stats, driver).Run();
        }
        else
        {
            DesktopWindow.Run(stats, driver, Primera_Escena);
        }
        Log.Debug("Velmora stopped");
        Log.CloseFile();
        return 0;
    }

    static void Leer_Al_Arrancar(bool headless, bool automation, bool soloLoopback)
    {
        if (soloLoopback) NetworkMode.LoopbackOnly = true;
        if (SettingsStore.Folder is { } carpeta) Log.OpenFile(Path.Combine(carpeta, "velmora.log"));
        Registro_Escenas.Registrar();
        Log.Debug($"Velmora {Argumentos.Version} starting ({(headless ? "headless" : "windowed")}{(automation ? ", automation" : "")}{(NetworkMode.LoopbackOnly ? ", loopback only" : "")})");
        _ = SettingsStore.Current;
        if (Directory.Exists(Fonts.DefaultDirectory)) Fonts.Load(Fonts.DefaultDirectory);
        else Log.Error($"Fonts folder missing: {Fonts.DefaultDirectory}");
        Resources.LoadSprite(Kit.FondoVelado);
        Sonido_Instancia.Leer_Clips();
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
