using System.Diagnostics;
using System.Globalization;

namespace Coinstack.Testing.Ads;

/// <summary>
/// Video creatives made at test time with Debian's ffmpeg: a solid colour (or two, one after the
/// other) with a tone, so a screenshot can tell the video's frames from anything the app draws.
/// Each is made once per machine in a shared temporary folder and reused by every test run.
/// </summary>
public static class Creatives
{
    private static readonly Lock Making = new();

    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "coinstack-test-creatives");

    /// <summary>An H.264 + AAC MP4 (fast-start) of one colour, or <paramref name="then"/> for its second half.</summary>
    public static string Mp4(double seconds, string colour = "red", string? then = null, int width = 640, int height = 360) =>
        Make("mp4", seconds, colour, then, width, height);

    /// <summary>A VP9 + Opus WebM of one colour.</summary>
    public static string WebM(double seconds, string colour = "blue", int width = 640, int height = 360) =>
        Make("webm", seconds, colour, null, width, height);

    private static string Make(string ext, double seconds, string colour, string? then, int width, int height)
    {
        var d = seconds.ToString("0.###", CultureInfo.InvariantCulture);
        var name = $"{colour}{(then != null ? "-" + then : "")}-{width}x{height}-{d}s.{ext}";
        var path = Path.Combine(Folder, name);
        lock (Making)
        {
            if (File.Exists(path))
            {
                return path;
            }

            Directory.CreateDirectory(Folder);
            var tmp = Path.Combine(Folder, $".{Guid.NewGuid():N}.{ext}");
            var args = new List<string> { "-hide_banner", "-loglevel", "error", "-y" };
            if (then == null)
            {
                args.AddRange(["-f", "lavfi", "-i", $"color=c={colour}:s={width}x{height}:r=30:d={d}"]);
            }
            else
            {
                args.AddRange(["-f", "lavfi", "-i", $"color=c={colour}:s={width}x{height}:r=30:d={d}", "-f", "lavfi", "-i", $"color=c={then}:s={width}x{height}:r=30:d={d}",
                    "-filter_complex", $"[0:v][1:v]overlay=enable='gte(t,{(seconds / 2).ToString("0.###", CultureInfo.InvariantCulture)})'[v]"]);
            }

            args.AddRange(["-f", "lavfi", "-i", $"sine=f=440:d={d}:sample_rate=48000"]);
            args.AddRange(then == null ? ["-map", "0:v", "-map", "1:a"] : ["-map", "[v]", "-map", "2:a"]);
            args.AddRange(ext == "mp4"
                ? ["-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-ac", "2", "-movflags", "+faststart", "-f", "mp4"]
                : ["-c:v", "libvpx-vp9", "-deadline", "realtime", "-cpu-used", "8", "-b:v", "300k", "-c:a", "libopus", "-ac", "2", "-f", "webm"]);
            args.Add(tmp);
            Run("ffmpeg", args);
            File.Move(tmp, path, overwrite: true);
            return path;
        }
    }

    /// <summary>The colour of one pixel of a picture (a screenshot), read through ffmpeg.</summary>
    public static (byte R, byte G, byte B) PixelAt(string picture, int x, int y)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-i", picture, "-vf", $"crop=1:1:{x}:{y}", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1" })
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        var rgb = new byte[3];
        var read = 0;
        while (read < 3 && p.StandardOutput.BaseStream.Read(rgb, read, 3 - read) is var n and > 0)
        {
            read += n;
        }

        var err = p.StandardError.ReadToEnd();
        p.WaitForExit(30_000);
        return read == 3 ? (rgb[0], rgb[1], rgb[2]) : throw new InvalidOperationException($"no pixel read from {picture}: {err}");
    }

    private static void Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000) || p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed making a test creative: {err}");
        }
    }
}
