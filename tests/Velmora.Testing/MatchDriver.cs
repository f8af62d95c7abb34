using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Testing;

/// <summary>
/// Plays the game on two devices through their automation drivers as a user would: by clicks on the
/// menu, the key view and the board. The leaders' device reads its key view (the square pictures) the
/// way a leader does, and the board device presses the squares of the team whose turn it is.
/// Every wait is bounded; a step that cannot be done throws with what the devices showed. A test that is not about
/// the menu starts its match with <see cref="Empezar_Por_Red"/> instead, at the multiplayer layer.
/// </summary>
public static class MatchDriver
{
    // Main menu: "Canvas/#0" holds the panels 0 main, 1 theme, 2 create, 3 options, 4 search, 5 connecting.
    public const string Principal = "Canvas/#0/#0";
    public const string Splash = "Canvas/Btn_Continuar";
    public const string Tematica = "Canvas/#0/#1";
    public const string Crear = "Canvas/#0/#2";
    public const string Buscar = "Canvas/#0/#4";
    public const string Conectar = "Canvas/#0/#5";
    public const string BotonNormal = Principal + "/#0";
    public const string BotonMuerteSubita = Principal + "/#1";
    public const string BotonBuscar = Principal + "/#2";
    public const string ContinuarPartida = Principal + "/Btn_Continuar_Partida";
    public const string DesplegableTematica = Tematica + "/#4/#1";
    public const string DesplegableRondas = Tematica + "/#5/#1";
    public const string BotonCrear = Tematica + "/#6";
    public const string DesplegableTiempo = Tematica + "/Tiempo/Desplegable_Tiempo";
    public const string Dispositivos = Crear + "/#2";
    public const string BotonComenzar = Crear + "/#4";
    public const string PrimeraPartida = Buscar + "/#1/#0";
    public const string EstadoConexion = Conectar + "/#1";
    public const string DetalleConexion = Conectar + "/#2";
    public const string DireccionPropia = Crear + "/Direccion";
    public const string Pista = Buscar + "/Pista";
    public const string CampoDireccion = Buscar + "/Campo_Direccion";

    // Game scenes.
    public const string Casilla = "Canvas/Panel/Casilla";
    public const string TurnoColor = "Canvas/UI/Turno_Color";
    public const string ContadorEq1 = "Canvas/UI/Eq1_Texto";
    public const string RestantesEq1 = ContadorEq1 + "/Numero";
    public const string RestantesEq2 = "Canvas/UI/Eq2_Texto/Numero";
    public const string VistaAmbas = "Canvas/UI/btn_Casilla";
    public const string LibroMenu = "Canvas/UI/Boton_Menu";
    public const string VolverAlJuego = "Menu_Pausa/Menu/Volver_Al_Juego";
    public const string VolverAlMenu = "Menu_Pausa/Menu/Volver_Al_Menu";
    /// <summary>The create panel's question about the joined device (before Start, before "No es este"), and its two answers.</summary>
    public const string PreguntaTablero = "Pregunta_Tablero";
    public const string PreguntaAceptar = "Pregunta_Tablero/Pregunta/Aceptar";
    public const string PreguntaRechazar = "Pregunta_Tablero/Pregunta/Rechazar";
    public const string ConfirmarSalir = "Confirmar_Salida/Pregunta/Salir";
    public const string SeguirJugando = "Confirmar_Salida/Pregunta/Seguir_Jugando";
    public const string GanadasEq1 = "Menu_Pausa/Menu/Ganadas_Eq1/Texto";
    public const string GanadasEq2 = "Menu_Pausa/Menu/Ganadas_Eq2/Texto";
    public const string RondaMenu = "Menu_Pausa/Menu/Rondas";
    public const string SiguienteRonda = "Fin_Partida/Siguiente_Ronda";
    public const string Resultado = "Fin_Partida/Resultado";
    public const string ResultadoTitulo = Resultado + "/Titulo";
    public const string ResultadoEq1 = Resultado + "/Ganadas_Eq1/Numero";
    public const string ResultadoEq2 = Resultado + "/Ganadas_Eq2/Numero";
    public const string JugarOtraVez = Resultado + "/Jugar_Otra_Vez";
    public const string Espera = "Canvas_Espera_Tablero";
    public const string EsperaTiempo = Espera + "/Panel/Tiempo";
    public const string EsperaUnido = Espera + "/Panel/Unido";
    public const string EsperaContinuar = Espera + "/Panel/Continuar";
    public const string EsperaTerminar = Espera + "/Panel/Terminar";
    public const string Aviso = "Canvas_Desconexion";
    public const string Inestable = "NetworkManager/Canvas_Inestable/Aviso";
    public const string Reloj = "Canvas/UI/Reloj";
    public const string RelojSegundos = Reloj + "/Caja/Segundos";
    public const string RelojBarra = Reloj + "/Caja/Barra";
    public const string AvisoBoton = "Canvas_Desconexion/Panel/Boton";

