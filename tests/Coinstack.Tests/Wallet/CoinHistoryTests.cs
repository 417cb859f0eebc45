/*
 * Tests the coin history from its text helpers up to the account screen. HistoryText words the
 * days and amounts, HistoryFeed reads the ledger in pages and adds day headings, and CoinHistory
 * shows the result as numbered lines and loads more on scrolling. Most entries come from real
 * wallet payments, with the store's UtcNow supplied by the test so that their times are known.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Wallet;

/// <summary>The coin history: days in local time, a page at a time, newest first.</summary>
public class CoinHistoryTests
{
    /// <summary>
    /// Fixed, so the expected day names do not change with the machine's date.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 14, 5, 0);

    /// <summary>
    /// The calendar date decides, not the hours passed: 23:59 on the 22nd is only about 14 hours
    /// before Now and is still yesterday. Older days show the weekday within the same year, and the
    /// year instead of it before that.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 00:00", "Today")]
    [InlineData("2026-12-22 23:59", "Yesterday")]
    [InlineData("2026-12-21 08:00", "Mon 21 Dec")]
    [InlineData("2026-01-01 08:00", "Thu 1 Jan")]
    [InlineData("2025-12-31 08:00", "31 Dec 2025")]
    public void Days_are_today_yesterday_then_dates(string local, string expected) =>
        Assert.Equal(expected, HistoryText.Day(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), Now));

    /// <summary>
    /// The smallest int has no positive counterpart, so code that put a sign before the absolute
    /// value would fail on the last case.
    /// </summary>
    [Theory]
    [InlineData(15, "+15")]
    [InlineData(-3000, "-3000")]
    [InlineData(int.MaxValue, "+2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Amounts_carry_their_sign(int amount, string expected) => Assert.Equal(expected, HistoryText.Amount(amount));

    [Fact]
    public void Pages_go_on_where_the_last_ended_and_a_day_is_headed_once_in_local_time()
    {
        // two hours east of UTC: 22:30 UTC on the 22nd is already the 23rd here
        var clock = new ManualWallClock(Now.Ticks) { Offset = TimeSpan.FromHours(2) };
        var store = new InMemoryPreferenceStore();
        var at = new DateTime(2026, 12, 20, 22, 30, 0, DateTimeKind.Utc);
        store.UtcNow = () => at;
        // The first 35 payments fall at 00:30 to 01:04 local time on the 22nd, the other 35 at the
        // same times on the 23rd. Each adds one coin, so the balances 1 to 70 also give the order.
        for (var i = 0; i < 70; i++)
        {
            // 35 entries on each of two evenings, UTC, a minute apart: after midnight here
            at = new DateTime(2026, 12, i < 35 ? 21 : 22, 22, 30, 0, DateTimeKind.Utc).AddMinutes(i % 35);
            new CoinWallet(store).AddCoins(1, CoinSource.QuickAd);
        }

        var feed = new HistoryFeed(store, clock, pageSize: 30);
        var pages = new List<IReadOnlyList<HistoryItem>>();
        while (feed.HasMore)
        {
            pages.Add(feed.NextPage());
        }

        // The page size counts entries, not headings. Page one is a heading and 30 entries; page
        // two has the 5 left of today, a heading and 25 of yesterday; page three has the last 10
        // under the heading already given.
        Assert.Equal([31, 31, 10], pages.Select(p => p.Count));
        var all = pages.SelectMany(p => p).ToList();
        Assert.Equal(["Today", "Yesterday"], all.Where(i => i.IsDay).Select(i => i.Day));
        Assert.Equal(70, feed.EntryCount);
        Assert.Equal(Enumerable.Range(1, 70).Reverse().Select(b => b), all.Where(i => !i.IsDay).Select(i => i.Entry!.Balance));
        // Index 0 is the heading, so 1 is the newest entry: 23:04 UTC and two hours.
        Assert.Equal("01:04", all[1].Time);
        Assert.Empty(feed.NextPage());
    }

    [Fact]
    public void The_account_screen_lists_the_newest_page_loads_more_near_the_end_and_starts_again_on_a_payment()
    {
        var host = new TestHost();
        host.WallClock.Offset = TimeSpan.Zero;
        ((InMemoryPreferenceStore)host.Store).UtcNow = () => host.WallClock.UtcNow;
        // Written past the wallet, so the first payment also records these 200 coins as an opening
        // entry.
        host.Store.SetInt(Keys.COINS, 200);
        host.WallClock.Advance(TimeSpan.FromDays(-1));
        for (var i = 0; i < 40; i++)
        {
            new CoinWallet(host.Store).AddCoins(5, CoinSource.FullVideo);
        }

        host.WallClock.Advance(TimeSpan.FromDays(1));
        new CoinWallet(host.Store).DeductCoins(100, CoinSource.Claim, "$0.50 PayPal Cash Redemption");
        host.Launch(ScreenNumbers.Account).Step(3);

        var history = host.Component<CoinHistory>();
        // The claim and the 29 newest videos fill the first page.
        Assert.Equal(30, history.EntriesShown);
        Assert.True(history.HasMore);
        Assert.False(host.IsShown("history.empty"));
        Assert.Equal(["Today", "Claim", "$0.50 PayPal Cash Redemption", "-100", "12:00", "Yesterday", "Full video", "+5"],
            new[] { "history.line1.text", "history.line2.source", "history.line2.detail", "history.line2.amount", "history.line2.time",
                "history.line3.text", "history.line4.source", "history.line4.amount" }.Select(n => host.Label(n).Text));

        // scrolled to the end, the rest comes in: 40 payments, the claim and the opening balance
        var view = (Coinstack.Platform.UI.Layout.ScrollView)host.Object("account.list").Widget!;
        // The end moves down as lines are added, so the scroll is repeated on each step until
        // nothing is left to load.
        host.StepUntil(() =>
        {
            view.ScrollTo(view.MaxOffset);
            return !history.HasMore;
        });
        Assert.Equal(42, history.EntriesShown);
        // 200 + 40 × 5 - 100 = 300 on both sides.
        Assert.Equal(host.Int(Keys.COINS), host.Store.ReadLedger(count: 100).Sum(e => e.Amount));

        // a payment while the screen shows starts the list again from the newest entry
        new CoinWallet(host.Store).AddCoins(50, CoinSource.SponsoredLink, "Community page");
        host.Step(2);
        Assert.Equal(30, history.EntriesShown);
        // Line numbers run on across the restart: 42 entries and 2 headings took 44, so the new
        // heading is 45 and the payment 46.
        Assert.Equal("Community page", host.Label("history.line" + (44 + 2) + ".detail").Text);
    }

    [Fact]
    public void A_store_with_no_entries_shows_the_empty_note_and_a_balance_from_before_the_ledger_opens_it()
    {
        var host = new TestHost().Launch(ScreenNumbers.Account).Step(2);
        Assert.True(host.IsShown("history.empty"));
        Assert.Equal(0, host.Component<CoinHistory>().EntriesShown);

        var old = new TestHost();
        // No payment follows, so opening the account screen must itself make the opening entry.
        old.Store.SetInt(Keys.COINS, 480);
        old.Launch(ScreenNumbers.Account).Step(2);
        Assert.False(old.IsShown("history.empty"));
        Assert.Equal(("Opening balance", "+480"), (old.Label("history.line2.source").Text, old.Label("history.line2.amount").Text));
    }
}
