/*
 * Turns the "Ads" configuration section into one immutable record that AdBackends.Desktop reads
 * for its ad tag, cache and decoder. From settles the tag first, because whether FillRate counts
 * depends on it, then passes each number through Read, which falls back to a default instead of
 * throwing. A null TagUrl is a valid result: the backend then tries the operator's address and,
 * failing that, BuiltInTag.
 */
using System.Globalization;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The ad player's settings (section "Ads"): TagUrl (a VAST ad tag; none plays the built-in
/// house ad), CloseAfterSeconds, StartTimeoutSeconds, MaxBitrateKbps, CacheMegabytes, Sound,
/// FfmpegPath and FfprobePath, and FillRate, which only the built-in tag draws. A value that is
/// not a number keeps its default with a log line; the player holds the numbers in range.
/// </summary>
public sealed record AdSettings(AdPlayerOptions Player, string? TagUrl, long CacheBytes, bool Sound, string FfmpegPath, string FfprobePath)
{
    public const string Section = "Ads";

    /// <summary>The built-in tag, shipped beside the executable.</summary>
    public const string BuiltInTagFile = "house-ad.xml";

    public const long DefaultCacheMegabytes = 200;

    /// <summary>
    /// Going through Uri gives an absolute file URL, with characters such as spaces escaped, rather
    /// than a bare path.
    /// </summary>
    public static string BuiltInTag => new Uri(Path.Combine(AppContext.BaseDirectory, BuiltInTagFile)).AbsoluteUri;

    public static AdSettings From(IConfiguration config, ILog? log = null)
    {
        var section = config.GetSection(Section);
        var d = new AdPlayerOptions();
        var tag = section["TagUrl"]?.Trim();
        if (string.IsNullOrEmpty(tag))
        {
            tag = null;
        }
        else if (!Uri.TryCreate(tag, UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https" or "file"))
        {
            log?.Warning($"settings: {Section}:TagUrl is not an http, https or file URL; playing the built-in ad");
            tag = null;
        }

        var fill = Read(section, nameof(AdPlayerOptions.FillRate), d.FillRate, log);
        // Tests the tag left after validation, so a rejected TagUrl keeps the configured FillRate.
        if (tag != null && section[nameof(AdPlayerOptions.FillRate)] != null)
        {
            log?.Info($"settings: {Section}:FillRate is for the built-in ad only; the ad server {Section}:TagUrl decides its own fill");
            fill = 1;
        }

        // A null default travels through Read as 0, and zero or less becomes null again below.
        var bitrate = Read(section, nameof(AdPlayerOptions.MaxBitrateKbps), d.MaxBitrateKbps ?? 0, log);
        var options = new AdPlayerOptions
        {
            CloseAfterSeconds = Read(section, nameof(AdPlayerOptions.CloseAfterSeconds), d.CloseAfterSeconds, log),
            StartTimeoutSeconds = Read(section, nameof(AdPlayerOptions.StartTimeoutSeconds), d.StartTimeoutSeconds, log),
            FillRate = fill,
            MaxBitrateKbps = bitrate > 0 ? (int)bitrate : null,
        };
        var cacheMb = Read(section, "CacheMegabytes", DefaultCacheMegabytes, log);
        // Written as a negated comparison so that NaN, which double.TryParse accepts, also gets
        // the default; a plain "< 1" would let it through.
        if (!(cacheMb >= 1))
        {
            log?.Warning($"settings: {Section}:CacheMegabytes = {cacheMb} is below 1; using {DefaultCacheMegabytes}");
            cacheMb = DefaultCacheMegabytes;
        }

        // Only "false", in any case, mutes; a missing value, "0" or "no" leaves sound on.
        var sound = !string.Equals(section["Sound"]?.Trim(), "false", StringComparison.OrdinalIgnoreCase);
        var ffmpeg = section["FfmpegPath"] is { Length: > 0 } f ? f : "ffmpeg";
        var ffprobe = section["FfprobePath"] is { Length: > 0 } p ? p : "ffprobe";
        // Multiplied before the cast, so fractions count: 1.5 MB gives 1572864 bytes.
        return new AdSettings(options, tag, (long)(cacheMb * 1024 * 1024), sound, ffmpeg, ffprobe);
    }

    private static double Read(IConfigurationSection section, string key, double fallback, ILog? log)
    {
        var text = section[key];
        if (text == null)
        {
            return fallback;
        }

        // The invariant culture reads "2.5" alike on every machine; "1,000" fails, as does an
        // empty value, and both are logged.
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        log?.Warning($"settings: {Section}:{key} = '{text}' is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
