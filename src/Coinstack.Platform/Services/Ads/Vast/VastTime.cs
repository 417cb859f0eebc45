/*
 * Converts between VAST time text and TimeSpan. ParseOffset works out percentages itself and
 * leaves other text to Parse, which gives null when the text lacks the clock's three parts; Format
 * writes the form with milliseconds.
 */
using System.Globalization;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>VAST's clock times, "HH:MM:SS" or "HH:MM:SS.mmm", both ways.</summary>
internal static class VastTime
{
    public static TimeSpan? Parse(string? text)
    {
        var parts = text?.Trim().Split(':');
        // NumberStyles.None refuses signs and inner spaces, so "-1:00:00" gives null.
        if (parts is not { Length: 3 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59
            || !double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s >= 60)
        {
            return null;
        }

        // Rounds to whole milliseconds, which may carry: "00:00:59.9996" becomes one minute.
        return TimeSpan.FromHours(h) + TimeSpan.FromMinutes(m) + TimeSpan.FromMilliseconds(Math.Round(s * 1000));
    }

    /// <summary>An offset as written: a clock time, or a percentage of <paramref name="duration"/> ("25%").</summary>
    public static TimeSpan? ParseOffset(string? text, TimeSpan duration)
    {
        var t = text?.Trim();
        if (t is { Length: > 1 } && t.EndsWith('%'))
        {
            // A percentage needs a known duration: "25%" of 40 seconds is 10 seconds, but null
            // when the duration is zero.
            return duration > TimeSpan.Zero
                && double.TryParse(t[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var pct) && pct <= 100
                ? duration * (pct / 100)
                : null;
        }

        return Parse(t);
    }

    public static string Format(TimeSpan t)
    {
        if (t < TimeSpan.Zero)
        {
            t = TimeSpan.Zero;
        }

        // Whole days count into the hours, so 1 day 2 hours gives "26:00:00.000".
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}.{t.Milliseconds:000}");
    }
}
