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
using Velmora.Platform.Ui;

namespace Velmora.Pantallas;

/// <summary>Registers every scene's builder and every template with the platform, under the names of <see cref="Escenas"/>.</summary>
public static class Registro_Escenas
{
    /// <summary>The smallest text of every screen, in canvas units: 2 % of its 1080, rounded up.</summary>
    public const float LEGIBLE = 22f;

    public static void Registrar()
    {
        // Every screen is read from across a room: no text below 2 % of the canvas height (1.5 % letterboxed at 4:3).
        Text.SmallestSize = LEGIBLE;
        Resources.RegisterTemplate(Escenas.Plantilla_Idioma, () =>
        {
            var objeto = new SceneObject("Idioma");
            objeto.AddComponent<Idioma>();
            return objeto;
        });
        Plantilla_Partida.Registrar();
        SceneManager.Register(Escenas.Tutorial, Escena_Tutorial.Construir);
        SceneManager.Register(Escenas.Galeria, Escena_Galeria.Construir);
        SceneManager.Register(Escenas.Creditos, Escena_Creditos.Construir);
        SceneManager.Register(Escenas.Privacidad, Escena_Privacidad.Construir);
        SceneManager.Register(Escenas.Escena_Host, Escena_Host.Construir);
        SceneManager.Register(Escenas.Escena_Cliente, Escena_Cliente.Construir);
        SceneManager.Register(Escenas.Menu_principal, Escena_Menu_Principal.Construir);
        SceneManager.Register(Escenas.Desintegrador, Escena_Desintegrador.Construir);
        Resources.RegisterTemplate(Escenas.Plantilla_Desconexion, Plantilla_Desconexion.Construir);
        Resources.RegisterTemplate(Escenas.Plantilla_Espera_Tablero, Plantilla_Espera_Tablero.Construir);
    }
}
