/*
 * Pins the contract of CoinWallet.Event: its changes are gathered by the callback and committed
 * together when it returns. The outcome tells whether they were saved, joined to an outer event,
 * kept owed because a payment met a refusing disk, or refused because nothing was paid. Failures
 * are set on the in-memory store, also when a CountingStore wraps it. The last test guards the
 * store interface itself, so that wrapping stores keep passing everything on.
 */
using System.Reflection;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Wallet;

/// <summary>One event, one commit: what a wallet event stores, keeps owed or refuses, under every store the kit offers.</summary>
public class WalletEventTests
{
    // the kit's stores, the decorator over the in-memory one included: each must keep a refused payment owed
    public static TheoryData<string> Stores => ["memory", "counting"];

    /// <summary>
    /// Disk is where a test injects failures and Store is what the wallet sees. For "memory" both
    /// are the same object; for "counting" the wrapper stands between them.
    /// </summary>
    private static (IPreferenceStore Store, InMemoryPreferenceStore Disk) Open(string kind)
    {
        var disk = new InMemoryPreferenceStore();
        return (kind == "counting" ? new CountingStore(disk) : disk, disk);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_payment_the_disk_refuses_is_owed_with_its_reason_and_saved_once_when_room_comes_back(string kind)
    {
        var (store, disk) = Open(kind);
        store.SetInt(Keys.COINS, 100);
        disk.FailCommit = _ => true;
        var wallet = new CoinWallet(store);

        var outcome = wallet.Event(CoinSource.FullVideo, e =>
        {
            e.Pay(15);
            e.Set(Keys.ADS, 1);
        });

        Assert.Equal(EventOutcome.Owed(UnsavedReason.DiskFull), outcome);
        // The ad count set in the same event is kept along with the 15 coins, so the event stays
        // whole while it is owed.
        Assert.Equal((115, 1, 15L, "the disk is full"), (store.GetInt(Keys.COINS), store.GetInt(Keys.ADS), store.OwedCoins, store.OwedReason));
        // A failed retry returns false and must leave the 15 coins owed, neither dropped nor
        // doubled.
        Assert.False(store.TrySaveOwed());
        Assert.Equal(15L, store.OwedCoins);

        disk.FailCommit = null;
        Assert.True(store.TrySaveOwed());
        Assert.Equal((0L, ""), (store.OwedCoins, store.OwedReason));
        // With nothing owed the call still returns true and writes no second entry, as the single
        // 15 below shows.
        Assert.True(store.TrySaveOwed());
        Assert.Equal([15], store.ReadLedger().Where(l => l.Source == CoinSource.FullVideo).Select(l => l.Amount));
        Assert.Equal(store.GetInt(Keys.COINS), store.ReadLedger().Sum(l => l.Amount));
    }

    [Fact]
    public void An_event_inside_another_joins_it_and_the_whole_commits_once_or_an_exception_drops_it_all()
    {
        var store = new InMemoryPreferenceStore();
        // The store has no balance yet, so the wallet starts from its own 40 coins.
        var wallet = new CoinWallet(store, initialCoins: 40);
        var commits = store.CommitCount;

        var inner = default(EventOutcome);
        var outer = wallet.Event(CoinSource.LuckyDraw, e =>
        {
            e.Set("spins", 1);
            inner = wallet.Event(CoinSource.FullVideo, i => i.Pay(15));
            // The outer event sees the inner payment before anything is committed: 40 + 15 + 10 =
            // 65.
            Assert.Equal(65, e.Pay(10));
        });

        // The inner event reports Joined since its fate depends on the outer one; the commit count
        // rises by one for both.
        Assert.Equal((EventOutcome.Saved, EventOutcome.Joined, commits + 1), (outer, inner, store.CommitCount));
        // the designer default is paid on top of once, with its opening entry
        Assert.Equal([(10, CoinSource.LuckyDraw), (15, CoinSource.FullVideo), (40, CoinSource.Opening)], store.ReadLedger().Select(l => (l.Amount, l.Source)));

        Assert.Throws<InvalidOperationException>(() => wallet.Event(CoinSource.FullVideo, e =>
        {
            e.Pay(15);
            e.Set("spins", 2);
            throw new InvalidOperationException("halfway");
        }));
        // The exception reaches the caller, and the 15 coins and the new spin count vanish: the
        // balance is still 65, spins 1, and no commit was tried.
        Assert.Equal((65, 1, commits + 1), (store.GetInt(Keys.COINS), store.GetInt("spins"), store.CommitCount));
    }

    [Fact]
    public void An_event_that_pays_nothing_and_is_refused_stores_nothing_keeps_nothing_and_says_so_in_the_log()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 100);
        var log = new MemoryLog();
        store.FailCommit = _ => true;

        var outcome = new CoinWallet(store, log: log).Event(CoinSource.Claim, e =>
        {
            e.Deduct(40);
            e.Set(Keys.PayoutEmail, "ann.lee@example.com");
        });

        // Owing is for payments. This event only spends, so the address written beside the
        // deduction is dropped as well, and the balance stays 100.
        Assert.Equal(EventState.Refused, outcome.State);
        Assert.Equal((100, "", 0L), (store.GetInt(Keys.COINS), store.GetString(Keys.PayoutEmail), store.OwedCoins));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"{CoinSource.Claim}: not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void The_store_states_every_member_so_a_wrapping_store_cannot_drop_one_by_leaving_it_out()
    {
        // A non-abstract method on the interface is a default implementation. A wrapper that
        // forgot it would still compile and would run the default instead of passing the call to
        // the store inside. Property accessors are methods here, so they are covered too.
        var defaults = typeof(IPreferenceStore).GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .OfType<MethodInfo>().Where(m => !m.IsAbstract).Select(m => m.Name);

        Assert.Empty(defaults);
    }
}
