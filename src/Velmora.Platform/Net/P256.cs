using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace Velmora.Platform.Net;

/// <summary>
/// P-256 Diffie-Hellman in managed code, for systems whose crypto library offers no elliptic-curve key exchange
/// (Wine 8's CNG refuses every asymmetric key). Same curve, point form and raw shared secret (the X coordinate) as
/// <see cref="ECDiffieHellman"/>, so either end of a link may use either. Keys are ephemeral, one per join; the
/// ladder does the same steps for every bit of the scalar.
/// </summary>
internal static class P256
{
    static readonly BigInteger P = Hex("ffffffff00000001000000000000000000000000ffffffffffffffffffffffff");
    static readonly BigInteger N = Hex("ffffffff00000000ffffffffffffffffbce6faada7179e84f3b9cac2fc632551");
    static readonly BigInteger B = Hex("5ac635d8aa3a93e7b3ebbd55769886bc651d06b0cc53b0f63bce3c3e27d2604b");
    static readonly (BigInteger X, BigInteger Y) G =
        (Hex("6b17d1f2e12c4247f8bce6e563a440f277037d812deb33a0f4a13945d898c296"),
         Hex("4fe342e2fe1a7f9b8ee7eb4a7c0f9e162bce33576b315ececbb6406837bf51f5"));

    /// <summary>A private scalar, uniform in [1, n-1], as 32 big-endian bytes.</summary>
    public static byte[] NewScalar()
    {
        var bytes = new byte[32];
        while (true)
        {
            RandomNumberGenerator.Fill(bytes);
            var d = Number(bytes);
            if (!d.IsZero && d < N) return bytes;
        }
    }

    /// <summary>The public key (0x04, X, Y) of a private scalar.</summary>
    public static byte[] PublicOf(ReadOnlySpan<byte> scalar)
    {
        var q = Multiply(Number(scalar), G) ?? throw new CryptographicException("the scalar is not a valid private key");
        return [0x04, .. Bytes(q.X), .. Bytes(q.Y)];
    }

    /// <summary>The raw shared secret (the X coordinate of d·Q, 32 bytes); null when the peer's key is not a point of the curve.</summary>
    public static byte[]? Agree(ReadOnlySpan<byte> scalar, ReadOnlySpan<byte> peerPublic)
    {
        if (peerPublic.Length != 65 || peerPublic[0] != 0x04) return null;
        var x = Number(peerPublic[1..33]);
        var y = Number(peerPublic[33..]);
        if (x >= P || y >= P || Mod(y * y - (x * x * x - 3 * x + B)) != 0) return null;
        return Multiply(Number(scalar), (x, y)) is { } s ? Bytes(s.X) : null;
    }

    // Montgomery ladder over affine points; null is the point at infinity.
    static (BigInteger X, BigInteger Y)? Multiply(BigInteger k, (BigInteger X, BigInteger Y) point)
    {
        (BigInteger X, BigInteger Y)? r0 = null;
        (BigInteger X, BigInteger Y)? r1 = point;
        for (var i = 255; i >= 0; i--)
        {
            if (((k >> i) & 1) == 0)
            {
                r1 = Add(r0, r1);
                r0 = Add(r0, r0);
            }
            else
            {
                r0 = Add(r0, r1);
                r1 = Add(r1, r1);
            }
        }
        return r0;
    }

    static (BigInteger X, BigInteger Y)? Add((BigInteger X, BigInteger Y)? a, (BigInteger X, BigInteger Y)? b)
    {
        if (a is not { } p) return b;
        if (b is not { } q) return a;
        BigInteger slope;
        if (p.X == q.X)
        {
            if (Mod(p.Y + q.Y) == 0) return null;
            slope = Mod((3 * p.X * p.X - 3) * Inverse(2 * p.Y));
        }
        else slope = Mod((q.Y - p.Y) * Inverse(q.X - p.X));
        var x = Mod(slope * slope - p.X - q.X);
        return (x, Mod(slope * (p.X - x) - p.Y));
    }

    static BigInteger Inverse(BigInteger v) => BigInteger.ModPow(Mod(v), P - 2, P);

    static BigInteger Mod(BigInteger v)
    {
        var r = v % P;
        return r.Sign < 0 ? r + P : r;
    }

    static BigInteger Number(ReadOnlySpan<byte> bigEndian) => new(bigEndian, isUnsigned: true, isBigEndian: true);

    static byte[] Bytes(BigInteger v)
    {
        var bytes = new byte[32];
        v.TryWriteBytes(bytes.AsSpan(32 - v.GetByteCount(isUnsigned: true)), out _, isUnsigned: true, isBigEndian: true);
        return bytes;
    }

    static BigInteger Hex(string s) => BigInteger.Parse("0" + s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
