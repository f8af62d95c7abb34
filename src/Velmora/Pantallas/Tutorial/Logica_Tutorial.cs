using System.Collections;
using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Tutorial;

/// <summary>The entry scene's start-up logic and the eleven-page tutorial pager.</summary>
public sealed class Logica_Tutorial : Component
{
    public const int MAX_PAGS = 11;

    public SceneObject fondo = null!;
    public SceneObject textos_onGui = null!;
    public SceneObject btn_Izquierda = null!;
    public SceneObject btn_Derecha = null!;
    public Text Num_Pag_Texto = null!;
    Button? button_Izquierda;
    Button? button_Derecha;
    public int pag_actual;
    public int lang;
    /// <summary>Builds the pages under <see cref="textos_onGui"/>; run only when the tutorial is shown.</summary>
    public Action? construirPaginas;

    /// <summary>Page → (child index → row) of every text the pages carry; page 12 is filled but never paged to.</summary>
    static readonly (int pagina, string[][] filas)[] Textos =
    [
        (1, [Idioma.p01]),
        (2, [Idioma.p02A, Idioma.p02B]),
        (3, [Idioma.p03A, Idioma.p03B, Idioma.p03C]),
        (4, [Idioma.p04]),
        (5, [Idioma.p05]),
        (6, [Idioma.p06]),
        (7, [Idioma.p07A, Idioma.p07B]),
        (8, [Idioma.p08A, Idioma.p08B, Idioma.p08C]),
        (9, [Idioma.dispHost, Idioma.p09A, Idioma.p09B, Idioma.p09C, Idioma.p09D, Idioma.p09E]),
        (10, [Idioma.dispHost, Idioma.p10A, Idioma.p10B, Idioma.p10C, Idioma.p10D]),
        (11, [Idioma.dispCliente, Idioma.p11A, Idioma.p11B, Idioma.p11C, Idioma.p11D]),
        (12, [Idioma.p12A, Idioma.p12B, Idioma.p12C]),
    ];

    protected override void Start()
    {
        if (!Ajustes.Tutorial.Value)
        {
            Ajustes.Tutorial.Value = true;
            Ajustes.Sonido.Value = Ajustes.Sonido.Default;
            CrearIdioma();
            SettingsStore.Current.Save();
        }
        else if (SceneObject.Find("NetworkManager") is null)
        {
            CrearIdioma();
            Salir();
            return;
        }

        construirPaginas?.Invoke();
        Idioma.Get_Idioma();
        lang = Idioma.lang;
        fondo.SetActive(false);
        pag_actual = 1;
        button_Izquierda = btn_Izquierda.GetComponent<Button>();
        button_Derecha = btn_Derecha.GetComponent<Button>();
        Idiomizando();
    }

    static void CrearIdioma() => Resources.Instantiate(Escenas.Plantilla_Idioma).Name = "Idioma";

    void Idiomizando()
    {
        for (var k = 1; k <= 7; k++) Imagen(k, "img/tutorial/" + lang + "/01");
        for (var k = 8; k <= 9; k++) Imagen(k, "img/tutorial/" + lang + "/0" + k);
        for (var k = 10; k <= 11; k++) Imagen(k, "img/tutorial/" + lang + "/" + k);

        foreach (var (pagina, filas) in Textos)
        {
            var hoja = textos_onGui.GetChild(pagina);
            for (var j = 1; j <= filas.Length; j++)
            {
                var hijo = hoja.GetChild(j);
                // Fixed page layout: child j of a page holds its text, from page 8 on in that child's child 0.
                var destino = pagina >= 8 ? hijo.GetChild(0) : hijo;
                destino.GetComponent<Text>()!.Value = pagina >= 8 ? Seguido(filas[j - 1][lang]) : filas[j - 1][lang];
            }
        }
    }

    // A callout box wraps its text to its own width: a fixed break as well would leave short, ragged lines.
    static string Seguido(string texto) => texto.Replace("<br>", " ", StringComparison.Ordinal);

    // A page's fixed child 0: its picture.
    void Imagen(int pagina, string ruta) =>
        textos_onGui.GetChild(pagina).GetChild(0).GetComponent<Image>()!.Sprite = Resources.LoadSprite(ruta);

    void Cargar_Pagina() =>
        Num_Pag_Texto.Value = pag_actual.ToString("00", CultureInfo.InvariantCulture) + " / " + MAX_PAGS;

    public void Derecha() => Pasar(+1);

    public void Izquierda() => Pasar(-1);

    void Pasar(int paso)
    {
        var anterior = pag_actual;
        pag_actual = Paginador.Mover(anterior, paso, MAX_PAGS, button_Izquierda!, button_Derecha!);
        textos_onGui.GetChild(anterior).SetActive(false);
        textos_onGui.GetChild(pag_actual).SetActive(true);
        Cargar_Pagina();
    }

    public void Salir()
    {
        fondo.SetActive(true);
        StartCoroutine(Salir2());
    }

    IEnumerator Salir2()
    {
        yield return new WaitForSeconds(0.01f);
        SceneManager.LoadScene(Escenas.Desintegrador);
    }
}
