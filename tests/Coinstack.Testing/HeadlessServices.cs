using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Keyboard;

namespace Coinstack.Testing;

/// <summary>
/// The platform's services for a process a test or a helper runs by hand, frame by frame: the
/// HTTP it is given, and in-memory, recording or scripted forms of the rest unless it gives its own.
/// </summary>
public static class HeadlessServices
{
    public static PlatformServices For(MainThreadQueue mainThread, IHttpService http, IPreferenceStore? store = null, MemoryLog? log = null,
        IRandomSource? random = null, IWallClock? wallClock = null, IAdService? ads = null, IToast? toast = null, string appVersion = "1.4",
        IUrlOpener? urls = null, IShareSheet? shareSheet = null, IClipboard? clipboard = null, Action? quit = null)
    {
        log ??= new MemoryLog();
        return new PlatformServices
        {
            Store = store ?? new InMemoryPreferenceStore(),
            Http = http,
            Log = log,
            Random = random ?? new SystemRandomSource(1),
            WallClock = wallClock ?? new ManualWallClock(),
            UrlOpener = urls ?? new RecordingUrlOpener(log),
            Toast = toast ?? new RecordingToast(),
            Ads = ads ?? new ScriptedAds(mainThread),
            Keyboard = new FieldKeyboard(),
            ShareSheet = shareSheet ?? new RecordingShareSheet(log),
            Clipboard = clipboard ?? new RecordingClipboard(),
            AppVersion = appVersion,
            Quit = quit ?? (() => { }),
        };
    }
}
