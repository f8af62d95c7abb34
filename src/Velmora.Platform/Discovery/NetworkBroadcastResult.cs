namespace Velmora.Platform.Discovery;

/// <summary>The latest announcement heard from one sender.</summary>
public readonly record struct NetworkBroadcastResult(string ServerAddress, string Data, double ReceivedAt);
