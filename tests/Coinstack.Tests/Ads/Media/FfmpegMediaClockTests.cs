/*
 * Checks which clock moves the playhead: the samples a sink has pulled while sound plays, or the
 * steps given to Advance when no usable sink is there. Each test opens a clip through a MediaRig,
 * lets MediaDriver bring it to a known state, then steps it by hand with Advance and TryTakeFrame.
 * Position is compared with the expected time, and frame timestamps with Position, so late or
 * skipped frames show up too.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class FfmpegMediaClockTests
{
    /// <summary>
    /// One frame lasts a thirtieth of a second, which is the furthest a shown frame may trail the
    /// playhead.
    /// </summary>
    private const double FrameTime = 1 / 30.0;

    [Fact]
    public void While_the_sink_pulls_the_playhead_is_what_it_pulled_and_muted_it_pulls_silence()
    {
        using var rig = new MediaRig();
        var sink = new ManualSink();
        var media = rig.Open(rig.Serve("fast.mp4"), "video/mp4", sink);
        MediaDriver.PlayUntil(media, m => m.State != AdMediaState.Loading);
        Assert.Equal(AdMediaState.Playing, media.State);
        Assert.NotNull(sink.Source);

        // Counts stereo frames, not floats: a full pull of 800 frames returns 1600 interleaved
        // samples and adds 800, or 1/60 s at 48,000 Hz.
        long pulled = 0;
        var heard = false;
        var end = DateTime.UtcNow + MediaDriver.Limit;
        // Half a second of sound is 24,000 frames, or 30 full pulls. The deadline ends the loop if
        // the source stops delivering.
        while (pulled < sink.SampleRate / 2 && DateTime.UtcNow < end)
        {
            var samples = sink.Pull(800);
            pulled += samples.Length / 2;
            heard |= samples.Any(s => Math.Abs(s) > 0.05f);

            // the wall clock's steps count for nothing while the sound plays
            media.Advance(0.1);
            media.TryTakeFrame(out _);
            Assert.Equal(pulled / (double)sink.SampleRate, media.Position, 9);
            Thread.Sleep(2);
        }

        Assert.True(heard, "the tone was never heard");
        media.Muted = true;
        // Holds single floats from both channels, so 4800 of them are 2400 frames, or 0.05 s.
        var silent = new List<float>();
        end = DateTime.UtcNow + MediaDriver.Limit;
        while (silent.Count < 4800 && DateTime.UtcNow < end)
        {
            var samples = sink.Pull(800);
            silent.AddRange(samples);
            // The count carries on from the audible part, so the last assertion proves that muted
            // samples still move the playhead.
            pulled += samples.Length / 2;
            media.Advance(0.1);
            media.TryTakeFrame(out _);
            Thread.Sleep(2);
        }

        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(pulled / (double)sink.SampleRate, media.Position, 9);
    }

    [Fact]
    public void Without_a_sink_the_playhead_follows_the_wall_clock_steps()
    {
        using var rig = new MediaRig();
        var media = rig.Open(rig.Serve("fast.mp4"), "video/mp4", new ManualSink { IsAvailable = false });
        MediaDriver.PlayUntil(media, m => m.State != AdMediaState.Loading);
        Assert.Equal(0, media.Position);

        for (var i = 1; i <= 5; i++)
        {
            // Six frames span 0.2 s, the length of the next step, so the frame due after it is
            // already queued. Near the end the queue may not fill again, hence the DecoderEnded
            // way out.
            MediaDriver.WaitFor(media, () => media.QueuedFrames >= 6 || media.DecoderEnded, "a filled frame queue");
            media.Advance(0.2);
            Assert.Equal(0.2 * i, media.Position, 9);
            Assert.True(media.TryTakeFrame(out var frame));
            Assert.InRange(media.Position - frame.Pts, 0, FrameTime + 1e-9);
        }
    }

    [Fact]
    public void A_one_second_jump_drops_the_frames_it_skipped_instead_of_falling_behind()
    {
        using var rig = new MediaRig();
        var media = rig.Open(rig.Serve("fast.mp4"), "video/mp4");
        MediaDriver.PlayUntil(media, m => m.Position >= 0.4);
        // Frames may already have been dropped while reaching 0.4 s, so only the difference is
        // judged.
        var droppedBefore = media.DroppedFrames;

        media.Advance(1.0);
        var target = media.Position;
        VideoFrame last = default;
        // The default frame has Pts 0 and the target is at least 1.4, so the loop runs until a
        // frame within one frame time of the target arrives. No Advance is made here, and Position
        // must still equal the target afterwards.
        while (last.Pts < target - FrameTime)
        {
            MediaDriver.WaitFor(media, () => media.QueuedFrames >= 8 || media.DecoderEnded, "a filled frame queue");
            if (media.TryTakeFrame(out var frame))
            {
                last = frame;
            }
        }

        Assert.Equal(target, media.Position);
        Assert.InRange(target - last.Pts, 0, FrameTime + 1e-9);
        // One second holds about 30 frames; asking for 20 leaves room for those shown while
        // catching up.
        Assert.True(media.DroppedFrames - droppedBefore >= 20, $"{media.DroppedFrames - droppedBefore} frames dropped");
        MediaDriver.PlayToEnd(media);
        Assert.Equal(AdMediaState.Ended, media.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_holds_the_playhead_and_the_sound_and_resume_plays_on_to_the_end(bool withSound)
    {
        using var rig = new MediaRig();
        using var sink = withSound ? new RealTimeSink() : null;
        var media = rig.Open(rig.Serve("fast.mp4"), "video/mp4", sink);
        MediaDriver.PlayUntil(media, m => m.Position >= 0.3);

        media.Pause();
        Assert.Equal(AdMediaState.Paused, media.State);
        var held = media.Position;
        // These steps would add 0.5 s if the pause did not hold, and the sleeps give a real-time
        // sink about 300 ms in which to pull.
        for (var i = 0; i < 30; i++)
        {
            media.Advance(1 / 60.0);
            media.TryTakeFrame(out _);
            Thread.Sleep(10);
        }

        Assert.Equal(AdMediaState.Paused, media.State);
        Assert.Equal(held, media.Position);
        if (sink != null)
        {
            Assert.Null(sink.Source);
        }

        media.Resume();
        Assert.NotEqual(AdMediaState.Paused, media.State);
        if (sink != null)
        {
            Assert.NotNull(sink.Source);
        }

        MediaDriver.PlayToEnd(media);
        Assert.Equal(AdMediaState.Ended, media.State);
    }
}
