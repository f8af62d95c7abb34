using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Creditos;

/// <summary>The credits screen: two texts of the language table and a way back.</summary>
public sealed class Logica_Creditos : Component
{
    public SceneObject fondo = null!;

    protected override void Start()
    {
        // The screen's fixed children 1 and 4: the two credits texts.
        SceneObject.GetChild(1).GetComponent<Text>()!.Value = Idioma.creditos1[Idioma.lang];
        SceneObject.GetChild(4).GetComponent<Text>()!.Value = Idioma.creditos2[Idioma.lang];
        fondo.SetActive(false);
    }

    public void Salir()
    {
        fondo.SetActive(true);
        SceneManager.LoadScene(Escenas.Desintegrador);
    }
}
