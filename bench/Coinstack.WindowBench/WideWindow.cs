/*
 * Resizes a window by process ID and confirms the result with the X server. Resize looks up the
 * window, asks once for the new size and then polls the geometry; the lookup and the polling each
 * give up after 20 s with a TimeoutException. Both query through Xdotool, which starts one short
 * process per call on the given display.
 */
using System.Diagnostics;
using System.Globalization;
using Coinstack.Testing.Window;

namespace Coinstack.WindowBench;

/// <summary>
/// Makes a process's window the wide size of the wide runs through the X server (xdotool), as a
/// user dragging its edge would, and waits until the server says it has that size.
/// </summary>
public static class WideWindow
{
    /// <summary>
    /// Runner compares the app's own layout with these numbers too, so a wide run starts only when
    /// server and app agree.
    /// </summary>
    public const int Width = 1920;
    public const int Height = 1080;

    /// <summary>The size as the report names it.</summary>
    public static string Name => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static void Resize(string display, int pid)
    {
        var window = Find(display, pid);
        new XInput(display).Resize(window, Width, Height);
        var clock = Stopwatch.StartNew();
        // A failed query reads as (0, 0), which never matches, so it is simply asked again.
        while (Geometry(display, window) != (Width, Height))
        {
            if (clock.Elapsed.TotalSeconds > 20)
            {
                throw new TimeoutException($"the window of process {pid} did not become {Name}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Polls because the window may not be visible yet. With --all a window must match both the
    /// process ID and the name; if several do, the last one listed is taken.
    /// </summary>
    private static string Find(string display, int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20)
        {
            var (code, output) = Xdotool(display, "search", "--all", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "Coinstack");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (code == 0 && id != null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window of process {pid} on {display}");
    }

    private static (int, int) Geometry(string display, string window)
    {
        // WIDTH=1920 and HEIGHT=1080 among the lines of --shell
        var (_, output) = Xdotool(display, "getwindowgeometry", "--shell", window);
        // For WIDTH=1920 it cuts the name and the equals sign, 6 characters, and parses 1920. A
        // missing or unreadable line gives 0.
        int Field(string name) => output.Split('\n').FirstOrDefault(l => l.StartsWith(name + "=", StringComparison.Ordinal)) is { } line
            && int.TryParse(line[(name.Length + 1)..], CultureInfo.InvariantCulture, out var v) ? v : 0;
        return (Field("WIDTH"), Field("HEIGHT"));
    }

    private static (int Code, string Output) Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo(VirtualDisplay.FindTool("xdotool") ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
