using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Galeria;

/// <summary>The gallery: one theme picture a page, shown once a win in that theme has unlocked it.</summary>
public sealed class Logica_Galeria : Component
{
    /// <summary>One page per theme.</summary>
    public static int MAX_PAGS => Tematicas.Todas.Count;

    public const string SinFondo = Tematicas.SinFondo;

    public SceneObject fondo = null!;
    public SceneObject pagina = null!;
    public SceneObject btn_Izquierda = null!;
    public SceneObject btn_Derecha = null!;
    public Text Num_Pag_Texto = null!;
    Image imagen = null!;
    Button button_Izquierda = null!;
    Button button_Derecha = null!;
    public int pag_actual;
    public List<string> fondos = [];

    protected override void Start()
    {
        pag_actual = 1;
        fondos = [];
        imagen = pagina.GetComponent<Image>()!;
        button_Izquierda = btn_Izquierda.GetComponent<Button>()!;
        button_Derecha = btn_Derecha.GetComponent<Button>()!;
        // One page per theme, in the themes' order.
        foreach (var tema in Tematicas.Todas)
            fondos.Add(Ajustes.Desbloqueada(tema) ? tema.Imagen : SinFondo);
        Cargar_Pagina();
        fondo.SetActive(false);
    }

    // The gallery's pictures are shown nowhere else while it is up; leaving frees them.
    protected override void OnDestroy()
    {
        foreach (var ruta in fondos) Resources.Unload(ruta);
    }

    void Cargar_Pagina()
    {
        imagen.Sprite = Resources.LoadSprite(fondos[pag_actual - 1]);
        Num_Pag_Texto.Value = pag_actual + " / " + MAX_PAGS;
    }

    public void Derecha() => Pasar(+1);

    public void Izquierda() => Pasar(-1);

    void Pasar(int paso)
    {
        pag_actual = Paginador.Mover(pag_actual, paso, MAX_PAGS, button_Izquierda, button_Derecha);
        Cargar_Pagina();
    }

    public void Salir()
    {
        fondo.SetActive(true);
        SceneManager.LoadScene(Escenas.Desintegrador);
    }
}
