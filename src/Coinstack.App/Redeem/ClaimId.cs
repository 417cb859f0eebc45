using System.Security.Cryptography;

namespace Coinstack.App.Redeem;

/// <summary>A claim's id at the operator: 128 bits from the system's cryptographic source, as 32 lower-case hex digits.</summary>
public static class ClaimId
{
    public const int Length = 32;

    public static string New() => RandomNumberGenerator.GetHexString(Length, lowercase: true);

    public static bool IsValid(string? id) =>
        id is { Length: Length } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
