using System.Globalization;

namespace Coinstack.App.Wallet;

/// <summary>
/// How every count of coins or videos reads on screen: plain decimal digits with a leading minus
/// when negative, no thousands separators and no leading zeros, the same on every machine
/// ("3246", "200485", "-1250"). The balance labels have always read so; prices, progress and
/// toasts use the same form, so a balance and a price beside it read alike.
/// </summary>
public static class NumberText
{
    public static string Of(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1 coin", "3000 coins".</summary>
    public static string Coins(long n) => Of(n) + (n == 1 ? " coin" : " coins");

    /// <summary>"1 video", "450 videos".</summary>
    public static string Videos(long n) => Of(n) + (n == 1 ? " video" : " videos");

    /// <summary>Reads a number written by <see cref="Of"/> back.</summary>
    public static bool TryParse(string text, out long n) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
}
