using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Partida;

/// <summary>What the board shows and plays: the words on the squares, revealed and queued squares, the pass-turn button, the in-game menu and the cues.</summary>
public partial class Logica_Juego_Client
{
    static readonly Color Color_En_Cola = new(0.55f, 0.55f, 0.55f, 1f);
    static readonly Color Leyenda_Apagada = Kit.TextoClaro with { A = 0.35f };

    public void Idiomizando()
    {
        var lang = Idioma.lang;
        Leyenda(pasar_Turno_Button.SceneObject).Value = Idioma.jg_pasar_turno[lang];
        var padre = pasar_Turno_Button.SceneObject.Parent!;
        // The top bar's fixed children 1 and 3: the turn's and the counters' captions.
        Leyenda(padre.GetChild(1)).Value = Idioma.jg_turno[lang];
        Leyenda(padre.GetChild(3)).Value = Idioma.jg_restantes[lang];
    }

    // A button's, caption's or square's fixed child 0: its text.
    static Text Leyenda(SceneObject o) => o.GetChild(0).GetComponent<Text>()!;

    /// <summary>Writes the words on the squares and fits them all to the size the tightest one needed.</summary>
    public void RellenarTablero()
    {
        var etiquetas = new List<Text>(panel_Tablero.ChildCount);
        for (var i = 0; i < panel_Tablero.ChildCount; i++) etiquetas.Add(Leyenda(panel_Tablero.GetChild(i)));
        Palabras_Tablero.Escribir(etiquetas, palabras);
    }

    /// <summary>True: open play (squares, and in normal play the pass-turn button). False: lock the board for good.</summary>
    public void Activar_Btn_Pasar_Turno(bool activar)
    {
        if (activar)
        {
            juego_abierto = true;
            if (modo_de_juego == 0) Habilitar_Pasar(true);
            if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.cliente_pulsar_boton = true;
            for (var i = 0; i < panel_Tablero.ChildCount; i++)
                if (panel_Tablero.GetChild(i).GetComponent<Button>() is { } b && !pulsadas.Contains(i)) b.Interactable = true;
        }
        else
        {
            juego_abierto = false;
            // The round is over: no turn is counted any more.
            reloj.Mostrar(0f, 0, Turnos.NINGUNO);
            SceneObject.Destroy(pasar_Turno_Button);
            Quitar_Botones();
            Mostrar_Clave();
        }
    }

    /// <summary>The round is over: every square not pressed shows its kind, its word still on it, so the room sees what it missed.</summary>
    public void Mostrar_Clave()
    {
        for (var i = 0; i < panel_Tablero.ChildCount && i < tipo.Count; i++)
        {
            var casilla = panel_Tablero.GetChild(i);
            // Fixed child 0 of a square: its word label, hidden once pressed.
            if (!casilla.GetChild(0).ActiveSelf || casilla.GetComponent<Image>() is not { } imagen) continue;
            imagen.Sprite = Imagenes_Casilla.Sprite_Tipo(tipo[i]);
            imagen.Color = Color.White;
        }
    }

    /// <summary>Opens or locks the pass-turn button; a locked one also dims its caption, so it does not read as pressable.</summary>
    void Habilitar_Pasar(bool habilitar)
    {
        if (!pasar_Turno_Button.IsAlive()) return;
        pasar_Turno_Button.Interactable = habilitar;
        Leyenda(pasar_Turno_Button.SceneObject).Color = habilitar ? Kit.TextoClaro : Leyenda_Apagada;
    }

    void Quitar_Botones()
    {
        for (var i = 0; i < panel_Tablero.ChildCount; i++)
            SceneObject.Destroy(panel_Tablero.GetChild(i).GetComponent<Button>());
    }

    public void Activar_Desactivar_Menu_Pausa() => menu_Pausa.GetComponent<Menu_Pausa>()?.Activar_Desactivar();

    /// <summary>Shows what a pressed square was (its picture, the death and miss cues) and takes its word and button away.</summary>
    static void Revelar(SceneObject casilla, int clase, bool sonar = true)
    {
        if (casilla.GetComponent<Image>() is { } imagen)
        {
            imagen.Sprite = Imagenes_Casilla.Sprite_Tipo(clase);
            imagen.Color = Color.White;
        }
        if (sonar && clase == Casillas.MUERTE) Sonar("Perder");
        else if (sonar && clase == Casillas.FALLO) Sonar("Fallo");
        casilla.GetChild(0).SetActive(false); // fixed child 0: the word label
        SceneObject.Destroy(casilla.GetComponent<Button>());
    }

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
