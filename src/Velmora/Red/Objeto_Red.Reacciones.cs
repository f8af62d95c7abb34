using System.Collections;
using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Partida;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Red;

/// <summary>Change reactions: what each replicated member does on the device that sees it change, and the scene parts they draw on.</summary>
public partial class Objeto_Red
{
    Image? turno_color;
    SceneObject? eq1_objeto;
    SceneObject? eq2_objeto;

    // ---- cached scene references: looked up by name while empty or destroyed ----

    /// <summary>The image on child 2 of "UI" that shows the turn colour.</summary>
    public Image? Turno_Color
    {
        get
        {
            if (!turno_color.IsAlive() && SceneObject.Find("UI") is { ChildCount: > 2 } ui) turno_color = ui.GetChild(2).GetComponent<Image>();
            return turno_color.IsAlive() ? turno_color : null;
        }
    }

    /// <summary>"Eq1_Texto"; its child 0 shows <see cref="restantes_eq1"/>.</summary>
    public SceneObject? eq1_restantes => eq1_objeto.IsAlive() ? eq1_objeto : eq1_objeto = SceneObject.Find("Eq1_Texto");

    /// <summary>"Eq2_Texto"; its child 0 shows <see cref="restantes_eq2"/>.</summary>
    public SceneObject? eq2_restantes => eq2_objeto.IsAlive() ? eq2_objeto : eq2_objeto = SceneObject.Find("Eq2_Texto");

    // ---- change reactions (each stores its value first) ----

    public void Actualizar_Restantes1(int _restantes1)
    {
        restantes_eq1 = _restantes1;
        Contar_Restantes(1, eq1_restantes, _restantes1);
    }

    public void Actualizar_Restantes2(int _restantes2)
    {
        restantes_eq2 = _restantes2;
        Contar_Restantes(2, eq2_restantes, _restantes2);
    }

    // A team's counter went down: a hit when that team is in turn, a miss otherwise; at 0 the team wins.
    void Contar_Restantes(int equipo, SceneObject? contador, int restantes)
    {
        Mostrar_Contador(contador, restantes);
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
        if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.Actualizar_Ganadas(_ganadas1, ganadas_eq2);
    }

    public void Actualizar_Ganadas2(int _ganadas2)
    {
        ganadas_eq2 = _ganadas2;
        if (Menu_Pausa.instancia.IsAlive()) Menu_Pausa.instancia.Actualizar_Ganadas(ganadas_eq1, _ganadas2);
    }

    public void Actualizar_Turno(int _turno)
    {
        turno = _turno;
        switch (_turno)
        {
            case Turnos.EQ1:
            case Turnos.EQ2:
                Pintar_Turno(_turno);
                break;
            case Turnos.GANA_EQ1:
                Cartel_Ganador(1);
                break;
            case Turnos.GANA_EQ2:
                Cartel_Ganador(2);
                break;
        }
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
        if (IsServer || lista_palabras.Count < Logica_Juego_Host.CASILLAS) return;
        // Words that arrive before the board scene is up are picked up by its start instead.
        if (ljc is not { } tablero) return;
        tablero.tipo.Clear();
        tablero.palabras.Clear();
        for (var i = 0; i < lista_palabras.Count; i++)
        {
            tablero.tipo.Add(lista_tipo[i]);
            tablero.palabras.Add(lista_palabras[i]);
        }
        tablero.RellenarTablero();
    }

    public void OnListMarcadasChanged(SyncListOperation op, int index)
    {
        if (op != SyncListOperation.Set) return;
        lista_marcadas[index] = true;
        if (!IsServer || ljh is not { } clave) return;
        var marcas = new List<bool>(lista_marcadas) { [index] = true };
        clave.Marcar_Tablero(marcas);
    }

    /// <summary>The leaders' key view on "Panel", looked up while unknown or gone.</summary>
    Logica_Juego_Host? ljh => ljh_cache.IsAlive() ? ljh_cache : ljh_cache = SceneObject.Find("Panel")?.GetComponent<Logica_Juego_Host>();

    /// <summary>The board device's board on "Panel", looked up while unknown or gone.</summary>
    Logica_Juego_Client? ljc => ljc_cache.IsAlive() ? ljc_cache : ljc_cache = SceneObject.Find("Panel")?.GetComponent<Logica_Juego_Client>();

    Logica_Juego_Host? ljh_cache;
    Logica_Juego_Client? ljc_cache;

    /// <summary>
    /// Shows the counters and the turn colour as the replica holds them, for a game scene that starts
    /// after their updates have arrived (their reactions then found no scene to draw on).
    /// </summary>
    public void Mostrar_Estado()
    {
        Mostrar_Contador(eq1_restantes, restantes_eq1);
        Mostrar_Contador(eq2_restantes, restantes_eq2);
        Pintar_Turno(turno);
    }

    void Pintar_Turno(int t)
    {
        if (Turno_Color is not { } imagen) return;
        if (t is Turnos.EQ1 or Turnos.EQ2) imagen.Color = Equipos.Color_De(t);
    }

    static void Mostrar_Contador(SceneObject? contador, int valor)
    {
        if (contador is { ChildCount: > 0 } && contador.GetChild(0).GetComponent<Text>() is { } texto)
            texto.Value = valor.ToString(CultureInfo.InvariantCulture);
    }

    void Mandar_Ganadas(int equipo)
    {
        if (equipo == 1) CmdSetGanadas1();
        else CmdSetGanadas2();
    }

    /// <summary>Shows the winner on this device: the leaders' start button becomes a label; the board device's pass-turn caption shows it and the board locks.</summary>
    void Cartel_Ganador(int equipo)
    {
        var texto = (equipo == 1 ? Idioma.jg_ganar_eq1n : Idioma.jg_ganar_eq2v)[Idioma.lang];
        if (IsServer)
        {
            if (ljh is not { } clave) return;
            clave.btn_Comenzar.SetActive(true);
            SceneObject.Destroy(clave.btn_Comenzar.GetComponent<Button>());
            if (clave.btn_Comenzar.GetChild(0).GetComponent<Text>() is { } leyenda) leyenda.Value = texto;
            Pintar_Placa(clave.btn_Comenzar, equipo);
            return;
        }
        if (ljc is not { } tablero) return;
        if (tablero.pasar_Turno_Button.SceneObject.GetChild(0).GetComponent<Text>() is { } cartel) cartel.Value = texto;
        Pintar_Placa(tablero.pasar_Turno_Button.SceneObject, equipo);
        tablero.Activar_Btn_Pasar_Turno(false);
    }

    // The winner label also takes the winner's colour, so that it reads across the room.
    static void Pintar_Placa(SceneObject placa, int equipo)
    {
        if (placa.GetComponent<Image>() is { } imagen) imagen.Color = Equipos.Color_De(equipo);
    }

    static void Sonar(string cue) => Sonido_Instancia.getInstancia()?.escuchar(cue);
}
