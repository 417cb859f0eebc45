using System.Diagnostics;
using Coinstack.App;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Config;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Keyboard;
using Coinstack.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Desktop.Services;

/// <summary>
/// One run of the app in the window: the platform (settings, data folder and its lock, log,
/// store, HTTP), the embedded operator, the ad player, the desktop forms of the toast and URL
/// opener, and the process. When the app cannot start (another instance holds the data folder,
/// the store is damaged) the process shows the host's error screen with the reason instead.
/// <para>
/// With no operator host in the settings the embedded operator starts on a background task and
/// the window shows a splash meanwhile; screen 0 is built once the operator's address is known
/// (about 0.1 s), so every request the screens make goes to a server that is already listening.
/// </para>
/// <para>
/// The store opens with its full check deferred: every page of the file is checked on a worker
/// from the moment it opens, while the window opens and the start-up screen asks for the version,
/// so the first write (which would otherwise check the whole file itself) finds it done;
/// nothing is written before it passed, and a store that fails it shows the error screen, once
/// the first screen is up (<see cref="CheckStoreWhenShown"/>), as a refused start does.
/// </para>
/// </summary>
public sealed class AppSession : IDisposable
{
    /// <summary>The error screen's number when the store's deferred check refuses it while the app runs.</summary>
    public const int StoreErrorScreen = -1;

    private static readonly TimeSpan OperatorWait = TimeSpan.FromSeconds(15);
    private readonly PlatformStartup? _platform;
    private OperatorLauncher? _operator;
    private readonly HttpClient _adHttp;
    private readonly AppSettings _settings;
    private readonly Stopwatch _since = Stopwatch.StartNew();
    private bool _launched;
    private long _launchedFrame;
    private bool _storeChecked;

    public AppSession(string[] args, IConfiguration config, WindowOptions window)
    {
        var mainThread = new MainThreadQueue();
        var bootLog = new LogRelay();
        var appSettings = ReadSettings(config, bootLog);

        var folder = SafeDataFolder(config);
        try
        {
            _platform = PlatformStartup.Open(args, mainThread, deferStoreCheck: true);
        }
        catch (Exception ex) when (ex is DataFolderInUseException or StoreDamagedException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // the messages are written for the user: what is wrong and what to do
            Error = ex.Message;
        }

        // a long coin history makes the check long: it runs beside the start, not before home's first write
        _platform?.Store.StartDeferredCheck();

        // the operator starts once the folder is ours: a refused start (another copy, a store that
        // cannot be opened) must not make its files there; it runs on a background task meanwhile
        if (Error == null && string.IsNullOrWhiteSpace(appSettings.OperatorBaseUrl))
        {
            _operator = OperatorLauncher.Start(folder, appSettings.AppVersion, bootLog);
        }

        Log = _platform?.Log ?? new MemoryLog();
        DataFolder = _platform?.DataFolder ?? folder;
        _settings = appSettings;
        bootLog.Forward(Log);
        Toasts = new ToastQueue(Log);
        Urls = new DesktopUrlOpener(Log, window.RecordUrls, mainThread, opener: window.UrlOpener);
        ShareSheet = new DesktopShareSheet(Urls, Toasts, Raylib_cs.Raylib.SetClipboardText, Log);
        var random = new SystemRandomSource();
        var ads = AdSettings.From(config, Log);
        Audio = new RaylibAudioSink(Log, ads.Sound);
        _adHttp = AdBackends.NewHttpClient();
        var store = _platform?.Store;
        Ads = new AdPlayer(mainThread, random,
            AdBackends.Desktop(ads, _adHttp, Audio, Urls, DataFolder, Log, () => appSettings.OperatorBaseUrl, () => store?.GetString(Coinstack.App.Wallet.Keys.IDNum)),
            ads.Player, Log);
        if (Error != null)
        {
            Log.Warning($"Coinstack cannot start: {Error}");
            Console.Error.WriteLine($"Coinstack cannot start: {Error}");
        }
        else if (_operator == null)
        {
            _settings.WithOperator(_settings.OperatorBaseUrl);
        }

        var services = new PlatformServices
        {
            Store = _platform?.Store ?? (IPreferenceStore)new InMemoryPreferenceStore(),
            Http = _platform?.Http ?? (IHttpService)new NoHttp(mainThread),
            Log = Log,
            Random = random,
            WallClock = new SystemWallClock(),
            UrlOpener = Urls,
            Toast = Toasts,
            Ads = Ads,
            Keyboard = new FieldKeyboard(),
            ShareSheet = ShareSheet,
            Clipboard = new Input.RaylibClipboard(),
            AppVersion = _settings.AppVersion,
            Quit = () => QuitRequested = true,
        };

        var screens = Error == null
            ? CoinstackApp.Screens(_settings).Register(StoreErrorScreen, () => new ErrorScreen(Error ?? "", () => QuitRequested = true))
            : new ScreenRegistry().Register(0, () => new ErrorScreen(Error, () => QuitRequested = true));
        Process = new AppProcess(services, screens, mainThread);
        Ads.BlockInputWhileShowing(Process);
        if (Error == null)
        {
            CoinstackApp.Install(Process, _settings);
            ShareSheet.Attach(Process);
        }
    }

