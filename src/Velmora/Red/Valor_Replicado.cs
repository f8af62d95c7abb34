using System.Runtime.CompilerServices;
using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// A replicated value of the match object: its codec and its reaction, if any. The value itself is kept by
/// each object; the member's property reads it with <see cref="De"/> and writes it with <see cref="Poner"/>.
/// </summary>
public sealed class Valor_Replicado<T> : Miembro_Red
{
    readonly Codec_Red<T> codec;
    readonly Action<Objeto_Red, T>? reaccion;

    internal Valor_Replicado(string nombre, int indice, Codec_Red<T> codec, Action<Objeto_Red, T>? reaccion)
        : base(nombre, indice)
    {
        this.codec = codec;
        this.reaccion = reaccion;
    }

    public override Type Tipo => typeof(T);

    public override bool Reacciona => reaccion is not null;

    internal T De(Objeto_Red o) => Celda(o).Value!;

    /// <summary>
    /// The setter: on the leaders' device the reaction runs first (unless one of this object already runs);
    /// then a changed value is stored and its bit marked. An equal value marks nothing.
    /// </summary>
    internal void Poner(Objeto_Red o, T valor)
    {
        if (reaccion is not null) o.Reaccionar(reaccion, valor);
        var celda = Celda(o);
        if (EqualityComparer<T>.Default.Equals(celda.Value, valor)) return;
        celda.Value = valor;
        o.SetDirtyBit(Bit);
    }

    StrongBox<T> Celda(Objeto_Red o) => (StrongBox<T>)o.celdas[Indice]!;

    internal override object Nueva_Celda() => new StrongBox<T>(default!);

    internal override void Escribir(Objeto_Red o, NetworkWriter writer) => codec.Escribir(writer, De(o));

    internal override void Leer(Objeto_Red o, NetworkReader reader, bool inicial, bool aplicar)
    {
        var valor = codec.Leer(reader);
        if (!aplicar) return;
        if (inicial || reaccion is null) Celda(o).Value = valor;
        else reaccion(o, valor);
    }
}
