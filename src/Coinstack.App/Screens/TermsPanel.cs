using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// The terms-of-service panel and its <see cref="TOS"/> component: a summary fitted to its text,
/// a link to the full terms, then Accept (focused as the panel opens) and Decline right below, the
/// panel centred on the screen.
/// </summary>
public static class TermsPanel
{
    public const string Terms =
        "Coins have no cash value and can only be spent on the rewards in this app. " +
        "One account per person and device. Rewards are sent by e-mail after a manual check; " +
        "claims made by automated viewing or a tampered clock are refused and the account is blocked. " +
        "We store your user ID and your coin history to run the service and nothing else.";

    public const string FullTermsCaption = "Read the full terms";

    // a phone's width less a margin, on a canvas of any width
    private const float Width = 342;

    public static TOS Build(ScreenObject root, AppSettings settings)
    {
        var area = Ui.Box(root, TermsNames.Area, Length.Fill(), Length.Fill());
        area.Arrangement = new VStack { Justify = Align.Center, Align = Align.Center };
        // accept or decline: Esc is no answer, so the panel has no cancel
        var panel = Ui.Dialog(area, TermsNames.Panel, 12, new Insets(20, 20, 20, 20), new Sizing(Width, Length.Fit));
        var tos = root.Add(new TOS { ToS = panel });
        Ui.Caption(panel, TermsNames.Title, "Terms of Service", 22, align: TextAlign.Center, bold: true, wrap: true);
        Ui.Caption(panel, TermsNames.Text, Terms, 15, Theme.Muted, wrap: true);
        var link = root.AddChild(TermsNames.Link).Add(new OpenURL { Url = settings.TermsUrl });
        Ui.Button(panel, TermsNames.Full, Length.Fit, 32, FullTermsCaption, link.Open, Theme.Card, 15, Theme.Primary);
        // the focus comes to Accept, not to the link above it: Enter or Space accepts
        var (accept, _) = Ui.Button(panel, TermsNames.Accept, Length.Fill(), 44, "Accept", tos.Accept, Theme.Green);
        panel.Overlay!.Default = accept;
        Ui.Button(panel, TermsNames.Decline, Length.Fill(), 40, "Decline", tos.Decline, Theme.QuietStrong, 15, Theme.Text);
        return tos;
    }
}
