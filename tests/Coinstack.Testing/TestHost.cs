using Coinstack.App;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.Testing;

/// <summary>
/// Drives one app process headless: a store (in memory unless given), scripted HTTP and ads,
/// a stepped frame clock at 60 frames a second, a seeded random and recording platform forms.
/// Tests read store keys, widgets and log lines, and <see cref="Restart"/> starts a new process
/// over the same store.
/// </summary>
public sealed class TestHost : AppDriver<TestHost>
{
    private readonly Func<AppSettings, ScreenRegistry> _screens;
    private readonly Func<MainThreadQueue, IAdService> _ads;

    public TestHost(IPreferenceStore? store = null, AppSettings? settings = null, Func<AppSettings, ScreenRegistry>? screens = null,
        ScriptedHttp? http = null, int seed = 1234, Func<MainThreadQueue, IAdService>? ads = null,
        IRandomSource? random = null)
    {
        Store = store ?? new InMemoryPreferenceStore();
        Settings = settings ?? new AppSettings().WithOperator("http://operator.test");
        _screens = screens ?? CoinstackApp.Screens;
        MainThread = new MainThreadQueue();
        Http = http ?? new ScriptedHttp(MainThread);
        Random = random ?? new SystemRandomSource(seed);
        Shares = new RecordingShareSheet(Log);
        WallClock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0).Ticks);
        Urls = new RecordingUrlOpener(Log, MainThread);
        Toasts = new RecordingToast();
        _ads = ads ?? (q => new ScriptedAds(q));
        AdService = _ads(MainThread);
        Process = NewProcess();
    }

    public override IPreferenceStore Store { get; }

    public AppSettings Settings { get; }

    public MainThreadQueue MainThread { get; private set; }

    public ScriptedHttp Http { get; private set; }

    public IRandomSource Random { get; }

    public RecordingShareSheet Shares { get; }

    public ManualWallClock WallClock { get; }

    public RecordingUrlOpener Urls { get; }

    public RecordingToast Toasts { get; }

    public RecordingClipboard Clipboard { get; } = new();

    /// <summary>The desktop's notifications: the window is in front unless a test says otherwise.</summary>
    public RecordingNotifier Notifier { get; } = new();

    /// <summary>The advertising service of the current process: <see cref="ScriptedAds"/> unless the host was given another.</summary>
    public IAdService AdService { get; private set; }

    public ScriptedAds Ads => AdService as ScriptedAds ?? throw new Xunit.Sdk.XunitException("this host runs another ad service");

    /// <summary>Runs before each frame with its time step, as a window advances its ad player.</summary>
    public Action<double>? BeforeFrame { get; set; }

    public int QuitCount { get; private set; }

    /// <summary>A host whose only screens are the fixtures given, for tests of the runtime and of single components.</summary>
    public static TestHost WithScreens(params (int Number, Action<ScreenObject> Build)[] screens) =>
        new(screens: _ => FixtureLayout.Screens(screens));

    /// <summary>Ends this process and starts a new one over the same store; HTTP routes are kept.</summary>
    public TestHost Restart(int screen = 0)
    {
        EndComponents();
        var oldHttp = Http;
        MainThread = new MainThreadQueue();
        Http = oldHttp.Rebind(MainThread);
        Urls.MainThread = MainThread;
        AdService = _ads(MainThread);
        Process = NewProcess();
        return Launch(screen);
    }

    public override TestHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(FrameTime);
            Process.Frame(FrameTime);
        }

        return this;
    }

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public TestHost StepUntil(Func<bool> condition, double maxSeconds = 5)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return this;
            }

            Step();
        }

        Assert.True(condition(), $"condition not reached within {maxSeconds} s of frames");
        return this;
    }

    private AppProcess NewProcess()
    {
        var services = HeadlessServices.For(MainThread, Http, Store, Log, Random, WallClock, AdService, Toasts, Settings.AppVersion,
            Urls, Shares, Clipboard, () => QuitCount++);
        services.Notifier = Notifier;
        var process = new AppProcess(services, _screens(Settings), MainThread);
        CoinstackApp.Install(process, Settings);
        return process;
    }
}
