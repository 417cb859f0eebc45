using Coinstack.App.Ads;
using Coinstack.App.Luckydraw;
using Coinstack.App.Navigation;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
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
    public const float WheelSize = 332;

    /// <summary>The free-spin gate's lock: its local countdown ends with the chest countdown's 24 hours.</summary>
    public const int LockHours = 23;
    public const int LockMinutes = 59;
    public const int LockSeconds = 59;

    public override string Title => "Lucky Draw";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var root = body.Parent!;
        var prefs = root.Process.Services.Store;
        var w = Canvas.Width;

        var spins = LuckyDrawTop.Build(body, out var questionButton);

        var wheel = body.AddChild("wheel", new Rect((w - WheelSize) / 2, 78, WheelSize, WheelSize));
        var segments = new ScreenObject[6];
        for (var i = 0; i < segments.Length; i++)
        {
            segments[i] = wheel.AddChild($"image{i + 1}", new Rect(0, 0, WheelSize, WheelSize));
            segments[i].SetActive(false);
        }

        var status = Ui.Text(body, "draw.status", new Rect(16, 414, w - 32, 24), DrawStatus.Idle, 15, Theme.Text, bold: true);

        var timer24 = body.AddChild("Timer24", new Rect(60, 444, w - 120, 34));
        var timeCounter = Ui.Panel(timer24, "timeCounter", new Rect(0, 0, w - 120, 34), new Style { Fill = Theme.GoldTint, Radius = 17 });
        Ui.Icon(timeCounter, "timeCounter.icon", new Rect(12, 8, 18, 18), "clock", Theme.Orange);
        var countdown = Ui.Text(timeCounter, "timer", new Rect(34, 0, w - 166, 34), "", 14, Theme.Text, TextAlign.Center, bold: true);
        var chest = timer24.AddChild("chest");
        chest.Add(new ChestTimer { timeCounter = timeCounter, timer = countdown });
        timer24.SetActive(prefs.GetInt(Keys.showYesNo) == 1);

        var (spinBtn, gateCaption) = LuckyDrawButtons.FreeSpin(body, new Rect(24, 486, w - 48, 60));
        var adSpin = Ui.Button(body, "adspin", new Rect(24, 554, w - 104, 48), "Watch a video to spin", null, Theme.Primary, 16);
        Ui.Icon(adSpin.Button.Owner, "adspin.icon", new Rect(14, 13, 22, 22), "video", Theme.OnAccent);
        // the header's Back is the wheel's: closed while a spin runs
        var back = (Button)root.Find("back")!.Widget!;

        var panels = LuckyDrawPanels.Prizes(root);
        var draw = wheel.Add(new LuckyDraw
        {
            SpinBtn = spinBtn,
            AdSpinBtn = adSpin.Button,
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
        body.Add(new DrawStatus { draw = draw, text = status });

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
        var counter = spins.GetComponent<FreeSpinsCounter>()!;
        spinBtn.OnClick(counter.counts).OnClick(gate.clickCounter).OnClick(draw.StartDraw);

        var ad = body.Add(new LuckyDrawAD { luckyDraw = draw, GooglePlay_ID = Settings.AdGameId });
        adSpin.Button.OnClick(ad.DisplayVideoAD);

        var info = Ui.Button(body, "adspin.about", new Rect(w - 72, 554, 48, 48), "i", null, Rgba.Hex("#EDE9FE"), 20, Theme.Primary).Button;
        var popUps = LuckyDrawPanels.PopUps(root);
        questionButton.OnClick(popUps.LuckyDrawQuestion);
        info.OnClick(popUps.showWarning);

        // with the cycle's free spins used, the video spin is open until the run's fifth spin
        var left = prefs.GetInt(Keys.Counter, FreeSpinsCounter.Shared(root.Process).counter);
        adSpin.Button.Interactable = left <= 0 && LuckyDraw.Shared(root.Process).clicks < LuckyDraw.SpinsBeforeAdsRunOut;
        spinBtn.Interactable = left > 0;
    }
}
