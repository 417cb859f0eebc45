using Coinstack.App.Ads;
using Coinstack.App.Luckydraw;
using Coinstack.App.Navigation;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using ChestTimer = Coinstack.App.Timegate.Timer;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 8, the lucky draw: the balance and free-spin indicators, the wheel (drawn by the window
/// from its <see cref="LuckyDraw"/>), the countdown to the next free spins, the free-spin button
/// (which carries the free-spin gate and its lock countdown), the video spin, the header's Back, the prize
/// panels and the two pop-ups.
/// </summary>
public sealed class LuckyDrawScreen(AppSettings settings) : ScreenLayout(settings)
{
    public const float WheelSize = 344;

    /// <summary>The free-spin gate's lock: its local countdown ends with the chest countdown's 24 hours.</summary>
    public const int LockHours = 23;
    public const int LockMinutes = 59;
    public const int LockSeconds = 59;

    public override string Title => "Lucky Draw";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var root = Root;
        var prefs = root.Process.Services.Store;
        var content = Ui.Column(body, "content", 10, new Insets(16, 10, 16, 10), align: Align.Center,
            sizing: Sizing.FillWidth with { MaxWidth = Theme.PageWidth });

        var (spins, spinCount, spinDots) = LuckyDrawTop.Build(content, out var questionButton);

        // the wheel is drawn freely in its square; its segment highlights cover it whole
        var wheel = Ui.Box(content, "wheel", WheelSize, WheelSize);
        var segments = new ScreenObject[6];
        for (var i = 0; i < segments.Length; i++)
        {
            segments[i] = Ui.Box(wheel, $"image{i + 1}", Length.Fill(), Length.Fill());
            segments[i].SetActive(false);
        }

        wheel.Widget = new Wheel { Segments = PrizeTable.WheelSegments(), Lights = segments };

        var status = Ui.Caption(content, "draw.status", DrawStatus.Idle, 15, Theme.Text, bold: true);

        // the one wait shown: the free-spin gate's, which is what opens the button again
        var wait = Ui.Row(content, LuckyDrawNames.SpinWait, 8, Insets.Symmetric(14, 7), new Style { Fill = Theme.GoldTint, Radius = 17 }, sizing: Sizing.Fit);
        Ui.Box(wait, "spinwait.icon", 18, 18, new Style { Icon = "clock", IconColor = Theme.Orange });
        var waitCaption = Ui.Caption(wait, "spinwait.caption", FreeSpinWait.AfterMidnight, 14, Theme.Muted);
        var waitTime = Ui.Caption(wait, LuckyDrawNames.SpinWaitTime, "", 14, Theme.Text, bold: true);
        wait.SetActive(false);

        // the chest countdown of 24 hours on this computer's clock keeps its rules, but opens
        // nothing and disagrees with the gate after a new server day: kept, not drawn
        var chestHolder = Ui.Column(content, "chest.holder", 0);
        var timer24 = Ui.Column(chestHolder, "Timer24", 0, align: Align.Center);
        var timeCounter = Ui.Row(timer24, "timeCounter", 8, sizing: Sizing.Fit);
        var countdown = Ui.Caption(timeCounter, "timer", "", 14, Theme.Text, bold: true, width: 96);
        var chest = timer24.AddChild("chest");
        chest.Add(new ChestTimer { timeCounter = timeCounter, timer = countdown });
        timer24.SetActive(prefs.GetInt(Keys.showYesNo) == 1);
        chestHolder.SetActive(false);

        var (spinBtn, gateCaption) = LuckyDrawButtons.FreeSpin(content);
        var (adSpin, info) = LuckyDrawButtons.VideoSpin(content);

        // the header's Back is the wheel's: closed while a spin runs
        var back = (Button)root.Find(ScreenNames.Back)!.Widget!;
        back.WhyDisabled = () => back.Interactable ? null : LuckyDraw.BackWaits;

        var panels = LuckyDrawPanels.Prizes(root);
        var draw = wheel.Add(new LuckyDraw
        {
            SpinBtn = spinBtn,
            AdSpinBtn = adSpin,
            BackBtn = back,
            Timer24 = timer24,
            timer = chest,
            image1 = segments[0],
            image2 = segments[1],
            image3 = segments[2],
            image4 = segments[3],
            image5 = segments[4],
            image6 = segments[5],
            Win1 = panels[0],
            Win2 = panels[1],
            Win3 = panels[2],
            Win4 = panels[3],
        });
        content.Add(new DrawStatus { Draw = draw, Line = status });

        var gate = spinBtn.Owner.Add(new DailyReward
        {
            timeLabel = gateCaption,
            timerButton = spinBtn,
            hours = LockHours,
            minutes = LockMinutes,
            seconds = LockSeconds,
            RewardToEarn = FreeSpinsCounter.SpinsPerCycle,
            fsc = spins,
        });
        content.Add(new FreeSpinWait { Gate = gate, Pill = wait, Caption = waitCaption, Time = waitTime });
        spins.Parent!.Add(new FreeSpinsLeft
        {
            Gate = gate,
            CountLabel = spinCount,
            Dots = spinDots,
            DotLeft = LuckyDrawTop.DotLeft,
            DotUsed = LuckyDrawTop.DotUsed,
        });
        var counter = spins.GetComponent<FreeSpinsCounter>()!;
        // one press, one commit: the spin used, the gate's claim and its stamp stand or fall together
        var services = spinBtn.Owner.Process.Services;
        var wallet = new CoinWallet(services.Store, log: services.Log);
        spinBtn.OnClick(() => wallet.Event(_ =>
        {
            counter.counts();
            gate.clickCounter();
            draw.StartDraw();
        }));

        var ad = content.Add(new LuckyDrawAD { luckyDraw = draw, GooglePlay_ID = Settings.AdGameId });
        var guard = content.Add(new VideoSpinGuard { FreeSpin = spinBtn, VideoSpin = adSpin });
        adSpin.OnClick(() => guard.Press(ad.DisplayVideoAD));

        var popUps = LuckyDrawPanels.PopUps(root);
        questionButton.OnClick(popUps.LuckyDrawQuestion);
        info.OnClick(popUps.showWarning);

        // with the cycle's free spins used, the video spin is open until the run's fifth spin
        var left = prefs.GetInt(Keys.Counter, FreeSpinsCounter.Shared(root.Process).counter);
        adSpin.Interactable = left <= 0 && LuckyDraw.Shared(root.Process).clicks < LuckyDraw.SpinsBeforeAdsRunOut;
        spinBtn.Interactable = left > 0;
    }
}
