/*
 * Fills in the account and connectivity parts of the home screen: an ID and an online dot in the
 * root's header, plus a footer and an offline banner in the column passed as body. One UserID
 * component gets the header label, and the same component is handed to the UserAccount that owns
 * the footer label. Both connection pairs start hidden and go to a single GetConnectionInfo, which
 * gets the address to probe.
 */
using Coinstack.App.Account;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Home's account labels and connectivity: the ID and an online dot in the header, a footer line and an offline banner.</summary>
public static class HomeStatusSection
{
    public static void Build(ScreenObject root, ScreenObject body, AppSettings settings)
    {
        // The header must already be under the root; the null-forgiving mark checks nothing.
        var header = root.Find("header")!;
        // a bare number in the corner reads as nothing in particular: it says what it is
        Ui.Text(header, "userID.caption", new Rect(12, 20, 20, 24), "ID", 12, Theme.OnAccentMuted, TextAlign.Left);
        var idLabel = Ui.Text(header, "userID", new Rect(32, 20, 80, 24), "", 13, Theme.OnAccent, TextAlign.Left, bold: true);
        // Kept in a variable because the UserAccount added below takes this very component as its
        // Uid.
        var user = root.AddChild("user").Add(new UserID { userID = idLabel, RegisterUrl = settings.RegisterUrl });

        // Both dots occupy the same 14 by 14 spot, so showing the two together would draw one over
        // the other.
        var online = Ui.Icon(header, "online", new Rect(Canvas.Width - 30, 25, 14, 14), "online", Rgba.Hex("#4ADE80"));
        var offline = Ui.Icon(header, "offline", new Rect(Canvas.Width - 30, 25, 14, 14), "offline", Rgba.Hex("#FCA5A5"));
        online.SetActive(false);
        offline.SetActive(false);

        var footer = Ui.Panel(body, "footer", new Rect(16, 680, Canvas.Width - 32, 30));
        var half = footer.Rect.Width / 2;
        Ui.Text(footer, "account.caption", new Rect(0, 0, half - 4, 30), "Your user ID", 13, Theme.Muted, TextAlign.Right);
        var accountLabel = Ui.Text(footer, "account", new Rect(half + 4, 0, half - 4, 30), "", 13, Theme.Text, TextAlign.Left, bold: true);
        root.AddChild("account").Add(new UserAccount { Uid = user, text = accountLabel });
        // An empty, zero-size panel: it fills the Connected2 slot without drawing anything when
        // switched on, so only the offline side has a visible banner.
        var online2 = Ui.Panel(footer, "online2", new Rect(0, 0, 0, 0));
        var offline2 = Ui.Panel(body, "offline2", new Rect(16, 679, Canvas.Width - 32, 32), new Style { Fill = Theme.Red, Radius = 16, Shadow = true });
        Ui.Text(offline2, "offline2.text", new Rect(0, 0, offline2.Rect.Width, 32), "You are offline - rewards need a connection", 14, Theme.OnAccent, bold: true);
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
}
