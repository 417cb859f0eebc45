using Coinstack.App.Redeem;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The rewards screen's modal panels: a reward's details, the claim's success, the blocked account.</summary>
public static class RewardPanels
{
    /// <summary>Green and red dark enough for white text on them (at least 4.5:1).</summary>
    public static readonly Rgba ClaimGreen = Theme.Green;

    public static readonly Rgba DangerRed = Theme.Red;

    public const string AdsRule =
        "A claim needs 450 watched videos. A claim made with fewer blocks this account for good, so watch them first.";

    /// <summary>A reward's detail panel, without its buttons (<see cref="Buttons"/> adds them once the script exists).</summary>
    public static ScreenObject Detail(ScreenObject root, RewardRow row)
    {
        var n = RewardNames.Panel(row);
        var panel = Ui.Modal(root, n.Id);
        RewardCards.Badge(panel, n.Id, row.Picture, 96);
        Ui.Caption(panel, n.Title, row.Name, 22, align: TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(panel, n.Cost, row.Cost, 16, Theme.Primary, TextAlign.Center, bold: true, width: Length.Fill());
        var note = row.IsPriced
            ? "Paid to " + (row.Payout == PayoutKind.PayPal ? "your PayPal e-mail" : "your e-mail") + " after a manual check of your claim."
            : "This reward cannot be claimed yet. It opens here once it can; your coins are kept for the cash rewards meanwhile.";
        Ui.Caption(panel, n.Note, note, 14, Theme.Muted, TextAlign.Center, wrap: true);
        if (row.IsPriced)
        {
            var mine = Ui.Column(panel, n.Mine, spacing: 4, padding: new Insets(12, 8, 12, 8),
                style: new Style { Fill = Theme.Inset, Radius = 12 });
            Count(mine, n.MineCoins, "coin", Theme.Gold, "Your coins");
            Count(mine, n.MineVideos, "video", Theme.Orange, "Your videos");
            var rule = Ui.Row(panel, n.Rule, spacing: 10, padding: new Insets(12, 10, 12, 10),
                style: new Style { Fill = Theme.GoldTint, Radius = 12 });
            Ui.Badge(rule, n.Rule + ".badge", 24, n.Rule + ".icon", 24, "video", Theme.Orange);
            Ui.Caption(rule, n.Rule + ".text", AdsRule, 13, Theme.Text, wrap: true, width: Length.Fill());
        }

        return panel;
    }

    /// <summary>The caption of the separate action that claims with too few videos, which blocks the account.</summary>
    public const string ClaimAnyway = "Claim anyway\u2026";

    /// <summary>
    /// What a priced reward's progress keeps up to date on its panel: the user's coins and videos,
    /// Claim, the separate "Claim anyway…" and the rule on watched videos; all null on a reward
    /// that cannot be claimed, whose panel has only Close.
    /// </summary>
    public sealed record Counts(Label? Coins, Label? Videos, Button? Claim, ScreenObject? Anyway, ScreenObject? Rule);

    /// <summary>
    /// Close, and on a priced reward Claim, which its progress makes pressable only while the claim
    /// can be made (a press on it greyed says why), and below them "Claim anyway…", shown only while
    /// the coins suffice and the videos do not: it asks the question that warns of the block.
    /// </summary>
    public static Counts Buttons(ScreenObject panel, RewardRow row, Action close, Action claim, Func<string?> whyNot)
    {
        var n = RewardNames.Panel(row);
        var buttons = Ui.Row(panel, n.Buttons, spacing: 10, padding: new Insets(0, 6, 0, 0));
        if (!row.IsPriced)
        {
            var (only, _) = Ui.Button(buttons, n.Close, Length.Fill(), 46, "Close", close, Theme.Primary, 16);
            panel.Overlay!.Answer(only);
            return new Counts(null, null, null, null, null);
        }

        panel.Overlay!.Cancel = Ui.Button(buttons, n.Close, Length.Fit, 46, "Close", close, Theme.Quiet, 16, Theme.Text).Button;
        var (button, _) = Ui.Button(buttons, n.Claim, Length.Fill(), 46, "Claim", claim, Theme.Green, 17);
        button.WhyDisabled = whyNot;
        var (anyway, _) = Ui.Button(panel, n.Anyway, Length.Fill(), 40, ClaimAnyway, claim, Theme.DangerTint, 15, Theme.DangerText);
        anyway.Owner.SetActive(false);
        return new Counts(
            panel.Find(RewardPanelNames.CountOf(n.MineCoins))?.Widget as Label,
            panel.Find(RewardPanelNames.CountOf(n.MineVideos))?.Widget as Label,
            button,
            anyway.Owner,
            panel.Find(n.Rule));
    }

    // one of the user's counts: its icon, what it counts and the count against what a claim needs
    private static void Count(ScreenObject parent, string name, string icon, Rgba color, string caption)
    {
        var line = Ui.Row(parent, name, spacing: 8);
        Ui.Badge(line, name + ".badge", 18, name + ".icon", 18, icon, color);
        // the caption keeps its words; a count too long for the rest of the line (a larger text size) wraps
        Ui.Caption(line, name + ".caption", caption, 14, Theme.Text);
        Ui.Caption(line, RewardPanelNames.CountOf(name), "", 14, Theme.Text, TextAlign.Right, bold: true, wrap: true);
    }

    /// <summary>The success panel: the claim code with the watched-ads count, and the way to mail it.</summary>
    public static (ScreenObject Panel, Label Code) Success(ScreenObject root)
    {
        var panel = Ui.Modal(root, "congrats");
        RewardCards.Badge(panel, "congrats", "gift", Theme.Orange, 88);
        Ui.Caption(panel, "congrats.title", "Congratulations!", 24, align: TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(panel, "congrats.caption", "Your claim code", 14, Theme.Muted, TextAlign.Center, width: Length.Fill());
        var box = Ui.Row(panel, "congrats.codebox", padding: new Insets(12, 10, 12, 10),
            style: new Style { Fill = Theme.GoldTint, Radius = 14, Border = Theme.Gold });
        var code = Ui.Caption(box, "Specialcode", "", 24, Theme.Text, TextAlign.Center, bold: true, width: Length.Fill());
        code.Monospace = true;
        Ui.Caption(panel, "congrats.note",
            "Your claim is on its way to us with the e-mail to pay. The Account screen shows when it is paid; the code and the redemption e-mail are your own record of it.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        return (panel, code);
    }

    public static void SuccessButtons(ScreenObject panel, RedeemScript script)
    {
        Ui.Button(panel, "congrats.copy", Length.Fill(), 40, "Copy code", script.CopyCode, Theme.GoldTint, 15, Theme.Text);
        Ui.Button(panel, "congrats.mail", Length.Fill(), 48, "Send redemption e-mail", script.SendEmail, Theme.Primary, 17);
        panel.Overlay!.Cancel = Ui.Button(panel, "congrats.close", Length.Fill(), 40, "Close", script.closeCongratulations, Theme.Quiet, 15, Theme.Text).Button;
    }

    /// <summary>A second success panel that only the layout could show: the payout page.</summary>
    public static ScreenObject PayoutPage(ScreenObject root) => Ui.Modal(root, "congrats2");

    public static void PayoutButtons(ScreenObject panel, RedeemScript script)
    {
        Ui.Caption(panel, "congrats2.title", "Claim your payout", 22, align: TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Button(panel, "congrats2.open", Length.Fill(), 46, "Open the payout page", script.SentPayPal, Theme.Primary);
        panel.Overlay!.Cancel = Ui.Button(panel, "congrats2.close", Length.Fill(), 40, "Close", script.closeCongratulations2, Theme.Quiet, 15, Theme.Text).Button;
    }

    /// <summary>The question a claim asks first, over the detail panel: Cancel (the default) and Claim.</summary>
    public static ClaimQuestion Question(ScreenObject root)
    {
        var panel = Ui.Modal(root, "claimquestion");
        Ui.Badge(panel, "claimquestion.badge", 48, "claimquestion.icon", 48, "gift", Theme.Primary);
        var question = Ui.Caption(panel, "claimquestion.text", "", 20, align: TextAlign.Center, bold: true, wrap: true);
        var payout = Ui.Column(panel, "claimquestion.payout", spacing: 6);
        var payoutCaption = Ui.Caption(payout, "claimquestion.payout.caption", "", 14, Theme.Text, bold: true);
        var payoutField = Ui.Input(payout, "claimquestion.payout.email", Length.Fill(), 46, "name@example.com", PayoutAddress.MaxLength);
        var payoutError = Ui.Caption(payout, "claimquestion.payout.error", "", 13, Theme.Red, wrap: true);
        payoutError.Owner.SetActive(false);
        var check = Ui.Column(panel, "claimquestion.check", spacing: 8, padding: new Insets(12, 10, 12, 10),
            style: new Style { Fill = Theme.Inset, Radius = 12 });
        var checkText = Ui.Caption(check, "claimquestion.check.text", "", 14, Theme.Text, TextAlign.Center, wrap: true);
        var checkAddress = Ui.Caption(check, "claimquestion.check.email", "", 18, Theme.Text, TextAlign.Center, bold: true, wrap: true);
        check.SetActive(false);
        var note = Ui.Column(panel, "claimquestion.note");
        Ui.Caption(note, "claimquestion.note.text",
            "The coins are taken now and we pay to this e-mail after a check of your claim. You also get a claim code for your records.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        var warning = Ui.Row(panel, "claimquestion.warning", spacing: 10, padding: new Insets(12, 10, 12, 10),
            style: new Style { Fill = Theme.DangerTint, Radius = 12, Border = Theme.DangerBorder });
        Ui.Badge(warning, "claimquestion.warning.badge", 26, "claimquestion.warning.icon", 26, "blocked", Theme.Red);
        var warningText = Ui.Caption(warning, "claimquestion.warning.text", "", 14, Theme.DangerText, wrap: true, width: Length.Fill());
        var buttons = Ui.Row(panel, "claimquestion.buttons", spacing: 10, padding: new Insets(0, 6, 0, 0));
        var (cancel, cancelCaption) = Ui.Button(buttons, "claimquestion.cancel", Length.Fill(), 46, ClaimQuestion.CancelText, null, Theme.Primary, 16);
        var (confirm, confirmCaption) = Ui.Button(buttons, "claimquestion.confirm", Length.Fill(), 46, ClaimQuestion.Confirm, null, ClaimGreen, 16);
        var component = panel.Add(new ClaimQuestion
        {
            Panel = panel,
            Question = question,
            Note = note,
            Warning = warning,
            WarningText = warningText,
            CancelButton = cancel,
            ConfirmButton = confirm,
            ConfirmCaption = confirmCaption,
            CancelCaption = cancelCaption,
            Payout = payout,
            PayoutCaption = payoutCaption,
            PayoutField = payoutField,
            PayoutError = payoutError,
            PayoutCheck = check,
            PayoutCheckText = checkText,
            PayoutCheckAddress = checkAddress,
            ConfirmColor = ClaimGreen,
            DangerColor = DangerRed,
        });
        cancel.OnClick(component.Cancel);
        // the safe answer is also the default
        panel.Overlay!.Answer(cancel);
        confirm.OnClick(component.Accept);
        return component;
    }

    /// <summary>The account-blocked notice a claim with too few watched videos shows.</summary>
    public static ScreenObject Blocked(ScreenObject root)
    {
        var panel = Ui.Modal(root, "accountblocked");
        Ui.Badge(panel, "accountblocked.badge", 56, "accountblocked.icon", 56, "blocked", Theme.Red);
        Ui.Caption(panel, "accountblocked.title", "Account blocked", 22, Theme.Red, TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(panel, "accountblocked.text",
            "This claim was made with fewer than 450 watched videos, which breaks the rules on watched videos. This account can no longer claim rewards; your coins were not taken.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        var (ok, _) = Ui.Button(panel, "accountblocked.ok", Length.Fill(), 44, "OK", () => panel.SetActive(false), Theme.Primary);
        panel.Overlay!.Answer(ok);
        return panel;
    }
}
