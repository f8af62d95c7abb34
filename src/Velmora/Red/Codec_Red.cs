using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>How one value of type <typeparamref name="T"/> goes into a message or a state update and comes back.</summary>
public sealed class Codec_Red<T>(Action<NetworkWriter, T> escribir, Func<NetworkReader, T> leer)
{
    public void Escribir(NetworkWriter writer, T valor) => escribir(writer, valor);

    /// <summary>Reads one value; a form that does not parse throws <see cref="NetworkReadException"/>.</summary>
    public T Leer(NetworkReader reader) => leer(reader);
}
