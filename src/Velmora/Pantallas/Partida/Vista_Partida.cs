using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// A game scene's parts that the match object's reactions draw on, handed over by the scene's builder: the top
/// bar's turn colour and counters, the in-game menu, and the key view (leaders) or the board (board device).
/// It is the match object's <see cref="Objeto_Red.Vista"/> while its scene lives.
/// </summary>
public sealed class Vista_Partida : Component, IVista_Partida
{
    public Image turno_color = null!;
    /// <summary>The shape and name beside the turn colour, painted with it.</summary>
    public Indicador_Turno? indicador;
    public Text restantes_eq1 = null!;
    public Text restantes_eq2 = null!;
    public Menu_Pausa? menu;
    public Logica_Juego_Host? clave;
    public Logica_Juego_Client? tablero;

    /// <summary>The key view's small timer; the board device draws its own from its clock.</summary>
    public Reloj_Partida? reloj;

    // The seconds the key view last showed of a turn in play, so that it sounds the time-up once, as they reach 0.
    int tiempo_mostrado;

    protected override void Awake() => Objeto_Red.Vista = this;

    protected override void OnDestroy()
    {
        if (Objeto_Red.Vista == this) Objeto_Red.Vista = null;
    }

    public void Mostrar_Restantes(int equipo, int restantes) =>
        (equipo == 1 ? restantes_eq1 : restantes_eq2).Value = restantes.ToString(CultureInfo.InvariantCulture);

    public void Pintar_Turno(int turno)
    {
        turno_color.Color = Equipos.Color_De(turno);
        indicador?.Mostrar(turno);
        // A new turn may start on the seconds the last one showed: the bar still takes the new team's colour.
        if (MyNetworkManager.Componente_ObjetoRed() is { } ored) Mostrar_Tiempo(ored.tiempo_restante, ored.tiempo_turno);
    }

    public void Mostrar_Ganador(int equipo, bool lideres)
    {
        var texto = (equipo == 1 ? Idioma.jg_ganar_eq1n : Idioma.jg_ganar_eq2v)[Idioma.lang];
        if (lideres)
        {
            if (clave is null) return;
            reloj?.Mostrar(0, 0, Turnos.NINGUNO);
            clave.btn_Comenzar.SetActive(true);
            SceneObject.Destroy(clave.btn_Comenzar.GetComponent<Button>());
            Placa(clave.btn_Comenzar, texto, equipo);
            return;
        }
        if (tablero is null) return;
        Placa(tablero.pasar_Turno_Button.SceneObject, texto, equipo);
        tablero.Activar_Btn_Pasar_Turno(false);
    }

    // The winner label also takes the winner's colour, so that it reads across the room.
    /// <summary>A plate naming <paramref name="texto"/> in the colour of <paramref name="equipo"/> (0, a draw: the bar's own).</summary>
    internal static void Placa(SceneObject placa, string texto, int equipo)
    {
        if (placa.FindChild("Texto")?.GetComponent<Text>() is { } leyenda) leyenda.Value = texto;
        if (placa.GetComponent<Image>() is { } imagen) imagen.Color = equipo == 0 ? Kit.Barra : Equipos.Color_De(equipo);
    }

    public void Mostrar_Ganadas(int ganadas_eq1, int ganadas_eq2)
    {
        if (menu.IsAlive()) menu.Actualizar_Ganadas(ganadas_eq1, ganadas_eq2);
    }

    public void Mostrar_Palabras(IReadOnlyList<int> tipos, IReadOnlyList<string> palabras)
    {
        if (tablero is null) return;
        tablero.tipo.Clear();
        tablero.palabras.Clear();
        tablero.tipo.AddRange(tipos);
        tablero.palabras.AddRange(palabras);
        tablero.RellenarTablero();
    }

    public void Marcar(List<bool> marcas) => clave?.Marcar_Tablero(marcas);

    public void Abrir_Juego()
    {
        tablero?.Activar_Btn_Pasar_Turno(true);
        if (menu.IsAlive()) menu.Activar_Desactivar();
    }

    public void Mostrar_Tiempo(int restante, int segundos_turno)
    {
        if (reloj is null || clave is null) return;
        var turno = MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO;
        // The board device counts only once play is open, and a round that is over has no turn to count.
        var en_juego = restante > 0 && turno is Turnos.EQ1 or Turnos.EQ2;
        // Its place is the start button's, whose work is done once play is open.
        if (en_juego && clave.btn_Comenzar.GetComponent<Button>() is not null) clave.btn_Comenzar.SetActive(false);
        reloj.Mostrar(restante, en_juego ? segundos_turno : 0, turno);
        var en_turno = turno is Turnos.EQ1 or Turnos.EQ2;
        if (en_turno && restante <= 0 && tiempo_mostrado > 0) Sonar("Tiempo");
        tiempo_mostrado = en_turno ? restante : 0;
    }

    public void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
