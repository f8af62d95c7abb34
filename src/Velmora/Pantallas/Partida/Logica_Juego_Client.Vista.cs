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

    public void Idiomizando()
    {
        var lang = Idioma.lang;
        Leyenda(pasar_Turno_Button.SceneObject).Value = Idioma.jg_pasar_turno[lang];
        var padre = pasar_Turno_Button.SceneObject.Parent!;
        Leyenda(padre.GetChild(1)).Value = Idioma.jg_turno[lang];
        Leyenda(padre.GetChild(3)).Value = Idioma.jg_restantes[lang];
    }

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
            if (modo_de_juego == 0 && pasar_Turno_Button.IsAlive()) pasar_Turno_Button.Interactable = true;
            if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.cliente_pulsar_boton = true;
            for (var i = 0; i < panel_Tablero.ChildCount; i++)
                if (panel_Tablero.GetChild(i).GetComponent<Button>() is { } b && !pulsadas.Contains(i)) b.Interactable = true;
        }
        else
        {
            SceneObject.Destroy(pasar_Turno_Button);
            Quitar_Botones();
        }
    }

    void Quitar_Botones()
    {
        for (var i = 0; i < panel_Tablero.ChildCount; i++)
            SceneObject.Destroy(panel_Tablero.GetChild(i).GetComponent<Button>());
    }

    public void Activar_Desactivar_Menu_Pausa() => menu_Pausa.GetComponent<Menu_Pausa>()?.Activar_Desactivar();

    /// <summary>Shows what a pressed square was (its picture, the death and miss cues) and takes its word and button away.</summary>
    static void Revelar(SceneObject casilla, int clase)
    {
        if (casilla.GetComponent<Image>() is { } imagen)
        {
            imagen.Sprite = Imagenes_Casilla.Sprite_Tipo(clase);
            imagen.Color = Color.White;
        }
        if (clase == Casillas.MUERTE) Sonar("Perder");
        else if (clase == Casillas.FALLO) Sonar("Fallo");
        casilla.GetChild(0).SetActive(false);
        SceneObject.Destroy(casilla.GetComponent<Button>());
    }

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
