using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Keyboard;

namespace Coinstack.Platform.Services;

/// <summary>
/// Everything a process reaches the platform through; the host builds it and states every
/// service, so none falls back to a form the host did not choose.
/// </summary>
public sealed class PlatformServices
{
    public required IPreferenceStore Store { get; init; }

    public required IHttpService Http { get; init; }

    public required ILog Log { get; init; }

    public required IRandomSource Random { get; init; }

    public required IWallClock WallClock { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required IToast Toast { get; init; }

    public required IAdService Ads { get; init; }

    /// <summary>The text keyboard (<see cref="FieldKeyboard"/> where the focused field takes the physical keyboard).</summary>
    public required IKeyboard Keyboard { get; init; }

    /// <summary>The system's share sheet.</summary>
    public required IShareSheet ShareSheet { get; init; }

    /// <summary>The system clipboard.</summary>
    public required IClipboard Clipboard { get; init; }

    /// <summary>
    /// The desktop's notifications. The window's host puts its own in once the window is open (it
    /// needs the window to say whether it is in front); until then, and without one, none are sent.
    /// </summary>
    public INotifier Notifier { get; set; } = NoNotifier.Instance;

    /// <summary>The app's own version string.</summary>
    public required string AppVersion { get; init; }

    /// <summary>Ends the app; the host decides what quitting means (close the window, end a test).</summary>
    public required Action Quit { get; init; }
}
