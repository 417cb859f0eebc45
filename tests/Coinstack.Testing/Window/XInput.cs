using System.Diagnostics;
using System.Globalization;

namespace Coinstack.Testing.Window;

/// <summary>Real mouse and keyboard events on an X display, through xdotool (XTEST).</summary>
public sealed class XInput(string display)
{
    /// <summary>The X window of a process, by its _NET_WM_PID.</summary>
    public string WindowOf(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Run("search", "--all", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Coinstack$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (code == 0 && id != null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window of process {pid} on {display}");
    }

    /// <summary>Moves to a point in the window (X pixels) and clicks the left button, held long enough for a frame or two to see it.</summary>
    public void Click(string window, double x, double y)
    {
        Check(Run("mousemove", "--window", window, Num(x), Num(y)));
        Thread.Sleep(40);
        Check(Run("mousedown", "1"));
        Thread.Sleep(150);
        Check(Run("mouseup", "1"));
    }

    /// <summary>Presses and releases the left button back to back, in one xdotool run, as a touchpad tap does: both land in one frame.</summary>
    public void Tap() => Check(Run("mousedown", "1", "mouseup", "1"));

    public void MoveTo(string window, double x, double y) => Check(Run("mousemove", "--window", window, Num(x), Num(y)));

    /// <summary>Presses the left button where the pointer is.</summary>
    public void Down() => Check(Run("mousedown", "1"));

    /// <summary>Releases the left button.</summary>
    public void Up() => Check(Run("mouseup", "1"));

    /// <summary>Rolls the wheel where the pointer is: positive notches towards the user (down a list).</summary>
    public void Wheel(int notches)
    {
        if (notches != 0)
        {
            Check(Run("click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), "--delay", "30", notches > 0 ? "5" : "4"));
        }
    }

    /// <summary>A key by its X name ("Escape", "Return", "BackSpace") to the window under the pointer.</summary>
    public void Key(string key) => Check(Run("key", "--delay", "60", key));

    /// <summary>
    /// Keys ("shift+Tab", "ctrl+v") sent back to back in one xdotool run, with no wait between
    /// them: several land between two frames, modifiers pressed and let go around each.
    /// </summary>
    public void Burst(params string[] keys) => KeysEvery(0, keys);

    /// <summary>
    /// Keys sent this many milliseconds apart in one xdotool run. A run that presses one key twice
    /// needs at least 2: the X server stamps events in milliseconds, and GLFW takes a second press
    /// of a key with the same stamp for an input method's duplicate and drops it.
    /// </summary>
    public void KeysEvery(int milliseconds, params string[] keys) =>
        Check(Run(["key", "--delay", milliseconds.ToString(CultureInfo.InvariantCulture), .. keys]));

    /// <summary>
    /// Asks the X server to make the window this size (X pixels), as a user dragging its edge would.
    /// It moves to the screen's corner first: a window opened in the middle and made wide would run
    /// past the screen's edge, where the pointer cannot reach what is drawn.
    /// </summary>
    public void Resize(string window, int width, int height)
    {
        Check(Run("windowmove", window, "0", "0"));
        Check(Run("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Asks the X server to put the window's top-left corner here (X pixels).</summary>
    public void Move(string window, int x, int y) =>
        Check(Run("windowmove", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)));

    public void Type(string text) => Check(Run("type", "--delay", "40", text));

    /// <summary>
    /// Takes the keyboard focus from every window, as a user turning to another program does: the
    /// pointer goes to the screen's far corner (with the focus on the root, the window under the
    /// pointer would get it) and the focus to the root window.
    /// </summary>
    public void FocusRoot()
    {
        Check(Run("mousemove", "2590", "1490"));
        var (code, root) = Run("search", "--maxdepth", "0", "--name", "");
        Check((code, root));
        Check(Run("windowfocus", root.Trim()));
    }

    /// <summary>The window with the keyboard focus (xdotool's id), or "" when none has it.</summary>
    public string FocusedWindow()
    {
        var (code, output) = Run("getwindowfocus");
        return code == 0 ? output.Trim() : "";
    }

    private static string Num(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException($"xdotool failed ({result.Code}): {result.Output}");
        }
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo(VirtualDisplay.FindTool("xdotool") ?? "xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            return (-1, "timed out");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
