/*
 * Turns the results of all rounds into two Markdown tables on the console. The first takes each
 * kind of run by its name and prints the median of each figure over its runs. The second goes
 * through Ratio and Absolute, which both shape a figure and hand it to Line; Line pairs app runs
 * with the bare loop's run of the same round, reduces each round to one number and prints the
 * spread with a verdict. Runs are matched by Round and by exact Name, so the name constants here
 * must equal the names the results carry.
 */
using System.Globalization;

namespace Coinstack.WindowBench;

/// <summary>
/// The medians of each kind of run, then every figure per round against that round's native bare
/// loop (the app runs just after it), as min, median and max of the rounds, with its target.
/// </summary>
public static class Report
{
    public const string Bare = "native bare loop";
    public const string Idle = "app, idle home";
    public const string Ad = "app, ad playing";
    public const string Wheel = "app, idle wheel";
    public const string Spin = "app, wheel spinning";
    public const string Scroll = "app, rewards scrolling";
    public const string Ad150 = "app, ad playing, 150 % text";
    public const string Spin150 = "app, wheel spinning, 150 % text";
    public const string Scroll150 = "app, rewards scrolling, 150 % text";
    public const string IdleLedger = "app, home, long history";
    public static readonly string BareWide = Bare + ", " + WideWindow.Name;
    public static readonly string IdleWide = Idle + ", " + WideWindow.Name;
    public static readonly string AdWide = Ad + ", " + WideWindow.Name;

    /// <summary>The start-up screen's wait after the version answer, on purpose; the benchmark shortens it to 0 unless told --keep-wait.</summary>
    public const double VersionWaitMs = 1000;

