using System.Diagnostics;
using System.Runtime.InteropServices;
using Coinstack.App;
using Coinstack.App.Screens;
using Coinstack.Desktop.Accessibility;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Config;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop;

/// <summary>
/// Puts the desktop app together and runs it. The settings, the platform (store, lock, log,
/// HTTP), the embedded operator and the font lookup start on a worker while the window opens
/// on the main thread, and the window shows the start-up screen's colour at once, so the app
/// is on screen as soon as a plain raylib program would be.
/// </summary>
public static class DesktopHost
{
    /// <summary>The exit code after the error screen of a start that was refused (store, data folder, second copy).</summary>
    public const int RefusedExitCode = 2;

    public static int Run(string[] args)
    {
        var launchedAt = Stopwatch.GetTimestamp();
        var earlyLog = new MemoryLog();
        var fontFiles = new TaskCompletionSource<(FontFiles Files, FontPrefetch? Prefetch)>();
        var dataFolder = new TaskCompletionSource<string?>();
        var starting = Task.Run(() => Start(args, earlyLog, fontFiles, dataFolder));

        using var window = AppWindow.Open(AppInfo.Name,
            () => WindowPlacement.Load(dataFolder.Task.GetAwaiter().GetResult(), earlyLog.Warning), out var windowError);
        // the backdrop stands in only while the platform is still starting
        var firstFrameAt = starting.IsCompleted ? null : window?.ShowBackdrop(Theme.HeaderTop.ToColor());
        FontLibrary? fonts = null;
        if (window != null)
        {
            // while the platform starts, the main thread has time to rasterise the usual text sizes
            var (files, prefetch) = fontFiles.Task.GetAwaiter().GetResult();
            fonts = new FontLibrary(files, earlyLog, prefetch);
            fonts.Preload(window.Viewport.PixelScale, () => starting.IsCompleted);
        }

        var (options, session) = starting.GetAwaiter().GetResult();
        using var sessionLifetime = session;
        var log = session.Log;
        foreach (var line in earlyLog.Lines)
        {
            (line.Level == LogLevel.Warning ? (Action<string>)log.Warning : log.Info)(line.Text);
        }

        log.Info($"{AppInfo.Name} {session.Process.Services.AppVersion} starting");
        if (window == null)
        {
            log.Warning($"Coinstack cannot open its window: {windowError}");
            Console.Error.WriteLine($"Coinstack cannot open its window: {windowError}");
            return 1;
        }

        var stats = new FrameStats(options.LaunchedAt > 0 ? options.LaunchedAt : launchedAt);
        if (firstFrameAt is { } at)
        {
            stats.FirstFrameAt(at);
        }

        fonts!.Log = log;
        var drawn = new DrawnState();
        var presenter = new Presenter(fonts, Theme.Window, drawn);
        session.Process.TextMeasurer = presenter.Measurer;
        session.Process.TextSizePercent = TextSize.Starting(session.Process.Services.Store, options.TextSize);
        var hooks = options.TestHooks ? new TestHooks(session.DataFolder, options.TestHooksDir, options.ScreenshotDir, log, drawn) : null;
        using var accessibility = AccessibilityBridge.Start(session.Process, action =>
        {
            if (action == NodeAction.MuteAd)
            {
                session.Ads.ToggleMute();
            }
            else if (session.Ads.Current is { CanClose: true })
            {
                session.Ads.Close();
            }
        }, log, options.Accessibility);
        using var notifier = Notifications.DesktopNotifier.Start(session.Process, log);
        var loop = new FrameLoop(window, session, presenter, options, stats, hooks) { Accessibility = accessibility };

        // Ctrl+C in the terminal and a polite kill close the window as its close button would
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            loop.Run();
        }
        finally
        {
            if (session.Error == null)
            {
                AppWindow.Placement.Save(session.DataFolder, log.Warning);
            }

            // the window goes first, so it never hangs on screen while the store and server close
            presenter.Dispose();
            fonts.Dispose();
            window.Dispose();
        }

        log.Info($"{AppInfo.Name} closing");
        // a start refused on the error screen still failed: scripts and launchers must see that
        return session.Error == null ? 0 : RefusedExitCode;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            loop.Stop();
        }
    }

    private static (WindowOptions Options, AppSession Session) Start(string[] args, MemoryLog earlyLog,
        TaskCompletionSource<(FontFiles, FontPrefetch?)> fonts, TaskCompletionSource<string?> dataFolder)
    {
        try
        {
            var config = SettingsLoader.Build(args);
            dataFolder.TrySetResult(KnownDataFolder(config));
            var options = WindowOptions.From(config, earlyLog);
            _ = Task.Run(() =>
            {
                // most screens have one window unit to a pixel; another scale loads its own sizes later
                var files = FontLocator.Locate(options.FontPath, earlyLog);
                fonts.TrySetResult((files, FontLibrary.Prefetch(files, 1)));
            });
            return (options, new AppSession(args, config, options));
        }
        catch
        {
            // the window must not wait for fonts or a folder that will never be looked up
            fonts.TrySetResult((FontFiles.BuiltIn, null));
            dataFolder.TrySetResult(null);
            throw;
        }
    }

    // the folder the window's place is kept in; the session reports a folder that cannot be found
    private static string? KnownDataFolder(Microsoft.Extensions.Configuration.IConfiguration config)
    {
        try
        {
            return DataFolder.Resolve(config);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
