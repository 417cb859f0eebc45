using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Claims;

/// <summary>
/// The install secret a claim's post and status read carry as a bearer token: 43 characters of
/// base64url (32 bytes, no padding). Only its SHA-256 (hex) is ever stored or compared; the
/// secret itself is never kept or logged.
/// </summary>
public static class InstallSecrets
{
    public const int Length = 43;
    public const int Bytes = 32;

    /// <summary>The hash of the request's bearer secret, or null when there is none or it is malformed.</summary>
    public static string? HashOf(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        return header.Count == 1 ? HashOfHeader(header[0]) : null;
    }

    public static string? HashOfHeader(string? header)
    {
        const string scheme = "Bearer ";
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var token = header.AsSpan(scheme.Length).Trim();
        if (token.Length != Length)
        {
            return null;
        }

        foreach (var c in token)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return null;
            }
        }

        Span<byte> secret = stackalloc byte[Bytes + 2];
        if (Base64Url.DecodeFromChars(token, secret, out _, out var written) != System.Buffers.OperationStatus.Done || written != Bytes)
        {
            return null;
        }

        var hash = SHA256.HashData(secret[..Bytes]);
        CryptographicOperations.ZeroMemory(secret);
        return Convert.ToHexStringLower(hash);
    }
}
