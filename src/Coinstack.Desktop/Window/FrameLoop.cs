using Coinstack.Desktop.Accessibility;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Platform.Runtime;
using Raylib_cs;

namespace Coinstack.Desktop.Window;

/// <summary>
/// The window's frame loop at the target rate: input into the process's queue, the overlays'
/// clocks, then the process's frame with the presenter as its drawing step.
/// </summary>
public sealed class FrameLoop(AppWindow window, AppSession session, Presenter presenter, WindowOptions options, FrameStats stats, TestHooks? hooks)
{
    private readonly InputRouter _input = new(new RaylibInputSource(line => session.Process.Log.Info(line)), new RaylibClipboard());
    private Viewport _viewport;
    private FrameOverlays _overlays;
    private bool _drawFailed;
    private bool _presented;
    private bool _force = true;
    private bool _focused;
    private bool _cursorIn;
    private bool _everFocused;
    private bool _adNewFrame;
    private bool _adWasUp;
    private bool _hurried;
    private volatile bool _stop;

    /// <summary>The window on the accessibility bus, when the desktop has one.</summary>
    public AccessibilityBridge? Accessibility { get; init; }

    /// <summary>Ends the loop after the current frame without asking anything (a signal, a shutdown request).</summary>
    public void Stop() => _stop = true;

    public void Run()
    {
        var process = session.Process;
        process.Renderer = Draw;
        _input.CaretAt = presenter.CaretAt;
        var pacer = new FramePacer(options.TargetFps);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!_stop && !session.QuitRequested)
        {
            // the close button and the hooks' quit go through the app's Quit, which asks first while coins are owed
            if (window.CloseRequested || hooks?.TakeQuit() == true)
            {
                process.Quit();
                if (session.QuitRequested)
                {
                    break;
                }
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = stats.Frames == 0 ? 0 : Math.Clamp(now - last, 0, options.MaxFrameSeconds);
            last = now;
            AppWindow.KeepMinimumSize();
            _viewport = window.Viewport;
            // a new shape lays the screen out again before its frame is drawn
            process.CanvasSize = _viewport.CanvasSize;
            presenter.Rescale(_viewport, process);
            WatchWindow();
            session.LaunchWhenReady();
            var root = process.Root;
            hooks?.RunCommands(process, session.Toasts, stats);
            var ad = AdFrame(process, dt);
            _input.Poll(process, _viewport, ad != null);
            var hovered = ad != null ? AdInput(ad) : null;
            _input.HandOver = hovered != null;
            session.Toasts.Advance(dt);
            _overlays = new FrameOverlays(session.Toasts, _input.Hovered, _input.Pressed, ad, hovered)
            {
                Focused = _input.Focused,
                WasCut = presenter.WasCut,
                DrawnSize = presenter.DrawnSize,
                AdNewFrame = _adNewFrame,
            };
            _presented = false;
            process.Frame(dt);
            session.CheckStoreWhenShown();
            if (!_presented)
            {
                // EndDrawing polls the window's events; a frame that shows nothing new polls them here
                Raylib.PollInputEvents();
            }

            Accessibility?.Update(new FrameView(_input.Focused, session.Toasts.Current?.Text, ad,
                Raylib.GetWindowPosition(), _viewport, _focused));
            stats.FrameDone(_presented, process.Root != null);
            hooks?.Publish(process, _viewport, _overlays, presenter.Redrew,
                presenter.TreeAnimating || session.Toasts.IsShowing || ad != null, presenter.Redraws);
            // a screen loaded at the end of this frame is drawn at once, not a frame's wait later;
            // only once in a row, so screens that load each other still run at the frame rate
            var loaded = !ReferenceEquals(root, process.Root) && !_hurried;
            _hurried = loaded;
            if (!loaded)
            {
                pacer.Wait();
            }
        }
    }

