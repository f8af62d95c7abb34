namespace Velmora.Platform.Net;

/// <summary>Thrown by <see cref="NetworkReader"/> when a message ends early or holds a value it cannot hold.</summary>
public sealed class NetworkReadException(string message) : Exception(message);
