/*
 * Holds the game's texts in Spanish and English and keeps the index that picks between them in
 * step with the code saved in the settings. Awake runs once for the component: it keeps its object
 * across scene loads, gets the code from Get_Idioma and turns it into lang. Set_Idioma later
 * changes the saved code and lang together. The rows and lang are static, so other classes read
 * them without an instance; before Awake or Set_Idioma has run, lang is 0 and a read gives
 * Spanish. A string already taken from a row does not follow a later change, so its reader must
 * index the row again.
 */
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;

namespace Velmora.Modelo;

/// <summary>
/// The language choice and the table of every user-facing text. Each row is a pair {Spanish, English}
/// read as row[<see cref="lang"/>]. The rows are built once, in this order, and never change.
/// </summary>
public sealed class Idioma : Component
{

    /// <summary>The language index: 0 Spanish, 1 English. Declared before the table, which reads it while being built.</summary>
    public static int lang;

    /// <summary>
    /// In this row and those below, readonly protects the reference to the array, not its two
    /// strings: a write to an element would compile and change the text for every reader. A row
    /// also needs both entries, since with lang at 1 a row of one would throw
    /// IndexOutOfRangeException.
    /// </summary>
    public static readonly string[] mp_btn_continuar = ["Pulsa para continuar", "Press to start"];
    public static readonly string[] mp_modo_normal = ["Modo Normal", "Normal Mode"];
    public static readonly string[] mp_normal = ["Normal", "Normal"];
    public static readonly string[] mp_muerte_subita = ["Muerte Súbita", "Sudden Death"];
    public static readonly string[] mp_buscar_partida = ["Buscar Partida", "Look for a Match"];
    public static readonly string[] mp_opciones = ["Opciones", "Options"];
    public static readonly string[] mp_salir = ["Salir", "Quit Game"];
    public static readonly string[] mp_atras = ["Atrás", "Go Back"];
    public static readonly string[] mp_dispositivos5 = ["Conexión interrumpida.", "Connection aborted."];
    public static readonly string[] mp_esperar_anfitrion = ["Esperando al anfitrión", "Waiting for the host"];
    /// <summary>
    /// Head of the device counter: the number goes between this piece and one of the next two, so a
    /// count of 1 gives "Dispositivos 1/2." and then the waiting line. The trailing space belongs
    /// to the text; without it the word and the number run together.
    /// </summary>
    public static readonly string[] mp_dispositivos1 = ["Dispositivos ", "Devices "];
    public static readonly string[] mp_dispositivos2 = ["/2.<br>Esperando…", "/2.<br>Waiting…"];
    /// <summary>
    /// Ends in a space because the thing to press is joined after it; mp_dispositivos4 is the same
    /// verb without the "/2." and the break, for use with no counter in front.
    /// </summary>
    public static readonly string[] mp_dispositivos3 = ["/2.<br>Pulsa ", "/2.<br>Press "];
    public static readonly string[] mp_dispositivos4 = ["Pulsa ", "Press "];
    public static readonly string[] mp_n_rondas = ["Número de Rondas", "Number of Rounds"];
    public static readonly string[] mp_crear_partida = ["Crear Partida", "Begin a Match"];
    public static readonly string[] mp_conectando = ["Conectando...", "Connecting..."];
    public static readonly string[] mp_comenzar = ["Comenzar", "Start"];
    public static readonly string[] tematica_necro = ["La Búsqueda del Necronomicón", "The Quest for the Necronomicon"];
    public static readonly string[] tematica_libre = ["Temática Abierta", "Open Theme"];
    public static readonly string[] tematica_brumo = ["La Caída de la Casa Usher", "The Fall of the House of Usher"];
    /// <summary>
    /// The three rows are one passage cut into display lines, and the sentence runs on from the
    /// first row into the second. Each language is cut at its own place, so a change of wording in
    /// one row usually means dividing the other two again.
    /// </summary>
    public static readonly string[] mp_tematica_nomal1 = ["Sois dos equipos de exploradores que", "Two teams of explorers competing"];
    public static readonly string[] mp_tematica_nomal2 = ["compiten por el preciado libro.", "for the priceless book."];
    public static readonly string[] mp_tematica_nomal3 = ["Reúne las llaves para llegar primero.", "Gather the keys to arrive in first place."];
    /// <summary>
    /// Cut into three lines like the normal theme's text. It states the two death squares and the
    /// minimum of three that p07B explains, so a change to either rule has to reach both places.
    /// </summary>
    public static readonly string[] mp_tematica_m_subita1 = ["Sobrevive en el modo de 2 casillas", "Survive the mode with two death"];
    public static readonly string[] mp_tematica_m_subita2 = ["de muerte. El jefe de equipo dará", "squares. The team leader must give"];
    public static readonly string[] mp_tematica_m_subita3 = ["pistas para al menos 3 casillas.", "clues to at least three squares."];
    public static readonly string[] mp_tutorial = ["Tutorial", "Tutorial"];
    public static readonly string[] mp_galeria = ["Galería", "Gallery"];
    public static readonly string[] mp_creditos = ["Créditos", "Credits"];
    public static readonly string[] mp_sonido = ["Sonido", "Sound"];
    public static readonly string[] mp_idioma = ["Idioma", "Language"];
    public static readonly string[] mp_tematica = ["Temática", "Theme"];
    public static readonly string[] jg_rondas = ["Ronda: ", "Round: "];
    public static readonly string[] jg_turno = ["Turno", "Turn"];
    public static readonly string[] jg_restantes = ["Restantes", "Remaining"];
    public static readonly string[] jg_ver_palabras = ["Ver<br>Palabras", "Just<br>Words"];
    public static readonly string[] jg_ver_ambas = ["Ver<br>Ambas", "Show<br>Both"];
    public static readonly string[] jg_ver_casillas = ["Ver<br>Casillas", "Just<br>Squares"];
    public static readonly string[] jg_volver_juego = ["Volver al Juego", "Back to the Game"];
    public static readonly string[] jg_volver_menu = ["Volver al Menú", "Exit to menu"];
    public static readonly string[] jg_pasar_turno = ["Pasar Turno", "End Turn"];
    /// <summary>
    /// Only the English text is broken over three lines; the Spanish one stays on a single line. A
    /// control that shows this row therefore has to fit both shapes.
    /// </summary>
    public static readonly string[] jg_ganar_eq2v = ["Gana Violeta", "Violet<br>Team<br>Wins"];
    public static readonly string[] jg_ganar_eq1n = ["Gana Naranja", "Orange<br>Team<br>Wins"];
    public static readonly string[] error_conexion = ["Error de conexión", "Connection Error"];
    public static readonly string[] creditos1 = ["Desarrollado por el equipo de Velmora", "Developed by the Velmora team"];
    /// <summary>
    /// Inside a long row the plus signs join pieces of one language and the single comma between
    /// the texts separates the languages. A comma typed in place of a plus would still compile, but
    /// the second half of the Spanish text would become entry 1 and show up as the English one.
    /// </summary>
    public static readonly string[] creditos2 =
    [
        "Gracias a todas las personas que han probado el juego, a los amigos que se prestaron a jugar partida tras partida "
            + "y a nuestras familias por su paciencia y su apoyo.<br><br><b>¡Y gracias a ti por jugar!</b>",
        "Thanks to everyone who tested the game, to the friends who played match after match with us "
            + "and to our families for their patience and support.<br><br><b>And thank you for playing!</b>",
    ];
    /// <summary>
    /// The colour and bold tags are part of the string. Bold opens inside the colour and closes
    /// before it, so a new translation must keep both pairs, in that nesting, around the game's
    /// name.
    /// </summary>
    public static readonly string[] p01 =
        ["Bienvenidos al tutorial de <#ED1B24><b>Velmora</b></color>", "Welcome to the <#ED1B24><b>Velmora</b></color> tutorial"];
    public static readonly string[] p02A =
    [
        "<#ED1B24><b>Velmora</b></color> se juega con exactamente dos dispositivos (PC y/o Android) y dos equipos, "
            + "naranja y violeta, con al menos tres jugadores en total.",
        "<#ED1B24><b>Velmora</b></color> is played on exactly two devices (PC and/or Android).<br>"
            + "There are two teams, orange and violet, and at least three players in all.",
    ];
    /// <summary>
    /// The button and list captions quoted here are typed out, not taken from mp_abrir_carpeta and
    /// mp_mis_palabras. If either of those rows is reworded, this text must be changed by hand in
    /// both languages, or the tutorial names a caption that the panel no longer shows.
    /// </summary>
    public static readonly string[] p02B =
    [
        "Está pensado para jugar en el salón: un dispositivo es para el jefe o los jefes de equipo, y el resto de "
            + "jugadores usa el otro, conectado a una smart TV o sobre la mesa.<br><br>Además de las temáticas podéis "
            + "jugar con vuestras palabras: cada archivo de texto de la carpeta de listas, que abre \"Abrir carpeta\" en el "
            + "panel de temáticas, sale allí como \"Mis palabras: NOMBRE\".",
        "It is meant for the living room: one device is for the team leader(s), and the other players use the "
            + "second one, on a smart TV or on the table.<br><br>Besides the themes you can play your own words: each text "
            + "file in the lists folder, which \"Open folder\" on the theme panel opens, shows there as \"My words: NAME\".",
    ];
    public static readonly string[] p03A = ["Cómo Jugar", "How to Play"];
    public static readonly string[] p03B = ["Existen casillas de acierto de cada equipo:", "There are success squares for each team:"];
    /// <summary>
    /// The single death square is the normal mode's count; p07B gives two for sudden death.
    /// </summary>
    public static readonly string[] p03C = ["Casillas de fallo, y una de muerte:", "Failure squares, and one death square:"];
    /// <summary>
    /// The 30 to 120 seconds and the last ten are plain text. Nothing here reads
    /// Reloj_Turno.Opciones, the list of turn lengths that Estado_Partida.Fallo checks against, so
    /// a change to those options must be repeated in both entries.
    /// </summary>
    public static readonly string[] p04 =
    [
        "El juego es por turnos y empieza el equipo con más palabras por resolver.<br><br>El jefe de equipo dice una "
            + "palabra y un número (por ejemplo: coche, 2) y su equipo pulsa las casillas que cree que corresponden a la pista."
            + "<br><br>Con tiempo por turno (30 a 120 segundos), una barra se vacía en el tablero, los diez últimos segundos "
            + "suenan y a cero el turno pasa al otro equipo.",
        "The game is played in turns, and the team with more words to solve starts.<br><br>The team leader says a word "
            + "and a number (for example: car, 2) and the team presses the squares it thinks match the clue."
            + "<br><br>With a turn timer (30 to 120 seconds), a bar drains on the board, the last ten seconds tick and at 0 "
            + "the turn passes to the other team.",
    ];
    /// <summary>
    /// The limit is the number plus one: after the clue "car, 2" from the previous page, a team may
    /// press up to three squares.
    /// </summary>
    public static readonly string[] p05 =
    [
        "La pista es una sola palabra que exista, o unas siglas, más un número. Se puede pulsar hasta una palabra más "
            + "que el número dicho.<br><br>La pista no puede contener ni estar contenida en ninguna palabra visible del "
            + "tablero, ni ser su traducción a otro idioma.",
        "The clue is one existing word, or an acronym, plus a number. Players may press up to one word more than the "
            + "number given.<br><br>The clue may not contain, or be contained in, any word visible on the board, nor be "
            + "its translation into another language.",
    ];
    public static readonly string[] p06 =
    [
        "No valen palabras que suenen igual pero se escriban de otra forma.<br><br>Las reglas dejan de aplicarse a las "
            + "palabras que ya no se ven (las ya pulsadas).<br><br>Un jefe de equipo puede preguntar en voz baja al otro "
            + "si una pista es válida.",
        "Words that sound alike but are written differently are not allowed.<br><br>The rules stop applying to words "
            + "that are no longer visible (already pressed).<br><br>A leader may quietly ask the other leader whether a "
            + "clue is legal.",
    ];
    /// <summary>
    /// This is the same array as mp_muerte_subita, not a copy, so the tutorial heading and the menu
    /// caption cannot drift apart. Static initializers run from top to bottom, so the source row
    /// has to stay above this one; placed below it, p07A would be null.
    /// </summary>
    public static readonly string[] p07A = mp_muerte_subita;
    /// <summary>
    /// The mode's name is joined in once, while the table is built, and lang is still 0 then. That
    /// works for both languages because both entries of mp_normal are "Normal"; if they differed,
    /// the English text would hold the Spanish word whatever language is chosen later. mp_normal
    /// must also stay above this row, since indexing a null array here would make the type's
    /// initialization fail.
    /// </summary>
    public static readonly string[] p07B =
    [
        "El modo de Muerte Súbita es similar al " + mp_normal[lang]
            + ". Hay <i>dos</i> casillas de <b>muerte</b>.<br><br>Cada equipo debe acertar al menos <i>tres</i> palabras "
            + "antes de poder pasar el turno.<br>El jefe de equipo elige una palabra y un número igual o mayor que tres "
            + "(por ejemplo: fruta, 4).<br><br>Elegid bien la palabra, porque la muerte acecha en cada casilla.",
        "Sudden Death mode is similar to " + mp_normal[lang]
            + ". There are <i>two</i> <b>death</b> squares.<br><br>Each team must get at least <i>three</i> words right "
            + "before it may end its turn.<br>The leader chooses a word and a number equal to or greater than three "
            + "(for example: fruit, 4).<br><br>Choose the word well, for death lurks everywhere.",
    ];
    public static readonly string[] p08A =
        ["Crea la partida.<br>Este es el dispositivo de<br>los jefes de grupo.", "Create a game.<br>This is the device of the team leaders."];
    public static readonly string[] p08B =
        ["Busca una partida.<br>Este dispositivo<br>será el tablero.", "Search for a game.<br>This device will<br>be the board."];
    public static readonly string[] p08C =
        ["Ojo, solo se puede jugar con<br>los dispositivos en la misma red.", "Watch out, you can only play with devices on the same network."];
    public static readonly string[] dispHost = ["Dispositivo de los jefes de grupo.", "Team leader's device."];
    public static readonly string[] dispCliente = ["Dispositivo del resto del equipo (tablero).", "Players' device (game board)."];
    /// <summary>
    /// The captions p09A to p09E carry line breaks placed by hand, at different words in each
    /// language. New wording needs its own breaks to keep the labels narrow.
    /// </summary>
    public static readonly string[] p09A = ["Menú de<br>juego.", "Game<br>menu."];
    public static readonly string[] p09B = ["Turno<br>actual.", "Current<br>turn."];
    public static readonly string[] p09C = ["Restantes de<br>cada equipo.", "Squares left<br>for each team."];
    public static readonly string[] p09D = ["Modos de<br>visualización.", "Display<br>modes."];
    public static readonly string[] p09E = ["Las palabras del<br>tablero de juego.", "The words of<br>the game board."];
    /// <summary>
    /// Four captions, p10A to p10D, for four kinds of square, as many as the values 0 to 3 that
    /// Estado_Partida.Fallo accepts in Tipos. The letters follow the captions' order here and say
    /// nothing about which number a kind has.
    /// </summary>
    public static readonly string[] p10A = ["Casilla<br>de<br>Fallo.", "Failure<br>square."];
    public static readonly string[] p10B = ["Casilla<br>de<br>Muerte.", "Death<br>square."];
    public static readonly string[] p10C = ["Casilla de<br>equipo<br>Violeta.", "Violet<br>team<br>square."];
    public static readonly string[] p10D = ["Casilla de<br>equipo<br>Naranja.", "Orange<br>team<br>square."];
    public static readonly string[] p11A =
    [
        "Pulsa el botón con forma<br>de libro de la pantalla<br>del tablero para salir.",
        "Press on the<br>book-shaped button of the board screen to leave.",
    ];
    public static readonly string[] p11B = ["Cuando un equipo<br>llega a 0 gana.", "When a team<br>reaches 0 wins."];
    public static readonly string[] p11C = ["Aquí se muestra<br>el resultado.", "The result is<br>shown here."];
    /// <summary>
    /// The button named in quotes repeats jg_pasar_turno by hand, "Pasar Turno" and "End Turn", so
    /// rewording that row means editing this one too.
    /// </summary>
    public static readonly string[] p11D =
    [
        "Las casillas se pulsan<br>en el dispositivo tablero,<br>de una en una.<br>Cuando acabe el turno,<br>"
            + "o si el equipo quiere parar<br>tras pulsar al menos una,<br>pulsad 'Pasar Turno'.",
        "Squares are pressed<br>on the board device,<br>one at a time.<br>When the turn is over,<br>"
            + "or the team wants to stop<br>after pressing at least one,<br>press 'End Turn'.",
    ];
    public static readonly string[] p12A = ["Ganadas por<br>cada equipo.", "Matches won<br>by each team."];
    public static readonly string[] p12B = ["Ver el tablero.", "Show the game board."];
    public static readonly string[] p12C = ["Ambos dispositivos vuelven<br>al menú principal.", "Both devices return to the main menu."];
    /// <summary>
    /// Equipos.Nombre_De returns this row for team 1 and the next one for any other number. Longer
    /// texts such as jg_partida_eq1 and mp_ronda_retenida spell the team names out themselves, so
    /// renaming a team means searching the whole table.
    /// </summary>
    public static readonly string[] jg_equipo_eq1 = ["Naranja", "Orange"];
    public static readonly string[] jg_equipo_eq2 = ["Violeta", "Violet"];
    public static readonly string[] mp_pantalla_completa = ["Pantalla completa", "Full screen"];
    public static readonly string[] mp_tecla_pantalla = ["F11 o Alt+Intro", "F11 or Alt+Enter"];

