using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Keyboard;

namespace Coinstack.Platform.Services;

/// <summary>Everything a process reaches the platform through; the host builds it.</summary>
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

    /// <summary>The text keyboard; on the desktop the focused field takes the physical keyboard.</summary>
    public IKeyboard Keyboard { get; init; } = new FieldKeyboard();

    /// <summary>The share sheet; hosts without a window keep the recording form.</summary>
    public IShareSheet ShareSheet { get; init; } = new RecordingShareSheet();

    /// <summary>The system clipboard; hosts without a window keep a clipboard of their own.</summary>
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();

    /// <summary>
    /// The desktop's notifications. The window's host puts its own in once the window is open (it
    /// needs the window to say whether it is in front); until then, and without one, none are sent.
    /// </summary>
    public INotifier Notifier { get; set; } = NoNotifier.Instance;

    /// <summary>The app's own version string.</summary>
    public required string AppVersion { get; init; }

    /// <summary>Ends the app; the host decides what quitting means (close the window, end a test).</summary>
    public Action Quit { get; init; } = () => { };
}
