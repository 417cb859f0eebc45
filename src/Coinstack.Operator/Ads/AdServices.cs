/*
 * Registers the ad server's objects as singletons, along with two hosted services and the rate
 * limiter. The media folder and request limit are taken from the start options and stay fixed,
 * while the probe looks up its settings through a delegate. Delivery, figures and the flush
 * service share one DayCounters, so a flush by any of them writes out the counts of all.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Hosting;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Ads;

/// <summary>The ad server's services, one of each, on the registry's database and the media folder beside it.</summary>
internal static class AdServices
{
    public static IServiceCollection AddAdServices(this IServiceCollection services, OperatorOptions start)
    {
        var ads = start.Ads ?? new AdOptions();
        services.AddSingleton(new MediaStore(ads.ResolvedMediaFolder(start.ResolvedDataFolder())));
        // Passes a function rather than a value, so each call sees the current settings, or the
        // defaults when the section is absent.
        services.AddSingleton(sp => new MediaProbe(() => sp.GetRequiredService<OperatorSettings>().Current.Ads ?? new AdOptions()));
        services.AddSingleton<AdCatalog>();
        services.AddSingleton<DayCounters>();
        // Spent ties delivery to the one shared catalog; AdCatalog must therefore not come to
        // depend on AdDelivery, or resolving them would loop.
        services.AddSingleton(sp => new AdDelivery(sp.GetRequiredService<IRegistryDatabase>(), sp.GetRequiredService<DayCounters>()) { Spent = sp.GetRequiredService<AdCatalog>().Spent });
        services.AddSingleton(sp => new AdFigures(sp.GetRequiredService<IRegistryDatabase>(), sp.GetRequiredService<DayCounters>()));
        services.AddSingleton<BeaconKey>();
        services.AddSingleton(sp => new HouseAd(
            sp.GetRequiredService<AdCatalog>(), sp.GetRequiredService<MediaStore>(), sp.GetRequiredService<MediaProbe>(), sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        services.AddSingleton<AdServer>();
        services.AddHostedService(sp => new DayCountersFlush(sp.GetRequiredService<DayCounters>(), sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        services.AddHostedService(sp => new HouseAdAtStart(sp.GetRequiredService<HouseAd>(), sp.GetRequiredService<SchemaAtStart>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        AdRateLimits.AddServices(services, ads.RequestsPerMinute);
        return services;
    }
}
