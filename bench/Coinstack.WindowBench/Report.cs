using System.Globalization;

namespace Coinstack.WindowBench;

/// <summary>The medians of each kind of run, and the app's figures against the bare loop's with the targets.</summary>
public static class Report
{
    public static void Print(IReadOnlyList<RunResult> results)
    {
        var bare = Median(results, "bare loop");
        var idle = Median(results, "app, idle home");
        var anim = Median(results, "app, ad playing");
        var wheel = Median(results, "app, idle wheel");
        var spin = Median(results, "app, wheel spinning");
        var scroll = Median(results, "app, rewards scrolling");
        Console.WriteLine();
        Console.WriteLine("| run | CPU ms/frame (process) | CPU ms/frame (main thread) | fps | first frame ms | first screen ms | peak MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var r in new[] { bare, idle, anim, wheel, spin, scroll })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Name} | {r.ProcessMsPerFrame:0.000} | {r.MainMsPerFrame:0.000} | {r.Fps:0.0} | {r.FirstFrameMs:0} | {r.FirstScreenMs:0} | {r.PeakMb:0.0} |"));
        }

        Console.WriteLine();
        Line("idle home CPU/frame", idle.ProcessMsPerFrame / bare.ProcessMsPerFrame, 0.3, "x the bare loop");
        Line("ad playing CPU/frame", anim.ProcessMsPerFrame / bare.ProcessMsPerFrame, 1.2, "x the bare loop");
        Line("idle wheel CPU/frame", wheel.ProcessMsPerFrame / bare.ProcessMsPerFrame, 0.3, "x the bare loop");
        Line("wheel spinning CPU/frame", spin.ProcessMsPerFrame / bare.ProcessMsPerFrame, 1.2, "x the bare loop");
        Line("rewards scrolling CPU/frame", scroll.ProcessMsPerFrame / bare.ProcessMsPerFrame, 1.2, "x the bare loop");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rewards scrolling frame rate: {scroll.Fps:0.0} fps (target 60) {(scroll.Fps >= 59 ? "ok" : "MISSED")}"));
        Line("first frame", idle.FirstFrameMs / bare.FirstFrameMs, 1.5, "x the bare loop");
        Line("first screen frame", idle.FirstScreenMs / bare.FirstFrameMs, 1.5, "x the bare loop's first frame");
        Line("peak memory", Math.Max(idle.PeakMb, anim.PeakMb) - bare.PeakMb, 40, "MB over the bare loop");
    }

    private static void Line(string what, double value, double target, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {value:0.00} {unit} (target at most {target}) {(value <= target ? "ok" : "MISSED")}"));

    private static RunResult Median(IReadOnlyList<RunResult> results, string name)
    {
        var runs = results.Where(r => r.Name == name).ToList();
        double M(Func<RunResult, double> f)
        {
            var v = runs.Select(f).Order().ToList();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        }

        return new RunResult(name, M(r => r.ProcessMsPerFrame), M(r => r.MainMsPerFrame), M(r => r.Fps),
            M(r => r.FirstFrameMs), M(r => r.FirstScreenMs), M(r => r.PeakMb));
    }
}
