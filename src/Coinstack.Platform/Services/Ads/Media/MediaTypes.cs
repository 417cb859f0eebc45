namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// The media the ffmpeg player takes: video/mp4 with H.264 and AAC, video/webm with VP8 or VP9 and
/// Vorbis or Opus. A missing codec attribute is taken as playable; the probe checks the file itself.
/// </summary>
public static class MediaTypes
{
    public const string Mp4 = "video/mp4";

    public const string WebM = "video/webm";

    private static readonly string[] Mp4Codecs = ["avc1", "avc3", "mp4a"];

    // ad servers often name codecs plainly rather than as RFC 6381 says ("H.264", "AAC")
    private static readonly Dictionary<string, string> PlainNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["h.264"] = "avc1",
        ["h264"] = "avc1",
        ["avc"] = "avc1",
        ["aac"] = "mp4a",
        ["vp 8"] = "vp8",
        ["vp 9"] = "vp9",
    };
    private static readonly string[] WebMCodecs = ["vp8", "vp9", "vp09", "vorbis", "opus"];

    /// <param name="type">the MIME type, parameters allowed ("video/mp4; codecs=...")</param>
    /// <param name="codecs">the RFC 6381 codec list ("avc1.42E01E, mp4a.40.2"), when given</param>
    public static bool CanPlay(string? type, string? codecs)
    {
        var (mime, fromType) = Split(type);
        var allowed = mime switch
        {
            Mp4 => Mp4Codecs,
            WebM => WebMCodecs,
            _ => null,
        };
        if (allowed == null)
        {
            return false;
        }

        var list = string.IsNullOrWhiteSpace(codecs) ? fromType : codecs;
        foreach (var codec in (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var name = codec.Trim('"', '\'');
            var family = PlainNames.GetValueOrDefault(name) ?? name.Split('.')[0].ToLowerInvariant();
            if (family.Length > 0 && !allowed.Contains(family))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Why the probed file is not what <paramref name="type"/> says it is, or null when it is.</summary>
    public static string? Mismatch(string? type, MediaInfo info)
    {
        if (!info.HasVideo)
        {
            return $"the file has no picture ({info.FormatName}, {info.AudioCodec ?? "no sound"})";
        }

        var (mime, _) = Split(type);
        var (container, videos, audios) = mime switch
        {
            Mp4 => ("mp4", new[] { "h264" }, new[] { "aac" }),
            WebM => ("webm", ["vp8", "vp9"], ["vorbis", "opus"]),
            _ => ("", [], []),
        };
        var formats = info.FormatName.Split(',');
        if (container.Length == 0 || !formats.Contains(container) || !videos.Contains(info.VideoCodec) || (info.AudioCodec != null && !audios.Contains(info.AudioCodec)))
        {
            return $"the file is {info.FormatName} with {info.VideoCodec}/{info.AudioCodec ?? "no sound"}, not playable {mime}";
        }

        return null;
    }

    /// <summary>The MIME type without parameters, lower case.</summary>
    public static string MimeOf(string? type) => Split(type).Mime;

    private static (string Mime, string? Codecs) Split(string? type)
    {
        var parts = (type ?? "").Split(';', StringSplitOptions.TrimEntries);
        string? codecs = null;
        foreach (var p in parts.Skip(1))
        {
            if (p.StartsWith("codecs=", StringComparison.OrdinalIgnoreCase))
            {
                codecs = p["codecs=".Length..].Trim('"', '\'');
            }
        }

        return (parts[0].ToLowerInvariant(), codecs);
    }
}
