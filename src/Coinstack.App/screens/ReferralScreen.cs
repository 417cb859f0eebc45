/*
 * Lays out the referral screen and connects it to the RedeemReferral component. The field and the
 * confirmation banner are built before the component, which is given both, and the handlers are
 * attached afterwards because they are its methods. Enter and the Submit button run the same
 * redeemCode.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 9: a friend's referral code, its Submit button (Enter submits too) and the confirmation of <see cref="RedeemReferral"/>.</summary>
public sealed class ReferralScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Referral";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var width = Canvas.Width - 32;
        // The card's content keeps 18 free on either side, hence 36 less than the card.
        var inner = width - 36;
        var card = Ui.Panel(body, "entry", new Rect(16, 14, width, 246), Theme.CardStyle);
        Ui.Icon(card, "entry.icon", new Rect(18, 18, 40, 40), "people", Theme.Primary);
        Ui.Text(card, "entry.heading", new Rect(68, 18, inner - 50, 40), "Invited by a friend?", 20, align: TextAlign.Left, bold: true);
        Ui.Text(card, "entry.note", new Rect(18, 64, inner, 40), "Enter the referral code your friend shared with you.", 14, Theme.Muted, TextAlign.Left, wrap: true);
        var field = Ui.Input(card, "code", new Rect(18, 114, inner, 50), "Friend's referral code", Settings.FieldLimit);
        var (submitButton, _) = Ui.Button(card, "submit", new Rect(18, 178, inner, 50), "Submit", color: Theme.Primary, size: 18);

        // The card ends at 14 + 246 = 260, which leaves a gap of 16 above the banner.
        var (successful, _) = OutcomeBanner.Build(body, "successful", 276, "check", Theme.Green, "Thank you!", "Your friend's referral code was received.");

        // The field is passed in two forms: the object that owns it as inputField, and the widget
        // itself as clearInputfield.
        var referral = body.Add(new RedeemReferral
        {
            inputField = field.Owner,
            Successful = successful,
            clearInputfield = field,
            ServerCodeAddress = Settings.ReferralUrl,
        });
        field.OnFocus(referral.OnInputEvent).OnSubmit(_ => referral.redeemCode());
        submitButton.OnClick(referral.redeemCode);
    }
}
