using System.Globalization;
using System.Text.Json;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Lets a test or benchmark drive the real window through files in the data folder's
/// "testhooks" folder (or the TestHooksDir setting), when the TestHooks setting is on:
/// <list type="bullet">
/// <item>layout.json: what is drawn (see <see cref="LayoutPublisher"/>), rewritten after each redraw;</item>
/// <item>command: lines run at the start of the next frame, then the file is deleted:
/// "screenshot NAME" (a PNG of the window into the screenshot folder), "quit", "stats NAME" (frame counts and start-up times into NAME.json there),
/// "click NAME" (a button by object name), "toast TEXT", "ad PLACEMENT", "scroll NAME" (a scrolling view
/// by object name moves 4 units a frame, back and forth between its ends, until "scroll" alone stops it),
/// "quiet on" / "quiet off" (layout.json is not written meanwhile, so a benchmark measures the app alone).</item>
/// </list>
/// </summary>
public sealed class TestHooks
{
    private readonly string _folder;
    private readonly string _commandFile;
    private readonly string _layoutFile;
    private readonly string _screenshots;
    private readonly Coinstack.Platform.Services.ILog _log;
    private readonly Queue<string> _shots = new();
    private string? _lastAd;
    private string? _lastToast;
    private Viewport _lastViewport;
    private readonly LayoutPublisher _publisher;

    /// <param name="drawn">What the window last drew, which the published layout tells apart from what is not drawn yet.</param>
    public TestHooks(string dataFolder, string hooksDir, string screenshotDir, Coinstack.Platform.Services.ILog log, DrawnState drawn)
    {
        _publisher = new LayoutPublisher(drawn);
        _folder = string.IsNullOrWhiteSpace(hooksDir) ? Path.Combine(dataFolder, "testhooks") : Path.GetFullPath(hooksDir);
        Directory.CreateDirectory(_folder);
        _commandFile = Path.Combine(_folder, "command");
        _layoutFile = Path.Combine(_folder, "layout.json");
        _screenshots = string.IsNullOrWhiteSpace(screenshotDir) ? Path.Combine(dataFolder, "screenshots") : Path.GetFullPath(screenshotDir);
        _log = log;
    }

    private ScrollView? _scrolling;
    private float _scrollStep;

    private const double ScrollPublishSeconds = 0.1;
    private bool _quiet;
    private long _lastContent = -1;
    private double _publishedAt;
    private bool _behind;

    private bool _quit;

    /// <summary>True once after a "quit" command: the loop hands it to the app's Quit.</summary>
    public bool TakeQuit()
    {
        var quit = _quit;
        _quit = false;
        return quit;
    }

    public bool ScreenshotPending => _shots.Count > 0;

