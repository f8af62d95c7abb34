using System.Globalization;
using System.Numerics;
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Partida;

/// <summary>
/// The turn timer on screen: the whole seconds over a bar that drains from full to empty in the colour of the team
/// in turn, red in the last seconds, so the number is not the only sign. Its object is hidden while the match has no timer.
/// </summary>
public sealed class Reloj_Partida : Component
{
    static readonly Color Aviso = new(0.85f, 0.12f, 0.12f, 1f);
    static readonly Color Sin_Turno = new(0.35f, 0.35f, 0.4f, 1f);

    public Text cifra = null!;
    public Image barra = null!;

    /// <summary>The bar's width when full, in canvas units.</summary>
    public float ancho;

    /// <summary>Shows <paramref name="restante"/> seconds of a turn of <paramref name="segundos"/>; 0 seconds a turn hides it.</summary>
    public void Mostrar(float restante, int segundos, int turno)
    {
        var activo = segundos > 0;
        if (SceneObject.ActiveSelf != activo) SceneObject.SetActive(activo);
        if (!activo) return;
        var mostrado = (int)MathF.Ceiling(Math.Clamp(restante, 0f, segundos));
        var texto = mostrado.ToString(CultureInfo.InvariantCulture);
        if (cifra.Value != texto) cifra.Value = texto;
        var rect = barra.SceneObject.Rect;
        rect.OffsetMax = new Vector2(rect.OffsetMin.X + ancho * Math.Clamp(restante / segundos, 0f, 1f), rect.OffsetMax.Y);
        barra.Color = mostrado <= Reloj_Turno.AVISO ? Aviso : turno is Turnos.EQ1 or Turnos.EQ2 ? Equipos.Color_De(turno) : Sin_Turno;
    }
}
