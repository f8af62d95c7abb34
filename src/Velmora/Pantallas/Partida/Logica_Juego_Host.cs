using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The leaders' board: deals the round when the scene starts and shows the key in three views,
/// marking the squares pressed on the board device.
/// </summary>
public class Logica_Juego_Host : Component
{
    public const int CASILLAS = Casillas.TOTAL;

    public SceneObject panel_Tablero = null!;
    public SceneObject btn_Comenzar = null!;
    public SceneObject btn_Casilla = null!;
    public SceneObject btn_Neutro = null!;
    public SceneObject btn_SinPalabras = null!;

    public List<string> palabras = [];
    public List<int> tipo = [];

    protected override void Start()
    {
        MyNetworkManager.cargado_juego = true;
        palabras = [];
        tipo = [];
        var ored = MyNetworkManager.Componente_ObjetoRed();
        var modo = ored?.modo ?? Modo.Nada;
        if (ored is not null && ored.lista_palabras.Count == CASILLAS)
        {
            Retomar(ored);
            return;
        }

        // An own list gives the words in either language and either rule set; the board device gets only the deal.
        Repartir_Palabras(Eleccion.lista is { Usable: true } propia ? [.. propia.Palabras] : Lista_Palabras(modo, Idioma.Get_Idioma()));
        crearCasillas();
        ored?.Actualizar_Listas(tipo, palabras);
        Idiomizando();
        // The key opens as the key: words and kinds.
        if (tipo.Count > 0) Cambiar_Modo(1);
    }

    // A kept match going on with its board device: the board as it stood, no new deal.
    void Retomar(Objeto_Red ored)
    {
        palabras.AddRange(ored.lista_palabras);
        tipo.AddRange(ored.lista_tipo);
        Escribir_Palabras();
        Marcar_Tablero([.. ored.lista_marcadas]);
        Idiomizando();
        // As at a match's start: the key opens as the key, its view chosen.
        Cambiar_Modo(1);
        ored.Mostrar_Estado();
        ored.Mostrar_Ganador_Si_Termino();
    }

    /// <summary>The theme's word list in the language of <paramref name="idioma"/> ("ES" or "EN"); a mode of no theme is an error and deals nothing.</summary>
    internal static string[] Lista_Palabras(Modo modo, string idioma)
    {
        if (Tematicas.De(modo) is { } tema) return tema.Palabras(idioma);
        Log.Error($"Modo {(int)modo} sin temática: no se reparten palabras");
        return [];
    }

    void Repartir_Palabras(string[] lista)
    {
        // A mode of no theme has no list: the board keeps the scene's look and no words are published.
        if (lista.Length < CASILLAS) return;
        var sacadas = new HashSet<int>();
        for (var i = 0; i < CASILLAS; i++)
        {
            int p;
            do p = Rng.Range(0, lista.Length);
            while (sacadas.Contains(p));
            sacadas.Add(p);
            // Capitals that never follow a culture: a Turkish one would dot the i of an English word.
            palabras.Add(lista[p].ToUpperInvariant());
        }
        Escribir_Palabras();
    }

    // The words on the key's squares, all at the size the tightest one needs.
    void Escribir_Palabras()
    {
        var etiquetas = new List<Text>(CASILLAS);
        // A square's fixed child 1: its word label.
        for (var i = 0; i < CASILLAS; i++) etiquetas.Add(panel_Tablero.GetChild(i).GetChild(1).GetComponent<Text>()!);
        Palabras_Tablero.Escribir(etiquetas, palabras);
    }

    /// <summary>Deals the kinds for the match's rule set; a non-match mode deals nothing.</summary>
    public void crearCasillas()
    {
        var modo = MyNetworkManager.Componente_ObjetoRed()?.modo ?? Modo.Nada;
        if (Modos.EsNormal(modo)) crearCasillasNormal();
        else if (Modos.EsMuerteSubita(modo)) crearCasillasMuerteSubita();
    }

    void crearCasillasNormal() => Repartir_Tipos(muertes: 1, fallos: 6);

    // Two death squares take the place of one miss, so that with six squares per team plus the
    // starting team's extra one each counter starts at exactly the number of that team's squares.
    void crearCasillasMuerteSubita() => Repartir_Tipos(muertes: 2, fallos: 5);

