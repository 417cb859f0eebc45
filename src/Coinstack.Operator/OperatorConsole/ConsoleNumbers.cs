using System.Globalization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Numbers as the console writes them, in the app's form: plain digits with no thousands
/// separator ("3000 coins", "450"), and money as the app's reward names write it ("$0.50", "$1").
/// </summary>
public static class ConsoleNumbers
{
    public static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1 coin", "3000 coins".</summary>
    public static string Coins(long n) => Count(n) + (n == 1 ? " coin" : " coins");

    /// <summary>"1 video", "450 videos".</summary>
    public static string Videos(long n) => Count(n) + (n == 1 ? " video" : " videos");

    /// <summary>"$0.50", "$1", "$12.50".</summary>
    public static string Money(long cents)
    {
        var sign = cents < 0 ? "-" : "";
        var size = Math.Abs(cents);
        return sign + "$" + Count(size / 100) + (size % 100 == 0 ? "" : "." + (size % 100).ToString("00", CultureInfo.InvariantCulture));
    }
}
