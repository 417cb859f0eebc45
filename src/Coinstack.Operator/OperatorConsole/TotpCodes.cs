using System.Security.Cryptography;
using OtpNet;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Time-based one-time codes as authenticator apps make them (HMAC-SHA-1, 6 digits, 30 s steps),
/// a code of the step before or after accepted for a clock that is a little off.
/// </summary>
public static class TotpCodes
{
    public const int Digits = 6;
    public const int StepSeconds = 30;
    public const int SecretBytes = 20;
    public const string Issuer = "Coinstack console";

    public static byte[] NewSecret() => RandomNumberGenerator.GetBytes(SecretBytes);

    /// <summary>The secret as an authenticator app takes it typed in: base32, no padding.</summary>
    public static string Base32(byte[] secret) => Base32Encoding.ToString(secret).TrimEnd('=');

    /// <summary>The otpauth:// address a QR code or a link hands to an authenticator app.</summary>
    public static string Uri(string account, byte[] secret) =>
        $"otpauth://totp/{System.Uri.EscapeDataString(Issuer)}:{System.Uri.EscapeDataString(account)}?secret={Base32(secret)}&issuer={System.Uri.EscapeDataString(Issuer)}&algorithm=SHA1&digits={Digits}&period={StepSeconds}";

    /// <summary>The code of the step holding <paramref name="utc"/>.</summary>
    public static string Code(byte[] secret, DateTime utc, int digits = Digits) =>
        new Totp(secret, StepSeconds, OtpHashMode.Sha1, digits).ComputeTotp(utc);

    /// <summary>The step <paramref name="code"/> belongs to, within one step of <paramref name="utc"/>; null when it is none of the three.</summary>
    public static long? Match(byte[] secret, string code, DateTime utc)
    {
        var digits = Normal(code);
        if (digits is null)
        {
            return null;
        }

        return new Totp(secret, StepSeconds, OtpHashMode.Sha1, Digits).VerifyTotp(utc, digits, out var step, VerificationWindow.RfcSpecifiedNetworkDelay) ? step : null;
    }

    /// <summary>The six digits of a code as typed (spaces allowed between), or null when it is not one.</summary>
    public static string? Normal(string? code)
    {
        var digits = (code ?? "").Replace(" ", "", StringComparison.Ordinal);
        return digits.Length == Digits && digits.All(char.IsAsciiDigit) ? digits : null;
    }
}
