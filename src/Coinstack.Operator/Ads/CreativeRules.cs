/*
 * Decides whether an uploaded video is accepted and, if so, describes it. Check first rules out
 * files whose probe failed or complained, then parses the JSON report and passes it to Judge,
 * which goes from container to streams, codecs, size, duration and completeness and stops at the
 * first refusal. HeadAsync supplies the leading bytes that ContainerOf compares with the report.
 * The small readers at the end turn a missing or oddly typed value into null, so Judge decides
 * what its absence means.
 */
using System.Globalization;
using System.Text.Json;

namespace Coinstack.Operator.Ads;

/// <summary>
/// What the app can play, judged from the file's content (ffprobe's report and the container's
/// own first bytes), never from its name: MP4 with H.264 (8-bit 4:2:0) and AAC or no sound, or
/// WebM with VP8 or VP9 and Vorbis, Opus or no sound; one video stream; 1 to 120 s; read to
/// its end without an error.
/// </summary>
public static class CreativeRules
{
    public const double MinSeconds = 1;
    public const double MaxSeconds = 120;

    private const string Accepted = "Only MP4 (H.264 with AAC or no sound) and WebM (VP8 or VP9 with Vorbis, Opus or no sound) are accepted";

    /// <summary>
    /// The order matters: the report is parsed only once the probe has run, exited with 0 and
    /// logged no error. Each refusal carries the sentence shown to the operator.
    /// </summary>
    public static CreativeCheck Check(ProbeOutput probe, ReadOnlySpan<byte> head, long length)
    {
        if (length == 0)
        {
            return CreativeCheck.Refuse("The file is empty.");
        }

        if (probe.Failure is { } failure)
        {
            return CreativeCheck.Refuse($"The file could not be checked: {failure}.");
        }

        if (probe.ExitCode != 0)
        {
            return CreativeCheck.Refuse($"This is not a video ffprobe can read; it may be damaged or of another kind. {Accepted}.");
        }

        // Tested apart from the exit code, because ffprobe can log decoding errors and still exit
        // with 0.
        if (probe.Errors.Trim().Length > 0)
        {
            return CreativeCheck.Refuse("The file is damaged or cut short: ffprobe reported errors while reading it to the end.");
        }

        try
        {
            // The document is disposed on return, so the result must hold no JsonElement;
            // ProbedMedia gets only strings and numbers.
            using var report = JsonDocument.Parse(probe.Json);
            return Judge(report.RootElement, head, length);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return CreativeCheck.Refuse("ffprobe's report on the file could not be read.");
        }
    }

