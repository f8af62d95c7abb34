using Velmora.net;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.ui;

namespace Velmora.rules;

/// <summary>
/// The board device's board: shows the words, judges each press by the match's rules and sends the
/// results to the server as commands of the match object.
/// </summary>
/// <remarks>
/// Presses made while an action waits for the replica (<see cref="Vista_Pendiente"/>) are queued in
/// order, their squares dimmed, and judged one by one as the replica catches up.
/// </remarks>
public class Logica_Juego_Client : Component
{
    static readonly Color Color_En_Cola = new(0.55f, 0.55f, 0.55f, 1f);

    public SceneObject panel_Tablero = null!;
    public SceneObject menu_Pausa = null!;
    public Button pasar_Turno_Button = null!;
    public List<string> palabras = [];
    public List<int> tipo = [];
    public SceneObject contador_correctas_go = null!;
    public int contador_correctas;
    int modo_de_juego;

    readonly Vista_Pendiente pendiente = new();
    readonly HashSet<int> pulsadas = [];

    /// <summary>True while an action waits for the replica or actions are queued.</summary>
    public bool Esperando => pendiente.Esperando(Time.Seconds);

    protected override void Start()
    {
        MyNetworkManager.cargado_juego = true;
        palabras = [];
        tipo = [];
        contador_correctas = 0;
        var ored = MyNetworkManager.Componente_ObjetoRed();
        var modo = ored?.modo ?? Modo.Nada;
        if (Modos.EsMuerteSubita(modo))
        {
            modo_de_juego = 1;
            pasar_Turno_Button.Interactable = false;
            contador_correctas_go.SetActive(true);
        }
        else if (Modos.EsNormal(modo))
        {
            modo_de_juego = 0;
            pasar_Turno_Button.Interactable = true;
            contador_correctas_go.SetActive(false);
        }
        Idiomizando();

        // Under loss the scene change and the deal's updates can arrive in one batch, before this
        // scene existed to show them: take what the replica already holds.
        if (ored is null) return;
        ored.Mostrar_Estado();
        if (ored.lista_palabras.Count < Logica_Juego_Host.CASILLAS) return;
        for (var i = 0; i < ored.lista_palabras.Count; i++)
        {
            tipo.Add(ored.lista_tipo[i]);
            palabras.Add(ored.lista_palabras[i]);
        }
        RellenarTablero();
    }

    protected override void Update()
    {
        Confirmar();
        while (pendiente.Siguiente(Time.Seconds, out var casilla))
        {
            if (casilla == Vista_Pendiente.PASAR) Pasar_Turno_Ahora();
            else Pulsar(casilla);
        }
    }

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

    /// <summary>The button of square <paramref name="num_casilla"/>.</summary>
    public void Casilla_Pulsada(int num_casilla)
    {
        if (num_casilla < 0 || num_casilla >= panel_Tablero.ChildCount || !pulsadas.Add(num_casilla)) return;
        Confirmar();
        if (!Esperando)
        {
            Pulsar(num_casilla);
            return;
        }
        var casilla = panel_Tablero.GetChild(num_casilla);
        if (casilla.GetComponent<Button>() is { } boton) boton.Interactable = false;
        if (casilla.GetComponent<Image>() is { } imagen) imagen.Color = Color_En_Cola;
        pendiente.Encolar_Casilla(num_casilla);
    }

    void Pulsar(int num_casilla)
    {
        var casilla = panel_Tablero.GetChild(num_casilla);
        if (MyNetworkManager.objeto_red.IsAlive())
        {
            MyNetworkManager.Componente_ObjetoRed()?.CmdSetMarcada(num_casilla);
            Traza("CmdSetMarcada", num_casilla);
            pendiente.Marca_Enviada(num_casilla, Time.Seconds);
        }

        var clase = num_casilla < tipo.Count ? tipo[num_casilla] : -1;
        if (casilla.GetComponent<Image>() is { } imagen)
        {
            imagen.Sprite = Imagenes_Casilla.Sprite_Tipo(clase);
            imagen.Color = Color.White;
        }
        if (clase == Casillas.MUERTE) Sonar("Perder");
        else if (clase == Casillas.FALLO) Sonar("Fallo");
        casilla.GetChild(0).SetActive(false);
        SceneObject.Destroy(casilla.GetComponent<Button>());

        if (MyNetworkManager.Componente_ObjetoRed() is null)
        {
            MyNetworkManager.cargado_juego = false;
            return;
        }
        if (modo_de_juego == 1) Casilla_Pulsada_muerte_subita(num_casilla);
        else Casilla_Pulsada_normal(num_casilla);
    }

