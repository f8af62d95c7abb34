
namespace Velmora.Modelo;

/// <summary>A theme's gallery page: the settings key, the value a win stores there to unlock it, and the picture.</summary>
public readonly record struct Tematica(string Clave, string Valor, string Imagen);
