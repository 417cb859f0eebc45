using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Window;

/// <summary>
/// The native window: portrait and phone-shaped, resizable, high-DPI aware, sized to fit the
/// monitor it opens on. Esc is left to the app (Back) instead of closing the window.
/// </summary>
public sealed class AppWindow : IDisposable
{
    private AppWindow()
    {
    }

    /// <summary>Opens the window, or answers null with the reason (no display, no OpenGL).</summary>
    public static AppWindow? Open(string title, out string? error)
    {
        error = DisplayCheck.Problem();
        if (error != null)
        {
            return null;
        }

        // raylib's warnings include harmless notes on glyph sizes; errors still show
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow((int)Canvas.Width, (int)Canvas.Height, title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 display?)";
            return null;
        }

        // the loop paces itself (FramePacer); raylib's own limiter spins for part of every frame
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        var units = ScreenUnits();
        FitToMonitor(units);
        Raylib.SetWindowMinSize((int)(Canvas.Width / 2 * units), (int)(Canvas.Height / 2 * units));
        return new AppWindow();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Fills the window with one colour and shows it; answers the Stopwatch time it was on screen.</summary>
    public long ShowBackdrop(Color color)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(color);
        Raylib.EndDrawing();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public Viewport Viewport
    {
        get
        {
            var dpi = Raylib.GetWindowScaleDPI();
            var ratio = dpi.X > 0.25f ? dpi.X : 1;
            return new Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ratio);
        }
    }

    // window sizes are set in screen coordinates: pixels on X11 and Windows, points on macOS
    private static float ScreenUnits()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        return OperatingSystem.IsMacOS() || dpi.X <= 0.25f ? 1 : dpi.X;
    }

    private static void FitToMonitor(float units)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        var ratio = dpi.X > 0.25f ? dpi.X : 1;
        var mw = Raylib.GetMonitorWidth(monitor) / ratio;
        var mh = Raylib.GetMonitorHeight(monitor) / ratio;
        var (w, h) = Viewport.InitialSize(mw, mh);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize((int)(w * units), (int)(h * units));
        }

        if (mw > 0 && mh > 0)
        {
            var pos = Raylib.GetMonitorPosition(monitor);
            var at = pos + new Vector2((mw - w) / 2 * units, (mh - h) / 2 * units);
            Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        }
    }

    private bool _closed;

    public void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            Raylib.CloseWindow();
        }
    }
}
