namespace Velmora.Modelo;

/// <summary>A <see cref="Modo"/>'s rule set and its name in the announcement, read off the themes' table.</summary>
public static class Modos
{
    const string PrefijoNormal = "Normal_";
    const string PrefijoMuerteSubita = "Muerte_Subita_";

    /// <summary>The mode of a rule set (0 normal, 1 sudden death) and a theme's place in <see cref="Tematicas.Todas"/>.</summary>
    public static Modo Componer(int reglas, int tematica) => Tematicas.Todas[tematica].Modo_Reglas(reglas);

    public static bool EsNormal(Modo m) => Tematicas.De(m)?.Normal == m;

    public static bool EsMuerteSubita(Modo m) => Tematicas.De(m)?.Muerte_Subita == m;

    /// <summary>The mode's name in the announcement: "Normal_" or "Muerte_Subita_" and its theme's name, else the menu state's name.</summary>
    public static string Nombre(Modo m) => Tematicas.De(m) is { } t
        ? (t.Normal == m ? PrefijoNormal : PrefijoMuerteSubita) + t.Nombre
        : m.ToString();

    /// <summary>The mode of an announced name, by exact name only; <see cref="Modo.Nada"/> for anything else.</summary>
    public static Modo Leer(string nombre)
    {
        foreach (var t in Tematicas.Todas)
        {
            if (nombre == PrefijoNormal + t.Nombre) return t.Normal;
            if (nombre == PrefijoMuerteSubita + t.Nombre) return t.Muerte_Subita;
        }
        return nombre is nameof(Modo.Buscar) or nameof(Modo.Opciones) ? Enum.Parse<Modo>(nombre) : Modo.Nada;
    }
}
