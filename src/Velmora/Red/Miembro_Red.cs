using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// One replicated member of the match object as it is declared: its name (the public property or list
/// of <see cref="Objeto_Red"/>), its change bit, which follows from its place in the declarations, and
/// how the full and delta forms write and read it.
/// </summary>
public abstract class Miembro_Red
{
    private protected Miembro_Red(string nombre, int indice)
    {
        Nombre = nombre;
        Indice = indice;
    }

    public string Nombre { get; }

    /// <summary>The place among the members, from 0; the order of the stream form.</summary>
    public int Indice { get; }

    public uint Bit => 1u << Indice;

    /// <summary>The member's type: the value's, or the list's.</summary>
    public abstract Type Tipo { get; }

    /// <summary>Whether a change runs something: a value's reaction, or a list's change handler.</summary>
    public abstract bool Reacciona { get; }

    /// <summary>The list's own message; null for a value.</summary>
    public virtual Mensaje_Red? Mensaje => null;

    internal abstract void Escribir(Objeto_Red o, NetworkWriter writer);

    /// <summary>
    /// Reads the member. Only with <paramref name="aplicar"/> does it change <paramref name="o"/>: a full form
    /// stores what it reads, a delta runs the value's reaction where it has one.
    /// </summary>
    internal abstract void Leer(Objeto_Red o, NetworkReader reader, bool inicial, bool aplicar);

    /// <summary>What an object holds for this member; null when the member lives in a field of its own.</summary>
    internal virtual object? Nueva_Celda() => null;

    /// <summary>When the object is made: a list is bound to it and to its message id.</summary>
    internal virtual void Enlazar(Objeto_Red o) { }

    /// <summary>When a client copy starts: a list gets its change handler.</summary>
    internal virtual void Al_Iniciar_Cliente(Objeto_Red o) { }
}
