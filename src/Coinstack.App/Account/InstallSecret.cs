using System.Buffers.Text;
using System.Security.Cryptography;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.App.Account;

/// <summary>
/// The install's secret: 256 bits from the system's cryptographic source, as 43 characters of
/// base64url, drawn once and kept in the store. It proves to the operator that claims posted and
/// read for a user ID come from the install that made them, so it goes only into the bearer
/// header of those requests: never into a log line, a label or a mail.
/// </summary>
public static class InstallSecret
{
    private const string InstallSecretKey = Keys.InstallSecret;

    /// <summary>
    /// The secret's SHA-256 in lower-case hex, as the operator stores it: what registration sends
    /// to bind the user ID to this install. Empty for a secret that is not 32 bytes of base64url.
    /// </summary>
    public static string HashOf(string secret)
    {
        Span<byte> bytes = stackalloc byte[34];
        if (secret.Length != 43 || Base64Url.DecodeFromChars(secret, bytes, out _, out var written) != System.Buffers.OperationStatus.Done || written != 32)
        {
            return "";
        }

        var hash = SHA256.HashData(bytes[..32]);
        CryptographicOperations.ZeroMemory(bytes);
        return Convert.ToHexStringLower(hash);
    }

    public static string Draw() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored secret; empty when none has been drawn.</summary>
    public static string Read(IPreferenceStore store) => store.GetString(InstallSecretKey);

    /// <summary>The stored secret, drawn and stored first when there is none.</summary>
    /// <exception cref="IOException">the store could not keep a new secret; nothing was stored.</exception>
    public static string Ensure(IPreferenceStore store)
    {
        var secret = Read(store);
        if (secret.Length > 0)
        {
            return secret;
        }

        secret = Draw();
        store.SetString(InstallSecretKey, secret);
        return secret;
    }
}