    // Rows for real home networks: addresses, what went wrong, an unsteady link. Pieces that frame a number
    // or an address are joined around it, as the device counter's are.
    public static readonly string[] mp_direccion = ["Dirección de este dispositivo: ", "This device's address: "];
    public static readonly string[] mp_sin_red =
        ["No hay ninguna red conectada: conecta este dispositivo a la red local.", "No network is connected: connect this device to the local network."];
    /// <summary>
    /// Opens a sentence that the port number continues. Two endings fit it: mp_puerto_ocupado2,
    /// which asks the player to close the other program, and mp_busqueda_ocupada2, which also
    /// offers joining by address. Both endings begin with a space, so none is to be added after the
    /// number.
    /// </summary>
    public static readonly string[] mp_puerto_ocupado1 = ["El puerto UDP ", "UDP port "];
    public static readonly string[] mp_puerto_ocupado2 =
        [" lo usa otro programa.<br>Ciérralo y vuelve a entrar.", " is used by another program.<br>Close it and come back."];
    // The search panel's: nothing can be heard, but the address field below still joins.
    public static readonly string[] mp_busqueda_ocupada2 =
    [
        " lo usa otro programa: no se oye ninguna partida.<br>Ciérralo y vuelve a entrar, o únete por dirección.",
        " is used by another program: no match can be heard.<br>Close it and come back, or join by address.",
    ];
    public static readonly string[] mp_buscar_pista =
    [
        "No se oye ninguna partida. Los dos dispositivos deben estar en la misma red; también puedes unirte por dirección.",
        "No match heard. Both devices must be on the same network; you can also join by address.",
    ];
    public static readonly string[] mp_unirse_direccion = ["Unirse por dirección", "Join by address"];
    public static readonly string[] mp_unirse = ["Unirse", "Join"];
    public static readonly string[] mp_direccion_vacia =
        ["Escribe la dirección que muestra el otro dispositivo, p. ej. 192.168.1.20", "Type the address the other device shows, e.g. 192.168.1.20"];
    /// <summary>
    /// This row and the ones down to mp_direccion_control each give a different reason for refusing
    /// what was typed. The ranges in the text, 0 to 255 here and 1 to 65535 for the port, are only
    /// words; a check that changes its limits must have its message changed as well.
    /// </summary>
    public static readonly string[] mp_direccion_mala =
        ["Dirección no válida: cuatro números de 0 a 255 separados por puntos.", "Not an address: four numbers from 0 to 255 separated by dots."];
    public static readonly string[] mp_direccion_puerto =
        ["Puerto no válido: un número de 1 a 65535 tras los dos puntos.", "Not a port: a number from 1 to 65535 after the colon."];
    public static readonly string[] mp_direccion_imposible =
        ["Esa dirección no puede ser la de un dispositivo.", "That address cannot belong to a device."];
    public static readonly string[] mp_direccion_difusion =
    [
        "Esa es una dirección de difusión (broadcast), no la de un dispositivo: escribe la que muestra el otro dispositivo.",
        "That is a broadcast address, not a device's: type the one the other device shows.",
    ];
    public static readonly string[] mp_direccion_red =
    [
        "Esa es la dirección de la red, no la de un dispositivo: escribe la que muestra el otro dispositivo.",
        "That is the network's own address, not a device's: type the one the other device shows.",
    ];
    public static readonly string[] mp_direccion_multidifusion =
    [
        "Esa es una dirección de multidifusión (multicast), no la de un dispositivo.",
        "That is a multicast address, not a device's.",
    ];
    public static readonly string[] mp_direccion_control =
    [
        "El texto lleva caracteres de control o invisibles: bórralo y escribe la dirección.",
        "The text holds control or invisible characters: clear it and type the address.",
    ];
    // A host name, looked up with the system's resolver; pieces around the name.
    public static readonly string[] mp_direccion_buscando = ["Buscando ", "Looking up "];
    /// <summary>
    /// The name that was looked up goes between the two pieces. The second begins with a colon and
    /// no space, so the name has to be joined without one of its own.
    /// </summary>
    public static readonly string[] mp_direccion_sin_nombre1 = ["No se encontró ", "Could not find "];
    public static readonly string[] mp_direccion_sin_nombre2 =
        [": escribe la dirección que muestra el otro dispositivo, p. ej. 192.168.1.20", ": type the address the other device shows, e.g. 192.168.1.20"];
    /// <summary>
    /// The device's address follows this piece directly, and mp_sin_respuesta2 brings the space
    /// after it. The sentence has no verb until that second piece, so neither is of use alone.
    /// </summary>
    public static readonly string[] mp_sin_respuesta1 = ["El dispositivo de los jefes en ", "The leaders' device at "];
    public static readonly string[] mp_sin_respuesta2 =
    [
        " no responde.<br>Puede que un cortafuegos bloquee los puertos UDP del juego.",
        " does not answer.<br>A firewall may be blocking the game's UDP ports.",
    ];
    public static readonly string[] jg_conexion_inestable = ["Conexión inestable…", "Connection unstable…"];
    /// <summary>
    /// Unlike the joined pieces above, the av_ templates use numbered places: {0} is the device
    /// and, in av_sin_respuesta, {1} the seconds, as in "El tablero: sin respuesta desde hace 5 s."
    /// Numbered places let a translation move a value within its sentence. With string.Format, a
    /// template that has {1} throws if only one value is passed.
    /// </summary>
    public static readonly string[] av_salio = ["{0} salió de la partida.", "{0} left the match."];
    public static readonly string[] av_sin_respuesta = ["{0}: sin respuesta desde hace {1} s.", "{0}: no answer for {1} s."];
    public static readonly string[] av_otra_version = ["{0} usa otra versión del juego.", "{0} runs another version of the game."];
    public static readonly string[] av_mensajes = ["{0} envió mensajes no válidos.", "{0} sent invalid messages."];
    /// <summary>
    /// Written with a capital article because {0} opens the sentence in the templates above: "El
    /// anfitrión salió de la partida."
    /// </summary>
    public static readonly string[] av_el_anfitrion = ["El anfitrión", "The host"];
    public static readonly string[] av_el_tablero = ["El tablero", "The board device"];
    public static readonly string[] mp_reintentar = ["Reintentar", "Try again"];
    /// <summary>
    /// The spaces on both sides are part of the row, so two alternatives can be joined with it
    /// directly.
    /// </summary>
    public static readonly string[] mp_o = [" o ", " or "];
    // The create panel's connected board device.
    public static readonly string[] mp_tablero_conectado = ["Tablero: ", "Board device: "];
    // What the leaders compare with the board device's screen before they start: a stranger in between shows another code.
    public static readonly string[] mp_comprueba_codigo = ["Comprueba que el tablero muestra ", "Check that the board device shows "];
    public static readonly string[] mp_no_es_este = ["No es este", "Not this one"];
    public static readonly string[] mp_rechazar_pregunta =
        ["¿Rechazar este dispositivo?<br>No podrá volver a unirse a esta partida.", "Turn this device away?<br>It cannot join this match again."];
    public static readonly string[] mp_rechazar = ["Rechazar", "Turn away"];
    public static readonly string[] mp_mantener = ["Mantener", "Keep it"];
    // The question Start asks, around the code: if the board device shows another, it is not theirs.
    public static readonly string[] mp_comenzar_pregunta1 = ["¿Muestra el tablero el código ", "Does the board device show the code "];
    public static readonly string[] mp_comenzar_pregunta2 =
        ["?<br>Si muestra otro, no es vuestro tablero.", "?<br>If it shows another, it is not yours."];
    // The board device's connecting panel: the host it joined, and the code the leaders compare.
    public static readonly string[] mp_anfitrion = ["Anfitrión: ", "Host: "];
    public static readonly string[] mp_codigo = ["Código: ", "Code: "];
    // The theme panel's turn timer and the players' own word lists.
    public static readonly string[] mp_tiempo_turno = ["Tiempo por turno", "Turn timer"];
    /// <summary>
    /// The caption for a turn time of 0, the value that Eleccion.tiempo and
    /// Estado_Partida.Tiempo_Turno use for no timer. It stands in place of a number of seconds, so
    /// it is a whole caption and has no trailing space.
    /// </summary>
    public static readonly string[] mp_sin_tiempo = ["Sin límite", "Off"];
    /// <summary>
    /// The list's name follows the space. The tutorial's p02B and the help text mp_leeme_texto
    /// quote this caption, so all three change together.
    /// </summary>
    public static readonly string[] mp_mis_palabras = ["Mis palabras: ", "My words: "];
    // An own list has no story: neutral lines in place of the theme's under its title.
    public static readonly string[] mp_tematica_propia1 = ["Vuestras propias palabras en juego.", "Your own words in play."];
    /// <summary>
    /// Second of three lines, as many as a theme has, so an own list fills the same places. It ends
    /// in a colon because the third line completes it.
    /// </summary>
    public static readonly string[] mp_tematica_propia2 = ["Dos equipos, las reglas de siempre:", "Two teams, the usual rules:"];
    public static readonly string[] mp_tematica_propia3 = ["descubrid antes todas las vuestras.", "find all of yours first."];
    public static readonly string[] mp_abrir_carpeta = ["Abrir carpeta", "Open folder"];
    public static readonly string[] mp_carpeta_listas = ["Carpeta: ", "Folder: "];
    public static readonly string[] mp_carpeta_sin_abrir = ["No se pudo abrir la carpeta; ábrela a mano: ", "Could not open the folder; open it yourself: "];
    /// <summary>
    /// The reasons for refusing a list begin in lower case, to follow other text. Those that end in
    /// a space take a value after them, here the number of usable entries and in mp_rechazo_texto
    /// the line; the others are complete as they stand.
    /// </summary>
    public static readonly string[] mp_rechazo_pocas = ["pocas palabras usables: ", "too few usable entries: "];
    /// <summary>
    /// Each language writes the number its own way, 5000 and 5,000. This limit, the 1 MB and the 64
    /// lists are stated again in mp_leeme_texto, and both places are plain text that must agree
    /// with the limits the game applies.
    /// </summary>
    public static readonly string[] mp_rechazo_muchas = ["más de 5000 palabras", "more than 5,000 entries"];
    public static readonly string[] mp_rechazo_grande = ["más de 1 MB", "larger than 1 MB"];
    public static readonly string[] mp_rechazo_texto = ["no es texto UTF-8, línea ", "not UTF-8 text, line "];
    public static readonly string[] mp_rechazo_listas = ["más de 64 listas", "more than 64 lists"];
    public static readonly string[] mp_rechazo_ilegible = ["no se puede leer", "cannot be read"];
    public static readonly string[] mp_lineas_largas = ["no caben en una casilla, líneas ", "too long for a square, lines "];
    /// <summary>
    /// The file's name depends on the language, so a player who switches can meet either one. Both
    /// end in .txt, the same ending as the word lists, which means that telling the help file from
    /// a list takes both names and not just the current one.
    /// </summary>
    public static readonly string[] mp_leeme_nombre = ["LEEME.txt", "README.txt"];
    /// <summary>
    /// Line ends here are newline characters and not the break tags of the other rows, because this
    /// is the content of a plain text file. The minimum of 20 entries equals
    /// Estado_Partida.CASILLAS, one word for each square of a board. The last line starts with # so
    /// that it is itself an example of a line that does not count.
    /// </summary>
    public static readonly string[] mp_leeme_texto =
    [
        "Listas de palabras propias de Velmora\n\nCada archivo NOMBRE.txt de esta carpeta es una lista, que el panel de "
            + "temáticas muestra como \"Mis palabras: NOMBRE\".\n\n- Texto UTF-8, una palabra o frase corta por línea.\n"
            + "- Las líneas en blanco y las que empiezan por # no cuentan.\n- Las repetidas cuentan una vez (sin mirar "
            + "mayúsculas ni acentos compuestos o separados).\n- Lo que no cabe en una casilla del tablero se deja fuera.\n"
            + "- Al menos 20 palabras; como mucho 5000 palabras, 1 MB por archivo y 64 listas.\n\n# Así empieza una línea de comentario\n",
        "Velmora's own word lists\n\nEach file NAME.txt in this folder is a list, which the theme panel shows as "
            + "\"My words: NAME\".\n\n- UTF-8 text, one word or short phrase a line.\n- Blank lines and lines that start "
            + "with # do not count.\n- Repeats count once (whatever their case, and whether their accents are composed or "
            + "decomposed).\n- What does not fit a square of the board is left out.\n- At least 20 entries; at most 5,000 "
            + "entries, 1 MB a file and 64 lists.\n\n# This is how a comment line starts\n",
    ];
    public static readonly string[] jg_tiempo = ["Tiempo", "Time"];
    public static readonly string[] pv_titulo = ["Privacidad", "Privacy"];
    /// <summary>
    /// This is a promise to the player that lists each thing kept on the device, among them the
    /// language code that Set_Idioma saves. Any new setting or log content has to be added to both
    /// entries, or the statement stops being true.
    /// </summary>
    public static readonly string[] pv_guarda =
    [
        "Velmora guarda solo en este dispositivo, en su carpeta de ajustes: el idioma, el volumen, la pantalla completa y el tamaño de la ventana, la última temática, rondas, tiempo y lista elegidos, la última dirección escrita para unirse, lo desbloqueado en la galería, un registro de lo que pasa (con el nombre y la dirección de cada dispositivo que se une) y vuestras listas de palabras. Borra la carpeta y no queda nada.",
        "Velmora keeps things only on this device, in its settings folder: the language, the volume, full screen and the window's size, the last theme, rounds, timer and word list chosen, the last address typed to join, what the gallery has unlocked, a log of what happens (with the name and address of each device that joins) and your own word lists. Delete the folder and nothing is left.",
    ];
    /// <summary>
    /// Covers what goes over the network, as pv_guarda covers what is stored. A change to what is
    /// announced or sent has to be checked against this text.
    /// </summary>
    public static readonly string[] pv_red =
    [
        "Durante una partida anuncia el nombre y la dirección de este dispositivo en la red local, y los dos dispositivos se envían la partida entre sí. Nada sale de la red local: sin cuentas, sin analíticas, sin publicidad.",
        "During a match it announces this device's name and address on the local network, and the two devices send the match to each other. Nothing leaves the local network: no accounts, no analytics, no ads.",
    ];
    public static readonly string[] pv_carpeta = ["Carpeta: ", "Folder: "];
    /// <summary>
    /// Takes the place of the path after pv_carpeta when there is no folder, giving "Carpeta:
    /// ninguna (nada se guarda)". It begins in lower case because it continues that line.
    /// </summary>
    public static readonly string[] pv_sin_carpeta = ["ninguna (nada se guarda)", "none (nothing is kept)"];

