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
    private readonly InputRouter _input = new();
    private Viewport _viewport;
    private FrameOverlays _overlays;
    private bool _drawFailed;
    private volatile bool _stop;

    /// <summary>Ends the loop after the current frame (a signal, a shutdown request).</summary>
    public void Stop() => _stop = true;

    public void Run()
    {
        var process = session.Process;
        process.Renderer = Draw;
        var pacer = new FramePacer(options.TargetFps);
        while (!_stop && !window.CloseRequested && !session.QuitRequested && hooks?.QuitRequested != true)
        {
            var dt = Math.Clamp(Raylib.GetFrameTime(), 0, Math.Max(0.001, options.MaxFrameSeconds));
            _viewport = window.Viewport;
            session.LaunchWhenReady();
            hooks?.RunCommands(process, session.Toasts, stats);
            session.Ads.Advance(dt);
            session.Toasts.Advance(dt);

            var ad = session.Ads.Current;
            _input.Poll(process, _viewport, ad != null);
            var closeHovered = false;
            if (ad is { CanClose: true })
            {
                closeHovered = _input.IsOver(AdOverlay.CloseRect);
                if (_input.ClickedIn(AdOverlay.CloseRect) || _input.EscapePressed)
                {
                    session.Ads.Close();
                }
            }

            _input.HandOver = closeHovered;
            _overlays = new FrameOverlays(session.Toasts, _input.Hovered, _input.Pressed, ad, closeHovered);
            process.Frame(dt);
            stats.FramePresented(process.Root != null);
            hooks?.Publish(process, _viewport, _overlays, presenter.Redrew,
                presenter.TreeAnimating || session.Toasts.IsShowing || ad != null, presenter.Redraws);
            pacer.Wait();
        }
    }

    private void Draw(AppProcess process)
    {
        try
        {
            presenter.Present(process, _viewport, process.Time, _overlays, hooks?.ScreenshotPending == true ? hooks.TakeScreenshots : null);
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
