using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The board device's board: shows the words, judges each press by the match's rules and sends the
/// results to the server as commands of the match object.
/// </summary>
/// <remarks>
/// Presses made while an action waits for the replica (<see cref="Vista_Pendiente"/>) are queued in
/// order, their squares dimmed, and judged one by one as the replica catches up. This file holds the
/// life cycle and that queue; the judging and its commands are in Logica_Juego_Client.Juicio, what the
/// board shows and plays (words, squares, buttons, the in-game menu, cues) in Logica_Juego_Client.Vista, the turn
/// timer in Logica_Juego_Client.Reloj.
/// </remarks>
public partial class Logica_Juego_Client : Component
{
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
            Habilitar_Pasar(false);
            contador_correctas_go.SetActive(true);
            // A board device that joins again goes on with the run its turn had, the pass as it was.
            Set_Contador_Pulsadas(Math.Max(0, ored?.correctas ?? 0));
        }
        else if (Modos.EsNormal(modo))
        {
            modo_de_juego = 0;
            Habilitar_Pasar(true);
            contador_correctas_go.SetActive(false);
        }
        Idiomizando();

        // Under loss the scene change and the deal's updates can arrive in one batch, before this
        // scene existed to show them: take what the replica already holds.
        if (ored is null) return;
        Iniciar_Reloj(ored);
        ored.Mostrar_Estado();
        if (ored.lista_palabras.Count < Logica_Juego_Host.CASILLAS) return;
        for (var i = 0; i < ored.lista_palabras.Count; i++)
        {
            tipo.Add(ored.lista_tipo[i]);
            palabras.Add(ored.lista_palabras[i]);
        }
        RellenarTablero();
        // A board device joining a kept match: the squares pressed before show what they were.
        for (var i = 0; i < ored.lista_marcadas.Count && i < panel_Tablero.ChildCount; i++)
            if (ored.lista_marcadas[i] && pulsadas.Add(i)) Revelar(panel_Tablero.GetChild(i), tipo[i], sonar: false);
        // Its round may have been won before the drop: a board with presses on it stays locked under its winner.
        if (pulsadas.Count > 0) ored.Mostrar_Ganador_Si_Termino();
    }

    protected override void Update()
    {
        Confirmar();
        while (pendiente.Siguiente(Time.Seconds, out var casilla))
        {
            if (casilla == Vista_Pendiente.PASAR) Pasar_Turno_Ahora();
            else Pulsar(casilla);
        }
        Avanzar_Reloj();
    }

    /// <summary>The button of square <paramref name="num_casilla"/>.</summary>
    public void Casilla_Pulsada(int num_casilla)
    {
        if (num_casilla < 0 || num_casilla >= panel_Tablero.ChildCount) return;
        Confirmar();
        // Aimed at a turn whose time is up: the timeout has passed it, and the press counts for no one.
        if (pendiente.Fuera_De_Tiempo(Time.Seconds) || !pulsadas.Add(num_casilla)) return;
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
            pendiente.Marca_Enviada(num_casilla, Time.Seconds);
        }

        Revelar(casilla, num_casilla < tipo.Count ? tipo[num_casilla] : -1);

        if (MyNetworkManager.Componente_ObjetoRed() is null)
        {
            MyNetworkManager.cargado_juego = false;
            return;
        }
        if (modo_de_juego == 1) Casilla_Pulsada_muerte_subita(num_casilla);
        else Casilla_Pulsada_normal(num_casilla);
    }

    /// <summary>
    /// The pass-turn button: passes now, or after the actions still waiting for the replica; never a turn whose time is
    /// up, nor the turn that began a moment ago.
    /// </summary>
    public void Pasar_Turno()
    {
        Confirmar();
        if (!pendiente.Fuera_De_Tiempo(Time.Seconds) && !pendiente.Pase_Tardio(Time.Seconds)) Pedir_Pase();
    }

    void Pedir_Pase()
    {
        if (Esperando) pendiente.Encolar_Pasar();
        else Pasar_Turno_Ahora();
    }

    int Turno() => pendiente.Turno(MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO);

    void Confirmar()
    {
        if (MyNetworkManager.Componente_ObjetoRed() is { } ored)
            pendiente.Confirmar(ored.lista_marcadas, ored.restantes_eq1, ored.restantes_eq2, ored.turno);
        else
            pendiente.Olvidar();
    }

}
