/*
 * Times small messages sent to an echo server and back. Measure starts the server on a port the
 * system picks, polls it from a background thread and runs Ping as the client on the caller's
 * thread, through the relay's port when one is active. Ping keeps one message in flight at a time
 * and knows each echo by its number. The server has to be polled until Ping returns or throws;
 * only then does Measure end the loop and stop the manager.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Velmora.Bench;

/// <summary>
/// The transport alone: a minimal LiteNetLib ping-pong over loopback between two managers on threads of their own,
/// reliable and ordered on one channel, each side polling once a frame and flushing what the frame sent at its end
/// (as the multiplayer layer does), frames paced at 60 a second or as fast as possible.
/// </summary>
static class RawPingPong
{
    const string Key = "velmora-bench";

    public static RoundTrips Measure(int count, bool paced, Relay relay)
    {
        var events = new EventBasedNetListener();
        var server = Manager(events);
        var echoed = false;
        events.ConnectionRequestEvent += request => request.AcceptIfKey(Key);
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytes(), 0, DeliveryMethod.ReliableOrdered);
            echoed = true;
        };
        if (!server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) throw new InvalidOperationException("the ping-pong server did not start");
        using var udpRelay = relay.Start(server.LocalPort);
        // This also bounds the whole run: once it fires the server is no longer polled, and the
        // next ping fails on its own 10-second limit.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var serverLoop = new Thread(() =>
        {
            var pacer = new FramePacer(paced);
            while (!stop.IsCancellationRequested)
            {
                server.PollEvents();
                // PollEvents runs the receive handler on this thread, so the flag needs no lock.
                // Triggering after the poll sends a queued echo at once instead of leaving it to
                // the manager's next 15 ms update.
                if (echoed) server.TriggerUpdate();
                echoed = false;
                pacer.EndFrame();
            }
        })
        { IsBackground = true, Name = "ping-pong server" };
        serverLoop.Start();
        try
        {
            return Ping(count, udpRelay?.Port ?? server.LocalPort, new FramePacer(paced));
        }
        finally
        {
            // The loop must end before the manager it polls is stopped, and joining without
            // cancelling would wait for the five-minute limit.
            stop.Cancel();
            serverLoop.Join();
            server.Stop();
        }
    }

    static RoundTrips Ping(int count, int port, FramePacer pacer)
    {
        var events = new EventBasedNetListener();
        var client = Manager(events);
        // No ping carries -1, so ping 0 cannot pass for answered before its echo arrives.
        var echo = -1;
        long echoAt = 0, echoFrame = 0;
        events.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            echo = reader.GetInt();
            echoAt = Stopwatch.GetTimestamp();
            echoFrame = pacer.Frames;
        };
        if (!client.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) throw new InvalidOperationException("the ping-pong client did not start");
        try
        {
            var peer = client.Connect(new IPEndPoint(IPAddress.Loopback, port), Key);
            var clock = Stopwatch.StartNew();
            while (peer.ConnectionState != ConnectionState.Connected && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                client.PollEvents();
                pacer.EndFrame();
            }
            if (peer.ConnectionState != ConnectionState.Connected) throw new InvalidOperationException("the ping-pong client never connected");
            var settled = clock.Elapsed + TimeSpan.FromSeconds(2);
            while (clock.Elapsed < settled)
            {
                client.PollEvents();
                pacer.EndFrame();
            }

            var ms = new List<double>();
            var frames = new List<double>();
            for (var n = 0; n < count; n++)
            {
                var sentAt = Stopwatch.GetTimestamp();
                var sentFrame = pacer.Frames;
                peer.Send(BitConverter.GetBytes(n), 0, DeliveryMethod.ReliableOrdered);
                client.TriggerUpdate();
                pacer.EndFrame();
                var limit = clock.Elapsed + TimeSpan.FromSeconds(10);
                while (echo != n && clock.Elapsed < limit)
                {
                    client.PollEvents();
                    // Skipped once the echo is in, so the next ping leaves within the frame that
                    // found this one.
                    if (echo != n) pacer.EndFrame();
                }
                if (echo != n) throw new InvalidOperationException("a ping-pong round trip never completed");
                // The end time is taken in the receive handler, so the figure includes the wait
                // for each side's next poll.
                ms.Add(Stopwatch.GetElapsedTime(sentAt, echoAt).TotalMilliseconds);
                // The sending frame's EndFrame lies between the two readings, and so does one for
                // each poll that found nothing: an echo found by the third poll comes three
                // EndFrame calls after the send.
                frames.Add(echoFrame - sentFrame);
            }
            return new RoundTrips($"raw LiteNetLib ping-pong, frames {(pacer.Paced ? "at 60/s" : "unpaced")}", ms, pacer.Paced ? frames : null);
        }
        finally
        {
            client.Stop();
        }
    }

    // The settings of the game's transport that bear on latency: its update period, IPv4 loopback only.
    static NetManager Manager(EventBasedNetListener events) => new(events)
    {
        AutoRecycle = true,
        IPv6Enabled = false,
        UnconnectedMessagesEnabled = false,
        UpdateTime = 15,
    };
}
