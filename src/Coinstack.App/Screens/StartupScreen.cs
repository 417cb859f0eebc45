/*
 * Builds the opening screen as one tree of objects and hands the parts that change to the
 * components that run it. Build stacks a page column of logo, status area, filling box and ID
 * card, then puts the update, blocked and unreachable panels on the root beside it. The helpers
 * create these objects and return the ones UserID, CheckConnection, VersionCheck and StartupStatus
 * need. Order matters: VersionCheck takes the panels, labels and retry button as it is created, so
 * the buttons that call it are wired only afterwards.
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

    public void Build(ScreenObject root)
    {
        root.Style = new Style { Fill = Theme.HeaderTop, FillBottom = Theme.StartupBottom };
        root.Add(new SceneManager1());
        TimeClientsSection.Build(root, settings);

        // pays a sponsored reward that an earlier run left unpaid
        SponsoredPayouts.For(root.Process);

        // The column stacks its children in the order of the calls below, so moving a call moves
        // its part on the screen. The insets run left, top, right, bottom: 150 units stay free
        // above the logo and 46 below the ID card.
        var page = Ui.Column(root, "page", align: Align.Center, padding: new Insets(0, 150, 0, 46), sizing: Sizing.Fill);
        var logo = Logo(page);
        var (status, connection) = StatusArea(page);
        // the user ID keeps to the bottom, whatever shows above it
        Ui.Box(page, "page.rest", Length.Fill(), Length.Fill());
        var idLabel = IdCard(page);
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
        var check = root.AddChild("versioncheck").Add(new VersionCheck
        {
            ServerAddress = settings.VersionFileUrl,
            Url = settings.StoreUrl,
            QuillmarkLogo = logo,
            ShowUpdateMessage = update.Panel,
            ShowErrorMessage = blocked,
            ServerVersion = serverVersion,
            DetectedVersion = detectedVersion,
            ShowUnreachable = unreachable,
            RetryButton = retry,
            RetryCaption = retryCaption,
            AnswerWait = settings.VersionAnswerWaitSeconds,
        });
        // The button and the check need each other: the check takes the button when it is created,
        // so the button is built without an action and gets it here.
        retry.OnClick(check.Retry);
        // The line shows only while no panel in this list is active, so a panel added to this
        // screen must be listed too, or the line stays visible with it. The component sits on the
        // root, not on the line it hides.
        root.Add(new StartupStatus { Line = status, Panels = [update.Panel, blocked, unreachable] });
        update.Button("now", "Update now", check.UpdateNow, Theme.Primary);
        // Cancelling the panel counts as pressing Later, so both ways out run UpdateLater.
        update.Overlay.Cancel = update.Button("later", "Later", check.UpdateLater, Theme.Quiet, 36, 15, Theme.Text).Button;
    }

    // the mark, the name and the tagline, in a room that stays when the update panel hides the logo
    private static ScreenObject Logo(ScreenObject page)
    {
        var area = Ui.Box(page, "logo.area", 350, Length.Fit);
        area.Sizing = area.Sizing! with { MinHeight = 260 };
        var logo = Ui.Column(area, "logo", spacing: 17, align: Align.Center);
        Ui.Icon(logo, "logo.icon", 128, "logo", Theme.Gold);
        var words = Ui.Column(logo, "logo.words", spacing: 2);
        Ui.Caption(words, "logo.name", AppInfo.Name, 36, Theme.OnAccent, TextAlign.Center, bold: true, wrap: true);
        Ui.Caption(words, "logo.tagline", "Watch, spin and collect coins", 16, Theme.OnAccentMuted, TextAlign.Center, wrap: true);
        // The inner column is returned, not the area around it: VersionCheck gets only the column,
        // and the area keeps its minimum height of 260 units, so the status line below does not
        // jump up.
        return logo;
    }

    // the version check's status line over the connectivity chip
    private static (ScreenObject Line, (ScreenObject Online, ScreenObject Offline) Connection) StatusArea(ScreenObject page)
    {
        var area = Ui.Column(page, "status.area", spacing: 6, padding: new Insets(0, 56, 0, 0), align: Align.Center);
        // the text centred, the spinner just before it: the right padding matches the spinner and its gap
        var line = area.AddChild("status.line");
        // The 36 on the right is the 20-unit spinner plus the 16 spacing, so change them together.
        // A text 150 wide makes a group of 186, centred in 350 - 36 = 314: it starts at 64, the
        // text at 100, which is (350 - 150) / 2.
        line.Arrangement = new HStack { Spacing = 16, Padding = new Insets(0, 0, 36, 0), Justify = Align.Center, Align = Align.Center };
        line.Sizing = new Sizing(350, Length.Fit) { MinHeight = 32 };
        Ui.Icon(line, "status.spinner", 20, "spinner", Theme.SpinnerOnAccent);
        Ui.Caption(line, "status", StatusText, 15, Theme.OnAccentMuted, TextAlign.Center);
        var online = Chip(area, "online", 120, 12, Theme.OnlineChip, Theme.OnlineMark, "Online", Theme.OnlineText);
        var offline = Chip(area, "offline", 310, 14, Theme.OfflineChip, Theme.OfflineMark, "Offline - check your connection",
            Theme.OfflineText);
        return (line, (online, offline));
    }

    // a rounded pill of an icon and a text centred in the room it leaves, on two lines when larger text needs them;
    // hidden until the connectivity check shows it
    private static ScreenObject Chip(ScreenObject parent, string name, float width, float inset, Rgba fill, Rgba iconColor, string text,
        Rgba textColor)
    {
        // The radius of 15 is half the minimum height of 30, which makes the ends round on one
        // line. Insets, icon and spacing leave the text 120 - 24 - 14 - 4 = 78 units online and
        // 310 - 28 - 14 - 4 = 264 offline.
        var chip = Ui.Row(parent, name, spacing: 4, padding: new Insets(inset, 0, inset, 0), style: new Style { Fill = fill, Radius = 15 },
            sizing: new Sizing(width, Length.Fit) { MinHeight = 30 });
        // The chip's name is also the name of the picture drawn, so renaming a chip changes its
        // icon.
        Ui.Icon(chip, name + ".icon", 14, name, iconColor);
        Ui.Caption(chip, name + ".text", text, 14, textColor, TextAlign.Center, bold: true, wrap: true);
        chip.SetActive(false);
        return chip;
    }

    /// <summary>
    /// The number's label starts empty and takes the width the caption leaves, aligned right; it is
    /// returned for UserID.
    /// </summary>
    private static Label IdCard(ScreenObject page)
    {
        var card = Ui.Row(page, "id", spacing: 8, padding: new Insets(12, 0, 12, 0), style: new Style { Fill = Theme.GlassFaint, Radius = 22 },
            sizing: new Sizing(200, 44));
        Ui.Caption(card, "id.caption", "User ID", 14, Theme.OnAccent);
        return Ui.Caption(card, "userID", "", 17, Theme.OnAccent, TextAlign.Right, bold: true, width: Length.Fill());
    }

    /// <summary>
    /// Builds the panel without its buttons, which need the version check; Build adds them once
    /// that exists.
    /// </summary>
    private static ModalCard UpdatePanel(ScreenObject root, out Label serverVersion, out Label detectedVersion)
    {
        var card = ModalCard.Build(root, "update", 330);
        card.Icon("download", Theme.Primary);
        card.Heading("Update available", message: "A new version of Coinstack is out. Update to keep earning without interruptions.");
        serverVersion = card.Row("server", "Latest version");
        detectedVersion = card.Row("detected", "Your version");
        return card;
    }

    /// <summary>
    /// The bottom margin of 140 clears the ID card, whose top is 46 + 44 = 90 units up, by 50.
    /// </summary>
    private static (ScreenObject Panel, Button Retry, Label Caption) UnreachablePanel(ScreenObject root)
    {
        // under the logo, which stays in view, and over the user ID
        var card = ModalCard.Build(root, "unreachable", 330, place: Align.End, margin: new Insets(0, 0, 0, 140));
        card.Icon("offline", Theme.Red);
        // The wait comes from VersionCheck's own constant, rounded to whole seconds, so the text
        // follows a change there.
        card.Heading("Can't reach the server", message: $"Check your connection. Coinstack asks again every {VersionCheck.RetrySeconds:0} seconds.");
        var (retry, caption) = card.Button("retry", VersionCheck.RetryText, null, Theme.Primary);
        // Enter retries; Esc is no answer to a server that cannot be reached
        card.Overlay.Default = retry;
        return (card.Panel, retry, caption);
    }

    /// <summary>
    /// The 450 is written out here, not computed, so a change to the number of videos a claim needs
    /// must be made in this text too.
    /// </summary>
    public const string BlockedText =
        "A reward was claimed on this device with fewer than 450 watched videos. A claim needs 450, so this account is blocked for good " +
        "and Coinstack stops here. No coins were taken. If you think this is a mistake, contact support with your user ID.";

    private static ScreenObject BlockedPanel(ScreenObject root, AppSettings settings)
    {
        var card = ModalCard.Build(root, "blocked", 342, spacing: 12);
        Ui.Icon(Ui.Box(card.Panel, "blocked.badge", 52, 52), "blocked.icon", 52, "blocked", Theme.Red);
        card.Heading("Account blocked", message: BlockedText, titleColor: Theme.Red);
        var id = card.Section("idbox", spacing: 8, padding: new Insets(14, 10, 14, 10),
            style: new Style { Fill = Theme.Inset, Radius = 12, Border = Theme.CardBorder });
        Ui.Caption(id, "blocked.id.caption", "Your user ID", 14, Theme.Text, width: Length.Fill());
        var idLabel = Ui.Caption(id, "blocked.id", "", 20, Theme.Text, TextAlign.Right, bold: true);
        // Created before the buttons, since both call its methods; it also receives the empty ID
        // label.
        var help = card.Panel.Add(new BlockedAccount { Mailbox = settings.SupportMailbox, UserIdLabel = idLabel });
        card.Button("support", "Contact support", help.ContactSupport, Theme.Primary, 46);
        card.Button("quit", "Quit", help.Quit, Theme.Quiet, 40, 15, Theme.Text);
        return card.Panel;
    }
}
