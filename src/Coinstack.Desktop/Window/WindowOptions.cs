using Coinstack.Platform.Services;
using Microsoft.Extensions.Configuration;
using TextSizes = Coinstack.Platform.UI.TextSize;

namespace Coinstack.Desktop.Window;

/// <summary>Settings of the window (section "Coinstack:Window").</summary>
public sealed class WindowOptions
{
    public const string Section = "Coinstack:Window";

    /// <summary>The command-line option for <see cref="ScreenshotDir"/>.</summary>
    public const string ScreenshotDirOption = "screenshot-dir";

    /// <summary>Reads the section; a value that does not parse keeps its default, with a log line.</summary>
    public static WindowOptions From(IConfiguration config, ILog log)
    {
        var options = new WindowOptions();
        try
        {
            config.GetSection(Section).Bind(options);
        }
        catch (InvalidOperationException ex)
        {
            log.Warning($"settings {Section}: {ex.Message}; the rest keep their defaults");
        }

        if (config[ScreenshotDirOption] is { Length: > 0 } dir)
        {
            options.ScreenshotDir = dir;
        }

        if (options.TargetFps is < 1 or > 1000)
        {
            log.Warning($"settings {Section}:TargetFps = {options.TargetFps} is out of range; using 60");
            options.TargetFps = 60;
        }

        if (!TextSizes.IsOffered(options.TextSize))
        {
            log.Warning($"settings {Section}:TextSize = {options.TextSize} is not one of {string.Join(", ", TextSizes.Offered)}; using {TextSizes.Default}");
            options.TextSize = TextSizes.Default;
        }

        if (!(options.MaxFrameSeconds is > 0 and <= 1))
        {
            options.MaxFrameSeconds = 0.1;
        }

        return options;
    }

    /// <summary>A .ttf/.otf file to draw text with instead of the system's sans font; its "-Bold" sibling is used for bold.</summary>
    public string FontPath { get; set; } = "";

    /// <summary>Record and log URLs instead of opening them (tests and CI).</summary>
    public bool RecordUrls { get; set; }

    /// <summary>The program that opens links and mails; empty: the system's (xdg-open, open, explorer).</summary>
    public string UrlOpener { get; set; } = "";

    /// <summary>Text size in percent (100, 125, 150) until one is chosen on the About screen.</summary>
    public int TextSize { get; set; } = TextSizes.Default;

    /// <summary>Frames per second the loop aims at.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Longest frame step handed to the app, so a stall (a dragged window, a debugger) is not one huge jump.</summary>
    public double MaxFrameSeconds { get; set; } = 0.1;

    /// <summary>
    /// Lets a test or benchmark drive the window through files in the data folder's "testhooks"
    /// folder: the app publishes its widget layout there after each redraw and runs the commands
    /// it finds (screenshot, quit, stats). Off in normal use.
    /// </summary>
    public bool TestHooks { get; set; }

    /// <summary>The folder of the test hooks' files; the data folder's "testhooks" when empty.</summary>
    public string TestHooksDir { get; set; } = "";

    /// <summary>Where requested screenshots are written; the data folder's "screenshots" when empty.</summary>
    public string ScreenshotDir { get; set; } = "";

    /// <summary>
    /// Publishes the window's widgets to screen readers when the desktop runs an accessibility bus;
    /// false keeps off the bus even then.
    /// </summary>
    public bool Accessibility { get; set; } = true;

    /// <summary>A Stopwatch timestamp taken just before the process was started (benchmarks), for the time to the first frame.</summary>
    public long LaunchedAt { get; set; }
}
