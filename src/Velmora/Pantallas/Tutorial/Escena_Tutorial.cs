using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Tutorial;

/// <summary>
/// "Tutorial": a page container whose child k is page k (1 to 11) and child 12 holds the scoreboard
/// texts; every page has its picture at child 0; pages 8 on have their texts inside callout boxes.
/// </summary>
public static class Escena_Tutorial
{
    /// <summary>Callout centres (x, y, width, height) of pages 8 to 12, by text child 1, 2, ...</summary>
    static readonly (float x, float y, float w, float h)[][] Llamadas =
    [
        [(250, 300, 420, 200), (250, 620, 420, 200), (1750, 500, 300, 240)],
        [(960, 60, 900, 70), (160, 200, 280, 130), (1760, 200, 280, 130), (1760, 420, 280, 130), (160, 620, 280, 130), (1760, 760, 280, 130)],
        [(960, 60, 900, 70), (160, 260, 280, 170), (160, 600, 280, 170), (1760, 260, 280, 170), (1760, 600, 280, 170)],
        [(960, 60, 900, 70), (160, 200, 280, 200), (1760, 200, 280, 150), (1760, 460, 280, 150), (160, 640, 280, 330)],
        [(300, 300, 460, 140), (300, 500, 460, 140), (300, 700, 460, 140)],
    ];

    public static void Construir()
    {
        var lienzo = Kit.Lienzo();
        Kit.Panel("Fondo_Base", lienzo, Kit.Fondo);
        var paginas = Kit.Grupo("Paginas", lienzo);

        var logica = lienzo.AddComponent<Logica_Tutorial>();
        logica.textos_onGui = paginas;
        // A later launch only passes through this scene: the pages are built when the tutorial is shown.
        logica.construirPaginas = () => World.Build(() => Paginas(paginas));
        var izquierda = Kit.Boton("Btn_Izquierda", lienzo, "◀", logica.Izquierda, tamano: 56).En(740, 1020, 150, 90);
        izquierda.Interactable = false;
        logica.btn_Izquierda = izquierda.SceneObject;
        logica.Num_Pag_Texto = Kit.Texto("Num_Pagina", lienzo, "01 / 11", 48, estilo: FontStyle.Bold).En(960, 1020, 260, 90);
        var derecha = Kit.Boton("Btn_Derecha", lienzo, "▶", logica.Derecha, tamano: 56).En(1180, 1020, 150, 90);
        // Reading on is the main action: Enter or A on a page turns it, never closes the tutorial.
        derecha.FocusRole = FocusRole.Default;
        logica.btn_Derecha = derecha.SceneObject;
        Kit.Boton("Btn_Salir", lienzo, "×", logica.Salir, tamano: 72).En(1840, 70, 110, 110).SceneObject.AddComponent<Salir_Con_Escape>();
        lienzo.AddComponent<Teclas_Flecha>().Asignar(izquierda, logica.btn_Derecha.GetComponent<Button>()!);
        logica.fondo = Kit.Cubrir(lienzo);
    }

    /// <summary>The header at child 0, pages 1 to 11 and the scoreboard texts' child 12, page 1 shown.</summary>
    static SceneObject Paginas(SceneObject paginas)
    {
        Kit.Grupo("Cabecera", paginas);
        PaginaTexto(paginas, 1, [(960, 470, 1500, 220, 96)]);
        PaginaTexto(paginas, 2, [(960, 360, 1500, 320, 50), (960, 700, 1500, 300, 46)]);
        var p3 = PaginaTexto(paginas, 3, [(960, 170, 1200, 140, 88), (640, 430, 860, 150, 50), (640, 700, 860, 150, 50)]);
        Kit.Imagen("Naranja", p3, "img/Acierto_Eq1", true).En(1260, 430, 270, 162);
        Kit.Imagen("Violeta", p3, "img/Acierto_Eq2", true).En(1560, 430, 270, 162);
        Kit.Imagen("Fallo", p3, "img/Fallo", true).En(1260, 700, 270, 162);
        Kit.Imagen("Muerte", p3, "img/Muerte", true).En(1560, 700, 270, 162);
        PaginaTexto(paginas, 4, [(960, 500, 1500, 640, 50)]);
        PaginaTexto(paginas, 5, [(960, 500, 1500, 640, 50)]);
        PaginaTexto(paginas, 6, [(960, 500, 1500, 680, 46)]);
        PaginaTexto(paginas, 7, [(960, 160, 1200, 140, 88), (960, 560, 1500, 620, 46)]);
        for (var k = 8; k <= 12; k++) PaginaCaptura(paginas, k, Llamadas[k - 8]);
        return paginas;
    }

    /// <summary>A rule page: the shared backdrop at child 0 and its texts at children 1, 2, ...</summary>
    static SceneObject PaginaTexto(SceneObject paginas, int numero, (float x, float y, float w, float h, float max)[] textos)
    {
        var pagina = Kit.Grupo("Pagina_" + numero, paginas);
        var imagen = Kit.Imagen("Imagen", pagina, null);
        Kit.Panel("Tarjeta", imagen, Kit.Tarjeta).En(960, 500, 1640, 860);
        for (var j = 0; j < textos.Length; j++)
        {
            var (x, y, w, h, max) = textos[j];
            Kit.Texto("Texto_" + (j + 1), pagina, "", max, 22).En(x, y, w, h);
        }
        pagina.SetActive(numero == 1);
        return pagina;
    }

    /// <summary>A screen page: the screenshot at child 0 and callout boxes (text at their child 0) at children 1, 2, ...</summary>
    static void PaginaCaptura(SceneObject paginas, int numero, (float x, float y, float w, float h)[] llamadas)
    {
        var pagina = Kit.Grupo("Pagina_" + numero, paginas);
        Kit.Imagen("Imagen", pagina, null, true).En(960, 500, 1280, 720);
        for (var j = 0; j < llamadas.Length; j++)
        {
            var (x, y, w, h) = llamadas[j];
            var caja = Kit.Panel("Llamada_" + (j + 1), pagina, Kit.Tarjeta).En(x, y, w, h);
            Kit.Texto("Texto", caja, "", 36, 16).SceneObject.Rect.Fill(12, 8, 12, 8);
        }
        pagina.SetActive(false);
    }
}
