namespace Velmora.Modelo;

/// <summary>
/// The table of themes in menu and gallery order (Necro, Brumo, Libre): the theme drop-down, the titles, the
/// announcement, the deal, the gallery and the in-game menu all read their themes here.
/// </summary>
public static class Tematicas
{
    static readonly Tematica[] Juego =
    [
        new("Necro", Modo.Normal_Necro, Modo.Muerte_Subita_Necro, Idioma.tematica_necro, Diccionario_ES.necro, Diccionario_EN.necro,
            "img/fondos/castke_ruins_hours_drawing_32008_1920x1080", "Fondo1", "Necro"),
        new("Brumo", Modo.Normal_Brumo, Modo.Muerte_Subita_Brumo, Idioma.tematica_brumo, Diccionario_ES.brumo, Diccionario_EN.brumo,
            "img/fondos/raven", "Fondo2", "Brumo"),
        new("Libre", Modo.Normal_Libre, Modo.Muerte_Subita_Libre, Idioma.tematica_libre, Diccionario_ES.libre, Diccionario_EN.libre,
            "img/fondos/university_of_cambridge_cambridge_uk_98174_1600x900", "Fondo3", "Libre"),
    ];

    /// <summary>The neutral picture: a gallery page still locked, a match on the players' own list.</summary>
    public const string SinFondo = "img/fondos/noFondo";

    // A test's own table is seen only by the code that test runs: the process tests beside it keep the game's.
    static readonly AsyncLocal<IReadOnlyList<Tematica>?> otra = new();

    public static IReadOnlyList<Tematica> Todas => otra.Value ?? Juego;

    /// <summary>The theme of a match mode, or null for a mode that is no theme's.</summary>
    public static Tematica? De(Modo modo)
    {
        foreach (var t in Todas)
            if (t.Normal == modo || t.Muerte_Subita == modo) return t;
        return null;
    }

    /// <summary>Plays on <paramref name="tabla"/> in place of the game's themes until disposed.</summary>
    public static IDisposable Usar(IReadOnlyList<Tematica> tabla)
    {
        var antes = otra.Value;
        otra.Value = tabla;
        return new Restaurar(() => otra.Value = antes);
    }

    sealed class Restaurar(Action accion) : IDisposable
    {
        public void Dispose() => accion();
    }
}
