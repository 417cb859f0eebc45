using System.Security.Cryptography;
using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Seals an account's authenticator secret for the registry with AES-256-GCM under the
/// <see cref="KeyEncryptionKey"/> that seals the cookie keys, bound to the account's name. Without
/// that key it is stored as it is (the start-up log warns, as for the cookie keys).
/// </summary>
public sealed class TotpSeal(KeyEncryptionKey key)
{
    private const string SealedPrefix = "gcm1:";
    private const string PlainPrefix = "plain:";
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    public string Seal(byte[] secret, string account)
    {
        if (key.Key is not { } kek)
        {
            return PlainPrefix + Convert.ToBase64String(secret);
        }

        var nonce = RandomNumberGenerator.GetBytes(NonceBytes);
        var sealedBytes = new byte[secret.Length];
        var tag = new byte[TagBytes];
        using (var aes = new AesGcm(kek, TagBytes))
        {
            aes.Encrypt(nonce, secret, sealedBytes, tag, Context(account));
        }

        return SealedPrefix + Convert.ToBase64String([.. nonce, .. tag, .. sealedBytes]);
    }

    /// <summary>The secret, or null when it was sealed under another key (or none is set now) or the text is damaged.</summary>
    public byte[]? Open(string stored, string account)
    {
        try
        {
            if (stored.StartsWith(PlainPrefix, StringComparison.Ordinal))
            {
                return Convert.FromBase64String(stored[PlainPrefix.Length..]);
            }

            if (!stored.StartsWith(SealedPrefix, StringComparison.Ordinal) || key.Key is not { } kek)
            {
                return null;
            }

            var bytes = Convert.FromBase64String(stored[SealedPrefix.Length..]);
            if (bytes.Length <= NonceBytes + TagBytes)
            {
                return null;
            }

            var secret = new byte[bytes.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(kek, TagBytes);
            aes.Decrypt(bytes.AsSpan(0, NonceBytes), bytes.AsSpan(NonceBytes + TagBytes), bytes.AsSpan(NonceBytes, TagBytes), secret, Context(account));
            return secret;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    private static byte[] Context(string account) => Encoding.UTF8.GetBytes("Coinstack.Operator TOTP secret\n" + account);
}
