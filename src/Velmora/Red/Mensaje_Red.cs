using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>
/// A command, remote call or list of the match object as the dispatch knows it: its kind, its name, and its
/// id, which follows from the two (<see cref="Identificador_Red"/>).
/// </summary>
public class Mensaje_Red
{
    public const string Comando = "Cmd";
    public const string Llamada = "Rpc";
    public const string Lista = "List";

    readonly Action<Objeto_Red, NetworkReader> recibir;

    internal Mensaje_Red(string tipo, string nombre, int id, Action<Objeto_Red, NetworkReader> recibir)
    {
        Tipo = tipo;
        Nombre = nombre;
        Id = id;
        this.recibir = recibir;
    }

    /// <summary><see cref="Comando"/>, <see cref="Llamada"/> or <see cref="Lista"/>.</summary>
    public string Tipo { get; }

    public string Nombre { get; }

    public int Id { get; }

    /// <summary>The type of the argument that the message carries; null when it carries none (a list's operation is the layer's).</summary>
    public virtual Type? Argumento => null;

    /// <summary>Reads the argument as the receiver does (null when there is none); a form that does not parse throws <see cref="NetworkReadException"/>.</summary>
    public virtual object? Leer_Argumento(NetworkReader reader) => null;

    /// <summary>Runs the message on <paramref name="o"/>, from a reader positioned after the object field.</summary>
    internal void Recibir(Objeto_Red o, NetworkReader reader) => recibir(o, reader);
}
