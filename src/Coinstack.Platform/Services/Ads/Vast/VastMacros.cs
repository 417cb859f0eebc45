using System.Globalization;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Fills the VAST macros of a beacon or click URL, each value URL-encoded.</summary>
public static class VastMacros
{
    /// <summary>
    /// Replaces [CACHEBUSTING], [TIMESTAMP], [ERRORCODE], [REASON], [ADPLAYHEAD], [MEDIAPLAYHEAD],
    /// [ASSETURI] and [ADSERVINGID] (also written %5BNAME%5D). Unknown macros, and known ones without
    /// a value, stay as they are.
    /// </summary>
    public static string Replace(string url, VastMacroValues values) =>
        MacroText.Replace(url, name => Value(name, values) is { } v ? Uri.EscapeDataString(v) : null);

    /// <summary>ISO 8601 with milliseconds and the offset ("2025-03-01T14:05:09.120+01:00").</summary>
    public static string Timestamp(DateTimeOffset t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);

    private static string? Value(string name, VastMacroValues v) => name switch
    {
        "CACHEBUSTING" => v.CacheBusting,
        "TIMESTAMP" => v.Timestamp is { } t ? Timestamp(t) : null,
        "ERRORCODE" => v.ErrorCode?.ToString(CultureInfo.InvariantCulture),
        "REASON" => v.Reason,
        "ADPLAYHEAD" => v.AdPlayhead is { } p ? VastTime.Format(p) : null,
        "MEDIAPLAYHEAD" => v.MediaPlayhead is { } m ? VastTime.Format(m) : null,
        "ASSETURI" => v.AssetUri,
        "ADSERVINGID" => v.AdServingId,
        _ => null,
    };
}
