/*
 * Compares the CPU an ad costs the app with the CPU of a decoder plus a minimal drawing loop on
 * the same video. Run makes one creative and one VAST tag in a temporary folder, then each round
 * calls Floor and App in turn on the same display, so that a slow change in the machine's load
 * falls on both. Floor and App start their own processes, let them settle, and divide the CPU time
 * gained by the measured seconds. Row then prints the median, least and greatest of the rounds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Coinstack.Testing.Window;
using Coinstack.WindowBench;

namespace Coinstack.AdBench;

/// <summary>
/// Interleaves, round after round, the floor of an ad (Debian's ffmpeg decoding the creative in
/// real time, <c>ffmpeg -re -i FILE -f null -</c>, beside a bare raylib loop giving a texture of
/// the decoded size new pixels 30 times a second) and the app playing the same creative as a
/// rewarded video from a file tag; reports CPU, dropped frames, the first frame of the cached
/// creative, and memory at rest, during the ad and after it.
/// </summary>
public sealed partial class AdRunner(int rounds, int seconds)
{
    private const int Width = 390;
    private const int Height = 218;

    public int Run()
    {
        if (!VirtualDisplay.HasDisplay && VirtualDisplay.FindTool("Xvfb") == null)
        {
            Console.Error.WriteLine("no display and no Xvfb (apt-get install xvfb)");
            return 2;
        }

        var bare = NativeBareLoop.Publish();
        if (bare == null)
        {
            return 2;
        }

        using var display = VirtualDisplay.Acquire();
        var work = Directory.CreateTempSubdirectory("coinstack-adbench.").FullName;
        // Eight seconds longer than the measured window, so the video is still playing at the last
        // sample: with 10 s measured it lasts 18 s, and the pause before the first reading uses
        // about one.
        var creative = MakeCreative(work, seconds + 8);
        var tag = WriteTag(work, creative, seconds + 8);
        Console.WriteLine($"display {display.Name}, creative {creative} (640x360 30 fps H.264 + AAC, {seconds + 8} s), {rounds} rounds of {seconds} s");
        Console.WriteLine($"app: {DesktopApp.AppExecutable ?? "dotnet " + DesktopApp.AppAssembly}");
        var floors = new List<double>();
        var apps = new List<AppFigures>();
        for (var r = 1; r <= rounds; r++)
        {
            var floor = Floor(display, bare, creative, work);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {r}: floor {floor:0.0} ms CPU/s"));
            floors.Add(floor);
            var app = App(display, tag, work);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {r}: app {app.CpuMsPerSecond:0.0} ms CPU/s ({app.CpuMsPerSecond / floor:0.00}x), {app.Drawn} frames drawn, {app.Dropped} dropped, cached first frame {app.CachedFirstFrameMs} ms (uncached {app.FirstFrameMs} ms), RSS rest {app.RestKb / 1024.0:0.0} MB, ad {app.AdKb / 1024.0:0.0} MB (+decoders {app.AdTreeKb / 1024.0:0.0} MB), after {app.AfterKb / 1024.0:0.0} MB"));
            apps.Add(app);
        }

        Console.WriteLine();
        Console.WriteLine("| figure | median | min | max |");
        Console.WriteLine("|---|---|---|---|");
        Row("floor CPU, ms per s", floors);
        Row("app CPU during the ad (with its decoders), ms per s", apps.Select(a => a.CpuMsPerSecond));
        // Both lists gain one entry a round, so index i pairs figures of the same round; the
        // median of these ratios can differ from the ratio of the medians.
        Row("app / floor", apps.Select((a, i) => a.CpuMsPerSecond / floors[i]), "0.00");
        Row("frames dropped", apps.Select(a => (double)a.Dropped), "0");
        Row("first frame, cached creative, ms", apps.Select(a => (double)a.CachedFirstFrameMs), "0");
        Row("app RSS during the ad over rest, MB", apps.Select(a => (a.AdKb - a.RestKb) / 1024.0));
        Row("app RSS after the ad over rest, MB", apps.Select(a => (a.AfterKb - a.RestKb) / 1024.0));
        Row("decoders' RSS during the ad, MB", apps.Select(a => (a.AdTreeKb - a.AdKb) / 1024.0));
        Directory.Delete(work, recursive: true);
        return 0;
    }

    private static void Row(string name, IEnumerable<double> values, string format = "0.0")
    {
        // With an even count the median is the upper of the two middle values: index 1 of three,
        // index 2 of four. At least one value is needed, so rounds must be positive.
        var v = values.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {v[v.Length / 2].ToString(format, CultureInfo.InvariantCulture)} | {v[0].ToString(format, CultureInfo.InvariantCulture)} | {v[^1].ToString(format, CultureInfo.InvariantCulture)} |"));
    }

    private double Floor(VirtualDisplay display, string bare, string creative, string work)
    {
        // A new name each round, since the loop stops as soon as a file of this name plus .quit
        // exists, and the round before left one behind.
        var stats = Path.Combine(work, $"bare-{Guid.NewGuid():N}.json");
        var loop = new ProcessStartInfo(bare) { UseShellExecute = false };
        loop.Environment["DISPLAY"] = display.Name;
        loop.Environment["LP_NUM_THREADS"] = "2";
        // The loop runs its video mode only with exactly six arguments and --video as the fourth;
        // 0 and the empty text hold the places of launch time and font, which that mode does not
        // read.
        foreach (var arg in new[] { stats, "0", "", "--video", Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture) })
        {
            loop.ArgumentList.Add(arg);
        }

        using var bareLoop = Process.Start(loop)!;
        Thread.Sleep(2000);
        var decode = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // -re holds decoding to the video's own rate; without it ffmpeg would decode as fast as it
        // can and could end before the second reading.
        foreach (var arg in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-re", "-i", creative, "-f", "null", "-" })
        {
            decode.ArgumentList.Add(arg);
        }

        using var ffmpeg = Process.Start(decode)!;
        Thread.Sleep(1000);
        // The counters grow from each process's start, so a first reading after the pauses keeps
        // start-up work out of the difference.
        var a0 = ProcessSample.Read(bareLoop.Id).ProcessCpuMs + ProcessSample.Read(ffmpeg.Id).ProcessCpuMs;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        var a1 = ProcessSample.Read(bareLoop.Id).ProcessCpuMs + ProcessSample.Read(ffmpeg.Id).ProcessCpuMs;
        var elapsed = clock.Elapsed.TotalSeconds;
        // The loop looks for this file once a frame and leaves by itself; it is killed only if
        // still running after ten seconds.
        File.WriteAllText(stats + ".quit", "");
        ffmpeg.Kill();
        bareLoop.WaitForExit(10_000);
        if (!bareLoop.HasExited)
        {
            bareLoop.Kill();
        }

        // The divisor is the measured time, as a sleep can overrun. 1500 ms of CPU gained over 10
        // s gives 150, or 15% of one core.
        return (a1 - a0) / elapsed;
    }

    private AppFigures App(VirtualDisplay display, string tag, string work)
    {
        // A fresh data folder each round, so that nothing the app stored there in an earlier round
        // is found again.
        var data = Path.Combine(work, $"app-{Guid.NewGuid():N}");
        using var app = DesktopApp.Start(display.Name, data, Path.Combine(work, "shots"), environment: new Dictionary<string, string> { ["LP_NUM_THREADS"] = "2" },
            settings: ["--Ads:TagUrl=" + tag]);
        var home = app.WaitFor(l => l.Screen == 1 && l.Shows("nav.about") && !l.Animating, "home", 90);
        if (home.Shows("tos.accept"))
        {
            app.Command("click tos.accept");
            app.WaitFor(l => l.Screen == 1 && !l.Shows("tos") && !l.Animating, "home after accepting", 30);
        }

        Thread.Sleep(2000);
        var rest = Tree.Rss(app.Pid).Self;
        app.Command("ad rewardedVideo");
        app.WaitForLog("first frame", 30);
        app.Command("quiet on");
        Thread.Sleep(1000);
        var before = new Dictionary<int, double>();
        Tree.AddCpu(app.Pid, before);
        var after = new Dictionary<int, double>(before);
        var clock = Stopwatch.StartNew();
        long adKb = 0, adTreeKb = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(200);
            Tree.AddCpu(app.Pid, after);
            var (self, all) = Tree.Rss(app.Pid);
            adKb = Math.Max(adKb, self);
            adTreeKb = Math.Max(adTreeKb, all);
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        // A process first seen during the window has no earlier reading and counts from zero; one
        // that ended keeps its last. If the app goes from 500 to 1400 ms and a new decoder reaches
        // 300 over 10 s, the result is (900 + 300) / 10 = 120.
        var cpu = after.Sum(p => p.Value - before.GetValueOrDefault(p.Key)) / elapsed;
        app.Command("quiet off");
        app.WaitForLog("ended Finished", seconds + 30);
        var ended = EndedLine().Match(app.LogText());
        Thread.Sleep(2000);
        var afterKb = Tree.Rss(app.Pid).Self;

        app.Command("ad rewardedVideo");
        // The log still holds the first ad's line, so the wait counts matches until there are two;
        // the second belongs to the repeated creative.
        app.WaitFor(_ => FirstFrame().Matches(app.LogText()).Count >= 2, "the cached creative's first frame", 30);
        var firsts = FirstFrame().Matches(app.LogText());
        app.Quit();
        return new AppFigures(cpu, long.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(ended.Groups[2].Value, CultureInfo.InvariantCulture),
            int.Parse(firsts[0].Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(firsts[1].Groups[1].Value, CultureInfo.InvariantCulture), rest, adKb, adTreeKb, afterKb);
    }

    private static string MakeCreative(string folder, int seconds)
    {
        var path = Path.Combine(folder, "bench.mp4");
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var arg in new[] { "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=s=640x360:r=30:d={seconds}", "-f", "lavfi", "-i", $"sine=f=440:d={seconds}",
                     "-c:v", "libx264", "-preset", "fast", "-pix_fmt", "yuv420p", "-b:v", "800k", "-c:a", "aac", "-ac", "2", "-movflags", "+faststart", path })
        {
            info.ArgumentList.Add(arg);
        }

        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0 ? path : throw new InvalidOperationException("ffmpeg could not make the benchmark's creative");
    }

    private static string WriteTag(string folder, string creative, int seconds)
    {
        var path = Path.Combine(folder, "tag.xml");
        // Both addresses are file URIs, and CDATA keeps characters such as & in the path from
        // being read as markup. A length of 18 s is written 00:00:18.
        File.WriteAllText(path, $"""
            <VAST version="4.2"><Ad id="bench"><InLine><AdSystem>bench</AdSystem><AdTitle>bench</AdTitle><Impression/>
            <Creatives><Creative><Linear><Duration>{TimeSpan.FromSeconds(seconds):hh\:mm\:ss}</Duration><MediaFiles>
            <MediaFile delivery="progressive" type="video/mp4" width="640" height="360"><![CDATA[{new Uri(creative).AbsoluteUri}]]></MediaFile>
            </MediaFiles></Linear></Creative></Creatives></InLine></Ad></VAST>
            """);
        return new Uri(path).AbsoluteUri;
    }

    [GeneratedRegex(@"ended Finished \((\d+) frames drawn, (\d+) dropped\)")]
    private static partial Regex EndedLine();

    [GeneratedRegex(@"first frame (\d+) ms after the request")]
    private static partial Regex FirstFrame();

    /// <summary>
    /// RestKb and AfterKb are single readings; AdKb and AdTreeKb are peaks kept separately, so they
    /// may come from different samples. AdTreeKb includes the app itself, which is why Run
    /// subtracts AdKb to get the decoders' share.
    /// </summary>
    private sealed record AppFigures(double CpuMsPerSecond, long Drawn, long Dropped, int FirstFrameMs, int CachedFirstFrameMs, long RestKb, long AdKb, long AdTreeKb, long AfterKb);
}
