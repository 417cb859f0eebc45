/*
 * Makes the in-memory store refuse commits through FailCommit and follows a payment from refusal
 * to saving. The first test does it on the promo code screen, where toasts, the used mark and the
 * timed retry take part. The second works on the wallet and store directly and separates what is
 * kept owed (payments) from what is turned down (deductions and plain writes). In both, the
 * balance in memory runs ahead of the ledger until a commit succeeds.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Wallet;

/// <summary>A payment the disk refuses is told to the user, kept owed in memory and written once when the disk takes it.</summary>
public class UnsavedPaymentsTests
{
    private const string Refused = "Your 15 coins couldn't be saved: the disk is full. They'll be added when there is room.";

    private static (TestHost Host, InMemoryPreferenceStore Store) RedeemScreen()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 100);
        var host = new TestHost(store: store);
        host.Http.Answer(host.Settings.PromoCodeUrl, "# promo\nFULL15\n15\n");
        host.Launch(ScreenNumbers.RedeemCode).Step(3);
        return (host, store);
    }

    private static TestHost Redeem(TestHost host, string entry)
    {
        host.Field("code").Text = entry;
        return host.Click("redeem");
    }

    /// <summary>
    /// Leaves out the opening entry, which the first successful payment adds for the 100 or 50
    /// coins that were there before the ledger.
    /// </summary>
    private static LedgerEntry[] Payments(InMemoryPreferenceStore store) =>
        store.ReadLedger().Where(e => e.Source != CoinSource.Opening).ToArray();

    [Fact]
    public void A_refused_payment_is_told_at_once_kept_whole_in_memory_and_written_once_when_the_disk_has_room()
    {
        var (host, store) = RedeemScreen();
        store.FailCommit = _ => true;

        Redeem(host, "FULL15").Step();
        Assert.True(host.IsShown("received"));
        Assert.Equal([Refused], host.Toasts.Shown);
        // Memory already shows 100 + 15 and the code as used, while the ledger stays empty because
        // nothing was committed.
        Assert.Equal((115, 1, 15L), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), store.OwedCoins));
        Assert.Empty(store.ReadLedger());

        // the event is owed whole: its used mark holds in memory, so the code cannot pay again
        host.StepSeconds(5.1);
        Redeem(host, "FULL15");
        Assert.True(host.IsShown("used"));
        host.StepSeconds(10);
        Assert.Equal((115, 15L), (host.Int(Keys.COINS), store.OwedCoins));
        // Waiting and trying the code again adds no second refusal toast and no second 15 coins.
        Assert.Equal([Refused], host.Toasts.Shown);

        store.FailCommit = null;
        // The extra 0.1 second carries the clock past a full retry interval, so at least one retry
        // falls after the disk has room.
        host.StepSeconds(UnsavedPayments.RetrySeconds + 0.1);
        Assert.Equal(0, store.OwedCoins);
        var entry = Assert.Single(Payments(store));
        Assert.Equal((15, 115, CoinSource.PromoCode), (entry.Amount, entry.Balance, entry.Source));
        Assert.Equal([Refused, "+15 coins"], host.Toasts.Shown);

        // written once: later commits add nothing of it
        host.StepSeconds(10);
        store.SetInt("other", 1);
        Assert.Single(Payments(store));
    }

    [Fact]
    public void Owed_payments_add_up_a_refused_deduction_is_refused_and_the_next_commit_that_succeeds_carries_them()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 50);
        store.FailCommit = _ => true;
        var wallet = new CoinWallet(store);

        // Pay returns the new balance even while the disk refuses: 50 + 15 = 65. The 5 below makes
        // it 70 with 20 owed in all.
        Assert.Equal(EventOutcome.Owed(UnsavedReason.DiskFull), wallet.Event(CoinSource.FullVideo, e => Assert.Equal(65, e.Pay(15))));
        Assert.Equal(70, wallet.AddCoins(5, CoinSource.QuickAd));
        Assert.Equal((70, 20L, "the disk is full"), (store.GetInt(Keys.COINS), store.OwedCoins, store.OwedReason));
        // A deduction brings in no coins to owe, so it is refused outright and the 70 stays.
        var deduction = wallet.Event(CoinSource.Claim, e => e.Deduct(30));
        Assert.Equal((EventState.Refused, 70), (deduction.State, store.GetInt(Keys.COINS)));
        Assert.Contains("told to fail", deduction.Error);
        // A plain write has no payment to protect either: it throws, and the value reads as 0
        // afterwards instead of waiting with the owed coins.
        Assert.Throws<IOException>(() => store.SetInt("stamp", 7));
        Assert.False(store.TrySaveOwed());
        Assert.Equal((70, 20L, 0), (store.GetInt(Keys.COINS), store.OwedCoins, store.GetInt("stamp")));

        // any commit that goes through writes what is owed in the same transaction
        var written = new List<string>();
        // Returning false lets the commit through, so this records the keys of each write without
        // stopping any.
        store.FailCommit = writes =>
        {
            written.AddRange(writes.Select(w => w.Key));
            return false;
        };
        store.SetInt("stamp", 7);
        // Finding the balance beside "stamp" shows that the unrelated write carried the owed coins
        // with it.
        Assert.Equal([Keys.COINS, "stamp"], written.Where(k => k is Keys.COINS or "stamp").Order().ToArray());
        Assert.Equal(0, store.OwedCoins);
        // Newest first, each entry keeping the balance it had when it was paid: 65, then 70. The
        // two are not merged into one entry of 20.
        Assert.Equal([(5, 70), (15, 65)], Payments(store).Select(e => (e.Amount, e.Balance)).ToArray());
        Assert.True(store.TrySaveOwed());
    }
}
