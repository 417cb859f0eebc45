namespace Coinstack.App.Redeem;

/// <summary>
/// The e-mail a claim is paid to. The check is plain and strict: ASCII only, one "@", a local
/// part of the usual characters and dots, a domain of letters, digits and hyphens with a
/// top-level part of letters. Control and bidirectional characters are refused by name, since
/// they can make an address read as another one.
/// </summary>
public static class PayoutAddress
{
    public const int MaxLength = 254;

    private const string LocalSymbols = "!#$%&'*+/=?^_`{|}~-";

    /// <summary>What the question calls the destination of a reward of this kind.</summary>
    public static string Caption(PayoutKind kind) => kind == PayoutKind.PayPal ? "Your PayPal e-mail" : "E-mail to deliver the gift card to";

    /// <summary>The address as it is kept: without the spaces around it.</summary>
    public static string Normalize(string text) => text.Trim(' ', '\t');

    /// <summary>Why <paramref name="text"/> (already normalized) is no address to pay, or null when it is one.</summary>
    public static string? Check(string text)
    {
        if (text.Length == 0)
        {
            return "Enter the e-mail to pay the reward to.";
        }

        if (text.Any(IsHidden))
        {
            return "The e-mail holds a hidden or control character. Type it again by hand.";
        }

        if (text.Length > MaxLength || text.Any(c => c > '\u007E' || c <= ' '))
        {
            return "Use an e-mail of plain letters, digits and symbols, with no spaces.";
        }

        var at = text.IndexOf('@');
        if (at <= 0 || at != text.LastIndexOf('@') || at == text.Length - 1)
        {
            return "That is not an e-mail: it needs one @ between a name and a domain (name@example.com).";
        }

        var (local, domain) = (text[..at], text[(at + 1)..]);
        if (local.Length > 64 || !Dotted(local, c => char.IsAsciiLetterOrDigit(c) || LocalSymbols.Contains(c)))
        {
            return "The part before the @ is not valid: letters, digits and dots, no two dots in a row.";
        }

        var labels = domain.Split('.');
        if (labels.Length < 2 || labels.Any(l => l.Length is 0 or > 63 || l[0] == '-' || l[^1] == '-' || !l.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            || labels[^1].Length < 2 || !labels[^1].All(char.IsAsciiLetter))
        {
            return "The domain after the @ is not valid (example.com).";
        }

        return null;
    }

    public static bool IsValid(string text) => Check(text) == null;

    /// <summary>Control characters and the ones that reorder or hide text around them.</summary>
    public static bool IsHidden(char c) => char.IsControl(c) || c is
        '\u061C' or '\u200B' or '\u200C' or '\u200D' or '\u200E' or '\u200F' or '\u2060' or '\uFEFF' or '\u180E'
        or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    // parts between dots, none empty, each of the allowed characters
    private static bool Dotted(string text, Func<char, bool> allowed) =>
        text.Split('.').All(part => part.Length > 0 && part.All(allowed));
}
