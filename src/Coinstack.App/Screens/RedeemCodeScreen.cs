/*
 * Builds the promo-code page from top to bottom, then hands its widgets to one RedeemCode
 * component, which does the redeeming. The widgets come first because the component takes them as
 * properties: the field's object, the four banners, the amount label and the gift panel. Focus,
 * submit and click events lead back into that component, so Enter and the button both end in
 * redeemCode.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 4: the balance, a code field with its Redeem button (Enter redeems too), a hint at the
/// welcome code, the outcome banners of <see cref="RedeemCode"/> and the welcome-gift panel.
/// </summary>
public sealed class RedeemCodeScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Redeem Code";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var page = Ui.Scroll(body, "page", spacing: 14, padding: 16);

        var wallet = Ui.Row(page, ScreenNames.Wallet, spacing: 14, padding: Insets.Symmetric(16, 14), style: Theme.WalletCard);
        Ui.Box(wallet, "wallet.icon", 48, 48, new Style { Icon = "coin", IconColor = Theme.Gold });
        var balance = Ui.Column(wallet, "wallet.text", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(balance, ScreenNames.CoinsCaption, "Your coins", 14, Theme.OnAccentMuted);
        // "0" is just the starting text; the label goes to CoinsCounter as its countText.
        var coins = Ui.Caption(balance, ScreenNames.Coins, "0", 30, Theme.OnAccent, bold: true);
        wallet.Add(new CoinsCounter { countText = coins });

        var (field, redeemButton) = CodeEntryCard.Build(page, Settings, "ticket", "Have a promo code?",
            "Type it below. Codes are case-sensitive.", "Enter your code", "redeem", "Redeem");

        var hint = Ui.Row(page, "hint", spacing: 12, padding: 14, style: new Style { Fill = Theme.GoldTint, Radius = 16 });
        Ui.Box(hint, "hint.icon", 40, 40, new Style { Icon = "gift", IconColor = Theme.Orange });
        // Code and amount come from the shared constants, so the hint follows when either changes.
        Ui.Caption(hint, "hint.text", $"New here? Enter {RedeemCode.WelcomeCode} for a welcome gift of {NumberText.Coins(Claimed.GiftCoins)}.",
            14, Theme.Text, wrap: true);

        // hidden banners take no space: the ones showing stack in this order
        var outcomes = Ui.Column(page, "outcomes", spacing: 10);
        // The title label is kept here, unlike the other banners' fixed titles, and passed on as
        // CoinsAmount; until it is changed it reads "0" plus the suffix.
        var (received, amount) = OutcomeBanner.Build(outcomes, "received", "coin", Theme.Green, "0" + RedeemCode.AddedSuffix,
            "Code redeemed. Enjoy your coins!", Theme.Gold);
        var (used, _) = OutcomeBanner.Build(outcomes, "used", "alert", Theme.Orange, "Code already used", "This code has been redeemed on this device.");
        var (invalid, _) = OutcomeBanner.Build(outcomes, "invalid", "alert", Theme.Red, "Invalid code", "Check the code and try again.");
        // This banner goes to CodeRedeemedError, while the "used" one goes to Used; swapping them
        // would show the wrong reason.
        var (claimedBefore, _) = OutcomeBanner.Build(outcomes, "giftused", "gift", Theme.Orange, "Gift already claimed",
            "The welcome gift can be claimed only once.");

        // Must run before the component is made: Root.Find looks the panel up by name, and the "!"
        // would let a null through.
        WelcomeGiftPanel.Build(Root);
        var redeem = body.Add(new RedeemCode
        {
            inputField = field.Owner,
            WelcomeGift = Root.Find(WelcomeGiftPanel.Name)!,
            CodeRedeemedError = claimedBefore,
            ServerCodeAddress = Settings.PromoCodeUrl,
            Received = received,
            Used = used,
            Invalid = invalid,
            CoinsAmount = amount,
        });
        field.OnFocus(redeem.OnInputEvent).OnSubmit(_ => redeem.redeemCode());
        redeemButton.OnClick(redeem.redeemCode);
    }
}
