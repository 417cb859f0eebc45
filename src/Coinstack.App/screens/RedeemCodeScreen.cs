using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 4: promo codes and the welcome-gift panel (<see cref="WelcomeGiftPanel"/>).</summary>
public sealed class RedeemCodeScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Redeem Code";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var card = Ui.Panel(body, "card", new Rect(20, 24, Canvas.Width - 40, 96), Theme.CardStyle);
        Ui.Text(card, "heading", new Rect(16, 20, card.Rect.Width - 32, 30), "Redeem a code", 20, bold: true);
        Ui.Text(card, "note", new Rect(16, 52, card.Rect.Width - 32, 30), "Promo codes and the welcome gift.", 15, Theme.Muted, wrap: true);
        WelcomeGiftPanel.Build(body.Parent!);
    }
}
