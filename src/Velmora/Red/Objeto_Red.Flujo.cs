using Velmora.Modelo;
using Velmora.Platform.Net;

namespace Velmora.Red;

/// <summary>The stream form of the state: the full form for a new replica, deltas of the marked members after it.</summary>
public partial class Objeto_Red
{
    // Change bits, in declaration order of the replicated members.
    const uint BitDni = 0x0001;
    const uint BitModo = 0x0002;
    const uint BitRondas = 0x0004;
    const uint BitRondaActual = 0x0008;
    const uint BitListaTipo = 0x0010;
    const uint BitListaPalabras = 0x0020;
    const uint BitListaMarcadas = 0x0040;
    const uint BitRestantes1 = 0x0080;
    const uint BitRestantes2 = 0x0100;
    const uint BitGanadas1 = 0x0200;
    const uint BitGanadas2 = 0x0400;
    const uint BitTurno = 0x0800;
    const uint BitAlMenu = 0x1000;
    // The full form holds every member in the order of the bits, without the mask.
    const uint TodosLosBits = 0x1FFF;

    // ---- replication stream ----

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            writer.WritePackedUInt32(r_dni);
            writer.Write((int)r_modo);
            writer.WritePackedUInt32(unchecked((uint)r_rondas));
            writer.WritePackedUInt32(unchecked((uint)r_ronda_actual));
            lista_tipo.WriteAll(writer);
            lista_palabras.WriteAll(writer);
            lista_marcadas.WriteAll(writer);
            writer.WritePackedUInt32(unchecked((uint)r_restantes_eq1));
            writer.WritePackedUInt32(unchecked((uint)r_restantes_eq2));
            writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq1));
            writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq2));
            writer.WritePackedUInt32(unchecked((uint)r_turno));
            writer.Write(r_alMenu);
            return true;
        }
        var mascara = (uint)DirtyBits;
        var escrito = false;
        void Antes()
        {
            if (!escrito) writer.WritePackedUInt32(mascara);
            escrito = true;
        }
        if ((mascara & BitDni) != 0) { Antes(); writer.WritePackedUInt32(r_dni); }
        if ((mascara & BitModo) != 0) { Antes(); writer.Write((int)r_modo); }
        if ((mascara & BitRondas) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_rondas)); }
        if ((mascara & BitRondaActual) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ronda_actual)); }
        if ((mascara & BitListaTipo) != 0) { Antes(); lista_tipo.WriteAll(writer); }
        if ((mascara & BitListaPalabras) != 0) { Antes(); lista_palabras.WriteAll(writer); }
        if ((mascara & BitListaMarcadas) != 0) { Antes(); lista_marcadas.WriteAll(writer); }
        if ((mascara & BitRestantes1) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_restantes_eq1)); }
        if ((mascara & BitRestantes2) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_restantes_eq2)); }
        if ((mascara & BitGanadas1) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq1)); }
        if ((mascara & BitGanadas2) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_ganadas_eq2)); }
        if ((mascara & BitTurno) != 0) { Antes(); writer.WritePackedUInt32(unchecked((uint)r_turno)); }
        if ((mascara & BitAlMenu) != 0) { Antes(); writer.Write(r_alMenu); }
        if (escrito) return true;
        writer.WritePackedUInt32(mascara);
        return false;
    }

    /// <summary>
    /// Reads a full form (stored as it comes) or a delta (each counter, the turn and alMenu through its
    /// reaction). The reader holds this object's state and nothing else; it is read whole before anything
    /// changes, so a state that does not parse or leaves bytes over is dropped whole, reactions unrun.
    /// </summary>
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        var estado = reader.ReadRemaining();
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: false);
        Leer_Estado(new NetworkReader(estado), initialState, aplicar: true);
    }

    void Leer_Estado(NetworkReader r, bool inicial, bool aplicar)
    {
        var mascara = inicial ? TodosLosBits : r.ReadPackedUInt32();
        bool Trae(uint bit) => (mascara & bit) != 0;
        // Every member present is read on both passes; stored, or reacted to in a delta, on the second only.
        void Miembro<T>(uint bit, Func<NetworkReader, T> leer, Action<T> guardar, Action<T>? reaccion = null)
        {
            if (!Trae(bit)) return;
            var valor = leer(r);
            if (!aplicar) return;
            if (inicial || reaccion is null) guardar(valor);
            else reaccion(valor);
        }

        Miembro(BitDni, static x => x.ReadPackedUInt32(), v => r_dni = v);
        Miembro(BitModo, static x => (Modo)x.ReadInt32(), v => r_modo = v);
        Miembro(BitRondas, Leer_Entero, v => r_rondas = v);
        Miembro(BitRondaActual, Leer_Entero, v => r_ronda_actual = v);
        if (Trae(BitListaTipo)) (aplicar ? lista_tipo : new SyncListInt()).ReadAll(r);
        if (Trae(BitListaPalabras)) (aplicar ? lista_palabras : new SyncListString()).ReadAll(r);
        if (Trae(BitListaMarcadas)) (aplicar ? lista_marcadas : new SyncListBool()).ReadAll(r);
        Miembro(BitRestantes1, Leer_Entero, v => r_restantes_eq1 = v, Actualizar_Restantes1);
        Miembro(BitRestantes2, Leer_Entero, v => r_restantes_eq2 = v, Actualizar_Restantes2);
        Miembro(BitGanadas1, Leer_Entero, v => r_ganadas_eq1 = v, Actualizar_Ganadas1);
        Miembro(BitGanadas2, Leer_Entero, v => r_ganadas_eq2 = v, Actualizar_Ganadas2);
        Miembro(BitTurno, Leer_Entero, v => r_turno = v, Actualizar_Turno);
        Miembro(BitAlMenu, static x => x.ReadBoolean(), v => r_alMenu = v, Al_Menu);
        if (r.Remaining != 0) throw new NetworkReadException($"{r.Remaining} bytes after the state of {Clase}");
    }
}
