using System.Runtime.InteropServices;

namespace Velmora.Platform.Automation;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the host to stop after its frame, so that the program ends as after a
/// quit, settings saved. The host polls <see cref="Received"/>; a second signal keeps its default and ends
/// the process at once, for a host that no longer gets to its loop.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int received;

    public StopSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal simply never sends it.
            }
        }
    }

    /// <summary>True once a stop signal arrived (set on a signal thread).</summary>
    public bool Received => Volatile.Read(ref received) > 0;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) == 1) context.Cancel = true;
    }
}
