/*
 * Merges the stretches of load measured for one cell into a CellResult, pooling raw latencies so
 * that percentiles cover every request.
 */
using System.Diagnostics;

namespace Coinstack.LoadBench;

/// <summary>What one stretch of load measured; stretches of one cell are merged before the percentiles.</summary>
public sealed record Sample(long[] Latencies, double Seconds, long Errors, long Registered)
{
    public static CellResult Cell(string endpoint, string store, int instances, int concurrency, IReadOnlyList<Sample> samples, double? ceilingRatio = null)
    {
        var all = samples.SelectMany(s => s.Latencies).Order().ToArray();
        return new CellResult(endpoint, store, instances, concurrency, all.Length, samples.Sum(s => s.Seconds),
            Percentile(all, 0.50), Percentile(all, 0.99), samples.Sum(s => s.Errors), samples.Sum(s => s.Registered), ceilingRatio);
    }

    /// <summary>
    /// Takes the item at index p times length, rounded down, and converts ticks to milliseconds:
    /// five latencies at 0.50 give index 2, the middle one.
    /// </summary>
    private static double Percentile(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
}
