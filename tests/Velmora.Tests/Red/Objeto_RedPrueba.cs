using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Red;

namespace Velmora.Tests.Red;

/// <summary>The match object as tests make, read, call and compare it; what its reactions do is seen through <see cref="Efectos"/>.</summary>
public static class Objeto_RedPrueba
{
    /// <summary>A match object off the network.</summary>
    public static Objeto_Red Nuevo() => Objeto_Red.Plantilla().GetComponent<Objeto_Red>()!;

    /// <summary>Reads a state as the layer does: false when it does not parse or leaves bytes over (the layer drops it); any other exception escapes.</summary>
    public static bool Leer(this Objeto_Red o, byte[] estado, bool inicial)
    {
        var r = new NetworkReader(estado);
        try
        {
            o.OnDeserialize(r, inicial);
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
    public static string Estado(this Objeto_Red o) =>
        $"{o.dni} {o.modo} {o.rondas} {o.ronda_actual} | {string.Join(",", o.lista_tipo)} | {string.Join(",", o.lista_palabras)} | "
        + $"{string.Join(",", o.lista_marcadas)} | {o.restantes_eq1} {o.restantes_eq2} {o.ganadas_eq1} {o.ganadas_eq2} {o.turno} {o.alMenu}";

    /// <summary>An object off the network in a random state (odd values and words included), with random members marked changed.</summary>
    public static Objeto_Red Aleatorio(Random rng)
    {
        string[] palabras = ["", "sol", "río", "<b>x</b>", "a,b", new string('m', 300)];
        int Valor() => rng.Next(4) switch { 0 => rng.Next(-2, 22), 1 => int.MaxValue, 2 => int.MinValue, _ => rng.Next() };
        var o = Nuevo();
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
}
