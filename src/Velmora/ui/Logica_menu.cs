using Velmora.Platform.Scenes;
using Velmora.rules;

namespace Velmora.ui;

/// <summary>The main menu's logic and the settings it has chosen for the next match.</summary>
public class Logica_menu : Component
{
    /// <summary>The chosen menu state or match mode.</summary>
    public static Modo modo;

    /// <summary>The chosen number of rounds.</summary>
    public static int rondas;

    /// <summary>The display title of a mode in the current language: its theme, the search title, or "Ninguno".</summary>
    public static string Modo_a_string(Modo m) => m switch
    {
        Modo.Buscar => Idioma.mp_buscar_partida[Idioma.lang],
        Modo.Normal_Necro or Modo.Muerte_Subita_Necro => Idioma.tematica_necro[Idioma.lang],
        Modo.Normal_Brumo or Modo.Muerte_Subita_Brumo => Idioma.tematica_brumo[Idioma.lang],
        Modo.Normal_Libre or Modo.Muerte_Subita_Libre => Idioma.tematica_libre[Idioma.lang],
        _ => "Ninguno",
    };
}
