/*
 * Checks that disposing media stops its sound and its decoder processes whatever state it is in.
 * The test brings a clip to the named state, disposes it twice, makes harmless late calls, then
 * polls each process id through Running until it is gone.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class FfmpegMediaLifetimeTests
{
    [Theory]
    [InlineData("loading")]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("failed")]
    [InlineData("ended")]
    public void Dispose_in_any_state_leaves_no_decoder_running_stops_the_sound_and_can_be_repeated(string when)
    {
        using var rig = new MediaRig();
        using var sink = new RealTimeSink();
        // Only the cut file can reach Failed; the long one leaves decoding work to interrupt.
        var media = rig.Open(rig.Serve(when == "failed" ? "cut.mp4" : "long.mp4"), "video/mp4", sink);
        // The loading case has no branch: it is disposed straight after Open.
        switch (when)
        {
            case "playing":
                MediaDriver.PlayUntil(media, m => m.Position >= 0.5);
                Assert.Equal(2, media.ProcessIds.Count);
                break;
            case "paused":
                MediaDriver.PlayUntil(media, m => m.Position >= 0.2);
                media.Pause();
                break;
            case "failed" or "ended":
                MediaDriver.PlayToEnd(media);
                Assert.Equal(when == "failed" ? AdMediaState.Failed : AdMediaState.Ended, media.State);
                break;
        }

        media.Dispose();
        media.Dispose();
        media.Advance(1 / 60.0);
        Assert.False(media.TryTakeFrame(out _));
        Assert.Null(sink.Source);

        // a decoder a late start may still have launched is killed as it starts
        Thread.Sleep(200);
        foreach (var pid in media.ProcessIds)
        {
            MediaDriver.WaitFor(media, () => !Running(pid), $"the end of decoder {pid}");
        }
    }

    /// <summary>Whether the process is still there as ffmpeg, or left as a zombie nobody reaped.</summary>
    private static bool Running(int pid)
    {
        // The check relies on /proc, so on other systems each process counts as gone.
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The process name stands in parentheses and may itself contain spaces or parentheses,
            // so the state is looked for after the last one: "42 (ffmpeg) S 1" gives "S".
            var state = stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[0];
            // A zombie has an empty command line, so its state is tested first. The name test
            // keeps a reused process id from counting as a decoder.
            return state == "Z" || File.ReadAllText($"/proc/{pid}/cmdline").Contains("ffmpeg", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
