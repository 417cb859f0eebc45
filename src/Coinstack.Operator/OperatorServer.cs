using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>
/// A running operator server on 127.0.0.1: its address, its clock, the settings in force and
/// the registered users. Stop it with <see cref="StopAsync"/> or by disposing it.
/// </summary>
public sealed class OperatorServer : IAsyncDisposable
{
    /// <summary>Requests are a few form fields at most.</summary>
    public const long MaxRequestBodyBytes = 64 * 1024;

    private readonly WebApplication _app;
    private readonly OperatorSettings _settings;
    private int _stopped;
    private int _disposed;

    private OperatorServer(WebApplication app, OperatorSettings settings, OperatorClock clock, UserRegistry users, string baseUrl)
    {
        _app = app;
        _settings = settings;
        Clock = clock;
        Users = users;
        BaseUrl = baseUrl;
    }

    /// <summary>The server's address, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>The clock behind the time endpoint; tests and demos fix or shift it here.</summary>
    public OperatorClock Clock { get; }

    /// <summary>The settings in force (a snapshot; the settings file replaces it on change).</summary>
    public OperatorOptions Settings => _settings.Current;

    public UserRegistry Users { get; }

    public string TimeUrl => BaseUrl + OperatorEndpoints.TimePath;

    public string VersionFileUrl => BaseUrl + OperatorEndpoints.VersionFilePath;

    public string PromoCodeUrl => BaseUrl + OperatorEndpoints.PromoCodePath;

    public string ReferralUrl => BaseUrl + OperatorEndpoints.ReferralPath;

    public string RegisterUrl => BaseUrl + OperatorEndpoints.RegisterPath;

    public string ProbeUrl => BaseUrl + OperatorEndpoints.ProbePath;

    /// <summary>Completes when the server has been asked to stop (Ctrl+C for the standalone one).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }

        try
        {
            await _app.StopAsync(ct);
        }
        finally
        {
            _settings.Dispose();
            Users.ReleaseFile();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        await StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>
    /// Builds and starts the server on 127.0.0.1 at the start values' port. Settings come from
    /// <paramref name="liveConfig"/> when given (the standalone host's configuration), otherwise
    /// from the start values and the settings file they name.
    /// </summary>
    internal static async Task<OperatorServer> StartAsync(WebApplicationBuilder builder, OperatorOptions start, IConfigurationBuilder? liveConfig, bool loopbackHostsOnly, CancellationToken ct)
    {
        var hosts = OperatorHosts.Resolve(start.AllowedHosts, loopbackHostsOnly);
        builder.Services.AddHostFiltering(filter =>
        {
            filter.AllowedHosts = hosts;
            // a browser always names a host; a request that names none is no client of ours
            filter.AllowEmptyHosts = false;
            filter.IncludeFailureMessage = false;
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, start.Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        builder.Services.Configure<FormOptions>(form => form.MultipartBodyLengthLimit = MaxRequestBodyBytes);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Coinstack.Operator");
        var clock = new OperatorClock(TimeProvider.System);
        OperatorSettings settings;
        if (liveConfig is null)
        {
            settings = OperatorSettings.ForFile(start, clock, log);
        }
        else
        {
            settings = new OperatorSettings(start, app.Configuration, clock, log);
            settings.GuardFileSources(liveConfig);
        }

        if (string.IsNullOrWhiteSpace(settings.Current.PublishedVersion))
        {
            log.LogWarning("Neither Operator:CurrentVersion nor the app version is set; the version file names no version");
        }

        app.UseHostFiltering();
        var users = new UserRegistry(start.ResolvedDataFolder(), TimeProvider.System);
        OperatorEndpoints.Map(app, settings, clock, users, log);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            settings.Dispose();
            await app.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new OperatorServer(app, settings, clock, users, address.TrimEnd('/'));
    }
}
