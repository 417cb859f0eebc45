/*
 * Builds the gift card under the given root and returns the component that holds its panel, which
 * the Claim button calls.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The welcome-gift panel with its <see cref="Claimed"/> component; hidden until the promo code opens it.</summary>
public static class WelcomeGiftPanel
{
    public const string Name = "welcomegift";

    public static Claimed Build(ScreenObject root)
    {
        var card = ModalCard.Build(root, Name, 318);
        // Made before the button, which binds to its method, and added to the root, not the card.
        var claimed = root.Add(new Claimed { WelcomeGift = card.Panel });
        card.Heading("Welcome gift!", 24);
        card.Icon("coin", Theme.Gold, 88);
        card.Heading("+" + NumberText.Coins(Claimed.GiftCoins), 26, "Thanks for joining. Here is a head start.", 15, "amount", "note",
            Theme.Text);
        // The card's only button, so Enter and Esc both claim.
        card.Overlay.Answer(card.Button("claim", "Claim", claimed.claimed, Theme.Green, 46, 18).Button);
        return claimed;
    }
}
