using Coinstack.App;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// One run of the app in the window: the instance lock, the store, the embedded operator, the
/// platform services and the process. When the app cannot start (another instance holds the
/// data folder, the store cannot be opened) the process shows the host's error screen instead.
/// <para>
/// With no operator host in the settings the embedded operator starts on a background task and
/// the window draws a splash meanwhile; screen 0 is built once the operator's address is known,
/// so every request the screens make already goes to a listening server.
/// </para>
/// </summary>
public sealed class AppSession : IDisposable
{
    private static readonly TimeSpan OperatorWait = TimeSpan.FromSeconds(15);
    private readonly DesktopSettings _settings;
    private readonly ILog _log;
    private readonly InstanceLock? _lock;
    private readonly IDisposable? _storeLifetime;
    private readonly InterimHttp? _http;
    private readonly EmbeddedOperator? _operator;
    private readonly System.Diagnostics.Stopwatch _since = System.Diagnostics.Stopwatch.StartNew();
    private bool _launched;

    public AppSession(DesktopSettings settings, MemoryLog log)
    {
        _settings = settings;
        _log = log;
        var mainThread = new MainThreadQueue();
        Toasts = new ToastQueue(log);
        Urls = new DesktopUrlOpener(log, settings.Window.RecordUrls);
        var ads = new NoAdService(mainThread);
        Ads = ads;

        _lock = InstanceLock.TryAcquire(settings.DataFolder, out var lockError);
        IPreferenceStore? store = null;
        Error = lockError;
        if (Error == null)
        {
            try
            {
                store = new InMemoryPreferenceStore();
                _storeLifetime = store as IDisposable;
            }
            catch (Exception ex)
            {
                // the store's own message says what is wrong with the file and what to do
                Error = ex.Message;
                log.Warning($"store could not be opened: {ex.Message}");
            }
        }

        if (Error == null)
        {
            _http = new InterimHttp(mainThread);
            if (string.IsNullOrWhiteSpace(settings.App.OperatorBaseUrl))
            {
                _operator = EmbeddedOperator.Start(settings.DataFolder, log);
            }
            else
            {
                settings.App.WithOperator(settings.App.OperatorBaseUrl);
            }
        }
        else
        {
            log.Warning($"Coinstack cannot start: {Error}");
        }

        var services = new PlatformServices
        {
            Store = store ?? new InMemoryPreferenceStore(),
            Http = (IHttpService?)_http ?? new InterimHttp(mainThread),
            Log = log,
            Random = new SystemRandomSource(),
            WallClock = new SystemWallClock(),
            UrlOpener = Urls,
            Toast = Toasts,
            Ads = ads,
            AppVersion = settings.App.AppVersion,
            Quit = () => QuitRequested = true,
        };

        var screens = Error == null
            ? CoinstackApp.Screens(settings.App)
            : new ScreenRegistry().Register(0, () => new ErrorScreen(Error, () => QuitRequested = true));
        Process = new AppProcess(services, screens, mainThread);
        if (Error == null)
        {
            CoinstackApp.Install(Process);
        }
    }

    public AppProcess Process { get; }

    public ToastQueue Toasts { get; }

    public DesktopUrlOpener Urls { get; }

    public IAdScreen Ads { get; }

    /// <summary>Why the app could not start, shown on the error screen; null when it runs.</summary>
    public string? Error { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Builds screen 0 once nothing holds it back any more (the embedded operator's address).</summary>
    public void LaunchWhenReady()
    {
        if (_launched)
        {
            return;
        }

        if (_operator != null)
        {
            var ready = _operator.BaseUrl.IsCompleted;
            if (!ready && _since.Elapsed < OperatorWait)
            {
                return;
            }

            var url = ready && _operator.BaseUrl.IsCompletedSuccessfully ? _operator.BaseUrl.Result : null;
            if (url != null)
            {
                _settings.App.WithOperator(url);
                _log.Info($"embedded operator at {url}");
            }
            else
            {
                _log.Warning("the embedded operator did not start; the screens open without it");
            }
        }

        _launched = true;
        Process.Launch(0);
    }

    public void Dispose()
    {
        _http?.Dispose();
        if (_operator != null)
        {
            // a stuck server must not keep the window from closing
            _operator.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
        }

        _storeLifetime?.Dispose();
        _lock?.Dispose();
    }
}
