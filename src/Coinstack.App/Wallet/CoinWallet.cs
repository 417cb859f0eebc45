using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.App.Wallet;

/// <summary>
/// The coin wallet: one event, one commit. Everything an event writes, coins paid or spent,
/// the watched-ads count and the marks that say it happened, goes into one
/// <see cref="Event(string, Action{WalletEvent})"/> and reaches the disk in one transaction or
/// not at all:
/// <code>
/// Wallet.Event(CoinSource.FullVideo, e => { e.Pay(15); e.Set(Keys.ADS, ads + 1); });
/// </code>
/// An event opened inside another joins it and commits with it (<see cref="EventState.Joined"/>),
/// so a component can call another that pays.
/// <para>
/// The designer defaults (<c>INITIAL_COINS</c>, <c>INITIAL_ADS</c>) are given once, where the
/// wallet is made: every read of <c>COINS</c> and <c>ADS</c> through it passes them, so an
/// empty store's balance is the maker's default and a first payment stores it plus the amount.
/// </para>
/// <para>
/// Balances stay 32-bit, but a sum or difference that would leave the range stops at
/// <see cref="int.MaxValue"/> or <see cref="int.MinValue"/>: a large promo value from the server
/// must never wrap a balance round to a negative number. Every change of the balance is also
/// recorded in the coin ledger in the same commit, so the ledger always sums to the balance; a
/// balance that was there before the ledger gets one opening entry first.
/// </para>
/// <para>
/// A paying event whose commit the disk refuses (a full disk) comes back <see cref="EventState.Owed"/>:
/// the store keeps it in memory and writes it with the next commit that succeeds, and
/// <see cref="UnsavedPayments"/> tells the user and retries. Any other refused event comes back
/// <see cref="EventState.Refused"/> with nothing of it stored, and is logged.
/// </para>
/// </summary>
public sealed class CoinWallet(IPreferenceStore store, int initialCoins = 0, int initialAds = 0, ILog? log = null)
{
    /// <summary>The balance, with the maker's default on an empty store.</summary>
    public int Coins => store.GetInt(Keys.COINS, initialCoins);

    /// <summary>The watched-ads count, with the maker's default on an empty store.</summary>
    public int Ads => store.GetInt(Keys.ADS, initialAds);

    /// <summary>Runs <paramref name="body"/> as one event of <paramref name="source"/> (the ledger's name for its payments) and commits it.</summary>
    /// <remarks>An exception from <paramref name="body"/> drops every write it made and propagates.</remarks>
    public EventOutcome Event(string source, Action<WalletEvent> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        using var batch = store.BeginBatch();
        body(new WalletEvent(store, batch, source, initialCoins));
        try
        {
            return batch.Commit() switch
            {
                { State: CommitState.Owed, Reason: var reason } => EventOutcome.Owed(reason),
                { State: CommitState.Joined } => EventOutcome.Joined,
                _ => EventOutcome.Saved,
            };
        }
        catch (IOException ex)
        {
            log?.Warning($"{source}: not saved, nothing of it stored: {ex.Message}");
            return EventOutcome.Refused(ex.Message);
        }
    }

    /// <summary>An event that pays nothing: keys that must change together.</summary>
    public EventOutcome Event(Action<WalletEvent> body) => Event(CoinSource.Other, body);

    /// <summary>Adds <paramref name="amount"/> as an event of its own (or within the open one) and returns the new balance.</summary>
    public int AddCoins(int amount, string source = CoinSource.Other, string detail = "")
    {
        var balance = 0;
        Event(source, e => balance = e.Pay(amount, detail));
        return balance;
    }

    /// <summary>Takes <paramref name="amount"/> as an event of its own (or within the open one) and returns the new balance; callers check the balance first.</summary>
    public int DeductCoins(int amount, string source = CoinSource.Claim, string detail = "")
    {
        var balance = 0;
        Event(source, e => balance = e.Deduct(amount, detail));
        return balance;
    }

    /// <summary>
    /// Gives a balance found before the ledger its opening entry, so the history explains it
    /// before the next payment; does nothing once done.
    /// </summary>
    public EventOutcome OpenLedger()
    {
        if (store.GetInt(Keys.CoinLedgerOpened) != 0)
        {
            return EventOutcome.Saved;
        }

        return Event(CoinSource.Opening, e => e.OpenLedger(store.GetInt(Keys.COINS, initialCoins), paying: false));
    }

    /// <summary>a + b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a - b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Subtract(int a, int b) => Clamp((long)a - b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
