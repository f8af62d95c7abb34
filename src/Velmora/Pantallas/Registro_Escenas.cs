using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Creditos;
using Velmora.Pantallas.Desintegrador;
using Velmora.Pantallas.Galeria;
using Velmora.Pantallas.Menu;
using Velmora.Pantallas.Partida;
using Velmora.Pantallas.Privacidad;
using Velmora.Pantallas.Tutorial;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;

namespace Velmora.Pantallas;

/// <summary>Registers every scene's builder and every template with the platform, under the names of <see cref="Escenas"/>.</summary>
public static class Registro_Escenas
{
    public static void Registrar()
    {
        Resources.RegisterTemplate(Escenas.Plantilla_Idioma, () =>
        {
            var objeto = new SceneObject("Idioma");
            objeto.AddComponent<Idioma>();
            return objeto;
        });
        PlantillaPartida.Registrar();
        SceneManager.Register(Escenas.Tutorial, EscenaTutorial.Construir);
        SceneManager.Register(Escenas.Galeria, EscenaGaleria.Construir);
        SceneManager.Register(Escenas.Creditos, EscenaCreditos.Construir);
        SceneManager.Register(Escenas.Privacidad, EscenaPrivacidad.Construir);
        SceneManager.Register(Escenas.Escena_Host, Escena_Host.Construir);
        SceneManager.Register(Escenas.Escena_Cliente, Escena_Cliente.Construir);
        SceneManager.Register(Escenas.Menu_principal, EscenaMenuPrincipal.Construir);
        SceneManager.Register(Escenas.Desintegrador, EscenaDesintegrador.Construir);
        Resources.RegisterTemplate(Escenas.Plantilla_Desconexion, PlantillaDesconexion.Construir);
    }
}
