using Velmora.Modelo;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The turn indicator's shape and team name, beside the colour the match object paints on it: the team
/// in turn reads without telling colours apart. A turn painted comes with its colour (<see cref="Mostrar"/>, from the
/// game scene's view), whenever in the frame it is painted, so the name never lags the colour: the board device paints
/// a turn it sends before its replica has it.
/// </summary>
public sealed class Indicador_Turno : Component
{
    /// <summary>The chip itself, which the match object paints in the colour of the team in turn.</summary>
    public Image fondo = null!;
    public Image forma = null!;
    public Text nombre = null!;
    int mostrado = -1;
    int replica = -1;

    /// <summary>The shape and name of <paramref name="equipo"/> (1 or 2), or none for 0.</summary>
    public void Mostrar(int equipo)
    {
        if (equipo == mostrado) return;
        mostrado = equipo;
        forma.Enabled = equipo != 0;
        nombre.Value = equipo == 0 ? "" : Equipos.Nombre_De(equipo);
        if (equipo == 0) return;
        forma.Sprite = Resources.LoadSprite(Equipos.Forma_De(equipo));
        nombre.Color = Equipos.Tinta_De(equipo);
    }

    protected override void Update()
    {
        // The replica's turn is followed when it changes (values a kept match stores come without their reactions);
        // a won round shows its winner, name, shape and colour: never one team's colour under the other's name.
        var turno = MyNetworkManager.Componente_ObjetoRed()?.turno ?? Turnos.NINGUNO;
        if (turno == replica) return;
        replica = turno;
        var equipo = turno switch { Turnos.EQ1 or Turnos.EQ2 => turno, Turnos.GANA_EQ1 => 1, Turnos.GANA_EQ2 => 2, _ => 0 };
        if (turno is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) fondo.Color = Equipos.Color_De(equipo);
        Mostrar(equipo);
    }
}
