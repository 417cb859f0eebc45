using System.Globalization;

namespace Coinstack.Operator.Claims;

/// <summary>The claim code's shape: six characters of a-z, A-Z, 0-9, then the watched count in decimal.</summary>
public static class ClaimCodes
{
    public const int DrawnLength = 6;

    /// <summary>
    /// The form a code is searched by: no white space, lower case, and the look-alikes folded
    /// (i, l and 1 are one; o and 0 are one), so a code read off a screenshot or a phone call is
    /// found however it was typed. The registry keeps it in a column of its own, indexed.
    /// </summary>
    public static string SearchKey(string text)
    {
        var key = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                continue;
            }

            var lower = char.IsAsciiLetterUpper(c) ? (char)(c | 0x20) : c;
            key.Append(lower switch
            {
                'i' or 'l' => '1',
                'o' => '0',
                _ => lower,
            });
        }

        return key.ToString();
    }

    /// <summary>The same fold in SQL, for rows stored before the column was kept (real codes are ASCII, where the two agree).</summary>
    public const string SearchKeySql = "replace(replace(replace(replace(lower(code), ' ', ''), 'i', '1'), 'l', '1'), 'o', '0')";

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
