using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Coinstack.IntegrationTests.Host;

/// <summary>
/// A slow loopback proxy in front of the operator: every GET waits <c>delay</c>, is passed on and
/// answered with the operator's status and body. It counts, per path, the requests answered and
/// the most that were ever in flight at once, which is what the server side sees of the app.
/// </summary>
public sealed class CountingProxy : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly HttpClient _client;
    private readonly ConcurrentDictionary<string, PathCount> _paths = new(StringComparer.Ordinal);

    private CountingProxy(WebApplication app, HttpClient client)
    {
        _app = app;
        _client = client;
    }

    public string BaseUrl { get; private set; } = "";

    /// <summary>Requests to the path answered so far.</summary>
    public int Answered(string path) => _paths.TryGetValue(path, out var c) ? Volatile.Read(ref c.Answered) : 0;

    /// <summary>The most requests to the path that were in flight at one moment.</summary>
    public int MaxInFlight(string path) => _paths.TryGetValue(path, out var c) ? Volatile.Read(ref c.MaxInFlight) : 0;

    public IReadOnlyCollection<string> Paths => _paths.Keys.ToArray();

    public static async Task<CountingProxy> StartAsync(string target, TimeSpan delay)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(target), Timeout = TimeSpan.FromSeconds(10) };
        var proxy = new CountingProxy(app, client);
        app.Run(ctx => proxy.ForwardAsync(ctx, delay));
        await app.StartAsync();
        proxy.BaseUrl = app.Urls.First().TrimEnd('/');
        return proxy;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _client.Dispose();
    }

    private async Task ForwardAsync(HttpContext ctx, TimeSpan delay)
    {
        var count = _paths.GetOrAdd(ctx.Request.Path.Value ?? "", _ => new PathCount());
        var now = Interlocked.Increment(ref count.InFlight);
        int max;
        while (now > (max = Volatile.Read(ref count.MaxInFlight)) && Interlocked.CompareExchange(ref count.MaxInFlight, now, max) != max)
        {
        }

        try
        {
            await Task.Delay(delay, ctx.RequestAborted);
            using var answer = await _client.GetAsync(ctx.Request.Path + ctx.Request.QueryString, ctx.RequestAborted);
            ctx.Response.StatusCode = (int)answer.StatusCode;
            ctx.Response.ContentType = answer.Content.Headers.ContentType?.ToString();
            await answer.Content.CopyToAsync(ctx.Response.Body, ctx.RequestAborted);
            Interlocked.Increment(ref count.Answered);
        }
        finally
        {
            Interlocked.Decrement(ref count.InFlight);
        }
    }

    private sealed class PathCount
    {
        public int InFlight;
        public int MaxInFlight;
        public int Answered;
    }
}