    void Casilla_Pulsada_normal(int num_casilla) => Juzgar(num_casilla, muerte_subita: false);

    void Casilla_Pulsada_muerte_subita(int num_casilla) => Juzgar(num_casilla, muerte_subita: true);

    void Juzgar(int num_casilla, bool muerte_subita)
    {
        var turno = Turno();
        if (turno is not (Turnos.EQ1 or Turnos.EQ2) || num_casilla >= tipo.Count) return;
        switch (tipo[num_casilla])
        {
            case Casillas.MUERTE:
                Terminar_Ronda(ganador: turno == Turnos.EQ1 ? 2 : 1);
                break;
            case Casillas.FALLO:
                Pasar_Turno_Ahora();
                break;
            case Casillas.EQ1:
            case Casillas.EQ2:
                var equipo = Casillas.Equipo(tipo[num_casilla]);
                var quedan = Bajar_Restantes(equipo);
                if (equipo == turno)
                {
                    if (muerte_subita) Set_Contador_Pulsadas(1);
                }
                // The square that empties a counter ends the round (the counter reaction declares
                // the winner); passing the turn then would move turno off the final 10 or 20.
                else if (quedan > 0)
                {
                    Pasar_Turno_Ahora();
                }
                break;
        }
    }

    int Bajar_Restantes(int equipo)
    {
        var ored = MyNetworkManager.Componente_ObjetoRed()!;
        var quedan = pendiente.Restantes(equipo, equipo == 1 ? ored.restantes_eq1 : ored.restantes_eq2) - 1;
        if (equipo == 1) ored.CmdSetRestantes1(quedan);
        else ored.CmdSetRestantes2(quedan);
        Traza(equipo == 1 ? "CmdSetRestantes1" : "CmdSetRestantes2", quedan);
        pendiente.Restantes_Enviados(equipo, quedan);
        return quedan;
    }

    void Terminar_Ronda(int ganador)
    {
        var lang = Idioma.lang;
        Leyenda(pasar_Turno_Button.SceneObject).Value = ganador == 1 ? Idioma.jg_ganar_eq1n[lang] : Idioma.jg_ganar_eq2v[lang];
        pasar_Turno_Button.Interactable = false;
        Quitar_Botones();
        var ored = MyNetworkManager.Componente_ObjetoRed()!;
        if (ganador == 1) ored.CmdSetGanadas1();
        else ored.CmdSetGanadas2();
        Traza(ganador == 1 ? "CmdSetGanadas1" : "CmdSetGanadas2");
        Enviar_Turno(ganador == 1 ? Turnos.GANA_EQ1 : Turnos.GANA_EQ2);
    }

    /// <summary>The pass-turn button: passes now, or after the actions still waiting for the replica.</summary>
    public void Pasar_Turno()
    {
        Confirmar();
        if (Esperando) pendiente.Encolar_Pasar();
        else Pasar_Turno_Ahora();
    }

    void Pasar_Turno_Ahora()
    {
        if (modo_de_juego == 1) Set_Contador_Pulsadas(0);
        var turno = Turno();
        if (turno == Turnos.EQ1) Enviar_Turno(Turnos.EQ2);
        else if (turno == Turnos.EQ2) Enviar_Turno(Turnos.EQ1);
    }

    void Enviar_Turno(int nuevo)
    {
        MyNetworkManager.Componente_ObjetoRed()?.CmdSetTurno(nuevo);
        Traza("CmdSetTurno", nuevo);
        pendiente.Turno_Enviado(nuevo, Time.Seconds);
    }

    void Set_Contador_Pulsadas(int contador)
    {
        if (contador >= 1)
        {
            contador_correctas++;
            if (contador_correctas >= 3 && pasar_Turno_Button.IsAlive()) pasar_Turno_Button.Interactable = true;
        }
        if (contador <= 0)
        {
            contador_correctas = 0;
            if (pasar_Turno_Button.IsAlive()) pasar_Turno_Button.Interactable = false;
        }
        if (contador_correctas_go.GetComponentInChildren<Text>(includeInactive: true) is { } texto) texto.Value = contador_correctas.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    int Turno() => pendiente.Turno(MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO);

    void Confirmar()
    {
        if (MyNetworkManager.Componente_ObjetoRed() is { } ored)
            pendiente.Confirmar(ored.lista_marcadas, ored.restantes_eq1, ored.restantes_eq2, ored.turno);
        else
            pendiente.Olvidar();
    }

    /// <summary>One debug line per command sent, in sending order: the trail of how presses were judged.</summary>
    internal static void Traza(string comando, int? argumento = null) =>
        Log.Debug(argumento is { } a ? $"Tablero -> {comando}({a})" : $"Tablero -> {comando}()");

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
