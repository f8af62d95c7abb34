using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>Judging a press by the match's rules, and the commands that carry the result to the server.</summary>
public partial class Logica_Juego_Client
{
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
        pendiente.Restantes_Enviados(equipo, quedan);
        return quedan;
    }

    void Terminar_Ronda(int ganador)
    {
        var lang = Idioma.lang;
        Leyenda(pasar_Turno_Button.SceneObject).Value = ganador == 1 ? Idioma.jg_ganar_eq1n[lang] : Idioma.jg_ganar_eq2v[lang];
        Habilitar_Pasar(false);
        Quitar_Botones();
        var ored = MyNetworkManager.Componente_ObjetoRed()!;
        if (ganador == 1) ored.CmdSetGanadas1();
        else ored.CmdSetGanadas2();
        Enviar_Turno(ganador == 1 ? Turnos.GANA_EQ1 : Turnos.GANA_EQ2);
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
        pendiente.Turno_Enviado(nuevo, Time.Seconds);
    }

    void Set_Contador_Pulsadas(int contador)
    {
        if (contador >= 1)
        {
            contador_correctas++;
            if (contador_correctas >= CORRECTAS_PARA_PASAR) Habilitar_Pasar(true);
        }
        if (contador <= 0)
        {
            contador_correctas = 0;
            Habilitar_Pasar(false);
        }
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
