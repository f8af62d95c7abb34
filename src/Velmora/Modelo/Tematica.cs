namespace Velmora.Modelo;

/// <summary>
/// One theme, everything the game knows of it: its name in the announcement's mode names (<c>Normal_</c> and
/// <c>Muerte_Subita_</c> before it), the match mode of each rule set, its title row of the language table, its word
/// lists, its gallery picture, and the settings key and value a win there stores to unlock that picture.
/// </summary>
public sealed record Tematica(
    string Nombre,
    Modo Normal,
    Modo Muerte_Subita,
    string[] Titulo,
    string[] Palabras_ES,
    string[] Palabras_EN,
    string Imagen,
    string Clave,
    string Valor)
{
    /// <summary>The match mode of a rule set (0 normal, 1 sudden death).</summary>
    public Modo Modo_Reglas(int reglas) => reglas == 0 ? Normal : Muerte_Subita;

    /// <summary>The word list of a language code ("ES" or "EN").</summary>
    public string[] Palabras(string idioma) => idioma == "EN" ? Palabras_EN : Palabras_ES;
}
