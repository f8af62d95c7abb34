using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>The board words of both devices: written on their labels at one size that every word fits.</summary>
public static class Palabras_Tablero
{
    /// <summary>
    /// The smallest size a word may take: capitals (0.63 of the size in the bold face) of at least 1/28
    /// of the canvas height, readable across a room on a television.
    /// </summary>
    public const float MINIMO = 62f;

    public const float MAXIMO = 110f;

    /// <summary>Writes the words on the labels, then lowers every label to the size the tightest word needed.</summary>
    public static void Escribir(IReadOnlyList<Text> etiquetas, IReadOnlyList<string> palabras)
    {
        var n = Math.Min(etiquetas.Count, palabras.Count);
        var comun = MAXIMO;
        for (var i = 0; i < n; i++)
        {
            etiquetas[i].MaxSize = MAXIMO;
            etiquetas[i].Value = palabras[i];
            comun = Math.Min(comun, etiquetas[i].CurrentFontSize);
        }
        for (var i = 0; i < n; i++) etiquetas[i].MaxSize = comun;
    }
}