    public void RunCommands(AppProcess process, ToastQueue toasts, FrameStats stats)
    {
        AutoScroll();
        if (!File.Exists(_commandFile))
        {
            return;
        }

        string[] lines;
        try
        {
            lines = File.ReadAllLines(_commandFile);
            // a shell's "echo quit > command" creates the file before it writes: let the writer finish
            if (lines.Length == 0)
            {
                return;
            }

            File.Delete(_commandFile);
        }
        catch (IOException)
        {
            return;
        }

        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            var verb = (space < 0 ? line : line[..space]).Trim();
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            Run(verb, arg, process, toasts, stats);
        }
    }

    /// <summary>Writes the layout when the drawing, an overlay or the window's size changed.</summary>
    public void Publish(AppProcess process, Viewport viewport, FrameOverlays overlays, bool redrew, bool animating, long redraws)
    {
        if (_quiet)
        {
            return;
        }

        var ad = overlays.Ad is { Ad: var a } ? $"{a.Placement}/{a.Phase}/{a.CanClose}/{a.Muted}/{Math.Ceiling(a.SecondsLeft)}" : null;
        var toast = overlays.Toasts.Current is { } t ? $"{t.Text}/{t.Opacity >= 1}" : null;
        // a window resized at the same canvas scale redraws nothing, but its size and the canvas's place change
        var resized = viewport != _lastViewport;
        if (!redrew && !_behind && !resized && ad == _lastAd && toast == _lastToast && File.Exists(_layoutFile))
        {
            return;
        }

        // while a view only scrolls, its offsets go out a few times a second, and once more when it stops
        var scrolledOnly = redrew && process.ContentVersion == _lastContent && ad == _lastAd && toast == _lastToast;
        if (scrolledOnly && process.Time - _publishedAt < ScrollPublishSeconds && File.Exists(_layoutFile))
        {
            _behind = true;
            return;
        }

        _lastAd = ad;
        _lastToast = toast;
        _lastViewport = viewport;
        _lastContent = process.ContentVersion;
        _publishedAt = process.Time;
        _behind = false;
        try
        {
            _publisher.Write(_layoutFile, process, viewport, overlays, animating, redraws);
        }
        catch (IOException ex)
        {
            _log.Warning($"test hooks: layout not written: {ex.Message}");
        }
    }

    /// <summary>Saves the requested screenshots of what is on the window; call after drawing, before the swap.</summary>
    public void TakeScreenshots()
    {
        while (_shots.Count > 0)
        {
            var name = _shots.Dequeue();
            Directory.CreateDirectory(_screenshots);
            var final = Path.Combine(_screenshots, name + ".png");
            var tmp = Path.Combine(_screenshots, name + ".part.png");
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, tmp);
            Raylib.UnloadImage(image);
            if (ok)
            {
                File.Move(tmp, final, overwrite: true);
                _log.Info($"test hooks: screenshot {final}");
            }
            else
            {
                _log.Warning($"test hooks: screenshot {final} could not be written");
            }
        }
    }

    private void Run(string verb, string arg, AppProcess process, ToastQueue toasts, FrameStats stats)
    {
        switch (verb)
        {
            case "screenshot" when IsSafeName(arg):
                _shots.Enqueue(arg);
                break;
            case "quit":
                _quit = true;
                break;
            case "stats" when IsSafeName(arg):
                WriteStats(Path.Combine(_folder, arg + ".json"), stats);
                break;
            case "click":
                Click(process, arg);
                break;
            case "toast":
                toasts.Show(arg);
                break;
            case "quiet":
                // the benchmark measures the app, not the layout file a test hook writes for it
                _quiet = arg == "on";
                _behind = !_quiet;
                _publishedAt = double.NegativeInfinity;
                break;
            case "scroll":
                _scrolling = process.Root?.Find(arg)?.Widget as ScrollView;
                _scrollStep = 4;
                break;
            case "ad":
                process.Services.Ads.Show(arg.Length > 0 ? arg : Coinstack.Platform.Services.Ads.IAdService.DefaultPlacement);
                break;
            case "":
                break;
            default:
                _log.Warning($"test hooks: unknown command {verb} {arg}");
                break;
        }
    }

    private void AutoScroll()
    {
        if (_scrolling is not { } view || view.MaxOffset <= 0)
        {
            return;
        }

        if ((view.Offset >= view.MaxOffset && _scrollStep > 0) || (view.Offset <= 0 && _scrollStep < 0))
        {
            _scrollStep = -_scrollStep;
        }

        view.ScrollBy(_scrollStep);
    }

    private void Click(AppProcess process, string name)
    {
        var o = process.Root?.Find(name) ?? process.KeptAlive.Find(name);
        if (o?.Widget is Button b)
        {
            process.Click(b);
        }
        else
        {
            _log.Warning($"test hooks: no button {name}");
        }
    }

    private static void WriteStats(string path, FrameStats stats)
    {
        var tmp = path + ".tmp";
        using (var stream = File.Create(tmp))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", stats.Frames);
            json.WriteNumber("presents", stats.Presents);
            json.WriteNumber("firstFrameMs", Math.Round(stats.FirstFrameMs, 2));
            json.WriteNumber("firstScreenMs", Math.Round(stats.FirstScreenMs, 2));
            json.WriteNumber("pid", Environment.ProcessId);
            var gc = GC.GetGCMemoryInfo();
            json.WriteNumber("gcHeapMb", Math.Round(gc.HeapSizeBytes / 1048576.0, 1));
            json.WriteNumber("gcCommittedMb", Math.Round(gc.TotalCommittedBytes / 1048576.0, 1));
            // every thread's, the embedded operator's included: the benchmark's allocation per frame
            json.WriteNumber("allocatedBytes", GC.GetTotalAllocatedBytes(precise: true));
            json.WriteString("at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        File.Move(tmp, path, overwrite: true);
    }

    // a file name, never a path: a command cannot write outside the screenshot folder
    private static bool IsSafeName(string name) =>
        name.Length is > 0 and < 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') && !name.StartsWith('.');
}
