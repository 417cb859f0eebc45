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
    private volatile bool _stop;

    /// <summary>The window on the accessibility bus, when the desktop has one.</summary>
    public AccessibilityBridge? Accessibility { get; init; }

    /// <summary>Ends the loop after the current frame (a signal, a shutdown request).</summary>
    public void Stop() => _stop = true;

    public void Run()
    {
        var process = session.Process;
        process.Renderer = Draw;
        _input.CaretAt = presenter.CaretAt;
        var pacer = new FramePacer(options.TargetFps);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!_stop && !window.CloseRequested && !session.QuitRequested && hooks?.QuitRequested != true)
        {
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
            hooks?.RunCommands(process, session.Toasts, stats);
            session.Ads.Advance(dt);
            session.Toasts.Advance(dt);

            var ad = session.Ads.Current;
            _input.Poll(process, _viewport, ad != null);
            var closeHovered = false;
            if (ad is { CanClose: true })
            {
                var close = AdOverlay.CloseRect(_viewport.CanvasSize);
                closeHovered = _input.IsOver(close);
                if (_input.ClickedIn(close) || _input.EscapePressed)
                {
                    session.Ads.Close();
                }
            }

            _input.HandOver = closeHovered;
            _overlays = new FrameOverlays(session.Toasts, _input.Hovered, _input.Pressed, ad, closeHovered)
            {
                Focused = _input.Focused,
                WasCut = presenter.WasCut,
                AdOffer = ad is { } playing ? Coinstack.App.Ads.AdOffer.Line(process, playing.Kind, playing.CloseAfter) : null,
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
            pacer.Wait();
        }
    }

    // focus coming back or the mouse entering is when a covered window is likely to be uncovered
    private void WatchWindow()
    {
        var focused = Raylib.IsWindowFocused();
        var cursorIn = Raylib.IsCursorOnScreen();
        if (focused != _focused || cursorIn != _cursorIn)
        {
            _force = true;
        }

        _focused = focused;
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
