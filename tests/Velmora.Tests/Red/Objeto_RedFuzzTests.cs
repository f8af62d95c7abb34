using System.Collections.Concurrent;
using System.Globalization;
using Velmora.Modelo;
using Velmora.Pantallas.Partida;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;

namespace Velmora.Tests.Red;

/// <summary>
/// Seeded garbage into a dealt match between the two devices in one process: commands with bad arguments
/// on the leaders' device, and malformed state updates, bad list operations and remote calls with bytes
/// over on the board device. Only read errors may come out (the layer drops those messages), and a dropped
/// message changes nothing; afterwards both copies agree, the board is whole and a press still marks.
/// </summary>
public sealed class Objeto_RedFuzzTests : IDisposable
{
    const int Casillas = Logica_Juego_Host.CASILLAS;

    // Values at the edges of the board, the counters and the packed form.
    static readonly uint[] Bordes = [0, 1, 2, 10, 19, 20, 21, 127, 128, 0x3FFF, 0x4000, int.MaxValue, 0x80000000, uint.MaxValue - 19, uint.MaxValue];

    static readonly int[] Comandos =
    [
        Objeto_Red.kCmdCmdSetModoRondas, Objeto_Red.kCmdCmdSetTurno, Objeto_Red.kCmdCmdSetRestantes1, Objeto_Red.kCmdCmdSetRestantes2,
        Objeto_Red.kCmdCmdSetGanadas1, Objeto_Red.kCmdCmdSetGanadas2, Objeto_Red.kCmdCmdSetMarcada,
    ];

    static readonly int[] ConArgumento = [Objeto_Red.kCmdCmdSetTurno, Objeto_Red.kCmdCmdSetRestantes1, Objeto_Red.kCmdCmdSetRestantes2, Objeto_Red.kCmdCmdSetMarcada];

    static readonly int[] Llamadas = [Objeto_Red.kRpcRpcCambioEscenaCliente, Objeto_Red.kRpcRpcActivarBotonTurno];

    readonly PartidaEnProceso p = new();
    readonly List<int> tipos = [.. Enumerable.Range(0, Casillas).Select(i => i % 4)];
    readonly List<string> palabras = [.. Enumerable.Range(0, Casillas).Select(i => $"palabra{i}")];
    readonly ConcurrentQueue<string> fallos = new();
    readonly Efectos efectos;

    public Objeto_RedFuzzTests()
    {
        SceneManager.Register("Escena_Cliente", () => _ = new SceneObject("Marca_Escena_Cliente"));
        // No in-game menu: the remote calls sent here would open it, and a half-built one cannot open.
        efectos = new Efectos(conMenu: false);
        Log.Written += Anotar;
        Lideres.turno = 1;
        Lideres.restantes_eq1 = 8;
        Lideres.restantes_eq2 = 7;
        Lideres.Actualizar_Listas(tipos, palabras);
        p.Frames(hasta: () => Tablero.lista_marcadas.Count == Casillas && Tablero.restantes_eq2 == 7);
    }

    public void Dispose()
    {
        Log.Written -= Anotar;
        p.Dispose();
    }

    Objeto_Red Lideres => p.TableroEnLideres!;

    Objeto_Red Tablero => p.TableroEnTablero!;

    // The layer logs an exception from a handler or an update and goes on; none may happen here.
    void Anotar(Log.Line l)
    {
        if (l.IsError && l.Text.Contains(" failed: ", StringComparison.Ordinal)) fallos.Enqueue(l.Text);
    }

    static byte[] Aleatorios(Random rng, int minimo, int maximo)
    {
        var b = new byte[rng.Next(minimo, maximo + 1)];
        rng.NextBytes(b);
        return b;
    }

    static byte[] Empaquetado(uint valor)
    {
        var w = new NetworkWriter();
        w.WritePackedUInt32(valor);
        return w.ToArray();
    }

    /// <summary>A command argument: a packed edge or random value, whole, cut short or with bytes over; or random bytes.</summary>
    static byte[] Argumento(Random rng)
    {
        var b = Empaquetado(rng.Next(2) == 0 ? Bordes[rng.Next(Bordes.Length)] : (uint)rng.NextInt64(1L << 32));
        return rng.Next(4) switch
        {
            0 => b,
            1 => b[..rng.Next(b.Length)],
            2 => [.. b, .. Aleatorios(rng, 1, 4)],
            _ => Aleatorios(rng, 0, 6),
        };
    }

