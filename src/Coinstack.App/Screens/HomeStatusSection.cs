using Coinstack.App.Account;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>Home's account labels and connectivity: the ID and an online dot in the header, a footer line and an offline banner.</summary>
public static class HomeStatusSection
{
    /// <summary>Marks the header of <paramref name="root"/> and adds the footer and the banner as the next children of <paramref name="page"/>.</summary>
    public static void Build(ScreenObject root, ScreenObject page, AppSettings settings)
    {
        // over the header's own content: the ID at the start, the online dot at the end
        var marks = Ui.Row(root.Find("header")!, "header.marks", padding: new Insets(12, 0, 16, 0), sizing: Sizing.Fill);
        // a bare number in the corner reads as nothing in particular: it says what it is
        Mark(marks, "userID.caption", "ID", Theme.SmallText, Theme.OnAccentMuted, false, 20);
        var idLabel = Mark(marks, "userID", "", 13, Theme.OnAccent, true, 80);
        var user = root.AddChild("user").Add(new UserID { userID = idLabel, RegisterUrl = settings.RegisterUrl });
        Ui.Box(marks, "header.marks.gap", Length.Fill(), 0);
        var online = Ui.Icon(marks, "online", 14, "online", Rgba.Hex("#4ADE80"));
        var offline = Ui.Icon(marks, "offline", 14, "offline", Rgba.Hex("#FCA5A5"));
        online.SetActive(false);
        offline.SetActive(false);

        // the next-reward card sits where this line was; the header shows the same ID, so it is not
        // drawn, its label still kept up to date
        var footer = Ui.Row(page, "footer", spacing: 8, sizing: new Sizing(Length.Fill(), 30));
        Ui.Caption(footer, "account.caption", "Your user ID", 13, Theme.Muted, TextAlign.Right, width: Length.Fill());
        var accountLabel = Ui.Caption(footer, "account", "", 13, Theme.Text, TextAlign.Left, bold: true, width: Length.Fill());
        root.AddChild("account").Add(new UserAccount { Uid = user, text = accountLabel });
        var online2 = Ui.Box(footer, "online2", 0, 0);
        footer.SetActive(false);

        // at a larger text size the line wraps and the banner grows
        var offline2 = Ui.Row(page, "offline2", style: new Style { Fill = Theme.Red, Radius = 16, Shadow = true },
            sizing: new Sizing(Length.Fill(), Length.Fit) { MinHeight = 32 });
        Ui.Caption(offline2, "offline2.text", "You are offline - rewards need a connection", 14, Theme.OnAccent, TextAlign.Center, bold: true, wrap: true);
        online2.SetActive(false);
        offline2.SetActive(false);

        root.AddChild("connection").Add(new GetConnectionInfo
        {
            ProbeUrl = settings.ProbeUrl,
            Connected = online,
            Disconnected = offline,
            Connected2 = online2,
            Disconnected2 = offline2,
        });
    }

    private static Label Mark(ScreenObject marks, string name, string text, float size, Rgba color, bool bold, float width)
    {
        var label = Ui.Caption(marks, name, text, size, color, TextAlign.Left, bold, width: width);
        label.Owner.Sizing = new Sizing(width, 24);
        return label;
    }
}
