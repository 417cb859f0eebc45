/*
 * Hands media tests the path or the bytes of a sample asked for by name. Path maps the name to a
 * Lazy, so the first request makes the file and later ones reuse it, and a test pays only for the
 * creatives it names. Asking for cut.mp4 makes long.mp4 first, because it is sliced from it.
 * Making any of them but text.mp4 needs an ffmpeg that can be started by its bare name.
 */
using System.Diagnostics;

namespace Coinstack.Tests.Ads.Media;

/// <summary>
/// Creatives made with ffmpeg at test time, each once per test run: 2 s at 30 fps, red for the first
/// second and blue for the second, with a 440 Hz tone, in the containers the player takes, plus the
/// broken ones. Shared by every media test class, so it lives for the process (deleted at its exit).
/// </summary>
internal static class MediaCreatives
{
    /// <summary>
    /// Two 1 s sources at 30 fps are joined into 60 frames. The graph carries no sound (a=0), so
    /// the tone comes in as a second input.
    /// </summary>
    private const string RedThenBlue = "color=c=red:s=320x180:r=30:d=1[a];color=c=blue:s=320x180:r=30:d=1[b];[a][b]concat=n=2:v=1:a=0";

    private static readonly string Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coinstack-creatives-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The faststart flag moves the index (moov) ahead of the media data; slow.mp4 differs only by
    /// lacking it, which leaves the index at the end.
    /// </summary>
    private static readonly Lazy<string> FastMp4 = Make("fast.mp4", ["-f", "lavfi", "-i", RedThenBlue, "-f", "lavfi", "-i", "sine=f=440:d=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-movflags", "+faststart"]);
    private static readonly Lazy<string> SlowMp4 = Make("slow.mp4", ["-f", "lavfi", "-i", RedThenBlue, "-f", "lavfi", "-i", "sine=f=440:d=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac"]);
    private static readonly Lazy<string> Vp9WebM = Make("vp9.webm", ["-f", "lavfi", "-i", RedThenBlue, "-f", "lavfi", "-i", "sine=f=440:d=2", "-c:v", "libvpx-vp9", "-deadline", "realtime", "-cpu-used", "8", "-b:v", "300k", "-c:a", "libopus"]);
    private static readonly Lazy<string> Vp8WebM = Make("vp8.webm", ["-f", "lavfi", "-i", RedThenBlue, "-f", "lavfi", "-i", "sine=f=440:d=2", "-c:v", "libvpx", "-deadline", "realtime", "-b:v", "300k", "-c:a", "libvorbis"]);
    private static readonly Lazy<string> LongMp4 = Make("long.mp4", ["-f", "lavfi", "-i", "testsrc2=s=320x180:r=30:d=4", "-f", "lavfi", "-i", "sine=f=440:d=4", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-movflags", "+faststart"]);
    /// <summary>
    /// Keeps the first 40 % of a faststart file, so the index comes first and the missing bytes are
    /// at the tail.
    /// </summary>
    private static readonly Lazy<string> CutMp4 = new(() => Cut(LongMp4.Value, "cut.mp4", 0.4));
    private static readonly Lazy<string> TextMp4 = new(() => Write("text.mp4", "This is a plain text file, not a video.\n"u8.ToArray()));

    static MediaCreatives()
    {
        Directory.CreateDirectory(Folder);
        // A folder that cannot be deleted because a file is still in use must not turn the process
        // exit into a failure.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }

    /// <summary>
    /// A new creative needs an arm here as well as its field. Inside this class the method hides
    /// System.IO.Path, hence the full names elsewhere.
    /// </summary>
    public static string Path(string name) => name switch
    {
        "fast.mp4" => FastMp4.Value,
        "slow.mp4" => SlowMp4.Value,
        "vp9.webm" => Vp9WebM.Value,
        "vp8.webm" => Vp8WebM.Value,
        "long.mp4" => LongMp4.Value,
        "cut.mp4" => CutMp4.Value,
        "text.mp4" => TextMp4.Value,
        _ => throw new ArgumentException($"no creative {name}"),
    };

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path(name));

    /// <summary>The MIME type a creative is announced with.</summary>
    public static string TypeOf(string name) => name.EndsWith(".webm", StringComparison.Ordinal) ? "video/webm" : "video/mp4";

    /// <summary>
    /// Lazy lets one thread run ffmpeg while others asking for the same name wait. It also keeps an
    /// exception, so one failed run fails each later test that uses the creative.
    /// </summary>
    private static Lazy<string> Make(string name, string[] arguments) => new(() =>
    {
        var path = System.IO.Path.Combine(Folder, name);
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // The output path must come last. ArgumentList passes each entry as one argument, so the
        // brackets and semicolons of the filter graph need no quoting.
        foreach (var a in (string[])["-hide_banner", "-loglevel", "error", "-nostdin", "-y", .. arguments, path])
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Reading starts before the wait, since ffmpeg would block on a full error pipe and never
        // exit.
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"ffmpeg made no {name} in 2 minutes");
        Assert.True(p.ExitCode == 0, $"ffmpeg could not make {name}: {errors.GetAwaiter().GetResult()}");
        return path;
    });

    private static string Cut(string source, string name, double share)
    {
        var bytes = File.ReadAllBytes(source);
        // The cast drops the fraction: 1001 bytes at 0.4 give 400.
        return Write(name, bytes[..(int)(bytes.Length * share)]);
    }

    private static string Write(string name, byte[] bytes)
    {
        var path = System.IO.Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
