using Velmora.Modelo;

namespace Velmora.Red;

/// <summary>The encodings of the match object's values and arguments. Every number is packed but the mode.</summary>
public static class Codecs_Red
{
    /// <summary>A signed 32-bit value as the packed form of its 32-bit pattern.</summary>
    public static readonly Codec_Red<int> Entero = new(static (w, v) => w.WritePackedUInt32(unchecked((uint)v)), static r => unchecked((int)r.ReadPackedUInt32()));

    /// <summary>An unsigned 32-bit value, packed.</summary>
    public static readonly Codec_Red<uint> Natural = new(static (w, v) => w.WritePackedUInt32(v), static r => r.ReadPackedUInt32());

    /// <summary>The mode as four bytes, least significant first.</summary>
    public static readonly Codec_Red<Modo> Modo_Fijo = new(static (w, v) => w.Write((int)v), static r => (Modo)r.ReadInt32());

    /// <summary>One byte, 1 or 0.</summary>
    public static readonly Codec_Red<bool> Logico = new(static (w, v) => w.Write(v), static r => r.ReadBoolean());

    /// <summary>No argument: nothing is written and nothing read.</summary>
    public static readonly Codec_Red<ValueTuple> Ninguno = new(static (_, _) => { }, static _ => default);
}
