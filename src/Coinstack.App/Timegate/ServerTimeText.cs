using System.Globalization;

namespace Coinstack.App.Timegate;

/// <summary>
/// Reads the texts of the time endpoint: a date year-month-day as its date integer, and a
/// time of day h:m:s as a duration since midnight. Nothing here throws on a bad text.
/// </summary>
public static class ServerTimeText
{
    /// <summary>
    /// Joins the first three "-" segments and reads them as one decimal number: 2020-05-12 gives
    /// 20200512. Further segments are ignored. The order holds only while month and day have two
    /// digits. Only a real calendar date is read: 2026-13-45 or 2026-02-30 is no date.
    /// </summary>
    public static bool TryReadDate(string? date, out int value)
    {
        value = 0;
        if (date == null)
        {
            return false;
        }

        var parts = date.Split('-');
        if (parts.Length < 3
            || !TryDatePart(parts[0], out var year)
            || !TryDatePart(parts[1], out var month)
            || !TryDatePart(parts[2], out var day)
            || year is < 1 or > 9999
            || month is < 1 or > 12
            || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return false;
        }

        return int.TryParse(parts[0].Trim() + parts[1].Trim() + parts[2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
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

    private static bool TryDatePart(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool TryPart(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;
}
