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
    /// <summary>The chip itself, which the match object paints in the colour of the team in turn.</summary>
    public Image fondo = null!;
    public Image forma = null!;
    public Text nombre = null!;
    int mostrado = -1;

    protected override void Update()
    {
        var turno = MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO;
        // A won round shows its winner, name, shape and colour: never one team's colour under the other's name.
        var equipo = turno switch { Turnos.EQ1 or Turnos.EQ2 => turno, Turnos.GANA_EQ1 => 1, Turnos.GANA_EQ2 => 2, _ => 0 };
        if (equipo == mostrado) return;
        mostrado = equipo;
        if (turno is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) fondo.Color = Equipos.Color_De(equipo);
        forma.Enabled = equipo != 0;
        nombre.Value = equipo == 0 ? "" : Equipos.Nombre_De(equipo);
        if (equipo == 0) return;
        forma.Sprite = Resources.LoadSprite(Equipos.Forma_De(equipo));
        nombre.Color = Equipos.Tinta_De(equipo);
    }
}
