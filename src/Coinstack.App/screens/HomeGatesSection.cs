using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The home screen's card of daily gates: three sponsored-video buttons, each counted by its
/// daily quota, and beside each a timed bonus of 3 coins that opens while that quota lasts.
/// Each gate sits on its button's object, so the window can draw its countdown from the
/// <see cref="GateMachine"/> it finds there.
/// </summary>
public static class HomeGatesSection
{
    public const float CardHeight = 212;

    private const float Pad = 12;
    private const float Top = 40;
    private const float RowHeight = 46;
    private const float RowStep = RowHeight + 10;
    private const float BonusWidth = 112;

    /// <summary>Builds the card in <paramref name="area"/>; <paramref name="displayVideo"/> shows a rewarded video and runs before each quota counts.</summary>
    public static ScreenObject Build(ScreenObject parent, Rect area, Action displayVideo)
    {
        var card = Ui.Panel(parent, "gates", area, Theme.CardStyle);
        var w = area.Width - 2 * Pad;
        Ui.Text(card, "gates.title", new Rect(Pad, 10, w, 22), "Daily videos & bonuses", 16, align: TextAlign.Left, bold: true);
        Ui.Text(card, "gates.note", new Rect(Pad, 10, w, 22), "10 videos a day each", 12, Theme.Muted, TextAlign.Right);

        // rows follow the captions' numbers: quota 2 reads "1. ...", quota 1 "2. ...", quota 3 "3. ..."
        var (b, l) = Video(card, "quota2", QuotaVariant.AdsLimit2.Caption, 0);
        var q2 = b.Owner.Add(new AdsLimit2 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q2.clickCounter2);
        (b, l) = Bonus(card, "bonus2", 0, "+3 · 5 min");
        b.OnClick(b.Owner.Add(new ThirtySeconds2 { timeLabel = l, timerButton = b, hours = 0, minutes = 5, seconds = 0 }).rewardClicked);

        (b, l) = Video(card, "quota1", QuotaVariant.AdsLimit.Caption, 1);
        var q1 = b.Owner.Add(new AdsLimit { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q1.clickCounter1);
        (b, l) = Bonus(card, "bonus1", 1, "+3 · 30 s");
        b.OnClick(b.Owner.Add(new ThirtySeconds { timeLabel = l, timerButton = b, hours = 0, minutes = 0, seconds = 30 }).rewardClicked);

        (b, l) = Video(card, "quota3", QuotaVariant.AdsLimit3.Caption, 2);
        var q3 = b.Owner.Add(new AdsLimit3 { timeLabel = l, timerButton = b, hours = 23, minutes = 59, seconds = 59 });
        b.OnClick(displayVideo).OnClick(q3.clickCounter3);
        (b, l) = Bonus(card, "bonus3", 2, "+3 · 30 min");
        b.OnClick(b.Owner.Add(new ThirtySeconds3 { timeLabel = l, timerButton = b, hours = 0, minutes = 30, seconds = 0 }).rewardClicked);
        return card;
    }

    /// <summary>
    /// A video button whose caption (the quota's label) wraps onto two lines. The caption starts
    /// with the quota's text: the quota writes it only on a refill or a check, so a home built
    /// again with uses left would otherwise show a blank button.
    /// </summary>
    private static (Button, Label) Video(ScreenObject card, string name, string caption, int row)
    {
        var width = card.Rect.Width - 2 * Pad - BonusWidth - 8;
        var o = card.AddChild(name, new Rect(Pad, Top + row * RowStep, width, RowHeight));
        var button = new Button { Color = Theme.Primary };
        o.Widget = button;
        var label = Ui.Text(o, name + ".caption", new Rect(10, 0, width - 20, RowHeight), caption, 13, Theme.OnAccent, bold: true, wrap: true);
        return (button, label);
    }

    /// <summary>A bonus button: a fixed caption and, below it, the gate's status label.</summary>
    private static (Button, Label) Bonus(ScreenObject card, string name, int row, string caption)
    {
        var o = card.AddChild(name, new Rect(card.Rect.Width - Pad - BonusWidth, Top + row * RowStep, BonusWidth, RowHeight));
        // closed until its gate finds the paired quota not used up
        var button = new Button { Color = Theme.Gold, Interactable = false };
        o.Widget = button;
        Ui.Text(o, name + ".caption", new Rect(4, 4, BonusWidth - 8, 22), caption, 14, Theme.Text, bold: true);
        var status = Ui.Text(o, name + ".status", new Rect(4, 26, BonusWidth - 8, 16), "", 11, Theme.Text);
        return (button, status);
    }
}
