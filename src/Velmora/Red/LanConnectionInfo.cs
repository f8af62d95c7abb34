
namespace Velmora.Red;

/// <summary>Key of a discovered match: the sender's IPv4 address and the server port it announced.</summary>
public class LanConnectionInfo
{
    public string ipAddress;
    public int port;

    public LanConnectionInfo(string ipAddress, int port)
    {
        this.ipAddress = ipAddress;
        this.port = port;
    }

    public override bool Equals(object? obj) =>
        obj is LanConnectionInfo other && other.GetType() == GetType() && string.Equals(ipAddress, other.ipAddress, StringComparison.Ordinal) && port == other.port;

    public override int GetHashCode() =>
        unchecked(796335634 + -1521134295 * EqualityComparer<string>.Default.GetHashCode(ipAddress) + port);

    public override string ToString() => ipAddress + ":" + port;
}
