namespace Coinstack.Operator.Tests.Ads;

/// <summary>A test that makes its videos with ffmpeg and has the server probe them with ffprobe; skipped where they are missing, except under CI=true.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!TestVideos.Runs)
        {
            Skip = TestVideos.SkipReason;
        }
    }
}
