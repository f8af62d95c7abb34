namespace Velmora.Platform.Net;

/// <summary>
/// Language-neutral codes left in <see cref="NetworkManager.ClientDisconnectReason"/>; the game maps them to
/// its own texts. Codes that come over the wire are accepted only if they are one of these.
/// </summary>
public static class NetworkDisconnectReason
{
    /// <summary>The server already has its one remote client.</summary>
    public const string Full = "match-full";

    /// <summary>The server speaks another game or protocol version (connection key mismatch).</summary>
    public const string Incompatible = "incompatible";

    /// <summary>Refused without a known reason.</summary>
    public const string Refused = "refused";

    /// <summary>No answer within the disconnect timeout.</summary>
    public const string Timeout = "timeout";

    /// <summary>The server could not be reached at all.</summary>
    public const string Unreachable = "unreachable";

    /// <summary>The other side closed the connection.</summary>
    public const string Closed = "closed";

    /// <summary>Dropped for sending too many malformed messages.</summary>
    public const string ProtocolError = "protocol-error";

    internal static bool IsKnown(string code) =>
        code is Full or Incompatible or Refused or Timeout or Unreachable or Closed or ProtocolError;
}
