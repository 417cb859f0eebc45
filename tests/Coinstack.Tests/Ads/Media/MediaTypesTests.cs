/*
 * Pins down which announced media files the opener accepts, judging by MIME type and codec text
 * alone. Nothing is fetched or opened: CanPlay is asked about a URL that no server in the test
 * answers.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class MediaTypesTests
{
    /// <summary>
    /// Without a codec list the type decides. With one, each codec must suit the container: "H.264"
    /// passes as MP4 but not as WebM, and avc1 beside ac-3 is refused for its sound. Case is
    /// ignored, and codecs may also stand inside the type.
    /// </summary>
    [Theory]
    [InlineData("video/mp4", null, true)]
    [InlineData("video/mp4", "avc1.42E01E, mp4a.40.2", true)]
    [InlineData("VIDEO/MP4", "avc3.640028", true)]
    [InlineData("video/mp4; codecs=\"avc1.4d401f, mp4a.40.2\"", null, true)]
    [InlineData("video/mp4", "H.264", true)]
    [InlineData("video/mp4", "H.264, AAC", true)]
    [InlineData("video/webm", "H.264", false)]
    [InlineData("video/mp4", "hvc1.1.6.L93.B0, mp4a.40.2", false)]
    [InlineData("video/mp4", "avc1.42E01E, ac-3", false)]
    [InlineData("video/mp4", "av01.0.05M.08", false)]
    [InlineData("video/webm", null, true)]
    [InlineData("video/webm", "vp9, opus", true)]
    [InlineData("video/webm", "vp8, vorbis", true)]
    [InlineData("video/webm", "vp09.00.10.08", true)]
    [InlineData("video/webm", "av01.0.05M.08, opus", false)]
    [InlineData("video/ogg", null, false)]
    [InlineData("application/x-mpegURL", null, false)]
    [InlineData("application/javascript", null, false)]
    [InlineData("", null, false)]
    public void Only_h264_aac_mp4_and_vp8_vp9_vorbis_opus_webm_are_playable(string type, string? codecs, bool playable)
    {
        var opener = new FfmpegMediaOpener(new MediaCache(Path.GetTempPath(), 1, new HttpClient(), null), null);

        Assert.Equal(playable, opener.CanPlay(new Coinstack.Platform.Services.Ads.Vast.VastMediaFile("http://127.0.0.1/a", "progressive", type, 640, 360, Codec: codecs)));
    }
}
