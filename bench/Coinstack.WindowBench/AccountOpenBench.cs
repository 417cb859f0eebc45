/*
 * Measures how fast the desktop app opens its account screen with a small and a large ledger. Run
 * seeds one data folder per ledger size, then in each round starts the app on each folder and lets
 * Opens click through the screen repeatedly. Commands reach the app as a file in its hooks folder,
 * and progress is read back from the layout it publishes. The times of the rounds are pooled per
 * size, and the medians and their ratio are printed.
 */
using System.Diagnostics;
using System.Globalization;
using Coinstack.Bench;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Window;

namespace Coinstack.WindowBench;

/// <summary>
/// How long the account screen takes to show in the window, from the click on its tile to the
/// first published frame with the coin history drawn, with ten ledger entries and with 10^5
/// (spread over a year). Each round starts both apps in turn and opens the screen several times.
/// </summary>
public sealed class AccountOpenBench(int rounds, int opens)
{
    /// <summary>
    /// LP_NUM_THREADS sets the thread count of Mesa's llvmpipe software renderer; both ledger sizes
    /// run with the same value.
    /// </summary>
    private static readonly Dictionary<string, string> Environment = new() { ["LP_NUM_THREADS"] = "2" };

    public int Run()
    {
        if (!VirtualDisplay.HasDisplay && VirtualDisplay.FindTool("Xvfb") == null)
        {
            Console.Error.WriteLine("no display and no Xvfb (apt-get install xvfb)");
            return 2;
        }

        using var display = VirtualDisplay.Acquire();
        Console.WriteLine($"display {display.Name}, {rounds} rounds of {opens} opens of the account screen");
        var folders = new Dictionary<int, string>();
        foreach (var entries in new[] { 10, 100_000 })
        {
            folders[entries] = Seed(entries);
        }

        var times = folders.Keys.ToDictionary(k => k, _ => new List<double>());
        try
        {
            for (var r = 0; r < rounds; r++)
            {
                // Both sizes run within each round, so a slow spell on the machine is likelier to
                // touch both than just one.
                foreach (var (entries, folder) in folders)
                {
                    var round = Opens(display, folder);
                    times[entries].AddRange(round);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  round {r + 1}, {entries,6} entries: median {Median(round):0.0} ms ({string.Join(", ", round.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})"));
                }
            }
        }
        finally
        {
            foreach (var folder in folders.Values)
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        var few = Median(times[10]);
        var many = Median(times[100_000]);
        Console.WriteLine();
        Console.WriteLine("| ledger entries | account screen shown after (median ms) |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| 10 | {few:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| 100000 | {many:0.0} |"));
        // Medians of 100 and 120 ms give 1.20x and "ok", 100 and 160 give 1.60x and "MISSED". The
        // verdict is only printed and does not change the exit code.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"10^5 entries: {many / few:0.00}x ten (target at most 1.5) {(many / few <= 1.5 ? "ok" : "MISSED")}"));
        return 0;
    }

    private static string Seed(int entries)
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-account-bench-").FullName;
        // The store is disposed when Seed returns, before an app is started on the folder.
        using var store = new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.DefaultFileName));
        store.Batch(() =>
        {
            store.SetInt("AcceptToSRev1", 1);
            store.SetInt("ID", 1);
            store.SetString("IDNum", "482913");
        });
        LedgerSeed.Fill(store, entries, DateTime.UtcNow);
        return folder;
    }

    private List<double> Opens(VirtualDisplay display, string folder)
    {
        // the last run's published layout would answer for this one
        var hooks = Path.Combine(folder, "testhooks");
        if (Directory.Exists(hooks))
        {
            Directory.Delete(hooks, recursive: true);
        }

        using var app = DesktopApp.Start(display.Name, folder, Path.Combine(folder, "screenshots"), null, Environment);
        var result = new List<double>();
        // Timing starts only from a settled home screen, so start-up and its animation stay out of
        // the first click.
        app.WaitFor(l => l.Screen == 1 && l.Shows("nav.account") && !l.Animating, "home", 90);
        // one open to warm up the code paths, not counted
        for (var i = 0; i <= opens; i++)
        {
            // The clock starts before the command is written, so the time the app takes to notice
            // the file is part of the figure.
            var clock = Stopwatch.StartNew();
            Send(app, "click nav.account");
            // Ends at the first layout that shows the history line, even if the screen is still
            // animating; the wait for it to settle comes after the time is taken.
            Poll(app, l => l.Screen == 3 && l.Shows("history.line2"), "the account screen with its history");
            if (i > 0)
            {
                result.Add(clock.Elapsed.TotalMilliseconds);
            }

            app.WaitFor(l => l.Screen == 3 && !l.Animating, "the account screen settled");
            app.Command("click back");
            app.WaitFor(l => l.Screen == 1 && l.Shows("nav.account") && !l.Animating, "home again");
        }

        app.Quit();
        return result;
    }

    /// <summary>
    /// Writes the command under a temporary name and renames it, so the app cannot read half a
    /// line. The move does not overwrite: it throws if an earlier command file is still there. It
    /// returns without waiting for the app, which leaves the waiting to Poll.
    /// </summary>
    private static void Send(DesktopApp app, string line)
    {
        var file = Path.Combine(app.HooksDir, "command");
        File.WriteAllText(file + ".tmp", line + "\n");
        File.Move(file + ".tmp", file);
    }

    // a tighter poll than WaitFor's, so the figure is the app's and not the poll's
    private static void Poll(DesktopApp app, Func<WindowLayout, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            // The layout may be null, which counts as not yet shown.
            if (app.Layout is { } l && condition(l))
            {
                return;
            }

            Thread.Sleep(1);
        }

        var last = app.Layout;
        // The message carries the last screen, up to twelve object names and the last 3000
        // characters of the log, to show where the app stood.
        throw new TimeoutException($"gave up waiting for {what}; last screen {last?.Screen}, objects {string.Join(' ', last?.Objects.Take(12).Select(o => o.Name) ?? [])}\nlog:\n{app.LogText()[^Math.Min(3000, app.LogText().Length)..]}");
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 40, 10, 30, 20 gives
    /// 25. An empty list throws, so rounds and opens must both be at least 1.
    /// </summary>
    private static double Median(IReadOnlyList<double> values)
    {
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
