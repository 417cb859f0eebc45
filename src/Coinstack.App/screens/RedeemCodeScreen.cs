/*
 * Lays out the promo-code screen and ties its widgets to the components that do the work.
 * BuildBody places the balance, the entry card, the hint, the banners and the gift panel first,
 * because the RedeemCode component added after them is handed those objects. The field and button
 * are wired last, since their handlers are methods of that component. Enter and the Redeem button
 * both end in redeemCode, and focusing the field calls OnInputEvent.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 4: the balance, a code field with its Redeem button (Enter redeems too), the outcome
/// banners of <see cref="RedeemCode"/>, a hint at the welcome code, and the welcome-gift panel.
/// </summary>
public sealed class RedeemCodeScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Redeem Code";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        // Leaves a margin of 16 on each side of the canvas.
        var width = Canvas.Width - 32;
        var wallet = Ui.Panel(body, "wallet", new Rect(16, 14, width, 80), Theme.WalletCard);
        Ui.Icon(wallet, "wallet.icon", new Rect(16, 16, 48, 48), "coin", Theme.Gold);
        Ui.Text(wallet, "wallet.caption", new Rect(78, 10, 200, 20), "Your coins", 14, Theme.OnAccentMuted, TextAlign.Left);
        var coins = Ui.Text(wallet, "wallet.coins", new Rect(78, 30, 220, 40), "0", 30, Theme.OnAccent, TextAlign.Left, bold: true);
        wallet.Add(new CoinsCounter { countText = coins });

        var card = Ui.Panel(body, "entry", new Rect(16, 110, width, 226), Theme.CardStyle);
        var inner = width - 36;
        Ui.Icon(card, "entry.icon", new Rect(18, 18, 36, 36), "ticket", Theme.Primary);
        // Starts 46 further right than the note below, so 46 comes off the width and both end at
        // 18 + inner.
        Ui.Text(card, "entry.heading", new Rect(64, 18, inner - 46, 36), "Have a promo code?", 20, align: TextAlign.Left, bold: true);
        Ui.Text(card, "entry.note", new Rect(18, 60, inner, 22), "Type it below. Codes are case-sensitive.", 14, Theme.Muted, TextAlign.Left);
        var field = Ui.Input(card, "code", new Rect(18, 94, inner, 50), "Enter your code", Settings.FieldLimit);
        var (redeemButton, _) = Ui.Button(card, "redeem", new Rect(18, 158, inner, 50), "Redeem", color: Theme.Primary, size: 18);

        var hint = Ui.Panel(body, "hint", new Rect(16, 352, width, 72), new Style { Fill = Theme.GoldTint, Radius = 16 });
        Ui.Icon(hint, "hint.icon", new Rect(14, 16, 40, 40), "gift", Theme.Orange);
        // The code and the amount come from the constants the components use, so the hint changes
        // with them.
        Ui.Text(hint, "hint.text", new Rect(66, 8, width - 80, 56), $"New here? Enter {RedeemCode.WelcomeCode} for a welcome gift of {Claimed.GiftCoins} coins.",
            14, Theme.Text, TextAlign.Left, wrap: true);

        // the outcome banners share one place; a warning is drawn over a Received still showing
        var y = 440f;
        // The hint ends at 352 + 72 = 424, so 440 leaves a gap of 16. Only this banner's second
        // result is kept: the redeemed amount is written to that label through CoinsAmount.
        var (received, amount) = OutcomeBanner.Build(body, "received", y, "coin", Theme.Green, "0" + RedeemCode.AddedSuffix, "Code redeemed. Enjoy your coins!", Theme.Gold);
        var (used, _) = OutcomeBanner.Build(body, "used", y, "alert", Theme.Orange, "Code already used", "This code has been redeemed on this device.");
        var (invalid, _) = OutcomeBanner.Build(body, "invalid", y, "alert", Theme.Red, "Invalid code", "Check the code and try again.");
        var (claimedBefore, _) = OutcomeBanner.Build(body, "giftused", y, "gift", Theme.Orange, "Gift already claimed", "The welcome gift can be claimed only once.");

        // Goes on the parent of the body, so its position counts from the top of the screen and
        // not from below the header. It must be built before the lookup by name that follows,
        // which relies on finding the panel.
        WelcomeGiftPanel.Build(body.Parent!);
        var redeem = body.Add(new RedeemCode
        {
            inputField = field.Owner,
            WelcomeGift = body.Parent!.Find(WelcomeGiftPanel.Name)!,
            CodeRedeemedError = claimedBefore,
            ServerCodeAddress = Settings.PromoCodeUrl,
            Received = received,
            Used = used,
            Invalid = invalid,
            CoinsAmount = amount,
        });
        // The submitted value is dropped, because redeemCode takes no argument; the component has
        // the field's object as inputField.
        field.OnFocus(redeem.OnInputEvent).OnSubmit(_ => redeem.redeemCode());
        redeemButton.OnClick(redeem.redeemCode);
    }
}
