using Velmora.Modelo;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Privacidad;

/// <summary>The privacy screen: its texts in the current language, the settings folder where everything it names is kept, and a way back.</summary>
public sealed class Logica_Privacidad : Component
{
    public Text titulo = null!;
    public Text guarda = null!;
    public Text red = null!;
    public Text carpeta = null!;
    public SceneObject fondo = null!;

    protected override void Start()
    {
        var l = Idioma.lang;
        titulo.Value = Idioma.pv_titulo[l];
        guarda.Value = Idioma.pv_guarda[l];
        red.Value = Idioma.pv_red[l];
        carpeta.Value = Idioma.pv_carpeta[l] + (SettingsStore.Folder ?? Idioma.pv_sin_carpeta[l]);
        fondo.SetActive(false);
    }

    public void Salir()
    {
        fondo.SetActive(true);
        SceneManager.LoadScene(Escenas.Desintegrador);
    }
}
