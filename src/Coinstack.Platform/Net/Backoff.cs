namespace Coinstack.Platform.Net;

/// <summary>Waits between tries of a request that failed: doubling from the first, never past the longest.</summary>
public static class Backoff
{
    /// <summary>The wait after <paramref name="failures"/> failures in a row (the first wait after one).</summary>
    public static TimeSpan Doubling(int failures, TimeSpan first, TimeSpan longest) =>
        failures >= 20 ? longest : TimeSpan.FromTicks(Math.Min(longest.Ticks, first.Ticks << Math.Max(0, failures - 1)));
}
