using System.Globalization;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Times as the console shows them, one form on every page: the local date and time to the
/// minute in the console's zone, with the zone's offset ("4 Jan 2027, 15:02 UTC+1"), and ages
/// of waiting claims ("3 d 4 h").
/// </summary>
public static class ConsoleTimes
{
    // The zone is the request's: it flows with the request's own async work, so instances in
    // one process (tests run many) each keep theirs and every page, the Ads pages too, writes one form.
    private static readonly AsyncLocal<TimeZoneInfo?> RequestZone = new();

    /// <summary>The zone times are shown in for the rest of this request: the setting's, else the server's own.</summary>
    public static TimeZoneInfo Zone => RequestZone.Value ?? TimeZoneInfo.Local;

    /// <summary>Shows times in the zone <paramref name="setting"/> names for the rest of this request; false (the server's zone used) when it names none known.</summary>
    public static bool UseZone(string? setting)
    {
        var known = TryResolve(setting, out var zone);
        RequestZone.Value = zone;
        return known;
    }

    /// <summary>The zone a setting names: empty is the server's own zone; an unknown one is reported and the server's used.</summary>
    public static bool TryResolve(string? setting, out TimeZoneInfo zone)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            zone = TimeZoneInfo.Local;
            return true;
        }

        if (TimeZoneLookup.TryFind(setting, out zone))
        {
            return true;
        }

        zone = TimeZoneInfo.Local;
        return false;
    }

    public static string Show(DateTime utc) => Show(utc, Zone);

    public static string Show(DateTime? utc) => utc is { } t ? Show(t) : "";

    public static string Show(DateTime utc, TimeZoneInfo zone)
    {
        var at = AsUtc(utc);
        return TimeZoneInfo.ConvertTimeFromUtc(at, zone).ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture) + " " + Offset(zone.GetUtcOffset(at));
    }

    /// <summary>The local day of a time in <paramref name="zone"/>.</summary>
    public static DateOnly Day(DateTime utc, TimeZoneInfo zone) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(AsUtc(utc), zone));

    public static string Show(DateOnly day) => day.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>A time as a spreadsheet reads it: ISO 8601 in the console's zone, with its offset.</summary>
    public static string Iso(DateTime utc)
    {
        var at = AsUtc(utc);
        return new DateTimeOffset(at).ToOffset(Zone.GetUtcOffset(at)).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
    }

    public static string Iso(DateTime? utc) => utc is { } t ? Iso(t) : "";

    /// <summary>"12 min", "5 h 12 min", "3 d 4 h".</summary>
    public static string Age(TimeSpan age)
    {
        if (age < TimeSpan.Zero)
        {
            age = TimeSpan.Zero;
        }

        return age.TotalHours < 1 ? $"{age.Minutes} min"
            : age.TotalDays < 1 ? $"{age.Hours} h {age.Minutes} min"
            : $"{(int)age.TotalDays} d {age.Hours} h";
    }

    private static DateTime AsUtc(DateTime time) => time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time, DateTimeKind.Utc) : time.ToUniversalTime();

    private static string Offset(TimeSpan offset)
    {
        if (offset == TimeSpan.Zero)
        {
            return "UTC";
        }

        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var size = offset.Duration();
        return "UTC" + sign + size.Hours.ToString(CultureInfo.InvariantCulture) + (size.Minutes == 0 ? "" : ":" + size.Minutes.ToString("00", CultureInfo.InvariantCulture));
    }
}
