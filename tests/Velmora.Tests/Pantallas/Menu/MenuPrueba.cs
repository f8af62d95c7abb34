using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Menu;

/// <summary>A freshly loaded "Menu_principal" on a stepped clock, with an in-memory settings store.</summary>
internal sealed class MenuPrueba
{
    public const double Fotograma = 1 / 60.0;
    public readonly ManualClock Reloj = new();

    /// <param name="ajustes">Fills the fresh store before the menu loads (what an earlier run left).</param>
    /// <param name="carpeta">A settings folder on disk, for what the menu reads beside the settings; in memory without one.</param>
    public MenuPrueba(string idioma = "ES", float? sonido = null, bool entrar = true, Action<SettingsStore>? ajustes = null, string? carpeta = null)
    {
        StaticState.Reset(Reloj);
        var store = carpeta is null ? SettingsStore.UseMemory() : SettingsStore.UseFolder(carpeta);
        if (sonido is { } s) store.SetFloat("Sonido", s);
        ajustes?.Invoke(store);
        Registro_Escenas.Registrar();
        Idioma.Set_Idioma(idioma);
        SceneManager.LoadNow("Menu_principal");
        if (entrar) Entrar();
    }

    /// <summary>Dismisses the splash and lets the main panel slide in.</summary>
    public void Entrar()
    {
        Input.Inject(Key.Enter);
        Fotogramas(160);
    }

    public void Fotogramas(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Paso(Fotograma);
        }
    }

    /// <summary>One frame after <paramref name="segundos"/>, with the keys injected since the last one.</summary>
    public void Paso(double segundos)
    {
        Reloj.Advance(segundos);
        Input.BeginFrame([], false);
        World.RunFrame();
    }

    /// <summary>Frames through the host's own loop (focus, then the UI's keys, then the world), <paramref name="teclas"/> pressed in the first.</summary>
    public void Fotogramas_Con_Teclas(int n, params Key[] teclas)
    {
        for (var i = 0; i < n; i++)
        {
            Reloj.Advance(Fotograma);
            HostLoop.RunFrame(i == 0 ? teclas : [], false, false);
        }
    }

    public Logica_menu Logica => SceneObject.Find("Logica")!.GetComponent<Logica_menu>()!;

    public SceneObject Raiz => SceneObject.Find("Canvas")!.GetChild(0);

    public SceneObject Panel(int i) => Raiz.GetChild(i);

    public int Transicion => Animator_Menu.getAnim()!.canvas.GetInteger(Animator_Menu.Parametro);

    /// <summary>The panels that are active, by child index.</summary>
    public int[] Visibles => Enumerable.Range(0, 6).Where(i => Panel(i).ActiveSelf).ToArray();

    public static string Texto(SceneObject o) => o.GetComponentInChildren<Text>(true)!.Value;

    public static void Escribir(SceneObject o, string valor) => o.GetComponentInChildren<Text>(true)!.Value = valor;

    public List<string> Sonidos(long desde) => AudioPlayLog.Since(desde).Select(p => p.Clip).ToList();
}
