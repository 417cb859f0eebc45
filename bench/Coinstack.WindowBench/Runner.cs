/*
 * Measures processes from outside and prints what each frame costs. Run finds a display, seeds a
 * store when the ledger run is wanted, then builds each round's list of runs and executes them one
 * after another. Bare and App each start a fresh process, bring it to the state to be measured and
 * hand Measure a way to read its stats; Measure samples the counters on both sides of a sleep. The
 * results gather in one list, which Report prints after the last round, so an exception in a run
 * ends the benchmark without that report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Coinstack.Bench;
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Window;

namespace Coinstack.WindowBench;

/// <summary>
/// Interleaves runs of the native bare loop, the app idle on its home screen, the app playing an
/// ad, the app idle on the lucky draw, the app with its wheel spinning, the app scrolling its
/// rewards catalogue without pause and the app starting on a store with a long coin history,
/// round after round, so drift of the machine affects all alike; reports each figure per round.
/// </summary>
public sealed class Runner(int rounds, int seconds, IReadOnlyDictionary<string, string> appEnvironment, string bareLoop, int ledgerEntries,
    IReadOnlyCollection<string>? only = null, bool keepWait = false)
{
    /// <summary>
    /// Slept before the first sample, so that start-up work stays out of the CPU and allocation
    /// figures. Peak memory is not a difference of two samples and still includes it.
    /// </summary>
    private const int WarmUpMs = 4000;

    // a spin's flicker lasts 5.35 s: the measurement starts just after the click and ends inside it
    private const double SpinSeconds = 4.5;
    /// <summary>
    /// The name hides System.Environment inside this class, hence the full
    /// System.Environment.ProcessId below. Both kinds of process get these values; appEnvironment
    /// is laid over them for the app alone.
    /// </summary>
    private static readonly Dictionary<string, string> Environment = new() { ["LP_NUM_THREADS"] = "2" };

    /// <summary>
    /// Returns 2 when there is no display to draw on and 0 once the report is printed; a run that
    /// fails throws instead.
    /// </summary>
    public int Run()
    {
        if (!VirtualDisplay.HasDisplay && VirtualDisplay.FindTool("Xvfb") == null)
        {
            Console.Error.WriteLine("no display and no Xvfb (apt-get install xvfb)");
            return 2;
        }

        using var display = VirtualDisplay.Acquire();
        var font = FontLocator.Locate(null, new MemoryLog()).Regular ?? "";
        Console.WriteLine($"display {display.Name}{(display.OwnsServer ? " (Xvfb)" : "")}, LP_NUM_THREADS=2, {rounds} rounds of {seconds} s, font {font}");
        Console.WriteLine($"app: {DesktopApp.AppExecutable ?? "dotnet " + DesktopApp.AppAssembly}{string.Concat(appEnvironment.Select(e => $" {e.Key}={e.Value}"))}");
        Console.WriteLine($"bare loop: {bareLoop}");
        // Null also leaves the ledger run out of each round below.
        var ledger = ledgerEntries > 0 && Wanted("ledger") ? SeedLedger(ledgerEntries) : null;
        var results = new List<RunResult>();
        try
        {
            for (var r = 0; r < rounds; r++)
            {
                var round = r + 1;
                // The bare loop opens each round whatever the filter says, as the figure to
                // compare the others with.
                var runs = new List<Func<RunResult>> { () => Bare(display, font, round, wide: false) };
                foreach (var wide in new[] { false, true })
                {
                    // With only = ad and adwide, a round is: bare loop, ad, wide bare loop,
                    // adwide. Without a wanted wide run the wide bare loop is left out too.
                    var wanted = Runs.Where(x => x.Wide == wide && Wanted(x.Key)).ToList();
                    if (wide && wanted.Count > 0)
                    {
                        // the wide runs' own floor, drawn at their size, just before them
                        runs.Add(() => Bare(display, font, round, wide: true));
                    }

                    foreach (var (_, run, text, _) in wanted)
                    {
                        runs.Add(() => App(display, run, round, text: text, wide: wide));
                    }
                }

                if (ledger != null)
                {
                    runs.Add(() => App(display, AppRun.IdleHomeLedger, round, ledger));
                }

                foreach (var run in runs)
                {
                    var result = run();
                    Console.WriteLine($"  round {round}: {Describe(result)}");
                    results.Add(result);
                }
            }
        }
        finally
        {
            if (ledger != null)
            {
                File.Delete(ledger);
            }
        }

        // The version wait counts only if it was kept; otherwise App switches it off by argument,
        // and 0 is reported.
        Report.Print(results, ledgerEntries, keepWait ? Report.VersionWaitMs : 0);
        return 0;
    }

    // the animating runs again at 150 % text, where labels are laid out and drawn larger; idle and
    // the ad again in a wide window, against the bare loop at that size (the wide ones come last)
    private static readonly (string Key, AppRun Run, int Text, bool Wide)[] Runs =
    [
        ("idle", AppRun.IdleHome, 100, false), ("ad", AppRun.AdPlaying, 100, false), ("wheel", AppRun.IdleWheel, 100, false),
        ("spin", AppRun.WheelSpinning, 100, false), ("scroll", AppRun.RewardsScrolling, 100, false),
        ("ad150", AppRun.AdPlaying, 150, false), ("spin150", AppRun.WheelSpinning, 150, false), ("scroll150", AppRun.RewardsScrolling, 150, false),
        ("idlewide", AppRun.IdleHome, 100, true), ("adwide", AppRun.AdPlaying, 100, true),
    ];

    /// <summary>
    /// Null means all runs, while an empty collection leaves just the bare loop. The key "ledger"
    /// is not in the table above; Run asks for it separately.
    /// </summary>
    private bool Wanted(string run) => only == null || only.Contains(run);

    // one store with the terms accepted and a long coin history, copied into each run's data folder
    private static string SeedLedger(int entries)
    {
        var clock = Stopwatch.StartNew();
        var path = Path.Combine(Path.GetTempPath(), $"coinstack-bench-ledger-{System.Environment.ProcessId}.db");
        // A file left by an earlier process with the same ID would otherwise be filled further.
        // Deleting a file that does not exist does not throw.
        File.Delete(path);
        // The block disposes the store before the file's length is read and before App copies it.
        using (var store = new SqlitePreferenceStore(path))
        {
            store.Batch(() =>
            {
                // The accepted terms let App skip the click on the terms panel, and the non-zero
                // ID makes the app read the stored number instead of drawing one.
                store.SetInt("AcceptToSRev1", 1);
                store.SetInt("ID", 1);
                store.SetString("IDNum", "482913");
            });
            LedgerSeed.Fill(store, entries, DateTime.UtcNow);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeded {entries} coin history entries ({new FileInfo(path).Length / 1048576.0:0.0} MB) in {clock.Elapsed.TotalSeconds:0.0} s"));
        return path;
    }

    /// <summary>
    /// The stats file is the only channel back from the bare loop: its appearance marks the first
    /// frame, and it is read again for each sample. A second file beside it, ending in .quit, asks
    /// the loop to end.
    /// </summary>
    private RunResult Bare(VirtualDisplay display, string font, int round, bool wide)
    {
        var stats = Path.Combine(Path.GetTempPath(), $"coinstack-bare-{System.Environment.ProcessId}-{Guid.NewGuid():N}.json");
        var info = new ProcessStartInfo(bareLoop) { UseShellExecute = false };
        info.Environment["DISPLAY"] = display.Name;
        foreach (var (k, v) in Environment)
        {
            info.Environment[k] = v;
        }

        info.ArgumentList.Add(stats);
        // Taken before the process starts, so that its creation counts as start-up time. The
        // arguments go by position: stats file, launch timestamp, font.
        var launchedAt = Stopwatch.GetTimestamp();
        info.ArgumentList.Add(launchedAt.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(font);
        using var p = Process.Start(info)!;
        try
        {
            Until(() => File.Exists(stats), 60, "the bare loop's first frame");
            if (wide)
            {
                WideWindow.Resize(display.Name, p.Id);
            }

            Thread.Sleep(WarmUpMs);
            // The -1 tells Measure that no home screen was watched, so the first frame stands in
            // for it.
            var result = Measure(wide ? Report.BareWide : Report.Bare, round, p.Id, () => ReadStats(stats), seconds, -1);
            File.WriteAllText(stats + ".quit", "");
            p.WaitForExit(10_000);
            return result;
        }
        finally
        {
            // Reached with a live process when the loop ignored the quit file for 10 s or when
            // something above threw.
            if (!p.HasExited)
            {
                p.Kill();
            }

            File.Delete(stats);
            File.Delete(stats + ".quit");
        }
    }

    /// <summary>
    /// Walks the app to the wanted screen by commands, waiting on its layout after each step, since
    /// a command sent too early would meet the wrong screen. After measuring, it checks that the
    /// activity was still going on, so a run that went idle halfway is not reported.
    /// </summary>
    private RunResult App(VirtualDisplay display, AppRun run, int round, string? ledger = null, int text = 100, bool wide = false)
    {
        var data = Directory.CreateTempSubdirectory("coinstack-bench-").FullName;
        if (ledger != null)
        {
            // Each run works on a copy, so what the app writes does not carry over into the next
            // round.
            File.Copy(ledger, Path.Combine(data, SqlitePreferenceStore.DefaultFileName));
        }

        var launchedAt = Stopwatch.GetTimestamp();
        // A copy, as writing appEnvironment into the shared dictionary would change the bare
        // loop's environment too.
        var environment = new Dictionary<string, string>(Environment);
        foreach (var (k, v) in appEnvironment)
        {
            environment[k] = v;
        }

        string[] arguments =
        [
            $"--Coinstack:Window:LaunchedAt={launchedAt.ToString(CultureInfo.InvariantCulture)}",
            $"--Coinstack:Window:TextSize={text.ToString(CultureInfo.InvariantCulture)}",
            // home without the start-up screen's 1 s wait after the version answer, to time the rest
            .. keepWait ? Array.Empty<string>() : ["--Coinstack:VersionAnswerWaitSeconds=0"],
            // the rewards screen opens with an interstitial: a short one
            .. run == AppRun.RewardsScrolling ? ["--Ads:InterstitialSeconds=1"] : Array.Empty<string>(),
        ];
        using var app = DesktopApp.Start(display.Name, data, Path.Combine(data, "screenshots"), null, environment, arguments);
        using var home = new HomeWatch(app.LayoutFile, launchedAt);
        try
        {
            // A fresh store opens with the terms panel; the seeded one has them accepted, so there
            // is nothing to click.
            if (ledger == null)
            {
                app.WaitFor(l => l.Screen == 1 && l.Shows("tos.accept") && !l.Animating, "home with the terms panel", 90);
                app.Command("click tos.accept");
            }

            app.WaitFor(l => l.Screen == 1 && !l.Shows("tos") && !l.Animating, "home after accepting", 90);
            if (wide)
            {
                WideWindow.Resize(display.Name, app.Pid);
                app.WaitFor(l => l.Window.Width == WideWindow.Width && l.Window.Height == WideWindow.Height && !l.Animating, $"home at {WideWindow.Name}");
            }

            var wheel = run is AppRun.IdleWheel or AppRun.WheelSpinning;
            if (wheel)
            {
                app.Command("click nav.luckydraw");
                app.WaitFor(l => l.Screen == 8 && l.Find("spin") is { Interactable: true } && !l.Animating, "the lucky draw");
            }

            if (run == AppRun.RewardsScrolling)
            {
                app.Command("click nav.rewards");
                // The ad must be seen to open before its end is awaited; the next wait alone could
                // pass before the interstitial appears.
                app.WaitFor(l => l.Screen == 7 && l.Ad != null, "the rewards screen's interstitial");
                app.WaitFor(l => l.Screen == 7 && l.Ad == null && !l.Animating, "the rewards screen");
                app.Command("scroll catalogue");
            }

            if (run == AppRun.AdPlaying)
            {
                // The ad starts before the warm-up, so it has to outlast 4 s plus the measured
                // seconds.
                app.Command("ad rewardedVideo");
                app.WaitFor(l => l.Ad != null, "the ad player");
            }

            Thread.Sleep(WarmUpMs);
            // Clicked after the warm-up, which would use up most of the spin. Of its 5.35 s, 4.5 s
            // are measured at most, leaving 0.85 s for the commands and samples around them.
            if (run == AppRun.WheelSpinning)
            {
                app.Command("click spin");
                app.WaitFor(l => l.TextOf("draw.status") == "Good luck...", "the wheel turning");
            }

            var statsFile = Path.Combine(app.HooksDir, "bench.json");
            // the layout file the test hooks write is the benchmark's, not the app's: none while measured
            app.Command("quiet on");
            // With seconds = 10, a spin is measured for 4.5 s, the ledger run for 2 s and the
            // others for 10 s.
            var result = Measure(wide ? Name(run, text) + ", " + WideWindow.Name : Name(run, text), round, app.Pid, () =>
            {
                // Without the delete, the second sample could find the first one's file and count
                // no frames.
                File.Delete(statsFile);
                app.Command("stats bench");
                Until(() => File.Exists(statsFile), 10, "the app's stats");
                return ReadStats(statsFile);
            }, run switch { AppRun.WheelSpinning => Math.Min(seconds, SpinSeconds), AppRun.IdleHomeLedger => Math.Min(seconds, 2), _ => seconds }, home.Ms);
            app.Command("quiet off");
            // the embedded operator is a process of its own: its memory is not the app's, but it is the user's
            if (ProcessSample.ChildNamed(app.Pid, "coinstack-op") is { } child)
            {
                Console.WriteLine($"  round {round}: {result.Name}: the embedded operator's process: peak {ProcessSample.PeakRss(child) / 1024.0:0.0} MB, {ProcessSample.Threads(child)} threads");
            }

            // Leaves time for the layout to be written again after the quiet spell, as the checks
            // below read it.
            Thread.Sleep(300);
            if (run == AppRun.AdPlaying && app.Layout?.Ad == null)
            {
                throw new InvalidOperationException("the ad ended before the measurement did; lengthen it or shorten --seconds");
            }

            // The pattern also fails on null, so a missing layout or catalogue counts as not
            // scrolled.
            if (run == AppRun.RewardsScrolling && app.Layout?.Find("catalogue")?.Scroll is not { Offset: > 0 })
            {
                throw new InvalidOperationException("the catalogue did not scroll");
            }

            if (run == AppRun.WheelSpinning && app.Layout?.TextOf("draw.status") != "Good luck...")
            {
                throw new InvalidOperationException("the wheel stopped before the measurement did");
            }

            app.Quit();
            return result;
        }
        finally
        {
            try
            {
                // A folder that cannot be deleted stays behind; the IOException is swallowed so
                // that it does not replace a result or an earlier exception.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The arms for 150 must stand before the general ones of the same run. The last two are left
    /// for the spinning wheel. App appends the size for wide runs.
    /// </summary>
    private static string Name(AppRun run, int text) => (run, text) switch
    {
        (AppRun.IdleHome, _) => Report.Idle,
        (AppRun.AdPlaying, 150) => Report.Ad150,
        (AppRun.AdPlaying, _) => Report.Ad,
        (AppRun.IdleWheel, _) => Report.Wheel,
        (AppRun.RewardsScrolling, 150) => Report.Scroll150,
        (AppRun.RewardsScrolling, _) => Report.Scroll,
        (AppRun.IdleHomeLedger, _) => Report.IdleLedger,
        (_, 150) => Report.Spin150,
        _ => Report.Spin,
    };

    /// <param name="firstHomeMs">Home's first frame as seen from outside, or -1 for the bare loop's own (its one screen).</param>
    private static RunResult Measure(string name, int round, int pid, Func<Stats> stats, double seconds, double firstHomeMs)
    {
        // The CPU samples lie inside the stats samples, so the work of asking for stats stays
        // mostly out of the CPU figures.
        var s0 = stats();
        var c0 = ProcessSample.Read(pid);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var c1 = ProcessSample.Read(pid);
        var s1 = stats();
        var elapsed = clock.Elapsed.TotalSeconds;
        // An idle window may draw nothing, and the floor of 1 avoids dividing by zero. With 0
        // frames and 30 ms of CPU in 10 s, the result reads 30 ms per frame and 0.1 fps.
        var frames = Math.Max(1, s1.Frames - s0.Frames);
        return new RunResult(name, round,
            (c1.ProcessCpuMs - c0.ProcessCpuMs) / frames,
            (c1.MainThreadCpuMs - c0.MainThreadCpuMs) / frames,
            frames / elapsed,
            s1.FirstFrameMs,
            s1.FirstScreenMs,
            firstHomeMs >= 0 ? firstHomeMs : s1.FirstFrameMs,
            ProcessSample.PeakRss(pid) / 1024.0,
            (s1.AllocatedBytes - s0.AllocatedBytes) / 1024.0 / frames,
            ProcessSample.Threads(pid));
    }

    /// <summary>
    /// The file may be caught half written, so a failed read or parse is retried up to 50 times, 10
    /// ms apart; the next failure is thrown.
    /// </summary>
    private static Stats ReadStats(string path)
    {
        for (var i = 0; ; i++)
        {
            try
            {
                return JsonSerializer.Deserialize<Stats>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
            }
            catch (Exception ex) when ((ex is IOException or JsonException) && i < 50)
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>
    /// Tests the condition before the clock, so one that already holds returns at once.
    /// </summary>
    private static void Until(Func<bool> condition, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"gave up waiting for {what}");
            }

            Thread.Sleep(5);
        }
    }

    private static string Describe(RunResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Name,-16} {r.ProcessMsPerFrame,6:0.000} ms/frame (main {r.MainMsPerFrame:0.000}), {r.Fps:0.0} fps, first frame {r.FirstFrameMs:0} ms (screen {r.FirstScreenMs:0} ms, home {r.FirstHomeMs:0} ms), peak {r.PeakMb:0.0} MB, {r.Threads} threads, {r.AllocatedKbPerFrame:0.00} KB/frame allocated");

    /// <summary>
    /// Frames and AllocatedBytes are running totals, of which Measure takes the difference; the two
    /// times are used as they stand.
    /// </summary>
    private sealed record Stats(long Frames, double FirstFrameMs, double FirstScreenMs, long AllocatedBytes);
}
