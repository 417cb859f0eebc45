/*
 * Builds the terms-of-service dialog and returns the TOS component that answers it. The component
 * is created between the panel and the buttons, because it is given the panel and the buttons call
 * its Accept and Decline.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The terms-of-service panel and its <see cref="TOS"/> component.</summary>
public static class TermsPanel
{
    public const string Terms =
        "Coins have no cash value and can only be spent on the rewards in this app. " +
        "One account per person and device. Rewards are sent by e-mail after a manual check; " +
        "claims made by automated viewing or a tampered clock are refused and the account is blocked. " +
        "We store your user ID and your coin history to run the service and nothing else.";

    public static TOS Build(ScreenObject root)
    {
        var panel = Ui.Modal(root, "tos", spacing: 8);
        // Sits on the root and not on the panel it controls, so it does not depend on that panel
        // being active.
        var tos = root.Add(new TOS { ToS = panel });
        Ui.Caption(panel, "tos.title", "Terms of Service", 22, align: TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(panel, "tos.text", Terms, 15, Theme.Muted, TextAlign.Left, wrap: true);
        // An empty spacer: with the spacing of 8 on both sides, the text and the Accept button
        // stand 8 + 4 + 8 = 20 apart.
        Ui.Box(panel, "tos.gap", 1, 4);
        Ui.Button(panel, "tos.accept", Length.Fill(), 44, "Accept", tos.Accept, Theme.Green);
        Ui.Button(panel, "tos.decline", Length.Fill(), 40, "Decline", tos.Decline, Rgba.Hex("#E5E7EB"), 15, Theme.Text);
        return tos;
    }
}
