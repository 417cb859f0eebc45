/*
 * Fills the About page's body from top to bottom, under the title it overrides. One list takes
 * everything: a centred card that identifies the app, the two user choices, then the headed links.
 * Version, addresses and mailbox come from the settings, so only the wording lives here.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>Screen 2: what the app is, its version, the text size, the desktop notifications, and links to the terms, the privacy page and support.</summary>
public sealed class AboutScreen(AppSettings settings) : ScreenLayout(settings)
{
    /// <summary>
    /// The pieces join into one paragraph that the label wraps, so each piece but the last must
    /// keep its trailing space.
    /// </summary>
    public const string Description =
        "Coinstack pays you coins for watching videos, spinning the lucky wheel, daily bonuses, " +
        "promo codes and visiting our sponsors. Collect coins and spend them on gift cards and " +
        "cash rewards from the catalogue; every claim is checked by hand and sent by e-mail.";

    public override string Title => "About";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var list = LinkRow.List(body);
        var card = Ui.Column(list, "about", spacing: 6, padding: new Insets(20, 18, 20, 20), style: Theme.CardStyle, align: Align.Center);
        Ui.Badge(card, "about.logobox", 80, "about.logo", 80, "logo", Theme.Gold);
        Ui.Caption(card, "about.name", AppInfo.Name, 26, bold: true);
        Ui.Caption(card, "about.version", "Version " + Settings.AppVersion, 14, Theme.Muted);
        // The column's spacing of 6 applies on both sides of this box, so version and description
        // stand 6 + 4 + 6 = 16 apart.
        Ui.Box(card, "about.gap", Length.Fill(), 4);
        Ui.Caption(card, "about.text", Description, 14, Theme.Text, TextAlign.Center, wrap: true);

        TextSizeChoice.Build(list);
        // DesktopNotices.Offer reads the stored setting for each reminder, so a change applies
        // from the next one.
        NotificationChoice.Build(list);
        LinkRow.Heading(list, "links.heading", "Legal and support");
        HelpCentreScreen.Link(body, list, "terms", "ticket", Theme.Primary, "Terms of service", "The rules for coins and claims", "Read", Settings.TermsUrl);
        HelpCentreScreen.Link(body, list, "privacy", "user", Theme.Teal, "Privacy", "What we keep and why", "Read", Settings.PrivacyUrl);
        // The mailbox is both the row's visible text and the mail's recipient; the subject carries
        // the version the user is running.
        HelpCentreScreen.Link(body, list, "support", "info", Theme.Orange, "Contact support", Settings.SupportMailbox, "Write",
            ShareMail.Link(Settings.SupportMailbox, $"{AppInfo.Name} {Settings.AppVersion} support", ""));
    }
}
