using System.Globalization;
using Coinstack.Platform.Services;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Platform.Config;

/// <summary>Settings of the HTTP client (section "Http").</summary>
public sealed record HttpSettings
{
    public const string Section = "Http";

    public const double DefaultTimeoutSeconds = 15;

    public const long DefaultMaxBodyBytes = 1024 * 1024;

    private const double MaxTimeoutSeconds = 600;

    // answers are read into memory, so the cap itself is capped
    private const long MaxMaxBodyBytes = 64L * 1024 * 1024;

    /// <summary>Seconds a request may take, from sending to the last byte of the answer.</summary>
    public double TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>An answer longer than this ends the request with an error.</summary>
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds);

    /// <summary>Reads Http:TimeoutSeconds and Http:MaxBodyBytes; a value that is not a sensible number keeps its default, with a log line.</summary>
    public static HttpSettings From(IConfiguration config, ILog? log = null)
    {
        var section = config.GetSection(Section);
        return new HttpSettings
        {
            TimeoutSeconds = Read(section, nameof(TimeoutSeconds), DefaultTimeoutSeconds, MaxTimeoutSeconds, log,
                t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null),
            MaxBodyBytes = (long)Read(section, nameof(MaxBodyBytes), DefaultMaxBodyBytes, MaxMaxBodyBytes, log,
                t => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null),
        };
    }

    private static double Read(IConfigurationSection section, string key, double fallback, double max, ILog? log, Func<string, double?> parse)
    {
        var text = section[key];
        if (text == null)
        {
            return fallback;
        }

        if (parse(text.Trim()) is { } v && v > 0 && v <= max && double.IsFinite(v))
        {
            return v;
        }

        log?.Warning($"settings: {Section}:{key} = '{text}' is not a number in (0, {max.ToString(CultureInfo.InvariantCulture)}]; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
