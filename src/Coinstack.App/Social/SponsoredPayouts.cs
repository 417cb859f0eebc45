using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Social;

/// <summary>
/// Pays the first press of a sponsored link 3 s after it, wherever the user has gone by then.
/// It lives across screen loads, so leaving the screen no longer loses the reward; a press
/// stores its pending mark with its flags, and a mark still set when this component is made
/// (the app ended within those 3 s) is paid at once. Each payment clears its mark in the same
/// commit as the coins, so a reward is paid once whenever the app stops.
/// </summary>
public sealed class SponsoredPayouts : Component
{
    public const string ObjectName = "sponsored.payouts";

    private readonly HashSet<string> _scheduled = new(StringComparer.Ordinal);

    /// <summary>Default balance of the payments made for a press of an earlier run.</summary>
    public int INITIAL_COINS { get; init; }

    /// <summary>The balance written by the last payment.</summary>
    public int Coins { get; private set; }

    /// <summary>The process's payer, made (and its earlier run's rewards paid) on first use.</summary>
    public static SponsoredPayouts For(AppProcess process, int initialCoins = 0)
    {
        var slot = process.Shared<Slot>();
        if (slot.Payer is { IsDestroyed: false } payer)
        {
            return payer;
        }

        var obj = process.KeptAlive.AddChild(ObjectName);
        slot.Payer = obj.Add(new SponsoredPayouts { INITIAL_COINS = initialCoins });
        return slot.Payer;
    }

    /// <summary>Starts the row's 3 s reward sequence; its pending mark must already be stored.</summary>
    public void Schedule(SponsoredLink row, int initialCoins, Action<int>? paid = null)
    {
        _scheduled.Add(row.PendingKey);
        var steps = row.Coins >= 100 ? waitforseconds2(row, initialCoins, paid) : waitforseconds(row, initialCoins, paid);
        StartSequence(steps, row.RewardSequence);
    }

    /// <summary>
    /// Pays the row if its mark is still set: the coins and the cleared mark in one commit.
    /// Answers whether it paid.
    /// </summary>
    public bool Pay(SponsoredLink row, int initialCoins)
    {
        var paid = false;
        var outcome = new CoinWallet(Prefs, initialCoins, log: Log).Event(row.IsShare ? CoinSource.Share : CoinSource.SponsoredLink, e =>
        {
            if (Prefs.GetInt(row.PendingKey) == 0)
            {
                return;
            }

            Coins = e.Pay(row.Coins, SponsoredLinkNames.Of(row));
            e.Set(row.PendingKey, 0);
            paid = true;
        });
        paid &= !outcome.IsRefused;
        if (paid)
        {
            Log.Info($"{row.Operation}: paid {row.Coins} coins");
        }

        return paid;
    }

    protected override void Awake()
    {
        foreach (var row in SponsoredLinks.All)
        {
            if (!_scheduled.Contains(row.PendingKey) && Prefs.GetInt(row.PendingKey) != 0 && Pay(row, INITIAL_COINS))
            {
                Log.Info($"{row.Operation}: reward of an earlier run paid at start");
            }
        }
    }

    private IEnumerable<Wait?> waitforseconds(SponsoredLink row, int initialCoins, Action<int>? paid) =>
        PayAfterWait(row, initialCoins, paid);

    private IEnumerable<Wait?> waitforseconds2(SponsoredLink row, int initialCoins, Action<int>? paid) =>
        PayAfterWait(row, initialCoins, paid);

    private IEnumerable<Wait?> PayAfterWait(SponsoredLink row, int initialCoins, Action<int>? paid)
    {
        yield return Wait.Seconds(SponsoredLink.WaitSeconds);
        _scheduled.Remove(row.PendingKey);
        if (Pay(row, initialCoins))
        {
            paid?.Invoke(Coins);
        }
    }

    /// <summary>The process's one payer.</summary>
    private sealed class Slot
    {
        public SponsoredPayouts? Payer { get; set; }
    }
}
