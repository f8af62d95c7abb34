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

    /// <summary>A declared member's value on <paramref name="o"/>: its property, or its list.</summary>
    public static object? Valor(this Objeto_Red o, Miembro_Red m) => Lectores[m.Indice](o);

    // Found once by each member's name; a declaration whose name is no public property or list fails here.
    static readonly Func<Objeto_Red, object?>[] Lectores =
    [
        .. Objeto_Red.Miembros.Select(m => typeof(Objeto_Red).GetProperty(m.Nombre) is { } p
            ? (Func<Objeto_Red, object?>)p.GetValue
            : typeof(Objeto_Red).GetField(m.Nombre) is { } f ? f.GetValue : throw new InvalidOperationException($"{m.Nombre} is no member of Objeto_Red")),
    ];

    /// <summary>Sets a declared value through its property, as the game does.</summary>
    public static void Poner(this Objeto_Red o, Miembro_Red m, object? valor) => typeof(Objeto_Red).GetProperty(m.Nombre)!.SetValue(o, valor);

    /// <summary>Every declared member, as one line to compare copies by.</summary>
    public static string Estado(this Objeto_Red o) =>
        string.Join(" ", Objeto_Red.Miembros.Select(m => $"{m.Nombre}={(o.Valor(m) is System.Collections.IEnumerable lista and not string ? string.Join(",", lista.Cast<object>()) : o.Valor(m))}"));

    /// <summary>
    /// An object off the network in a random state (odd values and words included), every declared member set
    /// in declaration order (the lists to one random length), with random members marked changed.
    /// </summary>
    public static Objeto_Red Aleatorio(Random rng)
    {
        string[] palabras = ["", "sol", "río", "<b>x</b>", "a,b", new string('m', 300)];
        int Entero() => rng.Next(4) switch { 0 => rng.Next(-2, 22), 1 => int.MaxValue, 2 => int.MinValue, _ => rng.Next() };
        var o = Nuevo();
        int? n = null;
        foreach (var m in Objeto_Red.Miembros)
        {
            if (m.Mensaje is null)
            {
                o.Poner(m, Type.GetTypeCode(m.Tipo) switch
                {
                    _ when m.Tipo == typeof(Modo) => (Modo)rng.Next(-1, 12),
                    TypeCode.Int32 => Entero(),
                    TypeCode.UInt32 => (uint)rng.Next(),
                    TypeCode.Boolean => rng.Next(2) == 0,
                    _ => throw new NotSupportedException($"no random value for {m.Nombre} of {m.Tipo.Name}"),
                });
                continue;
            }
            n ??= rng.Next(0, 24);
            switch (o.Valor(m))
            {
                case SyncListInt l: for (var i = 0; i < n; i++) l.Add(rng.Next(-1, 5)); break;
                case SyncListString l: for (var i = 0; i < n; i++) l.Add(palabras[rng.Next(palabras.Length)]); break;
                case SyncListBool l: for (var i = 0; i < n; i++) l.Add(rng.Next(2) == 0); break;
                default: throw new NotSupportedException($"no random items for {m.Nombre} of {m.Tipo.Name}");
            }
        }
        o.ClearAllDirtyBits();
        o.SetDirtyBit((ulong)rng.Next(1, 1 << Objeto_Red.Miembros.Count));
        return o;
    }
}
