using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// The declarations of the match object, one per replicated member and one per command or remote call, in
/// the order made: a member's change bit follows from its place, a message's id from its kind and name.
/// The stream form, the dispatch and the tests all read them from here.
/// </summary>
internal sealed class Tabla_Red(string clase)
{
    // The delta form's change mask is one packed 32-bit value.
    const int MaximoMiembros = 32;

    readonly List<Miembro_Red> miembros = [];
    readonly List<Mensaje_Red> ordenes = [];
    readonly Dictionary<int, Mensaje_Red> por_id = [];

    public IReadOnlyList<Miembro_Red> Miembros => miembros;

    /// <summary>The commands and remote calls in declaration order, then the lists in member order.</summary>
    public IReadOnlyList<Mensaje_Red> Mensajes => [.. ordenes, .. miembros.Select(m => m.Mensaje).OfType<Mensaje_Red>()];

    /// <summary>Every member's bit: the full form holds them all.</summary>
    public uint Todos_Los_Bits => miembros.Aggregate(0u, (mascara, m) => mascara | m.Bit);

    public Valor_Replicado<T> Valor<T>(string nombre, Codec_Red<T> codec, Action<Objeto_Red, T>? reaccion = null) =>
        Miembro(new Valor_Replicado<T>(nombre, miembros.Count, codec, reaccion));

    /// <summary>Declares a list member and returns the id of its message.</summary>
    public int Lista<TLista, T>(string nombre, Func<Objeto_Red, TLista> lista, Func<Objeto_Red, SyncList<T>.SyncListChanged>? cambio = null)
        where TLista : SyncList<T>, new() =>
        Mensaje(Miembro(new Lista_Replicada<TLista, T>(nombre, miembros.Count, Id(Mensaje_Red.Lista, nombre), lista, cambio)).Mensaje);

    /// <summary>Declares a command or remote call and returns its id.</summary>
    public int Orden<T>(string tipo, string nombre, Codec_Red<T> argumento, Action<Objeto_Red, T> cuerpo)
    {
        var orden = new Orden_Red<T>(tipo, nombre, Id(tipo, nombre), argumento, cuerpo);
        ordenes.Add(orden);
        return Mensaje(orden);
    }

    /// <summary>The command or remote call declared under <paramref name="id"/>, with an argument of type <typeparamref name="T"/>.</summary>
    public Orden_Red<T> Orden<T>(int id) => por_id.GetValueOrDefault(id) as Orden_Red<T>
        ?? throw new InvalidOperationException($"{clase}: no command or remote call {id:X8} with an argument of {typeof(T).Name}");

    /// <summary>What a new object holds for its members, one cell per member.</summary>
    public object?[] Celdas() => [.. miembros.Select(m => m.Nueva_Celda())];

    int Id(string tipo, string nombre) => Identificador_Red.Calcular(clase, tipo, nombre);

    TMiembro Miembro<TMiembro>(TMiembro miembro) where TMiembro : Miembro_Red
    {
        if (miembros.Count == MaximoMiembros) throw new InvalidOperationException($"{clase}: more than {MaximoMiembros} replicated members");
        if (miembros.Any(m => m.Nombre == miembro.Nombre)) throw new InvalidOperationException($"{clase}: member {miembro.Nombre} declared twice");
        miembros.Add(miembro);
        return miembro;
    }

    int Mensaje(Mensaje_Red mensaje)
    {
        if (!por_id.TryAdd(mensaje.Id, mensaje))
            throw new InvalidOperationException($"{clase}: {mensaje.Tipo} {mensaje.Nombre} has the id {mensaje.Id:X8} of {por_id[mensaje.Id].Nombre}");
        return mensaje.Id;
    }
}