    public AppProcess Process { get; }

    public MemoryLog Log { get; }

    public string DataFolder { get; }

    public ToastQueue Toasts { get; }

    public DesktopUrlOpener Urls { get; }

    public DesktopShareSheet ShareSheet { get; }

    public AdPlayer Ads { get; }

    /// <summary>The ads' sound.</summary>
    public RaylibAudioSink Audio { get; }

    /// <summary>Why the app could not start, shown on the error screen; null when it runs.</summary>
    public string? Error { get; private set; }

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
            var server = _operator.Server;
            if (!server.IsCompleted && _since.Elapsed < OperatorWait)
            {
                return;
            }

            if (server.IsCompletedSuccessfully)
            {
                var baseUrl = server.GetAwaiter().GetResult().BaseUrl;
                _settings.WithOperator(baseUrl);
                Log.Info($"embedded operator at {baseUrl}");
            }
            else
            {
                var why = server.Exception?.GetBaseException().Message ?? "it did not answer in time";
                Log.Warning($"the embedded operator did not start ({why}); the screens open without it");
            }
        }

        _launched = true;
        Process.Launch(0);
        _launchedFrame = Process.FrameCount;
    }

    /// <summary>
    /// Call after each frame: once the first screen has been drawn, starts the store's check of
    /// every page on a worker, and when it ends, makes the test write or, if the store is
    /// refused, shows the error screen with the reason (the app then exits as a refused start).
    /// </summary>
    public void CheckStoreWhenShown()
    {
        if (_storeChecked || _platform == null || !_launched || Process.FrameCount <= _launchedFrame)
        {
            return;
        }

        var store = _platform.Store;
        store.StartDeferredCheck();
        if (!store.TryCompleteCheck())
        {
            return;
        }

        _storeChecked = true;
        if (store.CheckFailure is { } failure)
        {
            Error = failure.Message;
            Log.Warning($"Coinstack cannot go on: {Error}");
            Console.Error.WriteLine($"Coinstack cannot go on: {Error}");
            Process.LoadScreen(StoreErrorScreen);
        }
    }

    public void Dispose()
    {
        // the decoder's processes end with the ad
        Ads.Dispose();
        Audio.Dispose();
        _adHttp.Dispose();
        _operator?.Dispose();
        _platform?.Dispose();
    }

    private static AppSettings ReadSettings(IConfiguration config, ILog log)
    {
        var settings = new AppSettings();
        try
        {
            config.GetSection(AppSettings.Section).Bind(settings);
        }
        catch (InvalidOperationException ex)
        {
            log.Warning($"settings {AppSettings.Section}: {ex.Message}; the rest keep their defaults");
        }

        if (!settings.IsFieldLimitValid)
        {
            log.Warning($"settings {AppSettings.Section}:{nameof(AppSettings.InputMaxLength)} = {settings.InputMaxLength} is not 1 to {AppSettings.MaxFieldLimit}; using {settings.FieldLimit}");
        }

        return settings;
    }

    private static string SafeDataFolder(IConfiguration config)
    {
        try
        {
            return Coinstack.Platform.Config.DataFolder.Resolve(config);
        }
        catch (InvalidOperationException)
        {
            return Path.Combine(Path.GetTempPath(), "coinstack");
        }
    }
}
