using Coinstack.App.Wallet;

namespace Coinstack.App.Timegate;

/// <summary>
/// A button that pays 3 coins for a press once a wait on the server's clock is over. The press
/// locks it and is stamped with the server's time; the check that finds the wait over (or a later
/// server date) pays, also after a restart, and opens the button while the paired video quota is
/// not used up. Each press pays at most once.
/// </summary>
public abstract class TimedRewardGate(TimedVariant variant) : GateMachine(variant.Gate)
{
    public const int Reward = 3;

    public const string ValidatingCaption = "(Validating...)";

    /// <summary>The keys of this copy.</summary>
    public TimedVariant Variant { get; } = variant;

    /// <summary>Balance after the last payment.</summary>
    public int Coins { get; private set; }

    /// <summary>Designer value: the balance an empty store starts from.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>A reward is owed: pressed, not yet paid.</summary>
    public bool isClicked { get; private set; }

    /// <summary>Mirror of the written-only count key.</summary>
    protected int ClickedTimes { get; private set; }

    /// <summary>The paired quota's used-up flag as last read.</summary>
    protected bool IsRewardClicked { get; private set; }

    protected override string CheckCaption => "";

    /// <summary>A press: the reward becomes owed and the press is stamped with the server's time.</summary>
    public void rewardClicked()
    {
        isClicked = true;
        // owed without the marker would pay at once on the next start: both or neither
        Wallet.Event(e =>
        {
            e.Set(Variant.OwedKey, 1);
            Log.Info("==> Claim Button Clicked");
            StampAndCheck();
        });
    }

    /// <summary>Adds to the stored balance at once, so payments by other components in the same frame all count.</summary>
    public void AddCoins(int amount)
    {
        Coins = Wallet.AddCoins(amount, CoinSource.SponsoredBonus);
    }

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    protected override void Start()
    {
        isClicked = Prefs.GetInt(Variant.OwedKey) != 0;
        base.Start();
    }

    protected override void enableButton()
    {
        ClickedTimes = 10;
        timeLabel.Text = "";
        // the payment and the cleared owed flag in one commit: a kill between them would pay twice
        var outcome = Wallet.Event(CoinSource.SponsoredBonus, e =>
        {
            e.Set(Variant.CountKey, 10);
            if (isClicked)
            {
                Coins = e.Pay(Reward);
                e.Set(Variant.OwedKey, 0);
            }
        });
        if (outcome.IsRefused)
        {
            return;
        }

        isClicked = false;

        IsRewardClicked = Prefs.GetInt(Variant.QuotaFlagKey) != 0;
        if (!IsRewardClicked)
        {
            timerButton.Interactable = true;
        }
    }

    protected override void disableButton()
    {
        timerButton.Interactable = false;
        timeLabel.Text = ValidatingCaption;
    }
}
