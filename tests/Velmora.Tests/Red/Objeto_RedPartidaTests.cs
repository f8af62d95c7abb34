/*
 * Runs a leaders' host and a board client in one process and checks how the match object's values,
 * lists, commands and calls travel between them. A test acts on one copy, runs frames until the
 * other copy shows the result, and then compares what the reactions did. Both devices write to one
 * shared record of effects, so the tests empty it with Leer between steps to tell the leaders'
 * reactions from the board's. Setters and commands used on the leaders' copy act at once, while
 * those sent from the board need frames to arrive and more frames for the new state to come back.
 */
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Platform.Discovery;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>The match object between a leaders' device (host) and a board device (client) in one process.</summary>
public sealed class Objeto_RedPartidaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test inherits the match, the
    /// scene objects or the effects of another.
    /// </summary>
    readonly PartidaEnProceso p = new();

    /// <summary>
    /// Tests that close p themselves and build their own pair still end here, so closing a
    /// PartidaEnProceso twice has to be harmless.
    /// </summary>
    public void Dispose() => p.Dispose();

    /// <summary>
    /// The leaders' copy of the board's object, not the leaders' own object, which is
    /// p.ObjetoLideresEnLideres. Values set here are the ones that travel to Tablero.
    /// </summary>
    Objeto_Red Lideres => p.TableroEnLideres!;

    /// <summary>
    /// The board device's own copy. Setting a value here only stores it locally; to change the
    /// match, the board has to send a command.
    /// </summary>
    Objeto_Red Tablero => p.TableroEnTablero!;

    // Made after the start-up, so that each test sees only what its own steps do.
    readonly Efectos efectos = new();

    /// <summary>
    /// Two objects with a copy on each device give four name and tag pairs. The name tells whose
    /// object it is and whether the copy is on its owner's device; the tag tells an object from its
    /// counterpart as seen from the device holding it.
    /// </summary>
    [Fact]
    public void Each_copy_takes_its_name_and_tag_and_the_board_object_copies_the_menu_choices()
    {
        Assert.Equal(("ObjetoRed_Server_Local", "ObjetoServidor"), (p.ObjetoLideresEnLideres!.Name, p.ObjetoLideresEnLideres.SceneObject.Tag));
        Assert.Equal(("ObjetoRed_Server_Remoto", "ObjetoCliente"), (Lideres.Name, Lideres.SceneObject.Tag));
        Assert.Equal(("ObjetoRed_Cliente_Local", "ObjetoCliente"), (Tablero.Name, Tablero.SceneObject.Tag));
        Assert.Equal(("ObjetoRed_Cliente_Remoto", "ObjetoServidor"), (p.ObjetoLideresEnTablero!.Name, p.ObjetoLideresEnTablero.SceneObject.Tag));

        Assert.Same(Lideres.SceneObject, MyNetworkManager.objeto_red);
        Assert.Same(Lideres, MyNetworkManager.Componente_ObjetoRed());
        Assert.Equal((Modo.Muerte_Subita_Brumo, 3, 1), (Tablero.modo, Tablero.rondas, Tablero.ronda_actual));
        Assert.Equal(Tablero.NetId, Tablero.dni);
        Assert.True(Tablero.SceneObject.Persistent && Lideres.SceneObject.Persistent);

        // The leaders' own object keeps its starting values, because the match is played on the
        // board's object: Muerte_Subita_Brumo and 3 rounds there, Nada and 0 here.
        var lideres = p.ObjetoLideresEnLideres;
        Assert.Equal((Modo.Nada, 0, 1), (lideres.modo, lideres.rondas, lideres.ronda_actual));
        Assert.Empty(lideres.lista_palabras);
        // Start-up stores alMenu false on every copy, which begins no leave.
        Assert.False(lideres.alMenu || Tablero.alMenu || Lideres.alMenu);
        Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_full_form_reaches_a_joining_device_without_running_any_reaction()
    {
        // The pair made by the field is closed first, so that q holds the only host in the
        // process. It starts without a board, which lets the state be changed before anyone joins.
        p.Dispose();
        using var q = new PartidaEnProceso(unirTablero: false);
        var lideres = q.ObjetoLideresEnLideres!;
        lideres.restantes_eq1 = 6;
        lideres.turno = 2;
        lideres.alMenu = true;
        lideres.Actualizar_Listas([3], ["sol"]);
        // Hides the field of the same name. It is made after the setters above, whose reactions on
        // the leaders' device would otherwise be recorded and spoil the empty result expected
        // below.
        var efectos = new Efectos();
        q.UnirTablero();

        var copia = q.ObjetoLideresEnTablero!;
        Assert.Equal((6, 2), (copia.restantes_eq1, copia.turno));
        Assert.Equal(["sol"], copia.lista_palabras);
        // The true alMenu of the full form began no leave and the counter and turn drew nothing; the copy's
        // own start-up then stores false.
        q.Frames(5);
        // An empty record after five more frames shows that 6, 2 and the word arrived as plain
        // values. An ordinary update carrying the same turn would have painted it.
        Assert.Empty(efectos.Leer());
        Assert.False(copia.alMenu);
    }

    [Fact]
    public void A_setter_on_the_leaders_device_runs_the_reaction_there_marks_the_bit_and_the_board_device_reacts_with_the_value()
    {
        Lideres.turno = 2;
        // The bit is read before any frame runs, since sending the update clears it. 0x0800 is the
        // bit of turno.
        Assert.Equal(0x0800ul, Lideres.DirtyBits);
        // Reading also empties the record, so the same entry found after the frames below can only
        // come from the board device.
        Assert.Equal(["turno Violeta"], efectos.Leer());
        p.Frames(hasta: () => Tablero.turno == 2);
        Assert.Equal(["turno Violeta"], efectos.Leer());
    }

    /// <summary>
    /// Follows a win by team 1 from start to end: counter 1 to 0 on the leaders' device, turn 1 to
    /// 10, both values to the board, one win command back, and the total 1 out again.
    /// </summary>
    [Fact]
    public void A_counter_reaching_0_sets_the_turn_inside_its_reaction_and_the_board_device_shows_the_win_and_reports_it_once()
    {
        Lideres.turno = 1;
        Lideres.restantes_eq1 = 1;
        p.Frames(hasta: () => Tablero.turno == 1 && Tablero.restantes_eq1 == 1);
        // Throws away what both devices drew while the starting turn and counter were being set.
        efectos.Leer();

        Lideres.restantes_eq1 = 0;
        // The turn set inside the reaction only stores (a second reaction would paint it or recurse).
        Assert.Equal(["eq1 0", "sonido ganar"], efectos.Leer());
        Assert.Equal(10, Lideres.turno);
        // The counter's bit 0x0080 and the turn's bit 0x0800 together make 0x0880, so both changes
        // wait for the same update.
        Assert.Equal(0x0880ul, Lideres.DirtyBits);
        // The board device reacts to the counter while it still holds the turn 1, so it wins there too and
        // reports the win, which comes back counted once.
        p.Frames(hasta: () => Tablero.turno == 10 && Tablero.ganadas_eq1 == 1);
        Assert.Equal(["eq1 0", "ganadas 1-0", "sonido ganar"], efectos.Leer());
        // Twenty further frames leave time for a second report to arrive; if one were sent, the
        // total would be 2.
        p.Frames(20);
        Assert.Equal((1, 10), (Lideres.ganadas_eq1, Tablero.turno));
    }

    [Fact]
    public void An_unchanged_value_reruns_the_reaction_on_the_leaders_device_and_sends_nothing()
    {
        Lideres.turno = 1;
        Assert.Equal(["turno Naranja"], efectos.Leer());
        p.Frames(hasta: () => Tablero.turno == 1);
        Assert.Equal(["turno Naranja"], efectos.Leer());
        // Storing 1 over 1 marks no bit, so nothing is sent, yet the reaction still runs on the
        // leaders' device. Code that sets a value again must expect its drawing and sounds to
        // repeat.
        Lideres.turno = 1;
        Assert.Equal(0ul, Lideres.DirtyBits);
        Assert.Equal(["turno Naranja"], efectos.Leer());
        p.Frames(20);
        Assert.Empty(efectos.Leer());

        // On the board device the same call only stores, and nothing travels back.
        Tablero.turno = 1;
        Tablero.turno = 2;
        Assert.Empty(efectos.Leer());
        p.Frames(20);
        Assert.Empty(efectos.Leer());
        Assert.Equal(1, Lideres.turno);
    }

    /// <summary>
    /// Squares are sent whole, one after the other: kind 0, word 0, mark 0, kind 1 and so on, 20 x
    /// 3 = 60 operations. A square's kind is therefore already there when its word arrives.
    /// </summary>
    [Fact]
    public void Filling_20_squares_sends_60_list_operations_kind_word_mark_per_square()
    {
        List<string> enLideres = [], enTablero = [];
        Efectos.Escuchar_Listas(Lideres, enLideres);
        Efectos.Escuchar_Listas(Tablero, enTablero);
        var tipos = Enumerable.Range(0, 20).Select(i => i % 4).ToList();
        var palabras = Enumerable.Range(0, 20).Select(i => $"palabra{i}").ToList();
        Lideres.Actualizar_Listas(tipos, palabras);
        p.Frames(hasta: () => enTablero.Count == 60);

        var esperadas = Enumerable.Range(0, 20)
            .SelectMany(i => new[] { $"lista_tipo Add {i}", $"lista_palabras Add {i}", $"lista_marcadas Add {i}" });
        Assert.Equal(esperadas, enTablero);
        Assert.Equal(tipos, Tablero.lista_tipo);
        Assert.Equal(palabras, Tablero.lista_palabras);
        Assert.All(Tablero.lista_marcadas, Assert.False);
        // The leaders' own lists raise the same callbacks in the same order, so a listener works
        // alike on either device.
        Assert.Equal(esperadas, enLideres);
    }

    [Fact]
    public void Marking_a_square_twice_sends_and_reports_it_once()
    {
        Lideres.Actualizar_Listas([.. Enumerable.Repeat(1, 20)], [.. Enumerable.Repeat("w", 20)]);
        p.Frames(hasta: () => Tablero.lista_marcadas.Count == 20);
        // The listeners are attached after the 20 squares have arrived, so the 60 Add operations
        // of the filling stay out of both records.
        List<string> enLideres = [], enTablero = [];
        Efectos.Escuchar_Listas(Lideres, enLideres);
        Efectos.Escuchar_Listas(Tablero, enTablero);

        Tablero.CmdSetMarcada(3);
        p.Frames(hasta: () => Tablero.lista_marcadas[3]);
        // Sent once the first mark is back on the board. The leaders' device finds square 3
        // already true and makes no list operation, so neither side is told again.
        Tablero.CmdSetMarcada(3);
        p.Frames(20);
        Assert.Equal(["lista_marcadas Set 3"], enTablero);
        Assert.Equal(["lista_marcadas Set 3"], enLideres);
    }

    /// <summary>
    /// The two values lie just outside the valid range 0 to 19, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    public void A_mark_outside_the_board_changes_nothing_and_is_logged(int indice)
    {
        Lideres.Actualizar_Listas([.. Enumerable.Repeat(1, 20)], [.. Enumerable.Repeat("w", 20)]);
        // Remembers the last log entry, so that the search below looks only at what this command
        // writes.
        var marca = Log.LastSeq;
        Lideres.CmdSetMarcada(indice);
        Assert.All(Lideres.lista_marcadas, Assert.False);
        Assert.Contains(Log.Since(marca), l => l.IsError && l.Text.Contains($"square {indice} is outside the board"));
    }

    [Fact]
    public void Commands_from_the_board_device_run_on_the_leaders_device_in_the_order_sent()
    {
        Tablero.CmdSetRestantes1(7);
        Tablero.CmdSetTurno(2);
        Tablero.CmdSetGanadas2();
        Tablero.CmdSetRestantes2(-3);
        Tablero.CmdSetTurno(1);
        Tablero.CmdAl_Menu();
        // The leave was sent last, so once it shows on the leaders' device the five commands
        // before it have run as well.
        p.Frames(hasta: () => Lideres.alMenu);
        // In this order only: counter 1 before any turn (no miss cue), turn 2 before counter 2 (its -3 is a
        // win, which needs a turn, and sets the turn 20), turn 1 after it, then the leave with its cue.
        Assert.Equal(["eq1 7", "eq2 -3", "turno Naranja", "ganadas 0-1", "sale", "sonido ganar", "sonido elegir"], efectos.Leer());
        Assert.Equal((7, -3, 1, 1), (Lideres.restantes_eq1, Lideres.restantes_eq2, Lideres.ganadas_eq2, Lideres.turno));
        // Nothing has come back yet: the board device's values change only with the state update.
        Assert.Equal(0, Tablero.turno + Tablero.restantes_eq1);
        p.Frames(hasta: () => Tablero.alMenu);
        Assert.Equal((7, -3, 1, 1), (Tablero.restantes_eq1, Tablero.restantes_eq2, Tablero.ganadas_eq2, Tablero.turno));
    }

    [Fact]
    public void Wins_are_counted_on_the_leaders_device_one_per_command()
    {
        Tablero.CmdSetGanadas1();
        Tablero.CmdSetGanadas1();
        p.Frames(hasta: () => Tablero.ganadas_eq1 == 2);
        Assert.Equal(["ganadas 2-0"], efectos.Leer());
        p.Frames(20);
        Assert.Equal((2, 2), (Lideres.ganadas_eq1, Tablero.ganadas_eq1));
    }

    /// <summary>
    /// Relies on the pair's default mode, Muerte_Subita_Brumo. With turn 1, counter 1 going 7, 6, 5
    /// gives a run of 2; counter 2 going 6 to 5 adds nothing, and neither does the repeated 5.
    /// </summary>
    [Fact]
    public void Sudden_deaths_run_is_tallied_on_the_leaders_device_from_the_counters_and_the_turn_and_reaches_the_board_device()
    {
        (Lideres.restantes_eq1, Lideres.restantes_eq2, Lideres.turno) = (7, 6, 1);
        // Two of the team in turn's squares, one of the other team's (its counter down, not the run's), an unchanged counter.
        Tablero.CmdSetRestantes1(6);
        Tablero.CmdSetRestantes1(5);
        Tablero.CmdSetRestantes2(5);
        Tablero.CmdSetRestantes1(5);
        p.Frames(hasta: () => Tablero.restantes_eq2 == 5);
        Assert.Equal((2, 2), (Lideres.correctas, Tablero.correctas));
        // The same turn sent again keeps the run; a new turn starts it again, and the other team's run counts from there.
        Tablero.CmdSetTurno(1);
        Tablero.CmdSetTurno(2);
        Tablero.CmdSetRestantes2(4);
        p.Frames(hasta: () => Tablero.restantes_eq2 == 4);
        // The change to turn 2 put the run back to 0, and counter 2 going from 5 to 4 then made it
        // 1.
        Assert.Equal((1, 1), (Lideres.correctas, Tablero.correctas));

        // The normal rules keep no run.
        Lideres.modo = Modo.Normal_Brumo;
        // Cleared by hand, so that the 0 checked at the end proves that the drop from 4 to 3 added
        // nothing under Normal_Brumo.
        Lideres.correctas = 0;
        Tablero.CmdSetRestantes2(3);
        p.Frames(hasta: () => Tablero.restantes_eq2 == 3);
        Assert.Equal(0, Lideres.correctas);
    }

    [Fact]
    public void A_command_invoked_on_the_leaders_device_runs_in_place_and_sends_nothing()
    {
        var marca = Log.LastSeq;
        Lideres.CmdSetTurno(2);
        // Checked before any frame has run: on the leaders' device a command is a direct call, and
        // its effect can be relied on in the next statement.
        Assert.Equal(2, Lideres.turno);
        Assert.Equal(["turno Violeta"], efectos.Leer());
        Assert.DoesNotContain(Log.Since(marca), l => l.IsError);
        p.Frames(hasta: () => Tablero.turno == 2);
        Assert.Equal(["turno Violeta"], efectos.Leer());
    }

    [Fact]
    public void The_scene_change_call_hides_the_overlay_on_both_devices_and_only_the_board_device_stops_listening_and_loads()
    {
        SceneManager.Register("Escena_Cliente", () => _ = new SceneObject("Marca_Escena_Cliente"));
        var escuchaLideres = p.Lideres.SceneObject.AddComponent<NetworkDiscovery>();
        var escuchaTablero = p.Tablero!.SceneObject.AddComponent<NetworkDiscovery>();
        // Both listeners use one free port chosen at run time, which keeps the test off ports
        // already in use on the machine.
        escuchaLideres.BroadcastPort = escuchaTablero.BroadcastPort = AutomationClient.FreeUdpPort();
        Assert.True(escuchaLideres.Initialize() && escuchaLideres.StartAsClient());
        Assert.True(escuchaTablero.Initialize() && escuchaTablero.StartAsClient());

        Lideres.RpcCambioEscenaCliente();
        p.Frames(hasta: () => SceneManager.ActiveSceneName == "Escena_Cliente");
        Assert.False(p.Lideres.SceneObject.GetComponent<NetworkManagerHud>()!.Visible);
        Assert.False(p.Tablero.SceneObject.GetComponent<NetworkManagerHud>()!.Visible);
        // The call also reaches the leaders' device through its own local client, where it hides
        // the overlay but leaves discovery running. That is why the test stops this listener
        // itself.
        Assert.True(escuchaLideres.IsRunning);
        Assert.False(escuchaTablero.IsRunning);
        escuchaLideres.StopBroadcast();
    }

    /// <summary>
    /// The active scene is shared by the whole process, so the test with two devices cannot tell
    /// which of them loaded it. With no board joined, a load here could come only from the leaders'
    /// device.
    /// </summary>
    [Fact]
    public void The_scene_change_call_on_the_leaders_device_alone_loads_nothing()
    {
        p.Dispose();
        using var q = new PartidaEnProceso(unirTablero: false);
        SceneManager.Register("Escena_Cliente", () => _ = new SceneObject("Marca_Escena_Cliente"));
        q.ObjetoLideresEnLideres!.RpcCambioEscenaCliente();
        // The hidden overlay is the sign that the call has arrived; the five frames after it give
        // a wrong scene load time to show.
        q.Frames(hasta: () => !q.Lideres.SceneObject.GetComponent<NetworkManagerHud>()!.Visible);
        q.Frames(5);
        Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Stopping_the_board_device_destroys_its_copies_and_the_board_object_on_the_leaders_device()
    {
        var tableroEnLideres = Lideres.SceneObject;
        // The objects are collected into a list before the stop, so that the copies can still be
        // checked once the client has let go of them.
        var copias = p.Tablero!.ClientObjects.Select(i => i.SceneObject).ToList();
        p.Tablero.pararServidor_cliente();
        p.Frames(hasta: () => tableroEnLideres.IsDestroyed);
        Assert.All(copias, c => Assert.True(c.IsDestroyed));
        // After the stop the static objeto_red still refers to the destroyed object, while
        // Componente_ObjetoRed gives null. Ask the latter whether there is a match object to use.
        Assert.Null(MyNetworkManager.Componente_ObjetoRed());
        Assert.NotNull(MyNetworkManager.objeto_red);
        Assert.True(p.Lideres.IsServerActive);
    }
}
