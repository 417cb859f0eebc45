using Coinstack.Operator.Claims;
using Coinstack.Operator.Endpoints;
using Coinstack.Operator.Hosting;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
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

    private OperatorServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
        var services = app.Services;
        _settings = services.GetRequiredService<OperatorSettings>();
        Clock = services.GetRequiredService<OperatorClock>();
        Users = services.GetRequiredService<IUserRegistry>();
        Claims = services.GetRequiredService<ClaimRegistry>();
        ConsoleStore = services.GetRequiredService<ConsoleStore>();
    }

    /// <summary>The server's address, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>The clock behind the time endpoint; tests and demos fix or shift it here.</summary>
    public OperatorClock Clock { get; }

    /// <summary>The settings in force (a snapshot; the settings file replaces it on change).</summary>
    public OperatorOptions Settings => _settings.Current;

    /// <summary>The registered users: the SQLite file, or PostgreSQL when a connection string is set.</summary>
    public IUserRegistry Users { get; }

    /// <summary>The claims the app posted and the installs they are bound to, in the same registry.</summary>
    public ClaimRegistry Claims { get; }

    /// <summary>The console's accounts, the settings it saved and its cookie keys.</summary>
    public ConsoleStore ConsoleStore { get; }

    /// <summary>This instance's ad server: its catalog, its delivery and the flush of its day counters.</summary>
    public Ads.AdServer AdServer => _app.Services.GetRequiredService<Ads.AdServer>();

    public string ClaimsUrl => BaseUrl + ClaimEndpoints.Path;

    public string ConsoleUrl => BaseUrl + ConsolePaths.Root;

    /// <summary>Makes a console account; false when the name is taken. The password is kept only as its hash.</summary>
    public Task<bool> CreateOperatorAsync(string name, string password, CancellationToken ct = default) =>
        OperatorAccounts.CreateAsync(ConsoleStore, name, password, ct);

    public string TimeUrl => BaseUrl + OperatorEndpoints.TimePath;

    public string VersionFileUrl => BaseUrl + OperatorEndpoints.VersionFilePath;

    public string PromoCodeUrl => BaseUrl + OperatorEndpoints.PromoCodePath;

    public string ReferralUrl => BaseUrl + OperatorEndpoints.ReferralPath;

    public string RegisterUrl => BaseUrl + OperatorEndpoints.RegisterPath;

    public string ProbeUrl => BaseUrl + OperatorEndpoints.ProbePath;

    /// <summary>Completes when the server has been asked to stop (Ctrl+C for the standalone one).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    /// <summary>Stops the server and its background steps, then lets go of the registry and the settings watch.</summary>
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
            await _app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private static void SayHowCookieKeysAreKept(IServiceProvider services, bool embedded)
    {
        var log = services.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory);
        if (services.GetRequiredService<KeyEncryptionKey>().IsSet)
        {
            log.LogInformation("Console cookie keys are sealed in the registry with Operator:KeyEncryptionKey");
        }
        else
        {
            // the embedded server's registry is the user's own file; a deployment should seal them
            log.Log(embedded ? LogLevel.Information : LogLevel.Warning, "Console cookie keys are stored unsealed in the registry: set Operator:KeyEncryptionKey (the environment's Operator__KeyEncryptionKey) to seal them");
        }
    }

    /// <summary>
    /// Builds and starts the server at the start values' address and port. Settings come from
    /// <paramref name="liveConfig"/> when given (the standalone host's configuration), otherwise
    /// from the start values and the settings file they name.
    /// </summary>
    internal static async Task<OperatorServer> StartAsync(WebApplicationBuilder builder, OperatorOptions start, IConfigurationBuilder? liveConfig, bool embedded, Func<OperatorOptions, IOperatorRegistry> createRegistry, CancellationToken ct)
    {
        builder.ConfigureOperatorHost(start, embedded);
        builder.Services.AddOperatorServices(start, liveConfig, createRegistry);
        var app = builder.Build();
        try
        {
            // the settings, the clock they set and the registry are made here, before the first request
            app.UseOperatorPipeline(start).MapOperatorEndpoints();
            SayHowCookieKeysAreKept(app.Services, embedded);
            await app.StartAsync(ct);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new OperatorServer(app, address.TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }
}
