using System.Globalization;

namespace Coinstack.Operator.Ads;

/// <summary>Days as the ad tables keep them: UTC dates, yyyy-MM-dd, so text order is date order on both databases.</summary>
public static class AdDays
{
    public static string Of(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Of(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text?.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
}
