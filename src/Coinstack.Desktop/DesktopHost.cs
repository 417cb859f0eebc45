using System.Runtime.InteropServices;
using Coinstack.App;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Config;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop;

/// <summary>Puts the desktop app together: settings, the session (platform, operator, process), the window, and runs the frame loop.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        var launchedAt = System.Diagnostics.Stopwatch.GetTimestamp();

        // the platform reads the same settings again and reports what is odd in them
        var config = SettingsLoader.Build(args);
        var earlyLog = new MemoryLog();
        var options = WindowOptions.From(config, earlyLog);
        var stats = new FrameStats(options.LaunchedAt > 0 ? options.LaunchedAt : launchedAt);
        var fontFiles = Task.Run(() => FontLocator.Locate(options.FontPath, earlyLog));

        using var session = new AppSession(args, config, options);
        var log = session.Log;
        log.Info($"{AppInfo.Name} {session.Process.Services.AppVersion} starting");

        using var window = AppWindow.Open(AppInfo.Name, out var windowError);
        if (window == null)
        {
            log.Warning($"Coinstack cannot open its window: {windowError}");
            Console.Error.WriteLine($"Coinstack cannot open its window: {windowError}");
            return 1;
        }

        var files = fontFiles.GetAwaiter().GetResult();
        foreach (var line in earlyLog.Lines)
        {
            (line.Level == LogLevel.Warning ? (Action<string>)log.Warning : log.Info)(line.Text);
        }

        using var fonts = new FontLibrary(files, log);
        using var presenter = new Presenter(fonts);
        var hooks = options.TestHooks ? new TestHooks(session.DataFolder, options.TestHooksDir, options.ScreenshotDir, log) : null;
        var loop = new FrameLoop(window, session, presenter, options, stats, hooks);

        // Ctrl+C in the terminal and a polite kill close the window as its close button would
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        loop.Run();
        log.Info($"{AppInfo.Name} closing");
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            loop.Stop();
        }
    }
}
