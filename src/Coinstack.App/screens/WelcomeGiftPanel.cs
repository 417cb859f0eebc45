/*
 * Builds the welcome-gift dialog in its hidden state, together with the Claimed component that
 * pays the gift and closes the dialog. The component is made before the Claim button, whose
 * handler is its claimed method.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The welcome-gift panel with its <see cref="Claimed"/> component; hidden until the promo code opens it.</summary>
public static class WelcomeGiftPanel
{
    /// <summary>
    /// Names the panel and prefixes its children. The promo-code screen finds the panel by this
    /// name among the root's objects.
    /// </summary>
    public const string Name = "welcomegift";

    public static Claimed Build(ScreenObject root)
    {
        var panel = Ui.Panel(root, Name, new Rect(36, 200, Canvas.Width - 72, 320), Theme.Modal);
        var w = panel.Rect.Width;
        var claimed = root.Add(new Claimed { WelcomeGift = panel });
        Ui.Text(panel, Name + ".title", new Rect(20, 20, w - 40, 32), "Welcome gift!", 24, bold: true);
        Ui.Icon(panel, Name + ".icon", new Rect(w / 2 - 44, 64, 88, 88), "coin", Theme.Gold);
        // Shows the constant that claimed pays out: 100 gives "+100 coins".
        Ui.Text(panel, Name + ".amount", new Rect(20, 160, w - 40, 36), "+" + NumberText.Coins(Claimed.GiftCoins), 26, Theme.Text, bold: true);
        Ui.Text(panel, Name + ".note", new Rect(20, 198, w - 40, 44), "Thanks for joining. Here is a head start.", 15, Theme.Muted, wrap: true);
        Ui.Button(panel, Name + ".claim", new Rect(20, 256, w - 40, 46), "Claim", claimed.claimed, Theme.Green, 18);
        panel.SetActive(false);
        return claimed;
    }
}