    void Repartir_Tipos(int muertes, int fallos)
    {
        var bolsa = new List<int>(CASILLAS);
        for (var i = 0; i < muertes; i++) bolsa.Add(Casillas.MUERTE);
        for (var i = 0; i < fallos; i++) bolsa.Add(Casillas.FALLO);
        for (var i = 0; i < 6; i++) bolsa.Add(Casillas.EQ1);
        for (var i = 0; i < 6; i++) bolsa.Add(Casillas.EQ2);

        var ored = MyNetworkManager.Componente_ObjetoRed();
        if (Rng.Range(0, 2) == 1)
        {
            if (ored is not null)
            {
                ored.restantes_eq1 = 6;
                ored.restantes_eq2 = 7;
                ored.turno = Turnos.EQ2;
            }
            bolsa.Add(Casillas.EQ2);
        }
        else
        {
            if (ored is not null)
            {
                ored.restantes_eq1 = 7;
                ored.restantes_eq2 = 6;
                ored.turno = Turnos.EQ1;
            }
            bolsa.Add(Casillas.EQ1);
        }

        for (var i = 0; i < CASILLAS; i++)
        {
            var k = Rng.Range(0, bolsa.Count);
            tipo.Add(bolsa[k]);
            bolsa.RemoveAt(k);
        }
    }

    /// <summary>
    /// Shows view 1 (words and kinds), 2 (words on plain plates) or 3 (kinds only). The chosen view's button takes no
    /// press and is drawn as chosen: lit, with its mark (the button's "Elegida" child, named by the builder).
    /// </summary>
    public void Cambiar_Modo(int modo_vista)
    {
        var botones = new[] { btn_Casilla, btn_Neutro, btn_SinPalabras };
        foreach (var b in botones) Elegir(b, false);
        if (modo_vista is < 1 or > 3)
        {
            Log.Error("Algo ha salido mal: Logica_Juego_Host -> Cambiar_Modo()");
            return;
        }

        var marcadas = MyNetworkManager.Componente_ObjetoRed()?.lista_marcadas;
        for (var i = 0; i < panel_Tablero.ChildCount && i < tipo.Count; i++)
        {
            if (marcadas is not null && i < marcadas.Count && marcadas[i]) continue;
            var casilla = panel_Tablero.GetChild(i);
            casilla.GetChild(1).SetActive(modo_vista != 3); // fixed child 1: the word label
            casilla.GetComponent<Image>()!.Sprite = modo_vista == 2
                ? Resources.LoadSprite(Imagenes_Casilla.PlacaBN)
                : Imagenes_Casilla.Sprite_Tipo(tipo[i]);
        }
        Elegir(botones[modo_vista - 1], true);
    }

    static void Elegir(SceneObject boton, bool elegida)
    {
        boton.GetComponent<Button>()!.Interactable = !elegida;
        boton.FindChild("Elegida")?.SetActive(elegida);
    }

    /// <summary>Redraws every marked square: kind shown, marker on, word hidden.</summary>
    public void Marcar_Tablero(List<bool> nuevasMarcadas)
    {
        for (var i = 0; i < nuevasMarcadas.Count && i < panel_Tablero.ChildCount; i++)
        {
            if (!nuevasMarcadas[i]) continue;
            var casilla = panel_Tablero.GetChild(i);
            casilla.GetChild(1).SetActive(false); // fixed child 1: the word label
            var marcador = casilla.GetChild(0).GetComponent<Image>()!; // fixed child 0: the marker
            marcador.Sprite = Resources.LoadSprite(Imagenes_Casilla.Marcada);
            marcador.Color = new Color(1f, 1f, 1f, 1f);
            if (i < tipo.Count) casilla.GetComponent<Image>()!.Sprite = Imagenes_Casilla.Sprite_Tipo(tipo[i]);
        }
    }

    /// <summary>The start button: hides itself and opens play on the board device.</summary>
    public void Activar_Juego_Servidor_Cliente()
    {
        btn_Comenzar.SetActive(false);
        MyNetworkManager.Componente_ObjetoRed()?.RpcActivarBotonTurno();
    }

    public void Idiomizando()
    {
        var lang = Idioma.lang;
        Leyenda(btn_Neutro).Value = Idioma.jg_ver_palabras[lang];
        Leyenda(btn_Casilla).Value = Idioma.jg_ver_ambas[lang];
        Leyenda(btn_SinPalabras).Value = Idioma.jg_ver_casillas[lang];
        var padre = btn_Neutro.Parent!;
        // The top bar's fixed children 1 and 3: the turn's and the counters' captions.
        Leyenda(padre.GetChild(1)).Value = Idioma.jg_turno[lang];
        Leyenda(padre.GetChild(3)).Value = Idioma.jg_restantes[lang];
    }

    // A button's or caption's fixed child 0: its text.
    static Text Leyenda(SceneObject o) => o.GetChild(0).GetComponent<Text>()!;
}
