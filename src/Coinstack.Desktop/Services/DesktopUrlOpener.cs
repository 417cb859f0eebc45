using System.Diagnostics;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// Opens http, https and mailto links with the system's opener (xdg-open, open, explorer, or the
/// program the settings name), passing the URL as one argument and never through a shell. Other
/// schemes are refused with a log line. With <c>record</c> set it only records and logs the URL
/// (tests and CI). Each opening completes on the main thread: failed when the URL was refused, the
/// opener could not start, or it ended with a non-zero exit code (xdg-open's answer when no
/// handler takes the URL); opened when it ended well or is still running after
/// <see cref="HandOver"/> (a browser that xdg-open waits for).
/// </summary>
public sealed class DesktopUrlOpener(ILog log, bool record, MainThreadQueue? mainThread = null,
    Func<ProcessStartInfo, Task<int>>? start = null, string opener = "", TimeSpan? handOver = null) : IUrlOpener
{
    /// <summary>An opener still running this long has handed the URL to a program that took it.</summary>
    public static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);

    private static readonly string[] Allowed = ["http", "https", "mailto"];
    private readonly List<string> _opened = [];
    private readonly Lock _gate = new();

    public event Action<UrlOpening>? Completed;

    /// <summary>The URLs handed on (recorded or opened), in order.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_gate)
            {
                return [.. _opened];
            }
        }
    }

    public UrlOpening Open(string url)
    {
        var opening = new UrlOpening(url);
        if (!IsAllowed(url, out var reason))
        {
            log.Warning($"url opener refused {Shorten(url)}: {reason}");
            Finish(opening, $"not opened: {reason}");
            return opening;
        }

        lock (_gate)
        {
            _opened.Add(url);
        }

        if (record)
        {
            log.Info($"url opener (recording): {url}");
            Finish(opening, null);
            return opening;
        }

        var info = OpenerFor(url, opener);
        Task<int> exit;
        try
        {
            exit = start?.Invoke(info) ?? StartDetached(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"url opener could not start {info.FileName}: {ex.Message}");
            Finish(opening, $"{info.FileName} could not be started");
            return opening;
        }

        log.Info($"url opener: {url}");
        _ = Watch(opening, info.FileName, exit);
        return opening;
    }

    public static bool IsAllowed(string url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "not an absolute URL";
            return false;
        }

        if (!Allowed.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            reason = $"scheme {uri.Scheme} is not opened";
            return false;
        }

        if (url.Any(char.IsControl))
        {
            reason = "control characters";
            return false;
        }

        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }

        return true;
    }

    /// <summary>The opener (the platform's unless <paramref name="program"/> names one) with the URL as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string url, string program = "")
    {
        var file = program is { Length: > 0 } ? program
            : OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url.Trim());
        return info;
    }

    private async Task Watch(UrlOpening opening, string program, Task<int> exit)
    {
        string? error;
        try
        {
            var done = await Task.WhenAny(exit, Task.Delay(handOver ?? HandOver)).ConfigureAwait(false);
            // explorer.exe answers 1 even when it opened the link: only its start counts there
            error = done != exit || OperatingSystem.IsWindows() || await exit.ConfigureAwait(false) == 0
                ? null
                : $"{program} ended with exit code {await exit.ConfigureAwait(false)}";
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            error = $"{program} failed: {ex.Message}";
        }

        if (error != null)
        {
            log.Warning($"url opener: nothing opened {Shorten(opening.Url)} ({error})");
        }

        Finish(opening, error);
    }

    private void Finish(UrlOpening opening, string? error)
    {
        void Complete()
        {
            if (opening.Complete(error))
            {
                Completed?.Invoke(opening);
            }
        }

        if (mainThread != null)
        {
            mainThread.Post(Complete);
        }
        else
        {
            Complete();
        }
    }

    // a program that is not there throws here, at once
    private static Task<int> StartDetached(ProcessStartInfo info) =>
        ExitOf(Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start"));

    private static async Task<int> ExitOf(Process p)
    {
        using (p)
        {
            // waiting for the exit also reaps the opener, so no zombie is left behind
            await p.WaitForExitAsync().ConfigureAwait(false);
            return p.ExitCode;
        }
    }

    private static string Shorten(string url) => url.Length > 80 ? url[..80] + "..." : url;
}
