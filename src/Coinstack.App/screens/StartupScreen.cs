/*
 * Builds the opening screen and connects its components to the labels and panels they drive. Build
 * places the logo, the status line, the connection indicators and the user ID, then creates the
 * update, blocked and unreachable panels. VersionCheck comes after these because it is handed
 * them, and buttons that call it are wired later still. The private helpers each build one group
 * of objects and return the parts that Build has to pass on.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 0, where the app opens: the logo, the version check with its update and
/// blocked-account panels, the user ID and the connectivity indicator.
/// </summary>
public sealed class StartupScreen(AppSettings settings) : IScreenLayout
{
    public const string StatusText = "Checking for updates…";

    public string Title => "Coinstack";

    /// <summary>
    /// Fills the whole canvas itself: the class implements IScreenLayout directly, so it gets no
    /// header, back button or separate body from ScreenLayout.
    /// </summary>
    public void Build(ScreenObject root)
    {
        root.Style = new Style { Fill = Theme.HeaderTop, FillBottom = Rgba.Hex("#2E1A87") };
        root.Add(new SceneManager1());
        TimeClientsSection.Build(root, settings);

        // pays a sponsored reward that an earlier run left unpaid
        SponsoredPayouts.For(root.Process);

        var logo = Ui.Panel(root, "logo", new Rect(0, 150, Canvas.Width, 260));
        Ui.Icon(logo, "logo.icon", new Rect(Canvas.Width / 2 - 64, 0, 128, 128), "logo", Theme.Gold);
        Ui.Text(logo, "logo.name", new Rect(20, 146, Canvas.Width - 40, 44), AppInfo.Name, 36, Theme.OnAccent, bold: true);
        Ui.Text(logo, "logo.tagline", new Rect(20, 194, Canvas.Width - 40, 24), "Watch, spin and collect coins", 16, Theme.OnAccentMuted);

        // Text and spinner share this panel, so StartupStatus below can be given the whole line as
        // one object.
        var status = Ui.Panel(root, "status.line", new Rect(20, 466, Canvas.Width - 40, 32));
        var text = Ui.Text(status, "status", new Rect(0, 4, status.Rect.Width, 24), StatusText, 15, Theme.OnAccentMuted);
        // the spinner sits just before the centred text
        var half = text.Owner.Rect.Width / 2 - 82;
        // The icon spans 108 to 88 left of the centre, which leaves 6 before text that reaches 82
        // to each side. The 82 is a fixed figure and not a measurement, so a change to StatusText
        // or its font size needs a new one.
        Ui.Icon(status, "status.spinner", new Rect(half - 26, 6, 20, 20), "spinner", Rgba.Hex("#C9C0FF"));
        var connection = Indicators(root);

        var idCard = Ui.Panel(root, "id", new Rect(95, 690, Canvas.Width - 190, 44), new Style { Fill = Rgba.Hex("#FFFFFF1A"), Radius = 22 });
        Ui.Text(idCard, "id.caption", new Rect(12, 0, 70, 44), "User ID", 14, Theme.OnAccent, TextAlign.Left);
        // Ends at 80 + (width - 92) = width - 12, the same margin the caption has on the left. The
        // text is empty until the UserID component, which receives the label, has an ID to show.
        var idLabel = Ui.Text(idCard, "userID", new Rect(80, 0, idCard.Rect.Width - 92, 44), "", 17, Theme.OnAccent, TextAlign.Right, bold: true);
        root.AddChild("user").Add(new UserID { userID = idLabel, RegisterUrl = settings.RegisterUrl });
        root.AddChild("connection").Add(new CheckConnection
        {
            ProbeUrl = settings.ProbeUrl,
            Connected = connection.Online,
            Disconnected = connection.Offline,
        });

        var update = UpdatePanel(root, out var serverVersion, out var detectedVersion);
        var blocked = BlockedPanel(root, settings);
        var (unreachable, retry, retryCaption) = UnreachablePanel(root);
        // Holds the logo and the three panels with their labels, so these have to exist by now.
        // The retry button and its caption are handed over too.
        var check = root.AddChild("versioncheck").Add(new VersionCheck
        {
            ServerAddress = settings.VersionFileUrl,
            Url = settings.StoreUrl,
            QuillmarkLogo = logo,
            ShowUpdateMessage = update,
            ShowErrorMessage = blocked,
            ServerVersion = serverVersion,
            DetectedVersion = detectedVersion,
            ShowUnreachable = unreachable,
            RetryButton = retry,
            RetryCaption = retryCaption,
        });
        // The button was built without a handler, because VersionCheck needs the button and the
        // button needs VersionCheck. Attaching Retry here closes that circle.
        retry.OnClick(check.Retry);
        // The component is told about panels only through this list, so a further startup panel
        // that concerns the status line has to be added to it.
        root.Add(new StartupStatus { line = status, panels = [update, blocked, unreachable] });
        var w = update.Rect.Width;
        // These two buttons are added here and not in UpdatePanel, because their handlers belong
        // to the component that had to be given the panel first. They fill the space left below
        // the version rows: 226 + 44 = 270, a gap of 8, then 278 + 36 = 314 of the panel's 330.
        Ui.Button(update, "update.now", new Rect(20, 226, w - 40, 44), "Update now", check.UpdateNow, Theme.Primary);
        Ui.Button(update, "update.later", new Rect(20, 278, w - 40, 36), "Later", check.UpdateLater, Rgba.Hex("#EEF0F6"), 15, Theme.Text);
    }

    /// <summary>
    /// Both pills sit at the same height of 504, so at most one should be active at a time. They
    /// start hidden, which claims neither state before the connection has been checked.
    /// </summary>
    private static (ScreenObject Online, ScreenObject Offline) Indicators(ScreenObject root)
    {
        var online = Ui.Panel(root, "online", new Rect(Canvas.Width / 2 - 60, 504, 120, 30), new Style { Fill = Rgba.Hex("#16A34A33"), Radius = 15 });
        Ui.Icon(online, "online.icon", new Rect(12, 8, 14, 14), "online", Rgba.Hex("#4ADE80"));
        Ui.Text(online, "online.text", new Rect(30, 0, 80, 30), "Online", 14, Rgba.Hex("#BBF7D0"), bold: true);
        online.SetActive(false);

        var offline = Ui.Panel(root, "offline", new Rect(40, 504, Canvas.Width - 80, 30), new Style { Fill = Rgba.Hex("#DC262640"), Radius = 15 });
        Ui.Icon(offline, "offline.icon", new Rect(14, 8, 14, 14), "offline", Rgba.Hex("#FCA5A5"));
        Ui.Text(offline, "offline.text", new Rect(34, 0, offline.Rect.Width - 48, 30), "Offline - check your connection", 14, Rgba.Hex("#FECACA"), bold: true);
        offline.SetActive(false);
        return (online, offline);
    }

    /// <summary>
    /// Returns the panel hidden and without its buttons, which Build adds. The two version labels
    /// start empty and go out to the caller, which passes them to VersionCheck to be filled in.
    /// </summary>
    private static ScreenObject UpdatePanel(ScreenObject root, out Label serverVersion, out Label detectedVersion)
    {
        var panel = Ui.Panel(root, "update", new Rect(30, 200, Canvas.Width - 60, 330), Theme.Modal);
        var w = panel.Rect.Width;
        Ui.Icon(panel, "update.icon", new Rect(w / 2 - 24, 20, 48, 48), "download", Theme.Primary);
        Ui.Text(panel, "update.title", new Rect(16, 76, w - 32, 30), "Update available", 22, bold: true);
        Ui.Text(panel, "update.text", new Rect(20, 108, w - 40, 44), "A new version of Coinstack is out. Update to keep earning without interruptions.", 14, Theme.Muted, wrap: true);
        Ui.Text(panel, "update.server.caption", new Rect(20, 160, 140, 24), "Latest version", 14, Theme.Muted, TextAlign.Left);
        // Ends at w - 120 + 100 = w - 20, matching the left margin of the captions.
        serverVersion = Ui.Text(panel, "update.server", new Rect(w - 120, 160, 100, 24), "", 15, Theme.Text, TextAlign.Right, bold: true);
        Ui.Text(panel, "update.detected.caption", new Rect(20, 188, 140, 24), "Your version", 14, Theme.Muted, TextAlign.Left);
        detectedVersion = Ui.Text(panel, "update.detected", new Rect(w - 120, 188, 100, 24), "", 15, Theme.Text, TextAlign.Right, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the button and its caption separately, since VersionCheck is given each of them. The
    /// panel starts hidden.
    /// </summary>
    private static (ScreenObject Panel, Button Retry, Label Caption) UnreachablePanel(ScreenObject root)
    {
        var panel = Ui.Panel(root, "unreachable", new Rect(30, 400, Canvas.Width - 60, 240), Theme.Modal);
        var w = panel.Rect.Width;
        Ui.Icon(panel, "unreachable.icon", new Rect(w / 2 - 24, 20, 48, 48), "offline", Theme.Red);
        Ui.Text(panel, "unreachable.title", new Rect(16, 78, w - 32, 30), "Can't reach the server", 22, bold: true);
        // The interval is read from VersionCheck, so the sentence stays true when the constant
        // changes; it is shown without decimals.
        Ui.Text(panel, "unreachable.text", new Rect(20, 112, w - 40, 44),
            $"Check your connection. Coinstack asks again every {VersionCheck.RetrySeconds:0} seconds.", 14, Theme.Muted, wrap: true);
        // The null means no click handler yet; Build attaches one once VersionCheck exists.
        var (retry, caption) = Ui.Button(panel, "unreachable.retry", new Rect(20, 172, w - 40, 44), VersionCheck.RetryText, null, Theme.Primary);
        // Enter retries; Esc is no answer to a server that cannot be reached
        retry.Role = ButtonRole.Default;
        panel.SetActive(false);
        return (panel, retry, caption);
    }

    /// <summary>
    /// The limit of 450 is written out in the text and not read from a constant, so the wording
    /// must be changed together with the claim rule.
    /// </summary>
    public const string BlockedText =
        "A reward was claimed on this device with fewer than 450 watched videos. A claim needs 450, so this account is blocked for good " +
        "and Coinstack stops here. No coins were taken. If you think this is a mistake, contact support with your user ID.";

    /// <summary>
    /// Stacks its content by spacing and fill lengths, where the other panels here use fixed
    /// rectangles. It can wire its own buttons, because their handlers belong to a component that
    /// lives on this panel and needs nothing from VersionCheck.
    /// </summary>
    private static ScreenObject BlockedPanel(ScreenObject root, AppSettings settings)
    {
        var panel = Ui.Modal(root, "blocked", spacing: 12);
        // An icon is placed by a rectangle, so a fixed box of 52 by 52 gives it a slot in the
        // stacked layout.
        Ui.Icon(Ui.Box(panel, "blocked.badge", 52, 52), "blocked.icon", new Rect(0, 0, 52, 52), "blocked", Theme.Red);
        Ui.Caption(panel, "blocked.title", "Account blocked", 22, Theme.Red, TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(panel, "blocked.text", BlockedText, 14, Theme.Muted, TextAlign.Center, wrap: true);
        var id = Ui.Row(panel, "blocked.idbox", spacing: 8, padding: new Insets(14, 10, 14, 10),
            style: new Style { Fill = Rgba.Hex("#F1F2F8"), Radius = 12, Border = Theme.CardBorder });
        // Takes the free width of the row, which pushes the ID to the right edge.
        Ui.Caption(id, "blocked.id.caption", "Your user ID", 14, Theme.Text, width: Length.Fill());
        var idLabel = Ui.Caption(id, "blocked.id", "", 20, Theme.Text, TextAlign.Right, bold: true);
        // Must come after the ID label it is given and before the buttons that call it.
        var help = panel.Add(new BlockedAccount { Mailbox = settings.SupportMailbox, UserIdLabel = idLabel });
        Ui.Button(panel, "blocked.support", Length.Fill(), 46, "Contact support", help.ContactSupport, Theme.Primary);
        Ui.Button(panel, "blocked.quit", Length.Fill(), 40, "Quit", help.Quit, Rgba.Hex("#EEF0F6"), 15, Theme.Text);
        return panel;
    }
}
