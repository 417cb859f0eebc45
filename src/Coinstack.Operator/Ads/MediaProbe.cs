using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Coinstack.Operator.Ads;

/// <summary>
/// Runs ffprobe on a stored file, and nothing else: no shell, its arguments one by one, the file
/// named as a file: URL (so no name reads as an option or another protocol), within a time limit
/// after which it is killed. It reads every packet, so a file cut short says so.
/// </summary>
public sealed class MediaProbe(Func<AdOptions> options)
{
    /// <summary>ffprobe's JSON for a video of a few streams is a few kilobytes; more is no file of ours.</summary>
    private const int MaxOutputChars = 1 << 20;

    public async Task<ProbeOutput> ProbeAsync(string path, CancellationToken ct)
    {
        var settings = options();
        var start = new ProcessStartInfo(settings.FfprobePath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var arg in new[] { "-hide_banner", "-v", "error", "-count_packets", "-show_format", "-show_streams", "-of", "json", "file:" + Path.GetFullPath(path) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = new Process { StartInfo = start };
        try
        {
            if (!process.Start())
            {
                return ProbeOutput.Failed("ffprobe did not start");
            }
        }
        catch (Win32Exception e)
        {
            return ProbeOutput.Failed($"ffprobe ({settings.FfprobePath}) cannot be run on the operator's machine: {e.Message}");
        }

        process.StandardInput.Close();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(TimeSpan.FromSeconds(Math.Clamp(settings.ProbeSeconds, 1, 600)));
        var output = ReadCappedAsync(process.StandardOutput, limit.Token);
        var errors = ReadCappedAsync(process.StandardError, limit.Token);
        try
        {
            await process.WaitForExitAsync(limit.Token);
            return new ProbeOutput(process.ExitCode, await output, await errors);
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            if (ct.IsCancellationRequested)
            {
                throw;
            }

            return ProbeOutput.Failed($"ffprobe took longer than {settings.ProbeSeconds} s and was stopped");
        }
    }

    private static async Task<string> ReadCappedAsync(StreamReader reader, CancellationToken ct)
    {
        var text = new StringBuilder();
        var buffer = new char[8192];
        int read;
        while ((read = await reader.ReadAsync(buffer, ct)) > 0)
        {
            if (text.Length < MaxOutputChars)
            {
                text.Append(buffer, 0, Math.Min(read, MaxOutputChars - text.Length));
            }
        }

        return text.ToString();
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // it ended meanwhile
        }
    }
}
