using System.Diagnostics;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// Opens http, https and mailto links with the system's opener (xdg-open, open, explorer),
/// passing the URL as one argument and never through a shell. Other schemes are refused with
/// a log line. With <c>record</c> set it only records and logs the URL (tests and CI).
/// </summary>
public sealed class DesktopUrlOpener(ILog log, bool record, Func<ProcessStartInfo, bool>? start = null) : IUrlOpener
{
    private static readonly string[] Allowed = ["http", "https", "mailto"];
    private readonly List<string> _opened = [];
    private readonly Lock _gate = new();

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

    public void Open(string url)
    {
        if (!IsAllowed(url, out var reason))
        {
            log.Warning($"url opener refused {Shorten(url)}: {reason}");
            return;
        }

        lock (_gate)
        {
            _opened.Add(url);
        }

        if (record)
        {
            log.Info($"url opener (recording): {url}");
            return;
        }

        var info = OpenerFor(url);
        try
        {
            var started = start?.Invoke(info) ?? StartDetached(info);
            log.Info(started ? $"url opener: {url}" : $"url opener could not start {info.FileName} for {url}");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"url opener could not start {info.FileName}: {ex.Message}");
        }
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

    /// <summary>The platform's opener with the URL as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var file = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url.Trim());
        return info;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        var p = Process.Start(info);
        if (p == null)
        {
            return false;
        }

        // reap the opener when it ends so no zombie is left behind
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) => p.Dispose();
        return true;
    }

    private static string Shorten(string url) => url.Length > 80 ? url[..80] + "..." : url;
}