    // Rounds and the end of a match: the next round, the match's result, playing again.
    public static readonly string[] jg_siguiente_ronda = ["Siguiente ronda", "Next round"];
    public static readonly string[] jg_esperando_lideres = ["Esperando a los líderes…", "Waiting for the leaders…"];
    public static readonly string[] jg_jugar_otra_vez = ["Jugar otra vez", "Play again"];
    /// <summary>
    /// Easy to confuse with jg_volver_menu: the Spanish differs only in a capital letter, but the
    /// English here is "Back to the menu" and there "Exit to menu". Using one for the other goes
    /// unnoticed in Spanish.
    /// </summary>
    public static readonly string[] jg_volver_al_menu = ["Volver al menú", "Back to the menu"];
    public static readonly string[] jg_partida_eq1 = ["Naranja gana la partida", "Orange wins the match"];
    public static readonly string[] jg_partida_eq2 = ["Violeta gana la partida", "Violet wins the match"];
    /// <summary>
    /// A match can end level because it is decided by rounds won: two rounds with one win each
    /// leave no winner.
    /// </summary>
    public static readonly string[] jg_partida_empate = ["La partida acaba en empate", "The match is a draw"];
    public static readonly string[] jg_rondas_ganadas = ["Rondas ganadas", "Rounds won"];
    // Why a round ended, under its winner.
    public static readonly string[] jg_muerte_eq1 = ["Naranja encontró la muerte", "Orange found the death square"];
    public static readonly string[] jg_muerte_eq2 = ["Violeta encontró la muerte", "Violet found the death square"];
    public static readonly string[] jg_palabras_eq1 = ["Naranja descubrió todas sus palabras", "Orange found all its words"];
    public static readonly string[] jg_palabras_eq2 = ["Violeta descubrió todas sus palabras", "Violet found all its words"];
    // Leaving a match asks first.
    public static readonly string[] jg_salir_pregunta = ["¿Salir de la partida?", "Leave the match?"];
    public static readonly string[] jg_salir = ["Salir", "Leave"];
    public static readonly string[] jg_seguir_jugando = ["Seguir jugando", "Keep playing"];
    // The leaders' device keeps a match whose board device was lost, and waits for one to join.
    public static readonly string[] jg_esperando_tablero = ["Esperando al tablero…", "Waiting for the board device…"];
    /// <summary>
    /// The time already waited is joined after the trailing space. In Spanish "desde hace" needs a
    /// length of time after it, not a clock time.
    /// </summary>
    public static readonly string[] jg_tiempo_esperado = ["Esperando desde hace ", "Waiting for "];
    /// <summary>
    /// Quotes the caption of mp_buscar_partida in each language, so that the player can find the
    /// button by its text. The quotation is typed by hand and has to follow any change to that row.
    /// </summary>
    public static readonly string[] jg_espera_ayuda =
        ["La partida sigue anunciada: únete desde el tablero con «Buscar Partida».", "The match is still announced: join it from the board device with \"Look for a Match\"."];
    /// <summary>
    /// This row and the next are the two ways on for a kept match, so their wording should stay
    /// clearly opposed: one goes on with it, the other ends it.
    /// </summary>
    public static readonly string[] jg_continuar_partida = ["Continuar la partida", "Continue the match"];
    public static readonly string[] jg_terminar_partida = ["Terminar la partida", "End the match"];
    // The create panel of a kept match: its round of the rounds, then the wins of each team.
    public static readonly string[] mp_ronda_retenida = ["Ronda {0} / {1}   ·   Naranja {2} – {3} Violeta", "Round {0} / {1}   ·   Orange {2} – {3} Violet"];