    public const int Casillas = 20;
    /// <summary>An own list's 23 distinct entries, with accents (and capitals) of their own.</summary>
    public static readonly string[] Lista_Fiesta =
    [
        "Árbol", "canción", "pingüino", "camión", "niño", "corazón", "acuarela", "mañana", "jabalí", "búho", "ratón",
        "café", "limón", "pájaro", "música", "lápiz", "águila", "cigüeña", "Ñandú", "tiburón", "balcón", "avión", "Sofá",
    ];

    /// <summary>The same as two of <see cref="Lista_Fiesta"/>: in capitals, and with the accent as a separate mark.</summary>
    public static readonly string[] Repetidas_Fiesta = ["ÁRBOL", "cancio\u0301n"];

    /// <summary>The board device's timer bar at its full width, canvas units.</summary>
    public const float AnchoRelojBarra = 248f;
    const string SpriteEq1 = "img/Acierto_Eq1";
    const string SpriteEq2 = "img/Acierto_Eq2";

    /// <summary>Rule sets by their main-menu button.</summary>
    public enum Reglas { Normal, MuerteSubita }

    /// <summary>
    /// Writes a settings file past the first run (language, tutorial seen, volume) so the device opens on the menu; with
    /// <paramref name="ventana"/>, where the window was left last time (client area, screen pixels).
    /// </summary>
    public static void Preparar_Ajustes(string carpeta, string idioma = "ES", float sonido = 0.5f, (int X, int Y, int Ancho, int Alto)? ventana = null)
    {
        Directory.CreateDirectory(carpeta);
        var ajustes = new Dictionary<string, object> { ["Idioma"] = idioma, ["Tutorial"] = "true", ["Sonido"] = sonido };
        if (ventana is { } v)
        {
            ajustes["WindowX"] = v.X;
            ajustes["WindowY"] = v.Y;
            ajustes["WindowWidth"] = v.Ancho;
            ajustes["WindowHeight"] = v.Alto;
            ajustes["FullScreen"] = 0;
        }
        File.WriteAllText(Path.Combine(carpeta, "settings.json"), JsonSerializer.Serialize(ajustes));
    }

    /// <summary>From launch to the main panel: the menu scene, any key past the splash, the first button in place.</summary>
    public static void Al_Menu(AutomationClient d, double segundos = 60)
    {
        d.WaitFor(new { cmd = "scene" }, "Menu_principal", segundos);
        d.WaitFrames(10);
        // Past the splash Enter would press the focused first action: only the splash gets the key.
        if (d.Read("active", new { path = Splash })?.GetValue<bool>() == true)
        {
            d.Key("Enter");
            // The splash fades out first and only then brings in the main panel.
            d.WaitFor(new { cmd = "active", path = Splash }, false, 10);
        }
        Esperar_Panel(d, "Principal");
    }

