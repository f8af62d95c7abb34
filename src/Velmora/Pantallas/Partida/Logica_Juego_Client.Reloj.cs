using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The turn timer, judged here where presses are judged: a press and the timeout are taken in one order on one
/// device, so they never both count and the turn changes once: a press after the timeout, aimed at the turn it
/// ended, is refused. The clock follows the turn judging reads and starts anew at each turn sent (a press that passed
/// the turn has already started the next one, even one that gives the turn back before the clock's next step), and
/// stands still while play is not open, the in-game menu is shown or the link is unstable.
/// </summary>
public partial class Logica_Juego_Client
{
    public Reloj_Partida reloj = null!;

    Reloj_Turno reloj_turno = new(0);
    bool juego_abierto;
    // The seconds last sent to the key view, -1 before any.
    int tiempo_enviado = -1;

    void Iniciar_Reloj(Objeto_Red ored)
    {
        reloj_turno = new Reloj_Turno(ored.tiempo_turno);
        if (!reloj_turno.Activo) return;
        // The pass button gives the timer its place at the bar's end.
        var rect = pasar_Turno_Button.SceneObject.Rect;
        rect.OffsetMax = rect.OffsetMax with { X = reloj.SceneObject.Rect.OffsetMin.X - 20f };
        // A board device that joins a turn under way goes on from the seconds the replica holds.
        if (ored.tiempo_restante > 0) reloj_turno.Continuar(ored.turno, ored.tiempo_restante);
        reloj.Mostrar(reloj_turno.Contando ? reloj_turno.Restante : reloj_turno.Segundos, reloj_turno.Segundos, ored.turno);
    }

    void Avanzar_Reloj()
    {
        if (!reloj_turno.Activo || MyNetworkManager.Componente_ObjetoRed() is not { } ored) return;
        var turno = Turno();
        var paso = reloj_turno.Avanzar(Time.DeltaTime, turno, Reloj_En_Pausa());
        if (reloj_turno.Contando) reloj.Mostrar(reloj_turno.Restante, reloj_turno.Segundos, turno);
        // The key view follows from the moment play opens, then at each new second.
        if (juego_abierto && ((paso & Paso_Reloj.Segundo) != 0 || tiempo_enviado < 0)) Enviar_Tiempo(ored, reloj_turno.Mostrado);
        if ((paso & Paso_Reloj.Agotado) != 0)
        {
            Sonar("Tiempo");
            // As the pass button does: after the presses still waiting, and spent if one of them passes the turn;
            // a press made from now on aimed at this turn is refused.
            Confirmar();
            pendiente.Tiempo_Agotado(Time.Seconds);
            Pedir_Pase();
        }
        else if ((paso & Paso_Reloj.Tic) != 0)
        {
            Sonar("Tic");
        }
    }

    void Enviar_Tiempo(Objeto_Red ored, int segundos)
    {
        if (segundos == tiempo_enviado) return;
        ored.CmdSetTiempoRestante(segundos);
        tiempo_enviado = segundos;
    }

    bool Reloj_En_Pausa() =>
        !juego_abierto
        || (Menu_Pausa.instancia.IsAlive() && Menu_Pausa.instancia.En_Pantalla)
        || NetworkManager.Singleton is { IsLinkUnstable: true };
}
