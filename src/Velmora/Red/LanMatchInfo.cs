using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Red;

/// <summary>A discovered match: when it expires, who announces it, its mode and rounds, and its button in the list.</summary>
public class LanMatchInfo
{
    /// <summary>Seconds since start at which the entry expires unless heard again.</summary>
    public float caducidad;
    public string? nombre;
    public Modo modo;
    public int rondas;
    public SceneObject? partida;

    /// <summary>An entry known only by its address: no name, mode <see cref="Modo.Nada"/>, 0 rounds.</summary>
    public LanMatchInfo(float timeout)
    {
        caducidad = Time.Seconds + timeout;
    }

    public LanMatchInfo(float timeout, string nombre, Modo modo, int rondas)
    {
        caducidad = Time.Seconds + timeout;
        this.nombre = nombre;
        this.modo = modo;
        this.rondas = rondas;
    }

    /// <summary>Rule word (never translated) and theme title in bold, then the device name on its own line.</summary>
    public override string ToString()
    {
        var regla = Modos.EsNormal(modo) ? "Normal" : Modos.EsMuerteSubita(modo) ? "Muerte Súbita" : "Nada";
        // The names come from the network: escaped, a tag in them shows as written instead of styling the button.
        var (dispositivo, lista) = Anuncio.Leer(nombre ?? "");
        var titulo = lista is null ? Idioma.Modo_a_string(modo) : Markup.Escape(Idioma.mp_mis_palabras[Idioma.lang] + lista);
        return "<b>" + regla + " - " + titulo + "</b><br>" + Markup.Escape(dispositivo);
    }
}
