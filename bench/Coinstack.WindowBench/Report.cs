using System.Globalization;

namespace Coinstack.WindowBench;

/// <summary>
/// The medians of each kind of run, and the app's figures against the bare loop's: each ratio is
/// taken within a round (the app against the bare loop that ran just before it), then the median
/// of the rounds is reported with its target.
/// </summary>
public static class Report
{
    public const string Bare = "bare loop";
    public const string Idle = "app, idle home";
    public const string Ad = "app, ad playing";
    public const string Wheel = "app, idle wheel";
    public const string Spin = "app, wheel spinning";
    public const string Scroll = "app, rewards scrolling";

    public static void Print(IReadOnlyList<RunResult> results)
    {
        Console.WriteLine();
        Console.WriteLine("| run | first screen ms | first frame ms | peak MB | CPU ms/frame (process) | CPU ms/frame (main thread) | fps |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var name in new[] { Bare, Idle, Ad, Wheel, Spin, Scroll })
        {
            var runs = results.Where(r => r.Name == name).ToList();
            Console.WriteLine(Invariant(
                $"| {name} | {Median(runs, r => r.FirstScreenMs):0} | {Median(runs, r => r.FirstFrameMs):0} | {Median(runs, r => r.PeakMb):0.0} | {Median(runs, r => r.ProcessMsPerFrame):0.000} | {Median(runs, r => r.MainMsPerFrame):0.000} | {Median(runs, r => r.Fps):0.0} |"));
        }

        Console.WriteLine();
        Console.WriteLine("| figure (median of the rounds) | measured | range | target |");
        Console.WriteLine("|---|---|---|---|");
        Line(results, "first screen", "x the bare loop's first frame", 1.0, (b, a) => a.FirstScreenMs / b.FirstFrameMs, Idle, Ad, Wheel, Spin, Scroll);
        Line(results, "peak memory", "MB over the bare loop", 15, (b, a) => a.PeakMb - b.PeakMb, Idle, Ad, Wheel, Spin, Scroll);
        Line(results, "idle home CPU/frame", "x the bare loop", 0.1, (b, a) => a.ProcessMsPerFrame / b.ProcessMsPerFrame, Idle);
        Line(results, "idle home main thread CPU/frame", "x the bare loop", 0.14, (b, a) => a.MainMsPerFrame / b.MainMsPerFrame, Idle);
        Line(results, "ad playing CPU/frame", "x the bare loop", 0.92, (b, a) => a.ProcessMsPerFrame / b.ProcessMsPerFrame, Ad);
        Line(results, "ad playing main thread CPU/frame", "x the bare loop", 0.67, (b, a) => a.MainMsPerFrame / b.MainMsPerFrame, Ad);
        Line(results, "idle wheel CPU/frame", "x the bare loop", 0.3, (b, a) => a.ProcessMsPerFrame / b.ProcessMsPerFrame, Wheel);
        Line(results, "wheel spinning CPU/frame", "x the bare loop", 1.2, (b, a) => a.ProcessMsPerFrame / b.ProcessMsPerFrame, Spin);
        Line(results, "rewards scrolling CPU/frame", "x the bare loop", 1.2, (b, a) => a.ProcessMsPerFrame / b.ProcessMsPerFrame, Scroll);
        var scrollFps = Median(results.Where(r => r.Name == Scroll).ToList(), r => r.Fps);
        Console.WriteLine(Invariant($"| rewards scrolling frame rate | {scrollFps:0.0} fps | | at least 59: {(scrollFps >= 59 ? "met" : "MISSED")} |"));
        Line(results, "first frame", "x the bare loop", 1.0, (b, a) => a.FirstFrameMs / b.FirstFrameMs, Idle, Ad);
    }

    /// <summary>One figure: per round, the worst of the named app runs against that round's bare loop.</summary>
    private static void Line(IReadOnlyList<RunResult> results, string what, string unit, double target,
        Func<RunResult, RunResult, double> figure, params string[] apps)
    {
        var perRound = new List<double>();
        foreach (var bare in results.Where(r => r.Name == Bare))
        {
            var runs = results.Where(r => r.Round == bare.Round && apps.Contains(r.Name)).ToList();
            if (runs.Count > 0)
            {
                perRound.Add(runs.Max(r => figure(bare, r)));
            }
        }

        if (perRound.Count == 0)
        {
            return;
        }

        var median = Median(perRound, v => v);
        Console.WriteLine(Invariant(
            $"| {what} | {median:0.00} {unit} | {perRound.Min():0.00} to {perRound.Max():0.00} | at most {target}: {(median <= target ? "met" : "MISSED")} |"));
    }

    private static double Median<T>(IReadOnlyList<T> items, Func<T, double> f)
    {
        var v = items.Select(f).Order().ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
