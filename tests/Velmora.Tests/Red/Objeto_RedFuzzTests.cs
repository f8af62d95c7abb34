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

    // Every declared command but the leave, which ends the match and is sent last.
    static readonly Mensaje_Red[] Comandos =
        [.. Objeto_Red.Mensajes.Where(m => m.Tipo == Mensaje_Red.Comando && m.Nombre != nameof(Objeto_Red.CmdAl_Menu))];

    static readonly int[] Llamadas = [.. Objeto_Red.Mensajes.Where(m => m.Tipo == Mensaje_Red.Llamada).Select(m => m.Id)];

    static readonly Miembro_Red[] Listas = [.. Objeto_Red.Miembros.Where(m => m.Mensaje is not null)];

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

    /// <summary>The argument as the command reads it (null for none), and whether it parses.</summary>
    static (object? Valor, bool Lee) Valor(Mensaje_Red comando, byte[] datos)
    {
        try
        {
            return (comando.Leer_Argumento(new NetworkReader(datos)), true);
        }
        catch (NetworkReadException)
        {
            return (null, false);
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
                var bitLista = Listas[rng.Next(Listas.Length)].Bit;
                return (null, [.. Empaquetado(bitLista), .. Empaquetado(cuentas[rng.Next(cuentas.Length)]), .. Aleatorios(rng, 0, 8)]);
            }
            case 2:
                return (Llamadas[rng.Next(Llamadas.Length)], Aleatorios(rng, 0, 6));
        }
        var lista = Listas[rng.Next(Listas.Length)];
        var id = lista.Mensaje!.Id;
        // An item that parses, and items that do not, for each kind of list.
        (byte[] bueno, byte[][] malos) = lista.Tipo switch
        {
            _ when lista.Tipo == typeof(SyncListInt) => (Empaquetado(3), new byte[][] { [], [0x80], [0xFF, 0xFF, 0xFF, 0xFF, 0x7F] }),
            _ when lista.Tipo == typeof(SyncListString) => ([1, (byte)'w'], [[], [10, (byte)'a', (byte)'b'], [2, 0xFF, 0xFE], [.. Empaquetado(NetworkWriter.MaxStringBytes + 1), 0x41]]),
            _ when lista.Tipo == typeof(SyncListBool) => ([1], [[], [2], [0xFF]]),
            _ => throw new NotSupportedException($"no items for {lista.Nombre} of {lista.Tipo.Name}"),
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
                var comando = Comandos[rng.Next(Comandos.Length)];
                var datos = Argumento(rng);
                var (valor, lee) = Valor(comando, datos);
                var tomado = Sin_Excepcion(() => Objeto_RedPrueba.Recibir(Lideres, comando.Id, datos), $"#{i} {comando.Nombre} {Convert.ToHexString(datos)}");
                // Bytes after the argument, or after a command that takes none, are not read.
                Assert.Equal(lee, tomado);
                switch (comando.Nombre)
                {
                    case nameof(Objeto_Red.CmdSetRestantes1) when valor is int r1: restantes1 = r1; break;
                    case nameof(Objeto_Red.CmdSetRestantes2) when valor is int r2: restantes2 = r2; break;
                    case nameof(Objeto_Red.CmdSetGanadas1): ganadas1++; break;
                    case nameof(Objeto_Red.CmdSetGanadas2): ganadas2++; break;
                    case nameof(Objeto_Red.CmdSetMarcada) when valor is int m and >= 0 and < Casillas: marcadas.Add(m); break;
                }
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