    // the ad's clock and picture for this frame: it pauses while the window is away, and its
    // video is decoded at the size it is drawn
    private AdScreen? AdFrame(AppProcess process, double dt)
    {
        var ads = session.Ads;
        _adNewFrame = false;
        var stage = AdScreen.VideoIn(_viewport.CanvasSize, 16f / 9f);
        var scale = _viewport.PixelScale;
        ads.VideoArea = (Even(Math.Min(1280, stage.Width * scale)), Even(Math.Min(720, stage.Height * scale)));
        if (ads.IsShowing)
        {
            session.Audio.EnsureOpen();
            var away = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || (_everFocused && !_focused);
            ads.Hold(away);
        }

        ads.Advance(dt);
        if (ads.Current is not { } playing)
        {
            presenter.AdVideo.Clear();
            if (_adWasUp)
            {
                // the video's frame buffers are large objects only a full collection gives back; the ad's end is a quiet moment for it
                _adWasUp = false;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }

            return null;
        }

        _adWasUp = true;

        if (ads.TryTakeFrame(out var frame))
        {
            presenter.AdVideo.Upload(frame);
            _adNewFrame = true;
        }

        var (finish, close) = Coinstack.App.Ads.AdOffer.Pays(process);
        var offer = Coinstack.App.Ads.AdOffer.Line(process, playing.Kind, playing.CloseAfter, playing.CanClose && playing.Kind == Platform.Services.Ads.AdKind.Interstitial);
        return new AdScreen(_viewport.CanvasSize, playing, new AdWording(finish, close, offer));
    }

    // the overlay's controls: close (or Esc) once it may close, mute (or M), and the video itself
    private AdControl? AdInput(AdScreen ad)
    {
        AdControl? hovered = null;
        foreach (var control in AdControls)
        {
            var r = control switch { AdControl.Close => ad.Close, AdControl.Mute => ad.Mute, _ => ad.Video };
            if (_input.IsOver(r) && ad.ControlAt(r.X + r.Width / 2, r.Y + r.Height / 2) == control)
            {
                hovered ??= control == AdControl.Close && !ad.CanClose ? null : control;
            }

            if (!_input.ClickedIn(r))
            {
                continue;
            }

            switch (control)
            {
                case AdControl.Close:
                    session.Ads.Close();
                    return hovered;
                case AdControl.Mute:
                    session.Ads.ToggleMute();
                    return hovered;
                case AdControl.Video when ad.ControlAt(r.X + r.Width / 2, r.Y + r.Height / 2) == AdControl.Video:
                    session.Ads.ClickVideo();
                    return hovered;
            }
        }

        if (_input.EscapePressed && ad.CanClose)
        {
            session.Ads.Close();
        }
        else if (_input.WasPressed(KeyboardKey.M))
        {
            session.Ads.ToggleMute();
        }

        return hovered;
    }

    private static readonly AdControl[] AdControls = [AdControl.Close, AdControl.Mute, AdControl.Video];

    private static int Even(float pixels) => Math.Max(2, (int)MathF.Round(pixels / 2) * 2);

    // an expose, focus coming back or the mouse entering is when a covered window is (likely to be) uncovered
    private void WatchWindow()
    {
        var focused = Raylib.IsWindowFocused();
        var cursorIn = Raylib.IsCursorOnScreen();
        if (!WindowExposure.Tried)
        {
            presenter.KeepAlive = !WindowExposure.Install(session.Process.Log.Info);
        }

        if (WindowExposure.TakeExposed() || focused != _focused || cursorIn != _cursorIn)
        {
            _force = true;
        }

        _focused = focused;
        _everFocused |= focused;
        _cursorIn = cursorIn;
    }

    private void Draw(AppProcess process)
    {
        try
        {
            var shot = hooks?.ScreenshotPending == true;
            _presented = presenter.Present(process, _viewport, process.Time, _overlays, _force || shot, shot ? hooks!.TakeScreenshots : null);
            _force &= !_presented;
        }
        catch (Exception ex)
        {
            // one line, not one per frame
            if (!_drawFailed)
            {
                process.Log.Warning($"drawing failed: {ex.Message}");
            }

            _drawFailed = true;
        }
    }
}
