using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The end of a round, once the win banner has been read: on the leaders' device "Siguiente ronda" while rounds
/// remain; after the last round, on both devices, the match's result (each team's wins and the winner, or a draw)
/// with "Jugar otra vez" on the leaders' device and "Volver al menú" on both.
/// </summary>
public sealed class Fin_Partida : Component
{
    /// <summary>Seconds after the round is won before its way on shows: the banner's time.</summary>
    public const float ESPERA = Cartel_Victoria.VISIBLE + Cartel_Victoria.DESVANECER;

    /// <summary>Leaders' device only; null on the board device.</summary>
    public Button? btn_Siguiente_Ronda;
    /// <summary>Board device only: "Esperando a los líderes…" while the next round is theirs to deal.</summary>
    public SceneObject? espera_lideres;
    public SceneObject resultado = null!;
    /// <summary>The top bar's plate that names a round's winner; at the result it names the match's.</summary>
    public SceneObject cartel_ronda = null!;
    public Text titulo = null!;
    public Text ganadas_eq1 = null!;
    public Text ganadas_eq2 = null!;

    float desde = -1f;

    protected override void Update()
    {
        if (MyNetworkManager.Componente_ObjetoRed() is not { } ored || !ored.Ronda_Terminada) return;
        if (desde < 0f) desde = Time.Seconds;
        if (Time.Seconds - desde < ESPERA) return;
        if (!ored.Partida_Terminada)
        {
            if (btn_Siguiente_Ronda is { } boton && !boton.SceneObject.ActiveSelf) boton.SceneObject.SetActive(true);
            if (espera_lideres is { ActiveSelf: false } espera) espera.SetActive(true);
            return;
        }
        // The last round's win may reach the leaders' device a moment after its turn: the counts follow the replica.
        Mostrar_Resultado(ored.Rondas_Actuales);
    }

    void Mostrar_Resultado(Rondas_Partida r)
    {
        var lang = Idioma.lang;
        titulo.Value = r.Ganador switch
        {
            1 => Idioma.jg_partida_eq1[lang],
            2 => Idioma.jg_partida_eq2[lang],
            _ => Idioma.jg_partida_empate[lang],
        };
        titulo.Color = r.Ganador == 0 ? Kit.TextoClaro : Equipos.Color_De(r.Ganador);
        Vista_Partida.Placa(cartel_ronda, titulo.Value, r.Ganador);
        ganadas_eq1.Value = r.Ganadas_Eq1.ToString(CultureInfo.InvariantCulture);
        ganadas_eq2.Value = r.Ganadas_Eq2.ToString(CultureInfo.InvariantCulture);
        if (!resultado.ActiveSelf) resultado.SetActive(true);
    }

    /// <summary>"Siguiente ronda": the leaders deal the next round on both devices.</summary>
    public void Siguiente_Ronda()
    {
        btn_Siguiente_Ronda?.SceneObject.SetActive(false);
        MyNetworkManager.Componente_ObjetoRed()?.Siguiente_Ronda();
    }

    /// <summary>"Jugar otra vez": a new match with the same rule set, theme and rounds on the same two devices.</summary>
    public void Jugar_Otra_Vez()
    {
        resultado.SetActive(false);
        MyNetworkManager.Componente_ObjetoRed()?.Jugar_Otra_Vez();
    }
}
