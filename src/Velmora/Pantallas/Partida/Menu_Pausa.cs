using System.Collections;
using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Animation;
using Velmora.Platform.Content;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The in-game menu of both game scenes: theme, rule set, round, wins and the way back to the main
/// menu. It opens shown; its first close on the leaders' device starts play on both devices.
/// </summary>
public class Menu_Pausa : Component
{
    /// <summary>Animator parameter: 0 shown, 1 hidden.</summary>
    public const string TRANSICION = "Transición";

    /// <summary>Seconds the panel waits before switching its body, so that the slide can play.</summary>
    const float ESPERA = 1.0f;

    public Text titulo = null!;
    public Text modoJuego = null!;
    public Text rondas = null!;
    public Text volverAlJuego = null!;
    public SceneObject volverAlMenu = null!;
    public SceneObject Ganadas_Eq1 = null!;
    public SceneObject Ganadas_Eq2 = null!;
    public Image fondo_tablero = null!;
    public SceneObject menu = null!;
    public Animator animador = null!;
    public bool cliente_pulsar_boton = true;

    /// <summary>The question asked before a match is left, over the menu; hidden until then.</summary>
    public SceneObject confirmar_salida = null!;

    /// <summary>Start-of-play gate: 1 leaders' device waiting to start, 2 board device waiting for the leaders, 0 started.</summary>
    public static int empezar;

    /// <summary>The panel of the game scene loaded now.</summary>
    public static Menu_Pausa? instancia;

    protected override void Awake() => instancia = this;

    // The theme picture is this screen's alone: it goes with the match instead of staying for the rest of the run.
    protected override void OnDestroy()
    {
        if (fondo_tablero.Sprite is { } fondo) Resources.Unload(fondo.Path);
    }

    protected override void Start()
    {
        menu = SceneObject.GetChild(0); // the fixed first child: the panel body
        animador = GetComponent<Animator>()!;
        var ored = MyNetworkManager.Componente_ObjetoRed();
        if (ored is null) return;
        var lang = Idioma.lang;
        titulo.Value = ored.lista_propia ? Titulo_Lista_Propia(lang, ored.IsServer) : Idioma.Modo_a_string(ored.modo);
        rondas.Value = Idioma.jg_rondas[lang] + ored.ronda_actual.ToString(CultureInfo.InvariantCulture)
            + " / " + ored.rondas.ToString(CultureInfo.InvariantCulture);
        // A later round's board opens on the wins carried from the rounds before it.
        Texto(Ganadas_Eq1).Value = ored.ganadas_eq1.ToString(CultureInfo.InvariantCulture);
        Texto(Ganadas_Eq2).Value = ored.ganadas_eq2.ToString(CultureInfo.InvariantCulture);
        if (ored.IsServer)
        {
            empezar = 1;
            volverAlJuego.Value = Idioma.mp_btn_continuar[lang];
        }
        else
        {
            empezar = 2;
            volverAlJuego.Value = Idioma.mp_esperar_anfitrion[lang];
            cliente_pulsar_boton = false;
            // While the board waits for the leaders it can still be left.
            Texto_Volver_Al_Menu().Value = Idioma.jg_volver_menu[lang];
            volverAlMenu.SetActive(true);
        }
        if ((ored.lista_propia ? Tematicas.SinFondo : Fondo(ored.modo)) is { } fondo)
        {
            // Under the veil at the panel's size: the copy made at that size, unless the window draws the panel on more pixels.
            var tamano = fondo_tablero.SceneObject.Rect.UnscaledSize;
            fondo_tablero.Sprite = Resources.LoadSprite(fondo, (int)MathF.Round(tamano.X), (int)MathF.Round(tamano.Y));
            modoJuego.Value = Modos.EsNormal(ored.modo) ? Idioma.mp_normal[lang] : Idioma.mp_muerte_subita[lang];
        }
    }

    // The leaders' device knows the list's name; the board device got only the deal.
    static string Titulo_Lista_Propia(int lang, bool lideres) => lideres && Eleccion.lista is { } lista
        ? Idioma.mp_mis_palabras[lang] + Markup.Escape(lista.Nombre)
        : Idioma.mp_mis_palabras[lang].TrimEnd(' ', ':');

    /// <summary>The theme picture of a match mode, or null for a mode of no theme.</summary>
    public static string? Fondo(Modo modo) => Tematicas.De(modo)?.Imagen;

    /// <summary>
    /// Whether the panel is on screen: shown, sliding in, or closing until it hides (its backdrop keeps the board from
    /// presses until then, so the turn timer waits meanwhile).
    /// </summary>
    public bool En_Pantalla => menu.IsAlive() && menu.ActiveSelf;

