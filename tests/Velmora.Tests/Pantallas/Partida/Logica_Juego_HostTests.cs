/*
 * Loads the host's game scene on a Mesa and checks how the board is dealt and how its key is then
 * shown in three views. The deal runs while the scene loads and draws from the static Rng in a
 * fixed order: word positions, the coin for the starting team, then the shuffle picks. A test that
 * needs a known board therefore creates the Mesa, installs a scripted Guion and only then loads
 * the scene. The view tests go on to call Cambiar_Modo or Marcar_Tablero and read sprites, labels
 * and buttons back.
 */
using Velmora.Modelo;
using Velmora.Pantallas.Comun;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Pantallas.Partida;

public sealed class Logica_Juego_HostTests : IDisposable
{
    /// <summary>
    /// Rng is static, so a script left installed would go on feeding its numbers to whatever draws
    /// next. A new Random ends that after each case.
    /// </summary>
    public void Dispose() => Rng.Use(new Random());

    static Mesa Repartir(Modo modo, int[] guion, string idioma = "ES")
    {
        var mesa = new Mesa(modo, idioma);
        Rng.Use(new Guion(guion));
        mesa.Cargar(Escenas.Escena_Host);
        return mesa;
    }

    static Logica_Juego_Host Host => Mesa.Componente<Logica_Juego_Host>("Panel");

    /// <summary>
    /// The helpers depend on the child order of a square: child 0 is the marker, child 1 the word,
    /// and the square's own Image is its face.
    /// </summary>
    static Text Etiqueta(int i) => Host.panel_Tablero.GetChild(i).GetChild(1).GetComponent<Text>()!;

    static Image Imagen(int i) => Host.panel_Tablero.GetChild(i).GetComponent<Image>()!;

    static Image Marcador(int i) => Host.panel_Tablero.GetChild(i).GetChild(0).GetComponent<Image>()!;

    [Theory]
    [InlineData(Modo.Normal_Necro, "ES")]
    [InlineData(Modo.Muerte_Subita_Necro, "EN")]
    public void Una_lista_propia_reparte_sus_palabras_en_cualquier_idioma_y_reglas(Modo modo, string idioma)
    {
        // 25 lines with accents, one written decomposed, and two repeats: 23 distinct entries.
        var texto = "Canción\nCANCIÓN\nÑandú\nn\u0303andu\u0301\nAcuarela\n" + string.Join("\n", Enumerable.Range(1, 20).Select(i => "pálabra" + i));
        // The repeats differ from their first entry in case, and one also in how its accents are
        // encoded, so 23 comes out only if both differences are ignored. The predicate accepts
        // everything and so removes no entry.
        var lista = Lector_Listas.Analizar("Mía", System.Text.Encoding.UTF8.GetBytes(texto), _ => true);
        Assert.Equal(23, lista.Palabras.Count);
        var mesa = new Mesa(modo, idioma);
        // The chosen list replaces the mode's dictionary, and it has to be set before loading
        // because the words are dealt then.
        Eleccion.lista = lista;
        Rng.Use(new Guion([.. Enumerable.Range(3, 20).Reverse()]));
        mesa.Cargar(Escenas.Escena_Host);

        // Positions 22 down to 3 are the twenty numbered words; the three accented entries at 0 to
        // 2 are not drawn. The descending order also shows that words land on the board in draw
        // order, not list order.
        var esperadas = Enumerable.Range(3, 20).Reverse().Select(p => lista.Palabras[p].ToUpperInvariant()).ToList();
        Assert.Equal(esperadas, Host.palabras);
        Assert.Equal(20, Host.palabras.Distinct().Count());
        Assert.Equal(20, Host.tipo.Count);
    }

    [Fact]
    public void Los_20_puestos_salen_sin_repetir_aunque_el_azar_repita()
    {
        // 7 and 2 come up again and must be drawn anew.
        int[] tiradas = [7, 7, 2, 7, 2, 9, .. Enumerable.Range(10, 17)];
        Repartir(Modo.Normal_Necro, tiradas);

        // Of the 23 scripted draws, the second 7, the third 7 and the second 2 are rejected, which
        // leaves 20 positions in the order they first appeared.
        int[] puestos = [7, 2, 9, .. Enumerable.Range(10, 17)];
        var esperadas = puestos.Select(p => Diccionario_ES.necro[p].ToUpperInvariant()).ToList();
        Assert.Equal(esperadas, Host.palabras);
        Assert.Equal(20, Host.palabras.Distinct().Count());
        for (var i = 0; i < 20; i++) Assert.Equal(esperadas[i], Etiqueta(i).Value);
    }

