using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// The stream form of the state: the full form for a new replica, deltas of the marked members after it.
/// Both hold the members in declaration order, each in its own codec (<see cref="Miembros"/>).
/// </summary>
public partial class Objeto_Red
{
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        var miembros = Tabla.Miembros;
        if (initialState)
        {
            for (var i = 0; i < miembros.Count; i++) miembros[i].Escribir(this, writer);
            return true;
        }
        // The mask goes once, in front of the first member written, or alone when none is marked.
        var mascara = (uint)DirtyBits;
        var escrito = false;
        for (var i = 0; i < miembros.Count; i++)
        {
            if ((mascara & miembros[i].Bit) == 0) continue;
            if (!escrito) writer.WritePackedUInt32(mascara);
            escrito = true;
            miembros[i].Escribir(this, writer);
        }
        if (escrito) return true;
        writer.WritePackedUInt32(mascara);
        return false;
    }

    /// <summary>
    /// Reads a full form (stored as it comes) or a delta (each value with a reaction through it). The reader
    /// holds this object's state and nothing else; it is read whole before anything changes, so a state that
    /// does not parse or leaves bytes over is dropped whole, reactions unrun.
    /// </summary>
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        var estado = reader.ReadRemaining();
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: false);
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: true);
    }

    // Every member present is read on both passes; stored, or reacted to in a delta, on the second only.
    void Leer_Estado(NetworkReader r, bool inicial, bool aplicar)
    {
        var miembros = Tabla.Miembros;
        var mascara = inicial ? Tabla.Todos_Los_Bits : r.ReadPackedUInt32();
        for (var i = 0; i < miembros.Count; i++)
            if ((mascara & miembros[i].Bit) != 0) miembros[i].Leer(this, r, inicial, aplicar);
        if (r.Remaining != 0) throw new NetworkReadException($"{r.Remaining} bytes after the state of {Clase}");
    }
}