    /// <summary>Opens or closes the panel (continue button, menu buttons, the leaders' start call).</summary>
    public void Activar_Desactivar()
    {
        if (!cliente_pulsar_boton) return;
        switch (animador.GetInteger(TRANSICION))
        {
            case 0:
                animador.SetInteger(TRANSICION, 1);
                Sonar("Borrar");
                StartCoroutine(Esperando_Un_Pelin(false));
                break;
            case 1:
                animador.SetInteger(TRANSICION, 0);
                Fondo_Panel(true);
                menu.SetActive(true);
                Sonar("Escribir");
                StartCoroutine(Esperando_Un_Pelin(true));
                break;
            default:
                Sonar("Elegir");
                break;
        }
    }

    IEnumerator Esperando_Un_Pelin(bool estado)
    {
        var lang = Idioma.lang;
        switch (empezar)
        {
            case 1:
                MyNetworkManager.objeto_red?.GetComponent<Objeto_Red>()?.RpcActivarBotonTurno();
                yield return new WaitForSeconds(ESPERA);
                Botones_De_Partida(lang);
                break;
            case 2:
                yield return new WaitForSeconds(ESPERA);
                if (volverAlJuego.SceneObject.GetComponent<Button>() is { } boton) boton.Interactable = true;
                Botones_De_Partida(lang);
                break;
            case 0:
                yield return new WaitForSeconds(ESPERA);
                break;
        }
        menu.SetActive(estado);
        Fondo_Panel(estado);
    }

    // Play has started: the panel's buttons become those of a match under way.
    void Botones_De_Partida(int lang)
    {
        volverAlJuego.Value = Idioma.jg_volver_juego[lang];
        Texto_Volver_Al_Menu().Value = Idioma.jg_volver_menu[lang];
        volverAlMenu.SetActive(true);
        empezar = 0;
    }

    Text Texto_Volver_Al_Menu() => volverAlMenu.GetComponentInChildren<Text>(includeInactive: true)!;

    void Fondo_Panel(bool encendido)
    {
        if (GetComponent<Image>() is { } fondo) fondo.Enabled = encendido;
    }

    /// <summary>The back-to-menu button: a match under way is left only once this device confirms it.</summary>
    public void Pedir_Salir()
    {
        if (!Partida_En_Curso())
        {
            Al_Menu();
            return;
        }
        Sonar("Escribir");
        confirmar_salida.SetActive(true);
    }

    /// <summary>Whether the leave question is open.</summary>
    public bool Confirmando => confirmar_salida.IsAlive() && confirmar_salida.ActiveSelf;

    /// <summary>"Seguir jugando": the question closes and the match goes on.</summary>
    public void Seguir_Jugando()
    {
        Sonar("Borrar");
        confirmar_salida.SetActive(false);
    }

    static bool Partida_En_Curso() => MyNetworkManager.cargado_juego && MyNetworkManager.Componente_ObjetoRed() is not null;

    /// <summary>The back-to-menu button: leaves the match on both devices, or just leaves when none is under way.</summary>
    public void Al_Menu()
    {
        if (MyNetworkManager.cargado_juego && MyNetworkManager.Componente_ObjetoRed() is { } ored)
        {
            ored.CmdAl_Menu();
            return;
        }
        Sonar("Elegir");
        NetworkManager.Singleton?.SceneObject.GetComponent<MyNetworkManager>()?.pararServidor_cliente();
        SceneManager.LoadScene(Escenas.Desintegrador);
    }

    /// <summary>Shows both teams' wins and unlocks the theme's gallery picture once a round has been won.</summary>
    public void Actualizar_Ganadas(int ganadas_eq1, int ganadas_eq2)
    {
        if (ganadas_eq1 >= 1 || ganadas_eq2 >= 1) Desbloquear_Fondo();
        Texto(Ganadas_Eq1).Value = ganadas_eq1.ToString(CultureInfo.InvariantCulture);
        Texto(Ganadas_Eq2).Value = ganadas_eq2.ToString(CultureInfo.InvariantCulture);
    }

    static void Desbloquear_Fondo()
    {
        // A match on the players' own list has no picture to win.
        if (MyNetworkManager.Componente_ObjetoRed() is { lista_propia: false } ored && Tematicas.De(ored.modo) is { } tema) Ajustes.Desbloquear(tema);
    }

    static Text Texto(SceneObject o) => o.GetComponentInChildren<Text>(includeInactive: true)!;

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
