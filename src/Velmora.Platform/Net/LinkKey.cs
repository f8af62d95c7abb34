using System.Security.Cryptography;

namespace Velmora.Platform.Net;

/// <summary>
/// An ephemeral P-256 key pair for the link's key exchange: the system's <see cref="ECDiffieHellman"/>, or, where the
/// system has none (the Windows build under Wine), <see cref="P256"/>. Both ends speak the same public key form.
/// </summary>
internal sealed class LinkKey : IDisposable
{
    static int fallbackLogged;

    readonly ECDiffieHellman? system;
    readonly byte[]? scalar;

    LinkKey(ECDiffieHellman? system, byte[]? scalar, byte[] publicKey)
    {
        this.system = system;
        this.scalar = scalar;
        Public = publicKey;
    }

    /// <summary>The exchanged form of the public half: 0x04, X, Y.</summary>
    public byte[] Public { get; }

    public static LinkKey New()
    {
        ECDiffieHellman? key = null;
        try
        {
            key = ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);
            var q = key.ExportParameters(false).Q;
            return new LinkKey(key, null, [0x04, .. q.X!, .. q.Y!]);
        }
        catch (CryptographicException e)
        {
            key?.Dispose();
            if (Interlocked.Exchange(ref fallbackLogged, 1) == 0) Log.Debug($"Net: the system has no P-256 key exchange ({e.Message}); the built-in one is used");
            var d = P256.NewScalar();
            return new LinkKey(null, d, P256.PublicOf(d));
        }
    }

    /// <summary>The raw shared secret with the peer's public key; null when that key is not a valid point.</summary>
    public byte[]? Agree(ReadOnlySpan<byte> peerPublic)
    {
        if (scalar is not null) return P256.Agree(scalar, peerPublic);
        if (peerPublic.Length != LinkSession.PublicKeySize || peerPublic[0] != 0x04) return null;
        try
        {
            using var peer = ECDiffieHellman.Create(new ECParameters
            {
                Curve = ECCurve.NamedCurves.nistP256,
                Q = new ECPoint { X = peerPublic[1..33].ToArray(), Y = peerPublic[33..].ToArray() },
            });
            return system!.DeriveRawSecretAgreement(peer.PublicKey);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        system?.Dispose();
        if (scalar is not null) CryptographicOperations.ZeroMemory(scalar);
    }
}
