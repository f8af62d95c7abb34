using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>
/// The press-to-continue splash: the text pulses (never below <see cref="PISO"/>) until any key or touch, then fades
/// out fast and the main menu's panels come in.
/// </summary>
public class Continuar : Component
{
    public const float INCREMENTO = 0.01f;
    public const float INTERVALO = 0.01f;

    /// <summary>The pulse's dimmest alpha while it waits: the prompt stays readable (3:1 and more on the backdrop) at every point of it.</summary>
    public const float PISO = 0.6f;

    public float tiempo;
    public bool encendiendose;
    public bool morir;
    public CanvasRenderer cr = null!;
    public SceneObject canvasMenuPpal = null!;

    /// <summary>The create, options and search panels, handed by the builder: hidden under the splash.</summary>
    public SceneObject[] paneles = [];
    public Text btn_continuar = null!;

    protected override void Start()
    {
        tiempo = Time.Seconds;
        cr = GetComponent<CanvasRenderer>()!;
        cr.Alpha = 1f;
        encendiendose = false;

        foreach (var panel in paneles) panel.SetActive(false);

        btn_continuar = GetComponent<Text>()!;
        btn_continuar.Value = Idioma.mp_btn_continuar[Idioma.lang];
    }

    protected override void LateUpdate()
    {
        if (!morir)
        {
            if (Input.AnyKeyDown) pulsado();
            if (tiempo + INTERVALO > Time.Seconds) return;
        }
        Paso();
    }

    void Paso()
    {
        var a = cr.Alpha;
        if (encendiendose) a += a < 0.02f ? 0.001f : INCREMENTO;
        else a -= INCREMENTO;

        if (!morir && a <= PISO)
        {
            encendiendose = true;
            a = PISO;
        }
        else if (a <= 0f)
        {
            if (morir)
            {
                animacion();
                return;
            }
            encendiendose = true;
            a = 0f;
        }
        else if (a >= 1f)
        {
            encendiendose = false;
            a = 1f;
        }
        cr.Alpha = a;
        tiempo = Time.Seconds;
    }

    public void pulsado()
    {
        if (morir) return;
        Sonido_Instancia.getInstancia()?.escuchar("PulsaParaContinuar");
        encendiendose = false;
        morir = true;
    }

    public void animacion()
    {
        foreach (var panel in paneles) panel.SetActive(true);
        Animator_Menu.getAnim()?.setTransicion(1);
        SceneObject.SetActive(false);
    }
}
