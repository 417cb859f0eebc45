/*
 * Covers the count of free spins and the three indicators that display it. Calls such as counts
 * and Resetnow change the stored count, and the indicators are compared after the next frame. The
 * shared done flag, which is true while the chest countdown is visible, decides whether an empty
 * count shows anything.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Timegate;

public class FreeSpinsCounterTests
{
    private static readonly string[] Indicators = ["FreeSpin2", "FreeSpin1", "FreeSpin0"];

    private static TestHost Host() => TestHost.WithScreens((0, root =>
    {
        var spins = root.AddChild("spins");
        spins.Add(new FreeSpinsCounter
        {
            FreeSpin2 = root.AddChild("FreeSpin2"),
            FreeSpin1 = root.AddChild("FreeSpin1"),
            FreeSpin0 = root.AddChild("FreeSpin0"),
        });
    }
    ));

    private static string[] Shown(TestHost host) => [.. Indicators.Where(host.IsShown)];

    /// <summary>
    /// The flag matters only at zero: with 2 or 1 spins left the matching indicator shows either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(2, false, "FreeSpin2")]
    [InlineData(2, true, "FreeSpin2")]
    [InlineData(1, true, "FreeSpin1")]
    [InlineData(0, false, "FreeSpin0")]
    [InlineData(0, true, null)]
    public void One_indicator_shows_the_spins_left_and_none_while_the_countdown_runs_with_none_left(int stored, bool countdown, string? shown)
    {
        var host = Host();
        host.Store.SetInt(Keys.Counter, stored);
        // Set on the process's shared state before launch, so the first frame already sees the
        // countdown as running or not.
        FreeSpinsCounter.Shared(host.Process).done = countdown;
        host.Launch().Step(2);

        Assert.Equal(shown == null ? [] : [shown], Shown(host));
        Assert.Contains($"!!!Counter!!!: {stored}", host.LogTexts);
    }

    [Fact]
    public void Spins_count_down_without_a_floor_and_a_count_below_zero_leaves_the_indicators_as_they_were()
    {
        var host = Host().Launch().Step();
        var counter = host.Component<FreeSpinsCounter>();
        // With nothing stored, the count begins at 2.
        Assert.Equal(["FreeSpin2"], Shown(host));
        counter.counts();
        counter.counts();
        host.Step();
        Assert.Equal(["FreeSpin0"], Shown(host));

        // No indicator stands for -1, so the one shown for 0 stays on.
        counter.counts();
        host.Step();
        Assert.Equal(-1, host.Int(Keys.Counter));
        Assert.Equal(["FreeSpin0"], Shown(host));
        host.AssertLogInOrder("Did it set anything? :1", "Did it set anything? :0", "Did it set anything? :-1");

        // The reset sets the count to 2 outright; adding 2 to -1 would have left 1.
        counter.Resetnow();
        host.Step();
        Assert.Equal(2, host.Int(Keys.Counter));
        Assert.Equal(["FreeSpin2"], Shown(host));
        Assert.Contains("Reset Done2", host.LogTexts);
    }

    [Fact]
    public void A_new_process_starts_from_the_stored_count()
    {
        var host = Host().Launch().Step();
        // One spin is spent, so 1 and not the default 2 must come back from the store.
        host.Component<FreeSpinsCounter>().counts();
        host.Restart().Step();
        Assert.Equal(1, FreeSpinsCounter.Shared(host.Process).counter);
        Assert.Equal(["FreeSpin1"], Shown(host));
    }
}
