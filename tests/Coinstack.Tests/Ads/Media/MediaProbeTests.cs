/*
 * Checks what can be learnt about a media file before it is played. Real creatives go through
 * MediaProbe by path or as leading bytes, handwritten JSON goes straight to MediaInfoJson.Parse,
 * and Mp4Layout.Inspect tells the order of the top-level boxes. Bad input is expected to come back
 * as a result with an error, not as an exception.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class MediaProbeTests
{
    [Theory]
    [InlineData("fast.mp4", "mp4", "h264", "aac", true)]
    [InlineData("fast.mp4", "mp4", "h264", "aac", false)]
    [InlineData("vp9.webm", "webm", "vp9", "opus", true)]
    [InlineData("vp9.webm", "webm", "vp9", "opus", false)]
    [InlineData("vp8.webm", "webm", "vp8", "vorbis", false)]
    public async Task The_probe_reads_container_codecs_size_rate_and_length_from_a_file_or_its_first_bytes(string creative, string format, string video, string audio, bool byPath)
    {
        var probe = new MediaProbe();
        var bytes = MediaCreatives.Bytes(creative);

        // The head is at most 16 KB, and less when the creative is smaller. The MP4 case uses
        // fast.mp4, whose index is at the front and so falls within those bytes.
        var result = byPath
            ? await probe.ProbeFileAsync(MediaCreatives.Path(creative), CancellationToken.None)
            : await probe.ProbeHeadAsync(bytes.AsMemory(0, Math.Min(bytes.Length, 16 * 1024)), CancellationToken.None);

        var info = Assert.IsType<MediaInfo>(result.Info);
        // The format name is a comma-separated list of aliases, so one entry has to match, not the
        // whole text.
        Assert.Contains(format, info.FormatName.Split(','));
        Assert.Equal((video, audio, true), (info.VideoCodec, info.AudioCodec, info.HasAudio));
        Assert.Equal((320, 180), (info.Width, info.Height));
        Assert.Equal(30, info.FrameRate, 3);
        // A range, because audio and video frames need not end exactly at 2 s.
        Assert.InRange(info.Duration, 1.9, 2.2);
    }

    [Fact]
    public async Task Text_named_like_a_video_is_no_media()
    {
        var result = await new MediaProbe().ProbeFileAsync(MediaCreatives.Path("text.mp4"), CancellationToken.None);

        Assert.False(result.Ok);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Fact]
    public async Task A_missing_ffprobe_is_said_plainly()
    {
        // The creative exists, so only the path of the tool can cause the error.
        var result = await new MediaProbe("/nonexistent/ffprobe").ProbeFileAsync(MediaCreatives.Path("fast.mp4"), CancellationToken.None);

        Assert.Contains("install the ffmpeg package", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case the average rate 0/0 is unusable, so 25/1 gives 25; a rotation of -90
    /// becomes 270 and the length "N/A" becomes 0. In the second the only video stream is an
    /// attached picture, which does not count as video, yet the length 12.5 is kept. The rest have
    /// wrong types or are not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"streams":[{"codec_type":"video","codec_name":"h264","width":1920,"height":1080,"avg_frame_rate":"0/0","r_frame_rate":"25/1","side_data_list":[{"rotation":-90}]}],"format":{"format_name":"mp4","duration":"N/A"}}""", true, 25, 270, 0)]
    [InlineData("""{"streams":[{"codec_type":"video","codec_name":"mjpeg","width":300,"height":300,"disposition":{"attached_pic":1}},{"codec_type":"audio","codec_name":"mp3"}],"format":{"format_name":"mp3","duration":"12.5"}}""", false, 0, 0, 12.5)]
    [InlineData("""{"streams":"odd","format":7}""", false, 0, 0, 0)]
    [InlineData("""[1,2]""", false, 0, 0, 0)]
    [InlineData("""not json""", false, 0, 0, 0)]
    public void Odd_probe_answers_are_read_as_far_as_they_make_sense(string json, bool hasVideo, double rate, int rotation, double duration)
    {
        var result = MediaInfoJson.Parse(json);

        // A null Info reads as no video and zeros, so a refusal and an empty answer both pass, but
        // a result that is not Ok must carry an error.
        Assert.Equal(hasVideo, result.Info?.HasVideo ?? false);
        Assert.Equal((rate, rotation, duration), (result.Info?.FrameRate ?? 0, result.Info?.Rotation ?? 0, result.Info?.Duration ?? 0));
        Assert.True(result.Ok || result.Error != null);
    }

    [Theory]
    [InlineData("fast.mp4", "MoovFirst")]
    [InlineData("slow.mp4", "MdatFirst")]
    [InlineData("vp9.webm", "NotBoxes")]
    [InlineData("text.mp4", "NotBoxes")]
    public void The_top_level_boxes_tell_a_fast_start_mp4_from_one_with_its_index_at_the_end(string creative, string order)
    {
        var bytes = MediaCreatives.Bytes(creative);
        var expected = Enum.Parse<Mp4Order>(order);

        Assert.Equal(expected, Mp4Layout.Inspect(bytes, bytes.Length).Order);
        // Only the two MP4s are cut to 4096 bytes; the text file is shorter than that and slicing
        // it would throw.
        if (expected is Mp4Order.MoovFirst or Mp4Order.MdatFirst)
        {
            // the first few KB of a download already tell
            Assert.Equal(expected, Mp4Layout.Inspect(bytes.AsSpan(0, 4096), -1).Order);
        }
    }
}
