using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// A replicated list of the match object: the list field it names, its change handler if any, and its own
/// message, under which its operations travel. In the stream form it is written and read whole.
/// </summary>
public sealed class Lista_Replicada<TLista, T> : Miembro_Red where TLista : SyncList<T>, new()
{
    readonly Func<Objeto_Red, TLista> lista;
    readonly Func<Objeto_Red, SyncList<T>.SyncListChanged>? cambio;
    readonly Mensaje_Red mensaje;

    internal Lista_Replicada(string nombre, int indice, int id, Func<Objeto_Red, TLista> lista, Func<Objeto_Red, SyncList<T>.SyncListChanged>? cambio)
        : base(nombre, indice)
    {
        this.lista = lista;
        this.cambio = cambio;
        mensaje = new Mensaje_Red(Mensaje_Red.Lista, nombre, id, (o, r) => lista(o).HandleMsg(r));
    }

    public override Type Tipo => typeof(TLista);

    public override bool Reacciona => cambio is not null;

    public override Mensaje_Red Mensaje => mensaje;

    internal override void Escribir(Objeto_Red o, NetworkWriter writer) => lista(o).WriteAll(writer);

    // Checked into a list of its own first, so that a form that fails later leaves the object's list as it was.
    internal override void Leer(Objeto_Red o, NetworkReader reader, bool inicial, bool aplicar) =>
        (aplicar ? lista(o) : new TLista()).ReadAll(reader);

    internal override void Enlazar(Objeto_Red o) => lista(o).InitializeBehaviour(o, mensaje.Id);

    internal override void Al_Iniciar_Cliente(Objeto_Red o)
    {
        if (cambio is not null) lista(o).Callback = cambio(o);
    }
}
