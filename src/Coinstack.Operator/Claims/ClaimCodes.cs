using System.Globalization;

namespace Coinstack.Operator.Claims;

/// <summary>The claim code's shape: six characters of a-z, A-Z, 0-9, then the watched count in decimal.</summary>
public static class ClaimCodes
{
    public const int DrawnLength = 6;

    public static bool Matches(string code, int watched)
    {
        var count = watched.ToString(CultureInfo.InvariantCulture);
        if (code.Length != DrawnLength + count.Length || !code.EndsWith(count, StringComparison.Ordinal))
        {
            return false;
        }

        for (var i = 0; i < DrawnLength; i++)
        {
            if (!char.IsAsciiLetterOrDigit(code[i]))
            {
                return false;
            }
        }

        return true;
    }
}