    /// <summary>
    /// On the Spanish main menu: reads a caption with an accent, then waits for it by its value, so the
    /// driver's answers and its commands must both be UTF-8; returns what was read, throws when it differs.
    /// </summary>
    public static string Acentos(AutomationClient d)
    {
        var esperado = Velmora.Modelo.Idioma.mp_muerte_subita[0];
        var ruta = BotonMuerteSubita + "/#0";
        d.WaitFor(new { cmd = "scene" }, "Menu_principal", 60);
        var leido = d.Text(ruta) ?? "";
        if (leido != esperado) throw new InvalidOperationException($"read \"{leido}\" ({Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(leido))}) for \"{esperado}\"");
        d.WaitFor(new { cmd = "text", path = ruta }, esperado, 5);
        return leido;
    }

    /// <summary>Until the menu's panel animator rests in <paramref name="estado"/>: a sliding panel is not where a user would press.</summary>
    public static void Esperar_Panel(AutomationClient d, string estado)
    {
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "CurrentState" }, estado, 15);
        d.WaitFor(new { cmd = "get", path = "Canvas/#0", component = "Animator", member = "IsInTransition" }, false, 15);
    }

    /// <summary>Until the in-game menu's slide has finished, so that the pointer hits its buttons where they rest.</summary>
    public static void Esperar_Menu_Quieto(AutomationClient d) =>
        d.WaitFor(new { cmd = "get", path = "Menu_Pausa", component = "Animator", member = "IsInTransition" }, false, 15);

    /// <summary>
    /// Leaders: rule set, theme (0 Necro, 1 Brumo, 2 Libre, then the own lists), rounds (1-5), with <paramref name="tiempo"/>
    /// the turn timer's seconds (0 off; left as remembered without it), create; waits until hosting.
    /// </summary>
    public static void Crear_Partida(AutomationClient a, Reglas reglas, int tematica, int rondas, int? tiempo = null)
    {
        Pulsar(a, reglas == Reglas.Normal ? BotonNormal : BotonMuerteSubita);
        Esperar_Panel(a, "Tematica");
        Elegir(a, DesplegableTematica, tematica);
        Elegir(a, DesplegableRondas, rondas - 1);
        if (tiempo is { } segundos) Elegir(a, DesplegableTiempo, Array.IndexOf(Velmora.Modelo.Reloj_Turno.Opciones, segundos));
        Pulsar(a, BotonCrear);
        // The create panel comes in only once hosting has started.
        Esperar_Panel(a, "Crear");
    }

    /// <summary>Board device: look for matches, wait for the first entry (by real announcement), press it; returns the entry's text.</summary>
    public static string Buscar_Y_Unirse(AutomationClient b, AutomationClient a, double segundos = 20)
    {
        Pulsar(b, BotonBuscar);
        Esperar_Panel(b, "Buscar");
        b.WaitFor(new { cmd = "active", path = PrimeraPartida }, true, segundos);
        var entrada = b.Text(PrimeraPartida + "/#0") ?? "";
        Pulsar(b, PrimeraPartida);
        Esperar_Panel(b, "Conectar");
        // Start can be pressed only while a board device is connected.
        a.WaitFor(new { cmd = "interactable", path = BotonComenzar }, true, 15);
        return entrada;
    }

    /// <summary>
    /// Board device, where nothing is heard: look for matches, see the hint, then join by the first address the
    /// leaders' create panel shows, typed as a user types it (a click on the field, the keys, Enter). Returns
    /// the address typed and the hint.
    /// </summary>
    public static (string Direccion, string Pista) Unirse_Por_Direccion(AutomationClient b, AutomationClient a, double segundos = 20)
    {
        var linea = a.Text(DireccionPropia) ?? "";
        var direccion = linea[(linea.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim().Split(' ')[0];
        Pulsar(b, BotonBuscar);
        Esperar_Panel(b, "Buscar");
        var limite = DateTime.UtcNow.AddSeconds(segundos);
        string pista;
        while ((pista = b.Text(Pista) ?? "").Length == 0 && DateTime.UtcNow < limite) b.WaitFrames(15);
        if (pista.Length == 0) throw new InvalidOperationException("the search panel gave no hint");
        if (b.Read("find", new { path = PrimeraPartida })?.GetValue<bool>() == true) throw new InvalidOperationException("a match was heard although broadcast is dropped");
        Pulsar(b, CampoDireccion);
        for (var i = 0; i < 32 && b.Call("type", new { text = "" })["value"]?.GetValue<string>() is { Length: > 0 }; i++) b.Key("Back");
        b.Call("type", new { text = direccion });
        b.Key("Enter");
        Esperar_Panel(b, "Conectar");
        a.WaitFor(new { cmd = "interactable", path = BotonComenzar }, true, 15);
        return (direccion, pista);
    }

    /// <summary>
    /// Leaders press start and answer its question (the codes agree) with the focused "Comenzar": each device loads its
    /// game scene and the board device gets its 20 words.
    /// </summary>
    public static void Comenzar(AutomationClient a, AutomationClient b)
    {
        Pulsar(a, BotonComenzar);
        a.WaitFor(new { cmd = "active", path = PreguntaTablero }, true, 10);
        Pulsar(a, PreguntaAceptar);
        Esperar_Escenas(a, b);
    }

    /// <summary>
    /// A match started without the menu, from the main menu scene on both devices, through the automation's network
    /// verbs: the menu's choices (and the turn timer's seconds, 0 for none) set on the leaders' device, which hosts; the board device joins it at 127.0.0.1 on
    /// its own game port (a relay's, if it has one); the leaders start once the board object is there. Each device
    /// then loads its game scene and the board device gets its 20 words, as after <see cref="Comenzar"/>.
    /// </summary>
    public static void Empezar_Por_Red(AutomationClient a, AutomationClient b, Reglas reglas, int tematica, int rondas, int tiempo = 0)
    {
        foreach (var d in new[] { a, b })
        {
            d.WaitFor(new { cmd = "scene" }, "Menu_principal", 60);
            // The scene's own connection manager has started: the verbs use it rather than make one.
            d.WaitFrames(2);
        }
        var eleccion = typeof(Velmora.Modelo.Eleccion).FullName;
        a.Call("set", new { type = eleccion, member = nameof(Velmora.Modelo.Eleccion.modo), value = Velmora.Modelo.Modos.Componer((int)reglas, tematica).ToString() });
        a.Call("set", new { type = eleccion, member = nameof(Velmora.Modelo.Eleccion.rondas), value = rondas });
        a.Call("set", new { type = eleccion, member = nameof(Velmora.Modelo.Eleccion.tiempo), value = tiempo });
        if (a.Call("netHost")["started"]?.GetValue<bool>() != true) throw new InvalidOperationException($"the leaders' device did not host on port {a.GamePort}:\n{a.Stderr}");
        if (b.Call("netJoin", new { address = "127.0.0.1" })["started"]?.GetValue<bool>() != true) throw new InvalidOperationException($"the board device did not join:\n{b.Stderr}");
        b.WaitFor(new { cmd = "boardGet", member = "ronda_actual" }, 1, 15);
        a.WaitFor(new { cmd = "boardGet", member = "ronda_actual" }, 1, 15);
        a.Call("invoke", new { path = "NetworkManager", component = nameof(Velmora.Red.MyNetworkManager), method = nameof(Velmora.Red.MyNetworkManager.cargarJuego_servidor) });
        Esperar_Escenas(a, b);
    }

    public static void Esperar_Escenas(AutomationClient a, AutomationClient b)
    {
        a.WaitFor(new { cmd = "scene" }, "Escena_Host", 15);
        b.WaitFor(new { cmd = "scene" }, "Escena_Cliente", 15);
        b.WaitFor(new { cmd = "find", path = Casilla + (Casillas - 1) + "/Palabra" }, true, 10);
        for (var i = 0; i < Casillas; i++)
            b.WaitFor(new { cmd = "text", path = $"{Casilla}{i}/Palabra" }, a.Text($"{Casilla}{i}/Palabra"), 10);
    }

    /// <summary>The leaders close the in-game menu; that opens play on the board device, whose menu closes by itself.</summary>
    public static void Abrir_Juego(AutomationClient a, AutomationClient b)
    {
        a.WaitFor(new { cmd = "interactable", path = VolverAlJuego }, true, 10);
        Esperar_Menu_Quieto(a);
        Pulsar(a, VolverAlJuego);
        a.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, false, 10);
        b.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, false, 10);
        // A kept match may have pressed squares: the first one not pressed opens.
        var marcadas = b.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "lista_marcadas" })?.AsArray();
        var libre = marcadas is null ? 0 : Math.Max(0, marcadas.Select(m => m?.GetValue<bool>() == true).ToList().IndexOf(false));
        b.WaitFor(new { cmd = "interactable", path = Casilla + libre }, true, 10);
        Esperar_Menu_Quieto(a);
        Esperar_Menu_Quieto(b);
    }

    /// <summary>The seconds left of a <paramref name="segundos"/> turn as the board device draws them: the bar's share of its full width.</summary>
    public static float Restante(AutomationClient b, int segundos) =>
        b.Read("rect", new { path = RelojBarra })!.AsArray()[2]!.GetValue<float>() / AnchoRelojBarra * segundos;

    /// <summary>The key as the leaders see it in the words-and-kinds view: 2 orange, 3 violet, other kinds as -1.</summary>
    public static int[] Leer_Clave(AutomationClient a)
    {
        if (a.Read("interactable", new { path = VistaAmbas })?.GetValue<bool>() == true) Pulsar(a, VistaAmbas);
        var clave = new int[Casillas];
        for (var i = 0; i < Casillas; i++)
            clave[i] = a.Read("sprite", new { path = Casilla + i })?.GetValue<string>() switch
            {
                SpriteEq1 => 2,
                SpriteEq2 => 3,
                _ => -1,
            };
        return clave;
    }

    /// <summary>
    /// The team whose turn the board device shows presses every one of its squares; each right press keeps
    /// the turn, so the last one wins. Returns the winning team (1 orange, 2 violet) and the presses made.
    /// <paramref name="antesDePulsar"/> runs before each press with its number from 1 (fault steps hook in there); with
    /// <paramref name="maximo"/> the team stops after that many presses, short of its win.
    /// </summary>
    public static (int Equipo, int Pulsaciones) Jugar_Hasta_Ganar(AutomationClient a, AutomationClient b, Action<int>? antesDePulsar = null, int maximo = int.MaxValue)
    {
        var clave = Leer_Clave(a);
        var turno = b.Read("color", new { path = TurnoColor })!.GetValue<string>();
        var equipo = turno == b.Read("color", new { path = ContadorEq1, component = "Image" })!.GetValue<string>() ? 1 : 2;
        // Squares already marked (a match that went on after a drop) are pressed no more.
        var suyas = Enumerable.Range(0, Casillas)
            .Where(i => clave[i] == equipo + 1 && a.Read("sprite", new { path = $"{Casilla}{i}/Marcador" })?.GetValue<string>() != "img/Marcada").ToList();
        if (suyas.Count == 0) throw new InvalidOperationException($"the key view shows no square of team {equipo}");
        var pulsaciones = 0;
        foreach (var i in suyas.Take(maximo))
        {
            var antes = b.Text(equipo == 1 ? RestantesEq1 : RestantesEq2);
            antesDePulsar?.Invoke(pulsaciones + 1);
            if (!b.Click(Casilla + i)) throw new InvalidOperationException($"square {i} was not pressable on the board device");
            pulsaciones++;
            // The mark is shared: the leaders' counter follows the board device's.
            var despues = (int.Parse(antes ?? "0", System.Globalization.CultureInfo.InvariantCulture) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            b.WaitFor(new { cmd = "text", path = equipo == 1 ? RestantesEq1 : RestantesEq2 }, despues, 15);
            a.WaitFor(new { cmd = "text", path = equipo == 1 ? RestantesEq1 : RestantesEq2 }, despues, 15);
        }
        return (equipo, pulsaciones);
    }

    /// <summary>
    /// The leaders press "Siguiente ronda" once it shows after a won round: both devices load round
    /// <paramref name="ronda"/> of <paramref name="rondas"/> ("Ronda: k / N" in the in-game menu) with a new board,
    /// the same 20 words on both. Play is not opened yet (<see cref="Abrir_Juego"/>).
    /// </summary>
    public static void Siguiente_Ronda(AutomationClient a, AutomationClient b, int ronda, int rondas)
    {
        a.WaitFor(new { cmd = "active", path = SiguienteRonda }, true, 20);
        Pulsar(a, SiguienteRonda);
        Esperar_Ronda(a, b, ronda, rondas);
    }

    /// <summary>After the last round, on both devices: the result's title and each team's wins; the two devices must agree.</summary>
    public static (string Titulo, int Eq1, int Eq2) Resultado_En_Ambos(AutomationClient a, AutomationClient b)
    {
        a.WaitFor(new { cmd = "active", path = Resultado }, true, 20);
        b.WaitFor(new { cmd = "active", path = Resultado }, true, 20);
        (string, int, int) Leer(AutomationClient d) =>
            (d.Text(ResultadoTitulo) ?? "", int.Parse(d.Text(ResultadoEq1) ?? "-1", System.Globalization.CultureInfo.InvariantCulture),
             int.Parse(d.Text(ResultadoEq2) ?? "-1", System.Globalization.CultureInfo.InvariantCulture));
        var (ra, rb) = (Leer(a), Leer(b));
        if (ra != rb) throw new InvalidOperationException($"the results differ: leaders {ra}, board {rb}");
        return ra;
    }

    /// <summary>The leaders press "Jugar otra vez" on the result: both devices load round 1 of a new match of <paramref name="rondas"/> rounds.</summary>
    public static void Jugar_Otra_Vez(AutomationClient a, AutomationClient b, int rondas)
    {
        Pulsar(a, JugarOtraVez);
        Esperar_Ronda(a, b, 1, rondas);
    }

    static void Esperar_Ronda(AutomationClient a, AutomationClient b, int ronda, int rondas)
    {
        // The in-game menu of the new board scene names its round (the old scene's named the one before), in the device's language.
        foreach (var d in new[] { a, b })
        {
            var etiqueta = d.Text(RondaMenu) is { } t && t.StartsWith("Round", StringComparison.Ordinal) ? "Round" : "Ronda";
            d.WaitFor(new { cmd = "text", path = RondaMenu }, $"{etiqueta}: {ronda} / {rondas}", 20);
        }
        Esperar_Escenas(a, b);
    }

    /// <summary>
    /// Board device on the main menu, the leaders waiting for it with their match kept: it finds the announced match,
    /// joins, and the leaders' wait names it. Returns the leaders' line about it (name, address, code).
    /// </summary>
    public static string Unirse_A_La_Espera(AutomationClient b, AutomationClient a, double segundos = 20)
    {
        Pulsar(b, BotonBuscar);
        Esperar_Panel(b, "Buscar");
        b.WaitFor(new { cmd = "active", path = PrimeraPartida }, true, segundos);
        Pulsar(b, PrimeraPartida);
        Esperar_Panel(b, "Conectar");
        a.WaitFor(new { cmd = "active", path = EsperaUnido }, true, 15);
        a.WaitFor(new { cmd = "interactable", path = EsperaContinuar }, true, 5);
        return a.Text(EsperaUnido + "/Texto") ?? "";
    }

    /// <summary>The leaders go on with the kept match: both devices load their game scene from it, the same 20 words on both.</summary>
    public static void Continuar_Partida(AutomationClient a, AutomationClient b)
    {
        Pulsar(a, EsperaContinuar);
        a.WaitFor(new { cmd = "find", path = Espera }, false, 15);
        Esperar_Escenas(a, b);
    }

    /// <summary>What each device shows of the match; the two must agree.</summary>
    public static string Estado(AutomationClient d)
    {
        var partes = new List<string>
        {
            "eq1=" + d.Text(RestantesEq1),
            "eq2=" + d.Text(RestantesEq2),
            "turno=" + d.Read("color", new { path = TurnoColor }),
        };
        for (var i = 0; i < Casillas; i++) partes.Add(d.Text($"{Casilla}{i}/Palabra") ?? "");
        return string.Join('|', partes);
    }

    /// <summary>The marks as a device's board object holds them, one digit a square (1 pressed).</summary>
    public static string Marcas(AutomationClient d)
    {
        var objeto = d.Scene() == "Escena_Host" ? "ObjetoRed_Server_Remoto" : "ObjetoRed_Cliente_Local";
        var marcas = d.Read("get", new { path = objeto, component = "Objeto_Red", member = "lista_marcadas" })?.AsArray() ?? [];
        return string.Concat(marcas.Select(m => m?.GetValue<bool>() == true ? '1' : '0'));
    }

    /// <summary>Waits until both devices show the same match; throws with both states when they do not within the time.</summary>
    public static void Igual_En_Ambos(AutomationClient a, AutomationClient b, double segundos = 10)
    {
        var limite = DateTime.UtcNow.AddSeconds(segundos);
        string ea, eb;
        do
        {
            ea = Estado(a);
            eb = Estado(b);
            if (ea == eb) return;
            a.WaitFrames(10);
        }
        while (DateTime.UtcNow < limite);
        throw new InvalidOperationException($"the devices disagree:\n leaders: {ea}\n board:   {eb}");
    }

    /// <summary>The in-game menu's back button on <paramref name="quien"/> and "Salir" in the question it asks: the match is left on both devices.</summary>
    public static void Salir(AutomationClient quien)
    {
        Pulsar(quien, VolverAlMenu);
        quien.WaitFor(new { cmd = "active", path = ConfirmarSalir }, true, 10);
        Pulsar(quien, ConfirmarSalir);
    }

    /// <summary>The in-game menu's back button on <paramref name="quien"/>, confirmed: both devices return to the main menu.</summary>
    public static void Volver_Al_Menu(AutomationClient quien, params AutomationClient[] todos)
    {
        if (quien.Read("active", new { path = VolverAlMenu })?.GetValue<bool>() != true)
        {
            quien.WaitFor(new { cmd = "active", path = "Menu_Pausa/Menu" }, false, 10);
            Pulsar(quien, LibroMenu);
            quien.WaitFor(new { cmd = "active", path = VolverAlMenu }, true, 10);
        }
        Esperar_Menu_Quieto(quien);
        Salir(quien);
        foreach (var d in todos) d.WaitFor(new { cmd = "scene" }, "Menu_principal", 20);
        foreach (var d in todos) Al_Menu(d, 20);
    }

    /// <summary>Waits for the disconnection notice, presses its button and checks the menu works again (its create panel opens).</summary>
    public static void Aviso_Y_Menu(AutomationClient d, double segundos)
    {
        d.WaitFor(new { cmd = "active", path = AvisoBoton }, true, segundos);
        // The notice has no animator: a few frames let it settle where the pointer will press.
        d.WaitFrames(30);
        Pulsar(d, AvisoBoton);
        Al_Menu(d, 20);
    }

    static void Elegir(AutomationClient d, string ruta, int indice)
    {
        var r = d.Call("dropdown", new { path = ruta, index = indice });
        if (r["chosen"]?.GetValue<bool>() != true) throw new InvalidOperationException($"{ruta}: option {indice} not chosen ({r["reason"]})");
    }

    /// <summary>Clicks a button as a user; throws with the reason when a user could not have pressed it.</summary>
    public static void Pulsar(AutomationClient d, string ruta)
    {
        var r = d.Call("click", new { path = ruta });
        if (r["clicked"]?.GetValue<bool>() != true) throw new InvalidOperationException($"{ruta}: not clickable ({r["reason"]})");
    }

    /// <summary>The driver's memory and frame figures of a device.</summary>
    public static JsonObject Figuras(AutomationClient d) => d.Call("stats", new { frames = 600 });
}