    [Theory]
    [InlineData(Modo.Muerte_Subita_Necro, "demencia", "DEMENCIA")]
    [InlineData(Modo.Muerte_Subita_Necro, "Tentáculo", "TENTÁCULO")]
    [InlineData(Modo.Normal_Necro, "Belcebú", "BELCEBÚ")]
    [InlineData(Modo.Normal_Necro, "Leviatán", "LEVIATÁN")]
    [InlineData(Modo.Normal_Necro, "Araña", "ARAÑA")]
    [InlineData(Modo.Normal_Necro, "Ídolo", "ÍDOLO")]
    [InlineData(Modo.Normal_Libre, "Pingüino", "PINGÜINO")]
    public void La_palabra_sale_en_mayusculas_con_sus_acentos(Modo modo, string entrada, string enTablero)
    {
        var p = Array.IndexOf(Logica_Juego_Host.Lista_Palabras(modo, "ES"), entrada);
        // IndexOf gives -1 for a word that is not in the list, so a changed dictionary fails here
        // instead of sending a negative position into the script.
        Assert.True(p >= 0);
        // Puts the word under test on square 0 and fills the other 19 without drawing it again.
        // With p = 3 the positions are 3, 0, 1, 2, 4 and so on up to 19.
        Repartir(modo, [p, .. Enumerable.Range(0, 19).Select(i => i >= p ? i + 1 : i)]);
        Assert.Equal(enTablero, Host.palabras[0]);
        Assert.Equal(enTablero, Etiqueta(0).Value);
    }

    // Capitals as a Spanish or English reader writes them, spelt out here: the runtime's case mapping (the game
    // runs without culture data) and the deal's choice of it are what is checked. A letter missing from the
    // table stays small in the expected word and fails the test until it is added.
    const string Minusculas = "abcdefghijklmnopqrstuvwxyzáéíñóúü";
    /// <summary>
    /// Paired with Minusculas by position, so both strings must keep the same length and order: é
    /// and É are both at index 27.
    /// </summary>
    const string Mayusculas = "ABCDEFGHIJKLMNOPQRSTUVWXYZÁÉÍÑÓÚÜ";

    /// <summary>
    /// Characters outside the table, such as spaces or letters that are already capitals, pass
    /// through unchanged: in "Araña" the first A is kept and the rest are mapped.
    /// </summary>
    static string Mayuscula(string palabra) => new([.. palabra.Select(c => Minusculas.IndexOf(c) is var i and >= 0 ? Mayusculas[i] : c)]);

    [Theory]
    [InlineData(Modo.Normal_Necro, "ES")]
    [InlineData(Modo.Normal_Necro, "EN")]
    [InlineData(Modo.Normal_Brumo, "ES")]
    [InlineData(Modo.Normal_Brumo, "EN")]
    [InlineData(Modo.Normal_Libre, "ES")]
    [InlineData(Modo.Normal_Libre, "EN")]
    public void Cada_entrada_sale_en_mayusculas_letra_a_letra(Modo modo, string idioma)
    {
        var lista = Logica_Juego_Host.Lista_Palabras(modo, idioma);
        // Steps through the list one full board at a time so that each entry is dealt at least
        // once. With 45 entries the deals would start at 0, 20 and 40, the last taking 40 to 44
        // and then 0 to 14. A list shorter than one board would repeat a position within a deal.
        for (var desde = 0; desde < lista.Length; desde += Logica_Juego_Host.CASILLAS)
        {
            // The last deal is topped up from the start of the list.
            var puestos = Enumerable.Range(desde, Logica_Juego_Host.CASILLAS).Select(i => i % lista.Length).ToArray();
            using var mesa = Repartir(modo, puestos, idioma);
            Assert.Equal(puestos.Select(p => Mayuscula(lista[p])), Host.palabras);
        }
    }

    [Fact]
    public void El_tablero_en_ingles_sale_de_la_lista_inglesa_del_tema()
    {
        var mesa = new Mesa(Modo.Normal_Brumo, "EN");
        Rng.Use(new Guion([.. Enumerable.Range(0, 20)]));
        mesa.Cargar(Escenas.Escena_Host);
        Assert.Equal(Diccionario_EN.brumo.Take(20).Select(w => w.ToUpperInvariant()), Host.palabras);
    }

