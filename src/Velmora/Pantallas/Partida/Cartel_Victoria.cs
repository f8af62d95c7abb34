using Velmora.Modelo;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The win banner across the board, on both devices: the winner's colour, shape and winner line with the reason under it, shown
/// when the round is won for as long as it takes to read, then faded out so the board shows again.
/// </summary>
public sealed class Cartel_Victoria : Component
{
    /// <summary>Seconds the banner stays fully shown.</summary>
    public const float VISIBLE = 3.5f;

    /// <summary>Seconds of its fade.</summary>
    public const float DESVANECER = 0.6f;

    public SceneObject banda = null!;
    public Image fondo = null!;
    public Image forma_izquierda = null!;
    public Image forma_derecha = null!;
    public Text texto = null!;
    public Text motivo = null!;
    public CanvasRenderer opacidad = null!;

    int ganador;
    float desde;

    protected override void Update()
    {
        var ored = MyNetworkManager.Componente_ObjetoRed();
        var turno = ored?.turno ?? Turnos.NINGUNO;
        if (ganador == 0 && turno is Turnos.GANA_EQ1 or Turnos.GANA_EQ2) Mostrar(turno == Turnos.GANA_EQ1 ? 1 : 2, Motivo_Ronda.Fila(turno, ored!.lista_tipo, ored.lista_marcadas));
        if (!banda.ActiveSelf) return;
        var pasado = Time.Seconds - desde;
        opacidad.Alpha = Math.Clamp(1f - (pasado - VISIBLE) / DESVANECER, 0f, 1f);
        if (pasado >= VISIBLE + DESVANECER) banda.SetActive(false);
    }

    void Mostrar(int equipo, string[]? razon)
    {
        ganador = equipo;
        desde = Time.Seconds;
        var color = Equipos.Color_De(equipo);
        fondo.Color = color;
        var sprite = Resources.LoadSprite(Equipos.Forma_De(equipo));
        forma_izquierda.Sprite = sprite;
        forma_derecha.Sprite = sprite;
        // The winner line on one line: the table's breaks are for the narrow pass-turn slot.
        texto.Value = (equipo == 1 ? Idioma.jg_ganar_eq1n : Idioma.jg_ganar_eq2v)[Idioma.lang].Replace("<br>", " ", StringComparison.Ordinal);
        texto.Color = Equipos.Tinta_De(equipo);
        // The death square is marked before the turn that ends the round reaches either device.
        motivo.Value = razon?[Idioma.lang] ?? "";
        motivo.Color = Equipos.Tinta_De(equipo);
        opacidad.Alpha = 1f;
        banda.SetActive(true);
    }
}
