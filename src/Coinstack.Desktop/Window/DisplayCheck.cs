using System.Runtime.InteropServices;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when its X display cannot
/// be reached, so on Linux the display is tried with Xlib first and a clear reason given instead.
/// </summary>
public static partial class DisplayCheck
{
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

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
