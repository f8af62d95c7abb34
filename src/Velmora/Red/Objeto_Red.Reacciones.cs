using System.Collections;
using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>Change reactions: what each replicated member does on the device that sees it change, shown through the game scene's <see cref="Vista"/>.</summary>
public partial class Objeto_Red
{
    /// <summary>The game scene on screen on this device, or null outside a match's scenes.</summary>
    public static IVista_Partida? Vista { get; set; }

    // ---- change reactions (each stores its value first) ----

    public void Actualizar_Restantes1(int _restantes1)
    {
        restantes_eq1 = _restantes1;
        Contar_Restantes(1, _restantes1);
    }

    public void Actualizar_Restantes2(int _restantes2)
    {
        restantes_eq2 = _restantes2;
        Contar_Restantes(2, _restantes2);
    }

    // A team's counter went down: a hit when that team is in turn, a miss otherwise; at 0 the team wins.
    void Contar_Restantes(int equipo, int restantes)
    {
        Vista?.Mostrar_Restantes(equipo, restantes);
        if (restantes > 0)
        {
            if (turno is Turnos.EQ1 or Turnos.EQ2) Sonar(turno == equipo ? "Elegir" : "Fallo");
            return;
        }
        if (turno == Turnos.NINGUNO) return;
        Sonar("Ganar");
        if (!IsServer) Mandar_Ganadas(equipo);
        Cartel_Ganador(equipo);
        turno = equipo == 1 ? Turnos.GANA_EQ1 : Turnos.GANA_EQ2;
    }

    public void Actualizar_Ganadas1(int _ganadas1)
    {
        ganadas_eq1 = _ganadas1;
        Vista?.Mostrar_Ganadas(_ganadas1, ganadas_eq2);
    }

    public void Actualizar_Ganadas2(int _ganadas2)
    {
        ganadas_eq2 = _ganadas2;
        Vista?.Mostrar_Ganadas(ganadas_eq1, _ganadas2);
    }

    public void Actualizar_Turno(int _turno)
    {
        turno = _turno;
        switch (_turno)
        {
            case Turnos.EQ1:
            case Turnos.EQ2:
                Vista?.Pintar_Turno(_turno);
                break;
            case Turnos.GANA_EQ1:
                Cartel_Ganador(1);
                break;
            case Turnos.GANA_EQ2:
                Cartel_Ganador(2);
                break;
        }
    }

    public void Actualizar_Tiempo_Restante(int segundos)
    {
        tiempo_restante = segundos;
        Vista?.Mostrar_Tiempo(segundos, tiempo_turno);
    }

    public void Al_Menu(bool cambiar)
    {
        alMenu = cambiar;
        if (!alMenu) return;
        MyNetworkManager.cargado_juego = false;
        if (IsServer)
        {
            // The board device leaves at once, and its closing connection destroys this object (it
            // belongs to that connection) well within the wait; the manager, which lives until the
            // teardown, carries the routine so that the leaders' device leaves too.
            Component duenio = NetworkManager.Singleton.IsAlive() ? NetworkManager.Singleton : this;
            duenio.StartCoroutine(Al_Menu_Con_Retraso(0.2f));
            return;
        }
        StartCoroutine(Al_Menu_Con_Retraso(0.05f));
        SceneManager.LoadScene(Escenas.Desintegrador);
    }

    /// <summary>Plays the leave cue, then after <paramref name="tiempo"/> stops this device's network and tears down.</summary>
    public IEnumerator Al_Menu_Con_Retraso(float tiempo)
    {
        Sonar("Elegir");
        yield return new WaitForSeconds(tiempo);
        NetworkManager.Singleton?.SceneObject.GetComponent<MyNetworkManager>()?.pararServidor_cliente();
        SceneManager.LoadScene(Escenas.Desintegrador);
    }

    public void OnListPalabrasChanged(SyncListOperation op, int index)
    {
        if (IsServer || lista_palabras.Count < Casillas.TOTAL) return;
        // Words that arrive before the board scene is up are picked up by its start instead.
        Vista?.Mostrar_Palabras(lista_tipo, lista_palabras);
    }

    public void OnListMarcadasChanged(SyncListOperation op, int index)
    {
        if (op != SyncListOperation.Set) return;
        lista_marcadas[index] = true;
        marcas_cambiadas = true;
        if (!IsServer || Vista is not { } vista) return;
        vista.Marcar(new List<bool>(lista_marcadas) { [index] = true });
    }

    /// <summary>
    /// Shows the counters and the turn colour as the replica holds them, for a game scene that starts
    /// after their updates have arrived (their reactions then found no scene to draw on).
    /// </summary>
    public void Mostrar_Estado()
    {
        if (Vista is not { } vista) return;
        vista.Mostrar_Restantes(1, restantes_eq1);
        vista.Mostrar_Restantes(2, restantes_eq2);
        if (turno is Turnos.EQ1 or Turnos.EQ2) vista.Pintar_Turno(turno);
        vista.Mostrar_Tiempo(tiempo_restante, tiempo_turno);
    }

    /// <summary>For a game scene that starts on a round already won (a kept match): its winner shown, the board locked, nothing sent.</summary>
    public void Mostrar_Ganador_Si_Termino()
    {
        if (turno is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) Cartel_Ganador(turno / 10);
    }

    void Mandar_Ganadas(int equipo)
    {
        if (equipo == 1) CmdSetGanadas1();
        else CmdSetGanadas2();
    }

    void Cartel_Ganador(int equipo) => Vista?.Mostrar_Ganador(equipo, IsServer);

    static void Sonar(string cue) => Vista?.Sonar(cue);
}
