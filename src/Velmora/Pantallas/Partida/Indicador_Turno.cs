using Velmora.Modelo;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The turn indicator's shape and team name, beside the colour the match object paints on it: the team
/// in turn reads without telling colours apart.
/// </summary>
public sealed class Indicador_Turno : Component
{
    public Image forma = null!;
    public Text nombre = null!;
    int mostrado = -1;

    protected override void Update()
    {
        var turno = MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO;
        // A won round keeps the last team in turn until the banner has told the winner.
        var equipo = turno switch { Turnos.EQ1 or Turnos.EQ2 => turno, Turnos.GANA_EQ1 => 1, Turnos.GANA_EQ2 => 2, _ => 0 };
        if (equipo == mostrado) return;
        mostrado = equipo;
        forma.Enabled = equipo != 0;
        nombre.Value = equipo == 0 ? "" : Equipos.Nombre_De(equipo);
        if (equipo == 0) return;
        forma.Sprite = Resources.LoadSprite(Equipos.Forma_De(equipo));
        nombre.Color = Equipos.Tinta_De(equipo);
    }
}
