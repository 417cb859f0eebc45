using System.Globalization;
using System.Text.RegularExpressions;

namespace Coinstack.Operator.Claims;

/// <summary>
/// What a reward is worth in money, read from its name as the app writes it ("$0.50 PayPal
/// Cash", "$1 PayPal Cash"): a claim carries its name and its price in coins, never an amount.
/// </summary>
public static partial class RewardMoney
{
    /// <summary>The amount in cents, or null for a name that does not begin with one.</summary>
    public static long? Cents(string title)
    {
        var match = Amount().Match(title);
        if (!match.Success)
        {
            return null;
        }

        var dollars = long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var cents = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
        return dollars * 100 + cents;
    }

    [GeneratedRegex(@"^\s*\$([0-9]{1,7})(?:\.([0-9]{2}))?(?![0-9.,])", RegexOptions.CultureInvariant)]
    private static partial Regex Amount();
}
