using System.Globalization;

namespace Coinstack.App.Timegate;

/// <summary>
/// Reads the texts of the time endpoint: a date year-month-day as its date integer, and a
/// time of day h:m:s as a duration since midnight. Nothing here throws on a bad text.
/// </summary>
public static class ServerTimeText
{
    private const NumberStyles DateStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>
    /// Joins the first three "-" segments and reads them as one decimal number: 2020-05-12 gives
    /// 20200512. Further segments are ignored. The order holds only while month and day have two digits.
    /// </summary>
    public static bool TryReadDate(string? date, out int value)
    {
        value = 0;
        if (date == null)
        {
            return false;
        }

        var parts = date.Split('-');
        return parts.Length >= 3 && int.TryParse(parts[0] + parts[1] + parts[2], DateStyle, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Reads h:m:s (hours 0 to 23, minutes and seconds 0 to 59, no other form) as h × 3600 + m × 60 + s seconds.</summary>
    public static bool TryReadTimeOfDay(string? text, out TimeSpan value)
    {
        value = TimeSpan.Zero;
        if (text == null)
        {
            return false;
        }

        var parts = text.Trim().Split(':');
        if (parts.Length != 3
            || !TryPart(parts[0], 23, out var h)
            || !TryPart(parts[1], 59, out var m)
            || !TryPart(parts[2], 59, out var s))
        {
            return false;
        }

        value = new TimeSpan(h, m, s);
        return true;
    }

    private static bool TryPart(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;
}
