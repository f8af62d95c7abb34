using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>The sender and receiver checks, on an object of a device that runs neither a server nor a client.</summary>
public sealed class Objeto_RedComprobacionesTests : IDisposable
{
    readonly Objeto_Red objeto;

    public Objeto_RedComprobacionesTests()
    {
        StaticState.Reset();
        objeto = Objeto_Red.Plantilla().GetComponent<Objeto_Red>()!;
        objeto.ClearAllDirtyBits();
    }

    public void Dispose() => StaticState.Reset();

    List<string> Errores(Action accion)
    {
        var marca = Log.LastSeq;
        accion();
        return Log.Since(marca).Where(l => l.IsError).Select(l => l.Text).ToList();
    }

    void SinCambios()
    {
        Assert.Equal(0ul, objeto.DirtyBits);
        Assert.Equal((0, 0, 0, 0, 0, false), (objeto.turno, objeto.restantes_eq1, objeto.restantes_eq2, objeto.ganadas_eq1, objeto.ganadas_eq2, objeto.alMenu));
        Assert.Empty(objeto.lista_tipo);
    }

    [Theory]
    [InlineData("CmdSetModoRondas")]
    [InlineData("CmdSetTurno")]
    [InlineData("CmdSetRestantes1")]
    [InlineData("CmdSetRestantes2")]
    [InlineData("CmdSetGanadas1")]
    [InlineData("CmdSetGanadas2")]
    [InlineData("CmdSetMarcada")]
    [InlineData("CmdAl_Menu")]
    public void A_command_sent_without_an_active_client_logs_its_line_and_changes_nothing(string comando)
    {
        var metodo = typeof(Objeto_Red).GetMethod(comando)!;
        object?[] argumentos = metodo.GetParameters().Length == 1 ? [4] : [];
        Assert.Equal([$"Command function {comando} called on server."], Errores(() => metodo.Invoke(objeto, argumentos)));
        SinCambios();
    }

    [Theory]
    [InlineData("Cmd", "CmdSetModoRondas")]
    [InlineData("Cmd", "CmdSetTurno")]
    [InlineData("Cmd", "CmdSetRestantes1")]
    [InlineData("Cmd", "CmdSetRestantes2")]
    [InlineData("Cmd", "CmdSetGanadas1")]
    [InlineData("Cmd", "CmdSetGanadas2")]
    [InlineData("Cmd", "CmdSetMarcada")]
    [InlineData("Cmd", "CmdAl_Menu")]
    [InlineData("Rpc", "RpcCambioEscenaCliente")]
    [InlineData("Rpc", "RpcActivarBotonTurno")]
    [InlineData("List", "lista_tipo")]
    [InlineData("List", "lista_palabras")]
    [InlineData("List", "lista_marcadas")]
    public void A_message_received_on_the_wrong_side_logs_its_line_and_changes_nothing(string tipo, string nombre)
    {
        var id = Identificador_Red.Calcular("Objeto_Red", tipo, nombre);
        var receptor = Objeto_RedPrueba.Receptor(objeto, id)!;
        var datos = new NetworkWriter();
        datos.Write((byte)SyncListOperation.Add);
        datos.WritePackedUInt32(0);
        datos.WritePackedUInt32(1);
        var esperado = tipo switch
        {
            "Cmd" => $"Command {nombre} called on client.",
            "Rpc" => $"RPC {nombre} called on server.",
            _ => $"SyncList {nombre} called on server.",
        };
        Assert.Equal([esperado], Errores(() => receptor(objeto, new NetworkReader(datos.ToArray()))));
        SinCambios();
    }

    [Theory]
    [InlineData("RpcCambioEscenaCliente")]
    [InlineData("RpcActivarBotonTurno")]
    public void A_remote_call_sent_without_an_active_server_logs_its_line(string llamada)
    {
        var metodo = typeof(Objeto_Red).GetMethod(llamada)!;
        Assert.Equal([$"RPC Function {llamada} called on client."], Errores(() => metodo.Invoke(objeto, [])));
    }

    [Fact]
    public void The_handle_lookup_returns_nothing_before_a_board_object_and_after_it_is_destroyed()
    {
        MyNetworkManager.objeto_red = null;
        Assert.Null(MyNetworkManager.Componente_ObjetoRed());
        MyNetworkManager.objeto_red = objeto.SceneObject;
        Assert.Same(objeto, MyNetworkManager.Componente_ObjetoRed());
        SceneObject.Destroy(objeto.SceneObject);
        World.RunFrame();
        Assert.Null(MyNetworkManager.Componente_ObjetoRed());
        MyNetworkManager.objeto_red = null;
    }
}
