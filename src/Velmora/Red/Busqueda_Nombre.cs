using System.Net;
using System.Net.Sockets;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>
/// A host name typed to join by, looked up with the system's resolver on a worker thread: the frame only asks
/// whether it has ended, and a lookup that takes longer than <see cref="Limite"/> seconds of game time counts as
/// not found. In loopback-only mode nothing is asked of the network: only "localhost" is known.
/// </summary>
public sealed class Busqueda_Nombre
{
    /// <summary>Longest wait for an answer, in seconds.</summary>
    public const float Limite = 4f;

    /// <summary>The resolver (tests put their own): the IPv4 addresses of a name, an empty list when it has none.</summary>
    public static Func<string, Task<IPAddress[]>> Resolver = Sistema;

    readonly Task<IPAddress[]> tarea;
    readonly float hasta;

    /// <summary>The name looked up.</summary>
    public string Nombre { get; }

    public Busqueda_Nombre(string nombre)
    {
        Nombre = nombre;
        hasta = Time.Seconds + Limite;
        tarea = Task.Run(() => Resolver(nombre));
    }

    /// <summary>
    /// False while the lookup runs; then true with the IPv4 addresses found (none when the name is unknown, the
    /// resolver failed or the time ran out).
    /// </summary>
    public bool Terminada(out IReadOnlyList<IPAddress> direcciones)
    {
        direcciones = [];
        if (tarea.IsCompletedSuccessfully)
        {
            direcciones = tarea.Result.Where(d => d.AddressFamily == AddressFamily.InterNetwork).ToList();
            return true;
        }
        if (!tarea.IsCompleted && Time.Seconds < hasta) return false;
        // A lookup past its time is left to end on its own; its answer is not used.
        if (tarea.Exception is { } e) Log.Debug($"No se pudo buscar {Nombre}: {e.GetBaseException().Message}");
        return true;
    }

    static Task<IPAddress[]> Sistema(string nombre) =>
        NetworkMode.LoopbackOnly
            ? Task.FromResult(nombre == "localhost" ? new[] { IPAddress.Loopback } : [])
            : Dns.GetHostAddressesAsync(nombre, AddressFamily.InterNetwork);
}
