using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Reminders;

/// <summary>
/// Passes what is ready on to the desktop's notifications while the window is in the background:
/// the gates' reminders (free spins, a timed bonus, a video quota), a reward now claimable and a
/// claim paid or rejected. In front, the window's own toast tells, so nothing is sent; at most one
/// of each kind goes out an hour (frame time), and none while the user has turned them off on About.
/// A click on one brings the window up (the host does that) and opens the screen it is about,
/// unless the user is in the middle of something there: a panel open, an ad, a spin.
/// </summary>
public sealed class DesktopNotices : Component
{
    public const string ObjectName = "notices";

    public static readonly TimeSpan Spacing = TimeSpan.FromHours(1);

    private readonly Dictionary<ReminderKind, double> _sentAt = [];
    private readonly ClaimableWatch _claimable = new();
    private readonly ClaimStatusWatch _claims = new();
    private INotifier? _listening;

    public static DesktopNotices Install(AppProcess process) =>
        process.KeptAlive.AddChild(ObjectName).Add(new DesktopNotices());

    protected override void Start() => ReminderFeed.Of(Process).Raised += Offer;

    protected override void Update()
    {
        // the host puts its notifier in once the window is open
        var notifier = Services.Notifier;
        if (!ReferenceEquals(notifier, _listening))
        {
            _listening?.Clicked -= OnClicked;
            notifier.Clicked += OnClicked;
            _listening = notifier;
        }

        if (_claimable.Check(Prefs.GetInt(Keys.COINS), Prefs.GetInt(Keys.ADS)) is { } claimable)
        {
            Offer(claimable);
        }

        // indexed: an idle frame allocates nothing here
        var statuses = _claims.Check(ClaimChanges.Of(Process).Version, Prefs, Services.WallClock);
        for (var i = 0; i < statuses.Count; i++)
        {
            Offer(statuses[i]);
        }
    }

    protected override void OnDestroy()
    {
        ReminderFeed.Of(Process).Raised -= Offer;
        _listening?.Clicked -= OnClicked;
    }

    /// <summary>Sends the reminder when the rules let it: the user's setting, the window away, and none of its kind within the hour.</summary>
    public void Offer(Reminder reminder)
    {
        var notifier = Services.Notifier;
        if (!DesktopNoticeSetting.IsOn(Prefs) || notifier.WindowInFront)
        {
            return;
        }

        if (_sentAt.TryGetValue(reminder.Kind, out var at) && Process.Time - at < Spacing.TotalSeconds)
        {
            Log.Info($"notification not sent, one of its kind went out within the hour: {reminder.Title}");
            return;
        }

        _sentAt[reminder.Kind] = Process.Time;
        Log.Info($"notification: {reminder.Title}");
        notifier.Send(new Notice(reminder.Kind.ToString(), reminder.Title, reminder.Body));
    }

    private void OnClicked(Notice notice)
    {
        if (!Enum.TryParse<ReminderKind>(notice.Kind, out var kind))
        {
            return;
        }

        var screen = new Reminder(kind, notice.Title, notice.Body).Screen;
        if (Process.CurrentScreen == screen || !MayLeave())
        {
            return;
        }

        Log.Info($"notification clicked: opening screen {screen}");
        Process.LoadScreen(screen);
    }

    // leaving would cost the user what they are doing: the terms, a question, a claim, an ad or a spin
    private bool MayLeave() =>
        Process.CurrentScreen >= ScreenNumbers.Home && !Process.IsInputBlocked && ModalPanels.Topmost(Process) == null
        && Process.Root?.Find("back")?.Widget is not Button { Interactable: false };
}
