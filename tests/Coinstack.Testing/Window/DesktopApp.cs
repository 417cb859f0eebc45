using System.Diagnostics;
using System.Text;

namespace Coinstack.Testing.Window;

/// <summary>
/// The real app in its own process on a display, with test hooks on: it publishes its layout
/// and runs the commands written to its hooks folder. The app is the published executable
/// named by COINSTACK_DESKTOP_EXE (CI's native build), otherwise dotnet Coinstack.Desktop.dll.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private DesktopApp(Process process, string dataDir, string hooksDir, string screenshotDir)
    {
        _process = process;
        DataDir = dataDir;
        HooksDir = hooksDir;
        ScreenshotDir = screenshotDir;
    }

    public string DataDir { get; }

    public string HooksDir { get; }

    public string ScreenshotDir { get; }

    public int Pid => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    private const string RecordingPrefix = "url opener (recording): ";
    private int _linksRead;

    public string LayoutFile => Path.Combine(HooksDir, "layout.json");

    /// <summary>Names a published app executable to run in place of the assembly built beside this one.</summary>
    public const string ExecutableVariable = "COINSTACK_DESKTOP_EXE";

    /// <summary>
    /// The app's assembly as its own build left it (in app/ beside this one, with the operator's
    /// program it starts), else as built beside this one.
    /// </summary>
    public static string AppAssembly =>
        Path.Combine(AppContext.BaseDirectory, "app", "Coinstack.Desktop.dll") is var own && File.Exists(own)
            ? own
            : Path.Combine(AppContext.BaseDirectory, "Coinstack.Desktop.dll");

    /// <summary>The published executable to run, or null for the assembly under dotnet.</summary>
    public static string? AppExecutable =>
        Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    public static DesktopApp Start(string display, string dataDir, string screenshotDir, string? hooksDir = null,
        IReadOnlyDictionary<string, string>? environment = null, params string[] settings)
    {
        hooksDir ??= Path.Combine(dataDir, "testhooks");
        var exe = AppExecutable;
        if (exe != null && !File.Exists(exe))
        {
            throw new FileNotFoundException($"{ExecutableVariable} names {exe}, which does not exist");
        }

        var info = new ProcessStartInfo(exe ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (exe == null)
        {
            info.ArgumentList.Add(AppAssembly);
        }

        foreach (var a in new[]
                 {
                     "--data-dir", dataDir, "--screenshot-dir", screenshotDir,
                     "--Coinstack:Window:TestHooks=true", $"--Coinstack:Window:TestHooksDir={hooksDir}",
                     "--Coinstack:Window:RecordUrls=true",
                 })
        {
            info.ArgumentList.Add(a);
        }

        foreach (var s in settings)
        {
            info.ArgumentList.Add(s);
        }

        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }

        var p = new Process { StartInfo = info };
        var app = new DesktopApp(p, dataDir, hooksDir, screenshotDir);
        app._linksRead = app.RecordedLinks().Count;
        p.OutputDataReceived += (_, e) => app.Append(e.Data);
        p.ErrorDataReceived += (_, e) => app.Append(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return app;
    }

    public WindowLayout? Layout => WindowLayout.Read(LayoutFile);

    /// <summary>Waits until the published layout satisfies the condition; fails with what was last seen.</summary>
    public WindowLayout WaitFor(Func<WindowLayout, bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        WindowLayout? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            last = Layout ?? last;
            if (last != null && condition(last))
            {
                return last;
            }

            if (_process.HasExited)
            {
                break;
            }

            Thread.Sleep(30);
        }

        throw new TimeoutException($"window never showed {what} within {seconds} s; last screen {last?.Screen}, " +
            $"exited {_process.HasExited}; app output:\n{Output}\nlog:\n{LogText()}");
    }

    /// <summary>Waits until the app's log has a line containing the text.</summary>
    public void WaitForLog(string text, double seconds = 10) =>
        Wait(() => LogText().Contains(text, StringComparison.Ordinal), seconds, $"the log line \"{text}\"");

    /// <summary>Waits until a condition of the test's own holds (a count in the log, a file), failing with what was awaited.</summary>
    public void WaitUntil(Func<bool> condition, double seconds, string what) => Wait(condition, seconds, what);

    /// <summary>Waits until the app has run at least this many more frames.</summary>
    public WindowLayout WaitFrames(int frames)
    {
        Thread.Sleep(frames * 17);
        return Layout ?? throw new InvalidOperationException("no layout published");
    }

    /// <summary>Hands the app one command line and waits until it has taken it.</summary>
    public void Command(string line, double seconds = 10)
    {
        var file = Path.Combine(HooksDir, "command");
        Wait(() => !File.Exists(file), seconds, "a previous command to be taken");
        var tmp = file + ".tmp";
        File.WriteAllText(tmp, line + "\n");
        File.Move(tmp, file);
        Wait(() => !File.Exists(file), seconds, $"command {line} to be taken");
    }

    /// <summary>Asks for a PNG of the window and answers its path once written.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(ScreenshotDir, name + ".png");
        File.Delete(path);
        Command($"screenshot {name}");
        Wait(() => File.Exists(path), 10, $"screenshot {name}");
        return path;
    }

    /// <summary>Asks the app to close as its window's close button would, and answers its exit code.</summary>
    public int Quit(double seconds = 20)
    {
        Command("quit");
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            throw new TimeoutException($"app did not exit; output:\n{Output}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits for the app to end by itself (its Quit button) and answers its exit code.</summary>
    public int WaitForExit(double seconds = 20)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            throw new TimeoutException($"app did not exit; output:\n{Output}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the process at once (SIGKILL), as a crash or a power cut would end it.</summary>
    public void Kill()
    {
        _process.Kill();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("the killed app did not go");
        }
    }

    /// <summary>The next URL the app hands to its (recording) URL opener after those already read by this call.</summary>
    public string WaitForLink(double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var links = RecordedLinks();
            if (links.Count > _linksRead)
            {
                return links[_linksRead++];
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("no URL was handed to the URL opener");
    }

    // the URLs in the log, this run's and those of earlier runs on the same data folder
    private List<string> RecordedLinks() => LogText().Split('\n')
        .Select(l => l.IndexOf(RecordingPrefix, StringComparison.Ordinal) is var i and >= 0 ? l[(i + RecordingPrefix.Length)..].TrimEnd('\r') : null)
        .OfType<string>().ToList();

    /// <summary>The embedded operator's address, as the app logs it at start.</summary>
    public string EmbeddedOperatorUrl(double seconds = 30)
    {
        const string Line = "embedded operator at ";
        string? url = null;
        Wait(() =>
        {
            var text = LogText();
            var at = text.LastIndexOf(Line, StringComparison.Ordinal);
            url = at >= 0 ? text[(at + Line.Length)..].Split('\n')[0].Trim() : null;
            return url != null;
        }, seconds, "the embedded operator's address in the log");
        return url!;
    }

    /// <summary>The text of the app's log files (the rolling log in the data folder's "logs").</summary>
    public string LogText()
    {
        var folder = Path.Combine(DataDir, "logs");
        if (!Directory.Exists(folder))
        {
            return "";
        }

        var text = new StringBuilder();
        foreach (var path in Directory.GetFiles(folder, "*.log").Order())
        {
            try
            {
                using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                text.Append(new StreamReader(s).ReadToEnd());
            }
            catch (IOException)
            {
            }
        }

        return text.ToString();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    private void Wait(Func<bool> condition, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds) || _process.HasExited)
            {
                throw new TimeoutException($"gave up waiting for {what}; exited {_process.HasExited}; output:\n{Output}");
            }

            Thread.Sleep(15);
        }
    }
}
