namespace Coinstack.Operator.Tests.Ads;

/// <summary>A test that makes its videos with ffmpeg and has the server probe them with ffprobe; skipped where they are missing, except under CI=true.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!TestVideos.Runs)
        {
            Skip = TestVideos.SkipReason;
        }
    }
}
