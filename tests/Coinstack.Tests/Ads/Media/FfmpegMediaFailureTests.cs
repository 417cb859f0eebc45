/*
 * Checks that media which cannot play ends in Failed with the right error code, a readable message
 * and a log entry. One test drives broken files, bad addresses and a stalled download through the
 * rig's opener and watches the states passed on the way. The other builds its own opener with a
 * missing ffmpeg path, where the failure is already set when Open returns.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class FfmpegMediaFailureTests
{
    [Theory]
    [InlineData("cut", MediaErrorCodes.CannotPlay)]
    [InlineData("text", MediaErrorCodes.CannotPlay)]
    [InlineData("type lies", MediaErrorCodes.CannotPlay)]
    [InlineData("not found", MediaErrorCodes.NotFound)]
    [InlineData("refused", MediaErrorCodes.NotFound)]
    [InlineData("stalled", MediaErrorCodes.Timeout)]
    public void Media_that_cannot_play_fails_with_its_code_and_never_ends(string kind, int code)
    {
        // The short stall limit lets the stalled case time out after about a second.
        using var rig = new MediaRig(stall: TimeSpan.FromSeconds(1));
        var (url, type) = kind switch
        {
            "cut" => (rig.Serve("cut.mp4"), "video/mp4"),
            "text" => (rig.Serve("text.mp4"), "video/mp4"),
            "type lies" => (rig.Serve("vp9.webm"), "video/mp4"),
            "not found" => (rig.Server.Url("/gone.mp4"), "video/mp4"),
            "refused" => (ClosedPort.Url("/a.mp4"), "video/mp4"),
            _ => (Stalled(rig), "video/mp4"),
        };
        var media = rig.Open(url, type);
        var states = new HashSet<AdMediaState>();

        // The predicate records each state it sees and also stops on Ended, so a wrong ending
        // fails the assertions below at once.
        MediaDriver.PlayUntil(media, m =>
        {
            states.Add(m.State);
            return m.State is AdMediaState.Ended or AdMediaState.Failed;
        });

        Assert.True(media.State == AdMediaState.Failed, $"{media.State} after {string.Join(", ", states)}");
        Assert.Equal(code, media.ErrorCode);
        Assert.False(string.IsNullOrWhiteSpace(media.Error));
        Assert.DoesNotContain(AdMediaState.Ended, states);
        Assert.False(media.TryTakeFrame(out _));
        Assert.Contains(rig.Log.Texts, t => t.Contains("cannot play", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_ffmpeg_media_fails_with_405_saying_to_install_it_and_the_log_says_so_once()
    {
        using var rig = new MediaRig();
        var opener = new FfmpegMediaOpener(rig.Cache, null, new FfmpegMediaOptions { FfmpegPath = Path.Combine(rig.Temp.Path, "no-ffmpeg") }, rig.Log);
        var file = new Coinstack.Platform.Services.Ads.Vast.VastMediaFile(rig.Serve("fast.mp4"), "progressive", "video/mp4", 320, 180);

        // Both opens go through one opener, which must fail each of them but log the missing
        // program a single time.
        using var first = opener.Open(file, 320, 180);
        using var second = opener.Open(file, 320, 180);

        Assert.All(new[] { first, second }, m =>
        {
            Assert.Equal(AdMediaState.Failed, m.State);
            Assert.Equal(MediaErrorCodes.CannotPlay, m.ErrorCode);
            Assert.Contains("install the ffmpeg package", m.Error, StringComparison.Ordinal);
        });
        Assert.Single(rig.Log.Texts, t => t.Contains("ffmpeg not found", StringComparison.Ordinal));
        // No request reached the server, so the missing decoder is noticed before any download
        // starts.
        Assert.Equal(0, rig.Server.Count("/fast.mp4"));
    }

    private static string Stalled(MediaRig rig)
    {
        var bytes = MediaCreatives.Bytes("long.mp4");
        // No release task is passed, so the download stays stuck after the first 4096 bytes and
        // the stall limit can expire.
        rig.Server.Hold("/stalled.mp4", bytes, 4096);
        return rig.Server.Url("/stalled.mp4");
    }
}
