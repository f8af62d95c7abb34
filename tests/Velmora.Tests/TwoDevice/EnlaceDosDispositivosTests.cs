using Velmora.Platform.Net;
using Velmora.Red;
using Velmora.Testing;
using static Velmora.Testing.MatchDriver;

namespace Velmora.Tests.TwoDevice;

/// <summary>
/// A stranger in the room during a match between two device processes: datagrams forged with the other device's
/// address (through the relay between them, which the devices cannot tell from the other device), and a device that
/// joins the match first.
/// </summary>
[Collection(nameof(EnlaceDosDispositivosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class EnlaceDosDispositivosTests
{
    const string Fila = Crear + "/Tablero_Conectado";

    [Fact]
    public void Forged_disconnects_sweeps_commands_state_and_replays_change_nothing_and_both_devices_agree()
    {
        using var p = new PartidaDosDispositivos(enlace: puerto => new UdpRelay(puerto));
        p.Empezar_Por_Red(muerteSubita: false, tema: 0);
        var relay = p.Relay!;
        var objeto = p.A.Read("get", new { path = "ObjetoRed_Server_Remoto", component = "Objeto_Red", member = "dni" })!.GetValue<uint>();
        var (equipo, _) = Jugar_Hasta_Ganar(p.A, p.B, n =>
        {
            if (n != 2) return;
            // The one-datagram disconnect, each way, and every two-byte datagram that starts with one of LiteNetLib's
            // packet kinds, with and without the fragment flag (the full sweep runs in the platform's link tests).
            for (var a = 0; a < 256; a++)
            {
                if ((a & 0x60) != 0 || (a & 0x1F) > 18) continue;
                for (var b = 0; b < 256; b++)
                {
                    relay.ToServer([(byte)a, (byte)b]);
                    relay.ToClient([(byte)a, (byte)b]);
                }
            }
            // "Orange has won" as a command from the board device's address, unreliable and as if reliable.
            var cmd = new NetworkWriter();
            cmd.StartMessage(NetworkMessageType.Command);
            cmd.WritePackedUInt32(unchecked((uint)Objeto_Red.kCmdCmdSetTurno));
            cmd.WritePackedUInt32(objeto);
            cmd.WritePackedUInt32(10);
            Assert.True(cmd.FinishMessage());
            for (var s = 0; s < 64; s++)
            {
                relay.ToServer([0x00, .. cmd.AsSpan()]);
                relay.ToServer([0x01, (byte)s, 0, 2, .. cmd.AsSpan()]);
            }
            // What the link has carried so far, again.
            foreach (var (desdeTablero, datos) in relay.Captured)
                if (desdeTablero) relay.ToServer(datos);
                else relay.ToClient(datos);
        });

        Igual_En_Ambos(p.A, p.B);
        p.Esperar_Valor("turno", equipo * 10);
        Assert.False(p.A.Read("find", new { path = Aviso })!.GetValue<bool>());
        Assert.False(p.B.Read("find", new { path = Aviso })!.GetValue<bool>());
        Assert.Contains(PartidaDosDispositivos.Errores(p.A), l => l.StartsWith("Net: dropped", StringComparison.Ordinal) && l.Contains("did not carry"));
        Volver_Al_Menu(p.A, p.A, p.B);
    }

    [Fact]
    public void A_stranger_that_joins_first_is_named_on_the_create_panel_turned_away_and_the_real_board_device_plays()
    {
        using var p = new PartidaDosDispositivos();
        // Its name tries to hide a reversed part behind a right-to-left override.
        var intruso = p.Otro("Intruso\u202Eoiretsim", "127.0.0.2");
        Al_Menu(p.A);
        Al_Menu(intruso);
        Al_Menu(p.B);
        Crear_Partida(p.A, Reglas.Normal, 1, 2);
        Buscar_Y_Unirse(intruso, p.A);

        p.A.WaitFor(new { cmd = "active", path = Fila }, true, 10);
        var nombre = p.A.Text(Fila + "/Nombre") ?? "";
        Assert.Contains("Intrusooiretsim", nombre);
        Assert.Contains("127.0.0.2:", nombre);
        Assert.Equal("No es este", p.A.Text(Fila + "/Btn_No_Es_Este/Texto"));
        // Turning it away asks first: keeping it changes nothing, the other answer refuses it.
        Pulsar(p.A, Fila + "/Btn_No_Es_Este");
        p.A.WaitFor(new { cmd = "active", path = PreguntaTablero }, true, 10);
        Pulsar(p.A, PreguntaAceptar);
        p.A.WaitFor(new { cmd = "active", path = PreguntaTablero }, false, 10);
        Assert.True(p.A.Read("active", new { path = Fila })!.GetValue<bool>());
        Pulsar(p.A, Fila + "/Btn_No_Es_Este");
        p.A.WaitFor(new { cmd = "active", path = PreguntaTablero }, true, 10);
        Pulsar(p.A, PreguntaRechazar);

        intruso.WaitFor(new { cmd = "text", path = EstadoConexion }, "Conexión interrumpida.<br>El anfitrión rechazó la conexión.", 15);
        p.A.WaitFor(new { cmd = "active", path = Fila }, false, 10);
        p.A.WaitFor(new { cmd = "interactable", path = BotonComenzar }, false, 10);

        Buscar_Y_Unirse(p.B, p.A);
        p.A.WaitFor(new { cmd = "active", path = Fila }, true, 10);
        Assert.Contains("Tablero", p.A.Text(Fila + "/Nombre"));
        Assert.Contains("127.0.0.1:", p.A.Text(Fila + "/Nombre"));
        Comenzar(p.A, p.B);
        Abrir_Juego(p.A, p.B);
        var (equipo, _) = Jugar_Hasta_Ganar(p.A, p.B);
        Igual_En_Ambos(p.A, p.B);
        p.Esperar_Valor("turno", equipo * 10);
        Volver_Al_Menu(p.A, p.A, p.B);
    }
}
