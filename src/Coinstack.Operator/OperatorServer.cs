using System.Net;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Endpoints;
using Coinstack.Operator.Hosting;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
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

    /// <summary>How long the schema step at start may take before requests retry it themselves.</summary>
    private static readonly TimeSpan SchemaAtStartTimeout = TimeSpan.FromSeconds(10);

    private readonly WebApplication _app;
    private readonly OperatorSettings _settings;
    private readonly RequestLog _requestLog;
    private readonly Task _schema;
    private readonly Task _settingsSync;
    private readonly CancellationTokenSource _stopping;
    private int _stopped;
    private int _disposed;

    private OperatorServer(WebApplication app, OperatorSettings settings, OperatorClock clock, IUserRegistry users, ClaimRegistry claims, ConsoleStore console, RequestLog requestLog, Task schema, Task settingsSync, CancellationTokenSource stopping, string baseUrl)
    {
        _stopping = stopping;
        _settingsSync = settingsSync;
        Claims = claims;
        ConsoleStore = console;
        _app = app;
        _settings = settings;
        _requestLog = requestLog;
        _schema = schema;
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

    /// <summary>The registered users: the SQLite file, or PostgreSQL when a connection string is set.</summary>
    public IUserRegistry Users { get; }

    /// <summary>The claims the app posted and the installs they are bound to, in the same registry.</summary>
    public ClaimRegistry Claims { get; }

    /// <summary>The console's accounts, the settings it saved and its cookie keys.</summary>
    public ConsoleStore ConsoleStore { get; }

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
            _requestLog.Dispose();
            await _stopping.CancelAsync();
            await _schema;
            await _settingsSync;
            _stopping.Dispose();
            await Users.DisposeAsync();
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
    /// Builds and starts the server at the start values' address and port. Settings come from
    /// <paramref name="liveConfig"/> when given (the standalone host's configuration), otherwise
    /// from the start values and the settings file they name. The embedded server listens on
    /// 127.0.0.1 and serves loopback hosts only, whatever the start values say.
    /// </summary>
    internal static async Task<OperatorServer> StartAsync(WebApplicationBuilder builder, OperatorOptions start, IConfigurationBuilder? liveConfig, bool embedded, Func<OperatorOptions, IUserRegistry> createRegistry, CancellationToken ct)
    {
        var hosts = OperatorHosts.Resolve(start.AllowedHosts, loopbackOnly: embedded);
        var listenOn = embedded ? IPAddress.Loopback : ParseAddress(start.ListenAddress);
        builder.Services.AddHostFiltering(filter =>
        {
            filter.AllowedHosts = hosts;
            // a browser always names a host; a request that names none is no client of ours
            filter.AllowEmptyHosts = false;
            filter.IncludeFailureMessage = false;
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(listenOn, start.Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        builder.Services.Configure<FormOptions>(form => form.MultipartBodyLengthLimit = MaxRequestBodyBytes);

        // the cookie keys are kept in the registry as they are: the database is what guards them
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        var users = createRegistry(start);
        var database = users as IRegistryDatabase ?? throw new InvalidOperationException($"{users.Description} keeps no claims");
        var consoleStore = new ConsoleStore(database, TimeProvider.System);
        ConsoleAuth.AddServices(builder.Services, consoleStore);

        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            await users.DisposeAsync();
            throw;
        }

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

        var loggers = app.Services.GetRequiredService<ILoggerFactory>();
        var requestLog = new RequestLog(loggers.CreateLogger(RequestLog.Category), TimeProvider.System, TimeSpan.FromSeconds(Math.Max(0, start.RequestSummarySeconds)));
        app.Use(requestLog.InvokeAsync);
        app.UseHostFiltering();
        app.Use(SecurityHeaders.InvokeAsync);

        var health = new RegistryHealth(users, log, TimeProvider.System);
        app.Use(new ConsoleOutage(health).InvokeAsync);
        var claims = new ClaimRegistry(database, TimeProvider.System);
        OperatorEndpoints.Map(app, settings, clock, users, health);
        ClaimEndpoints.Map(app, claims, health);
        var console = new ConsoleServices(claims, consoleStore, new AuditLog(database), users, settings, new LoginThrottle(TimeProvider.System));
        new ConsoleEndpoints(console, loggers.CreateLogger("Coinstack.Operator.Console")).Map(app);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            requestLog.Dispose();
            settings.Dispose();
            await users.DisposeAsync();
            await app.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        // off the start path: requests that come first wait for it, and a registry that is not
        // there yet is tried again by the requests that need it
        var stopping = new CancellationTokenSource();
        var schema = Task.Run(() => MakeSchemaAsync(users, health, stopping.Token), CancellationToken.None);
        var sync = new SettingsSync(consoleStore, settings, log);
        var settingsSync = Task.Run(async () =>
        {
            await schema;
            await sync.RunAsync(stopping.Token);
        }, CancellationToken.None);
        return new OperatorServer(app, settings, clock, users, claims, consoleStore, requestLog, schema, settingsSync, stopping, address.TrimEnd('/'));
    }

    private static async Task MakeSchemaAsync(IUserRegistry users, RegistryHealth health, CancellationToken stopping)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        timeout.CancelAfter(SchemaAtStartTimeout);
        try
        {
            await users.EnsureSchemaAsync(timeout.Token);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            health.Failed(new RegistryUnavailableException($"{users.Description}: no answer within {SchemaAtStartTimeout.TotalSeconds:0} s at start", new TimeoutException()));
        }
        catch (OperationCanceledException)
        {
            // stopped before the registry answered
        }
    }

    private static IPAddress ParseAddress(string? text) =>
        IPAddress.TryParse(text?.Trim(), out var address)
            ? address
            : throw new InvalidOperationException($"Operator:ListenAddress \"{text}\" is not an IP address.");
}
