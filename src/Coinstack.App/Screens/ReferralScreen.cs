/*
 * Builds two cards, each driven by its own component: MyReferralCode fills and shares the user's
 * own code, and RedeemReferral handles the friend's code typed below it. In both cases the labels
 * and fields are built first, then the component that receives them, then the handlers or buttons
 * bound to its methods. The two components share no widgets, only the page and the screen's
 * settings.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 9: the user's own code to pass on (their user ID, with Copy and Share), then a friend's
/// referral code, its Submit button (Enter submits too) and the confirmation of <see cref="RedeemReferral"/>.
/// </summary>
public sealed class ReferralScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Referral";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var page = Ui.Scroll(body, "page", spacing: 14, padding: 16, maxWidth: Theme.PageWidth);
        MyCode(page);
        var (field, submitButton) = CodeEntryCard.Build(page, Settings, "people", "Invited by a friend?",
            "Enter the referral code your friend shared with you.", "Friend's referral code", "submit", "Submit");
        // Placed straight in the page after the entry card, so the thanks appear below the field;
        // its title is fixed, so the label is dropped.
        var (successful, _) = OutcomeBanner.Build(page, "successful", "check", Theme.Green, "Thank you!", "Your friend's referral code was received.");

        // The field is passed twice: its object as inputField and the input itself as
        // clearInputfield.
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

    // the user's own code: the user ID, large, with Copy and Share side by side
    private void MyCode(ScreenObject page)
    {
        var card = Ui.Column(page, "mycode", spacing: 10, padding: 18, style: Theme.CardStyle);
        var title = Ui.Row(card, "mycode.title", spacing: 10);
        Ui.Box(title, "mycode.icon", 38, 38, new Style { Icon = "gift", IconColor = Theme.Primary });
        Ui.Caption(title, "mycode.heading", "Your referral code", 20, bold: true, wrap: true);
        Ui.Caption(card, "mycode.note", "Share it with friends: it is your user ID.", 14, Theme.Muted, wrap: true);
        var box = Ui.Row(card, "mycode.box", padding: new Insets(12, 10, 12, 10),
            style: new Style { Fill = Theme.GoldTint, Radius = 14, Border = Theme.Gold });
        // Shows MyReferralCode.Missing until the component below, which gets this label as Code,
        // replaces it.
        var code = Ui.Caption(box, "mycode.code", MyReferralCode.Missing, 26, Theme.Text, TextAlign.Center, bold: true, width: Length.Fill());
        // Added before the buttons, because Copy and Share are methods of this instance.
        var mine = card.Add(new MyReferralCode { Code = code, ShareLink = Settings.ShareLink });
        var buttons = Ui.Row(card, "mycode.buttons", spacing: 10);
        Ui.Button(buttons, "mycode.copy", Length.Fill(), 44, "Copy", mine.Copy, Theme.GoldTint, 16, Theme.Text);
        Ui.Button(buttons, "mycode.share", Length.Fill(), 44, "Share", mine.Share, Theme.Primary, 16);
    }
}
