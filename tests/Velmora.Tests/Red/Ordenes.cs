using Velmora.Platform.Net;
using Velmora.Red;

namespace Velmora.Tests.Red;

/// <summary>
/// The commands of the match object as the server's dispatch hands them to their receivers, in arrival
/// order ("CmdSetTurno(2)", "CmdSetGanadas1()"). The receiver of each declared command is wrapped while this
/// lives: the wrapper notes the command and its argument from the message, then runs the object's own
/// receiver, or, while <see cref="Retener"/> is set, keeps it for <see cref="Soltar"/>, as a server that has
/// not answered yet.
/// </summary>
internal sealed class Ordenes : IDisposable
{
    readonly List<(int Id, NetworkBehaviour.MessageHandler Receptor)> propios = [];
    readonly List<string> llegadas = [];
    readonly Queue<Action> retenidas = new();
    int marcas;

    /// <param name="servidor">A server copy of the match object, through which the receivers are found.</param>
    public Ordenes(Objeto_Red servidor)
    {
        foreach (var comando in Objeto_Red.Mensajes.Where(m => m.Tipo == Mensaje_Red.Comando))
        {
            var (nombre, id) = (comando.Nombre, comando.Id);
            var propio = Objeto_RedPrueba.Receptor(servidor, id, NetworkBehaviour.HandlerKind.Command)
                ?? throw new InvalidOperationException($"no receiver for {nombre}");
            propios.Add((id, propio));
            NetworkBehaviour.RegisterCommand(typeof(Objeto_Red), id, (o, r) =>
            {
                var datos = r.ReadRemaining().ToArray();
                if (id == Objeto_Red.kCmdCmdSetModoRondas && marcas > 0)
                {
                    marcas--;
                    llegadas.Add(Marca);
                    return;
                }
                // An argument that does not parse throws here, as in the receiver: the layer drops the message.
                llegadas.Add(comando.Argumento is null ? $"{nombre}()" : FormattableString.Invariant($"{nombre}({comando.Leer_Argumento(new NetworkReader(datos))})"));
                void Cuerpo() => propio(o, new NetworkReader(datos));
                if (Retener) retenidas.Enqueue(Cuerpo);
                else Cuerpo();
            });
        }
    }

    const string Marca = "marca";

    /// <summary>While set, the commands that arrive are noted but not run.</summary>
    public bool Retener { get; set; }

    /// <summary>Runs the commands kept back, in arrival order, and stops keeping them.</summary>
    public void Soltar()
    {
        Retener = false;
        while (retenidas.TryDequeue(out var cuerpo)) cuerpo();
    }

    /// <summary>
    /// Every command that <paramref name="tablero"/> (the board device's own copy) sent before this call, once
    /// it has arrived: a marker command goes after them on the same ordered channel and is waited for
    /// (<paramref name="frames"/> runs frames, bounded), so the answer is whole. Cleared once read.
    /// </summary>
    public List<string> Hasta_Aqui(Objeto_Red tablero, Action<Func<bool>> frames)
    {
        // CmdSetModoRondas is never sent from the board device: noted as the marker, its body is not run.
        marcas++;
        tablero.CmdSetModoRondas();
        frames(() => llegadas.Contains(Marca));
        var hasta = llegadas.IndexOf(Marca);
        var leidas = llegadas[..hasta];
        llegadas.RemoveRange(0, hasta + 1);
        return leidas;
    }

    /// <summary>What arrived so far, without waiting; cleared once read.</summary>
    public List<string> Llegadas()
    {
        var leidas = llegadas.ToList();
        llegadas.Clear();
        return leidas;
    }

    public void Dispose()
    {
        foreach (var (id, propio) in propios) NetworkBehaviour.RegisterCommand(typeof(Objeto_Red), id, propio);
        propios.Clear();
    }
}
