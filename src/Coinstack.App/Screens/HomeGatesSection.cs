using Coinstack.App.Ads;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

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
    private const float Pad = 12;
    private const float RowHeight = 50;
    private const float BonusWidth = 112;
    private const float PayWidth = 38;
    private const float NoteWidth = 136;

    // the copies in the order their components are made; the card shows them in their captions' order
    private static readonly HomeGateRow[] Rows =
    [
        new(HomeNames.Gate1, QuotaVariant.AdsLimit,
            (l, b) => HomeGateRow.Counted(new AdsLimit { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 }, q => q.clickCounter1),
            "+3 · 30 s",
            (l, b) => new ThirtySeconds { timeLabel = l, timerButton = b, hours = 0, minutes = 0, seconds = 30 }),
        new(HomeNames.Gate2, QuotaVariant.AdsLimit2,
            (l, b) => HomeGateRow.Counted(new AdsLimit2 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 }, q => q.clickCounter2),
            "+3 · 5 min",
            (l, b) => new ThirtySeconds2 { timeLabel = l, timerButton = b, hours = 0, minutes = 5, seconds = 0 }),
        new(HomeNames.Gate3, QuotaVariant.AdsLimit3,
            (l, b) => HomeGateRow.Counted(new AdsLimit3 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 }, q => q.clickCounter3),
            "+3 · 30 min",
            (l, b) => new ThirtySeconds3 { timeLabel = l, timerButton = b, hours = 0, minutes = 30, seconds = 0 }),
    ];

    /// <summary>Builds the card as the next child of <paramref name="parent"/>; <paramref name="displayVideo"/> shows a rewarded video and runs before each quota counts.</summary>
    public static ScreenObject Build(ScreenObject parent, Action displayVideo)
    {
        var card = Ui.Column(parent, HomeNames.Gates, spacing: 2, padding: new Insets(Pad, 10, Pad, 6), style: Theme.CardStyle);
        // side by side, so that at a larger text size each grows only into its own part of the line
        var head = Ui.Row(card, "gates.head", padding: new Insets(0, 0, 0, 6));
        Text(head, "gates.title", "Sponsored videos & bonuses", 16, Theme.Text, TextAlign.Left, true, Length.Fill(), 22);
        Text(head, "gates.note", "3 coins after each wait", Theme.SmallText, Theme.Muted, TextAlign.Right, false, NoteWidth, 22);

        // the rows' places are made in the captions' order, then filled in the table's
        var blocks = Rows.OrderBy(r => r.Variant.Caption, StringComparer.Ordinal)
            .ToDictionary(r => r.Names, r => Ui.Column(card, r.Names.Row, spacing: 2));
        foreach (var row in Rows)
        {
            Row(blocks[row.Names], row, displayVideo);
        }

        return card;
    }

    // the video and its bonus on one line, the quota's status under them
    private static void Row(ScreenObject block, HomeGateRow row, Action displayVideo)
    {
        var line = Ui.Row(block, row.Names.Quota + ".line", spacing: 8);
        var (video, caption) = Video(line, row.Names, row.Variant.Caption);
        var (quota, countUse) = row.NewQuota(caption, video);
        video.Owner.Add(quota);
        video.OnClick(displayVideo).OnClick(countUse);
        var statusLine = Ui.Row(block, row.Names.Quota + ".statusline", padding: new Insets(4, 0, 4, 0));
        // at a larger text size the line grows rather than run into the row below
        var status = Text(statusLine, row.Names.Status, "", Theme.SmallText, Theme.Text, TextAlign.Left, false, Length.Fill(), Length.Fit, minHeight: 18);
        video.Owner.Add(new GateStatus { Gate = quota, Status = status });

        var (bonus, bonusStatus, wait) = Bonus(line, row.Names, row.BonusCaption);
        var timed = bonus.Owner.Add(row.NewBonus(bonusStatus, bonus));
        bonus.OnClick(timed.rewardClicked);
        bonus.Owner.Add(new GateStatus { Gate = timed, Status = wait, PairedQuota = quota });
    }

    /// <summary>
    /// A video button whose caption (the quota's label) wraps onto two lines, with what a video
    /// watched to the end pays on its right. The caption starts with the quota's text: the quota
    /// writes it only on a refill or a check, so a home built again with uses left would otherwise
    /// show a blank button.
    /// </summary>
    private static (Button, Label) Video(ScreenObject line, GateNames name, string caption)
    {
        var o = Ui.Row(line, name.Quota, spacing: 2, padding: new Insets(8, 0, 6, 0), sizing: new Sizing(Length.Fill(), RowHeight));
        var button = new Button { Style = new(Theme.Primary) };
        o.Widget = button;
        var label = Text(o, name.Caption, caption, 13, Theme.OnAccent, TextAlign.Center, true, Length.Fill(), Length.Fill(), wrap: true);
        var pay = Ui.Row(o, name.Quota + ".pays", style: Theme.RewardPill with { Radius = 12 }, sizing: new Sizing(PayWidth, 24));
        Text(pay, name.PaysAmount, "+" + NumberText.Of(AdController2.FinishedCoins), 13, Theme.Text, TextAlign.Center, true, Length.Fill(), Length.Fill());
        return (button, label);
    }

    /// <summary>
    /// A bonus button: a fixed caption, the gate's own status label (kept out of sight: the line
    /// <paramref name="wait"/> says more) and, over the button, the line that says what it waits for.
    /// </summary>
    private static (Button Button, Label Status, Label Wait) Bonus(ScreenObject line, GateNames name, string caption)
    {
        // no arrangement: the button and the layer over it both take the whole box
        var cell = Ui.Box(line, name.Bonus + ".cell", BonusWidth, RowHeight);
        var o = Ui.Column(cell, name.Bonus, padding: new Insets(4, 3, 4, 0), spacing: 1, sizing: Sizing.Fill);
        // closed until its gate finds the paired quota not used up
        var button = new Button { Style = new(Theme.Gold), Interactable = false };
        o.Widget = button;
        Text(o, name.BonusCaption, caption, 14, Theme.Text, TextAlign.Center, true, Length.Fill(), 20);
        var status = Text(o, name.BonusStatus, "", Theme.SmallText, Theme.Text, TextAlign.Center, false, Length.Fill(), 16);
        status.Owner.SetActive(false);
        // a sibling drawn over the button, so a greyed button does not fade it
        var over = Ui.Column(cell, name.Bonus + ".over", padding: new Insets(4, 20, 4, 13), sizing: Sizing.Fill);
        var wait = Text(over, name.BonusWait, "", Theme.SmallText, Theme.Text, TextAlign.Center, true, Length.Fill(), Length.Fill());
        return (button, status, wait);
    }

    private static Label Text(ScreenObject parent, string name, string text, float size, Rgba color, TextAlign align, bool bold,
        Length width, Length height, bool wrap = false, float minHeight = 0)
    {
        var label = Ui.Caption(parent, name, text, size, color, align, bold, wrap, width);
        label.Owner.Sizing = new Sizing(width, height) { MinHeight = minHeight };
        return label;
    }
}
