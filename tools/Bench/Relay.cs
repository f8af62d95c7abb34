using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>The optional delaying relay in front of the in-process servers (--relay-delay, --relay-jitter, --relay-loss).</summary>
sealed record Relay(double DelayMs, double JitterMs, double Loss)
{
    public bool Active => DelayMs > 0 || JitterMs > 0 || Loss > 0;

    /// <summary>A relay towards <paramref name="serverPort"/>, or null when none is asked for.</summary>
    public UdpRelay? Start(int serverPort) => Active ? new UdpRelay(serverPort, DelayMs, JitterMs, Loss) : null;

    public override string ToString() => Active ? $"through a relay: delay {DelayMs} ms, jitter {JitterMs} ms, loss {Loss:P0}" : "direct";
}
