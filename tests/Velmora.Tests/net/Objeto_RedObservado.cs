using Velmora.net;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.rules;

namespace Velmora.Tests.net;

/// <summary>
/// The match object with its reactions recorded ("Actualizar_Turno 2"). Like the real counter reaction,
/// a counter that reaches 0 sets the turn to 10, which shows the reaction guard.
/// </summary>
public sealed class Objeto_RedObservado : Objeto_Red
{
    public List<string> Reacciones { get; } = [];

    public static SceneObject Crear()
    {
        var o = new SceneObject("Objeto_Red");
        o.AddComponent<Objeto_RedObservado>();
        return o;
    }

    /// <summary>Reads a state as the layer does: false when it does not parse or leaves bytes over (the layer drops it); any other exception escapes.</summary>
    public bool Leer(byte[] estado, bool inicial)
    {
        var r = new NetworkReader(estado);
        try
        {
            OnDeserialize(r, inicial);
        }
        catch (NetworkReadException)
        {
            return false;
        }
        return r.Remaining == 0;
    }

    /// <summary>
    /// The receiver that the layer's dispatch finds for <paramref name="id"/> on <paramref name="o"/>, or null. An
    /// object off the network gets a bare identity first, as the layer would give it, so that it can be found.
    /// </summary>
    internal static NetworkBehaviour.MessageHandler? Receptor(Objeto_Red o, int id, NetworkBehaviour.HandlerKind? solo = null)
    {
        var identidad = o.Identity;
        if (identidad is null)
        {
            identidad = o.SceneObject.AddComponent<NetworkIdentity>();
            identidad.Behaviours = [o];
        }
        foreach (var tipo in Enum.GetValues<NetworkBehaviour.HandlerKind>())
            if ((solo is null || solo == tipo) && NetworkBehaviour.TryFindHandler(tipo, identidad, id, out _, out var receptor))
                return receptor;
        return null;
    }

    /// <summary>Runs the receiver <paramref name="id"/> on <paramref name="o"/> as the layer does: false when the message does not parse; any other exception escapes.</summary>
    public static bool Recibir(Objeto_Red o, int id, byte[] datos)
    {
        var receptor = Receptor(o, id) ?? throw new InvalidOperationException($"no receiver for {id:X8}");
        try
        {
            receptor(o, new NetworkReader(datos));
            return true;
        }
        catch (NetworkReadException)
        {
            return false;
        }
    }

    /// <summary>Every replicated member and list, as one line to compare copies by.</summary>
    public string Estado() =>
        $"{dni} {modo} {rondas} {ronda_actual} | {string.Join(",", lista_tipo)} | {string.Join(",", lista_palabras)} | "
        + $"{string.Join(",", lista_marcadas)} | {restantes_eq1} {restantes_eq2} {ganadas_eq1} {ganadas_eq2} {turno} {alMenu}";

    /// <summary>An object off the network in a random state (odd values and words included), with random members marked changed.</summary>
    public static Objeto_RedObservado Aleatorio(Random rng)
    {
        string[] palabras = ["", "sol", "río", "<b>x</b>", "a,b", new string('m', 300)];
        int Valor() => rng.Next(4) switch { 0 => rng.Next(-2, 22), 1 => int.MaxValue, 2 => int.MinValue, _ => rng.Next() };
        var o = Crear().GetComponent<Objeto_RedObservado>()!;
        o.dni = (uint)rng.Next();
        o.modo = (Modo)rng.Next(-1, 12);
        o.rondas = Valor();
        o.ronda_actual = Valor();
        var n = rng.Next(0, 24);
        o.Actualizar_Listas([.. Enumerable.Range(0, n).Select(_ => rng.Next(-1, 5))], [.. Enumerable.Range(0, n).Select(_ => palabras[rng.Next(palabras.Length)])]);
        for (var i = 0; i < n; i++) o.lista_marcadas[i] = rng.Next(2) == 0;
        o.restantes_eq1 = Valor();
        o.restantes_eq2 = Valor();
        o.ganadas_eq1 = Valor();
        o.ganadas_eq2 = Valor();
        o.turno = Valor();
        o.alMenu = rng.Next(2) == 0;
        o.ClearAllDirtyBits();
        o.SetDirtyBit((ulong)rng.Next(1, 0x2000));
        return o;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        lista_tipo.Callback = (op, i) => Reacciones.Add($"lista_tipo {op} {i}");
    }

    public override void Actualizar_Restantes1(int _restantes1)
    {
        Reacciones.Add($"Actualizar_Restantes1 {_restantes1}");
        base.Actualizar_Restantes1(_restantes1);
        if (_restantes1 <= 0 && turno != 0) turno = 10;
    }

    public override void Actualizar_Restantes2(int _restantes2)
    {
        Reacciones.Add($"Actualizar_Restantes2 {_restantes2}");
        base.Actualizar_Restantes2(_restantes2);
    }

    public override void Actualizar_Ganadas1(int _ganadas1)
    {
        Reacciones.Add($"Actualizar_Ganadas1 {_ganadas1}");
        base.Actualizar_Ganadas1(_ganadas1);
    }

    public override void Actualizar_Ganadas2(int _ganadas2)
    {
        Reacciones.Add($"Actualizar_Ganadas2 {_ganadas2}");
        base.Actualizar_Ganadas2(_ganadas2);
    }

    public override void Actualizar_Turno(int _turno)
    {
        Reacciones.Add($"Actualizar_Turno {_turno}");
        base.Actualizar_Turno(_turno);
    }

    public override void Al_Menu(bool cambiar)
    {
        Reacciones.Add($"Al_Menu {cambiar}");
        base.Al_Menu(cambiar);
    }

    public override void OnListPalabrasChanged(SyncListOperation op, int index) => Reacciones.Add($"lista_palabras {op} {index}");

    public override void OnListMarcadasChanged(SyncListOperation op, int index) => Reacciones.Add($"lista_marcadas {op} {index}");
}