    private static CreativeCheck Judge(JsonElement root, ReadOnlySpan<byte> head, long length)
    {
        var format = root.GetProperty("format");
        var formatName = Text(format, "format_name") ?? "";
        var container = ContainerOf(formatName, head, format);
        if (container is null)
        {
            return CreativeCheck.Refuse($"{Accepted}; this file is {Text(format, "format_long_name") ?? formatName}.");
        }

        // A report without streams counts as an empty list and ends in the "holds no video"
        // refusal.
        var streams = root.TryGetProperty("streams", out var s) ? s.EnumerateArray().ToList() : [];
        // Cover art is reported as a video stream too; without this exception a file with a cover
        // would seem to hold two videos.
        var videos = streams.Where(x => Text(x, "codec_type") == "video" && !IsAttachedPicture(x)).ToList();
        var audios = streams.Where(x => Text(x, "codec_type") == "audio").ToList();
        if (videos.Count != 1)
        {
            return CreativeCheck.Refuse(videos.Count == 0 ? "The file holds no video." : "The file holds more than one video stream; the app plays one.");
        }

        if (audios.Count > 1)
        {
            return CreativeCheck.Refuse("The file holds more than one sound track; the app plays one.");
        }

        var video = videos[0];
        var videoCodec = Text(video, "codec_name") ?? "unknown";
        // Null means no sound track, while "unknown" is a track whose codec has no name; the first
        // is accepted below, the second refused.
        var audioCodec = audios.Count == 1 ? Text(audios[0], "codec_name") ?? "unknown" : null;
        // Codecs are judged per container, so H.264 in WebM or VP9 in MP4 is refused although each
        // codec is accepted elsewhere.
        var (videoOk, audioOk) = container == MediaFormats.Mp4
            ? (videoCodec == "h264", audioCodec is null or "aac")
            : (videoCodec is "vp8" or "vp9", audioCodec is null or "vorbis" or "opus");
        if (!videoOk || !audioOk)
        {
            return CreativeCheck.Refuse($"{Accepted}; this {container.ToUpperInvariant()} holds {videoCodec}{(audioCodec is null ? "" : " with " + audioCodec)}.");
        }

        // yuvj420p is the same 8-bit 4:2:0 layout in full colour range. VP8 and VP9 are not tested
        // for their pixel format.
        if (videoCodec == "h264" && Text(video, "pix_fmt") is not ("yuv420p" or "yuvj420p"))
        {
            return CreativeCheck.Refuse($"H.264 is accepted in 8-bit 4:2:0 (yuv420p) only; this video is {Text(video, "pix_fmt") ?? "of an unknown pixel format"}.");
        }

        var width = Int(video, "width");
        var height = Int(video, "height");
        // The pattern "is not > 0" also matches null, so a missing size is refused along with zero
        // and negative ones.
        if (width is not > 0 || height is not > 0)
        {
            return CreativeCheck.Refuse("The video's picture size cannot be read.");
        }

        // The container's duration comes first; the video stream's own is used only when that is
        // missing. Both limits are inclusive.
        var seconds = Number(format, "duration") ?? Number(video, "duration");
        if (seconds is not { } duration || duration < MinSeconds || duration > MaxSeconds)
        {
            return CreativeCheck.Refuse(seconds is null
                ? "The video's duration cannot be read."
                : string.Create(CultureInfo.InvariantCulture, $"The video lasts {seconds:0.###} s; {MinSeconds:0} to {MaxSeconds:0} s are accepted."));
        }

        // an MP4 names its frame counts up front; a file cut short has fewer packets to read
        foreach (var stream in audios.Append(video))
        {
            // Applies only when both counts are present: 300 declared frames with 250 packets read
            // is refused, while a stream that declares no count passes.
            if (Int(stream, "nb_frames") is { } frames && Int(stream, "nb_read_packets") is { } read && read < frames)
            {
                return CreativeCheck.Refuse("The file is cut short: it holds fewer frames than it declares.");
            }
        }

        // Without a reported rate the average is worked out in kbit/s: 3000000 bytes over 12 s are
        // 24000000 bits, so 2000.
        var bitrate = Number(format, "bit_rate") is { } bps ? bps / 1000 : length * 8 / duration / 1000;
        var codecs = CodecsOf(videoCodec, video) + (audioCodec is null ? "" : ", " + CodecsOf(audioCodec, audios[0]));
        // The duration is kept in whole milliseconds, and the bitrate is at least 1 even when it
        // rounds to 0.
        return new CreativeCheck(new ProbedMedia(container, videoCodec, audioCodec, codecs, width.Value, height.Value, (int)Math.Round(duration * 1000), (int)Math.Max(1, Math.Round(bitrate))), null);
    }

