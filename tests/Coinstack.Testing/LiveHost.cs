using System.Diagnostics;
using Coinstack.App;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Testing;

/// <summary>
/// Drives one app process headless on the real platform forms: <see cref="HttpService"/> over
/// loopback, a <see cref="SqlitePreferenceStore"/> in a temporary folder and the built-in
/// <see cref="AdPlayer"/>, advanced before every frame as the window does; the claims' sender
/// and status reader run as in the app. Frames step 1/60 s of
/// frame time; <see cref="StepUntil"/> also lets real time pass, because real answers reach the
/// main-thread queue only after it. <see cref="Restart"/> closes the store and starts a new
/// process over the same file.
/// </summary>
public sealed class LiveHost : AppDriver<LiveHost>, IDisposable
{
    /// <summary>Real time each frame of <see cref="StepUntil"/> leaves to the network.</summary>
    private static readonly TimeSpan RealTimePerFrame = TimeSpan.FromMilliseconds(1);

    private readonly TempFolder _folder = new();
    private readonly TimedAds _ads;
    private SqlitePreferenceStore _store;
    private HttpService _http;

    /// <param name="settings">the app's settings, its endpoints on loopback</param>
    /// <param name="ads">the ad player's options; rewarded videos play 2 s of frame time unless given</param>
    public LiveHost(AppSettings settings, TimedAds? ads = null)
    {
        Settings = settings;
        _ads = ads ?? new TimedAds { RewardedSeconds = 2, InterstitialSeconds = 2 };
        StorePath = _folder.File(SqlitePreferenceStore.DefaultFileName);
        (_store, _http, Ads, var process) = NewProcess();
        Process = process;
    }

    public AppSettings Settings { get; }

    public string StorePath { get; }

    public override IPreferenceStore Store => _store;

    public HttpService Http => _http;

    public AdPlayer Ads { get; private set; }

    public RecordingUrlOpener Urls { get; private set; } = null!;

    /// <summary>Ends this process, closes the store and the HTTP client, and starts a new process over the same file.</summary>
    public LiveHost Restart(int screen = 0)
    {
        EndProcess();
        (_store, _http, Ads, var process) = NewProcess();
        Process = process;
        return Launch(screen);
    }

    /// <summary>Frames of frame time only; answers that arrive meanwhile are delivered.</summary>
    public override LiveHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Ads.Advance(FrameTime);
            Process.Frame(FrameTime);
        }

        return this;
    }

    /// <summary>
    /// Steps frames, leaving a little real time to the network after each, until the condition
    /// holds; fails the test after <paramref name="maxRealSeconds"/> of real time.
    /// </summary>
    public LiveHost StepUntil(Func<bool> condition, double maxRealSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds)
            {
                var tail = string.Join(" | ", Log.Texts.TakeLast(12));
                Assert.Fail($"condition not reached within {maxRealSeconds} s of real time ({Process.FrameCount} frames); last log lines: {tail}");
            }

            Step();
            Thread.Sleep(RealTimePerFrame);
        }

        return this;
    }

    /// <summary>
    /// Steps one frame (so components of a screen just loaded start), then until no gate or time
    /// client has a check or fetch under way.
    /// </summary>
    public LiveHost StepUntilSettled(double maxRealSeconds = 10) =>
        Step().StepUntil(() => Process.Sequences.All(s => s.IsEnded || s.Name is not ("CheckTime" or "getTime")), maxRealSeconds);

    public void Dispose()
    {
        EndProcess();
        _folder.Dispose();
    }

    private void EndProcess()
    {
        EndComponents();
        _http.Dispose();
        _store.Dispose();
    }

    private (SqlitePreferenceStore, HttpService, AdPlayer, AppProcess) NewProcess()
    {
        var mainThread = new MainThreadQueue();
        var store = new SqlitePreferenceStore(StorePath);
        var http = new HttpService(mainThread);
        var random = new SystemRandomSource();
        var ads = _ads.Player(mainThread, random, new AdPlayerOptions { CloseAfterSeconds = 1 }, Log);
        Urls = new RecordingUrlOpener(Log);
        var services = HeadlessServices.For(mainThread, http, store, Log, random, new SystemWallClock(), ads, appVersion: Settings.AppVersion, urls: Urls);
        var process = new AppProcess(services, CoinstackApp.Screens(Settings), mainThread);
        CoinstackApp.Install(process);
        CoinstackApp.InstallClaims(process, Settings);
        ads.BlockInputWhileShowing(process);
        return (store, http, ads, process);
    }
}
