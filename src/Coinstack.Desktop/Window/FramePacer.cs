using System.Diagnostics;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Holds the loop to its frame rate by sleeping until the next frame's deadline. Deadlines are
/// absolute, so the rate does not drift; a late frame moves the schedule on instead of racing
/// to catch up. It never spins, so an idle window costs next to no CPU.
/// </summary>
public sealed class FramePacer(int fps)
{
    private readonly long _period = Stopwatch.Frequency / Math.Max(1, fps);
    private long _next = Stopwatch.GetTimestamp();

    public void Wait()
    {
        _next += _period;
        var now = Stopwatch.GetTimestamp();
        var ahead = _next - now;
        if (ahead <= 0)
        {
            if (-ahead > _period)
            {
                _next = now;
            }

            return;
        }

        var ms = (int)(ahead * 1000 / Stopwatch.Frequency);
        if (ms > 0)
        {
            Thread.Sleep(ms);
        }
    }
}
