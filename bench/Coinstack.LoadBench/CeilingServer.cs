using System.Net;

namespace Coinstack.LoadBench;

/// <summary>The ceiling: the least an ASP.NET Core server can do per request, a constant text.</summary>
public static class CeilingServer
{
    public static async Task RunAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet("/", () => "2026-12-24/10:00:00");
        await app.StartAsync();
        Console.WriteLine($"Ceiling listening on {app.Urls.First()}");
        await app.WaitForShutdownAsync();
    }
}
