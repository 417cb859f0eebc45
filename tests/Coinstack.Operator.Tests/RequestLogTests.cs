/*
 * Checks how RequestLog counts requests and what it writes, by calling it as middleware with bare
 * HTTP contexts and no server. A collecting logger puts its lines into a queue, and the tests call
 * WriteSummary themselves and then read that queue.
 */
using System.Collections.Concurrent;
using Coinstack.Operator.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Tests;

public sealed class RequestLogTests
{
    [Fact]
    public async Task Requests_are_counted_by_status_class_into_one_summary_line_per_interval()
    {
        var lines = new ConcurrentQueue<string>();
        using var log = new RequestLog(new CollectingLogger(lines, LogLevel.Information), TimeProvider.System, TimeSpan.Zero);

        foreach (var status in new[] { 200, 200, 200, 404, 400, 503 })
        {
            await log.InvokeAsync(new DefaultHttpContext(), ctx =>
            {
                ctx.Response.StatusCode = status;
                return Task.CompletedTask;
            });
        }

        log.WriteSummary();
        // No request came since the first summary, so this call must write nothing; Assert.Single
        // below would fail on a second line.
        log.WriteSummary();

        var line = Assert.Single(lines);
        Assert.StartsWith("Information: Served 6 requests", line, StringComparison.Ordinal);
        Assert.Contains("3 2xx, 2 4xx, 1 5xx", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_request_that_throws_is_still_counted_and_a_line_per_request_only_comes_at_debug()
    {
        var lines = new ConcurrentQueue<string>();
        using var log = new RequestLog(new CollectingLogger(lines, LogLevel.Debug), TimeProvider.System, TimeSpan.Zero);
        var ctx = new DefaultHttpContext();
        ctx.Request.Method = "GET";
        ctx.Request.Path = "/getdate.php";

        // A new DefaultHttpContext has status 200, so a handler that sets nothing counts as 2xx.
        await log.InvokeAsync(ctx, _ => Task.CompletedTask);
        // The exception must reach the caller and the request must still count as 5xx, although
        // the handler set no status.
        await Assert.ThrowsAsync<InvalidOperationException>(() => log.InvokeAsync(new DefaultHttpContext(), _ => throw new InvalidOperationException()));
        log.WriteSummary();

        Assert.Contains(lines, l => l.StartsWith("Debug: GET /getdate.php 200 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Served 2 requests", StringComparison.Ordinal) && l.Contains("1 2xx, 0 4xx, 1 5xx", StringComparison.Ordinal));
    }
}
