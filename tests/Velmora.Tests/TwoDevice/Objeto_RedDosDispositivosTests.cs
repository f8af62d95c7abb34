/*
 * Checks how the match object is shared between a hosting device and a device that joins it. xUnit
 * builds a new instance for each test, so the constructor starts a fresh pair of processes, hosts
 * on one, joins from the other and returns once the object can be read on the joining side. The
 * tests then send automation commands: Call acts on a device, Read takes a value at that moment,
 * and WaitFor is used where a value must first cross the link.
 */
using Velmora.Testing;

namespace Velmora.Tests.TwoDevice;

/// <summary>The match object between two device processes joined over loopback, driven at the multiplayer layer.</summary>
[Collection(nameof(Objeto_RedDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class Objeto_RedDosDispositivosTests : IDisposable
{
    readonly AutomationClient lideres;
    readonly AutomationClient tablero;

    public Objeto_RedDosDispositivosTests()
    {
        var juego = AutomationClient.FindGameAssembly();
        var puerto = AutomationClient.FreeUdpPort();
        lideres = AutomationClient.Start(juego, new DeviceOptions { DeviceName = "lideres", GamePort = puerto });
        tablero = AutomationClient.Start(juego, new DeviceOptions { DeviceName = "tablero", GamePort = puerto });

        // Both choices go in before netHost and only on this device, so finding them on tablero
        // shows that they crossed the link.
        lideres.Call("set", new { type = "Velmora.Pantallas.Menu.Logica_menu", member = "modo", value = "Muerte_Subita_Libre" });
        lideres.Call("set", new { type = "Velmora.Pantallas.Menu.Logica_menu", member = "rondas", value = 3 });
        Assert.True(lideres.Call("netHost")["started"]!.GetValue<bool>(), lideres.Stderr);
        Assert.True(tablero.Call("netJoin", new { address = "127.0.0.1" })["started"]!.GetValue<bool>(), tablero.Stderr);
        // A join that has started does not mean the object has arrived; without this wait the
        // tests' first plain reads could come too early.
        tablero.WaitFor(new { cmd = "boardGet", member = "ronda_actual" }, 1);
    }

    public void Dispose()
    {
        tablero.Dispose();
        lideres.Dispose();
    }

    static object Miembro(string member) => new { cmd = "boardGet", member };

    /// <summary>
    /// Looks once, without waiting, so call it only after something else has shown that the object
    /// had time to appear or go.
    /// </summary>
    bool Existe(AutomationClient d, string path) => d.Read("find", new { path })!.GetValue<bool>();

    [Fact]
    public void The_board_object_reaches_the_board_device_with_the_menu_choices_and_each_copy_has_its_role()
    {
        tablero.WaitFor(Miembro("modo"), "Muerte_Subita_Libre");
        tablero.WaitFor(Miembro("rondas"), 3);
        Assert.Equal(tablero.Read("boardGet", new { member = "NetId" })!.GetValue<long>(), tablero.Read("boardGet", new { member = "dni" })!.GetValue<long>());
        Assert.True(Existe(lideres, "ObjetoRed_Server_Local") && Existe(lideres, "ObjetoRed_Server_Remoto"));
        Assert.True(Existe(tablero, "ObjetoRed_Cliente_Local") && Existe(tablero, "ObjetoRed_Cliente_Remoto"));
        // The same match object is held under a different name on each side, and only the copy on
        // the device that joined counts as its local player.
        Assert.False(lideres.Read("get", new { path = "ObjetoRed_Server_Remoto", component = "Objeto_Red", member = "IsLocalPlayer" })!.GetValue<bool>());
        Assert.True(tablero.Read("get", new { path = "ObjetoRed_Cliente_Local", component = "Objeto_Red", member = "IsLocalPlayer" })!.GetValue<bool>());
        // The host's own connection is counted too: two here, one after the board device leaves.
        Assert.Equal(2, lideres.Read("netState")!["connections"]!.GetValue<int>());
    }

    [Fact]
    public void Commands_travel_to_the_leaders_device_in_order_and_state_updates_come_back()
    {
        tablero.Call("boardInvoke", new { method = "CmdSetRestantes1", args = new[] { 6 } });
        tablero.Call("boardInvoke", new { method = "CmdSetTurno", args = new[] { 2 } });
        tablero.Call("boardInvoke", new { method = "CmdSetGanadas1" });
        tablero.Call("boardInvoke", new { method = "CmdSetGanadas1" });
        // This command was sent last, so once its result shows, the earlier two must already have
        // been applied and plain reads are enough.
        lideres.WaitFor(Miembro("ganadas_eq1"), 2);
        Assert.Equal(2, lideres.Read("boardGet", new { member = "turno" })!.GetValue<int>());
        Assert.Equal(6, lideres.Read("boardGet", new { member = "restantes_eq1" })!.GetValue<int>());
        tablero.WaitFor(Miembro("ganadas_eq1"), 2);
        tablero.WaitFor(Miembro("turno"), 2);

        // A setter on the leaders' device reaches the board device; one there stays there.
        lideres.Call("boardSet", new { member = "restantes_eq2", value = 4 });
        tablero.WaitFor(Miembro("restantes_eq2"), 4);
        tablero.Call("boardSet", new { member = "restantes_eq2", value = 9 });
        // A change that must not arrive cannot be waited for, so 30 frames give it time to show up
        // before the old value 4 is checked.
        tablero.WaitFrames(30);
        Assert.Equal(4, lideres.Read("boardGet", new { member = "restantes_eq2" })!.GetValue<int>());
    }

    [Fact]
    public void A_remote_call_from_the_board_device_is_refused_there_with_its_log_line()
    {
        // Lines already logged are counted first, so that Skip leaves only those written from the
        // call onwards.
        var desde = tablero.Read("logs")!.AsArray().Count;
        tablero.Call("boardInvoke", new { method = "RpcActivarBotonTurno" });
        var lineas = tablero.Call("logs")["value"]!.AsArray().Skip(desde).Select(l => l!["text"]!.GetValue<string>());
        Assert.Contains("RPC Function RpcActivarBotonTurno called on client.", lineas);
    }

    [Fact]
    public void The_board_device_leaving_destroys_the_board_object_on_the_leaders_device()
    {
        tablero.Call("netStop");
        lideres.WaitFor(new { cmd = "find", path = "ObjetoRed_Server_Remoto" }, false);
        Assert.Equal(1, lideres.Read("netState")!["connections"]!.GetValue<int>());
        Assert.False(Existe(tablero, "ObjetoRed_Cliente_Local"));
        Assert.False(tablero.Read("netState")!["board"]!.GetValue<bool>());
    }
}
