using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Window;

/// <summary>
/// The native window: it opens portrait and phone-shaped, sized to fit the monitor it opens on,
/// or where and as big as it was last time; resizable to any shape (the canvas follows it, see
/// <see cref="Viewport"/>), high-DPI aware. It cannot be made smaller than
/// <see cref="Viewport.MinimumScale"/> of the canvas, at which the smallest text stays legible.
/// Esc is left to the app (Back) instead of closing the window.
/// </summary>
public sealed class AppWindow : IDisposable
{
    private AppWindow()
    {
    }

    /// <summary>Opens the window, or answers null with the reason (no display, no OpenGL).</summary>
    /// <param name="saved">Answers the placement of the last run, if any; asked once the window exists.</param>
    public static AppWindow? Open(string title, Func<WindowPlacement?> saved, out string? error)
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
        var min = Viewport.MinimumSize;
        Raylib.SetWindowMinSize((int)MathF.Ceiling(min.Width * units), (int)MathF.Ceiling(min.Height * units));
        if (!Restore(saved(), units))
        {
            FitToMonitor(units);
        }

        return new AppWindow();
    }

    /// <summary>
    /// True in the frame after the close button was pressed: raylib takes GLFW's flag at each poll
    /// and clears it, so a close the app holds (to ask first) does not come back by itself.
    /// </summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Grows the window back to the minimum when something made it smaller: the minimum is only a
    /// hint to the window manager, and some (or none, on a bare X server) do not keep to it.
    /// </summary>
    public static void KeepMinimumSize()
    {
        if (!Raylib.IsWindowResized() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var (w, h) = Viewport.MinimumSize;
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        if (width < w - 0.5f || height < h - 0.5f)
        {
            var units = ScreenUnits();
            Raylib.SetWindowSize((int)MathF.Ceiling(Math.Max(width, w) * units), (int)MathF.Ceiling(Math.Max(height, h) * units));
        }
    }

    /// <summary>Where the window is now and how big, in screen coordinates, to be restored next time.</summary>
    public static WindowPlacement Placement
    {
        get
        {
            var pos = Raylib.GetWindowPosition();
            var units = ScreenUnits();
            return new WindowPlacement((int)pos.X, (int)pos.Y,
                (int)MathF.Round(Raylib.GetScreenWidth() * units), (int)MathF.Round(Raylib.GetScreenHeight() * units));
        }
    }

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

    // the last run's place, when a monitor still shows it; its size kept between the minimum and the monitor's
    private static bool Restore(WindowPlacement? saved, float units)
    {
        if (saved == null || Raylib.IsWindowFullscreen())
        {
            return false;
        }

        var monitors = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (!saved.IsOnScreen(monitors))
        {
            return false;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var min = Viewport.MinimumSize;
        var size = saved.Clamped((int)MathF.Ceiling(min.Width * units), (int)MathF.Ceiling(min.Height * units),
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(size.Width, size.Height);
        Raylib.SetWindowPosition(size.X, size.Y);
        return true;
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
