using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>A command or remote call: the codec of its argument (<see cref="Codecs_Red.Ninguno"/> for none) and its body.</summary>
public sealed class Orden_Red<T> : Mensaje_Red
{
    readonly Codec_Red<T> codec;
    readonly Action<Objeto_Red, T> cuerpo;

    internal Orden_Red(string tipo, string nombre, int id, Codec_Red<T> codec, Action<Objeto_Red, T> cuerpo)
        : base(tipo, nombre, id, (o, r) => cuerpo(o, codec.Leer(r)))
    {
        this.codec = codec;
        this.cuerpo = cuerpo;
    }

    public override Type? Argumento => typeof(T) == typeof(ValueTuple) ? null : typeof(T);

    public override object? Leer_Argumento(NetworkReader reader) => Argumento is null ? null : codec.Leer(reader);

    internal void Escribir(NetworkWriter writer, T argumento) => codec.Escribir(writer, argumento);

    /// <summary>Runs the body in place, as on the server.</summary>
    internal void Ejecutar(Objeto_Red o, T argumento) => cuerpo(o, argumento);
}
