/*
 * Pins how ledger entries become fourteen daily bars. The store's own clock dates each payment in
 * UTC, while the host's wall clock, held at 20:00 on 23 December with a -5 hour offset, decides
 * which local day it belongs to. The first test fills one store through real wallets, reads it
 * with EarningsDays.Last, then launches the account screen on that same store, so sums and labels
 * must agree. The theory checks the bar height rule alone.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Wallet;

/// <summary>The account screen's 14 days of earnings.</summary>
public class EarningsChartTests
{
    [Fact]
    public void Each_local_day_sums_what_was_earned_that_day_without_spending_or_the_opening_balance()
    {
        // 5 hours west of UTC: 03:00 UTC is still the day before here
        var host = new TestHost();
        host.WallClock.LocalTicks = new DateTime(2026, 12, 23, 20, 0, 0).Ticks;
        host.WallClock.Offset = TimeSpan.FromHours(-5);
        var store = (InMemoryPreferenceStore)host.Store;
        store.SetInt(Keys.COINS, 9000);
        // Moves only the store's clock, so entries get different dates while today stays the 23rd.
        // The sign picks the path: a negative amount is deducted as a claim, with its sign turned.
        void At(int day, int hourUtc, int amount)
        {
            store.UtcNow = () => new DateTime(2026, 12, day, hourUtc, 0, 0, DateTimeKind.Utc);
            if (amount > 0)
            {
                new CoinWallet(store).AddCoins(amount, CoinSource.FullVideo);
            }
            else
            {
                new CoinWallet(store).DeductCoins(-amount, CoinSource.Claim, "$0.50 PayPal Cash Redemption");
            }
        }

        At(9, 12, 1000);   // 14 days before today: outside the chart
        At(10, 12, 10);    // the first day of the chart
        At(23, 3, 20);     // 22:00 on the 22nd here
        At(23, 12, 15);
        At(23, 13, -3000);
        At(24, 0, 5);      // 19:00 on the 23rd here
        At(24, 6, 7);      // tomorrow here

        // Expected days: the 10th has 10, the 22nd has 20 and the 23rd has 15 + 5 = 20. The 1000
        // is too early, the 7 falls at 01:00 on the 24th, and the 3000 spent lowers nothing.
        var days = EarningsDays.Last(store, host.WallClock);
        Assert.Equal(14, days.Count);
        Assert.Equal((new DateTime(2026, 12, 10), 10L), (days[0].Day, days[0].Coins));
        Assert.Equal((new DateTime(2026, 12, 22), 20L), (days[12].Day, days[12].Coins));
        Assert.Equal((new DateTime(2026, 12, 23), 20L), (days[13].Day, days[13].Coins));
        Assert.Equal(50, days.Sum(d => d.Coins));

        host.Launch(ScreenNumbers.Account).Step(2);
        Assert.Equal("50 coins earned in the last 14 days", host.Label("earnings.total").Text);
        Assert.Equal("+20 today", host.Label("earnings.today").Text);
        Assert.Equal(("10", "23"), (host.Label("earnings.label0").Text, host.Label("earnings.label13").Text));
        var bars = Enumerable.Range(0, 14).Select(i => host.Object("earnings.bar" + i).Rect.Height).ToList();
        // The 22nd and 23rd tie for the best day at 20 coins, so both fill the whole bar area; the
        // 10th, with 10, gets about half.
        Assert.Equal(bars[13], bars[12]);
        Assert.Equal(Coinstack.App.Screens.EarningsChartCard.BarArea, bars[13]);
        Assert.Equal(EarningsChart.EmptyBarHeight, bars[5]);
        Assert.InRange(bars[0], EarningsChart.EmptyBarHeight + 1, bars[13] / 2 + 1);

        // a payment while the chart shows raises today's bar
        store.UtcNow = () => new DateTime(2026, 12, 24, 0, 30, 0, DateTimeKind.Utc);
        new CoinWallet(store).AddCoins(30, CoinSource.QuickAd);
        host.Step(2);
        // 00:30 UTC on the 24th is 19:30 on the 23rd here, so today becomes 20 + 30 = 50 and the
        // total 80.
        Assert.Equal("+50 today", host.Label("earnings.today").Text);
        Assert.Equal("80 coins earned in the last 14 days", host.Label("earnings.total").Text);
        Assert.True(host.Object("earnings.bar12").Rect.Height < host.Object("earnings.bar13").Rect.Height);
    }

    /// <summary>
    /// Second row: 1 of 1000 on a height of 96 would be about 0.1, so it is lifted to 2 above an
    /// empty day's bar and stays visible.
    /// </summary>
    [Theory]
    [InlineData(0, 100, EarningsChart.EmptyBarHeight)]
    [InlineData(1, 1000, EarningsChart.EmptyBarHeight + 2)]
    [InlineData(50, 100, 48)]
    [InlineData(100, 100, 96)]
    public void A_bar_is_as_tall_as_its_share_of_the_best_day_and_a_day_with_coins_always_shows(long coins, long best, float height) =>
        Assert.Equal(height, EarningsChart.BarHeight(coins, best, 96));
}
