using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>A press judged by the match's rules (<see cref="Juicio_Pulsacion"/>), and the commands that carry the result to the server.</summary>
public partial class Logica_Juego_Client
{
    void Casilla_Pulsada_normal(int num_casilla) => Juzgar(num_casilla, muerte_subita: false);

    void Casilla_Pulsada_muerte_subita(int num_casilla) => Juzgar(num_casilla, muerte_subita: true);

    void Juzgar(int num_casilla, bool muerte_subita)
    {
        if (num_casilla >= tipo.Count) return;
        var ored = MyNetworkManager.Componente_ObjetoRed();
        Enviar(Juicio_Pulsacion.Juzgar(tipo[num_casilla], Turno(), muerte_subita,
            pendiente.Restantes(1, ored?.restantes_eq1 ?? 0), pendiente.Restantes(2, ored?.restantes_eq2 ?? 0), contador_correctas));
    }

    void Pasar_Turno_Ahora() => Enviar(Juicio_Pulsacion.Pasar(Turno(), modo_de_juego == 1));

    /// <summary>Shows what the judgement brought and sends it: the counter, the win, then the turn.</summary>
    void Enviar(Juicio_Pulsacion juicio)
    {
        if (juicio.Ganador != 0) Mostrar_Ganador(juicio.Ganador);
        if (juicio.Correctas is { } correctas) Set_Contador_Pulsadas(correctas);
        var ored = MyNetworkManager.Componente_ObjetoRed();
        if (juicio.Equipo != 0)
        {
            if (juicio.Equipo == 1) ored?.CmdSetRestantes1(juicio.Restantes);
            else ored?.CmdSetRestantes2(juicio.Restantes);
            pendiente.Restantes_Enviados(juicio.Equipo, juicio.Restantes);
        }
        if (juicio.Ganador == 1) ored?.CmdSetGanadas1();
        else if (juicio.Ganador == 2) ored?.CmdSetGanadas2();
        if (juicio.Turno != 0)
        {
            ored?.CmdSetTurno(juicio.Turno);
            pendiente.Turno_Enviado(juicio.Turno, Time.Seconds);
            // Each turn sent is counted anew, even the same team's again before the clock's next step.
            reloj_turno.Reiniciar();
            if (juicio.Turno is Turnos.EQ1 or Turnos.EQ2)
            {
                // The room sees the new turn here at once, as the leaders do when it reaches them, not a round trip
                // later; their clock gets its full time with it, not a frame after.
                Objeto_Red.Vista?.Pintar_Turno(juicio.Turno);
                if (reloj_turno.Activo && juego_abierto && ored is not null) Enviar_Tiempo(ored, reloj_turno.Segundos);
            }
            NetworkManager.Singleton?.Flush();
        }
    }

    void Mostrar_Ganador(int ganador)
    {
        var lang = Idioma.lang;
        Leyenda(pasar_Turno_Button.SceneObject).Value = ganador == 1 ? Idioma.jg_ganar_eq1n[lang] : Idioma.jg_ganar_eq2v[lang];
        Habilitar_Pasar(false);
        Quitar_Botones();
    }

    /// <summary>The sudden-death run as judged: the pass opens from the third correct press and closes when the run starts again.</summary>
    void Set_Contador_Pulsadas(int correctas)
    {
        contador_correctas = correctas;
        if (correctas >= CORRECTAS_PARA_PASAR) Habilitar_Pasar(true);
        if (correctas <= 0) Habilitar_Pasar(false);
        Mostrar_Correctas();
    }

    /// <summary>Sudden death: the correct presses a team needs in its turn before it may pass.</summary>
    public const int CORRECTAS_PARA_PASAR = 3;

    // The count shows how far the team is towards opening the pass ("2 / 3"), and stays at "3 / 3" once it is open.
    void Mostrar_Correctas()
    {
        if (contador_correctas_go.GetComponentInChildren<Text>(includeInactive: true) is not { } texto) return;
        var cifra = Math.Min(contador_correctas, CORRECTAS_PARA_PASAR).ToString(System.Globalization.CultureInfo.InvariantCulture);
        texto.Value = cifra + " / " + CORRECTAS_PARA_PASAR.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
