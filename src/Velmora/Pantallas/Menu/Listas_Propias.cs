using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Menu;

/// <summary>The theme panel's side of the players' own word lists: where they are, how each is named and why one is refused.</summary>
public static class Listas_Propias
{
    /// <summary>Names longer than this are cut on the panel, so that one long name does not shrink every theme entry.</summary>
    const int NOMBRE_MAXIMO = 32;

    /// <summary>The words folder inside the settings folder, or null where the system gives no settings folder.</summary>
    public static string? Carpeta() => SettingsStore.Folder is { } ajustes ? Path.Combine(ajustes, Ajustes.CarpetaPalabras) : null;

    /// <summary>The folder's lists, each entry measured on a hidden square of the board's size under <paramref name="panel"/>.</summary>
    public static IReadOnlyList<Lista_Propia> Leer(SceneObject panel)
    {
        if (Carpeta() is not { } carpeta) return [];
        var medida = panel.FindChild("Medida_Casilla") is { } hecha
            ? Medir(hecha.GetComponentInChildren<Text>(includeInactive: true)!)
            : Casilla_Palabra.Medida(panel);
        return Lector_Listas.Leer(carpeta, medida);
    }

    static Func<string, bool> Medir(Text etiqueta) => palabra =>
    {
        etiqueta.Value = palabra;
        return etiqueta.Layout.Fits;
    };

    public static string Nombre_Visible(string nombre) => nombre.Length <= NOMBRE_MAXIMO ? nombre : nombre[..(NOMBRE_MAXIMO - 1)] + "…";

    /// <summary>A usable list's entry in the theme list, as markup that shows its name as written.</summary>
    public static string Titulo(Lista_Propia lista, int lang) => Markup.Escape(Idioma.mp_mis_palabras[lang] + Nombre_Visible(lista.Nombre));

    /// <summary>One line of markup per file that is no list, and per list with entries left out, each with its reason; names shown as written.</summary>
    public static string Rechazos(IReadOnlyList<Lista_Propia> listas, int l)
    {
        var lineas = new List<string>();
        foreach (var lista in listas)
        {
            var motivo = lista.Motivo switch
            {
                Motivo_Rechazo.PocasEntradas => Idioma.mp_rechazo_pocas[l] + Numero(lista.Dato) + " / " + Numero(Lector_Listas.MIN_ENTRADAS),
                Motivo_Rechazo.DemasiadasEntradas => Idioma.mp_rechazo_muchas[l],
                Motivo_Rechazo.DemasiadoGrande => Idioma.mp_rechazo_grande[l],
                Motivo_Rechazo.NoEsTexto => Idioma.mp_rechazo_texto[l] + Numero(lista.Dato),
                Motivo_Rechazo.DemasiadasListas => Idioma.mp_rechazo_listas[l],
                Motivo_Rechazo.Ilegible => Idioma.mp_rechazo_ilegible[l],
                _ => null,
            };
            if (lista.LineasLargas.Count > 0)
            {
                var largas = Idioma.mp_lineas_largas[l] + string.Join(", ", lista.LineasLargas.Take(5).Select(Numero)) + (lista.LineasLargas.Count > 5 ? "…" : "");
                motivo = motivo is null ? largas : motivo + "; " + largas;
            }
            if (motivo is not null) lineas.Add(Markup.Escape(Nombre_Visible(lista.Nombre) + Lector_Listas.Extension + ": " + motivo));
        }
        return string.Join("<br>", lineas);
    }

    static string Numero(int n) => n.ToString(CultureInfo.InvariantCulture);
}
