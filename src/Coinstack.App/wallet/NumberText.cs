using System.Globalization;

namespace Coinstack.App.Wallet;

/// <summary>
/// How every count of coins or videos reads on screen: digits grouped by thousands with commas,
/// the same on every machine ("3,246", "200,485", "-1,250"), so a balance and a price beside it
/// read alike.
/// </summary>
public static class NumberText
{
    public static string Of(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>"1 coin", "3,000 coins".</summary>
    public static string Coins(long n) => Of(n) + (n == 1 ? " coin" : " coins");

    /// <summary>"1 video", "450 videos".</summary>
    public static string Videos(long n) => Of(n) + (n == 1 ? " video" : " videos");

    /// <summary>Reads a number written by <see cref="Of"/> (or plain digits) back.</summary>
    public static bool TryParse(string text, out long n) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out n);
}
