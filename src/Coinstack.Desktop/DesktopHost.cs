using System.Runtime.InteropServices;
using Coinstack.App;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop;

/// <summary>Puts the desktop app together: settings, data folder, log, session, window, and runs the frame loop.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        var settings = DesktopSettings.Load(args);
        try
        {
            Directory.CreateDirectory(settings.DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Coinstack cannot use its data folder {settings.DataFolder}: {ex.Message}");
            return 2;
        }

        using var file = new RollingFileLog(Path.Combine(settings.DataFolder, "logs", "coinstack.log"));
        var log = new MemoryLog(file, capacity: 10_000);
        log.Info($"Coinstack {settings.App.AppVersion} starting, data folder {settings.DataFolder}");
        foreach (var problem in settings.Problems)
        {
            log.Warning(problem);
        }

        var stats = new FrameStats(settings.Window.LaunchedAt);
        var fontFiles = Task.Run(() => FontLocator.Locate(settings.Window.FontPath, log));
        using var session = new AppSession(settings, log);
        using var window = AppWindow.Open(AppInfo.Name, out var windowError);
        if (window == null)
        {
            log.Warning($"Coinstack cannot open its window: {windowError}");
            Console.Error.WriteLine($"Coinstack cannot open its window: {windowError}");
            return 1;
        }

        using var fonts = new FontLibrary(fontFiles.GetAwaiter().GetResult(), log);
        using var presenter = new Presenter(fonts);
        var hooks = settings.Window.TestHooks ? new TestHooks(settings.DataFolder, settings.Window.TestHooksDir, settings.Window.ScreenshotDir, log) : null;
        var loop = new FrameLoop(window, session, presenter, settings.Window, stats, hooks);

        // Ctrl+C in the terminal and a polite kill close the window as its close button would
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        loop.Run();
        log.Info("Coinstack closing");
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            loop.Stop();
        }
    }
}
