using System.Diagnostics;

namespace Coinstack.Desktop.Window;

/// <summary>Frame counts and start-up times of this run, for benchmarks.</summary>
public sealed class FrameStats(long launchedAt)
{
    private readonly long _start = launchedAt > 0 ? launchedAt : ProcessStart();

    /// <summary>Frames run (input, hooks, drawing when something changed).</summary>
    public long Frames { get; private set; }

    /// <summary>Frames put on the window.</summary>
    public long Presents { get; private set; }

    /// <summary>Milliseconds from process start to the first frame on the window; -1 until then.</summary>
    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>Milliseconds from process start to the first frame that shows a screen of the app; -1 until then.</summary>
    public double FirstScreenMs { get; private set; } = -1;

    /// <summary>The window showed its first frame (before the loop) at this Stopwatch time.</summary>
    public void FirstFrameAt(long timestamp)
    {
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = (timestamp - _start) * 1000.0 / Stopwatch.Frequency;
        }
    }

    public void FrameDone(bool presented, bool showsScreen)
    {
        Frames++;
        if (!presented)
        {
            return;
        }

        Presents++;
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = Elapsed();
        }

        if (showsScreen && FirstScreenMs < 0)
        {
            FirstScreenMs = Elapsed();
        }
    }

    private double Elapsed() => (Stopwatch.GetTimestamp() - _start) * 1000.0 / Stopwatch.Frequency;

    // without a launch stamp, the process's own start time (coarser) stands in
    private static long ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        var age = DateTime.UtcNow - self.StartTime.ToUniversalTime();
        return Stopwatch.GetTimestamp() - (long)(age.TotalSeconds * Stopwatch.Frequency);
    }
}
