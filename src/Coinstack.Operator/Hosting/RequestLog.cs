/*
 * Times each request and folds it into a few shared counters that are written out as one summary
 * line per interval. InvokeAsync wraps the rest of the pipeline and records status class and
 * duration even when the request fails; WriteSummary takes the counters and sets them back to
 * zero. Requests and the timer run at the same time without a lock, so the counters are changed
 * through Interlocked only.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// Request logging a busy server can afford: counters per status class and the slowest request,
/// written as one Information line per interval (only when something was served), and one Debug
/// line per request for when a single request is worth seeing (category Coinstack.Operator.Requests).
/// </summary>
public sealed partial class RequestLog : IDisposable
{
    public const string Category = "Coinstack.Operator.Requests";

    private readonly ILogger _log;
    private readonly ITimer? _timer;
    /// <summary>
    /// The index is the status divided by 100, so a 404 counts in slot 4.
    /// </summary>
    private readonly long[] _byClass = new long[6];
    private long _slowestTicks;
    private long _windowStart;

    public RequestLog(ILogger log, TimeProvider time, TimeSpan interval)
    {
        _log = log;
        _windowStart = Stopwatch.GetTimestamp();
        // With a zero interval there is no timer: counters and Debug lines go on, but a summary is
        // written only when WriteSummary is called.
        if (interval > TimeSpan.Zero)
        {
            _timer = time.CreateTimer(_ => WriteSummary(), null, interval, interval);
        }
    }

    public async Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        // Cleared only once next has returned, so the finally block can tell an escaping
        // exception, which travels on uncaught.
        var threw = true;
        try
        {
            await next(ctx);
            threw = false;
        }
        finally
        {
            var ticks = Stopwatch.GetTimestamp() - started;
            // what escaped becomes the server's 500
            var status = threw && !ctx.Response.HasStarted ? StatusCodes.Status500InternalServerError : ctx.Response.StatusCode;
            Interlocked.Increment(ref _byClass[Math.Clamp(status / 100, 0, 5)]);
            var slowest = Volatile.Read(ref _slowestTicks);
            // The swap fails if another request changed the maximum since it was read. With 80 and
            // 120 finishing together and 120 stored first, the 80 rereads 120 and stops.
            while (ticks > slowest && Interlocked.CompareExchange(ref _slowestTicks, ticks, slowest) != slowest)
            {
                slowest = Volatile.Read(ref _slowestTicks);
            }

            if (_log.IsEnabled(LogLevel.Debug))
            {
                Served(_log, ctx.Request.Method, ctx.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
    }

    /// <summary>Writes and resets the counters of the interval; nothing when nothing was served.</summary>
    public void WriteSummary()
    {
        var counts = new long[_byClass.Length];
        for (var i = 0; i < counts.Length; i++)
        {
            // Reading and zeroing are one step, so a request that ends meanwhile lands in this
            // summary or the next.
            counts[i] = Interlocked.Exchange(ref _byClass[i], 0);
        }

        var slowest = TimeSpan.FromSeconds(Interlocked.Exchange(ref _slowestTicks, 0) / (double)Stopwatch.Frequency);
        var now = Stopwatch.GetTimestamp();
        var seconds = (now - Interlocked.Exchange(ref _windowStart, now)) / (double)Stopwatch.Frequency;
        // The total includes 1xx and 3xx, which the line does not list, so the listed classes can
        // add up to less.
        var total = counts.Sum();
        if (total > 0 && _log.IsEnabled(LogLevel.Information))
        {
            Summary(_log, total, seconds, total / Math.Max(seconds, 1e-3), counts[2], counts[4], counts[5], slowest.TotalMilliseconds);
        }
    }

    public void Dispose() => _timer?.Dispose();

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Method} {Path} {Status} {Milliseconds:0.0} ms")]
    private static partial void Served(ILogger log, string method, string path, int status, double milliseconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Served {Total} requests in {Seconds:0} s ({Rate:0}/s): {Ok} 2xx, {ClientErrors} 4xx, {ServerErrors} 5xx; slowest {Slowest:0.0} ms")]
    private static partial void Summary(ILogger log, long total, double seconds, double rate, long ok, long clientErrors, long serverErrors, double slowest);
}
