namespace Coinstack.Operator.Settings;

/// <summary>Finds a time zone by its IANA id without throwing; an empty id is UTC.</summary>
public static class TimeZoneLookup
{
    public static bool TryFind(string? id, out TimeZoneInfo zone)
    {
        zone = TimeZoneInfo.Utc;
        var s = id?.Trim() ?? "";
        // UTC needs no zone database, so a machine without one still answers
        if (s.Length == 0 || s is "UTC" or "Etc/UTC")
        {
            return true;
        }

        try
        {
            zone = TimeZoneInfo.FindSystemTimeZoneById(s);
            return true;
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            return false;
        }
    }
}
