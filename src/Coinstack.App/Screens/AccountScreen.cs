/*
 * Lays out the account page as one scrolling list: the user ID card, the earnings chart, the
 * gift-card mail, the claims and the coin history. Several labels are built blank and handed to a
 * component added beside them, which holds them from then on. Claim rows are not built here
 * directly: ClaimsHistory receives a callback that calls Row, and each row gets its own
 * ClaimStatusLine with StatusLook as its colour rule.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>Screen 3: the user ID, the earnings chart, the gift-card mail (<see cref="SentMail"/>), the history of paid claims with their status at the operator, and the coin history, newest first.</summary>
public sealed class AccountScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Account";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var list = Ui.Scroll(body, "account.list", spacing: 12, padding: new Insets(16, 14, 16, 20));

        var id = Ui.Row(list, "account.card", spacing: 14, padding: new Insets(18, 16, 18, 16), style: Theme.WalletCard);
        Ui.Badge(id, "account.badge", 48, "account.icon", 28, "user", Theme.OnAccent, new Style { Fill = Theme.HeaderGlass, Radius = 24 });
        var idText = Ui.Column(id, "account.text", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(idText, "account.caption", "Your user ID", 14, Theme.OnAccentMuted);
        var idLabel = Ui.Caption(idText, "account.id", "", 28, Theme.OnAccent, bold: true);
        list.Add(new UserID { userID = idLabel, RegisterUrl = Settings.RegisterUrl });

        EarningsChartCard.Build(list);

        var gift = Ui.Column(list, "giftcard", spacing: 8, padding: 16, style: Theme.CardStyle);
        Ui.Caption(gift, "giftcard.title", "Gift-card redemption", 17, bold: true);
        Ui.Caption(gift, "giftcard.note", "Mail us your user ID to redeem a $5 gift card. Your mail app opens with the message ready.",
            14, Theme.Muted, wrap: true);
        // Added before the button because the button's click is bound to this instance's
        // SendEmail.
        var mail = gift.Add(new SentMail { Mailbox = Settings.SupportMailbox });
        Ui.Button(gift, "giftcard.mail", Length.Fill(), 44, "Send gift-card e-mail", mail.SendEmail, Theme.Primary);

        Ui.Caption(list, "claims.title", "Claims history", 18, bold: true);
        // The AddRow callback below captures this column, so a claim's row lands under the claims
        // heading whenever it is added, even after the coin history has been built beneath it.
        var claims = Ui.Column(list, "claims", spacing: 10);
        var empty = Ui.Column(claims, "claims.empty", padding: 16, style: Theme.CardStyle);
        Ui.Caption(empty, "claims.empty.text", "No claims yet. A reward you claim on the Rewards screen is listed here with its code.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        // Captured by AddRow and raised before use, so the rows are named "claim1", "claim2" and
        // so on in the order they are added. The number is a position, not the claim's identity,
        // and starts again each time the body is built.
        var number = 0;
        list.Add(new ClaimsHistory
        {
            Mailbox = Settings.ClaimMailbox,
            EmptyNote = empty,
            AddRow = (claim, when, openMail) => Row(claims, "claim" + ++number, claim, when, openMail),
        });

        // last, since it grows a page at a time as it is scrolled
        CoinHistoryList.Build(list);
    }

    /// <summary>
    /// Picks the fill for a claim's status. Any kind without its own arm gets the StatusSent fill,
    /// so a new kind needs an arm here to look different.
    /// </summary>
    private static Style StatusLook(ClaimStatusKind kind) => new()
    {
        Radius = 10,
        Fill = kind switch
        {
            ClaimStatusKind.Waiting => Theme.StatusWaiting,
            ClaimStatusKind.Paid => Theme.StatusPaid,
            ClaimStatusKind.Rejected => Theme.StatusRejected,
            _ => Theme.StatusSent,
        },
    };

    /// <summary>
    /// Builds one claim's card. Every part's name starts with the row's name, as in
    /// "claim1.status.text", so that name must be unique within the list.
    /// </summary>
    private static void Row(ScreenObject claims, string name, ClaimRecord claim, string when, Action openMail)
    {
        var card = Ui.Column(claims, name, spacing: 8, padding: 14, style: Theme.CardStyle);
        var top = Ui.Row(card, name + ".top", spacing: 8);
        Ui.Caption(top, name + ".title", claim.Title, 15, bold: true, width: Length.Fill());
        Ui.Caption(top, name + ".time", when, 12, Theme.Muted, TextAlign.Right);
        var status = Ui.Row(card, name + ".status", spacing: 8, padding: new Insets(10, 6, 10, 6), align: Align.Start);
        Ui.Caption(status, name + ".status.caption", "Status", 13, Theme.Muted);
        var text = Ui.Caption(status, name + ".status.text", "", 14, Theme.Text, wrap: true);
        var next = Ui.Caption(card, name + ".status.next", "", 13, Theme.Muted, wrap: true);
        // Sits on the status row but also drives the next-step caption, which is a child of the
        // card and so shows below the row.
        status.Add(new ClaimStatusLine { Claim = claim, Look = StatusLook, Text = text, NextText = next });
        var code = Ui.Row(card, name + ".codebox", spacing: 8, padding: new Insets(10, 6, 10, 6),
            style: new Style { Fill = Theme.GoldTint, Radius = 10 });
        Ui.Caption(code, name + ".code.caption", "Code", 13, Theme.Muted);
        Ui.Caption(code, name + ".code", claim.Code, 17, Theme.Text, bold: true, width: Length.Fill()).Monospace = true;
        var buttons = Ui.Row(card, name + ".buttons", spacing: 8);
        // The method is static, so the services for copying are reached through the claims
        // column's process.
        Ui.Button(buttons, name + ".copy", Length.Fit, 40, "Copy code", () => CopyText.Copy(claims.Process.Services, claim.Code), Theme.GoldTint, 15, Theme.Text);
        Ui.Button(buttons, name + ".mail", Length.Fill(), 40, "Open e-mail again", openMail, Theme.Primary, 15);
    }
}
