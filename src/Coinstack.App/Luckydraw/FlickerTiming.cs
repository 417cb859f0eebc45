namespace Coinstack.App.Luckydraw;

/// <summary>How the flicker slows down: the wait of each of a spin's 49 ticks, by the ticks done so far.</summary>
public static class FlickerTiming
{
    public const int Ticks = 49;

    /// <summary>The wait after the tick's segment has been lit, with <paramref name="count"/> ticks completed before it.</summary>
    public static double WaitAfter(int count) => count switch
    {
        <= 30 => 0.05,
        <= 40 => 0.07,
        <= 43 => 0.2,
        _ => 0.5,
    };

    /// <summary>The waits of a whole spin added up (5.35 s), not counting the one-frame wait before each tick.</summary>
    public static double SpinSeconds
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < Ticks; i++)
            {
                total += WaitAfter(i);
            }

            return total;
        }
    }
}
