/*
 * Pins the wire format of Objeto_Red: the message identifiers, the full form sent for a new
 * object, and the delta form that carries a mask and the marked members. Tests write a source
 * object with OnSerialize, compare the bytes with hand-written ones or with those Forma builds,
 * then read them into a second object and compare states. Efectos records the reactions a read
 * causes: a delta may run them, a full form must not. The theories draw on Objeto_Red.Mensajes and
 * Objeto_Red.Miembros, whose order fixes the mask bits. The last test feeds seeded, damaged forms
 * to the reader.
 */
using System.Reflection;
using Velmora.Modelo;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Red;
using Velmora.Testing;

namespace Velmora.Tests.Red;

/// <summary>The identifiers and the full and delta forms, on an object that is not networked.</summary>
public sealed class Objeto_RedFormatoTests : IDisposable
{
    /// <summary>
    /// Leer returns the reactions recorded so far and empties the record, so a call whose result is
    /// dropped just clears it before the next step.
    /// </summary>
    readonly Efectos efectos;

    public Objeto_RedFormatoTests()
    {
        StaticState.Reset();
        efectos = new Efectos();
    }

    public void Dispose() => StaticState.Reset();

    static Objeto_Red Nuevo() => Objeto_RedPrueba.Nuevo();

    [Theory]
    [InlineData("Cmd", "CmdSetModoRondas", 0x81EC3719u)]
    [InlineData("Cmd", "CmdSetTurno", 0x0D0B804Bu)]
    [InlineData("Cmd", "CmdSetRestantes1", 0xB4ED39B7u)]
    [InlineData("Cmd", "CmdSetRestantes2", 0xB4ED39B8u)]
    [InlineData("Cmd", "CmdSetGanadas1", 0x9D6C958Fu)]
    [InlineData("Cmd", "CmdSetGanadas2", 0x9D6C9590u)]
    [InlineData("Cmd", "CmdSetMarcada", 0x63BAE632u)]
    [InlineData("Cmd", "CmdAl_Menu", 0x006D7DB8u)]
    [InlineData("Rpc", "RpcCambioEscenaCliente", 0xB012546Du)]
    [InlineData("Rpc", "RpcActivarBotonTurno", 0xFF08E86Bu)]
    [InlineData("List", "lista_tipo", 0x110BCDCDu)]
    [InlineData("List", "lista_palabras", 0x99852AC1u)]
    [InlineData("List", "lista_marcadas", 0x6C3A3DF3u)]
    public void Each_identifier_follows_from_its_text_and_matches_the_table(string tipo, string nombre, uint esperado)
    {
        // Identifiers are signed ints. The unchecked cast keeps their 32 bits, so one such as
        // 0x81EC3719, negative as an int, can be compared with the table.
        Assert.Equal(esperado, unchecked((uint)Identificador_Red.Calcular("Objeto_Red", tipo, nombre)));
        // The constant's name is k, the kind and the message name joined: kind Cmd and CmdSetTurno
        // give kCmdCmdSetTurno. Renaming a constant makes this lookup return null and the test
        // fail.
        var campo = typeof(Objeto_Red).GetField($"k{tipo}{nombre}", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.Equal(esperado, unchecked((uint)(int)campo.GetValue(null)!));
    }

    public static TheoryData<int, string> Receptores
    {
        get
        {
            var filas = new TheoryData<int, string>();
            // Turns the message kinds into the names of HandlerKind values, because the test below
            // compares them as text.
            foreach (var m in Objeto_Red.Mensajes)
                filas.Add(m.Id, m.Tipo switch { Mensaje_Red.Comando => "Command", Mensaje_Red.Llamada => "Rpc", _ => "SyncList" });
            return filas;
        }
    }

    [Theory]
    [MemberData(nameof(Receptores))]
    public void The_dispatch_finds_each_receiver_under_its_own_kind_only(int id, string tipo)
    {
        var o = Nuevo();
        // Asks for the receiver under each kind: the message's own kind must find one, and the
        // others must give null even though the identifier is known.
        foreach (var otro in Enum.GetValues<NetworkBehaviour.HandlerKind>())
            Assert.Equal(otro.ToString() == tipo, Objeto_RedPrueba.Receptor(o, id, otro) is not null);
    }

    public static TheoryData<string> Ordenes => [.. Objeto_Red.Mensajes.Where(m => m.Tipo != Mensaje_Red.Lista).Select(m => m.Nombre)];

    [Theory]
    [MemberData(nameof(Ordenes))]
    public void Each_command_and_remote_call_has_one_public_sender_of_its_name_taking_its_argument(string nombre)
    {
        var orden = Objeto_Red.Mensajes.Single(m => m.Nombre == nombre);
        // Single also fails on an overload, since two public methods would then share the name.
        var emisor = Assert.Single(typeof(Objeto_Red).GetMethods(), m => m.Name == nombre);
        Assert.Equal(orden.Argumento is { } tipo ? [tipo] : Type.EmptyTypes, emisor.GetParameters().Select(p => p.ParameterType));
    }

    [Fact]
    public void Every_public_sender_is_declared()
    {
        // The reverse of the test above: a public method starting with Cmd or Rpc but missing from
        // Mensajes makes the sorted lists differ, as does a declared one without a method.
        var emisores = typeof(Objeto_Red).GetMethods().Select(m => m.Name).Where(n => n.StartsWith("Cmd", StringComparison.Ordinal) || n.StartsWith("Rpc", StringComparison.Ordinal));
        Assert.Equal(Objeto_Red.Mensajes.Where(m => m.Tipo != Mensaje_Red.Lista).Select(m => m.Nombre).Order(), emisores.Order());
    }

    public static TheoryData<string> Miembros => [.. Objeto_Red.Miembros.Select(m => m.Nombre)];

    /// <summary>A value that no fresh object holds, of each type a member may have.</summary>
    static object Otro_Valor(Type tipo) => tipo == typeof(Modo) ? Modo.Muerte_Subita_Brumo
        : Type.GetTypeCode(tipo) switch
        {
            TypeCode.Int32 => 300,
            TypeCode.UInt32 => 0x80000000u,
            TypeCode.Boolean => true,
            _ => throw new NotSupportedException($"no test value of {tipo.Name}"),
        };

    /// <summary>
    /// The member's form as the layer's encodings give it: every number packed (a signed one as its 32-bit
    /// pattern) but the mode, which takes four bytes; a bool one byte; a list its count, then its items.
    /// </summary>
    static byte[] Forma(object? valor)
    {
        var w = new NetworkWriter();
        switch (valor)
        {
            // The mode is written at full width, so Muerte_Subita_Libre gives 08 00 00 00 where a
            // packed number would take one byte.
            case Modo m: w.Write((int)m); break;
            // A negative number has its top bit set, so it packs to five bytes; small values take
            // one, and 300 takes two, AC 02.
            case int i: w.WritePackedUInt32(unchecked((uint)i)); break;
            case uint u: w.WritePackedUInt32(u); break;
            case bool b: w.Write(b); break;
            case SyncListInt l: w.WritePackedUInt32((uint)l.Count); foreach (var i in l) w.WritePackedUInt32(unchecked((uint)i)); break;
            case SyncListString l: w.WritePackedUInt32((uint)l.Count); foreach (var t in l) w.Write(t); break;
            case SyncListBool l: w.WritePackedUInt32((uint)l.Count); foreach (var b in l) w.Write(b); break;
            // A member of a new type stops here until its encoding is added; Otro_Valor or Cambiar
            // needs a case for it too.
            default: throw new NotSupportedException($"no form of {valor?.GetType().Name}");
        }
        return w.ToArray();
    }

    static void Cambiar(Objeto_Red o, Miembro_Red m)
    {
        switch (o.Valor(m))
        {
            // The list items stress the encoding: -3 needs the unsigned 32-bit pattern, and "ñu"
            // is two characters but three bytes in UTF-8.
            case SyncListInt l: l.Add(-3); break;
            case SyncListString l: l.Add("ñu"); break;
            case SyncListBool l: l.Add(true); break;
            case null or ValueType: o.Poner(m, Otro_Valor(m.Tipo)); break;
            default: throw new NotSupportedException($"no change of {m.Nombre}");
        }
    }

    [Theory]
    [MemberData(nameof(Miembros))]
    public void Each_declared_member_travels_alone_under_its_bit_in_its_encoding_and_reads_back_in_both_forms(string nombre)
    {
        var m = Objeto_Red.Miembros.Single(x => x.Nombre == nombre);
        // A member's bit is its position in Miembros, so inserting one in the middle moves the
        // bits of those after it and changes the wire format.
        Assert.Equal(1u << Objeto_Red.Miembros.ToList().IndexOf(m), m.Bit);
        var o = Nuevo();
        o.ClearAllDirtyBits();
        Cambiar(o, m);
        // A list changes through its operations; its bit is marked only for the stream form.
        if (m.Mensaje is not null) o.SetDirtyBit(m.Bit);
        Assert.Equal(m.Bit, o.DirtyBits);
        var esperado = new NetworkWriter();
        esperado.WritePackedUInt32(m.Bit);
        esperado.WriteBytes(Forma(o.Valor(m)));
        // Writing a delta does not clear the marks, which lets the same delta be written again
        // below for the copy to read.
        Assert.Equal(esperado.ToArray(), Delta(o, out var algo));
        Assert.True(algo);

        var copia = Nuevo();
        Assert.True(copia.Leer(Delta(o, out _), inicial: false));
        // A reaction stores its value first.
        Assert.Equal(Forma(o.Valor(m)), Forma(copia.Valor(m)));
        // Drops the reactions the delta caused, so that the empty check at the end speaks for the
        // full form alone.
        efectos.Leer();

        var w = new NetworkWriter();
        o.OnSerialize(w, true);
        var entera = Nuevo();
        Assert.True(entera.Leer(w.ToArray(), inicial: true));
        Assert.Equal(o.Estado(), entera.Estado());
        Assert.Empty(efectos.Leer());
    }

    [Fact]
    public void The_full_form_is_every_declared_member_in_order_in_its_encoding()
    {
        var o = Objeto_RedPrueba.Aleatorio(new Random(17));
        var w = new NetworkWriter();
        o.OnSerialize(w, true);
        // The members follow one another with no mask or count in front, so the reader depends
        // wholly on their order.
        Assert.Equal(Objeto_Red.Miembros.SelectMany(m => Forma(o.Valor(m))), w.ToArray());
    }

    static byte[] Delta(Objeto_Red o, out bool algo)
    {
        var w = new NetworkWriter();
        // The result tells whether a member was written. The bytes alone do not, as a mask of zero
        // still takes one byte.
        algo = o.OnSerialize(w, false);
        return w.ToArray();
    }

    /// <summary>
    /// The mask is packed seven bits at a time, lowest first, with 0x80 meaning more follows. turno
    /// is bit 0x800, giving 80 10; with restantes_eq1, bit 0x80, the mask is 0x880, giving 80 11.
    /// The values come after it.
    /// </summary>
    public static TheoryData<string, byte[]> Deltas => new()
    {
        { "turno", [0x80, 0x10, 0x02] },
        { "restantes_y_turno", [0x80, 0x11, 0x00, 0x0A] },
        { "alMenu", [0x80, 0x20, 0x01] },
        { "modo", [0x02, 0x08, 0x00, 0x00, 0x00] },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void A_delta_is_the_mask_once_then_the_changed_members_in_order_and_reads_back_through_the_reactions(string caso, byte[] bytes)
    {
        var o = Nuevo();
        o.turno = 1;
        // Setting the counter to 0 below counts as a change just because it stands at 4 here; an
        // equal value marks nothing.
        o.restantes_eq1 = 4;
        o.ClearAllDirtyBits();
        switch (caso)
        {
            case "turno": o.turno = 2; break;
            // turno is set first, yet the counter comes first in the bytes: member order decides,
            // not the order of assignment.
            case "restantes_y_turno": o.turno = 10; o.restantes_eq1 = 0; break;
            case "alMenu": o.alMenu = true; break;
            case "modo": o.modo = Modo.Muerte_Subita_Libre; break;
        }
        Assert.Equal(bytes, Delta(o, out var algo));
        Assert.True(algo);
        Assert.Empty(efectos.Leer());

        var copia = Nuevo();
        copia.OnDeserialize(new NetworkReader(bytes), false);
        // The copy starts with no turn, so its counter at 0 is shown but wins nothing.
        var esperadas = caso switch
        {
            "turno" => ["turno Violeta"],
            "restantes_y_turno" => ["eq1 0"],
            "alMenu" => ["sale", "sonido elegir"],
            _ => Array.Empty<string>(),
        };
        // Turn 2 is shown as Violeta, while turn 10 adds no entry, and neither does a change of
        // mode.
        Assert.Equal(esperadas, efectos.Leer());
        Assert.Equal(o.modo, copia.modo);
        Assert.Equal(o.modo, copia.modo);
    }

    [Fact]
    public void A_delta_with_nothing_marked_is_a_single_packed_zero_and_reports_nothing_written()
    {
        var o = Nuevo();
        o.ClearAllDirtyBits();
        Assert.Equal(new byte[] { 0x00 }, Delta(o, out var algo));
        Assert.False(algo);
    }

    [Fact]
    public void The_full_form_round_trips_member_by_member_without_any_reaction()
    {
        var o = Nuevo();
        o.dni = 300;
        o.modo = Modo.Muerte_Subita_Libre;
        o.rondas = 3;
        o.ronda_actual = 1;
        // Must come before the mark below: it also gives lista_marcadas one false entry per word,
        // so index 1 exists.
        o.Actualizar_Listas([2, 3, 0], ["árbol", "río", "luz"]);
        o.lista_marcadas[1] = true;
        o.restantes_eq1 = 7;
        o.restantes_eq2 = -1;
        o.ganadas_eq1 = 1;
        o.ganadas_eq2 = 2;
        o.turno = 20;
        o.alMenu = true;
        var w = new NetworkWriter();
        Assert.True(o.OnSerialize(w, true));
        var bytes = w.ToArray();
        // dni 300 packs to AC 02, since 300 is 2 * 128 + 44 and 44 with the continuation bit is
        // AC. The mode's four bytes follow.
        Assert.Equal(new byte[] { 0xAC, 0x02, 0x08, 0x00, 0x00, 0x00 }, bytes[..6]);

        var copia = Nuevo();
        var r = new NetworkReader(bytes);
        copia.OnDeserialize(r, true);
        // Nothing left over shows that reader and writer agree on the length of each member, not
        // just on the values compared below.
        Assert.Equal(0, r.Remaining);
        Assert.Empty(efectos.Leer());
        Assert.Equal((300u, Modo.Muerte_Subita_Libre, 3, 1), (copia.dni, copia.modo, copia.rondas, copia.ronda_actual));
        Assert.Equal([2, 3, 0], copia.lista_tipo);
        Assert.Equal(["árbol", "río", "luz"], copia.lista_palabras);
        Assert.Equal([false, true, false], copia.lista_marcadas);
        Assert.Equal((7, -1, 1, 2, 20, true), (copia.restantes_eq1, copia.restantes_eq2, copia.ganadas_eq1, copia.ganadas_eq2, copia.turno, copia.alMenu));
    }

    [Fact]
    public void A_delta_of_every_member_reads_back_exactly_what_was_written()
    {
        var o = Nuevo();
        o.dni = 5;
        o.modo = Modo.Normal_Necro;
        o.rondas = 2;
        o.ronda_actual = 1;
        o.Actualizar_Listas([1], ["uno"]);
        o.restantes_eq1 = 3;
        o.restantes_eq2 = 4;
        o.ganadas_eq1 = 1;
        o.ganadas_eq2 = 1;
        o.turno = 2;
        o.alMenu = true;
        // Marks the three lists, bits 0x10, 0x20 and 0x40, by hand: changing a list does not mark
        // its bit, so the delta would leave them out.
        o.SetDirtyBit(0x70);
        var bytes = Delta(o, out _);

        var copia = Nuevo();
        var r = new NetworkReader(bytes);
        copia.OnDeserialize(r, false);
        Assert.Equal(0, r.Remaining);
        Assert.Equal(["uno"], copia.lista_palabras);
        Assert.Equal((5u, Modo.Normal_Necro, 2, 3, 4, 2, true), (copia.dni, copia.modo, copia.rondas, copia.restantes_eq1, copia.restantes_eq2, copia.turno, copia.alMenu));
        // Both win counters changed, yet one entry with the two totals is expected, and it stands
        // after the turn's.
        Assert.Equal(["eq1 3", "eq2 4", "turno Violeta", "ganadas 1-1", "sale", "sonido elegir"], efectos.Leer());
    }

    [Fact]
    public void Setters_off_the_network_store_mark_their_bit_and_an_equal_value_marks_nothing()
    {
        var o = Nuevo();
        o.ClearAllDirtyBits();
        // A fresh object already has turn 0, so this is the equal value that must mark nothing.
        o.turno = 0;
        Assert.Equal(0ul, o.DirtyBits);
        o.turno = 1;
        o.alMenu = true;
        // 0x1800 is turno's 0x800 together with alMenu's 0x1000.
        Assert.Equal(0x1800ul, o.DirtyBits);
        Assert.Empty(efectos.Leer());
    }

    /// <summary>A form whole, cut short, with bytes over, or with a few bytes changed, dropped or put in.</summary>
    static byte[] Mutar(byte[] forma, Random rng)
    {
        var b = forma.ToList();
        switch (rng.Next(4))
        {
            case 1:
                // The new length runs from 0 to one less than the old, so at least one byte is
                // lost.
                b = b[..rng.Next(b.Count)];
                break;
            case 2:
                for (var n = rng.Next(1, 4); n > 0; n--) b.Add((byte)rng.Next(256));
                break;
            case 3:
                for (var n = rng.Next(1, 4); n > 0; n--)
                {
                    var k = rng.Next(b.Count);
                    switch (rng.Next(4))
                    {
                        case 0: b[k] ^= (byte)(1 << rng.Next(8)); break;
                        case 1: b[k] = (byte)rng.Next(256); break;
                        case 2: b.RemoveAt(k); break;
                        default: b.Insert(k, (byte)rng.Next(256)); break;
                    }
                    // Leaves the loop when a removal took the last byte, as it can with a one-byte
                    // delta; another round would index an empty list.
                    if (b.Count == 0) break;
                }
                break;
        }
        return [.. b];
    }

    [Fact]
    public void Thousands_of_mutated_full_and_delta_forms_only_fail_to_read_and_a_delta_that_fails_changes_nothing()
    {
        // The fixed seed repeats the same cases on each run, and the failure text carries the case
        // number, the form and its bytes.
        var rng = new Random(4711);
        // One copy takes all the deltas, so those that parse pile up in it and later ones meet a
        // used state, not a fresh one.
        var copia = Nuevo();
        for (var i = 0; i < 4000; i++)
        {
            var fuente = Objeto_RedPrueba.Aleatorio(rng);
            var inicial = rng.Next(3) == 0;
            var w = new NetworkWriter();
            fuente.OnSerialize(w, inicial);
            var bytes = Mutar(w.ToArray(), rng);
            SceneObject.Destroy(fuente.SceneObject);
            var caso = $"#{i} {(inicial ? "full" : "delta")} {Convert.ToHexString(bytes)}";
            // A full form makes a new object, which the layer discards when the form does not parse.
            var destino = inicial ? Nuevo() : copia;
            var antes = copia.Estado();
            efectos.Leer();
            var tomado = false;
            // A form that does not parse should make Leer return false; an exception that gets out
            // of it fails the case.
            var e = Record.Exception(() => tomado = destino.Leer(bytes, inicial));
            Assert.True(e is null, $"{caso}: {e}");
            var hecho = efectos.Leer();
            if (inicial)
            {
                Assert.True(hecho.Count == 0, $"{caso} ran a reaction: {string.Join(", ", hecho)}");
                SceneObject.Destroy(destino.SceneObject);
            }
            else
            {
                // A delta that was taken may change the copy and react. One that was refused must
                // leave the state as it was before and run no reaction, even when its first
                // members parsed.
                Assert.True(tomado || (antes == copia.Estado() && hecho.Count == 0), $"{caso} was dropped but changed the copy or reacted");
            }
        }
    }
}
