/*
 * Plays whole clips and checks what comes out: size, colour, timing and number of frames, and the
 * sound pulled. MediaDriver.PlayToEnd drives the media and returns the frames it took, which are
 * compared with the media's own counters. A second test holds a download halfway to see playback
 * buffer without moving the clock and then finish.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class FfmpegMediaPlaybackTests
{
    public static TheoryData<string, bool> Creatives => new()
    {
        { "fast.mp4", false },
        { "fast.mp4", true },
        { "slow.mp4", false },
        { "vp9.webm", false },
        { "vp9.webm", true },
        { "vp8.webm", true },
    };

    [Theory]
    [MemberData(nameof(Creatives))]
    public void A_creative_plays_to_its_end_red_then_blue_in_frames_fitted_to_the_box(string creative, bool withSound)
    {
        using var rig = new MediaRig();
        using var sink = withSound ? new RealTimeSink() : null;
        var media = rig.Open(rig.Serve(creative), MediaCreatives.TypeOf(creative), sink, width: 160, height: 160);

        var frames = MediaDriver.PlayToEnd(media);

        Assert.True(media.State == AdMediaState.Ended, $"{media.State}: {media.ErrorCode} {media.Error}");
        Assert.True(media.HasFirstFrame);
        Assert.Equal((320, 180), (media.VideoWidth, media.VideoHeight));
        Assert.InRange(media.Duration, 1.9, 2.2);
        Assert.Equal(1, media.Fetched);
        // The 320 by 180 video is halved to fit the 160 by 160 box, giving 160 by 90 at four bytes
        // a pixel, or 57,600 bytes.
        Assert.All(frames, f => Assert.Equal((160, 90, 160 * 90 * 4), (f.Width, f.Height, f.Bytes)));
        Assert.Equal('R', frames[0].Colour);
        // The colour changes around one second; frames between 0.9 and 1.1 are left unjudged
        // because the exact switch may fall on either side.
        Assert.All(frames.Where(f => f.Pts < 0.9), f => Assert.Equal('R', f.Colour));
        Assert.All(frames.Where(f => f.Pts > 1.1), f => Assert.Equal('B', f.Colour));
        Assert.Contains(frames, f => f.Pts > 1.9);
        Assert.Equal(frames.Count, media.PresentedFrames);
        // Two seconds at 30 frames a second make about 60, and a frame counts whether it was shown
        // or dropped.
        Assert.InRange(media.PresentedFrames + media.DroppedFrames, 55, 65);
        if (sink != null)
        {
            // More than one second of sound must have been pulled, and the source must be taken
            // off the sink at the end.
            Assert.True(sink.Pulled > sink.SampleRate, $"the sink pulled {sink.Pulled} frames");
            Assert.Null(sink.Source);
        }
    }

    [Fact]
    public void A_download_that_stops_midway_buffers_with_the_clock_held_then_plays_on_when_bytes_come()
    {
        var bytes = MediaCreatives.Bytes("long.mp4");
        var release = new TaskCompletionSource();
        // The low start threshold lets playback begin on half a file, while the long stall limit
        // keeps the deliberate hold from becoming a timeout failure.
        using var rig = new MediaRig(options: new FfmpegMediaOptions { StartBytes = 32 * 1024, StallTimeout = TimeSpan.FromSeconds(60) });
        rig.Server.Hold("/held.mp4", bytes, bytes.Length / 2, release.Task);
        var media = rig.Open(rig.Server.Url("/held.mp4"), "video/mp4");

        MediaDriver.PlayUntil(media, m => m.State is AdMediaState.Buffering or AdMediaState.Ended or AdMediaState.Failed);
        Assert.Equal(AdMediaState.Buffering, media.State);
        Assert.InRange(media.Fetched, 0.4, 0.6);
        var held = media.Position;
        // The steps add up to 0.5 s, none of which may reach the playhead while bytes are missing.
        for (var i = 0; i < 30; i++)
        {
            media.Advance(1 / 60.0);
            media.TryTakeFrame(out _);
        }

        Assert.Equal(held, media.Position);
        Assert.Equal(AdMediaState.Buffering, media.State);

        release.SetResult();
        MediaDriver.PlayToEnd(media);
        Assert.True(media.State == AdMediaState.Ended, $"{media.State}: {media.ErrorCode} {media.Error}");
        // About 120 frames are expected in total, so the interruption must neither lose frames nor
        // play them twice.
        Assert.InRange(media.PresentedFrames + media.DroppedFrames, 115, 125);
    }
}
