using System.Security.Cryptography;

namespace Coinstack.Operator.Ads;

/// <summary>
/// An impression's id as the beacons carry it: 128 random bits and an HMAC-SHA256 tag of them
/// (its first 80 bits), in lower-case hex. Only this server, holding the key, makes ids that
/// verify; the random part is what the registry stores.
/// </summary>
public sealed class ImpressionToken(byte[] key)
{
    public const int RandomBytes = 16;
    public const int TagBytes = 10;
    public const int Length = (RandomBytes + TagBytes) * 2;

    /// <summary>A new id: the token for the URLs and the random part the registry keeps.</summary>
    public (string Token, string Id) Create()
    {
        Span<byte> random = stackalloc byte[RandomBytes];
        RandomNumberGenerator.Fill(random);
        var id = Convert.ToHexStringLower(random);
        return (id + Convert.ToHexStringLower(Tag(random)), id);
    }

    /// <summary>The stored id of a token this server made, or null for anything else.</summary>
    public string? Verify(string? token)
    {
        if (token is not { Length: Length })
        {
            return null;
        }

        Span<byte> bytes = stackalloc byte[RandomBytes + TagBytes];
        foreach (var c in token)
        {
            // lower-case hex only: one spelling per id
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return null;
            }
        }

        if (Convert.FromHexString(token, bytes, out _, out _) != System.Buffers.OperationStatus.Done)
        {
            return null;
        }

        var random = bytes[..RandomBytes];
        return CryptographicOperations.FixedTimeEquals(Tag(random), bytes[RandomBytes..])
            ? token[..(RandomBytes * 2)]
            : null;
    }

    private byte[] Tag(ReadOnlySpan<byte> random) => HMACSHA256.HashData(key, random)[..TagBytes];
}
