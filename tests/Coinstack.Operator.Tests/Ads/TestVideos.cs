/*
 * Makes the files that the upload tests send, on demand, in a temporary folder named after the
 * process. Get looks a name up in the cache and runs Make on the first request. Make writes the
 * broken files by hand, some of them cut from or wrapped around a good video obtained through Get,
 * and passes other names to ffmpeg with their recipe. Run starts ffmpeg and fails the calling test
 * if it does not end with exit code 0.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;

namespace Coinstack.Operator.Tests.Ads;

/// <summary>Small videos made with ffmpeg at test time, each once per test run, and files that only look like videos.</summary>
public static class TestVideos
{
    public const string Ffmpeg = "/usr/bin/ffmpeg";
    public const string Ffprobe = "/usr/bin/ffprobe";

    /// <summary>
    /// Two seconds of plain red at 320x180 and 30 frames a second; the upload tests assert this
    /// size and length.
    /// </summary>
    private const string Picture = "-f lavfi -i color=c=red:s=320x180:r=30:d=2";
    private const string Sound = "-f lavfi -i sine=d=2";

    /// <summary>
    /// The process id keeps test runs going on at the same time from writing to each other's files.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "coinstack-test-videos-" + Environment.ProcessId);
    /// <summary>
    /// GetOrAdd may call its factory twice when two tests race, but only one Lazy is stored, so
    /// each file is made once. A Lazy also keeps an exception, so a video that failed to be made
    /// fails again for each later test that asks for it.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<string>> Made = new();

    /// <summary>
    /// Under CI=true this holds even without the tools, so the tests run and fail there instead of
    /// being skipped unnoticed.
    /// </summary>
    public static bool Runs => (File.Exists(Ffmpeg) && File.Exists(Ffprobe)) || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string SkipReason => $"no {Ffmpeg} and {Ffprobe}: bash scripts/install-deps --tests";

    /// <summary>ffmpeg's arguments (before the output file) for each named video.</summary>
    private static readonly Dictionary<string, string> Recipes = new()
    {
        ["good.mp4"] = $"{Picture} {Sound} -c:v libx264 -pix_fmt yuv420p -c:a aac -movflags +faststart",
        ["silent.mp4"] = $"{Picture} -c:v libx264 -pix_fmt yuv420p -an",
        ["good.webm"] = $"{Picture} {Sound} -c:v libvpx-vp9 -c:a libopus",
        ["vp8.webm"] = $"{Picture} {Sound} -c:v libvpx -c:a libvorbis",
        ["matroska.webm"] = $"{Picture} {Sound} -c:v libvpx-vp9 -c:a libopus -f matroska",
        ["quicktime.mp4"] = $"{Picture} {Sound} -c:v libx264 -pix_fmt yuv420p -c:a aac -f mov",
        ["mp3.mp4"] = $"{Picture} {Sound} -c:v libx264 -pix_fmt yuv420p -c:a libmp3lame -f mp4",
        ["hevc.mp4"] = $"{Picture} -c:v libx265 -pix_fmt yuv420p -an",
        ["yuv444.mp4"] = $"{Picture} -c:v libx264 -pix_fmt yuv444p -an",
        ["vp9.mp4"] = $"{Picture} -c:v libvpx-vp9 -an -f mp4",
        ["long.mp4"] = "-f lavfi -i color=c=blue:s=64x64:r=1:d=121 -c:v libx264 -pix_fmt yuv420p -an",
        ["short.mp4"] = "-f lavfi -i color=c=blue:s=64x64:r=30:d=0.5 -c:v libx264 -pix_fmt yuv420p -an",
    };

    /// <summary>The path of the named file, made on first use.</summary>
    public static string Get(string name) => Made.GetOrAdd(name, n => new Lazy<string>(() => Make(n))).Value;

    /// <summary>
    /// The nested Get calls ask for a different name than the one being made. A new derived file
    /// must keep to that, since a Lazy that asks for its own value throws.
    /// </summary>
    private static string Make(string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        switch (name)
        {
            case "empty.mp4":
                File.WriteAllBytes(path, []);
                break;
            case "text.mp4":
                File.WriteAllText(path, "This is a text file, not a video.\n");
                break;
            case "cut.mp4":
                var whole = File.ReadAllBytes(Get("good.mp4"));
                // good.mp4 is made with +faststart, which puts the index at the front. Keeping the
                // first two thirds therefore leaves a readable header with media data missing
                // behind it.
                File.WriteAllBytes(path, whole[..(whole.Length * 2 / 3)]);
                break;
            case "cut.webm":
                var webm = File.ReadAllBytes(Get("good.webm"));
                File.WriteAllBytes(path, webm[..(webm.Length / 2)]);
                break;
            case "zip.mp4":
                using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
                {
                    zip.CreateEntryFromFile(Get("good.mp4"), "inside.mp4");
                }

                break;
            case "noise.mp4":
                // 2,097,169 bytes, enough to pass the 1 MB cap set in the size test. The fixed
                // seed gives the same bytes on each run.
                var noise = new byte[2 * 1024 * 1024 + 17];
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            default:
                // A name with neither a case above nor a recipe throws KeyNotFoundException here.
                // The -y lets ffmpeg overwrite an existing file instead of asking.
                Run(Recipes[name] + " -y " + path);
                break;
        }

        return path;
    }

    private static void Run(string arguments)
    {
        var start = new ProcessStartInfo(Ffmpeg) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-hide_banner");
        start.ArgumentList.Add("-loglevel");
        start.ArgumentList.Add("error");
        // Arguments are split at spaces with no quoting, so no single argument, the output path
        // included, may contain a space.
        foreach (var arg in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(arg);
        }

        using var ffmpeg = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained, because
        // ffmpeg would block once either pipe filled up.
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        ffmpeg.StandardOutput.ReadToEnd();
        Assert.True(ffmpeg.WaitForExit(TimeSpan.FromMinutes(2)), "ffmpeg ran for more than 2 minutes: " + arguments);
        Assert.True(ffmpeg.ExitCode == 0, $"ffmpeg {arguments}: {errors.GetAwaiter().GetResult()}");
    }
}
