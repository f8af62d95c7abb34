using LiteNetLib;
using Velmora.Platform.Net;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Platform.Tests.Net;

public sealed class TransportLogTests : IDisposable
{
    readonly NetFixture net = new();
    readonly TextWriter console = Console.Out;

    public void Dispose()
    {
        // Console.Out is shared by the whole process, so the writer saved at construction goes
        // back even when the test fails.
        Console.SetOut(console);
        net.Dispose();
    }

    [Fact]
    public void LiteNetLibs_complaints_about_bad_datagrams_reach_the_log_at_a_bounded_rate_and_never_the_console()
    {
        // The link keeps a stranger's datagrams from the game's transports altogether, so a bare LiteNetLib
        // transport hears them here; its logger is the process's one.
        net.StartHost();
        var bare = new NetManager(new EventBasedNetListener());
        Assert.True(bare.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        var captured = new StringWriter();
        Console.SetOut(captured);
        var log = new LogProbe();
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var server = new IPEndPoint(IPAddress.Loopback, bare.LocalPort);
        for (var i = 0; i < 3000; i++) stranger.Send([0x1F, (byte)i], server); // no such packet property
        net.Frames(until: () => log.Errors.Count(l => l.StartsWith("LiteNetLib: ", StringComparison.Ordinal)) >= 5);
        net.Frames(20);
        Thread.Sleep(1100);
        net.Frames(2);

        Assert.Equal("", captured.ToString());
        var lines = log.Errors.Where(l => l.StartsWith("LiteNetLib: ", StringComparison.Ordinal)).ToList();
        // 3000 complaints, at most two seconds' worth of lines.
        Assert.InRange(lines.Count(l => !l.Contains('…')), 1, 2 * TransportLog.LinesPerSecond);
        Assert.Contains(lines, l => l.Contains("more lines in the last second", StringComparison.Ordinal));
        bare.Stop();
    }
}
