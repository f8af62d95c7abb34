/*
 * Loads scenes, tutorial pages and templates in each language and gathers every label that is too
 * small or does not fit its place. The local Recoger runs a few frames, walks the whole object
 * tree and adds to two shared collections: malos for faults and vistos for the labels reached.
 * Faults are asserted only at the end, so one run reports them all.
 */
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Tutorial;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Tests.Pantallas.Comun;

/// <summary>
/// Readable across a living room: no text of any scene, tutorial page or template is drawn below 2 % of the canvas
/// height (21.6 of 1080 units; 1.5 % of a letterboxed 4:3 screen), and none overflows its place at that size.
/// </summary>
public sealed class LegibilidadTests : IDisposable
{
    const float MINIMO = 0.02f * 1080;

    public LegibilidadTests()
    {
        StaticState.Reset();
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
    }

    public void Dispose() => StaticState.Reset();

    static IEnumerable<SceneObject> Arbol(SceneObject o) => o.Children.SelectMany(Arbol).Prepend(o);

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving paths such as
    /// Canvas/Paginas/Pagina_11/Llamada_4/Texto.
    /// </summary>
    static string Ruta(SceneObject o) => o.Parent is { } p ? Ruta(p) + "/" + o.Name : o.Name;

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void Ningun_texto_de_ninguna_escena_baja_del_2_por_ciento_de_la_altura_ni_se_sale(string idioma)
    {
        // With this setting stored, the tutorial stays open only if a NetworkManager object also
        // exists; that is why one is created before its scene loads.
        SettingsStore.UseMemory().SetString("Tutorial", "true");
        Idioma.Set_Idioma(idioma);
        Registro_Escenas.Registrar();
        var malos = new List<string>();
        // Guards against an empty pass: if the walk missed the pages or panels, malos would be
        // empty for the wrong reason.
        var vistos = new HashSet<string>();
        void Recoger(string donde)
        {
            // Frames run before anything is read, so sizes and layout are those of a scene already
            // running.
            for (var i = 0; i < 3; i++) World.RunFrame();
            foreach (var o in World.Roots.SelectMany(Arbol))
                foreach (var t in o.GetComponents<Text>())
                {
                    // A blank label has nothing to read, so neither its size nor its fit counts.
                    if (t.Value.Trim().Length == 0) continue;
                    vistos.Add($"{donde}/{Ruta(o)}");
                    if (t.CurrentFontSize < MINIMO) malos.Add($"{donde}/{Ruta(o)} at {t.CurrentFontSize}");
                    if (!t.Layout.Fits) malos.Add($"{donde}/{Ruta(o)} does not fit: {t.Value}");
                }
        }
        foreach (var escena in new[] { Escenas.Menu_principal, Escenas.Escena_Host, Escenas.Escena_Cliente, Escenas.Galeria, Escenas.Creditos, Escenas.Privacidad })
        {
            SceneManager.LoadNow(escena);
            Recoger(escena);
        }
        // Every tutorial page, each laid out in turn.
        new SceneObject("NetworkManager").DontDestroyOnLoad();
        SceneManager.LoadNow(Escenas.Tutorial);
        World.RunFrame();
        var tutorial = SceneObject.Find("Canvas")!.GetComponent<Logica_Tutorial>()!;
        // Each page is collected before the turn to the next, so page 1 is covered; the eleventh
        // turn comes when the last page has already been read.
        for (var k = 1; k <= 11; k++)
        {
            Recoger($"{Escenas.Tutorial} page {k}");
            tutorial.Derecha();
        }
        foreach (var plantilla in new[] { Escenas.Plantilla_Partida, Escenas.Plantilla_Desconexion, Escenas.Plantilla_Espera_Tablero })
        {
            // Templates are added to the scene already loaded, so each pass also reads again
            // whatever is there, under the template's name.
            Resources.Instantiate(plantilla);
            Recoger(plantilla);
        }
        // The pages' callouts and the menu's panels were all laid out.
        Assert.Contains($"{Escenas.Tutorial} page 11/Canvas/Paginas/Pagina_11/Llamada_4/Texto", vistos);
        Assert.Contains($"{Escenas.Menu_principal}/Canvas/MenuPrincipal_Canvas/MenuPrincipal_Opciones/Btn_Privacidad/Texto", vistos);
        // Objects that share a path can give the same message twice, so repeats are dropped.
        Assert.True(malos.Count == 0, string.Join("\n", malos.Distinct()));
    }
}