    /// <summary>
    /// ffprobe names MP4 and QuickTime as one demuxer, and WebM and Matroska as another; the
    /// file's own type box (its brand) and EBML DocType tell them apart.
    /// </summary>
    private static string? ContainerOf(string formatName, ReadOnlySpan<byte> head, JsonElement format)
    {
        // ffprobe gives a comma-separated list of names for one demuxer, such as
        // "mov,mp4,m4a,3gp,3g2,mj2", so single names are compared.
        var names = formatName.Split(',');
        // An MP4 box starts with a four-byte size, so its type stands in bytes 4 to 7.
        if (names.Contains("mp4") && head.Length >= 8 && head[4..8].SequenceEqual("ftyp"u8))
        {
            var brand = format.TryGetProperty("tags", out var tags) ? Text(tags, "major_brand") : null;
            // Brands are padded to four characters, hence the Trim before comparing with "qt". A
            // file without a reported brand is refused as well.
            return brand is null || brand.Trim() == "qt" ? null : MediaFormats.Mp4;
        }

        if (names.Contains("webm") && head.Length >= 4 && head[..4].SequenceEqual((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3]))
        {
            // The DocType element is its two-byte id, one size byte and then the text, so the name
            // starts 3 bytes after the match. The length test asks for 5 bytes after the id: the
            // size byte and the four letters. Matroska's "matr" fails the comparison.
            var docType = head.IndexOf((ReadOnlySpan<byte>)[0x42, 0x82]);
            return docType >= 0 && head[(docType + 2)..].Length >= 5 && head.Slice(docType + 3, 4).SequenceEqual("webm"u8) ? MediaFormats.WebM : null;
        }

        return null;
    }

    /// <summary>The RFC 6381 name of a stream, as a MediaFile's codec attribute carries it.</summary>
    private static string CodecsOf(string codec, JsonElement stream) => codec switch
    {
        "h264" => Avc1(Text(stream, "profile"), Int(stream, "level") ?? 0),
        "aac" => Text(stream, "profile") switch
        {
            "HE-AAC" => "mp4a.40.5",
            "HE-AACv2" => "mp4a.40.29",
            _ => "mp4a.40.2",
        },
        _ => codec,
    };

    /// <summary>
    /// Writes profile, constraint flags and level as three hex bytes: High at level 31 gives
    /// avc1.64001F, Main at level 40 gives avc1.4D4028. A missing or unlisted profile is named as
    /// High.
    /// </summary>
    private static string Avc1(string? profile, int level)
    {
        var (idc, constraints) = profile switch
        {
            "Constrained Baseline" => (0x42, 0xE0),
            "Baseline" => (0x42, 0x00),
            "Main" => (0x4D, 0x40),
            "Extended" => (0x58, 0x00),
            _ => (0x64, 0x00),
        };
        // Clamping keeps the cast to byte from wrapping around for a level outside 0 to 255.
        return "avc1." + Convert.ToHexString(new[] { (byte)idc, (byte)constraints, (byte)Math.Clamp(level, 0, 255) });
    }

    private static bool IsAttachedPicture(JsonElement stream) =>
        stream.TryGetProperty("disposition", out var d) && Int(d, "attached_pic") == 1;

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on an element that is not an object.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int? Int(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            return null;
        }

        // ffprobe writes some integers as JSON numbers (width) and others as strings (nb_frames),
        // so both are read; fractions, signed strings and overflowing values give null.
        return v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetInt32(out var n) => n,
            JsonValueKind.String when int.TryParse(v.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };
    }

    /// <summary>
    /// Reads only values written as strings, as ffprobe does with duration and bit_rate; "N/A", NaN
    /// and infinities give null.
    /// </summary>
    private static double? Number(JsonElement e, string name) =>
        Text(e, name) is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : null;

    /// <summary>The first bytes of a file, where its container says what it is.</summary>
    public static async Task<byte[]> HeadAsync(string path, CancellationToken ct)
    {
        // ContainerOf sees no more than these 64 bytes, so a DocType further in would not be
        // found.
        var head = new byte[64];
        await using var file = File.OpenRead(path);
        var read = await file.ReadAtLeastAsync(head, head.Length, throwOnEndOfStream: false, ct);
        // A file shorter than the buffer is cut to what was read, so that unfilled zero bytes are
        // not taken for content.
        return head[..read];
    }
}
