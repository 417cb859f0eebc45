using System.Diagnostics;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Runs a command in a private user and mount namespace (util-linux unshare), where a test can
/// make a file read-only or a folder a tiny full disk without root and without touching the
/// machine: the mounts vanish with the command. Root ignores file modes, so this is how a test
/// run as root sees a read-only store.
/// </summary>
internal static class PrivateMounts
{
    private static readonly Lazy<string?> Missing = new(Probe);

    /// <summary>Why private mounts cannot be made here; null when they can.</summary>
    public static string? Unavailable => Missing.Value;

    /// <summary>
    /// Why a test that needs private mounts is skipped here; null when it runs. CI runs as root
    /// (CI=true), where they must work: there the test runs and fails rather than skip unseen.
    /// </summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("CI") == "true" && Environment.UserName == "root" ? null : Unavailable;

    /// <summary>Runs <paramref name="setup"/> (sh, "$0" is <paramref name="target"/>), then the command; answers its output.</summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(string setup, string target, params string[] command)
    {
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["--user", "--map-root-user", "--mount", "sh", "-c", setup + " && exec \"$@\"", target, .. command])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (process.ExitCode, (await output) + (await error));
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "private mounts need Linux";
        }

        try
        {
            var (code, output) = RunAsync("mount -t tmpfs -o size=64k none \"$0\"", Path.GetTempPath(), "true").GetAwaiter().GetResult();
            return code == 0 ? null : $"unshare cannot make private mounts here: {output.Trim()}";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"unshare is not available: {ex.Message}";
        }
    }
}
