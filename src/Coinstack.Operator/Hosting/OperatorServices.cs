using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// The operator's services, one of each for the life of the server. The container owns what it
/// makes and disposes it when the server stops: the settings watch, the request log's timer,
/// the registry's connections.
/// </summary>
internal static class OperatorServices
{
    /// <summary>The category of the server's own lines (start, settings, registry health).</summary>
    public const string LogCategory = "Coinstack.Operator";

    /// <param name="start">the start values (port, folders, database and the settings' first values)</param>
    /// <param name="liveConfig">the standalone host's configuration, laid over the start values and watched; null: the settings file the start values name</param>
    /// <param name="createRegistry">makes the user registry from the start values</param>
    public static IServiceCollection AddOperatorServices(this IServiceCollection services, OperatorOptions start, IConfigurationBuilder? liveConfig, Func<OperatorOptions, IUserRegistry> createRegistry)
    {
        services.TryAddSingleton(TimeProvider.System);
        // a background step that fails is logged; it never ends the server
        services.Configure<HostOptions>(host => host.BackgroundServiceExceptionBehavior = BackgroundServiceExceptionBehavior.Ignore);

        services.AddSingleton(sp => new OperatorClock(sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => CreateSettings(sp, start, liveConfig));
        services.AddSingleton(_ => createRegistry(start));
        services.AddSingleton(sp => new RegistryHealth(sp.GetRequiredService<IUserRegistry>(), Log(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new RequestLog(
            sp.GetRequiredService<ILoggerFactory>().CreateLogger(RequestLog.Category),
            sp.GetRequiredService<TimeProvider>(),
            TimeSpan.FromSeconds(Math.Max(0, start.RequestSummarySeconds))));

        ClaimRateLimits.AddServices(services, start.ClaimsPerMinute, start.RegistrationsPerMinute);
        services.AddSingleton(_ => new UserIdRateLimiter(start.PostsPerUserIdPerMinute));
        services.AddSingleton(sp => new ClaimRegistry(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new ConsoleStore(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new AuditLog(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new AccountStore(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new SessionStore(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new LoginThrottle(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new SecondFactor(
            new SecondFactorStore(Database(sp), sp.GetRequiredService<TimeProvider>()),
            new TotpSeal(sp.GetRequiredService<KeyEncryptionKey>()),
            sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<Microsoft.AspNetCore.DataProtection.IDataProtectionProvider>(),
            start.RequireTotpForAdmins));
        services.AddSingleton(sp => new ConsoleServices(
            sp.GetRequiredService<ClaimRegistry>(),
            sp.GetRequiredService<ConsoleStore>(),
            sp.GetRequiredService<AuditLog>(),
            sp.GetRequiredService<IUserRegistry>(),
            sp.GetRequiredService<OperatorSettings>(),
            sp.GetRequiredService<LoginThrottle>(),
            sp.GetRequiredService<AdDelivery>(),
            sp.GetRequiredService<AccountStore>(),
            sp.GetRequiredService<SessionStore>(),
            sp.GetRequiredService<SecondFactor>()));
        services.AddSingleton(sp => new ConsoleOutage(sp.GetRequiredService<RegistryHealth>()));
        ConsoleAuth.AddServices(services, KeyEncryptionKey.From(start.KeyEncryptionKey));

        services.AddSingleton(sp => new SchemaAtStart(sp.GetRequiredService<IUserRegistry>(), sp.GetRequiredService<RegistryHealth>()));
        services.AddHostedService(sp => sp.GetRequiredService<SchemaAtStart>());
        services.AddAdServices(start);
        services.AddHostedService(sp => new SettingsSync(sp.GetRequiredService<ConsoleStore>(), sp.GetRequiredService<OperatorSettings>(), sp.GetRequiredService<SchemaAtStart>(), Log(sp)));
        return services;
    }

    private static ILogger Log(IServiceProvider sp) => sp.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);

    /// <summary>The claims and the console keep their rows in the registry's own database.</summary>
    private static IRegistryDatabase Database(IServiceProvider sp)
    {
        var users = sp.GetRequiredService<IUserRegistry>();
        return users as IRegistryDatabase ?? throw new InvalidOperationException($"{users.Description} keeps no claims");
    }

    private static OperatorSettings CreateSettings(IServiceProvider sp, OperatorOptions start, IConfigurationBuilder? liveConfig)
    {
        var log = Log(sp);
        var clock = sp.GetRequiredService<OperatorClock>();
        OperatorSettings settings;
        if (liveConfig is null)
        {
            settings = OperatorSettings.ForFile(start, clock, log);
        }
        else
        {
            settings = new OperatorSettings(start, sp.GetRequiredService<IConfiguration>(), clock, log);
            settings.GuardFileSources(liveConfig);
        }

        if (string.IsNullOrWhiteSpace(settings.Current.PublishedVersion))
        {
            log.LogWarning("Neither Operator:CurrentVersion nor the app version is set; the version file names no version");
        }

        return settings;
    }
}
