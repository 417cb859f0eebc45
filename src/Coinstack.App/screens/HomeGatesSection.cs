using Coinstack.App.Ads;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The home screen's card of daily gates: three sponsored-video buttons, each counted by its
/// daily quota and saying what a video pays, and beside each a timed bonus of 3 coins that opens
/// while that quota lasts. The rows follow the videos' numbers in their captions (1, 2, 3), each
/// bonus beside the video it depends on. Under each row a line says how many videos are left today or what the lock
/// waits for; the bonus says what it waits for on its button. Each gate sits on its button's
/// object, so the window can draw its countdown from the <see cref="GateMachine"/> it finds there.
/// </summary>
public static class HomeGatesSection
{
    public const float CardHeight = 260;

    private const float Pad = 12;
    private const float Top = 40;
    private const float RowHeight = 50;
    private const float RowStep = RowHeight + 22;
    private const float BonusWidth = 112;
    private const float PayWidth = 38;
    private const float NoteWidth = 136;

    /// <summary>Builds the card in <paramref name="area"/>; <paramref name="displayVideo"/> shows a rewarded video and runs before each quota counts.</summary>
    public static ScreenObject Build(ScreenObject parent, Rect area, Action displayVideo)
    {
        var card = Ui.Panel(parent, "gates", area, Theme.CardStyle);
        var w = area.Width - 2 * Pad;
        // side by side, so that at a larger text size each grows only into its own part of the line
        Ui.Text(card, "gates.title", new Rect(Pad, 10, w - NoteWidth, 22), "Daily videos & bonuses", 16, align: TextAlign.Left, bold: true);
        Ui.Text(card, "gates.note", new Rect(Pad + w - NoteWidth, 10, NoteWidth, 22), "3 coins after each wait", 12, Theme.Muted, TextAlign.Right);

        var (b, l) = Video(card, "quota1", QuotaVariant.AdsLimit.Caption, 1);
        var q1 = b.Owner.Add(new AdsLimit { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q1.clickCounter1);
        Status(card, "quota1", q1, 1);
        (b, l) = Bonus(card, "bonus1", 1, "+3 · 30 s", out var wait);
        var t1 = b.Owner.Add(new ThirtySeconds { timeLabel = l, timerButton = b, hours = 0, minutes = 0, seconds = 30 });
        b.OnClick(t1.rewardClicked);
        b.Owner.Add(new GateStatus { gate = t1, status = wait, pairedQuota = q1 });

        (b, l) = Video(card, "quota2", QuotaVariant.AdsLimit2.Caption, 0);
        var q2 = b.Owner.Add(new AdsLimit2 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q2.clickCounter2);
        Status(card, "quota2", q2, 0);
        (b, l) = Bonus(card, "bonus2", 0, "+3 · 5 min", out wait);
        var t2 = b.Owner.Add(new ThirtySeconds2 { timeLabel = l, timerButton = b, hours = 0, minutes = 5, seconds = 0 });
        b.OnClick(t2.rewardClicked);
        b.Owner.Add(new GateStatus { gate = t2, status = wait, pairedQuota = q2 });

        (b, l) = Video(card, "quota3", QuotaVariant.AdsLimit3.Caption, 2);
        var q3 = b.Owner.Add(new AdsLimit3 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q3.clickCounter3);
        Status(card, "quota3", q3, 2);
        (b, l) = Bonus(card, "bonus3", 2, "+3 · 30 min", out wait);
        var t3 = b.Owner.Add(new ThirtySeconds3 { timeLabel = l, timerButton = b, hours = 0, minutes = 30, seconds = 0 });
        b.OnClick(t3.rewardClicked);
        b.Owner.Add(new GateStatus { gate = t3, status = wait, pairedQuota = q3 });
        return card;
    }

    /// <summary>
    /// A video button whose caption (the quota's label) wraps onto two lines, with what a video
    /// watched to the end pays on its right. The caption starts with the quota's text: the quota
    /// writes it only on a refill or a check, so a home built again with uses left would otherwise
    /// show a blank button.
    /// </summary>
    private static (Button, Label) Video(ScreenObject card, string name, string caption, int row)
    {
        var width = card.Rect.Width - 2 * Pad - BonusWidth - 8;
        var o = card.AddChild(name, new Rect(Pad, Top + row * RowStep, width, RowHeight));
        var button = new Button { Style = new(Theme.Primary) };
        o.Widget = button;
        var label = Ui.Text(o, name + ".caption", new Rect(8, 0, width - 16 - PayWidth, RowHeight), caption, 13, Theme.OnAccent, bold: true, wrap: true);
        var pay = Ui.Panel(o, name + ".pays", new Rect(width - PayWidth - 6, (RowHeight - 24) / 2, PayWidth, 24), Theme.RewardPill with { Radius = 12 });
        Ui.Text(pay, name + ".pays.amount", new Rect(0, 0, PayWidth, 24), "+" + NumberText.Of(AdController2.FinishedCoins), 13, Theme.Text, bold: true);
        return (button, label);
    }

    // the line under a row: the video's uses left today, or what its lock waits for
    private static void Status(ScreenObject card, string name, QuotaGate gate, int row)
    {
        var y = Top + row * RowStep + RowHeight + 2;
        var label = Ui.Text(card, name + ".status", new Rect(Pad + 4, y, card.Rect.Width - 2 * Pad - 8, 18), "", 12, Theme.Text, TextAlign.Left);
        gate.ScreenObject.Add(new GateStatus { gate = gate, status = label });
    }

    /// <summary>
    /// A bonus button: a fixed caption, the gate's own status label (kept out of sight: the line
    /// <paramref name="wait"/> says more) and, over the button, the line that says what it waits for.
    /// </summary>
    private static (Button, Label) Bonus(ScreenObject card, string name, int row, string caption, out Label wait)
    {
        var rect = new Rect(card.Rect.Width - Pad - BonusWidth, Top + row * RowStep, BonusWidth, RowHeight);
        var o = card.AddChild(name, rect);
        // closed until its gate finds the paired quota not used up
        var button = new Button { Style = new(Theme.Gold), Interactable = false };
        o.Widget = button;
        Ui.Text(o, name + ".caption", new Rect(4, 3, BonusWidth - 8, 20), caption, 14, Theme.Text, bold: true);
        var status = Ui.Text(o, name + ".status", new Rect(4, 24, BonusWidth - 8, 14), "", 12, Theme.Text);
        status.Owner.SetActive(false);
        // a sibling drawn over the button, so a greyed button does not fade it
        wait = Ui.Text(card, name + ".wait", new Rect(rect.X + 4, rect.Y + 20, BonusWidth - 8, 15), "", 12, Theme.Text, bold: true);
        return (button, status);
    }
}
