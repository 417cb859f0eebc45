using Coinstack.Platform.Services;

namespace Coinstack.App.Wallet;

/// <summary>
/// Coins earned per local day: the positive changes on record from each local midnight to the
/// next, one indexed sum per day. Spending does not lower a day's bar, and a balance from before
/// the ledger (its opening entry) was not earned on the day it was recorded.
/// </summary>
public static class EarningsDays
{
    public const int Days = 14;

    /// <summary>The last <paramref name="days"/> local days, oldest first, today last.</summary>
    public static IReadOnlyList<DayEarnings> Last(IPreferenceStore store, IWallClock clock, int days = Days)
    {
        var today = new DateTime(clock.LocalTicks).Date;
        var result = new List<DayEarnings>(days);
        var from = clock.ToUtc(today.AddDays(1 - days));
        for (var i = days - 1; i >= 0; i--)
        {
            var day = today.AddDays(-i);
            var to = clock.ToUtc(day.AddDays(1));
            result.Add(new DayEarnings(day, store.SumEarned(from, to, CoinSource.Opening)));
            from = to;
        }

        return result;
    }
}