    /// <summary>
    /// The four square counts in each row add up to 20. The starting team has 7 squares against 6,
    /// and sudden death trades one miss for a second death square.
    /// </summary>
    public static TheoryData<Modo, int, int, int, int, int, int> Repartos => new()
    {
        // mode, coin, orange counter, violet counter, turn, death squares, miss squares
        { Modo.Normal_Libre, 0, 7, 6, 1, 1, 6 },
        { Modo.Normal_Libre, 1, 6, 7, 2, 1, 6 },
        { Modo.Muerte_Subita_Brumo, 0, 7, 6, 1, 2, 5 },
        { Modo.Muerte_Subita_Brumo, 1, 6, 7, 2, 2, 5 },
    };

    [Theory]
    [MemberData(nameof(Repartos))]
    public void La_moneda_decide_quien_empieza_y_cada_contador_vale_sus_casillas(Modo modo, int moneda, int r1, int r2, int turno, int muertes, int fallos)
    {
        // 20 word draws, the coin, then shuffle picks from the back of the pool.
        var mesa = Repartir(modo, [.. Enumerable.Range(0, 20), moneda, .. Enumerable.Range(0, 20).Select(i => 19 - i)]);

        Assert.Equal((r1, r2, turno), (mesa.Red.restantes_eq1, mesa.Red.restantes_eq2, mesa.Red.turno));
        // Kinds are 0 for death, 1 for a miss, 2 for orange and 3 for violet, so a team's kind is
        // its turn number plus one.
        var tipo = Host.tipo;
        Assert.Equal(20, tipo.Count);
        Assert.Equal(muertes, tipo.Count(t => t == 0));
        Assert.Equal(fallos, tipo.Count(t => t == 1));
        Assert.Equal(r1, tipo.Count(t => t == 2));
        Assert.Equal(r2, tipo.Count(t => t == 3));
        // Picking from the back reverses the pool: the coin's square comes first.
        Assert.Equal(turno + 1, tipo[0]);
    }

    [Theory]
    [InlineData(Modo.Normal_Necro)]
    [InlineData(Modo.Muerte_Subita_Libre)]
    public void Un_reparto_al_azar_publica_20_tipos_palabras_y_marcas_sin_marcar(Modo modo)
    {
        var mesa = new Mesa(modo);
        mesa.Cargar(Escenas.Escena_Host);
        // No script is installed here, so these checks must hold for whatever deal comes out. The
        // host's own lists have to match the ones on the network object, from which the other
        // device takes its board.
        Assert.Equal(Host.tipo, mesa.Red.lista_tipo);
        Assert.Equal(Host.palabras, mesa.Red.lista_palabras);
        Assert.Equal(Enumerable.Repeat(false, 20), mesa.Red.lista_marcadas);
        Assert.Equal(mesa.Red.restantes_eq1, Host.tipo.Count(t => t == 2));
        Assert.Equal(mesa.Red.restantes_eq2, Host.tipo.Count(t => t == 3));
    }

    [Fact]
    public void Una_palabra_larga_baja_el_tamano_maximo_de_las_20()
    {
        var lista = Diccionario_ES.libre;
        // The 20 shortest words give the largest shared size, the baseline for the second deal.
        // That deal swaps one of them for the longest word, so a smaller size can only come from
        // that word.
        var cortas = Enumerable.Range(0, lista.Length).OrderBy(i => lista[i].Length).Take(20).ToArray();
        Repartir(Modo.Normal_Libre, cortas);
        var sinLarga = Etiqueta(5).MaxSize;
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(sinLarga, Etiqueta(i).MaxSize));

