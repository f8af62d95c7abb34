/*
 * Adds a made-up fourth theme to the table in Tematicas and follows it through the mode names, the
 * menu, the network announcement, the gallery and a real match, to show that one row is all a new
 * theme needs. Con_Cuarta puts the row in the table until it is disposed, and code that looks the
 * theme up has to run inside that span. Two tests leave the row out, or take it away early, to
 * check what happens to a mode or an index the table does not know. Others check the game's own
 * rows and their picture files.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Modelo;
using Velmora.Pantallas;
using Velmora.Pantallas.Galeria;
using Velmora.Pantallas.Menu;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;
using Velmora.Tests.Pantallas.Menu;

namespace Velmora.Tests.Modelo;

/// <summary>A fourth row added to the themes' table reaches every place that shows or plays a theme, and nothing else is needed.</summary>
public class TematicasTests
{
    /// <summary>
    /// Spanish first and English second, the order in which Idioma.lang indexes a title.
    /// </summary>
    static readonly string[] Titulo = ["La Cuarta Temática", "The Fourth Theme"];

    // Modes and a settings key far past the game's last row, so that no real row shares them.
    static readonly int Lejos = Tematicas.Todas.Max(t => Math.Max((int)t.Normal, (int)t.Muerte_Subita)) + 1000;

    /// <summary>
    /// Static fields are set in the order they are written, so this one has to stay below Titulo
    /// and Lejos, which it reads. It has 24 different words in each language because a board deals
    /// 20. The normal mode is Lejos and the sudden death one Lejos + 1, both clear of the
    /// enumeration.
    /// </summary>
    static readonly Tematica Cuarta = new("Cuarta", (Modo)Lejos, (Modo)(Lejos + 1), Titulo,
        [.. Enumerable.Range(1, 24).Select(i => "Palabra" + i)], [.. Enumerable.Range(1, 24).Select(i => "Word" + i)],
        "img/fondos/cuarta", "Fondo" + Lejos, "Cuarta");

    /// <summary>
    /// The row goes last so that the game's own themes keep their index. Disposing the result takes
    /// it out again; Indice_Cuarta reads the table on each call, so it points to the fourth theme
    /// only before that.
    /// </summary>
    static IDisposable Con_Cuarta() => Tematicas.Usar([.. Tematicas.Todas, Cuarta]);

    // The fixture's row is the table's last.
    static int Indice_Cuarta => Tematicas.Todas.Count - 1;

    [Fact]
    public void La_tabla_del_juego_da_los_modos_y_claves_de_siempre()
    {
        // Written out as literals because these names and settings keys must not change: a renamed
        // key would no longer find what a player has unlocked. Only the first three rows are
        // pinned, so a row added after them does not break this.
        Assert.Equal(
            ["Normal_Necro:Muerte_Subita_Necro:Fondo1=Necro", "Normal_Brumo:Muerte_Subita_Brumo:Fondo2=Brumo", "Normal_Libre:Muerte_Subita_Libre:Fondo3=Libre"],
            Tematicas.Todas.Take(3).Select(t => $"{t.Normal}:{t.Muerte_Subita}:{t.Clave}={t.Valor}"));
        Assert.Equal([Idioma.tematica_necro, Idioma.tematica_brumo, Idioma.tematica_libre], Tematicas.Todas.Take(3).Select(t => t.Titulo));
        // A row's name makes its modes' names in the announcement: the enumeration's for its own values, and a later
        // row's modes are past the enumeration, named by the row alone and read back by the table.
        var ultimo = Enum.GetValues<Modo>().Max();
        foreach (var t in Tematicas.Todas)
        {
            foreach (var m in new[] { t.Normal, t.Muerte_Subita })
            {
                // A mode the enumeration defines must have the same name there and in its row. Any
                // other has to lie above the highest defined value, or it could be taken for one
                // of them.
                if (Enum.IsDefined(m)) Assert.Equal(m.ToString(), Modos.Nombre(m));
                else Assert.True(m > ultimo, $"{t.Nombre}: mode {(int)m} is neither the enumeration's nor past it");
                Assert.Equal(m, Modos.Leer(Modos.Nombre(m)));
            }
            Assert.Equal(["Normal_" + t.Nombre, "Muerte_Subita_" + t.Nombre], new[] { Modos.Nombre(t.Normal), Modos.Nombre(t.Muerte_Subita) });
            Assert.Equal(2, t.Titulo.Length);
            // A board deals 20 different words, as the deal shows them.
            Assert.All(new[] { t.Palabras_ES, t.Palabras_EN }, l => Assert.True(l.Select(w => w.ToUpperInvariant()).Distinct().Count() >= Casillas.TOTAL, t.Nombre));
        }
        // Two modes for each row, all different over the whole table: with a shared number, a mode
        // could not be traced back to one theme.
        Assert.Equal(Tematicas.Todas.Count * 2, Tematicas.Todas.SelectMany(t => new[] { t.Normal, t.Muerte_Subita }).Distinct().Count());
        Assert.Equal(Tematicas.Todas.Count, Tematicas.Todas.Select(t => t.Nombre).Distinct().Count());
        Assert.Equal(Tematicas.Todas.Count, Tematicas.Todas.Select(t => t.Clave).Distinct().Count());
    }

    [Fact]
    public void Cada_tema_del_juego_tiene_su_imagen_y_la_copia_del_tamano_del_menu()
    {
        // The size the in-game menu draws a theme's picture at, from its own layout.
        using var mesa = new Mesa(Tematicas.Todas[0].Normal, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        // The size is read from the loaded scene, so a change in the menu's layout fails on the
        // line that pins 1216 by 856 and tells that the pictures need new copies.
        var tamano = Menu_Pausa.instancia!.fondo_tablero.SceneObject.Rect.UnscaledSize;
        var (ancho, alto) = ((int)MathF.Round(tamano.X), (int)MathF.Round(tamano.Y));
        Assert.Equal((1216, 856), (ancho, alto));

        var assets = Path.Combine(ArquitecturaTests.Raiz(), "src", "Velmora", "assets");
        var faltan = Tematicas.Todas
            .SelectMany(t => new[] { t.Imagen, FormattableString.Invariant($"{t.Imagen}@{ancho}x{alto}") })
            .Append(Tematicas.SinFondo)
            .Where(imagen => !File.Exists(Path.Combine(assets, imagen + ".png")));
        Assert.Empty(faltan);
    }

    [Theory]
    [InlineData("ES", 0)]
    [InlineData("EN", 1)]
    public void La_cuarta_fila_da_titulo_modos_nombre_y_palabras(string idioma, int lang)
    {
        using var _ = Con_Cuarta();
        Idioma.Set_Idioma(idioma);
        Assert.Equal(Titulo[lang], Idioma.Modo_a_string(Cuarta.Muerte_Subita));
        // The first argument picks the normal mode and the second is the row's index, as the
        // drop-down gives it.
        Assert.Equal(Cuarta.Normal, Modos.Componer(0, Indice_Cuarta));
        Assert.True(Modos.EsMuerteSubita(Cuarta.Muerte_Subita));
        Assert.False(Modos.EsNormal(Cuarta.Muerte_Subita));
        Assert.Equal("Muerte_Subita_Cuarta", Modos.Nombre(Cuarta.Muerte_Subita));
        Assert.Equal(Cuarta.Muerte_Subita, Modos.Leer("Muerte_Subita_Cuarta"));
        // The very list of the row is expected, not an equal one, so the words cannot come from
        // another source that happens to match.
        Assert.Same(Cuarta.Palabras(idioma), Logica_Juego_Host.Lista_Palabras(Cuarta.Normal, idioma));
        // A saved match of the fourth theme is a match: what a crash left of it can be resumed.
        Assert.DoesNotContain("modo", new Estado_Partida { Modo = (int)Cuarta.Normal }.Fallo() ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Con_Cuarta is not called here, so the fourth theme's modes belong to no row. Each lookup
    /// answers with its own neutral value instead of throwing or falling back on a real theme.
    /// </summary>
    [Fact]
    public void Fuera_de_la_tabla_no_hay_tema_ni_palabras_y_se_registra()
    {
        // Marks the place in the log, so that only errors written from here on are looked at.
        var desde = Log.LastSeq;
        Assert.Equal("Ninguno", Idioma.Modo_a_string(Cuarta.Normal));
        Assert.Equal(Modo.Nada, Modos.Leer("Normal_Cuarta"));
        Assert.Empty(Logica_Juego_Host.Lista_Palabras(Cuarta.Normal, "ES"));
        Assert.Null(Menu_Pausa.Fondo(Cuarta.Normal));
        Assert.Contains(Log.Since(desde), l => l.IsError && l.Text.Contains("sin temática", StringComparison.Ordinal));
    }

    [Fact]
    public void El_desplegable_ofrece_la_cuarta_y_crea_su_partida()
    {
        using var _ = Con_Cuarta();
        var m = new MenuPrueba();
        var l = m.Logica;
        l.btn_MuerteSubita();
        // The options follow the table's order, so the chosen position is also the theme's index.
        Assert.Equal([.. Tematicas.Todas.Select(t => t.Titulo[0])], l.desplegable_tematica.Options);

        // Setting the value is enough to change the mode. As sudden death was pressed before, the
        // result is the row's second mode and not its normal one.
        l.desplegable_tematica.Value = Indice_Cuarta;
        Assert.Equal(Cuarta.Muerte_Subita, Logica_menu.modo);
        Assert.Equal(Titulo[0], MenuPrueba.Texto(l.tematicas_crear));
        l.btn_Crear();
        Assert.Equal(Indice_Cuarta, Ajustes.Tematica.Value);
    }

    [Fact]
    public void Una_entrada_que_no_es_tema_ni_lista_no_juega_el_primer_tema()
    {
        var m = new MenuPrueba();
        var l = m.Logica;
        // The block ends before SetTematica is called, so the selected index is now one past the
        // table's end. The mode must become Nada; falling back on index 0 would start a theme the
        // player did not choose.
        using (Con_Cuarta())
        {
            l.btn_Modo_Normal();
            l.desplegable_tematica.Value = Indice_Cuarta;
        }
        var desde = Log.LastSeq;
        // The table lost its fourth row while the drop-down still shows it.
        l.SetTematica();
        Assert.Equal(Modo.Nada, Logica_menu.modo);
        Assert.Contains(Log.Since(desde), x => x.IsError);
    }

    [Fact]
    public void El_anuncio_lleva_y_lee_la_cuarta()
    {
        using var _ = Con_Cuarta();
        // Discovery and the choices for a match are static, so they are reset before and, through
        // the finally, after, even when an assertion fails.
        StaticState.Reset(new ManualClock());
        try
        {
            Plantilla_Partida.Registrar();
            var lista = new SceneObject("Lista_Partidas");
            var discovery = new SceneObject("NetworkManager").AddComponent<MyNetworkDiscovery>();
            // Binding to port 0 makes the system pick a free UDP port. The socket closes at the
            // end of the block and only the number is kept, so the announcement goes out on a port
            // that was free a moment ago.
            using (var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            {
                s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                discovery.BroadcastPort = ((IPEndPoint)s.LocalEndPoint!).Port;
            }
            discovery.inicializacion(":7777", lista, null);
            // The choice has to be set before the broadcast starts, as the announced text carries
            // it.
            Eleccion.modo = Cuarta.Normal;
            Eleccion.rondas = 2;
            discovery.StartBroadcast();
            Assert.EndsWith(":Normal_Cuarta:2:", discovery.BroadcastData);
            discovery.StopBroadcast();

            // The fields are separated by colons, with the port second, then the room, the mode's
            // name and the rounds. The mode travels as a name, so the receiver can read it only
            // with the row in its own table.
            discovery.OnReceivedBroadcast("127.0.0.200", "x:7777:Sala:Normal_Cuarta:2:");
            var info = Assert.Single(discovery.lanBroadcasts).Value;
            Assert.Equal(Cuarta.Normal, info.modo);
            Assert.Contains("Normal - " + Titulo[Idioma.lang], info.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            StaticState.Reset();
        }
    }

    [Fact]
    public void La_galeria_tiene_una_pagina_mas_y_la_cuarta_se_desbloquea()
    {
        using var _ = Con_Cuarta();
        StaticState.Reset(new ManualClock());
        // This key and value are what unlocks the picture. They are stored after the reset and
        // before the scene loads, so the gallery finds them when it starts.
        SettingsStore.UseMemory().SetString(Cuarta.Clave, Cuarta.Valor);
        Registro_Escenas.Registrar();
        SceneManager.LoadNow(Escenas.Galeria);
        var galeria = SceneObject.Find("Canvas")!.GetComponent<Logica_Galeria>()!;
        var paginas = Tematicas.Todas.Count;
        Assert.Equal("1 / " + paginas, galeria.Num_Pag_Texto.Value);
        // The first page is already on show, so one press fewer than there are pages reaches the
        // last: with four themes, three presses go from 1 / 4 to 4 / 4.
        for (var i = 1; i < paginas; i++) galeria.Derecha();
        Assert.Equal($"{paginas} / {paginas}", galeria.Num_Pag_Texto.Value);
        Assert.Equal(Cuarta.Imagen, galeria.pagina.GetComponent<Image>()!.Sprite!.Path);
        Assert.False(galeria.btn_Derecha.GetComponent<Button>()!.Interactable);
        StaticState.Reset();
    }

    [Fact]
    public void La_partida_de_la_cuarta_reparte_sus_palabras_y_muestra_y_desbloquea_su_imagen()
    {
        using var _ = Con_Cuarta();
        // Declared after the fourth row, so it is disposed first and the match closes while its
        // theme is still in the table.
        using var mesa = new Mesa(Cuarta.Normal, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        // The deal shows words in capitals, so the row's words are raised the same way before
        // comparing.
        var palabras = Cuarta.Palabras_ES.Select(p => p.ToUpperInvariant()).ToHashSet();
        var host = Mesa.Componente<Logica_Juego_Host>("Panel");
        Assert.Equal(Casillas.TOTAL, host.palabras.Count);
        Assert.All(host.palabras, p => Assert.Contains(p, palabras));

        var menu = Menu_Pausa.instancia!;
        Assert.Equal(Titulo[0], menu.titulo.Value);
        Assert.Equal(Cuarta.Imagen, menu.fondo_tablero.Sprite!.Path);
        // One win for the first team is enough to unlock: it stores the row's value under the
        // row's key, the same pair the gallery looks for.
        menu.Actualizar_Ganadas(1, 0);
        Assert.Equal(Cuarta.Valor, SettingsStore.Current.GetString(Cuarta.Clave));
        // The fixture ships no picture file; nothing else is missing.
        Assert.Equal(["Sprite not found: " + Cuarta.Imagen], mesa.Errores());
    }
}
