/*
 * Checks how Objeto_Red answers when a command, remote call or list message is sent or arrives on
 * a device in the wrong role. The theories take their rows from Objeto_Red.Mensajes, so a newly
 * declared message is covered without touching the tests. Errores runs an action and returns just
 * the error lines it logged, which must equal the one expected line, and SinCambios then compares
 * the object with a fresh one. The last test moves the static board handle instead. Static state
 * is reset around each test.
 */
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
        // SinCambios expects a mask of 0, so marks left from building the object are cleared
        // first.
        objeto.ClearAllDirtyBits();
    }

    public void Dispose() => StaticState.Reset();

    /// <summary>
    /// Notes the log's last sequence number before the action, so earlier lines are left out. An
    /// action that logs no error gives an empty list, and an exception passes through to the test.
    /// </summary>
    List<string> Errores(Action accion)
    {
        var marca = Log.LastSeq;
        accion();
        return Log.Since(marca).Where(l => l.IsError).Select(l => l.Text).ToList();
    }

    // What a fresh object holds, every declared member, and nothing marked.
    void SinCambios()
    {
        Assert.Equal(0ul, objeto.DirtyBits);
        Assert.Equal(Objeto_RedPrueba.Nuevo().Estado(), objeto.Estado());
    }

    static TheoryData<string> Nombres(string tipo) => [.. Objeto_Red.Mensajes.Where(m => m.Tipo == tipo).Select(m => m.Nombre)];

    public static TheoryData<string> Comandos => Nombres(Mensaje_Red.Comando);

    public static TheoryData<string> Llamadas => Nombres(Mensaje_Red.Llamada);

    public static TheoryData<string, string> Todos
    {
        get
        {
            var filas = new TheoryData<string, string>();
            foreach (var m in Objeto_Red.Mensajes) filas.Add(m.Tipo, m.Nombre);
            return filas;
        }
    }

    // A value no fresh object holds, so that a sender that wrongly ran its body would show.
    static object?[] Argumentos(System.Reflection.MethodInfo metodo) =>
        [.. metodo.GetParameters().Select(p => p.ParameterType == typeof(int) ? 4 : Activator.CreateInstance(p.ParameterType))];

    [Theory]
    [MemberData(nameof(Comandos))]
    public void A_command_sent_without_an_active_client_logs_its_line_and_changes_nothing(string comando)
    {
        var metodo = typeof(Objeto_Red).GetMethod(comando)!;
        Assert.Equal([$"Command function {comando} called on server."], Errores(() => metodo.Invoke(objeto, Argumentos(metodo))));
        SinCambios();
    }

    [Theory]
    [MemberData(nameof(Todos))]
    public void A_message_received_on_the_wrong_side_logs_its_line_and_changes_nothing(string tipo, string nombre)
    {
        var id = Identificador_Red.Calcular("Objeto_Red", tipo, nombre);
        var receptor = Objeto_RedPrueba.Receptor(objeto, id)!;
        // Laid out as a list operation: operation byte, packed index 0, packed item 1. Commands
        // and remote calls get the same bytes, as the role check should answer before the content
        // matters.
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
    [MemberData(nameof(Llamadas))]
    public void A_remote_call_sent_without_an_active_server_logs_its_line(string llamada)
    {
        var metodo = typeof(Objeto_Red).GetMethod(llamada)!;
        Assert.Equal([$"RPC Function {llamada} called on client."], Errores(() => metodo.Invoke(objeto, Argumentos(metodo))));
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
        // objeto_red still holds the handle here, so the null has to come from the lookup noticing
        // the destroyed object, after one frame has run.
        Assert.Null(MyNetworkManager.Componente_ObjetoRed());
        MyNetworkManager.objeto_red = null;
    }
}
