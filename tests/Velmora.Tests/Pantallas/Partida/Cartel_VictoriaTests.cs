/*
 * Writes turn numbers to the network object of a Mesa, runs frames and reads the victory banner
 * and turn indicator back from the scene tree. Turns 1 and 2 mean that team is playing, while 10
 * and 20 mean it has won. The banner depends on elapsed time, so its test also steps the clock
 * past the visible period.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Pantallas.Partida;

/// <summary>The team in turn and the winner, told by shape and name as well as colour, on both game scenes.</summary>
public sealed class Cartel_VictoriaTests
{
    static SceneObject Banda => SceneObject.Find("Cartel_Victoria")!.GetChild(0);

    /// <summary>
    /// Finds the first name of the path in the scene, then walks down through direct children.
    /// Single throws when a name is missing or duplicated, so a changed hierarchy fails here.
    /// </summary>
    static T En<T>(string ruta) where T : Component
    {
        var o = SceneObject.Find(ruta.Split('/')[0])!;
        foreach (var parte in ruta.Split('/').Skip(1)) o = o.Children.Single(c => c.Name == parte);
        return o.GetComponent<T>()!;
    }

    [Theory]
    [InlineData(Escenas.Escena_Host, "ES", 10, "Gana Naranja")]
    [InlineData(Escenas.Escena_Cliente, "ES", 20, "Gana Violeta")]
    [InlineData(Escenas.Escena_Cliente, "EN", 10, "Orange Team Wins")]
    public void Un_turno_ganado_muestra_el_cartel_con_color_forma_y_linea_y_luego_deja_ver_el_tablero(string escena, string idioma, int turno, string linea)
    {
        var mesa = new Mesa(Modo.Normal_Libre, idioma);
        mesa.Cargar(escena);
        mesa.Esperar(1);
        Assert.False(Banda.ActiveSelf);

        mesa.Red.turno = turno;
        mesa.Frame();
        // Integer division recovers the winner: 10 gives team 1 and 20 gives team 2.
        var equipo = turno / 10;
        Assert.True(Banda.ActiveInHierarchy);
        Assert.Equal(Equipos.Color_De(equipo), En<Image>("Cartel_Victoria/Banda/Fondo").Color);
        Assert.Equal(Equipos.Forma_De(equipo), En<Image>("Cartel_Victoria/Banda/Forma1").Sprite?.Path);
        Assert.Equal(linea, En<Text>("Cartel_Victoria/Banda/Texto").Value);

        mesa.Esperar(Cartel_Victoria.VISIBLE - 0.5);
        Assert.True(Banda.ActiveSelf);
        mesa.Esperar(1.5);
        Assert.False(Banda.ActiveSelf);
        // A round is won once: the banner does not come back while the board stays won.
        mesa.Esperar(2);
        Assert.False(Banda.ActiveSelf);
    }

    [Theory]
    [InlineData(Escenas.Escena_Host, "ES")]
    [InlineData(Escenas.Escena_Cliente, "EN")]
    public void El_indicador_de_turno_lleva_la_forma_y_el_nombre_del_equipo(string escena, string idioma)
    {
        var mesa = new Mesa(Modo.Normal_Necro, idioma);
        mesa.Cargar(escena);
        var forma = En<Image>("Canvas/UI/Turno_Color/Forma");
        var nombre = En<Text>("Canvas/UI/Turno_Color/Nombre");
        // Returning to team 1 checks the change in both directions and leaves its name in place
        // for the literal comparison after the loop.
        foreach (var equipo in new[] { 1, 2, 1 })
        {
            mesa.Red.turno = equipo;
            mesa.Frame();
            Assert.True(forma.Enabled);
            Assert.Equal(Equipos.Forma_De(equipo), forma.Sprite?.Path);
            Assert.Equal(Equipos.Nombre_De(equipo), nombre.Value);
        }
        Assert.Equal(idioma == "ES" ? "Naranja" : "Orange", nombre.Value);
    }
}
