using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Keyboard;
using Coinstack.Testing;

namespace Coinstack.Bench;

/// <summary>Services for a headless process that touches neither the network nor an ad player.</summary>
public static class BenchServices
{
    public static PlatformServices Create(IPreferenceStore store)
    {
        // One log is shared, so what the URL opener and share sheet record lands beside the
        // process's own lines.
        var log = new MemoryLog();
        return new PlatformServices
        {
            Store = store,
            Http = new NoHttp(),
            Log = log,
            Random = new SystemRandomSource(1),
            WallClock = new ManualWallClock(),
            UrlOpener = new RecordingUrlOpener(log),
            Toast = new RecordingToast(),
            Ads = new NoAds(),
            Keyboard = new FieldKeyboard(),
            ShareSheet = new RecordingShareSheet(log),
            Clipboard = new RecordingClipboard(),
            AppVersion = "bench",
            Quit = () => { },
        };
    }

    /// <summary>
    /// The screen is number 0, the number to launch. Each call of the factory makes a new Layout
    /// around the same build action.
    /// </summary>
    public static ScreenRegistry Screen(Action<ScreenObject> build) => new ScreenRegistry().Register(0, () => new Layout(build));

    private sealed class Layout(Action<ScreenObject> build) : IScreenLayout
    {
        public string Title => "bench";

        public void Build(ScreenObject root) => build(root);
    }

    /// <summary>
    /// Each method only creates a request object and starts nothing, so code waiting for an answer
    /// gets none from here. SendJson drops the token and body.
    /// </summary>
    private sealed class NoHttp : IHttpService
    {
        public HttpRequest Get(string url) => new(url);

        public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) => new(url, "POST");

        public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null) => new(url, method);
    }

    private sealed class NoAds : IAdService
    {
        /// <summary>
        /// Reports ready from the start, though listeners are not kept and Show does nothing, so no
        /// ad event follows.
        /// </summary>
        public bool IsInitialized => true;

        public void Initialize(string gameId, bool testMode) { }

        public void AddListener(IAdListener listener) { }

        public void RemoveListener(IAdListener listener) { }

        public void Show() { }

        public void Show(string placementId) { }
    }
}
