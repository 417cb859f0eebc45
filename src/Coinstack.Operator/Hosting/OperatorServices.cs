using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.DataProtection;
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
    public static IServiceCollection AddOperatorServices(this IServiceCollection services, OperatorOptions start, IConfigurationBuilder? liveConfig, Func<OperatorOptions, IOperatorRegistry> createRegistry)
    {
        services.TryAddSingleton(TimeProvider.System);
        // a background step that fails is logged; it never ends the server
        services.Configure<HostOptions>(host => host.BackgroundServiceExceptionBehavior = BackgroundServiceExceptionBehavior.Ignore);

        // the server's own lines, for the services that take them by this key
        services.AddKeyedSingleton(LogCategory, (sp, _) => sp.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory));
        services.AddSingleton<OperatorClock>();
        services.AddSingleton(sp => CreateSettings(sp, start, liveConfig));

        // one registry, made at its first use: the users' interface and the database the claims,
        // the console and the ads keep their rows in are the same object
        services.AddSingleton(_ => createRegistry(start));
        services.AddSingleton<IUserRegistry>(sp => sp.GetRequiredService<IOperatorRegistry>());
        services.AddSingleton<IRegistryDatabase>(sp => sp.GetRequiredService<IOperatorRegistry>());
        services.AddSingleton<RegistryHealth>();
        services.AddSingleton(sp => new RequestLog(
            sp.GetRequiredService<ILoggerFactory>().CreateLogger(RequestLog.Category),
            sp.GetRequiredService<TimeProvider>(),
            TimeSpan.FromSeconds(Math.Max(0, start.RequestSummarySeconds))));

        ClaimRateLimits.AddServices(services, start.ClaimsPerMinute, start.RegistrationsPerMinute);
        services.AddSingleton(_ => new UserIdRateLimiter(start.PostsPerUserIdPerMinute));
        services.AddSingleton<ClaimRegistry>();
        services.AddSingleton<ConsoleStore>();
        services.AddSingleton<AuditLog>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<SessionStore>();
        services.AddSingleton<LoginThrottle>();
        services.AddSingleton<SecondFactorStore>();
        services.AddSingleton<TotpSeal>();
        services.AddSingleton(sp => new SecondFactor(
            sp.GetRequiredService<SecondFactorStore>(),
            sp.GetRequiredService<TotpSeal>(),
            sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<IDataProtectionProvider>(),
            start.RequireTotpForAdmins));
        services.AddSingleton<ConsoleServices>();
        services.AddSingleton<ConsoleOutage>();
        ConsoleAuth.AddServices(services, KeyEncryptionKey.From(start.KeyEncryptionKey));

        services.AddSingleton<SchemaAtStart>();
        services.AddHostedService(sp => sp.GetRequiredService<SchemaAtStart>());
        services.AddAdServices(start);
        services.AddHostedService<SettingsSync>();
        return services;
    }

    private static ILogger Log(IServiceProvider sp) => sp.GetRequiredKeyedService<ILogger>(LogCategory);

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
