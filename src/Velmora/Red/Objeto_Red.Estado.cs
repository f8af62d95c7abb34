using Velmora.Modelo;
using Velmora.Platform.Storage;

namespace Velmora.Red;

/// <summary>
/// The match as a whole: taken from the replica when the board device is lost, and given to the board object of the
/// board device that joins in its place once the leaders take that device, so that play goes on where it stopped. On the leaders' device the board
/// object also keeps it in the settings folder (<see cref="Archivo_Partida"/>) at each change, for a start after a
/// crash to offer; a match that ended or was left is removed from there.
/// </summary>
public partial class Objeto_Red
{
    // The writes go in order on one chain off the main thread: a press's frame never waits for the disk.
    static Task escritura = Task.CompletedTask;
    static readonly object cerrojo_escritura = new();

    // A mark arrived this frame (list operations carry no change bit).
    bool marcas_cambiadas;

    protected override void LateUpdate()
    {
        if (!IsServer || IsLocalPlayer || (DirtyBits == 0 && !marcas_cambiadas) || SceneObject != MyNetworkManager.objeto_red) return;
        marcas_cambiadas = false;
        if (SettingsStore.Folder is { } carpeta) Guardar_Partida(carpeta);
    }

    // Apart from LateUpdate: the compiler makes the closure for a captured variable on entry to the method that
    // declares it, so there it cost every frame's call, write or not.
    void Guardar_Partida(string carpeta)
    {
        if (alMenu || Partida_Terminada) Escribir(() => Archivo_Partida.Borrar(carpeta));
        else if (Partida_Retenible() is { } estado) Escribir(() => Archivo_Partida.Guardar(carpeta, estado, DateTimeOffset.UtcNow));
    }

    /// <summary>The leaders ended the kept match, or left it: it is not offered again.</summary>
    public static void Olvidar_Partida()
    {
        if (SettingsStore.Folder is { } carpeta) Escribir(() => Archivo_Partida.Borrar(carpeta));
    }

    /// <summary>Until the writes asked for so far are on disk (an orderly end, tests).</summary>
    public static void Esperar_Escrituras()
    {
        Task ultima;
        lock (cerrojo_escritura) ultima = escritura;
        ultima.Wait(TimeSpan.FromSeconds(5));
    }

    static void Escribir(Action accion)
    {
        lock (cerrojo_escritura) escritura = escritura.ContinueWith(_ => accion(), TaskScheduler.Default);
    }

    /// <summary>The match this object carries, or null while no board is dealt or no team plays.</summary>
    public Estado_Partida? Partida_Retenible()
    {
        if (lista_palabras.Count != Casillas.TOTAL || lista_tipo.Count != Casillas.TOTAL || lista_marcadas.Count != Casillas.TOTAL) return null;
        var estado = new Estado_Partida
        {
            Modo = (int)modo,
            Rondas = Rondas_Actuales,
            Palabras = [.. lista_palabras],
            Tipos = [.. lista_tipo],
            Marcadas = [.. lista_marcadas],
            Restantes_Eq1 = restantes_eq1,
            Restantes_Eq2 = restantes_eq2,
            Turno = turno,
            Correctas = correctas,
            Tiempo_Turno = tiempo_turno,
            Tiempo_Restante = tiempo_restante,
            Lista_Propia = lista_propia,
        };
        return estado.Fallo() is null ? estado : null;
    }

    /// <summary>
    /// Leaders' device, the board device that joined taken: this board object takes the kept match and both devices
    /// load their game scene from it, as for a round (the state ahead of the scene call on the one ordered channel).
    /// </summary>
    public void Seguir_Partida(Estado_Partida estado)
    {
        if (!IsServer) return;
        Retomar(estado);
        StartCoroutine(Cambiar_De_Ronda());
    }

    // The values are stored without their reactions: both game scenes load afresh from them.
    void Retomar(Estado_Partida estado)
    {
        guardia_reaccion = true;
        try
        {
            modo = (Modo)estado.Modo;
            rondas = estado.Rondas.Rondas;
            ronda_actual = estado.Rondas.Ronda_Actual;
            ganadas_eq1 = estado.Rondas.Ganadas_Eq1;
            ganadas_eq2 = estado.Rondas.Ganadas_Eq2;
            lista_tipo.Clear();
            lista_palabras.Clear();
            lista_marcadas.Clear();
            for (var i = 0; i < Casillas.TOTAL; i++)
            {
                lista_tipo.Add(estado.Tipos[i]);
                lista_palabras.Add(estado.Palabras[i]);
                lista_marcadas.Add(estado.Marcadas[i]);
            }
            restantes_eq1 = estado.Restantes_Eq1;
            restantes_eq2 = estado.Restantes_Eq2;
            turno = estado.Turno;
            correctas = estado.Correctas;
            tiempo_turno = estado.Tiempo_Turno;
            tiempo_restante = estado.Tiempo_Restante;
            lista_propia = estado.Lista_Propia;
        }
        finally
        {
            guardia_reaccion = false;
        }
    }
}
