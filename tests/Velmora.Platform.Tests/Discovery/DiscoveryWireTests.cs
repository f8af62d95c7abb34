/*
 * Pins down the discovery datagram format and the choice of broadcast addresses, without sending
 * anything. DiscoveryWire puts the eight bytes "VELMORA1" before the UTF-8 text, and Decode
 * returns null for input it does not accept. BroadcastTargets works out where announcements go,
 * from an address and its mask or from the loopback setting.
 */
using System.Net;
using System.Text;
using Velmora.Platform.Discovery;

namespace Velmora.Platform.Tests.Discovery;

public class DiscoveryWireTests
{
    [Theory]
    [InlineData("")]
    [InlineData("127.0.0.1:7777:Salón de Íñigo:Muerte_Subita_Libre:3:")]
    [InlineData("a:b::c:")]
    public void Encode_then_decode_gives_the_text_back(string data)
    {
        var datagram = DiscoveryWire.Encode(data)!;
        // The length counts UTF-8 bytes, so "ñ" adds two. Empty text gives the eight header bytes
        // alone and must decode to "", not null.
        Assert.Equal(8 + Encoding.UTF8.GetByteCount(data), datagram.Length);
        Assert.Equal(data, DiscoveryWire.Decode(datagram));
    }

    /// <summary>
    /// In the UTF-8 case 0xC3 opens a two-byte sequence that 0x28 cannot continue. The oversized
    /// case is filled with zero bytes, which are valid UTF-8, so only its length is wrong.
    /// </summary>
    public static TheoryData<string, byte[]> Rejected => new()
    {
        { "no magic", "hello world"u8.ToArray() },
        { "shorter than the magic", "VELMO"u8.ToArray() },
        { "another version", "VELMORA2hi"u8.ToArray() },
        { "invalid UTF-8", [.. "VELMORA1"u8, 0xC3, 0x28] },
        { "oversized", [.. "VELMORA1"u8, .. new byte[DiscoveryWire.MaxDataBytes + 1]] },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Decode_rejects_foreign_or_broken_datagrams(string why, byte[] datagram)
    {
        Assert.True(DiscoveryWire.Decode(datagram) is null, why);
    }

    [Fact]
    public void Encode_caps_the_size()
    {
        Assert.NotNull(DiscoveryWire.Encode(new string('a', DiscoveryWire.MaxDataBytes)));
        Assert.Null(DiscoveryWire.Encode(new string('a', DiscoveryWire.MaxDataBytes + 1)));
        // Each "ñ" takes two bytes, so this text exceeds the cap by one or two bytes with only
        // about half as many characters.
        Assert.Null(DiscoveryWire.Encode(new string('ñ', DiscoveryWire.MaxDataBytes / 2 + 1))); // bytes, not characters
    }

    [Theory]
    [InlineData("10.213.0.5", "255.255.255.0", "10.213.0.255")]
    [InlineData("10.213.1.9", "255.255.0.0", "10.213.255.255")]
    [InlineData("10.213.1.9", "255.255.255.252", "10.213.1.11")]
    [InlineData("10.213.1.9", "255.255.255.254", null)]
    [InlineData("10.213.1.9", "255.255.255.255", null)]
    [InlineData("fd00::2", "255.255.255.0", null)]
    public void Directed_broadcast_is_address_or_inverted_mask(string address, string mask, string? expected)
    {
        Assert.Equal(expected, BroadcastTargets.Directed(IPAddress.Parse(address), IPAddress.Parse(mask))?.ToString());
    }

    [Fact]
    public void Loopback_mode_announces_to_the_loopback_broadcast_only()
    {
        Assert.Equal([IPAddress.Parse("127.255.255.255")], BroadcastTargets.Addresses(loopbackOnly: true));
    }

    [Fact]
    public void Lan_mode_announces_to_interfaces_then_the_limited_broadcast_never_loopback()
    {
        var targets = BroadcastTargets.Addresses(loopbackOnly: false);
        // The limited broadcast is expected even on a machine with no usable interface, so the
        // list is never empty here.
        Assert.Equal(IPAddress.Broadcast, targets[^1]);
        Assert.Equal(targets.Count, targets.Distinct().Count());
        Assert.DoesNotContain(targets, IPAddress.IsLoopback);
    }
}
