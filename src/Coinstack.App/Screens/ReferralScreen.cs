/*
 * Puts a code entry card and a hidden thank-you banner in a scrolling column and gives both to one
 * RedeemReferral component, which the field and button then call. The component is created after
 * the controls it refers to and before the handlers that need it.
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
        var page = Ui.Scroll(body, "page", spacing: 14, padding: 16);
        var (field, submitButton) = CodeEntryCard.Build(page, Settings, "people", "Invited by a friend?",
            "Enter the referral code your friend shared with you.", "Friend's referral code", "submit", "Submit");
        var (successful, _) = OutcomeBanner.Build(page, "successful", "check", Theme.Green, "Thank you!", "Your friend's referral code was received.");

        // The component gets the same field twice: inputField is the screen object that owns it,
        // clearInputfield the field itself.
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