    /// <summary>The argument as the command reads it, or null when it does not parse.</summary>
    static int? Valor(byte[] datos)
    {
        try
        {
            return unchecked((int)new NetworkReader(datos).ReadPackedUInt32());
        }
        catch (NetworkReadException)
        {
            return null;
        }
    }

    /// <summary>
    /// A message for the board device: a delta (id null) of another state cut short or with bytes over,
    /// or of a whole list with a count over the cap or past the bytes there are; a list operation that is
    /// unknown, out of the list's range, cut short or with a bad item — all of which the layer drops; or a
    /// remote call with bytes over, which it takes.
    /// </summary>
    static (int? Id, byte[] Datos) Para_El_Tablero(Random rng)
    {
        switch (rng.Next(4))
        {
            case 0:
            {
                var fuente = Objeto_RedPrueba.Aleatorio(rng);
                var w = new NetworkWriter();
                fuente.OnSerialize(w, false);
                SceneObject.Destroy(fuente.SceneObject);
                var b = w.ToArray();
                return (null, rng.Next(2) == 0 ? b[..rng.Next(b.Length)] : [.. b, .. Aleatorios(rng, 1, 3)]);
            }
            case 1:
            {
                uint[] cuentas = [NetworkWriter.MaxListCount + 1, uint.MaxValue, NetworkWriter.MaxListCount, 1000];
                var bitLista = (byte)(0x10 << rng.Next(3));
                return (null, [bitLista, .. Empaquetado(cuentas[rng.Next(cuentas.Length)]), .. Aleatorios(rng, 0, 8)]);
            }
            case 2:
                return (Llamadas[rng.Next(Llamadas.Length)], Aleatorios(rng, 0, 6));
        }
        var lista = rng.Next(3);
        var id = new[] { Objeto_Red.kListlista_tipo, Objeto_Red.kListlista_palabras, Objeto_Red.kListlista_marcadas }[lista];
        byte[] bueno = lista switch { 0 => Empaquetado(3), 1 => [1, (byte)'w'], _ => [1] };
        byte[][] malos = lista switch
        {
            0 => [[], [0x80], [0xFF, 0xFF, 0xFF, 0xFF, 0x7F]],
            1 => [[], [10, (byte)'a', (byte)'b'], [2, 0xFF, 0xFE], [.. Empaquetado(NetworkWriter.MaxStringBytes + 1), 0x41]],
            _ => [[], [2], [0xFF]],
        };
        uint[] fuera = [Casillas + 1, 1000, int.MaxValue, uint.MaxValue];
        var (op, indice, item) = rng.Next(5) switch
        {
            0 => ((byte)rng.Next(7, 256), 0u, bueno),
            1 => ((byte)rng.Next(3, 7), rng.Next(2) == 0 ? (uint)Casillas : fuera[rng.Next(fuera.Length)], bueno),
            2 => ((byte)SyncListOperation.Insert, fuera[rng.Next(fuera.Length)], bueno),
            3 => (new[] { (byte)0, (byte)2, (byte)5, (byte)6 }[rng.Next(4)], (uint)rng.Next(Casillas), malos[rng.Next(malos.Length)]),
            _ => ((byte)rng.Next(7), 0u, (byte[]?)null),
        };
        if (item is null) return (id, rng.Next(2) == 0 ? [] : [op]);
        return (id, [op, .. Empaquetado(indice), .. item]);
    }

    static bool Sin_Excepcion(Func<bool> recibir, string caso)
    {
        var tomado = false;
        var e = Record.Exception(() => tomado = recibir());
        Assert.True(e is null, $"{caso}: {e}");
        return tomado;
    }

