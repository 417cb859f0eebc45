/*
 * Turns a probe's JSON text into typed values, tolerating fields that are missing, oddly typed or
 * unknown. Parse picks one picture and one sound stream, then fills each value through small
 * readers that fall back to null or 0 instead of throwing. Text takes strings and numbers alike,
 * and Number and Ratio build on it, so a fallback passes up unchanged to the MediaInfo. Text that
 * is not JSON, or that names neither a format nor a stream, becomes a failed MediaProbeResult.
 */
using System.Globalization;
using System.Text.Json;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Reads ffprobe's JSON (-show_format -show_streams) into a <see cref="MediaInfo"/>.</summary>
internal static class MediaInfoJson
{
    public static MediaProbeResult Parse(string json)
    {
        try
        {
            // The elements are valid only until the document is disposed, so everything placed in
            // the MediaInfo must be a copied string or number, never a JsonElement.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return MediaProbeResult.Failure("ffprobe's answer is not an object");
            }

            // Without a format object this is a default element of kind Undefined, which is why
            // later uses test its kind before reading from it.
            var format = root.TryGetProperty("format", out var f) && f.ValueKind == JsonValueKind.Object ? f : default;
            JsonElement? video = null;
            JsonElement? audio = null;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var s in streams.EnumerateArray())
                {
                    var type = Text(s, "codec_type");
                    // The first match of each type wins. A cover image in a sound file is listed
                    // as a video stream too, and without this test the file would seem to have a
                    // picture.
                    if (type == "video" && video == null && !IsCoverArt(s))
                    {
                        video = s;
                    }
                    else if (type == "audio" && audio == null)
                    {
                        audio = s;
                    }
                }
            }

            var formatName = format.ValueKind == JsonValueKind.Object ? Text(format, "format_name") ?? "" : "";
            // A format name alone is enough to pass here. MediaProbe.Run afterwards turns away a
            // result with neither picture nor sound.
            if (video == null && audio == null && formatName.Length == 0)
            {
                return MediaProbeResult.Failure("ffprobe found no streams");
            }

            var duration = format.ValueKind == JsonValueKind.Object ? Number(Text(format, "duration")) : 0;
            // Falls back to the picture stream's own length when the container gives none; if that
            // is missing too, the duration stays 0, meaning unknown.
            if (duration <= 0 && video is { } vd)
            {
                duration = Number(Text(vd, "duration"));
            }

            // A stream without a codec name gets "unknown" rather than null, because null would
            // make HasVideo or HasAudio say that the stream is not there.
            var info = new MediaInfo(
                formatName,
                video is { } v ? Text(v, "codec_name") ?? "unknown" : null,
                audio is { } a ? Text(a, "codec_name") ?? "unknown" : null,
                duration,
                video is { } w ? Int(w, "width") : 0,
                video is { } h ? Int(h, "height") : 0,
                video is { } r ? Rate(r) : 0)
            {
                // A ratio that is missing or has a zero, such as "0:1", reads as 0 and becomes 1,
                // square pixels; "4:3" gives about 1.33.
                PixelAspect = video is { } p ? Ratio(Text(p, "sample_aspect_ratio"), ':') is var sar and > 0 ? sar : 1 : 1,
                Rotation = video is { } t ? RotationOf(t) : 0,
                VideoDuration = video is { } u ? Number(Text(u, "duration")) : 0,
            };
            return new MediaProbeResult(info, null);
        }
        catch (JsonException e)
        {
            return MediaProbeResult.Failure($"ffprobe's answer is not JSON: {e.Message}");
        }
    }

    private static bool IsCoverArt(JsonElement s) =>
        s.TryGetProperty("disposition", out var d) && d.ValueKind == JsonValueKind.Object
        && d.TryGetProperty("attached_pic", out var pic) && pic.ValueKind == JsonValueKind.Number && pic.GetInt32() == 1;

    /// <summary>
    /// "30000/1001" gives about 29.97. An average of "0/0" reads as 0 and moves on to r_frame_rate;
    /// there a value such as "90000/1" is over the limit of 1000 and ends as 0, unknown.
    /// </summary>
    private static double Rate(JsonElement s)
    {
        var avg = Ratio(Text(s, "avg_frame_rate"), '/');
        return avg > 0 && avg < 1000 ? avg : Ratio(Text(s, "r_frame_rate"), '/') is var r and > 0 and < 1000 ? r : 0;
    }

    /// <summary>
    /// The rotate tag is consulted only when the stream has no side_data_list array. If several
    /// side data entries carry a rotation, the last one counts.
    /// </summary>
    private static int RotationOf(JsonElement s)
    {
        double degrees = 0;
        if (s.TryGetProperty("side_data_list", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var side in list.EnumerateArray())
            {
                if (side.ValueKind == JsonValueKind.Object && side.TryGetProperty("rotation", out var rot) && rot.ValueKind == JsonValueKind.Number)
                {
                    degrees = rot.GetDouble();
                }
            }
        }
        else if (s.TryGetProperty("tags", out var tags) && tags.ValueKind == JsonValueKind.Object)
        {
            degrees = Number(Text(tags, "rotate"));
        }

        // Rounds to quarter turns and folds them into 0 to 3. The remainder keeps its sign in C#,
        // hence the added 4: -90 gives -1, then 3, so 270; 450 gives 5, then 1, so 90.
        var turns = (int)Math.Round(degrees / 90) % 4;
        return (turns + 4) % 4 * 90;
    }

    /// <summary>
    /// Checks the kind first because TryGetProperty throws on anything but an object. Numbers come
    /// back as their raw text, so a duration reads the same with or without quotes.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v)
            ? v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Number => v.GetRawText(),
                _ => null,
            }
            : null;

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n > 0 ? n : 0;

    /// <summary>
    /// Parses with the invariant culture, so "12.48" reads the same on a machine that writes
    /// decimals with a comma. Null, "N/A", negative and non-finite values all become 0.
    /// </summary>
    private static double Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d > 0 ? d : 0;

    private static double Ratio(string? text, char separator)
    {
        var parts = (text ?? "").Split(separator);
        if (parts.Length != 2)
        {
            return 0;
        }

        var top = Number(parts[0]);
        var bottom = Number(parts[1]);
        return top > 0 && bottom > 0 ? top / bottom : 0;
    }
}
