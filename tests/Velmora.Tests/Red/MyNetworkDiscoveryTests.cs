/*
 * Checks how announcements heard on the local network become a list of matches to join. Tests hand
 * text of the form address:port:name:mode:rounds: to OnReceivedBroadcast, then compare the
 * lanBroadcasts table with the buttons under lista and, after a click, with the text in detalle.
 * Time stands still until Frames advances the shared ManualClock and runs the World, so expiry and
 * sweeps can be placed to a quarter of a second. The last test lets two discovery components talk
 * over a real loopback socket instead. Static state is reset before and after each test, because
 * the scene is built on it.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Velmora.Modelo;
using Velmora.Pantallas.Menu;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so the constructor and
/// Dispose bracket every case and no list entry carries over through these fields.
/// </summary>
public sealed class MyNetworkDiscoveryTests : IDisposable
{
    // Tests run loopback only, where the device's one address is 127.0.0.1.
    const string Local = "127.0.0.1";
    /// <summary>
    /// Shares its first three octets with Local, so the subnet rule lets it into the list, yet it
    /// differs from the device's own address.
    /// </summary>
    const string Vecino = "127.0.0.200";

    readonly ManualClock clock = new();
    readonly SceneObject lista;
    readonly Text detalle;
    readonly MyNetworkDiscovery discovery;

    public MyNetworkDiscoveryTests()
    {
        // The manual clock goes in before anything is created, so the expiry times checked below
        // count from zero: an entry heard at once expires at 5.
        StaticState.Reset(clock);
        Plantilla_Partida.Registrar();
        lista = new SceneObject("Lista_Partidas");
        detalle = new SceneObject("Detalle").AddComponent<Text>();
        discovery = new SceneObject("NetworkManager").AddComponent<MyNetworkDiscovery>();
        // Set ahead of inicializacion and of any listening, so the tests use a port picked for
        // this run and not a fixed one that another process may hold.
        discovery.BroadcastPort = FreeUdpPort();
        discovery.inicializacion(":7777", lista, detalle);
    }

    public void Dispose()
    {
        StaticState.Reset();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port, which is read back from the
    /// socket. The socket closes on return, so the number is free at that moment but not reserved.
    /// </summary>
    static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Advances the clock first and then runs the frame, so a frame sees the new time. The default
    /// step of 0.25 is exact in binary and adds up without drift: Frames(9.25) is 37 frames and
    /// ends exactly 9.25 seconds later. A duration of zero runs none.
    /// </summary>
    void Frames(double seconds, double step = 0.25)
    {
        for (var t = 0.0; t < seconds; t += step)
        {
            clock.Advance(step);
            World.RunFrame();
        }
    }

    /// <summary>
    /// Child 0 of a button holds the description; child 1, read in only one test, holds the
    /// sender's address.
    /// </summary>
    static string TextoDe(SceneObject boton) => boton.GetChild(0).GetComponent<Text>()!.Value;

    /// <summary>
    /// Copies the children, so a test can still hold and question the buttons after the list has
    /// dropped them.
    /// </summary>
    List<SceneObject> Botones() => lista.Children.ToList();

    /// <summary>
    /// The closing ':' yields an empty last piece, so a regular announcement splits into six. Mode
    /// is read from the fourth piece and rounds from the fifth: with "Mi:Tele" those are "Tele" and
    /// "Normal_Necro", which give Nada and 0. Mode names must match exactly, so other casing, a
    /// number such as "4" and a comma list also end as Nada, while a port that is no number becomes
    /// 0.
    /// </summary>
    public static TheoryData<string, int, string?, Modo, int> Listadas => new()
    {
        // data, port, name, mode, rounds
        { "192.168.1.200:7777:Salón:Normal_Brumo:4:", 7777, "Salón", Modo.Normal_Brumo, 4 },
        { ":7777:Sala:Muerte_Subita_Libre:2:", 7777, "Sala", Modo.Muerte_Subita_Libre, 2 },
        // A name with one ':' makes seven pieces, cut to five: the name loses its tail, mode and rounds do not parse.
        { "192.168.1.200:7777:Mi:Tele:Normal_Necro:3:", 7777, "Mi", Modo.Nada, 0 },
        { "192.168.1.200:7777:A:B:C:Normal_Necro:3:", 7777, "A", Modo.Nada, 0 },
        { "192.168.1.200:7777", 7777, null, Modo.Nada, 0 },
        { "x:siete:Sala:normal_necro:tres:", 0, "Sala", Modo.Nada, 0 },
        { "x:7777:Sala:4:2:", 7777, "Sala", Modo.Nada, 2 },
        { "x:7777:Sala:Normal_Necro, Nada:2:", 7777, "Sala", Modo.Nada, 2 },
    };

    [Theory]
    [MemberData(nameof(Listadas))]
    public void Announcements_are_parsed_into_the_table(string data, int port, string? nombre, Modo modo, int rondas)
    {
        discovery.OnReceivedBroadcast(Vecino, data);

        var (clave, info) = Assert.Single(discovery.lanBroadcasts);
        // The key takes its address from the sender and only the port from the text, which is why
        // rows starting with "x" or nothing are still listed under Vecino.
        Assert.Equal(new LanConnectionInfo(Vecino, port), clave);
        Assert.Equal(nombre, info.nombre);
        Assert.Equal(modo, info.modo);
        Assert.Equal(rondas, info.rondas);
        Assert.Equal(5f, info.caducidad);
        Assert.Same(Assert.Single(Botones()), info.partida);
        Assert.Equal(info.ToString(), TextoDe(info.partida!));
    }

    /// <summary>
    /// These split into one, one, three and four pieces. Two pieces are accepted, as the
    /// address-and-port row of Listadas shows, so the accepted counts are not one continuous range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("192.168.1.200")]
    [InlineData("192.168.1.200:7777:Sala")]
    [InlineData("192.168.1.200:7777:Sala:Normal_Necro")]
    public void Too_few_pieces_or_three_or_four_are_dropped(string data)
    {
        discovery.OnReceivedBroadcast(Vecino, data);
        Assert.Empty(discovery.lanBroadcasts);
        Assert.Empty(lista.Children);
    }

    /// <summary>
    /// The comparison is by whole octets, not by text prefix: 192.168.1 must not match 192.168.10
    /// in either direction.
    /// </summary>
    [Theory]
    [InlineData(new[] { "192.168.1.7" }, "192.168.1.200", true)]
    [InlineData(new[] { "192.168.1.7" }, "192.168.10.7", false)]
    [InlineData(new[] { "192.168.10.7" }, "192.168.1.7", false)]
    [InlineData(new[] { "10.0.0.5" }, "10.0.0.5", true)]
    // A device on two networks: either address's subnet, whichever is listed first.
    [InlineData(new[] { "10.213.0.2", "192.168.1.7" }, "10.213.0.9", true)]
    [InlineData(new[] { "10.213.0.2", "192.168.1.7" }, "192.168.1.200", true)]
    [InlineData(new[] { "10.213.0.2", "192.168.1.7" }, "10.213.9.9", false)]
    // No network up: nothing is anyone's subnet.
    [InlineData(new string[0], "192.168.1.200", false)]
    public void Only_the_same_three_octets_of_a_local_address_are_one_subnet(string[] locales, string otro, bool misma)
    {
        Assert.Equal(misma, MyNetworkDiscovery.MismaSubred(otro, locales));
    }

    [Theory]
    [InlineData("127.0.1.7")]
    [InlineData("::ffff:127.0.1.7")]
    public void Another_subnet_is_dropped(string from)
    {
        discovery.OnReceivedBroadcast(from, "x:7777:Sala:Normal_Necro:1:");
        Assert.Empty(discovery.lanBroadcasts);
        Assert.Equal(from, Assert.Single(discovery.BroadcastsReceived).Key); // heard, then left out by the rule
    }

    /// <summary>
    /// Without reducing the mapped form, one device could appear under two keys and two button
    /// names.
    /// </summary>
    [Fact]
    public void An_ipv4_mapped_sender_is_keyed_by_its_dotted_address()
    {
        discovery.OnReceivedBroadcast("::ffff:" + Vecino, "x:7777:Sala:Normal_Necro:1:");
        Assert.Equal(new LanConnectionInfo(Vecino, 7777), Assert.Single(discovery.lanBroadcasts).Key);
        Assert.Equal("Partida_" + Vecino, Assert.Single(Botones()).Name);
    }

    [Fact]
    public void Repeated_announcements_keep_one_button_with_the_latest_text()
    {
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:");
        var boton = Assert.Single(Botones());
        Frames(1);
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Cocina:Muerte_Subita_Brumo:3:");

        Assert.Same(boton, Assert.Single(Botones()));
        var info = Assert.Single(discovery.lanBroadcasts).Value;
        // Hearing the match at second 1 moves its expiry from 5 to 6, along with replacing name,
        // mode and rounds.
        Assert.Equal(("Cocina", Modo.Muerte_Subita_Brumo, 3, 6f), (info.nombre, info.modo, info.rondas, info.caducidad));
        Assert.Equal(info.ToString(), TextoDe(boton));
        Assert.Contains("Cocina", TextoDe(boton));
    }

    [Fact]
    public void A_sender_counts_once_whatever_ports_it_announces_and_shows_its_address()
    {
        // Forty ports from one address, 7777 to 7816, would make forty rows if the port counted
        // towards identity. The sender keeps a single entry, whose key follows the port announced
        // last, here 7777 again.
        for (var port = 7777; port < 7777 + 40; port++) discovery.OnReceivedBroadcast(Vecino, $"x:{port}:Sala:Normal_Necro:1:");
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Salón:Normal_Libre:2:");

        var (clave, info) = Assert.Single(discovery.lanBroadcasts);
        Assert.Equal(Vecino + ":7777", clave.ToString());
        Assert.Equal(("Salón", Modo.Normal_Libre), (info.nombre, info.modo));
        var boton = Assert.Single(Botones());
        Assert.Equal("Partida_" + Vecino, boton.Name);
        Assert.Contains("Salón", TextoDe(boton), StringComparison.Ordinal);
        Assert.Equal(Vecino, boton.GetChild(1).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_list_holds_sixteen_senders_and_keeps_those_it_has()
    {
        // The first sixteen senders fill the list and the other twenty-four are refused; none
        // pushes out an older one. The check on names also fixes the order of arrival as the order
        // of the buttons.
        for (var i = 1; i <= 40; i++) discovery.OnReceivedBroadcast("127.0.0." + i, $"x:7777:Sala {i}:Normal_Necro:1:");
        Assert.Equal(MyNetworkDiscovery.MaxPartidas, discovery.lanBroadcasts.Count);
        Assert.Equal(Enumerable.Range(1, 16).Select(i => "Partida_127.0.0." + i), Botones().Select(b => b.Name));
        // A listed sender heard again is refreshed, not refused.
        discovery.OnReceivedBroadcast("127.0.0.1", "x:7777:Sala nueva:Normal_Necro:1:");
        Assert.Contains("Sala nueva", TextoDe(Botones()[0]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Expiry is looked at only when a sweep runs, at 0, 5, 10 and so on. An entry that expires at
    /// 5.5 therefore outlives its deadline until 10, which is the case traced here.
    /// </summary>
    [Fact]
    public void A_silent_match_disappears_between_timeout_and_twice_timeout()
    {
        discovery.activar_cliente(); // the first sweep runs now, the next ones every timeout seconds
        Frames(0.5);
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:"); // expires at 5.5
        var boton = Assert.Single(Botones());

        Frames(9.25); // t = 9.75: the sweep at 5 came too early, the one at 10 is still ahead
        Assert.Single(discovery.lanBroadcasts);
        Frames(0.25); // t = 10
        Assert.Empty(discovery.lanBroadcasts);
        Assert.True(boton.IsDestroyed);
    }

    [Fact]
    public void No_sweep_runs_through_the_match_once_one_is_chosen()
    {
        discovery.activar_cliente();
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:");
        Assert.True(Assert.Single(Botones()).GetComponent<Button>()!.Click());
        Frames(6); // the sweep's next turn finds nothing listening and nothing to expire

        // An entry that a running sweep would remove at its next turn stays: no sweep is left.
        var clave = new LanConnectionInfo(Vecino, 7777);
        // An expiry of -1 lies before the clock's start, so this entry is already overdue. The 30
        // seconds that follow span six sweep intervals, and its survival shows that the routine
        // has ended and was not just idle.
        discovery.lanBroadcasts[clave] = new LanMatchInfo(-1f);
        Frames(30);
        Assert.True(discovery.lanBroadcasts.ContainsKey(clave));
    }

    /// <summary>
    /// Stopping the search does not empty the table: the sweep keeps going while entries remain and
    /// ends once they are gone. Waiting 10.25 seconds covers the turns at 5 and 10, so the result
    /// does not hang on how a deadline equal to the current time is treated.
    /// </summary>
    [Fact]
    public void Leaving_the_search_leaves_the_heard_matches_to_the_sweep_which_then_ends()
    {
        discovery.activar_cliente();
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:"); // expires at 5
        discovery.StopBroadcast(); // back from the search panel
        Frames(10.25);
        Assert.Empty(discovery.lanBroadcasts);

        var clave = new LanConnectionInfo(Vecino, 7777);
        discovery.lanBroadcasts[clave] = new LanMatchInfo(-1f);
        Frames(30);
        Assert.True(discovery.lanBroadcasts.ContainsKey(clave));
    }

    [Fact]
    public void A_running_sweep_allocates_nothing()
    {
        discovery.activar_cliente();
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:");
        // The warm-up takes in the sweeps at 0, 5 and 10, so one-off allocations fall outside the
        // measurement.
        Frames(12); // one expiry done, the routine and its wait made
        var antes = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        // The counter covers this thread only, and the frames are run from it. Zero therefore also
        // binds Frames, the clock and World.RunFrame, not just the sweep.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - antes);
        // Proves that listening was still on, since a sweep that had ended would allocate nothing
        // either.
        Assert.True(discovery.IsClient);
    }

    [Fact]
    public void Choosing_a_match_stops_listening_and_clears_the_list()
    {
        discovery.activar_cliente();
        Assert.True(discovery.IsRunning);
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:");
        discovery.OnReceivedBroadcast("127.0.0.201", "x:7777:Otra:Normal_Libre:1:");
        var botones = Botones();
        // Taken before the click, because choosing a match empties the table that this text comes
        // from.
        var descripcion = discovery.lanBroadcasts[new LanConnectionInfo(Vecino, 7777)].ToString();

        Assert.True(botones[0].GetComponent<Button>()!.Click());

        Assert.False(discovery.IsRunning);
        Assert.Empty(discovery.lanBroadcasts);
        Assert.Equal(descripcion, detalle.Value);
        World.RunFrame();
        Assert.All(botones, b => Assert.True(b.IsDestroyed));
    }

    /// <summary>
    /// The announcement names port 1 while the manager has a port of its own, so the two cannot be
    /// confused. The manager sits on the same SceneObject as the discovery, and the client is
    /// stopped at the end so that it does not outlive the test.
    /// </summary>
    [Fact]
    public void Choosing_a_match_joins_its_address_on_the_own_game_port()
    {
        var manager = discovery.SceneObject.AddComponent<MyNetworkManager>();
        manager.NetworkPort = FreeUdpPort();
        discovery.OnReceivedBroadcast("127.0.0.1", "127.0.0.1:1:Sala:Normal_Necro:1:");

        Assert.True(Assert.Single(Botones()).GetComponent<Button>()!.Click());

        Assert.Equal("127.0.0.1", manager.NetworkAddress);
        Assert.True(manager.IsClientActive);
        manager.StopClient();
    }

    /// <summary>
    /// Destroying the button leaves its table entry in place, pointing at a dead object. The next
    /// announcement has to notice that, make a new button and store it in partida; updating the old
    /// text alone would leave the match unseen until it expired.
    /// </summary>
    [Fact]
    public void A_button_destroyed_by_going_back_is_made_again_when_the_match_is_heard()
    {
        discovery.OnReceivedBroadcast(Vecino, "x:7777:Sala:Normal_Necro:1:");
        var viejo = Assert.Single(Botones());
        foreach (var hijo in lista.Children.ToList()) SceneObject.Destroy(hijo); // what the menu does on going back
        World.RunFrame();

        discovery.OnReceivedBroadcast(Vecino, "x:7777:Cocina:Normal_Necro:1:");

        var nuevo = Assert.Single(Botones());
        Assert.NotSame(viejo, nuevo);
        Assert.Equal("Partida_" + Vecino, nuevo.Name);
        Assert.Same(nuevo, Assert.Single(discovery.lanBroadcasts).Value.partida);
        Assert.Contains("Cocina", TextoDe(nuevo));
        Assert.True(nuevo.GetComponent<Button>()!.Click());
        Assert.Empty(discovery.lanBroadcasts);
    }

    /// <summary>
    /// The number is the language index. Only the theme follows it: "Muerte Súbita" stays Spanish
    /// with index 1, and Nada gives "Nada - Ninguno" there too. Buscar has no rule word of its own
    /// and shows Nada beside its translated text.
    /// </summary>
    public static TheoryData<Modo, int, string> Descripciones => new()
    {
        { Modo.Normal_Necro, 0, "<b>Normal - " + Idioma.tematica_necro[0] + "</b><br>" },
        { Modo.Muerte_Subita_Libre, 1, "<b>Muerte Súbita - " + Idioma.tematica_libre[1] + "</b><br>" },
        { Modo.Muerte_Subita_Brumo, 0, "<b>Muerte Súbita - " + Idioma.tematica_brumo[0] + "</b><br>" },
        { Modo.Nada, 1, "<b>Nada - Ninguno</b><br>" },
        { Modo.Buscar, 0, "<b>Nada - " + Idioma.mp_buscar_partida[0] + "</b><br>" },
    };

    [Theory]
    [MemberData(nameof(Descripciones))]
    public void The_description_keeps_the_rule_word_in_spanish(Modo modo, int lang, string cabecera)
    {
        Idioma.lang = lang;
        var info = new LanMatchInfo(5f, "Sala", modo, 1);
        Assert.Equal(cabecera + Markup.Escape("Sala"), info.ToString());
    }

    [Fact]
    public void Markup_in_a_device_name_shows_as_plain_text()
    {
        const string nombre = "<b>Yo</b><#FF0000>rojo</color><br>\u0007fin";
        var runs = Markup.Parse(new LanMatchInfo(5f, nombre, Modo.Normal_Necro, 1).ToString());

        // The header's own <br> becomes the line break, while the one inside the name stays as
        // letters. Index 1 is thus the whole name, with the control character gone.
        var linea2 = string.Concat(runs.Select(r => r.Text)).Split('\n')[1];
        Assert.Equal("<b>Yo</b><#FF0000>rojo</color><br>fin", linea2);
        Assert.All(runs.SkipWhile(r => !r.Text.Contains('\n')).Skip(1), r => Assert.Equal((FontStyle.Regular, (Color?)null), (r.Style, r.Color)));
    }

    /// <summary>The button shows the entry, its second line the name as written less its control characters, in the plain face.</summary>
    static void Nombre_En_Texto_Llano(LanMatchInfo info)
    {
        var texto = info.partida!.GetChild(0).GetComponent<Text>()!;
        Assert.Equal(info.ToString(), texto.Value);
        Assert.True(texto.CurrentFontSize > 0);
        var runs = texto.Runs.SkipWhile(r => !r.Text.Contains('\n')).ToList();
        var primera = runs[0].Text;
        // The run holding the line break may also hold the start of the name, so everything up to
        // the break is cut off: "\nSala" leaves "Sala". The header always ends in a break, so
        // there is a first run to cut.
        runs[0] = runs[0] with { Text = primera[(primera.IndexOf('\n') + 1)..] };
        // Control characters and invisible format characters (bidi overrides, zero-width ones) never reach the screen.
        var visibles = (info.nombre ?? "").Where(c => !char.IsControl(c) && char.GetUnicodeCategory(c) != UnicodeCategory.Format);
        // The filter works on single UTF-16 units. Halves of a surrogate pair are neither control
        // nor format characters, so an emoji survives, and so does U+2028, which is a line
        // separator.
        Assert.Equal(string.Concat(visibles), string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs.Where(r => r.Text.Length > 0), r => Assert.Equal((FontStyle.Regular, (Color?)null), (r.Style, r.Color)));
    }

    [Fact]
    public void Thousands_of_random_announcements_list_the_well_shaped_ones_each_showing_its_name_as_plain_text()
    {
        string[] trozos =
        [
            "7777", "-1", "99999999999", "Normal_Necro", "Muerte_Subita_Libre", "3", "tres", "<b>", "</b>", "</noparse>", "<noparse>",
            "<#FF0000>", "</color>", "<br>", "\n", "\r", "\t", "\u0000", "\u0007", "\u001b[31m", "\u007f", "\u0085", "\u2028",
            "\u202e", "Salón", "名前", "😀", " ", "",
        ];
        // A fixed seed repeats the same 3000 inputs, so the number in a failure message leads back
        // to the same data.
        var rng = new Random(1009);
        string Caracter()
        {
            // Draws from the code points without the 0x800 surrogates, which ConvertFromUtf32
            // rejects. Values from 0xD800 up are shifted past the gap: 0xD800 becomes 0xE000 and
            // the largest, 0x10F7FF, becomes 0x10FFFF.
            var c = rng.Next(0x110000 - 0x800);
            return char.ConvertFromUtf32(c < 0xD800 ? c : c + 0x800);
        }
        // Puts the table into text so that a refused announcement can be shown to have changed no
        // key, name, mode or rounds.
        string Estado() => string.Join("; ", discovery.lanBroadcasts.Select(e => $"{e.Key} {e.Value.nombre} {e.Value.modo} {e.Value.rondas}"));

        for (var i = 0; i < 3000; i++)
        {
            // Up to 19 fragments are joined. One in four is a ':', which makes both accepted and
            // refused piece counts frequent, and one in eight is a random character.
            var data = string.Concat(Enumerable.Range(0, rng.Next(20)).Select(_ => rng.Next(8) switch
            {
                0 or 1 => ":",
                2 => Caracter(),
                _ => trozos[rng.Next(trozos.Length)],
            }));
            // Every hundredth input gets a long tail, alternating between a thousand ':' (over a
            // thousand pieces) and a thousand 'x' (one very long last piece).
            if (i % 100 == 0) data += new string(i % 200 == 0 ? ':' : 'x', 1000);
            var piezas = data.Split(':');
            var antes = Estado();
            var e = Record.Exception(() => discovery.OnReceivedBroadcast(Vecino, data));
            Assert.True(e is null, $"#{i} {data}: {e}");
            // Seven pieces are a name with one ':', cut back to five and the closing ':'.
            if (piezas.Length is 2 or >= 5)
            {
                // Works out the expected port separately from the discovery: "-1" stays -1, while
                // "99999999999" overflows int and counts as 0.
                var puerto = int.TryParse(piezas[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
                var info = discovery.lanBroadcasts[new LanConnectionInfo(Vecino, puerto)];
                Assert.Equal(piezas.Length == 2 ? null : piezas[2], info.nombre);
                Nombre_En_Texto_Llano(info);
            }
            else
            {
                Assert.Equal(antes, Estado());
            }
        }
        // After thousands of changes of port under one sender, no button may be left over without
        // an entry.
        Assert.Equal(discovery.lanBroadcasts.Count, Botones().Count);
    }

    [Fact]
    public void Connection_info_equality_hash_and_text()
    {
        var a = new LanConnectionInfo("10.0.0.1", 7777);
        Assert.Equal(a, new LanConnectionInfo("10.0.0.1", 7777));
        Assert.Equal(a.GetHashCode(), new LanConnectionInfo("10.0.0.1", 7777).GetHashCode());
        Assert.NotEqual(a, new LanConnectionInfo("10.0.0.1", 7778));
        Assert.NotEqual(a, new LanConnectionInfo("10.0.0.10", 7777));
        Assert.NotEqual(new LanConnectionInfo("ab", 1), new LanConnectionInfo("AB", 1));
        // String hashes differ from one process to the next, so the expected value is computed
        // here and not written as a constant. The sum may overflow, hence unchecked. Fixing the
        // formula means that a change to how the hash is combined fails this test.
        Assert.Equal(unchecked(796335634 + -1521134295 * "10.0.0.1".GetHashCode() + 7777), a.GetHashCode());
        Assert.Equal("10.0.0.1:7777", a.ToString());
    }

    [Fact]
    public void The_announcement_carries_address_port_name_mode_and_rounds()
    {
        // The environment belongs to the whole process, so the former value is kept and put back
        // in the finally block, even when an assertion fails. A null value removes the variable
        // again.
        var antes = Environment.GetEnvironmentVariable("VELMORA_DEVICE_NAME");
        Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", "Salón");
        try
        {
            Logica_menu.modo = Modo.Muerte_Subita_Brumo;
            Logica_menu.rondas = 2;
            discovery.StartBroadcast();
            Assert.Equal(Local + ":7777:Salón:Muerte_Subita_Brumo:2:", discovery.BroadcastData);
            // The text is ready as soon as StartBroadcast returns, but sending begins only in a
            // later frame.
            Assert.False(discovery.IsRunning);
            Frames(0.25);
            Assert.True(discovery.IsServer);

            Logica_menu.rondas = 3;
            discovery.StartBroadcast();
            Assert.False(discovery.IsRunning); // the old announcement stops at once
            // The text is built anew from Logica_menu on each call, so a change of rounds is
            // announced only after another StartBroadcast.
            Assert.Equal(Local + ":7777:Salón:Muerte_Subita_Brumo:3:", discovery.BroadcastData);
        }
        finally
        {
            Environment.SetEnvironmentVariable("VELMORA_DEVICE_NAME", antes);
        }
    }

    [Fact]
    public void A_listener_lists_a_host_announcing_over_loopback()
    {
        var host = new SceneObject("Host").AddComponent<MyNetworkDiscovery>();
        // Both components must use the same port to meet, and this one was chosen at random in the
        // constructor.
        host.BroadcastPort = discovery.BroadcastPort;
        host.inicializacion(":7777", null, null); // loopback mode: the address is 127.0.0.1
        Logica_menu.modo = Modo.Normal_Libre;
        Logica_menu.rondas = 3;
        discovery.activar_cliente();
        host.StartBroadcast();

        // Real datagrams need real time, so this waits up to 250 times 20 ms, about five seconds,
        // and stops at the first entry. Each pass also moves the manual clock one second in a
        // single frame, which lets the routines that wait on that clock proceed.
        for (var i = 0; i < 250 && discovery.lanBroadcasts.Count == 0; i++)
        {
            Thread.Sleep(20);
            Frames(1, 1);
        }

        var (clave, info) = Assert.Single(discovery.lanBroadcasts);
        Assert.Equal("127.0.0.1:7777", clave.ToString());
        Assert.Equal((DeviceInfo.DeviceName, Modo.Normal_Libre, 3), (info.nombre, info.modo, info.rondas));
        Assert.Equal("Partida_127.0.0.1", Assert.Single(Botones()).Name);
    }
}
