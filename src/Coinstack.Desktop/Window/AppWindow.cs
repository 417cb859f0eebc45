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
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open the window on (DISPLAY is not set)";
            return null;
        }

        // raylib's warnings include harmless notes on glyph sizes; errors still show
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow((int)Canvas.Width, (int)Canvas.Height, title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 display?)";
            return null;
        }

        // the loop paces itself (FramePacer); raylib's own limiter spins for part of every frame
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        FitToMonitor();
        Raylib.SetWindowMinSize((int)(Canvas.Width / 2), (int)(Canvas.Height / 2));
        return new AppWindow();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Viewport Viewport
    {
        get
        {
            var dpi = Raylib.GetWindowScaleDPI();
            var ratio = dpi.X > 0.25f ? dpi.X : 1;
            return new Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ratio);
        }
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        var ratio = dpi.X > 0.25f ? dpi.X : 1;
        var mw = Raylib.GetMonitorWidth(monitor) / ratio;
        var mh = Raylib.GetMonitorHeight(monitor) / ratio;
        var (w, h) = Viewport.InitialSize(mw, mh);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }

        if (mw > 0 && mh > 0)
        {
            var pos = Raylib.GetMonitorPosition(monitor);
            var at = pos + new Vector2((mw - w) / 2 * ratio, (mh - h) / 2 * ratio);
            Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
