/*
 * Turns menu navigation into values of one integer animator parameter, reached through a static
 * reference set in Awake; the controller picks the panel from that value and its current state.
 */
using Velmora.Platform.Animation;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas.Menu;

/// <summary>Moves the main menu between its panels through the animator parameter "transicion".</summary>
public class Animator_Menu : Component
{
    public const string Parametro = "transicion";

    public Animator canvas = null!;
    static Animator_Menu? instancia;

    protected override void Awake()
    {
        instancia = this;
        canvas = GetComponent<Animator>()!;
    }

    protected override void OnDestroy()
    {
        // A newer menu may already have registered itself, and its reference must survive this
        // one's destruction.
        if (instancia == this) instancia = null;
    }

    public static Animator_Menu? getAnim() => instancia;

    public void setTransicion(int modo) => canvas.SetInteger(Parametro, modo);

    /// <summary>One step back; returns the new value.</summary>
    public int atras()
    {
        // From create, 3 becomes 2 and theme returns; search and options reach main only on 1.
        var t = canvas.GetInteger(Parametro) - 1;
        canvas.SetInteger(Parametro, t);
        return t;
    }

    /// <summary>
    /// 3 opens create only from theme; from main it opens search.
    /// </summary>
    public void crear() => setTransicion(3);

    public void tematica() => setTransicion(2);

    public void opciones() => setTransicion(4);

    public void buscar() => setTransicion(3);

    public void buscar_conectar() => setTransicion(4);
}