    /// <summary>The stored code, "ES" or "EN"; a missing or unknown one is first replaced by the system language's default and saved.</summary>
    public static string Get_Idioma()
    {
        // The value is read first, but it counts only if it is really stored and is exactly one of
        // the two codes. The comparison is case-sensitive, so a stored "es" is replaced as an
        // unknown code would be.
        var codigo = Ajustes.Idioma.Value;
        if (Ajustes.Idioma.IsStored && codigo is "ES" or "EN") return codigo;
        // Missing, of another type or unknown: the system language's, stored at once.
        codigo = Ajustes.Idioma.Default;
        // Storing the default settles the choice, so a later change of the system's language does
        // not change the game's. Only the setting is written: lang stays as it was, and the caller
        // has to set it from the returned code, as Awake does.
        Ajustes.Idioma.Value = codigo;
        SettingsStore.Current.Save();
        return codigo;
    }

    /// <summary>"ES" selects Spanish, anything else English; stores the code and saves.</summary>
    public static void Set_Idioma(string _idioma)
    {
        // The comparison below is exact, so "es", null or an empty string selects English too.
        // Callers should pass one of the two codes and not a language name.
        var ajustes = SettingsStore.Current;
        if (_idioma == "ES")
        {
            // The code and the index are set in the same branch, so that what is read now and what
            // the next start loads agree. Changing one without the other would show one language
            // until the game is restarted and the other afterwards.
            Ajustes.Idioma.Value = "ES";
            lang = 0;
        }
        else
        {
            Ajustes.Idioma.Value = "EN";
            lang = 1;
        }
        // One save after both branches. Until it runs, the new code is only in the store's values,
        // so leaving the method early would skip writing the choice.
        ajustes.Save();
    }

    /// <summary>The display title of a mode in the current language: its theme, the search title, or "Ninguno".</summary>
    public static string Modo_a_string(Modo m) =>
        m == Modo.Buscar ? mp_buscar_partida[lang] : Tematicas.De(m)?.Titulo[lang] ?? "Ninguno";

    /// <summary>
    /// Sets the index from the settings. On a first start this also writes them, because Get_Idioma
    /// stores the default when it finds no usable code. Components that read a row before this has
    /// run get the Spanish text.
    /// </summary>
    protected override void Awake()
    {
        // Keeps the object when another scene is loaded. The chosen language does not depend on
        // that, since lang is static and outlives the object.
        SceneObject.DontDestroyOnLoad();
        var codigo = Get_Idioma();
        // The two codes are compared separately and there is no final else, so any other code
        // would leave lang at its present value, which is 0 if nothing has set it.
        if (codigo == "ES") lang = 0;
        else if (codigo == "EN") lang = 1;
        // Logs the index next to the code read again from the settings, for example "1 EN", so a
        // mismatch between the two can be seen in the log.
        Log.Debug($"{lang} {Get_Idioma()}");
    }
}
