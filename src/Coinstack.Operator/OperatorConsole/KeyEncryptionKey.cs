using System.Security.Cryptography;
using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The key that seals the console's cookie keys before they are stored in the registry
/// (Operator:KeyEncryptionKey, at least 32 characters, e.g. from <c>openssl rand -base64 32</c>).
/// The AES-256 key is derived from the text with HKDF-SHA-256; every instance on one database
/// needs the same text. Without one, keys are stored as they are, as before.
/// </summary>
public sealed class KeyEncryptionKey
{
    public const int MinimumLength = 32;

    private static readonly byte[] Info = Encoding.UTF8.GetBytes("Coinstack.Operator console keys v1");

    private KeyEncryptionKey(byte[]? key) => Key = key;

    /// <summary>The AES-256 key, or null when none is set.</summary>
    internal byte[]? Key { get; }

    public bool IsSet => Key is not null;

    /// <summary>From the setting's text; empty is none. Throws on one too short to be a key.</summary>
    public static KeyEncryptionKey From(string? text)
    {
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            return new KeyEncryptionKey(null);
        }

        if (trimmed.Length < MinimumLength)
        {
            throw new InvalidOperationException($"Operator:KeyEncryptionKey has {trimmed.Length} characters; it needs at least {MinimumLength} (e.g. openssl rand -base64 32).");
        }

        return new KeyEncryptionKey(HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(trimmed), 32, info: Info));
    }
}
