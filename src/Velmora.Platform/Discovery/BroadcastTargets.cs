using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Velmora.Platform.Discovery;

/// <summary>Where announcements go: the directed broadcast of every up IPv4 interface plus the limited broadcast, or loopback only.</summary>
public static class BroadcastTargets
{
    /// <summary>Broadcast address of the loopback network; every loopback listener on the machine hears it.</summary>
    public static readonly IPAddress LoopbackBroadcast = IPAddress.Parse("127.255.255.255");

    /// <summary>The addresses to announce to, without duplicates.</summary>
    public static List<IPAddress> Addresses(bool loopbackOnly)
    {
        if (loopbackOnly) return [LoopbackBroadcast];
        var list = new List<IPAddress>();
        foreach (var (address, mask) in UpInterfaceAddresses())
            if (Directed(address, mask) is { } b && !list.Contains(b)) list.Add(b);
        // 255.255.255.255 alone leaves by one interface only, so it is the fallback, not the rule.
        if (!list.Contains(IPAddress.Broadcast)) list.Add(IPAddress.Broadcast);
        return list;
    }

    /// <summary>address | ~mask, or null for masks that leave no room for a broadcast (/31, /32) or non-IPv4 input.</summary>
    public static IPAddress? Directed(IPAddress address, IPAddress mask)
    {
        if (address.AddressFamily != AddressFamily.InterNetwork || mask.AddressFamily != AddressFamily.InterNetwork) return null;
        var a = address.GetAddressBytes();
        var m = mask.GetAddressBytes();
        var hostBits = 0;
        foreach (var b in m) hostBits += 8 - System.Numerics.BitOperations.PopCount(b);
        if (hostBits < 2) return null;
        var r = new byte[4];
        for (var i = 0; i < 4; i++) r[i] = (byte)(a[i] | ~m[i]);
        return new IPAddress(r);
    }

    static IEnumerable<(IPAddress Address, IPAddress Mask)> UpInterfaceAddresses()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException e)
        {
            Log.Error("Network interfaces unavailable: " + e.Message);
            yield break;
        }
        foreach (var ni in interfaces)
        {
            // Some drivers (tunnels, a namespace's veth) report their state as unknown while they carry traffic.
            if (ni.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown) || ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            foreach (var u in ni.GetIPProperties().UnicastAddresses)
                if (u.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(u.Address))
                    yield return (u.Address, u.IPv4Mask);
        }
    }
}
