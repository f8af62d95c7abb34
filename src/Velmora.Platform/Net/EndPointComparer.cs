using System.Net;

namespace Velmora.Platform.Net;

/// <summary>
/// Endpoints equal by address and port, whatever their class: LiteNetLib hands its peers over as endpoints of its
/// own class, whose hash differs from a plain endpoint's; an IPv4 address mapped into IPv6 equals its IPv4 form.
/// </summary>
internal sealed class EndPointComparer : IEqualityComparer<IPEndPoint>
{
    public static readonly EndPointComparer Instance = new();

    public bool Equals(IPEndPoint? a, IPEndPoint? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.Port == b.Port && Plain(a.Address).Equals(Plain(b.Address)));

    public int GetHashCode(IPEndPoint e) => HashCode.Combine(Plain(e.Address), e.Port);

    static IPAddress Plain(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
}
