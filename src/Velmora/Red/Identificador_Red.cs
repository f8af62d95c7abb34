
namespace Velmora.Red;

/// <summary>The 32-bit identifiers of commands, remote calls and lists, computed from their texts.</summary>
public static class Identificador_Red
{
    /// <summary>Hash of "clase:tipo:nombre": from 0, hash × 31 + each UTF-16 code unit, modulo 2^32.</summary>
    public static int Calcular(string clase, string tipo, string nombre)
    {
        uint hash = 0;
        foreach (var c in $"{clase}:{tipo}:{nombre}") hash = unchecked(hash * 31 + c);
        return unchecked((int)hash);
    }
}
