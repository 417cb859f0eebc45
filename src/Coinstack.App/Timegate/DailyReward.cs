using System.Globalization;
using Coinstack.App.Luckydraw;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Timegate;

/// <summary>
/// The free-spin gate: two claims, then a lock on the server's clock. When the lock's wait ends it
/// gives the free spins back through the <see cref="FreeSpinsCounter"/> on <see cref="fsc"/> and
/// resets the lucky draw's count of free spins used. It gives them back twice at the end of a
/// lock: when the local countdown runs out (before the server has answered) and again when that
/// check finds the wait over. A later server date refills the claims but gives no spins back.
/// </summary>
public sealed class DailyReward() : GateMachine(Gate)
{
    public const int ClaimsPerRefill = 2;
    public const string ReadyCaption = "CLAIM REWARD";
    public const string LockedCaption = "NOT READY";
    public const string CheckingCaption = "Checking the time";

    private const string ClickedTimes = Keys.ClickedTimes;
    private const string ClickedTime = Keys.ClickedTime;

    private static readonly GateKeys Gate = new(Keys._timer, Keys._date, "Standby", TimeManager.sharedInstance);

    /// <summary>The number shown in the claim log line.</summary>
    public int RewardToEarn { get; init; }

    /// <summary>Carries the <see cref="FreeSpinsCounter"/> whose spins the gate gives back.</summary>
    public required ScreenObject fsc { get; init; }

    /// <summary>Claims left, as last read or written.</summary>
    public int clickedTimes { get; private set; }

    protected override string CheckCaption => CheckingCaption;

    /// <summary>One claim; the last one's count and marker commit together, so a kill cannot leave it unlocked.</summary>
    public void clickCounter() => Wallet.Event(e =>
    {
        clickedTimes = Prefs.GetInt(ClickedTimes, clickedTimes) - 1;
        e.Set(ClickedTimes, clickedTimes);
        Log.Info(clickedTimes.ToString(CultureInfo.InvariantCulture));
        if (clickedTimes == 0)
        {
            Log.Info("Finished");
            rewardClicked();
        }
    });

    /// <summary>Locks and stamps the server's time.</summary>
    public void rewardClicked()
    {
        Log.Info("==> Claim Button Clicked");
        claimReward(RewardToEarn);
        StampAndCheck();
    }

    public void claimReward(int amount) =>
        Log.Info("YOU EARN " + amount.ToString(CultureInfo.InvariantCulture) + " REWARDS");

    protected override void enableButton()
    {
        clickedTimes = Prefs.GetInt(ClickedTimes, clickedTimes);
        if (clickedTimes == 0)
        {
            clickedTimes = ClaimsPerRefill;
            Prefs.SetInt(ClickedTimes, ClaimsPerRefill);
            timeLabel.Text = ReadyCaption;
            LuckyDraw.Shared(Process).clicks = 0;
        }

        timerButton.Interactable = true;
    }

    protected override void disableButton()
    {
        timerButton.Interactable = false;
        timeLabel.Text = LockedCaption;
    }

    protected override void OnWaitOver() => Wallet.Event(_ =>
    {
        GiveSpinsBack();
        enableButton();
    });

    // the local countdown ran out: the spins come back now, before the server has answered
    protected override void OnCountdownRanOut() => Wallet.Event(e =>
    {
        base.OnCountdownRanOut();
        LuckyDraw.Shared(Process).clickedtime = 0;
        e.Set(ClickedTime, 0);
        Log.Info("Triggerred Reset1");
        GiveSpinsBack();
    });

    private CoinWallet Wallet => new(Prefs, log: Log);

    private void GiveSpinsBack()
    {
        if (fsc.GetComponent<FreeSpinsCounter>() is { } counter)
        {
            counter.Resetnow();
        }
        else
        {
            Log.Warning($"DailyReward: {fsc.Name} carries no FreeSpinsCounter, no free spins given back");
        }
    }
}
