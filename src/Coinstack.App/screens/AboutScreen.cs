/*
 * Lays out one fixed-height card with the logo, name, version and description, then a heading and
 * three link rows under it, at hand-set y positions. The version, addresses and support mailbox
 * come from Settings. Each row is built by HelpCentreScreen.Link, which attaches an opener holding
 * that row's URL, so this class has no click handlers.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 2: what the app is, its version, and links to the terms, the privacy page and support.</summary>
public sealed class AboutScreen(AppSettings settings) : ScreenLayout(settings)
{
    public const string Description =
        "Coinstack pays you coins for watching videos, spinning the lucky wheel, daily bonuses, " +
        "promo codes and visiting our sponsors. Collect coins and spend them on gift cards and " +
        "cash rewards from the catalogue; every claim is checked by hand and sent by e-mail.";

    public override string Title => "About";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        // The card ends at y 316 (16 + 300), 16 above the heading at 332, and its text box ends at
        // 286 within it. Neither height follows the text, so a longer Description needs a taller
        // card and the rows below moved down.
        var card = Ui.Panel(body, "about", new Rect(16, 16, body.Rect.Width - 32, 300), Theme.CardStyle);
        var w = card.Rect.Width;
        Ui.Icon(card, "about.logo", new Rect(w / 2 - 40, 18, 80, 80), "logo", Theme.Gold);
        Ui.Text(card, "about.name", new Rect(16, 104, w - 32, 34), AppInfo.Name, 26, bold: true);
        Ui.Text(card, "about.version", new Rect(16, 138, w - 32, 22), "Version " + Settings.AppVersion, 14, Theme.Muted);
        Ui.Text(card, "about.text", new Rect(20, 170, w - 40, 116), Description, 14, Theme.Text, wrap: true);

        LinkRow.Heading(body, "links.heading", 332, "Legal and support");
        HelpCentreScreen.Link(body, "terms", 358, "ticket", Theme.Primary, "Terms of service", "The rules for coins and claims", "Read", Settings.TermsUrl);
        HelpCentreScreen.Link(body, "privacy", 426, "user", Theme.Teal, "Privacy", "What we keep and why", "Read", Settings.PrivacyUrl);
        HelpCentreScreen.Link(body, "support", 494, "info", Theme.Orange, "Contact support", Settings.SupportMailbox, "Write",
            UrlEscape.Mailto(Settings.SupportMailbox, $"{AppInfo.Name} {Settings.AppVersion} support", ""));
    }
}