        var larga = Enumerable.Range(0, lista.Length).MaxBy(i => lista[i].Length);
        Repartir(Modo.Normal_Libre, [larga, .. cortas.Take(19)]);
        var conLarga = Etiqueta(0).MaxSize;
        Assert.True(conLarga < sinLarga, $"{conLarga} < {sinLarga}");
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(conLarga, Etiqueta(i).MaxSize));
        // The long word is drawn exactly at the shared maximum, so the cap is already low enough
        // for it and no further shrinking happens on its own square.
        Assert.Equal(conLarga, Etiqueta(0).CurrentFontSize);
        Assert.True(conLarga >= Palabras_Tablero.MINIMO);
    }

    [Fact]
    public void La_clave_abre_con_el_foco_en_Comenzar_y_una_vista_elegida_lo_pasa_a_otra_vista()
    {
        using var mesa = new Mesa(Modo.Normal_Libre, lideres: true);
        mesa.Cargar(Escenas.Escena_Host);
        Host.Cambiar_Modo(1);
        // The in-game menu opens over the key; Enter on its continue closes it.
        HostLoop.RunFrame([], false, false);
        HostLoop.RunFrame([Key.Enter], false, false);
        // Gives the menu time to finish closing; the frame after it then lets focus settle on the
        // key beneath.
        mesa.Esperar(1.5);
        HostLoop.RunFrame([], false, false);
        Assert.Same(Host.btn_Comenzar.GetComponent<Button>(), UiFocus.Current);

        // Focus put on a view and pressed: the chosen view takes no press, so focus goes to the next view, not to Comenzar.
        UiFocus.Current = Host.btn_SinPalabras.GetComponent<Button>();
        // A host frame handles focus before keys, so this one presses the button and locks it, and
        // only the next frame can move focus off it.
        HostLoop.RunFrame([Key.Enter], false, false);
        HostLoop.RunFrame([], false, false);
        Assert.False(Host.btn_SinPalabras.GetComponent<Button>()!.Interactable);
        Assert.Same(Host.btn_Neutro.GetComponent<Button>(), UiFocus.Current);
        Assert.True(Host.btn_Comenzar.ActiveSelf);
    }

    [Fact]
    public void La_vista_2_tras_tres_marcas_deja_las_marcadas_con_su_tipo_y_su_marcador()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Host);
        int[] marcadas = [0, 7, 19];
        // The marks are written straight to the network list and then passed on as a copy, so the
        // test triggers the board's reaction itself. Squares 0, 7 and 19 cover both ends and the
        // middle.
        foreach (var m in marcadas) mesa.Red.lista_marcadas[m] = true;
        Host.Marcar_Tablero([.. mesa.Red.lista_marcadas]);

        Host.Cambiar_Modo(2);

        for (var i = 0; i < 20; i++)
        {
            if (marcadas.Contains(i))
            {
                Assert.Equal(Imagenes_Casilla.Ruta(Host.tipo[i]), Imagen(i).Sprite!.Path);
                Assert.Equal(Imagenes_Casilla.Marcada, Marcador(i).Sprite!.Path);
                Assert.Equal(new Color(1f, 1f, 1f, 1f), Marcador(i).Color);
                Assert.False(Etiqueta(i).SceneObject.ActiveSelf);
            }
            else
            {
                Assert.Equal(Imagenes_Casilla.PlacaBN, Imagen(i).Sprite!.Path);
                Assert.True(Etiqueta(i).SceneObject.ActiveSelf);
            }
        }
    }

    [Theory]
    [InlineData(1, true, Imagenes_Casilla.Acierto_Eq1)]
    [InlineData(2, true, Imagenes_Casilla.PlacaBN)]
    [InlineData(3, false, Imagenes_Casilla.Acierto_Eq1)]
    public void Cada_vista_muestra_su_cara_y_bloquea_solo_su_boton(int vista, bool palabra, string imagen)
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        // After the words, coin 0 lets orange start, and the shuffle then picks index 7 thirteen
        // times. The pool shrinks by one with each pick, so index 7 last exists at the thirteenth,
        // when 8 squares remain.
        Rng.Use(new Guion([.. Enumerable.Range(0, 20), 0, .. Enumerable.Repeat(7, 13)]));
        mesa.Cargar(Escenas.Escena_Host);
        // The expected images for views 1 and 3 are orange's, so they hold only if square 0 was
        // dealt to orange.
        Assert.Equal(2, Host.tipo[0]);

        // Passes through a different view first, so the one under test is reached by a real
        // change. This matters for view 1, which is already selected when the scene opens.
        Host.Cambiar_Modo(vista == 1 ? 2 : 1);
        Host.Cambiar_Modo(vista);

        Assert.Equal(palabra, Etiqueta(0).SceneObject.ActiveSelf);
        Assert.Equal(imagen, Imagen(0).Sprite!.Path);
        SceneObject[] botones = [Host.btn_Casilla, Host.btn_Neutro, Host.btn_SinPalabras];
        // Views count from 1 and the array from 0, so view 2 must lock only botones[1].
        for (var b = 0; b < 3; b++) Assert.Equal(b != vista - 1, botones[b].GetComponent<Button>()!.Interactable);
        Assert.False(botones[vista - 1].GetComponent<Button>()!.Click());
    }

    [Fact]
    public void La_clave_se_abre_con_ver_ambas_elegida_y_dibujada_como_elegida()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Host);
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(Imagenes_Casilla.Ruta(Host.tipo[i]), Imagen(i).Sprite!.Path));
        Assert.All(Enumerable.Range(0, 20), i => Assert.True(Etiqueta(i).SceneObject.ActiveSelf));
        SceneObject[] botones = [Host.btn_Casilla, Host.btn_Neutro, Host.btn_SinPalabras];
        var ambas = botones[0].GetComponent<Button>()!;
        Assert.False(ambas.Interactable);
        // Drawn lit, not dimmed as a disabled button is, and marked; the others carry no mark.
        Assert.Equal(Color.White, ambas.CurrentTint);
        Assert.Equal([true, false, false], botones.Select(b => b.FindChild("Elegida")!.ActiveSelf));
        // Choosing another view has to move the mark and also return the first button to its
        // normal tint.
        Host.Cambiar_Modo(3);
        Assert.Equal([false, false, true], botones.Select(b => b.FindChild("Elegida")!.ActiveSelf));
        Assert.True(ambas.CurrentTint.R < 1f, "an unchosen view is drawn in the normal tint");
    }

    [Fact]
    public void Una_marca_en_la_vista_3_solo_anade_el_marcador()
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Host);
        Host.Cambiar_Modo(3);
        mesa.Red.lista_marcadas[4] = true;
        // View 3 already shows the kinds and hides the words, so a mark has only the marker left
        // to add. Square 5 stays unmarked as the comparison, with no marker sprite.
        Host.Marcar_Tablero([.. mesa.Red.lista_marcadas]);
        Assert.Equal(Imagenes_Casilla.Marcada, Marcador(4).Sprite!.Path);
        Assert.All(Enumerable.Range(0, 20), i => Assert.False(Etiqueta(i).SceneObject.ActiveSelf));
        Assert.Equal(Imagenes_Casilla.Ruta(Host.tipo[5]), Imagen(5).Sprite!.Path);
        Assert.Null(Marcador(5).Sprite);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Una_vista_desconocida_deja_constancia_y_todos_los_botones_pulsables(int vista)
    {
        var mesa = new Mesa(Modo.Normal_Necro);
        mesa.Cargar(Escenas.Escena_Host);
        // Starting from view 2 leaves one button locked, so the later check proves that an unknown
        // view unlocks it. The values 0 and 4 lie just outside the valid range of 1 to 3.
        Host.Cambiar_Modo(2);
        var antes = Enumerable.Range(0, 20).Select(i => Imagen(i).Sprite!.Path).ToList();

        Host.Cambiar_Modo(vista);

        Assert.Equal(["Algo ha salido mal: Logica_Juego_Host -> Cambiar_Modo()"], mesa.Errores());
        Assert.All(new[] { Host.btn_Casilla, Host.btn_Neutro, Host.btn_SinPalabras }, b => Assert.True(b.GetComponent<Button>()!.Interactable));
        Assert.Equal(antes, Enumerable.Range(0, 20).Select(i => Imagen(i).Sprite!.Path));
    }

    [Fact]
    public void Los_rotulos_salen_en_el_idioma_y_comenzar_se_oculta_al_pulsarlo()
    {
        var mesa = new Mesa(Modo.Normal_Necro, "EN");
        mesa.Cargar(Escenas.Escena_Host);
        Assert.Equal("Just<br>Words", Mesa.Texto(Host.btn_Neutro));
        Assert.Equal("Show<br>Both", Mesa.Texto(Host.btn_Casilla));
        Assert.Equal("Just<br>Squares", Mesa.Texto(Host.btn_SinPalabras));
        // The captions are reached by child index under the buttons' parent, so reordering that
        // panel in the scene breaks these two checks.
        var ui = Host.btn_Neutro.Parent!;
        Assert.Equal("Turn", Mesa.Texto(ui.GetChild(1)));
        Assert.Equal("Remaining", Mesa.Texto(ui.GetChild(3)));

        Host.btn_Comenzar.GetComponent<Button>()!.Click();
        Assert.False(Host.btn_Comenzar.ActiveSelf);
    }
}
