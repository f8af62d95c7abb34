using System.Reflection;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;

namespace Velmora.Tests.Red;

/// <summary>
/// The scene parts that the match object's change reactions draw on, kept across scene loads and handed to them as
/// a game scene's builder does (a <see cref="Vista_Partida"/>): the turn colour, the two counters, the in-game menu's
/// win counts and the sound player (every part the view declares never null, or the constructor names the one left
/// out); and what the reactions did to them, read and cleared step by step. Both devices share this one scene in a
/// process, so a test reads after each step to tell which device reacted.
/// </summary>
public sealed class Efectos
{
    static readonly Color Neutro = new(1, 2, 3);

    readonly Image turno;
    readonly Text eq1;
    readonly Text eq2;
    readonly Text ganadas1;
    readonly Text ganadas2;
    readonly List<string> registro = [];
    long audio;

    /// <summary>The scene parts; without <paramref name="conMenu"/> no in-game menu (one that remote calls would open), so no win counts.</summary>
    public Efectos(bool conMenu = true)
    {
        turno = Persistente("Turno_Color").AddComponent<Image>();
        eq1 = Contador("Eq1_Texto");
        eq2 = Contador("Eq2_Texto");
        ganadas1 = Contador("Ganadas_Eq1");
        ganadas2 = Contador("Ganadas_Eq2");
        var vista = Persistente("Vista").AddComponent<Vista_Partida>();
        vista.turno_color = turno;
        vista.restantes_eq1 = eq1;
        vista.restantes_eq2 = eq2;
        if (Partes_Sin_Poner(vista) is [_, ..] faltan)
            throw new InvalidOperationException(
                $"Efectos leaves Vista_Partida.{string.Join(", Vista_Partida.", faltan)} null: hand it over here as the game scenes' builders do");
        if (conMenu)
        {
            var menu = Persistente("Menu_Pausa").AddComponent<Menu_Pausa>();
            vista.menu = menu;
            // Off, so that its start, which builds the real menu, never runs; its win counts are what is read.
            menu.Enabled = false;
            menu.fondo_tablero = menu.SceneObject.AddComponent<Image>();
            menu.Ganadas_Eq1 = ganadas1.SceneObject.Parent!;
            menu.Ganadas_Eq2 = ganadas2.SceneObject.Parent!;
        }
        var sonido = Persistente("Sonido");
        sonido.AddComponent<AudioSource>();
        sonido.AddComponent<Sonido_Instancia>();
        SceneManager.Register(Escenas.Desintegrador, () => registro.Add($"escena {Escenas.Desintegrador}"));
        Limpiar();
    }

    /// <summary>The view's parts declared never null that are still null: a reaction that draws on one would fail.</summary>
    public static List<string> Partes_Sin_Poner(Vista_Partida vista)
    {
        var nulabilidad = new NullabilityInfoContext();
        return [.. typeof(Vista_Partida).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.FieldType.IsValueType && nulabilidad.Create(f).ReadState == NullabilityState.NotNull && f.GetValue(vista) is null)
            .Select(f => f.Name)];
    }

    static SceneObject Persistente(string nombre)
    {
        var o = new SceneObject(nombre);
        o.DontDestroyOnLoad();
        return o;
    }

    static Text Contador(string nombre)
    {
        var texto = new SceneObject(nombre + "_Valor");
        texto.SetParent(Persistente(nombre));
        return texto.AddComponent<Text>();
    }

    /// <summary>
    /// Records each operation that the layer reports on <paramref name="o"/>'s three lists ("lista_tipo Add 3")
    /// into <paramref name="en"/>, before the object's own list reactions run.
    /// </summary>
    public static void Escuchar_Listas(Objeto_Red o, List<string> en)
    {
        var tipo = o.lista_tipo.Callback;
        o.lista_tipo.Callback = (op, i) => { en.Add($"lista_tipo {op} {i}"); tipo?.Invoke(op, i); };
        var palabras = o.lista_palabras.Callback;
        o.lista_palabras.Callback = (op, i) => { en.Add($"lista_palabras {op} {i}"); palabras?.Invoke(op, i); };
        var marcadas = o.lista_marcadas.Callback;
        o.lista_marcadas.Callback = (op, i) => { en.Add($"lista_marcadas {op} {i}"); marcadas?.Invoke(op, i); };
    }

    /// <summary>
    /// What changed since the last read, then back to blank: the counters and win counts shown, the turn
    /// colour painted, a leave begun (the game marked unloaded), the cues played and the scenes loaded, in that order.
    /// </summary>
    public List<string> Leer()
    {
        var visto = new List<string>();
        if (eq1.Value != "") visto.Add($"eq1 {eq1.Value}");
        if (eq2.Value != "") visto.Add($"eq2 {eq2.Value}");
        if (turno.Color != Neutro)
            visto.Add("turno " + (turno.Color == Equipos.Color_De(1) ? "Naranja" : turno.Color == Equipos.Color_De(2) ? "Violeta" : turno.Color.ToString()));
        if (ganadas1.Value != "" || ganadas2.Value != "") visto.Add($"ganadas {ganadas1.Value}-{ganadas2.Value}");
        if (!MyNetworkManager.cargado_juego) visto.Add("sale");
        visto.AddRange(AudioPlayLog.Since(audio).Select(p => "sonido " + p.Clip.Replace("sound/", "", StringComparison.Ordinal)));
        visto.AddRange(registro);
        Limpiar();
        return visto;
    }

    void Limpiar()
    {
        eq1.Value = eq2.Value = ganadas1.Value = ganadas2.Value = "";
        turno.Color = Neutro;
        MyNetworkManager.cargado_juego = true;
        audio = AudioPlayLog.LastSeq;
        registro.Clear();
    }
}
