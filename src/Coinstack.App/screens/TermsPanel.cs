using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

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
        var panel = Ui.Panel(root, "tos", new Rect(24, 200, Canvas.Width - 48, 380), Theme.Modal);
        var tos = root.Add(new TOS { ToS = panel });
        Ui.Text(panel, "tos.title", new Rect(20, 18, panel.Rect.Width - 40, 32), "Terms of Service", 22, bold: true);
        Ui.Text(panel, "tos.text", new Rect(20, 60, panel.Rect.Width - 40, 200), Terms, 15, Theme.Muted, TextAlign.Left, wrap: true);
        Ui.Button(panel, "tos.accept", new Rect(20, 272, panel.Rect.Width - 40, 44), "Accept", tos.Accept, Theme.Green);
        Ui.Button(panel, "tos.decline", new Rect(20, 324, panel.Rect.Width - 40, 40), "Decline", tos.Decline, Rgba.Hex("#E5E7EB"), 15, Theme.Text);
        return tos;
    }
}
