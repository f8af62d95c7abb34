/*
 * Checks the managed P-256 code against the system's ECDiffieHellman: the public key computed from
 * a private scalar, the raw secret reached from either end, and the null that Agree returns for a
 * malformed peer key. SystemKey supplies the reference key pairs, and the last test runs the same
 * exchange through LinkKey.
 */
using System.Security.Cryptography;
using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

/// <summary>The built-in P-256 exchange must agree with the system's, key for key, or the two ends of a link part.</summary>
public sealed class P256Tests
{
    static (ECDiffieHellman Key, byte[] D, byte[] Public) SystemKey()
    {
        var key = ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);
        var p = key.ExportParameters(true);
        // Uncompressed point layout: the byte 0x04, 32 bytes of X, then 32 bytes of Y, 65 in all.
        // PublicOf must return exactly these bytes.
        return (key, p.D!, [0x04, .. p.Q.X!, .. p.Q.Y!]);
    }

    [Fact]
    public void Public_keys_and_shared_secrets_match_the_systems_both_ways()
    {
        for (var i = 0; i < 8; i++)
        {
            var (system, systemD, systemPublic) = SystemKey();
            using (system)
            {
                Assert.Equal(systemPublic, P256.PublicOf(systemD));

                var d = P256.NewScalar();
                var managedPublic = P256.PublicOf(d);
                using var peer = ECDiffieHellman.Create(new ECParameters
                {
                    Curve = ECCurve.NamedCurves.nistP256,
                    Q = new ECPoint { X = managedPublic[1..33], Y = managedPublic[33..] },
                });
                var bySystem = system.DeriveRawSecretAgreement(peer.PublicKey);
                Assert.Equal(bySystem, P256.Agree(d, systemPublic));
                Assert.Equal(bySystem, P256.Agree(systemD, managedPublic));
            }
        }
    }

    [Fact]
    public void A_peer_key_that_is_no_point_of_the_curve_is_refused()
    {
        var d = P256.NewScalar();
        var good = P256.PublicOf(P256.NewScalar());
        Assert.NotNull(P256.Agree(d, good));
        var offCurve = (byte[])good.Clone();
        // Changes the lowest bit of Y and leaves X alone. For one X only Y and p − Y lie on the
        // curve, so the altered point falls off it.
        offCurve[64] ^= 1;
        var compressed = (byte[])good.Clone();
        compressed[0] = 0x02;
        // Right length and prefix, but both coordinates are 2^256 − 1, which is above the field
        // prime.
        byte[] beyondP = [0x04, .. Enumerable.Repeat((byte)0xFF, 64)];
        foreach (var bad in new[] { offCurve, compressed, beyondP, good[..64], new byte[65] })
            Assert.Null(P256.Agree(d, bad));
    }

    [Fact]
    public void Either_kind_of_key_makes_the_same_link_session()
    {
        using var system = LinkKey.New();
        var d = P256.NewScalar();
        var managedPublic = P256.PublicOf(d);
        var secret = system.Agree(managedPublic);
        Assert.NotNull(secret);
        Assert.Equal(secret, P256.Agree(d, system.Public));
    }
}
