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
