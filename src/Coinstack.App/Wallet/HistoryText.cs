using System.Globalization;

namespace Coinstack.App.Wallet;

/// <summary>How the coin history writes days, times and amounts (local time, invariant digits).</summary>
public static class HistoryText
{
    public const string Today = "Today";
    public const string Yesterday = "Yesterday";

    /// <summary>"Today", "Yesterday", "Tue 22 Dec" within the year, else "22 Dec 2025".</summary>
    public static string Day(DateTime localDay, DateTime localToday)
    {
        var day = localDay.Date;
        var today = localToday.Date;
        if (day == today)
        {
            return Today;
        }

        if (day == today.AddDays(-1))
        {
            return Yesterday;
        }

        return day.ToString(day.Year == today.Year ? "ddd d MMM" : "d MMM yyyy", CultureInfo.InvariantCulture);
    }

    /// <summary>The time of day, "14:05".</summary>
    public static string Time(DateTime local) => local.ToString("HH:mm", CultureInfo.InvariantCulture);

    /// <summary>"Today 14:05", "Yesterday 09:30", "Tue 22 Dec 18:00".</summary>
    public static string When(DateTime local, DateTime localToday) => Day(local, localToday) + " " + Time(local);

    /// <summary>A signed amount: "+1500", "-3000".</summary>
    public static string Amount(long amount) =>
        (amount > 0 ? "+" : amount < 0 ? "-" : "") + NumberText.Of(Math.Abs(amount));
}