    /// <param name="homeWaitMs">the wait the runs' home figures hold, taken off before they are compared</param>
    public static void Print(IReadOnlyList<RunResult> results, int ledgerEntries, double homeWaitMs)
    {
        Console.WriteLine();
        Console.WriteLine("| run (medians) | first frame ms | first screen ms | home ms | peak MB | threads | CPU ms/frame (process) | CPU ms/frame (main thread) | fps | KB allocated/frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        // The order here is the order of the rows, and a run whose name is not listed gets no row
        // in this table.
        foreach (var name in new[] { Bare, Idle, Ad, Wheel, Spin, Scroll, Ad150, Spin150, Scroll150, IdleLedger, BareWide, IdleWide, AdWide })
        {
            var runs = results.Where(r => r.Name == name).ToList();
            // With --only some kinds have no runs; without this skip their row would be filled
            // with NaN, which Median gives for an empty list.
            if (runs.Count == 0)
            {
                continue;
            }

            // Each column takes its own median, so one row can mix figures from different rounds.
            // Home is shown as measured here; homeWaitMs comes off only in the second table.
            Console.WriteLine(Invariant(
                $"| {name} | {Median(runs, r => r.FirstFrameMs):0} | {Median(runs, r => r.FirstScreenMs):0} | {Median(runs, r => r.FirstHomeMs):0} | {Median(runs, r => r.PeakMb):0.0} | {Median(runs, r => r.Threads):0} | {Median(runs, r => r.ProcessMsPerFrame):0.000} | {Median(runs, r => r.MainMsPerFrame):0.000} | {Median(runs, r => r.Fps):0.0} | {Median(runs, r => r.AllocatedKbPerFrame):0.00} |"));
        }

        // the targets are the project's goals
        Console.WriteLine();
        Console.WriteLine("| figure, per round against the native bare loop | min | median | max | target |");
        Console.WriteLine("|---|---|---|---|---|");
        // The target is a fraction of the bare loop's figure: 0.2 ms per frame against the bare
        // loop's 5 ms gives 0.04x, which meets 0.05.
        Ratio(results, "idle home, whole-process CPU per frame", 0.05, r => r.ProcessMsPerFrame, Idle);
        // A null target still prints the row but leaves its verdict cell empty.
        Ratio(results, "idle home, main thread CPU per frame", null, r => r.MainMsPerFrame, Idle);
        Ratio(results, "idle wheel, CPU per frame", 0.05, r => r.ProcessMsPerFrame, Wheel);
        Ratio(results, "ad playing, CPU per frame", 0.4, r => r.ProcessMsPerFrame, Ad);
        Ratio(results, "wheel spinning, CPU per frame", 0.3, r => r.ProcessMsPerFrame, Spin);
        Ratio(results, "scrolling the catalogue, CPU per frame", 0.5, r => r.ProcessMsPerFrame, Scroll);
        // The bare run is ignored in this figure, yet Line still walks the bare runs, so a round
        // without one adds nothing.
        Absolute(results, "scrolling the catalogue, frames per second", "fps", 59.5, atLeast: true, (_, a) => a.Fps, Scroll);
        Ratio(results, "ad playing at 150 % text, CPU per frame", null, r => r.ProcessMsPerFrame, Ad150);
        Ratio(results, "wheel spinning at 150 % text, CPU per frame", null, r => r.ProcessMsPerFrame, Spin150);
        Ratio(results, "scrolling at 150 % text, CPU per frame", null, r => r.ProcessMsPerFrame, Scroll150);
        Absolute(results, "scrolling at 150 % text, frames per second", "fps", 59.5, atLeast: true, (_, a) => a.Fps, Scroll150);
        // The wide runs need the wide bare loop as their divisor; with the default one, the cost
        // of the larger window would count against the app.
        Ratio(results, $"idle home at {WideWindow.Name}, CPU per frame", 0.05, r => r.ProcessMsPerFrame, IdleWide, bare: BareWide);
        Ratio(results, $"ad playing at {WideWindow.Name}, CPU per frame", 0.4, r => r.ProcessMsPerFrame, AdWide, bare: BareWide);
        Ratio(results, "first frame (the start-up screen's window)", 1.0, r => r.FirstFrameMs, Idle);
        // The two sides use different figures: the app's first screen is divided by the bare
        // loop's first frame.
        Ratio(results, "first screen (the start-up screen's text)", 1.0, r => r.FirstScreenMs, Idle, bareFigure: r => r.FirstFrameMs);
        // Calls Line directly because the wait comes off the app's side only: home at 1400 ms with
        // a 1000 ms wait, over a bare first frame of 500 ms, gives 0.80x.
        Line(results, "home, past the start-up screen's 1 s wait", "x", 1.0, atLeast: false, (b, a) => (a.FirstHomeMs - homeWaitMs) / b.FirstFrameMs, [Idle]);
        Ratio(results, $"first frame, {ledgerEntries:N0} history entries", 1.0, r => r.FirstFrameMs, IdleLedger);
        Line(results, $"home past the 1 s wait, {ledgerEntries:N0} history entries", "x", 1.0, atLeast: false, (b, a) => (a.FirstHomeMs - homeWaitMs) / b.FirstFrameMs, [IdleLedger]);
        Absolute(results, "peak RSS on home, over the bare loop", "MB", 25, atLeast: false, (b, a) => a.PeakMb - b.PeakMb, Idle);
        // With several names, Line keeps the highest excess among these runs in each round, so
        // min, median and max describe each round's worst run.
        Absolute(results, "peak RSS, worst run, over the bare loop", "MB", 25, atLeast: false, (b, a) => a.PeakMb - b.PeakMb, Idle, Ad, Wheel, Spin, Scroll, Ad150, Spin150, Scroll150);
        // Absolute cannot pass another bare loop, so this goes straight to Line and must bring the
        // space before the unit itself.
        Line(results, $"peak RSS at {WideWindow.Name}, worst run, over the bare loop at that size", " MB", 35, atLeast: false, (b, a) => a.PeakMb - b.PeakMb, [IdleWide, AdWide], BareWide);
        Absolute(results, "threads on home, over the bare loop", "", null, atLeast: false, (b, a) => a.Threads - b.Threads, Idle);
        Absolute(results, "allocation per frame, idle home", "KB", 1, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Idle);
        Absolute(results, "allocation per frame, idle wheel", "KB", 1, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Wheel);
        Absolute(results, $"allocation per frame, idle home, {ledgerEntries:N0} history entries", "KB", 1, atLeast: false, (_, a) => a.AllocatedKbPerFrame, IdleLedger);
        Absolute(results, "allocation per frame, ad playing", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Ad);
        Absolute(results, "allocation per frame, wheel spinning", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Spin);
        Absolute(results, "allocation per frame, scrolling", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Scroll);
        Absolute(results, "allocation per frame, ad playing, 150 % text", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Ad150);
        Absolute(results, "allocation per frame, wheel spinning, 150 % text", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Spin150);
        Absolute(results, "allocation per frame, scrolling, 150 % text", "KB", 4, atLeast: false, (_, a) => a.AllocatedKbPerFrame, Scroll150);
    }

    /// <summary>The app's figure over the bare loop's, per round (the worst of the named runs).</summary>
    private static void Ratio(IReadOnlyList<RunResult> results, string what, double? target, Func<RunResult, double> figure,
        string app, Func<RunResult, double>? bareFigure = null, string bare = Bare) =>
        Line(results, what, "x", target, atLeast: false, (b, a) => figure(a) / (bareFigure ?? figure)(b), [app], bare);

    /// <summary>
    /// Adds the space that separates a unit from its number, as in "25 MB", where Ratio's "x" stays
    /// attached; an empty unit stays empty.
    /// </summary>
    private static void Absolute(IReadOnlyList<RunResult> results, string what, string unit, double? target, bool atLeast,
        Func<RunResult, RunResult, double> figure, params string[] apps) =>
        Line(results, what, unit.Length == 0 ? "" : " " + unit, target, atLeast, figure, apps);

    /// <param name="bareName">the floor the round's figure is taken against: the bare loop at the runs' size</param>
    private static void Line(IReadOnlyList<RunResult> results, string what, string unit, double? target, bool atLeast,
        Func<RunResult, RunResult, double> figure, string[] apps, string bareName = Bare)
    {
        var perRound = new List<double>();
        foreach (var bare in results.Where(r => r.Name == bareName))
        {
            // Only runs of the same round are compared, so a machine that is slower in one round
            // weighs on both sides of that round's figure.
            var runs = results.Where(r => r.Round == bare.Round && apps.Contains(r.Name)).ToList();
            if (runs.Count > 0)
            {
                // Keeps the worst value of the round: the lowest when the target is a floor, the
                // highest when it is a ceiling. Frame rates of 60.0 and 58.9 in one round give
                // 58.9.
                perRound.Add(atLeast ? runs.Min(r => figure(bare, r)) : runs.Max(r => figure(bare, r)));
            }
        }

        // No round has both a bare run and one of the named runs, so the row is left out; Min and
        // Max below would throw on an empty list.
        if (perRound.Count == 0)
        {
            return;
        }

        // The median alone decides the verdict, so one bad round does not turn it: 0.04, 0.045 and
        // 0.09 against at most 0.05 is met, though the max column shows 0.09. Equality meets the
        // target. The unrounded value is compared, so 0.0504 prints as 0.05 and is still MISSED.
        var median = Median(perRound, v => v);
        var verdict = target is not { } t ? "" : atLeast
            ? $"at least {t}{unit}: {(median >= t ? "met" : "MISSED")}"
            : $"at most {t}{unit}: {(median <= t ? "met" : "MISSED")}";
        Console.WriteLine(Invariant($"| {what} | {perRound.Min():0.00}{unit} | {median:0.00}{unit} | {perRound.Max():0.00}{unit} | {verdict} |"));
    }

    private static double Median<T>(IReadOnlyList<T> items, Func<T, double> f)
    {
        // Sorts a copy, leaving the caller's list in its order. An even count takes the mean of
        // the middle two: 1, 2, 4, 9 gives 3.
        var v = items.Select(f).Order().ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Taking a FormattableString keeps the numbers unformatted until here, so decimals get a point
    /// whatever the machine's culture; a string parameter would receive them already formatted.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
