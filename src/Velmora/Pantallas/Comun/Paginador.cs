using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Comun;

/// <summary>The arrow rule shared by the tutorial and the gallery: step, clamp, and disable the arrow at an end.</summary>
public static class Paginador
{
    /// <summary>The page after one step from <paramref name="actual"/>, with both arrows set for it.</summary>
    public static int Mover(int actual, int paso, int maximo, Button izquierda, Button derecha)
    {
        var pagina = actual + paso;
        izquierda.Interactable = true;
        derecha.Interactable = true;
        if (paso > 0 && pagina >= maximo)
        {
            pagina = maximo;
            derecha.Interactable = false;
        }
        else if (paso < 0 && pagina <= 1)
        {
            pagina = 1;
            izquierda.Interactable = false;
        }
        return pagina;
    }
}
