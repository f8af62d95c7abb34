using System.Collections;
using Velmora.Modelo;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>
/// Rounds: the next round of a match, or the first of a new one with the same rule set, theme and rounds, dealt
/// on the leaders' device through the messages a match starts with (lists, members, the board device's scene call).
/// </summary>
public partial class Objeto_Red
{
    /// <summary>Where the match stands among its rounds, as the replica holds it.</summary>
    public Rondas_Partida Rondas_Actuales => new(Math.Max(1, rondas), Math.Max(1, ronda_actual), ganadas_eq1, ganadas_eq2);

    /// <summary>Whether the round being played has been won.</summary>
    public bool Ronda_Terminada => turno is Turnos.GANA_EQ1 or Turnos.GANA_EQ2;

    /// <summary>Whether the match's last round has been won: its result is shown.</summary>
    public bool Partida_Terminada => Rondas_Actuales.Terminada(Ronda_Terminada);

    /// <summary>Leaders' device, a round won: deals the next one, wins kept. Nothing after the last round.</summary>
    public void Siguiente_Ronda()
    {
        if (!IsServer || !Ronda_Terminada || !Rondas_Actuales.Quedan_Rondas) return;
        Repartir_Ronda(Rondas_Actuales.Siguiente());
    }

    /// <summary>Leaders' device, the match over: a new match with the same rule set, theme and rounds.</summary>
    public void Jugar_Otra_Vez()
    {
        if (!IsServer || !Partida_Terminada) return;
        Repartir_Ronda(Rondas_Actuales.Otra_Vez());
    }

    void Repartir_Ronda(Rondas_Partida r)
    {
        // The board device's replica leaves the won round before its new board scene starts: no banner, no lock.
        turno = Turnos.NINGUNO;
        ganadas_eq1 = r.Ganadas_Eq1;
        ganadas_eq2 = r.Ganadas_Eq2;
        ronda_actual = r.Ronda_Actual;
        // Each round's first turn gets the whole time.
        tiempo_restante = 0;
        correctas = 0;
        lista_tipo.Clear();
        lista_palabras.Clear();
        lista_marcadas.Clear();
        StartCoroutine(Cambiar_De_Ronda());
    }

    // One frame later, so that the state above reaches the board device (one ordered channel) before its scene call.
    IEnumerator Cambiar_De_Ronda()
    {
        yield return null;
        if (!IsServer) yield break;
        RpcCambioEscenaCliente();
        SceneManager.LoadScene(Escenas.Escena_Host);
    }
}
