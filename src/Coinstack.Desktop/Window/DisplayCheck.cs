using System.Runtime.InteropServices;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when its X display cannot
/// be reached, so on Linux the display is tried with Xlib first and a clear reason given instead.
/// The trial connection is held until the window has its own: an X server with no other client
/// (a bare Xvfb or xinit) resets when its last one leaves, and refuses connections meanwhile.
/// </summary>
public static partial class DisplayCheck
{
    private static nint _held;

    /// <summary>Why no window can be opened here, or null when it can (or cannot be told in advance).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display to open the window on (DISPLAY is not set)";
        }

        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return $"the display {display} cannot be reached";
            }

            Release();
            _held = connection;
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }
    }

    /// <summary>Closes the trial connection, once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (_held != 0)
        {
            _ = XCloseDisplay(_held);
            _held = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