    [Fact]
    public void Garbage_from_either_side_leaves_both_copies_agreeing_with_the_board_whole_and_a_press_still_marks()
    {
        var rng = new Random(8191);
        var marcadas = new SortedSet<int>();
        var (restantes1, restantes2, ganadas1, ganadas2) = (8, 7, 0, 0);
        for (var i = 0; i < 3000; i++)
        {
            if (rng.Next(2) == 0)
            {
                var id = Comandos[rng.Next(Comandos.Length)];
                var datos = Argumento(rng);
                var valor = Valor(datos);
                var tomado = Sin_Excepcion(() => Objeto_RedPrueba.Recibir(Lideres, id, datos), $"#{i} command {id:X8} {Convert.ToHexString(datos)}");
                // Bytes after the argument, or after a command that takes none, are not read.
                Assert.Equal(valor is not null || !ConArgumento.Contains(id), tomado);
                if (id == Objeto_Red.kCmdCmdSetRestantes1 && valor is { } r1) restantes1 = r1;
                else if (id == Objeto_Red.kCmdCmdSetRestantes2 && valor is { } r2) restantes2 = r2;
                else if (id == Objeto_Red.kCmdCmdSetGanadas1) ganadas1++;
                else if (id == Objeto_Red.kCmdCmdSetGanadas2) ganadas2++;
                else if (id == Objeto_Red.kCmdCmdSetMarcada && valor is >= 0 and < Casillas) marcadas.Add(valor.Value);
            }
            else
            {
                var (id, datos) = Para_El_Tablero(rng);
                var antes = Tablero.Estado();
                efectos.Leer();
                var caso = $"#{i} {(id is { } x ? x.ToString("X8", CultureInfo.InvariantCulture) : "delta")} {Convert.ToHexString(datos)}";
                var tomado = Sin_Excepcion(() => id is { } receptor ? Objeto_RedPrueba.Recibir(Tablero, receptor, datos) : Tablero.Leer(datos, false), caso);
                Assert.True(tomado == (id is { } llamada && Llamadas.Contains(llamada)), caso);
                Assert.True(antes == Tablero.Estado(), $"{caso} changed the board device's copy");
                // A dropped message reacts to nothing; a remote call taken may draw or load, but no member changes.
                if (!tomado) Assert.True(efectos.Leer() is [], $"{caso} was dropped but reacted");
            }
            // Now and then the updates travel, and the board device presses a square over the wire.
            if (i % 20 == 0) p.Frames(1);
            if (i % 500 == 250 && Enumerable.Range(0, Casillas).FirstOrDefault(k => !marcadas.Contains(k), -1) is var libre and >= 0)
            {
                Tablero.CmdSetMarcada(libre);
                marcadas.Add(libre);
            }
        }

        p.Frames(hasta: () => Tablero.Estado() == Lideres.Estado() && Lideres.lista_marcadas.Count(m => m) == marcadas.Count);
        Assert.Equal(tipos, Lideres.lista_tipo);
        Assert.Equal(palabras, Lideres.lista_palabras);
        Assert.Equal(marcadas, Enumerable.Range(0, Casillas).Where(k => Lideres.lista_marcadas[k]));
        Assert.Equal((restantes1, restantes2), (Lideres.restantes_eq1, Lideres.restantes_eq2));
        // The board device also sends a win of its own whenever a counter it shows reaches 0.
        Assert.InRange(Lideres.ganadas_eq1, ganadas1, int.MaxValue);
        Assert.InRange(Lideres.ganadas_eq2, ganadas2, int.MaxValue);
        Assert.Equal((Modo.Muerte_Subita_Brumo, 3), (Lideres.modo, Lideres.rondas));
        Assert.Empty(fallos);

        var sin_marcar = Enumerable.Range(0, Casillas).First(k => !marcadas.Contains(k));
        Tablero.CmdSetMarcada(sin_marcar);
        p.Frames(hasta: () => Tablero.lista_marcadas[sin_marcar]);
        Assert.True(Lideres.lista_marcadas[sin_marcar]);

        // Bytes after the leave command do not keep the devices from leaving together.
        Assert.True(Objeto_RedPrueba.Recibir(Lideres, Objeto_Red.kCmdCmdAl_Menu, [0xFF, 0x00, 0x7F]));
        p.Frames(hasta: () => Tablero.alMenu);
        Assert.True(Lideres.alMenu);
        Assert.Empty(fallos);
    }
}
