using Coinstack.App.Wallet;

namespace Coinstack.App.Timegate;

/// <summary>
/// A daily video quota on a button: ten uses, then the button locks until the server's date
/// changes or the lock duration has passed on the server's clock. Uses left over carry into the
/// next day; the count is refilled only when it is exactly 0 as the button opens.
/// </summary>
public abstract class QuotaGate(QuotaVariant variant) : GateMachine(variant.Gate)
{
    public const int UsesPerRefill = 10;

    public const string LockedCaption = "No More Videos. Come Back Tomorrow";

    /// <summary>The keys and texts of this copy.</summary>
    public QuotaVariant Variant { get; } = variant;

    /// <summary>Working copy of the uses left.</summary>
    protected int ClickedTimes { get; private set; }

    protected override string CheckCaption => Variant.Caption;

    /// <summary>Uses left as stored (for drawing; reading changes nothing).</summary>
    public int UsesLeft => Prefs.GetInt(Variant.CountKey, ClickedTimes);

    /// <summary>The quota's number as its caption shows it ("2. Watch ..." is video 2).</summary>
    public string Number => Variant.Caption.Split('.')[0];

    /// <summary>Locks and checks; the last use calls it.</summary>
    public void rewardClicked()
    {
        Wallet.Event(e =>
        {
            e.Set(Variant.FlagKey, 1);
            Log.Info("==> Claim Button Clicked");
            StampAndCheck();
        });
    }

    /// <summary>One use of the button; the last use's count, flag and marker commit together.</summary>
    protected void CountUse()
    {
        Wallet.Event(e =>
        {
            ClickedTimes = Prefs.GetInt(Variant.CountKey, ClickedTimes) - 1;
            e.Set(Variant.CountKey, ClickedTimes);
            Log.Info(ClickedTimes.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (ClickedTimes == 0)
            {
                Log.Info("Finished");
                rewardClicked();
            }
        });
    }

    protected override void enableButton()
    {
        ClickedTimes = Prefs.GetInt(Variant.CountKey, ClickedTimes);
        if (ClickedTimes == 0)
        {
            ClickedTimes = UsesPerRefill;
            Wallet.Event(e =>
            {
                e.Set(Variant.FlagKey, 0);
                e.Set(Variant.CountKey, UsesPerRefill);
            });
            timeLabel.Text = Variant.Caption;
        }

        timerButton.Interactable = true;
    }

    private CoinWallet Wallet => new(Prefs, log: Log);

    protected override void disableButton()
    {
        timerButton.Interactable = false;
        timeLabel.Text = LockedCaption;
    }
}
