/*
 * Runs ffprobe as a child process and turns its answer into a MediaProbeResult. Both public
 * methods lead to Run, which starts the process, reads both output pipes while Feed supplies
 * stdin, and hands the JSON to MediaInfoJson. A missing program, a timeout and an unusable file
 * come back as failed results, while the caller's own cancellation surfaces as an exception.
 * However Run leaves after a successful start, Stop sees to a process that is still running.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// Asks ffprobe what a media file holds: a file by path, or the first bytes of a file still
/// downloading through its stdin. Arguments go straight to the program, never through a shell.
/// </summary>
public sealed class MediaProbe(string ffprobePath = "ffprobe", TimeSpan? timeout = null, ILog? log = null)
{
    /// <summary>
    /// Limits what ReadAll keeps of each pipe. JSON cut off at this point no longer parses, so an
    /// oversized answer ends as a failed probe.
    /// </summary>
    private const int MaxAnswerChars = 1024 * 1024;

    /// <summary>
    /// A missing, zero or negative timeout becomes 10 seconds. It spans the whole exchange, feeding
    /// included, not each read.
    /// </summary>
    public TimeSpan Timeout { get; } = timeout is { } t && t > TimeSpan.Zero ? t : TimeSpan.FromSeconds(10);

    /// <summary>
    /// The "file:" prefix makes ffprobe take the rest as a plain path, so a name that starts with a
    /// dash or contains a colon is not read as an option or a protocol.
    /// </summary>
    public Task<MediaProbeResult> ProbeFileAsync(string path, CancellationToken ct) => Run("file:" + path, null, ct);

    public Task<MediaProbeResult> ProbeHeadAsync(ReadOnlyMemory<byte> head, CancellationToken ct) => Run("pipe:0", head, ct);

    private async Task<MediaProbeResult> Run(string input, ReadOnlyMemory<byte>? stdin, CancellationToken ct)
    {
        var info = new ProcessStartInfo(ffprobePath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["-v", "error", "-print_format", "json", "-show_format", "-show_streams", input])
        {
            info.ArgumentList.Add(a);
        }

        Process process;
        try
        {
            // A null from Start is turned into the same exception that a missing or non-executable
            // program raises, so one handler covers both.
            process = Process.Start(info) ?? throw new Win32Exception("not started");
        }
        catch (Win32Exception e)
        {
            log?.Warning($"media probe: {ffprobePath} cannot run: {e.Message}");
            return MediaProbeResult.Failure($"ffprobe not found ({ffprobePath}): install the ffmpeg package");
        }

        using var _ = process;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(Timeout);
        try
        {
            // Both reads must be under way before stdin is fed. Otherwise ffprobe could block on a
            // full output pipe while this side blocks writing its input, and neither would move
            // until the timeout.
            var output = ReadAll(process.StandardOutput, limit.Token);
            var errors = ReadAll(process.StandardError, limit.Token);
            await Feed(process, stdin, limit.Token);
            var json = await output;
            var stderr = await errors;
            await process.WaitForExitAsync(limit.Token);
            var result = MediaInfoJson.Parse(json);
            // The streams found decide, not the exit code or stderr: a file whose beginning
            // already shows a stream passes even if ffprobe complained. What stderr said only
            // helps to word a failure.
            if (result.Ok && (result.Info!.HasVideo || result.Info.HasAudio))
            {
                return result;
            }

            var reason = LastLine(stderr) ?? result.Error ?? "no streams";
            // The filter lets only the time limit become a result; when the caller cancelled, the
            // exception passes through.
            return MediaProbeResult.Failure($"not a media file: {reason}");
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return MediaProbeResult.Failure($"ffprobe gave no answer within {Timeout.TotalSeconds:0.#} s");
        }
        finally
        {
            Stop(process);
        }
    }

    /// <summary>
    /// Closing stdin marks the end of the input, without which ffprobe could go on waiting for
    /// more. With no bytes to send it is closed straight away.
    /// </summary>
    private static async Task Feed(Process process, ReadOnlyMemory<byte>? stdin, CancellationToken ct)
    {
        try
        {
            if (stdin is { } bytes)
            {
                await process.StandardInput.BaseStream.WriteAsync(bytes, ct);
            }

            process.StandardInput.Close();
        }
        catch (IOException)
        {
            // ffprobe stopped reading: it has seen enough, or decided the bytes are not media
        }
    }

    private static async Task<string> ReadAll(StreamReader reader, CancellationToken ct)
    {
        var buffer = new char[16 * 1024];
        var text = new System.Text.StringBuilder();
        int n;
        // Goes on reading after the limit is reached and drops the rest, so that ffprobe does not
        // get stuck on a full pipe.
        while ((n = await reader.ReadAsync(buffer, ct)) > 0)
        {
            if (text.Length < MaxAnswerChars)
            {
                text.Append(buffer, 0, Math.Min(n, MaxAnswerChars - text.Length));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Gives null for empty or blank text, which lets Run fall through to the parser's error.
    /// </summary>
    internal static string? LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();

    /// <summary>
    /// Does nothing after a normal exit. After a timeout or cancellation it kills the process and
    /// its children, then waits at most one second, so a stubborn process cannot hold up the caller
    /// for long.
    /// </summary>
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(1000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // it exited meanwhile
        }
    }
}
