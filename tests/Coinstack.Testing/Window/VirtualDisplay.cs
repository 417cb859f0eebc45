using System.Diagnostics;

namespace Coinstack.Testing.Window;

/// <summary>
/// The X display the real window opens on: the session's own when DISPLAY is set, else an
/// Xvfb server started here on a free display number and stopped on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The DISPLAY value, e.g. ":93".</summary>
    public string Name { get; }

    public bool OwnsServer => _xvfb != null;

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window test drives X11 (Linux only)";
        }

        if (!HasDisplay && FindTool("Xvfb") == null)
        {
            return "no display (DISPLAY is unset) and no Xvfb to start one (apt-get install xvfb)";
        }

        return FindTool("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)" : null;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static VirtualDisplay Acquire()
    {
        if (HasDisplay)
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }

        var xvfb = FindTool("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb)");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // Xvfb picks a free display itself and writes its number to stdout once it takes
            // connections: test classes starting displays at once never race for a number
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2600x1500x24", "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(a);
            }

            var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result?.Trim(), out var n) && !p.HasExited)
            {
                // nothing more comes on stdout (its messages go to stderr)
                return new VirtualDisplay($":{n}", p);
            }

            Stop(p);
        }

        throw new InvalidOperationException("Xvfb did not start");
    }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }

    public void Dispose()
    {
        if (_xvfb != null)
        {
            Stop(_xvfb);
        }
    }
}
