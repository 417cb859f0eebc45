namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Settings of the ffmpeg-backed media: the programs, the limits and the buffers.</summary>
public sealed record FfmpegMediaOptions
{
    public string FfmpegPath { get; init; } = "ffmpeg";

    public string FfprobePath { get; init; } = "ffprobe";

    /// <summary>How long loading or buffering may go without a new byte or frame before it fails with 402.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public long MaxFileBytes { get; init; } = 200L * 1024 * 1024;

    /// <summary>Bytes fetched before the file is probed and decoding starts (a fast-start file).</summary>
    public int StartBytes { get; init; } = 256 * 1024;

    /// <summary>Decoded frames held ahead of the playhead.</summary>
    public int FrameQueue { get; init; } = 8;

    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether <paramref name="path"/> names a program that exists: a path as given, a bare name on PATH.</summary>
    public static bool FfmpegAvailable(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        if (path.Contains(Path.DirectorySeparatorChar) || path.Contains(Path.AltDirectorySeparatorChar))
        {
            return File.Exists(path);
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, path)) || (OperatingSystem.IsWindows() && File.Exists(Path.Combine(dir, path + ".exe"))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The options with odd values replaced by workable ones, each change logged.</summary>
    internal FfmpegMediaOptions Sanitized(ILog? log)
    {
        var o = this;
        if (StallTimeout <= TimeSpan.Zero)
        {
            log?.Warning($"ad media: stall timeout {StallTimeout} is not positive, using 10 s");
            o = o with { StallTimeout = TimeSpan.FromSeconds(10) };
        }

        if (ProbeTimeout <= TimeSpan.Zero)
        {
            log?.Warning($"ad media: probe timeout {ProbeTimeout} is not positive, using 10 s");
            o = o with { ProbeTimeout = TimeSpan.FromSeconds(10) };
        }

        if (MaxFileBytes <= 0)
        {
            log?.Warning($"ad media: file size cap {MaxFileBytes} is not positive, using 200 MB");
            o = o with { MaxFileBytes = 200L * 1024 * 1024 };
        }

        if (StartBytes is < 16 * 1024 or > 64 * 1024 * 1024)
        {
            log?.Warning($"ad media: start bytes {StartBytes} out of range, using 256 KB");
            o = o with { StartBytes = 256 * 1024 };
        }

        if (FrameQueue is < 2 or > 64)
        {
            log?.Warning($"ad media: frame queue {FrameQueue} out of range, using 8");
            o = o with { FrameQueue = 8 };
        }

        return o;
    }
}
