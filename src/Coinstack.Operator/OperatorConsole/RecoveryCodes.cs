using System.Security.Cryptography;
using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// One-use codes for a sign-in without the authenticator: 16 characters of an alphabet without
/// look-alikes (about 79 bits), shown once in groups of four. Only their SHA-256 is stored; at
/// that strength a fast hash is enough.
/// </summary>
public static class RecoveryCodes
{
    public const int Count = 10;
    private const int Length = 16;
    private const string Alphabet = "abcdefghjkmnpqrstuvwxyz23456789";

    public static string[] Draw() => Enumerable.Range(0, Count).Select(_ =>
    {
        var code = RandomNumberGenerator.GetString(Alphabet, Length);
        return string.Join('-', code.Chunk(4).Select(c => new string(c)));
    }).ToArray();

    /// <summary>The stored form of a code as typed: case, spaces and dashes aside; null when it cannot be one.</summary>
    public static string? Hash(string? typed)
    {
        var code = new string((typed ?? "").Where(c => c is not ('-' or ' ')).Select(char.ToLowerInvariant).ToArray());
        return code.Length == Length && code.All(Alphabet.Contains) ? Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(code))) : null;
    }
}
