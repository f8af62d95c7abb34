/*
 * Notes the log's last sequence number on creation and filters by it at each read, so lines logged
 * later show up too. Creating one turns Log.Echo off.
 */
namespace Velmora.Platform.Tests;

/// <summary>Collects the log lines written after its creation.</summary>
public sealed class LogProbe
{
    readonly long start;

    public LogProbe()
    {
        Log.Echo = false;
        start = Log.LastSeq;
    }

    public List<string> Errors => Log.Since(start).Where(l => l.IsError).Select(l => l.Text).ToList();

    public List<string> Debugs => Log.Since(start).Where(l => !l.IsError).Select(l => l.Text).ToList();
}
